namespace Calmora.Platform.Audio.Synthesis;

public enum Waveform { Sine, Square, Triangle, Saw }

/// <summary>How a pitch sweep moves between its two frequencies.</summary>
public enum SweepCurve
{
    /// <summary>Equal musical steps per second (what the ear hears as an even glide).</summary>
    Exponential,
    Linear,
}
