/*
 * Checks the Motion JPEG AVI writer and the VideoClip loader against each other, and checks the
 * written bytes against the AVI layout. Round-trip tests encode small solid-colour clips and
 * compare frames, rate, size and sound. Others walk the file's index through IndexEntries, or
 * patch bytes found with IndexOf to imitate dropped frames and a foreign codec. The rest check
 * which inputs are refused and how the failure is reported.
 */
using System.Buffers.Binary;
using System.Text;
using Calmora.Platform;
using static Calmora.Platform.Tests.Video.VideoFixtures;

namespace Calmora.Platform.Tests.Video;

public class MjpegAviTests
{
    [Fact]
    public void Encode_then_decode_keeps_frames_rate_size_and_sound()
    {
        var clip = VideoClip.Load("colours", FourColours());
        Assert.Equal(4UL, clip.frameCount);
        Assert.Equal(10.0, clip.frameRate);
        Assert.Equal((32u, 16u), (clip.width, clip.height));
        Assert.Equal(0.4, clip.length, 6);
        for (int i = 0; i < 4; i++)
        {
            Assert.True(ImageCodec.TryDecode(clip.GetFrameData(i).ToArray(), out int w, out int h, out var px));
            Assert.Equal((32, 16), (w, h));
            // Samples the first pixel, the last one and the one at row 8, column 16. Near allows
            // for the small colour shifts of JPEG.
            Assert.All(new[] { px[0], px[^1], px[8 * 32 + 16] }, p => Assert.True(Near(p, FrameColours[i]), $"frame {i}: {p}"));
        }
        var sound = Assert.IsType<AudioClip>(clip.audioTrack);
        // 3200 samples at 8000 Hz last 0.4 s, the same as four frames at 10 fps.
        Assert.Equal((1, 8000, 3200), (sound.channels, sound.frequency, sound.samples));
        var samples = new float[3200];
        sound.GetData(samples, 0);
        Assert.All(samples, s => Assert.Equal(0.5f, s, 4));
    }

    /// <summary>
    /// AVI stores a rate as a quotient of two integers. Nine decimals tell 30000 / 1001 =
    /// 29.97002997… from a rounded 29.97.
    /// </summary>
    [Theory]
    [InlineData(24.0)]
    [InlineData(30.0)]
    [InlineData(30000.0 / 1001)]
    [InlineData(12.5)]
    public void Frame_rates_survive_as_exact_ratios(double fps)
    {
        var clip = VideoClip.Load("r", MjpegAviWriter.Encode(new[] { Solid(8, 8, FrameColours[0]) }, fps));
        Assert.Equal(fps, clip.frameRate, 9);
    }

    [Fact]
    public void Sound_is_cut_to_the_video_length_and_interleaved_frame_by_frame()
    {
        // Two frames at 10 fps = 0.2 s; a 1 s stereo sound is cut to 0.2 s, one piece per frame.
        var w = new MjpegAviWriter(8, 8, 10);
        w.AddFrame(Solid(8, 8, FrameColours[0]));
        w.AddFrame(Solid(8, 8, FrameColours[1]));
        // 16000 interleaved values are 8000 stereo pairs, 1 s at 8 kHz. Cut to 0.2 s, 1600 samples
        // per channel remain.
        w.SetAudio(Enumerable.Range(0, 16000).Select(i => i % 2 == 0 ? 0.25f : -0.25f).ToArray(), 2, 8000);
        var bytes = w.ToBytes();
        var ids = IndexEntries(bytes).Select(e => e.id).ToArray();
        // "00dc" is a picture chunk of stream 0 and "01wb" a sound chunk of stream 1; alternating
        // them keeps sound next to its picture.
        Assert.Equal(new[] { "00dc", "01wb", "00dc", "01wb" }, ids);
        var clip = VideoClip.Load("cut", bytes);
        Assert.Equal((2, 1600), (clip.audioTrack!.channels, clip.audioTrack.samples));
    }

