namespace Calmora.Platform;

/// <summary>
/// Keeps the mix in memory instead of playing it (the most recent <see cref="MaxSeconds"/>),
/// so a test or a tool can listen afterwards: levels, silence, or a WAV file of a session.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    readonly List<float> recorded = new();
    public string Name => "recording";
    public int SampleRate { get; private set; }
    public float MaxSeconds { get; set; } = 60f;

    public bool Open(int sampleRate) { SampleRate = sampleRate; return true; }

    public void Submit(ReadOnlySpan<float> stereoFrames)
    {
        recorded.AddRange(stereoFrames);
        int max = (int)(MaxSeconds * SampleRate) * 2;
        if (max > 0 && recorded.Count > max) recorded.RemoveRange(0, recorded.Count - max);
    }

    /// <summary>Interleaved stereo frames recorded so far.</summary>
    public float[] Samples => recorded.ToArray();
    public int Frames => recorded.Count / 2;

    public float Peak()
    {
        float p = 0f;
        foreach (var s in recorded) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    public void Clear() => recorded.Clear();
    public byte[] ToWav() => WavCodec.Encode(Samples, 2, SampleRate);
    public void Dispose() { }
}
