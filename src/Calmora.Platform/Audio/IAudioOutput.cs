namespace Calmora.Platform;

/// <summary>
/// Where the mixed sound goes: a sound device, nowhere, or a recording. The audio system mixes
/// every frame whatever the output, so sources keep exact state without a device.
/// </summary>
public interface IAudioOutput : IDisposable
{
    string Name { get; }
    /// <summary>Opens the output for interleaved stereo at <paramref name="sampleRate"/>; false when there is no device.</summary>
    bool Open(int sampleRate);
    /// <summary>Takes the frame's mix: interleaved left/right floats in -1..1.</summary>
    void Submit(ReadOnlySpan<float> stereoFrames);
}
