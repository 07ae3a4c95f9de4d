using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Content.Bubbles;

/// <summary>
/// Synthesises the sounds of the bubble modes and of the touch-sound managers: the press
/// "boop" and the pop of bubble wrap, the light pop of a soap bubble, the held-finger sounds
/// (a soft squelch for the slime, a rubbery squeak for the bubble sheet) and short release
/// sounds. Every noise has a fixed seed, so each build gives the same samples.
/// </summary>
public static class BubbleSounds
{
    /// <summary>A tapped bubble that stays whole: a soft rubbery boop with a faint click.</summary>
    public static SoundBuffer Press()
    {
        var body = Tone.Sweep(Waveform.Sine, 540f, 360f, 0.11f).Envelope(new ExponentialEnvelope(0.045f, 0.003f));
        var click = Noise.White(0.012f, 101).Filter(BiquadFilter.BandPass(2400f, 1.2f)).Envelope(new ExponentialEnvelope(0.003f, 0.0005f));
        return body.Mix(click, 0f, 0.5f).Normalize(0.55f);
    }

    /// <summary>Bubble wrap popping: a sharp band of noise, a crack on top and a small low thump.</summary>
    public static SoundBuffer Pop()
    {
        var burst = Noise.White(0.1f, 202).Filter(BiquadFilter.BandPass(1700f, 0.9f)).Envelope(new ExponentialEnvelope(0.016f, 0.0006f));
        var crack = Noise.White(0.02f, 203).Filter(BiquadFilter.HighPass(4200f)).Envelope(new ExponentialEnvelope(0.004f, 0.0002f));
        var thump = Tone.Sweep(Waveform.Sine, 150f, 70f, 0.08f).Envelope(new ExponentialEnvelope(0.025f, 0.001f));
        return SoundBuffer.Layer(burst, crack.Gain(0.6f), thump.Gain(0.7f)).Normalize(0.9f);
    }

    /// <summary>A soap bubble bursting: a quick bright blip in a puff of air.</summary>
    public static SoundBuffer SoapPop()
    {
        var blip = Tone.Sweep(Waveform.Sine, 1150f, 1900f, 0.05f).Envelope(new ExponentialEnvelope(0.014f, 0.001f));
        var air = Noise.Pink(0.09f, 303).Filter(BiquadFilter.HighPass(2800f)).Envelope(new ExponentialEnvelope(0.03f, 0.001f));
        return blip.Mix(air, 0f, 0.7f).Normalize(0.7f);
    }

    /// <summary>
    /// The slime squelching under a held finger: low rumbling noise that swells and wobbles,
    /// with wet blips; its ends meet so it loops without a click.
    /// </summary>
    public static SoundBuffer SlimeHold()
    {
        const float Seconds = 2f;
        var bed = Noise.Brown(Seconds, 404).Filter(BiquadFilter.LowPass(700f, 0.9f));
        // Two slow wobbles of whole cycles over the loop, so the level matches at the seam.
        bed.Shape(t => 0.55f + 0.25f * MathF.Sin(MathF.Tau * 3f * t / Seconds) + 0.2f * MathF.Sin(MathF.Tau * 5f * t / Seconds + 1f));
        for (int i = 0; i < 6; i++)
        {
            float at = 0.12f + i * 0.31f;
            var blip = Noise.White(0.07f, 410 + i).FilterSweep(FilterKind.BandPass, 350f + 60f * i, 900f + 90f * i, 4f)
                .Envelope(new ExponentialEnvelope(0.02f, 0.004f));
            bed.Mix(blip, at, 0.35f);
        }
        var loop = bed.Slice(0f, Seconds);
        return loop.FadeIn(0.015f).FadeOut(0.015f).Normalize(0.45f);
    }

    /// <summary>The slime letting go of a finger: a short suction smack; <paramref name="variant"/> 0..2 changes its pitch.</summary>
    public static SoundBuffer SlimeRelease(int variant)
    {
        float lift = 1f + 0.18f * variant;
        var smack = Noise.White(0.16f, 500 + variant).FilterSweep(FilterKind.BandPass, 280f * lift, 1500f * lift, 3f)
            .Envelope(new ExponentialEnvelope(0.035f, 0.004f));
        var pluck = Tone.Sweep(Waveform.Sine, 190f * lift, 95f * lift, 0.12f).Envelope(new ExponentialEnvelope(0.03f, 0.002f));
        return smack.Mix(pluck, 0.005f, 0.6f).Normalize(0.6f);
    }

    /// <summary>A finger rubbing the bubble sheet: a soft squeak with a little vibrato; loops without a click.</summary>
    public static SoundBuffer BubbleHold()
    {
        const float Seconds = 1.5f;
        var squeak = Tone.Glide(Waveform.Triangle, t => 760f + 40f * MathF.Sin(MathF.Tau * 6f * t), Seconds)
            .Filter(BiquadFilter.BandPass(900f, 2f));
        squeak.Shape(t => 0.6f + 0.4f * MathF.Sin(MathF.Tau * 2f * t / Seconds) * MathF.Sin(MathF.Tau * 2f * t / Seconds));
        var grain = Noise.Pink(Seconds, 600).Filter(BiquadFilter.BandPass(1800f, 1.5f)).Gain(0.3f);
        return squeak.Mix(grain).FadeIn(0.015f).FadeOut(0.015f).Normalize(0.3f);
    }

    /// <summary>Plastic springing back under a lifted finger: a small tick; <paramref name="variant"/> 0..1.</summary>
    public static SoundBuffer BubbleRelease(int variant)
    {
        float hz = 880f + 260f * variant;
        var tick = Tone.Sine(hz, 0.05f).Envelope(new ExponentialEnvelope(0.012f, 0.0008f));
        var click = Noise.White(0.015f, 700 + variant).Filter(BiquadFilter.HighPass(3000f)).Envelope(new ExponentialEnvelope(0.003f, 0.0003f));
        return tick.Mix(click, 0f, 0.4f).Normalize(0.4f);
    }
}
