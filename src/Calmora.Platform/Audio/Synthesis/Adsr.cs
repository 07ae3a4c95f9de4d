namespace Calmora.Platform.Audio.Synthesis;

/// <summary>
/// Attack, decay, sustain, release: rise to 1 over <see cref="Attack"/>, fall to
/// <see cref="Sustain"/> over <see cref="Decay"/>, hold, and fall to 0 over the last
/// <see cref="Release"/> seconds of the sound.
/// </summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release) : IEnvelope
{
    public float GainAt(float t, float duration)
    {
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f - (1f - Sustain) * ((t - Attack) / Decay);
        else level = Sustain;
        float releaseStart = duration - Release;
        if (Release > 0 && t > releaseStart) level *= MathF.Max(0f, (duration - t) / Release);
        return level;
    }
}
