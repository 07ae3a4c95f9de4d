using System.Globalization;
using Calmora.Platform;

namespace Calmora.Desktop.Host;

/// <summary>Something that can shake in the user's hands: a gamepad's motors.</summary>
public interface IRumble
{
    /// <summary>Shakes for <paramref name="seconds"/> at <paramref name="strength"/> (0..1).</summary>
    void Rumble(float seconds, float strength);
}

/// <summary>
/// What a vibration request does on the desktop: a short pulse along the screen's edges, and a
/// rumble of a connected gamepad for the request's length (its number read as milliseconds).
/// Both are limited to what a person can feel: auto-play asks more than once a frame, and a
/// request closer than <see cref="MinInterval"/> to the last felt one is not felt again (the
/// host log still lists it). A pulse fades out over <see cref="PulseSeconds"/>.
/// </summary>
public sealed class VibrationFeedback(IRumble? rumble)
{
    /// <summary>How long a pulse shows, in seconds of real time.</summary>
    public const float PulseSeconds = 0.25f;
    /// <summary>The shortest time between two felt requests, in seconds.</summary>
    public const float MinInterval = 0.25f;
    /// <summary>A motor needs this long to be felt at all; longer requests are capped at <see cref="LongestRumble"/>.</summary>
    public const float ShortestRumble = 0.04f, LongestRumble = 0.5f;
    const float Strength = 0.55f;

    float lastFelt = float.NegativeInfinity;

    /// <summary>Real time (seconds) until which the pulse shows.</summary>
    public float PulseUntil { get; private set; } = -1f;
    /// <summary>Requests that were felt (pulse started, gamepad rumbled).</summary>
    public int FeltCount { get; private set; }
    public bool PulseShowing => Now() < PulseUntil;
    /// <summary>How strongly the pulse shows now: 1 as it starts, fading to 0.</summary>
    public float PulseStrength => Math.Clamp((PulseUntil - Now()) / PulseSeconds, 0f, 1f);

    public void Request(string length)
    {
        float now = Now();
        if (now - lastFelt < MinInterval) return;
        lastFelt = now;
        PulseUntil = now + PulseSeconds;
        FeltCount++;
        float ms = float.TryParse(length, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : 0f;
        if (ms <= 0f) return;
        rumble?.Rumble(Math.Clamp(ms / 1000f, ShortestRumble, LongestRumble), Strength);
    }

    static float Now() => Engine.TryCurrent?.Clock.realtimeSinceStartup ?? 0f;
}
