namespace Calmora.Platform.Audio.Synthesis;

/// <summary>A gentle first-order filter (-6 dB per octave), low-pass or high-pass.</summary>
public sealed class OnePoleFilter : IFilter
{
    readonly float a;
    readonly bool highPass;
    float y, xPrev;

    OnePoleFilter(float cutoffHz, int rate, bool highPass)
    {
        a = MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoffHz, 1f, rate * 0.49f) / rate);
        this.highPass = highPass;
    }

    public static OnePoleFilter LowPass(float cutoffHz, int rate = SoundBuffer.DefaultRate) => new(cutoffHz, rate, false);
    public static OnePoleFilter HighPass(float cutoffHz, int rate = SoundBuffer.DefaultRate) => new(cutoffHz, rate, true);

    public float Process(float x)
    {
        if (!highPass) return y = (1f - a) * x + a * y;
        // High-pass as a leaky differentiator, normalised to unity gain at the top.
        y = a * (y + x - xPrev);
        xPrev = x;
        return y;
    }

    public void Reset() { y = 0; xPrev = 0; }
}
