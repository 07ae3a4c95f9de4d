namespace Calmora.Platform.Audio.Synthesis;

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>A sample-by-sample filter with state.</summary>
public interface IFilter
{
    float Process(float x);
    void Reset();
}
