namespace Calmora.Platform.Audio.Synthesis;

/// <summary>
/// A quick linear attack, then exponential decay with time constant <see cref="DecaySeconds"/>
/// (the gain is 1/e after that long): plucks, pops, clicks, drops.
/// </summary>
public readonly record struct ExponentialEnvelope(float DecaySeconds, float Attack = 0.002f) : IEnvelope
{
    public float GainAt(float t, float duration)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        return DecaySeconds > 0 ? MathF.Exp(-(t - Attack) / DecaySeconds) : 1f;
    }
}
