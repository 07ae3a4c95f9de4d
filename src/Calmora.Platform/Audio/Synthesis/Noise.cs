namespace Calmora.Platform.Audio.Synthesis;

/// <summary>
/// Noise from a seeded generator, so the same seed makes the same sound on every run:
/// white (flat), pink (-3 dB per octave: rain, breath) and brown (-6 dB per octave: rumble, wind).
/// </summary>
public static class Noise
{
    public static SoundBuffer White(float seconds, int seed, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
    {
        var r = new RandomService(seed);
        var s = new float[SoundBuffer.FramesFor(seconds, rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * r.Range(-1f, 1f);
        return new SoundBuffer(s, 1, rate);
    }

    public static SoundBuffer Pink(float seconds, int seed, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
    {
        // Sum of first-order filtered white noise (a well-known economical pink approximation).
        var r = new RandomService(seed);
        var s = new float[SoundBuffer.FramesFor(seconds, rate)];
        float b0 = 0, b1 = 0, b2 = 0, b3 = 0, b4 = 0, b5 = 0, b6 = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float w = r.Range(-1f, 1f);
            b0 = 0.99886f * b0 + w * 0.0555179f;
            b1 = 0.99332f * b1 + w * 0.0750759f;
            b2 = 0.96900f * b2 + w * 0.1538520f;
            b3 = 0.86650f * b3 + w * 0.3104856f;
            b4 = 0.55000f * b4 + w * 0.5329522f;
            b5 = -0.7616f * b5 - w * 0.0168980f;
            s[i] = (b0 + b1 + b2 + b3 + b4 + b5 + b6 + w * 0.5362f) * 0.11f;
            b6 = w * 0.115926f;
        }
        return new SoundBuffer(s, 1, rate).Normalize(amplitude);
    }

    public static SoundBuffer Brown(float seconds, int seed, float amplitude = 1f, int rate = SoundBuffer.DefaultRate)
    {
        // Integrated white noise with a slight leak so it cannot wander off.
        var r = new RandomService(seed);
        var s = new float[SoundBuffer.FramesFor(seconds, rate)];
        float y = 0;
        for (int i = 0; i < s.Length; i++)
        {
            y = 0.998f * y + 0.02f * r.Range(-1f, 1f);
            s[i] = y;
        }
        return new SoundBuffer(s, 1, rate).Normalize(amplitude);
    }
}
