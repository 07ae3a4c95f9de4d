/*
 * Converts between WAV bytes and interleaved float arrays. Decode walks the chunks, keeps the
 * fields of the format chunk, and at the data chunk passes the bytes through DecodeSamples and
 * ToFloats into a clip. Encode goes the other way: it writes a 44-byte header and WriteSamples
 * fills in the values behind it. No state is kept between calls. Headers that cannot be used raise
 * InvalidDataException, which AudioClip.TryDecode logs and turns into null.
 */
using System.Buffers.Binary;

namespace Calmora.Platform;

/// <summary>
/// Reads and writes RIFF WAVE files: 8-bit unsigned, 16/24/32-bit signed PCM and 32/64-bit
/// float, including the extensible header. Samples become interleaved floats in -1..1.
/// </summary>
public static class WavCodec
{
    internal const ushort FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    /// <summary>
    /// Bytes 4 to 7 hold the RIFF size and are not compared, so a wrong size there does not rule a
    /// file out.
    /// </summary>
    public static bool IsWav(ReadOnlySpan<byte> d)
        => d.Length >= 12 && d[0] == 'R' && d[1] == 'I' && d[2] == 'F' && d[3] == 'F' && d[8] == 'W' && d[9] == 'A' && d[10] == 'V' && d[11] == 'E';

