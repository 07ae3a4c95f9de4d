using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Content.Slimes;

/// <summary>
/// The sounds of the shipped slimes, made from seeded noise. A slime's movement sound loops
/// while its volume follows the fingers, so the loops are seamless textures of many small wet
/// events: band-passed noise bursts whose resonance sweeps (the squelch), short rising chirps
/// (bubbles popping), dry ticks (foam beads) and a low bed of filtered noise (the stretch).
/// Start sounds are single soft events.
/// </summary>
public static class SlimeSounds
{
    const int Rate = SoundBuffer.DefaultRate;

    /// <summary>The character of a movement loop.</summary>
    public readonly record struct LoopStyle(
        float Seconds,
        float EventsPerSecond,
        float BandLowHz,
        float BandHighHz,
        float Resonance,
        float EventSeconds,
        float PopsPerSecond,
        float TicksPerSecond,
        float BedLevel,
        float BrightnessHz);

    public static readonly LoopStyle SoftSquelch = new(3f, 7f, 260f, 800f, 3.5f, 0.16f, 1.2f, 0f, 0.22f, 3200f);
    public static readonly LoopStyle WetSquelch = new(3f, 10f, 450f, 1700f, 5.5f, 0.12f, 3f, 0f, 0.15f, 5200f);
    public static readonly LoopStyle BubblySquelch = new(3f, 8f, 400f, 1400f, 6f, 0.1f, 7f, 0f, 0.12f, 5600f);
    public static readonly LoopStyle CrunchySquelch = new(3f, 7f, 380f, 1300f, 4.5f, 0.12f, 2f, 38f, 0.12f, 6800f);
    public static readonly LoopStyle StickyStretch = new(3.2f, 4.5f, 180f, 620f, 7f, 0.3f, 0.8f, 0f, 0.3f, 2600f);
    public static readonly LoopStyle SlowStretch = new(3.2f, 3.5f, 220f, 900f, 4f, 0.42f, 0.6f, 0f, 0.35f, 3000f);
    public static readonly LoopStyle ThickSquish = new(3f, 6f, 160f, 560f, 3f, 0.2f, 1f, 0f, 0.25f, 2400f);
    public static readonly LoopStyle Bubbling = new(4f, 2.5f, 150f, 420f, 2.5f, 0.35f, 4f, 0f, 0.4f, 1800f);
    /// <summary>Few squelches, a crowd of small bright pops.</summary>
    public static readonly LoopStyle PoppingFizz = new(3f, 3f, 500f, 2200f, 5f, 0.08f, 22f, 0f, 0.08f, 7200f);
    /// <summary>Dry and crisp: dense ticks over a thin squelch.</summary>
    public static readonly LoopStyle CrispCrackle = new(3f, 4f, 600f, 2400f, 3f, 0.06f, 1f, 90f, 0.05f, 8000f);

    /// <summary>A seamless loop: the sound runs on past its end and that overhang is faded into its start.</summary>
    public static SoundBuffer MovementLoop(int seed, LoopStyle style)
    {
        const float overlap = 0.35f;
        float total = style.Seconds + overlap;
        var rng = new RandomService(seed);
        var mix = SoundBuffer.Silence(total, Rate);

        // The stretch: a slowly breathing bed of brown noise under everything.
        var bed = Noise.Brown(total, seed + 1, 1f, Rate).Filter(BiquadFilter.LowPass(520f, 0.9f, Rate));
        float breath = rng.Range(0.35f, 0.6f);
        bed.Shape(t => 0.6f + 0.4f * MathF.Sin(t * breath * MathF.PI * 2f));
        mix.Mix(bed.Normalize(style.BedLevel));

        int events = Math.Max(1, (int)MathF.Round(style.EventsPerSecond * total));
        for (int i = 0; i < events; i++)
            mix.Mix(Squelch(rng, style), rng.Range(0f, total - 0.05f), rng.Range(0.45f, 1f));

        int pops = (int)MathF.Round(style.PopsPerSecond * total);
        for (int i = 0; i < pops; i++)
            mix.Mix(Pop(rng, style.BandHighHz), rng.Range(0f, total - 0.05f), rng.Range(0.2f, 0.5f));

        int ticks = (int)MathF.Round(style.TicksPerSecond * total);
        for (int i = 0; i < ticks; i++)
            mix.Mix(Tick(rng), rng.Range(0f, total - 0.02f), rng.Range(0.08f, 0.3f));

        mix.Filter(BiquadFilter.LowPass(style.BrightnessHz, 0.6f, Rate));
        return Seamless(mix, style.Seconds, overlap).Saturate(1.3f).Normalize(0.8f);
    }

