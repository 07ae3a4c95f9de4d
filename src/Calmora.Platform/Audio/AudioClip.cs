namespace Calmora.Platform;

/// <summary>
/// A sound held in memory as interleaved float PCM in -1..1: <see cref="samples"/> frames of
/// <see cref="channels"/> values each, played at <see cref="frequency"/> frames a second.
/// Clips are shared assets: many sources may play one clip at once.
/// </summary>
public sealed class AudioClip : EngineObject
{
    float[] data;

    public int channels { get; }
    public int frequency { get; }
    /// <summary>Length in sample frames (one value per channel each).</summary>
    public int samples { get; }
    public float length => frequency > 0 ? samples / (float)frequency : 0f;
    public bool loadInBackground => false;
    public bool preloadAudioData => true;

    /// <summary>Bumped by <see cref="SetData"/>, so voices that cache nothing still see new data.</summary>
    internal int dataVersion;
    internal float[] Data => data;

    AudioClip(string name, int lengthSamples, int channels, int frequency, float[]? pcm)
    {
        if (lengthSamples < 0) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "A clip cannot have a negative length");
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), "A clip needs at least one channel");
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency), "A clip needs a positive sample rate");
        this.name = name;
        this.channels = channels;
        this.frequency = frequency;
        samples = lengthSamples;
        data = pcm ?? new float[checked(lengthSamples * channels)];
    }

    /// <summary>An empty (silent) clip of the given size, to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency, bool stream = false)
        => new(name, lengthSamples, channels, frequency, null);

    /// <summary>A clip that takes ownership of interleaved PCM (its length must be a whole number of frames).</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(interleaved);
        if (channels < 1 || interleaved.Length % channels != 0)
            throw new ArgumentException($"{interleaved.Length} values do not make whole frames of {channels} channels", nameof(interleaved));
        return new(name, interleaved.Length / channels, channels, frequency, interleaved);
    }

    /// <summary>
    /// Copies interleaved values into the clip starting at frame <paramref name="offsetSamples"/>;
    /// writing past the end wraps to the start, as a looping buffer would.
    /// </summary>
    public bool SetData(float[] values, int offsetSamples)
    {
        if (values == null || data.Length == 0 || offsetSamples < 0) return false;
        int start = (int)((long)offsetSamples * channels % data.Length);
        int n = Math.Min(values.Length, data.Length);
        int first = Math.Min(n, data.Length - start);
        Array.Copy(values, 0, data, start, first);
        Array.Copy(values, first, data, 0, n - first);
        dataVersion++;
        return true;
    }

    /// <summary>Copies interleaved values out from frame <paramref name="offsetSamples"/>, wrapping at the end.</summary>
    public bool GetData(float[] values, int offsetSamples)
    {
        if (values == null || data.Length == 0 || offsetSamples < 0) return false;
        int start = (int)((long)offsetSamples * channels % data.Length);
        int n = Math.Min(values.Length, data.Length);
        int first = Math.Min(n, data.Length - start);
        Array.Copy(data, start, values, 0, first);
        Array.Copy(data, 0, values, first, n - first);
        return true;
    }

    /// <summary>Decodes a WAV or Ogg Vorbis file, told apart by its first bytes.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a sound file we can read.</exception>
    public static AudioClip Decode(string name, byte[] fileBytes)
    {
        ArgumentNullException.ThrowIfNull(fileBytes);
        if (WavCodec.IsWav(fileBytes)) return WavCodec.Decode(name, fileBytes);
        if (OggVorbisCodec.IsOgg(fileBytes)) return OggVorbisCodec.Decode(name, fileBytes);
        throw new InvalidDataException($"Sound '{name}' is neither WAV nor Ogg Vorbis");
    }

    /// <summary>Like <see cref="Decode"/>, but logs the failure and returns null.</summary>
    public static AudioClip? TryDecode(string name, byte[]? fileBytes)
    {
        if (fileBytes == null || fileBytes.Length == 0) { Log.Error($"Sound '{name}' is empty"); return null; }
        try { return Decode(name, fileBytes); }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException or ArgumentException or OverflowException)
        {
            Log.Error($"Cannot read sound '{name}': {e.Message}");
            return null;
        }
    }

    /// <summary>The clip as a WAV file (16-bit PCM unless told otherwise).</summary>
    public byte[] EncodeToWav(WavSampleFormat format = WavSampleFormat.Pcm16) => WavCodec.Encode(data, channels, frequency, format);
}
