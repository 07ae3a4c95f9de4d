namespace Calmora.Platform;

/// <summary>Sample encodings a WAV file may use (all of them are read; any is written).</summary>
public enum WavSampleFormat
{
    Pcm8,
    Pcm16,
    Pcm24,
    Pcm32,
    Float32,
}
