namespace Calmora.Platform.Audio.Synthesis;

/// <summary>
/// A second-order filter (-12 dB per octave) from the usual audio-equaliser formulas:
/// low-pass, high-pass and band-pass (unity gain at the centre) with resonance <c>q</c>.
/// </summary>
public sealed class BiquadFilter : IFilter
{
    float b0, b1, b2, a1, a2;
    float x1, x2, y1, y2;

    public BiquadFilter(FilterKind kind, float hz, float q, int rate) => Set(kind, hz, q, rate);

    public static BiquadFilter LowPass(float cutoffHz, float q = 0.707f, int rate = SoundBuffer.DefaultRate) => new(FilterKind.LowPass, cutoffHz, q, rate);
    public static BiquadFilter HighPass(float cutoffHz, float q = 0.707f, int rate = SoundBuffer.DefaultRate) => new(FilterKind.HighPass, cutoffHz, q, rate);
    public static BiquadFilter BandPass(float centreHz, float q = 1f, int rate = SoundBuffer.DefaultRate) => new(FilterKind.BandPass, centreHz, q, rate);

    /// <summary>Changes the response and keeps the state, so a moving filter does not click.</summary>
    public void Set(FilterKind kind, float hz, float q, int rate)
    {
        double w = 2 * Math.PI * Math.Clamp(hz, 1f, rate * 0.49f) / rate;
        double alpha = Math.Sin(w) / (2 * Math.Max(q, 0.05f));
        double cos = Math.Cos(w);
        double nb0, nb1, nb2;
        switch (kind)
        {
            case FilterKind.LowPass: nb0 = (1 - cos) / 2; nb1 = 1 - cos; nb2 = nb0; break;
            case FilterKind.HighPass: nb0 = (1 + cos) / 2; nb1 = -(1 + cos); nb2 = nb0; break;
            default: nb0 = alpha; nb1 = 0; nb2 = -alpha; break;
        }
        double a0 = 1 + alpha;
        b0 = (float)(nb0 / a0); b1 = (float)(nb1 / a0); b2 = (float)(nb2 / a0);
        a1 = (float)(-2 * cos / a0); a2 = (float)((1 - alpha) / a0);
    }

    public float Process(float x)
    {
        float y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1; x1 = x;
        y2 = y1; y1 = y;
        return y;
    }

    public void Reset() { x1 = x2 = y1 = y2 = 0; }
}
