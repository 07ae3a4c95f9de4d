/*
 * Turns a complete Ogg Vorbis byte array into an AudioClip. AudioClip.Decode picks this codec when
 * IsOgg finds the signature; Decode then drains the NVorbis reader block by block into one list
 * and hands it to AudioClip.FromSamples.
 */
using NVorbis;

namespace Calmora.Platform;

/// <summary>Decodes Ogg Vorbis files whole into a clip (through NVorbis; there is no encoder).</summary>
public static class OggVorbisCodec
{
    public static bool IsOgg(ReadOnlySpan<byte> d) => d.Length >= 4 && d[0] == 'O' && d[1] == 'g' && d[2] == 'g' && d[3] == 'S';

    /// <exception cref="InvalidDataException">The stream is not a readable Vorbis stream.</exception>
    public static AudioClip Decode(string name, byte[] file)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            int channels = reader.Channels, rate = reader.SampleRate;
            if (channels < 1 || rate < 1) throw new InvalidDataException("no channels or sample rate");
            // Only a starting capacity: TotalSamples counts frames, hence the multiplication by
            // channels. With no total the list starts at 65536 values and grows.
            var output = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * channels, int.MaxValue / 2) : 1 << 16);
            var buffer = new float[4096 * channels];
            int read;
            // The remainder is cut off because FromSamples rejects a partial frame.
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
                output.AddRange(new ReadOnlySpan<float>(buffer, 0, read - read % channels));
            return AudioClip.FromSamples(name, output.ToArray(), channels, rate);
        }
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis stream: " + e.Message, e);
        }
    }
}
