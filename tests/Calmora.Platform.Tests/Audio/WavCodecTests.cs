/*
 * Checks reading and writing of WAV data and of clip samples. Signals are encoded and decoded
 * again for several sample formats, a header is built by hand to reach chunks the encoder isn't
 * asked for, and unreadable input must give one logged error and no clip. The last test covers
 * sample offsets that run past the end of a clip.
 */
using System.Buffers.Binary;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Audio;

public class WavCodecTests
{
    /// <summary>
    /// Builds interleaved samples in which channels after the first are inverted and have a higher
    /// pitch, so swapped or merged channels show up as differences.
    /// </summary>
    static float[] TestSignal(int frames, int channels)
    {
        var s = new float[frames * channels];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < channels; c++)
                s[i * channels + c] = 0.9f * MathF.Sin(i * 0.05f * (c + 1)) * (c == 0 ? 1f : -1f);
        s[0] = -1f; // the extremes survive every integer format
        if (s.Length > 1) s[1] = 1f;
        return s;
    }

    /// <summary>
    /// The tolerance follows the step size of the format; Float32 must come back bit for bit in
    /// value. With 1001 frames, 8-bit mono also gives a data chunk of odd size.
    /// </summary>
    [Theory]
    [InlineData(WavSampleFormat.Pcm8, 1, 8000, 1f / 127)]
    [InlineData(WavSampleFormat.Pcm16, 2, 44100, 1f / 32767)]
    [InlineData(WavSampleFormat.Pcm24, 2, 48000, 1e-6f)]
    [InlineData(WavSampleFormat.Pcm32, 1, 22050, 1e-6f)]
    [InlineData(WavSampleFormat.Float32, 3, 44100, 0f)]
    public void Round_trips_every_sample_format(WavSampleFormat format, int channels, int rate, float tolerance)
    {
        var signal = TestSignal(1001, channels);
        var clip = WavCodec.Decode("t", WavCodec.Encode(signal, channels, rate, format));
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        // samples counts frames per channel, not single values.
        Assert.Equal(1001, clip.samples);
        var back = new float[signal.Length];
        Assert.True(clip.GetData(back, 0));
        for (int i = 0; i < signal.Length; i++)
            Assert.True(MathF.Abs(back[i] - signal[i]) <= tolerance, $"sample {i}: {back[i]} vs {signal[i]}");
        Assert.Equal(-1f, back[0], 5);
    }

    [Fact]
    public void Integer_formats_clip_out_of_range_values()
    {
        var clip = WavCodec.Decode("loud", WavCodec.Encode(new[] { 3f, -3f, float.NaN }, 1, 8000));
        var back = new float[3];
        clip.GetData(back, 0);
        // 3 is limited to 32767, which decodes to just under 1 because decoding divides by 32768.
        // -3 is limited to -32768, exactly -1, and NaN becomes 0.
        Assert.Equal(new[] { 32767 / 32768f, -1f, 0f }, back);
    }

    [Fact]
    public void Skips_unknown_odd_sized_chunks_and_reads_the_extensible_header()
    {
        // fmt (extensible, 24-bit, mono), an odd-sized LIST chunk with its pad byte, then data.
        var m = new MemoryStream();
        var w = new BinaryWriter(m);
        // The zero is a placeholder for the RIFF size, filled in once the total length is known.
        w.Write("RIFF"u8); w.Write(0); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(40);
        w.Write((ushort)0xFFFE); w.Write((ushort)1); w.Write(16000); w.Write(16000 * 3); w.Write((ushort)3); w.Write((ushort)24);
        w.Write((ushort)22); w.Write((ushort)24); w.Write(4); // extension size, valid bits, channel mask
        w.Write((ushort)1); w.Write(new byte[14]);            // sub-format GUID: PCM
        // The size says 3 but four bytes follow. A reader that skipped only 3 would look for the
        // next chunk one byte too early and miss the data.
        w.Write("LIST"u8); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 });
        w.Write("data"u8); w.Write(6);
        // Three bytes a sample, lowest first: 0x400000 is 4194304, and divided by 8388608 that is
        // 0.5. 0xC00000 is the same value negated in two's complement.
        w.Write(new byte[] { 0x00, 0x00, 0x40, 0x00, 0x00, 0xC0 }); // +0.5, -0.5
        var bytes = m.ToArray();
        // The RIFF size leaves out the 8 bytes of the tag and the size field.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        var clip = AudioClip.Decode("ext", bytes);
        var back = new float[2];
        clip.GetData(back, 0);
        Assert.Equal(new[] { 0.5f, -0.5f }, back);
        Assert.Equal(16000, clip.frequency);
    }

    [Theory]
    [InlineData(new byte[0], "empty")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 }, "neither WAV nor Ogg")]
    [InlineData(new byte[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F', 4, 0, 0, 0, (byte)'W', (byte)'A', (byte)'V', (byte)'E' }, "no format chunk")]
    [InlineData(new byte[] { (byte)'O', (byte)'g', (byte)'g', (byte)'S', 0, 2, 0, 0 }, "Ogg Vorbis")]
    public void Unreadable_files_are_logged_and_give_no_clip(byte[] bytes, string expectedInMessage)
    {
        using var log = new LogCapture();
        // TryDecode must return null without throwing, and the log must hold exactly one error
        // that names the cause.
        Assert.Null(AudioClip.TryDecode("bad", bytes));
        var error = Assert.Single(log.Errors);
        Assert.Contains(expectedInMessage, error);
    }

    [Fact]
    public void Clip_data_writes_and_reads_wrap_around_the_end()
    {
        // 4 frames of 2 channels at 8000 Hz: 8 values, lasting 4/8000 = 0.0005 s.
        var clip = AudioClip.Create("ring", 4, 2, 8000);
        Assert.Equal(0.0005f, clip.length);
        Assert.True(clip.SetData(new[] { 1f, 2f, 3f, 4f }, 3)); // frame 3, then wraps to frame 0
        var all = new float[8];
        clip.GetData(all, 0);
        Assert.Equal(new[] { 3f, 4f, 0f, 0f, 0f, 0f, 1f, 2f }, all);
        var part = new float[4];
        // The offset counts frames, so 3 means value index 6. Reading wraps the same way as
        // writing and returns the four values in their written order.
        clip.GetData(part, 3);
        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, part);
    }
}