    /// <summary>A single soft sound for the first touch.</summary>
    public static SoundBuffer StartPlop(int seed)
    {
        var rng = new RandomService(seed);
        // A drop into something thick: a falling sine under a damped noise splash.
        var body = Tone.Sweep(Waveform.Sine, rng.Range(360f, 420f), 120f, 0.28f).Envelope(new ExponentialEnvelope(0.07f, 0.004f));
        var splash = Noise.Pink(0.22f, seed + 1, 1f, Rate).FilterSweep(FilterKind.BandPass, 1500f, 450f, 4f)
            .Envelope(new ExponentialEnvelope(0.05f, 0.003f));
        return body.Mix(splash, 0.005f, 0.5f).Filter(BiquadFilter.LowPass(3800f, 0.7f, Rate)).FadeOut(0.04f).Normalize(0.75f);
    }

    public static SoundBuffer StartPop(int seed)
    {
        var rng = new RandomService(seed);
        var pop = Pop(rng, 1500f);
        var second = Pop(rng, 1100f);
        return pop.Mix(second, 0.07f, 0.6f).Then(SoundBuffer.Silence(0.05f, Rate)).FadeOut(0.02f).Normalize(0.7f);
    }

    public static SoundBuffer StartSquish(int seed)
    {
        var rng = new RandomService(seed);
        var style = SoftSquelch with { EventSeconds = 0.24f };
        var a = Squelch(rng, style);
        var b = Squelch(rng, style);
        return a.Mix(b, 0.06f, 0.7f).Filter(BiquadFilter.LowPass(3000f, 0.7f, Rate)).FadeOut(0.05f).Normalize(0.75f);
    }

    /// <summary>One squelch: a noise burst through a resonant band-pass that glides, fast in and slowly out.</summary>
    static SoundBuffer Squelch(RandomService rng, LoopStyle style)
    {
        float seconds = style.EventSeconds * rng.Range(0.6f, 1.5f);
        float from = rng.Range(style.BandLowHz, style.BandHighHz);
        // Mostly rising glides: air pushing out of a closing pocket.
        float to = Math.Clamp(from * (rng.value < 0.7f ? rng.Range(1.3f, 2.4f) : rng.Range(0.5f, 0.8f)), 90f, 9000f);
        var burst = Noise.Pink(seconds, rng.Range(0, int.MaxValue), 1f, Rate)
            .FilterSweep(FilterKind.BandPass, from, to, style.Resonance)
            .Envelope(new Adsr(rng.Range(0.004f, 0.02f), seconds * 0.4f, 0.35f, seconds * 0.45f));
        return burst.Normalize(1f);
    }

    /// <summary>A bubble breaking the surface: a short sine chirp rising in pitch, dying quickly.</summary>
    static SoundBuffer Pop(RandomService rng, float topHz)
    {
        float start = rng.Range(topHz * 0.18f, topHz * 0.35f);
        float seconds = rng.Range(0.025f, 0.06f);
        return Tone.Sweep(Waveform.Sine, start, start * rng.Range(2f, 3.2f), seconds)
            .Envelope(new ExponentialEnvelope(seconds * 0.35f, 0.0015f))
            .Then(SoundBuffer.Silence(0.01f, Rate));
    }

    /// <summary>A foam bead rubbing past another: a few milliseconds of bright filtered noise.</summary>
    static SoundBuffer Tick(RandomService rng)
    {
        float seconds = rng.Range(0.003f, 0.009f);
        return Noise.White(seconds + 0.004f, rng.Range(0, int.MaxValue), 1f, Rate)
            .Filter(BiquadFilter.BandPass(rng.Range(2500f, 5200f), 1.4f, Rate))
            .Envelope(new ExponentialEnvelope(seconds * 0.4f, 0.0005f))
            .Normalize(1f);
    }

    static int Frames(float seconds, int rate) => Math.Max(0, (int)MathF.Round(seconds * rate));

    /// <summary>Keeps <paramref name="seconds"/> and fades the sound after them into its start, so it loops without a click.</summary>
    static SoundBuffer Seamless(SoundBuffer s, float seconds, float overlap)
    {
        int n = Frames(seconds, s.SampleRate), o = Frames(overlap, s.SampleRate);
        var src = s.Samples;
        var result = new float[n];
        Array.Copy(src, result, n);
        for (int i = 0; i < o && n + i < src.Length; i++)
        {
            float k = i / (float)o;
            // Equal-power crossfade keeps the loudness steady across the seam.
            result[i] = result[i] * MathF.Sin(k * MathF.PI * 0.5f) + src[n + i] * MathF.Cos(k * MathF.PI * 0.5f);
        }
        return new SoundBuffer(result, 1, s.SampleRate);
    }
}