    [Fact]
    public void The_index_points_at_every_chunk_so_other_players_can_seek()
    {
        var bytes = FourColours();
        // Index offsets count from the "movi" tag itself, so this position is the base for the
        // lookups below.
        int movi = IndexOf(bytes, "movi"u8);
        foreach (var (id, offset, size) in IndexEntries(bytes))
        {
            Assert.Equal(id, Encoding.ASCII.GetString(bytes, movi + (int)offset, 4));
            Assert.Equal(size, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(movi + (int)offset + 4)));
        }
        // The RIFF size at byte 4 leaves out the 8 bytes of the tag and the size field.
        Assert.Equal((uint)bytes.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(4)));
    }

    [Fact]
    public void An_empty_frame_chunk_repeats_the_frame_before_it()
    {
        // Without sound the index lists only pictures, so entry 1 is the second frame.
        var bytes = FourColours(withSound: false);
        // Make the second frame a dropped one: its chunk shrinks to nothing and the freed bytes
        // become a JUNK chunk, which readers skip.
        var entries = IndexEntries(bytes).ToArray();
        int movi = IndexOf(bytes, "movi"u8);
        int at = movi + (int)entries[1].offset;
        uint size = entries[1].size;
        // Only the chunk's own header is set to zero; the index entry keeps its old size.
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 4), 0);
        // Chunks are padded to an even length. The JUNK header takes 8 of the freed bytes, so a
        // frame of 701 bytes is padded to 702 and leaves a JUNK body of 694.
        uint padded = size + (size & 1);
        Encoding.ASCII.GetBytes("JUNK").CopyTo(bytes, at + 8);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 12), padded - 8);
        var clip = VideoClip.Load("dropped", bytes);
        Assert.Equal(4UL, clip.frameCount);
        Assert.Equal(clip.GetFrameData(0).ToArray(), clip.GetFrameData(1).ToArray());
    }

    /// <summary>
    /// The second input is a well-formed but empty AVI: its size of 4 covers just the form type, so
    /// the loader gets past the signature and fails on the missing stream. Latin1 turns each
    /// character into one byte.
    /// </summary>
    [Theory]
    [InlineData("not a video at all", "not an AVI file")]
    [InlineData("RIFF\x04\0\0\0AVI ", "no video stream")]
    public void Unreadable_videos_are_logged_and_give_no_clip(string content, string expected)
    {
        using var log = new LogCapture();
        Assert.Null(VideoClip.TryLoad("bad", Encoding.Latin1.GetBytes(content)));
        Assert.Contains(expected, Assert.Single(log.Errors));
    }

    [Fact]
    public void Frames_of_another_codec_are_refused()
    {
        var bytes = FourColours(withSound: false);
        // Skips the four bytes of "vids" to reach the codec tag that follows it in the stream
        // header.
        int handler = IndexOf(bytes, "vidsMJPG"u8) + 4;
        Encoding.ASCII.GetBytes("H264").CopyTo(bytes, handler);
        var e = Assert.Throws<InvalidDataException>(() => VideoClip.Load("h264", bytes));
        Assert.Contains("H264", e.Message);
    }

    [Fact]
    public void Writers_refuse_frames_of_the_wrong_size_and_empty_videos()
    {
        var w = new MjpegAviWriter(8, 8, 30);
        Assert.Throws<ArgumentException>(() => w.AddFrame(Solid(8, 9, FrameColours[0])));
        // The refused frame must not have been added, so the writer still counts as empty here.
        Assert.Throws<InvalidOperationException>(() => w.ToBytes());
        Assert.Throws<ArgumentOutOfRangeException>(() => new MjpegAviWriter(8, 8, 0));
    }

    /// <summary>
    /// Returns the first match, or -1 when the bytes do not occur.
    /// </summary>
    static int IndexOf(byte[] haystack, ReadOnlySpan<byte> needle) => haystack.AsSpan().IndexOf(needle);

    /// <summary>
    /// Reads the "idx1" chunk: a tag and a size of 4 bytes each, then 16-byte entries holding id,
    /// flags, offset and size at 0, 4, 8 and 12. A size of 64 therefore means 4 entries.
    /// </summary>
    static IEnumerable<(string id, uint offset, uint size)> IndexEntries(byte[] bytes)
    {
        int idx = IndexOf(bytes, "idx1"u8);
        int n = (int)BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(idx + 4)) / 16;
        for (int i = 0; i < n; i++)
        {
            int e = idx + 8 + i * 16;
            yield return (Encoding.ASCII.GetString(bytes, e, 4), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(e + 8)), BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(e + 12)));
        }
    }
}
