using System.Diagnostics;

namespace Calmora.Common;

/// <summary>
/// A wall-clock stopwatch: total time since it was made or reset, and lap lengths. It reads
/// the real clock (not the game clock), so it also measures work done inside one frame.
/// </summary>
public sealed class WallTimer
{
    static readonly Stopwatch processClock = Stopwatch.StartNew();

    /// <summary>Real time in seconds; replaceable so tests can step it by hand.</summary>
    public static Func<float> RealTime { get; set; } = DefaultRealTime;

    public static float DefaultRealTime() => (float)processClock.Elapsed.TotalSeconds;

    /// <summary>Real time when the timer was made or last reset.</summary>
    public float start;
    /// <summary>Real time of the last lap mark.</summary>
    public float now;
    /// <summary>Length of the last lap.</summary>
    public float lastDuration;

    WallTimer()
    {
        start = now = RealTime();
        lastDuration = 0f;
    }

    /// <summary>A new timer running from now.</summary>
    public static WallTimer Start() => new();

    /// <summary>Time since the timer was made or reset.</summary>
    public float Total => RealTime() - start;

    /// <summary>Time since the last lap mark; marks a new lap.</summary>
    public float Duration
    {
        get
        {
            float t = RealTime();
            lastDuration = t - now;
            now = t;
            return lastDuration;
        }
    }

    /// <summary>Length of the last lap measured by <see cref="Duration"/>.</summary>
    public float Last => lastDuration;

    /// <summary>Starts a new lap without measuring the old one.</summary>
    public void InitDuration() => now = RealTime();

    /// <summary>Restarts the timer; returns the total it had reached.</summary>
    public float Reset()
    {
        float total = Total;
        start = now = RealTime();
        lastDuration = 0f;
        return total;
    }
}
