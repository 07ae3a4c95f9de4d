namespace Calmora.Platform;

/// <summary>Drops the mix: no device (tests, headless runs, machines without a sound card).</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    public string Name => "none";
    public bool Open(int sampleRate) => true;
    public void Submit(ReadOnlySpan<float> stereoFrames) { }
    public void Dispose() { }
}
