namespace Calmora.Platform.Audio.Synthesis;

/// <summary>One partial of a struck or rung sound: a sine at a multiple of the base frequency that dies away.</summary>
public readonly record struct Partial(float Ratio, float Amplitude, float DecaySeconds);

/// <summary>Periodic tones: plain waves, pitch sweeps and decaying partials (bells, chimes, bowls).</summary>
public static class Tone
{
    public static SoundBuffer Sine(float hz, float seconds, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
        => Wave(Waveform.Sine, hz, seconds, amplitude, rate);

    public static SoundBuffer Square(float hz, float seconds, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
        => Wave(Waveform.Square, hz, seconds, amplitude, rate);

    public static SoundBuffer Triangle(float hz, float seconds, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
        => Wave(Waveform.Triangle, hz, seconds, amplitude, rate);

    public static SoundBuffer Saw(float hz, float seconds, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
        => Wave(Waveform.Saw, hz, seconds, amplitude, rate);

    public static SoundBuffer Wave(Waveform shape, float hz, float seconds, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
        => Glide(shape, _ => hz, seconds, amplitude, rate);

    /// <summary>A tone whose pitch moves from <paramref name="fromHz"/> to <paramref name="toHz"/> over its length.</summary>
    public static SoundBuffer Sweep(Waveform shape, float fromHz, float toHz, float seconds, SweepCurve curve = SweepCurve.Exponential,
        float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
    {
        float len = MathF.Max(seconds, 1e-6f);
        Func<float, float> hzAt = curve == SweepCurve.Linear
            ? t => fromHz + (toHz - fromHz) * (t / len)
            : t => fromHz * MathF.Pow(toHz / fromHz, t / len);
        return Glide(shape, hzAt, seconds, amplitude, rate);
    }

    /// <summary>A tone whose frequency follows <paramref name="hzAt"/>(seconds); the phase runs on smoothly.</summary>
    public static SoundBuffer Glide(Waveform shape, Func<float, float> hzAt, float seconds, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
    {
        int n = SoundBuffer.FramesFor(seconds, rate);
        var s = new float[n];
        double phase = 0; // in cycles
        for (int i = 0; i < n; i++)
        {
            s[i] = amplitude * Shape(shape, phase);
            phase += hzAt(i / (float)rate) / rate;
            phase -= Math.Floor(phase);
        }
        return new SoundBuffer(s, 1, rate);
    }

    /// <summary>Sum of decaying sine partials over <paramref name="baseHz"/>: the body of a chime or a bowl.</summary>
    public static SoundBuffer Partials(float baseHz, float seconds, IEnumerable<Partial> partials, int rate = SoundBuffer.DefaultRate)
    {
        int n = SoundBuffer.FramesFor(seconds, rate);
        var s = new float[n];
        foreach (var p in partials)
        {
            double w = 2 * Math.PI * baseHz * p.Ratio / rate;
            double k = p.DecaySeconds > 0 ? Math.Exp(-1.0 / (p.DecaySeconds * rate)) : 1.0;
            double g = p.Amplitude;
            for (int i = 0; i < n; i++, g *= k) s[i] += (float)(g * Math.Sin(w * i));
        }
        return new SoundBuffer(s, 1, rate);
    }

    /// <summary>One sample of a wave at <paramref name="phase"/> cycles (0..1), in -1..1.</summary>
    public static float Shape(Waveform shape, double phase) => shape switch
    {
        Waveform.Sine => (float)Math.Sin(2 * Math.PI * phase),
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.25 ? 4 * phase : phase < 0.75 ? 2 - 4 * phase : 4 * phase - 4),
        _ => (float)(phase < 0.5 ? 2 * phase : 2 * phase - 2),
    };
}