    /// <exception cref="InvalidDataException">Not a WAV file, or one we cannot read.</exception>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file)
    {
        if (!IsWav(file)) throw new InvalidDataException("not a RIFF WAVE file");
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        ushort format = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(pos + 4, 4));
            int body = pos + 8;
            // Writers that stream leave the size unset or too large: take what the file holds.
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8))
            {
                if (available < 16) throw new InvalidDataException("format chunk too short");
                var f = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // A rate above int.MaxValue turns negative here and is then refused by the rate
                // check in DecodeSamples.
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                // The extensible tag only says that the real format lies further on, so it is
                // replaced before ToFloats chooses a conversion.
                if (format == FormatExtensible)
                {
                    if (available < 40) throw new InvalidDataException("extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first two bytes of the sub-format GUID
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The sample bytes cannot be interpreted without the format fields, so the order
                // of the two chunks matters. Decoding ends at the first data chunk; whatever
                // follows it is not read.
                if (!haveFormat) throw new InvalidDataException("data chunk before the format chunk");
                return DecodeSamples(name, file.Slice(body, available), format, channels, rate, bits, blockAlign);
            }
            // The size is capped to the bytes left, so an oversized chunk ends the loop instead of
            // overflowing pos. An odd size skips one pad byte: a body at 20 with size 5 puts the
            // next chunk at 26.
            pos = body + (int)Math.Min(size, (uint)(file.Length - body)) + (int)(size & 1); // chunks are padded to even sizes
        }
        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    static AudioClip DecodeSamples(string name, ReadOnlySpan<byte> d, ushort format, int channels, int rate, int bits, int blockAlign)
    {
        if (rate < 1) throw new InvalidDataException("no sample rate");
        return AudioClip.FromSamples(name, ToFloats(d, format, channels, bits, blockAlign), channels, rate);
    }

    /// <summary>Interleaved PCM bytes (format tag 1 integer or 3 float, as in WAV and AVI headers) to floats.</summary>
    internal static float[] ToFloats(ReadOnlySpan<byte> d, ushort format, int channels, int bits, int blockAlign)
    {
        if (channels < 1) throw new InvalidDataException("no channels");
        // Decode has already swapped in the sub-format, so a tag that is still extensible here
        // carries no further detail and is read as integer PCM.
        if (format == FormatExtensible) format = FormatPcm;
        int bytesPer = bits / 8;
        bool known = format switch
        {
            FormatPcm => bits is 8 or 16 or 24 or 32,
            FormatFloat => bits is 32 or 64,
            _ => false,
        };
        if (!known) throw new InvalidDataException($"unsupported sample format {format} with {bits} bits");
        // A block size that is zero or too small is raised to the packed size, which also keeps
        // the division below from dividing by zero. A larger one is kept, and the extra bytes of
        // each block are skipped.
        if (blockAlign < bytesPer * channels) blockAlign = bytesPer * channels;
        // Rounds down, so a cut-off last block is dropped: 10 bytes of 16-bit stereo (4 per block)
        // give 2 frames.
        int frames = d.Length / blockAlign;
        var pcm = new float[checked(frames * channels)];
        int o = 0;
        for (int fr = 0; fr < frames; fr++)
        {
            var block = d.Slice(fr * blockAlign, blockAlign);
            for (int c = 0; c < channels; c++)
            {
                var s = block.Slice(c * bytesPer, bytesPer);
                // Integers are divided by their negative full scale, so the lowest value gives
                // exactly -1 and the highest falls just short of 1. 8-bit is unsigned with silence
                // at 128. For 24 bits, the shift up and back down copies the sign bit: 0x800000
                // becomes -8388608, then -1. Float samples are taken as stored, without scaling.
                pcm[o++] = (format, bits) switch
                {
                    (FormatPcm, 8) => (s[0] - 128) / 128f,
                    (FormatPcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                    (FormatPcm, 24) => ((s[0] | s[1] << 8 | s[2] << 16) << 8 >> 8) / 8388608f,
                    (FormatPcm, _) => (float)(BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648.0),
                    (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                    _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
                };
            }
        }
        return pcm;
    }

    /// <summary>Writes interleaved samples (clipped to -1..1 for the integer formats) as a WAV file.</summary>
    public static byte[] Encode(ReadOnlySpan<float> interleaved, int channels, int frequency, WavSampleFormat format = WavSampleFormat.Pcm16)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        int bytesPer = BytesPerSample(format);
        int frames = interleaved.Length / channels;
        int dataSize = checked(frames * channels * bytesPer);
        // Odd sample data gets a zero pad byte, counted in the RIFF size but not in the data size:
        // 3 data bytes make a 48-byte file with sizes 40 and 3.
        var file = new byte[44 + dataSize + (dataSize & 1)];
        var w = file.AsSpan();
        "RIFF"u8.CopyTo(w);
        BinaryPrimitives.WriteUInt32LittleEndian(w[4..], (uint)(file.Length - 8));
        "WAVE"u8.CopyTo(w[8..]);
        "fmt "u8.CopyTo(w[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(w[20..], format == WavSampleFormat.Float32 ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(w[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(w[24..], (uint)frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(w[28..], (uint)(frequency * channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(w[32..], (ushort)(channels * bytesPer));
        BinaryPrimitives.WriteUInt16LittleEndian(w[34..], (ushort)(bytesPer * 8));
        "data"u8.CopyTo(w[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(w[40..], (uint)dataSize);
        // Values beyond the last whole frame are left out, matching dataSize.
        WriteSamples(interleaved[..(frames * channels)], w.Slice(44, dataSize), format);
        return file;
    }

    internal static int BytesPerSample(WavSampleFormat format) => format switch { WavSampleFormat.Pcm8 => 1, WavSampleFormat.Pcm16 => 2, WavSampleFormat.Pcm24 => 3, _ => 4 };

    /// <summary>Floats to little-endian sample bytes; integer formats clip to -1..1 and NaN becomes silence.</summary>
    internal static void WriteSamples(ReadOnlySpan<float> interleaved, Span<byte> output, WavSampleFormat format)
    {
        int bytesPer = BytesPerSample(format);
        for (int i = 0; i < interleaved.Length; i++)
        {
            float v = interleaved[i];
            float c = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
            var s = output.Slice(i * bytesPer, bytesPer);
            switch (format)
            {
                // Positive full scale does not fit an integer format, hence the clamp after
                // rounding: here 1 gives 256 and is stored as 255, 0 gives 128 and -1 gives 0. The
                // 16-bit case likewise stores 1 as 32767.
                case WavSampleFormat.Pcm8: s[0] = (byte)Math.Clamp((int)MathF.Round(c * 128f) + 128, 0, 255); break;
                case WavSampleFormat.Pcm16: BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp((int)MathF.Round(c * 32768f), short.MinValue, short.MaxValue)); break;
                case WavSampleFormat.Pcm24:
                    int v24 = Math.Clamp((int)MathF.Round(c * 8388608f), -8388608, 8388607);
                    s[0] = (byte)v24; s[1] = (byte)(v24 >> 8); s[2] = (byte)(v24 >> 16);
                    break;
                // Computed in double because float cannot represent int.MaxValue exactly.
                case WavSampleFormat.Pcm32: BinaryPrimitives.WriteInt32LittleEndian(s, (int)Math.Clamp(Math.Round(c * 2147483648.0), int.MinValue, int.MaxValue)); break;
                // Writes v rather than the clipped c, so float output keeps values outside -1..1.
                default: BinaryPrimitives.WriteSingleLittleEndian(s, float.IsNaN(v) ? 0f : v); break;
            }
        }
    }
}
