/*
 * Checks generated tones, noise, filters, envelopes and mixing by measuring the samples they
 * produce. AmplitudeAt gives the strength of one frequency and RisingZeroCrossings counts cycles;
 * the tests compare those readings with values worked out from theory. Noise uses fixed seeds, so
 * its readings repeat from run to run. The last test carries a finished sound on into a clip and a
 * WAV file.
 */
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Platform.Tests.Audio;

public class SynthesisTests
{
    const int Rate = SoundBuffer.DefaultRate;

    /// <summary>Amplitude of the <paramref name="hz"/> component (Goertzel over the whole buffer).</summary>
    static float AmplitudeAt(float[] s, float hz, int rate = Rate)
    {
        // w is the phase advance per sample, and p1 and p2 hold the last two states of the
        // recurrence. The result is scaled by 2/length so that a full-scale sine reads 1. It is
        // most accurate when the buffer holds whole cycles.
        double w = 2 * Math.PI * hz / rate, c = 2 * Math.Cos(w), p1 = 0, p2 = 0;
        foreach (var x in s) { double p = x + c * p1 - p2; p2 = p1; p1 = p; }
        // Rounding can push this slightly below zero when the frequency is absent, hence the Max
        // before the square root.
        double power = p1 * p1 + p2 * p2 - c * p1 * p2;
        return (float)(2 * Math.Sqrt(Math.Max(0, power)) / s.Length);
    }

    /// <summary>
    /// Lists the indexes where the signal goes from negative to zero or above. A cycle that starts
    /// at index 0 isn't counted, as there is no sample before it.
    /// </summary>
    static List<int> RisingZeroCrossings(float[] s)
    {
        var z = new List<int>();
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 && s[i] >= 0) z.Add(i);
        return z;
    }

    [Fact]
    public void A_440_Hz_sine_crosses_zero_where_expected()
    {
        var s = Tone.Sine(440f, 0.1f).Samples;
        Assert.Equal(4410, s.Length);
        var crossings = RisingZeroCrossings(s);
        Assert.Equal(43, crossings.Count); // 44 cycles, the first begins at sample 0
        // Crossing k ends cycle k + 1, so the first is expected near 44100/440 = 100.2 and must
        // lie within one sample of that.
        for (int k = 0; k < crossings.Count; k++)
            Assert.InRange(crossings[k], (k + 1) * Rate / 440.0 - 1, (k + 1) * Rate / 440.0 + 1);
        Assert.Equal(1f, s.Max(), 3);
        Assert.Equal(1f, AmplitudeAt(s, 440f), 2);
    }

    [Theory]
    [InlineData(Waveform.Square, 0f, 1f / 3f)]   // odd harmonics at 1/n
    [InlineData(Waveform.Triangle, 0f, 1f / 9f)] // odd harmonics at 1/n²
    [InlineData(Waveform.Saw, 0.5f, 1f / 3f)]    // every harmonic at 1/n
    public void Waves_span_full_range_with_their_harmonics(Waveform shape, float secondOverFirst, float thirdOverFirst)
    {
        var s = Tone.Wave(shape, 441f, 0.2f).Samples; // 100 samples a cycle: exact bins
        // The samples may step over the exact peak of a shape, so a little less than full scale is
        // accepted.
        Assert.InRange(s.Max(), 0.97f, 1f);
        Assert.InRange(s.Min(), -1f, -0.97f);
        float first = AmplitudeAt(s, 441f);
        // Dividing by the first harmonic removes the overall level. One decimal is still enough to
        // tell 1/3 from 1/9.
        Assert.Equal(secondOverFirst, AmplitudeAt(s, 882f) / first, 1);
        Assert.Equal(thirdOverFirst, AmplitudeAt(s, 1323f) / first, 1);
    }

    [Theory]
    [InlineData(SweepCurve.Exponential)]
    [InlineData(SweepCurve.Linear)]
    public void A_sweep_moves_from_one_pitch_to_the_other(SweepCurve curve)
    {
        // The linear sweep has frequency 200 + 1400t, which integrates to 200t + 700t². The
        // exponential one has 200 × 8^t, since 1600/200 = 8, and integrates to 200 × 8^t / ln 8.
        // In the first 0.1 s that is 27 cycles against about 22, so the two curves can be told
        // apart.
        var s = Tone.Sweep(Waveform.Sine, 200f, 1600f, 1f, curve).Samples;
        // Cycles between two times: the integral of the frequency.
        double Expected(double t0, double t1) => curve == SweepCurve.Linear
            ? 200 * (t1 - t0) + 700 * (t1 * t1 - t0 * t0)
            : 200 * (Math.Pow(8, t1) - Math.Pow(8, t0)) / Math.Log(8);
        foreach (var (t0, t1) in new[] { (0.0, 0.1), (0.45, 0.55), (0.9, 1.0) })
        {
            int cycles = RisingZeroCrossings(s[(int)(t0 * Rate)..(int)(t1 * Rate)]).Count;
            // A slice can cut a cycle at both ends, so the count may be off by a little more than
            // one.
            Assert.InRange(cycles, Expected(t0, t1) - 1.5, Expected(t0, t1) + 1.5);
        }
    }

    [Fact]
    public void Noise_is_the_same_for_a_seed_and_differs_between_seeds()
    {
        // The arrays are compared value by value, so a seed has to give identical samples, not
        // just similar noise.
        Assert.Equal(Noise.White(0.05f, 7).Samples, Noise.White(0.05f, 7).Samples);
        Assert.Equal(Noise.Pink(0.05f, 7).Samples, Noise.Pink(0.05f, 7).Samples);
        Assert.Equal(Noise.Brown(0.05f, 7).Samples, Noise.Brown(0.05f, 7).Samples);
        Assert.NotEqual(Noise.White(0.05f, 7).Samples, Noise.White(0.05f, 8).Samples);
    }

    [Fact]
    public void Coloured_noise_leans_towards_the_low_end()
    {
        // Share of energy left after a 4 kHz high-pass: white > pink > brown.
        static float HighShare(SoundBuffer b)
        {
            float all = b.Rms();
            // Filters a clone, so the buffer passed in keeps its unfiltered samples. The result is
            // a ratio of levels, which makes noises of different loudness comparable.
            return b.Clone().Filter(BiquadFilter.HighPass(4000f)).Rms() / all;
        }
        float white = HighShare(Noise.White(1f, 3)), pink = HighShare(Noise.Pink(1f, 3)), brown = HighShare(Noise.Brown(1f, 3));
        Assert.InRange(white, 0.75f, 0.9f); // (22050 - 4000) / 22050 of the power
        Assert.True(pink < white * 0.6f, $"pink {pink} vs white {white}");
        Assert.True(brown < pink * 0.5f, $"brown {brown} vs pink {pink}");
        // White noise must centre on zero; an offset would show up in the average.
        Assert.InRange(Noise.White(1f, 3).Samples.Average(), -0.01, 0.01);
    }

    /// <summary>
    /// Gains are amplitude ratios. The biquads fall by 12 dB an octave, so four octaves give 1/256,
    /// about 0.004; the one-pole filters fall by 6 dB, which gives 1/16, about 0.06. At the cutoff,
    /// -3 dB is 0.707.
    /// </summary>
    public static TheoryData<string, float, float, float> FilterCases => new()
    {
        // filter, test frequency, lowest and highest gain expected
        { "biquad low-pass 500", 100f, 0.95f, 1.05f },
        { "biquad low-pass 500", 500f, 0.65f, 0.75f },    // -3 dB at the cutoff
        { "biquad low-pass 500", 8000f, 0f, 0.01f },      // four octaves up: about -48 dB
        { "biquad high-pass 2000", 200f, 0f, 0.02f },
        { "biquad high-pass 2000", 10000f, 0.95f, 1.05f },
        { "biquad band-pass 1000", 1000f, 0.95f, 1.05f },
        { "biquad band-pass 1000", 100f, 0f, 0.15f },
        { "biquad band-pass 1000", 10000f, 0f, 0.15f },
        { "one-pole low-pass 500", 100f, 0.95f, 1.01f },
        { "one-pole low-pass 500", 8000f, 0.03f, 0.09f }, // four octaves up: about -24 dB
        { "one-pole high-pass 500", 50f, 0.05f, 0.15f },
        { "one-pole high-pass 500", 10000f, 0.95f, 1.05f },
    };

    /// <summary>
    /// Builds a new filter for each case, so no state carries over from an earlier tone. The names
    /// must match those in FilterCases exactly; an unknown one throws and fails the case.
    /// </summary>
    static IFilter Make(string name) => name switch
    {
        "biquad low-pass 500" => BiquadFilter.LowPass(500f),
        "biquad high-pass 2000" => BiquadFilter.HighPass(2000f),
        "biquad band-pass 1000" => BiquadFilter.BandPass(1000f, 2f),
        "one-pole low-pass 500" => OnePoleFilter.LowPass(500f),
        "one-pole high-pass 500" => OnePoleFilter.HighPass(500f),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Filters_pass_and_stop_the_frequencies_they_should(string filter, float hz, float minGain, float maxGain)
    {
        var filtered = Tone.Sine(hz, 1f).Filter(Make(filter)).Samples;
        // The input sine has amplitude 1, so the amplitude measured at its frequency is the gain
        // itself.
        float gain = AmplitudeAt(filtered[(Rate / 2)..], hz); // after the filter settled
        Assert.InRange(gain, minGain, maxGain);
    }

    [Fact]
    public void A_filter_sweep_moves_the_pass_band()
    {
        var s = Noise.White(1f, 11).FilterSweep(FilterKind.BandPass, 300f, 6000f, 4f).Samples;
        // The first and last fifth of a second are 8820 samples each. The probes at 330 and 5500
        // Hz sit near the two ends of the sweep, so the stronger one must swap between them.
        var start = s[..(Rate / 5)];
        var end = s[^(Rate / 5)..];
        Assert.True(AmplitudeAt(start, 330f) > 3 * AmplitudeAt(start, 5500f));
        Assert.True(AmplitudeAt(end, 5500f) > 3 * AmplitudeAt(end, 330f));
    }

    [Fact]
    public void Envelopes_shape_the_level_over_time()
    {
        // Attack 0.1 s, decay 0.1 s, sustain level 0.5, release 0.2 s. The second argument of
        // GainAt is the total length, and the release lies inside it: for 1 s it starts at 0.8, so
        // 0.9 is halfway from 0.5 to 0, or 0.25. At 0.15 the decay is halfway from 1 to 0.5, or
        // 0.75.
        var adsr = new Adsr(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, adsr.GainAt(0f, 1f));
        Assert.Equal(0.5f, adsr.GainAt(0.05f, 1f), 4);
        Assert.Equal(1f, adsr.GainAt(0.1f, 1f), 4);
        Assert.Equal(0.75f, adsr.GainAt(0.15f, 1f), 4);
        Assert.Equal(0.5f, adsr.GainAt(0.5f, 1f), 4);
        Assert.Equal(0.25f, adsr.GainAt(0.9f, 1f), 4);
        Assert.Equal(0f, adsr.GainAt(1f, 1f), 4);

        var exp = new ExponentialEnvelope(0.2f, 0f);
        Assert.Equal(1f, exp.GainAt(0f, 1f));
        // 0.2 s is the time constant: after that long the gain is 1/e, about 0.368.
        Assert.Equal(MathF.Exp(-1f), exp.GainAt(0.2f, 1f), 5);

        var shaped = Tone.Square(100f, 1f).Envelope(adsr).Samples;
        // A square wave has magnitude 1 throughout, so the absolute sample value is the envelope
        // gain, here the sustain level at 0.5 s.
        Assert.Equal(0.5f, MathF.Abs(shaped[Rate / 2]), 3);
    }

    [Fact]
    public void Level_fades_and_normalise()
    {
        // Normalize comes last, so the 0.8 peak holds for the faded result and not for the tone
        // before the fades.
        var b = Tone.Sine(441f, 0.5f, 0.3f).FadeIn(0.1f).FadeOut(0.1f).Normalize(0.8f);
        Assert.Equal(0.8f, b.Peak(), 4);
        Assert.Equal(0f, b.Samples[0]);
        Assert.Equal(0f, b.Samples[^1]);
        // This is an upper bound because the sine may be anywhere in its cycle at this sample.
        Assert.True(MathF.Abs(b.Samples[Rate / 20]) < 0.5f * 0.8f + 1e-3f); // halfway through the fade-in
        // Silence has no peak to scale by, and must stay at 0 instead of turning into NaN.
        Assert.Equal(0f, SoundBuffer.Silence(0.1f).Normalize().Peak());
    }

    [Fact]
    public void Mixing_pans_layers_and_concatenates()
    {
        var click = Tone.Square(1000f, 0.01f, 0.5f);
        // The clone keeps the appended click separate from the buffer it is added to. The second
        // click starts after 0.01 + 0.09 = 0.1 s, and its own 0.01 s brings the total to 0.11.
        var pair = click.Clone().Then(click, 0.09f); // clicks at 0 and 0.1 s
        Assert.Equal(0.11f, pair.Seconds, 3);
        Assert.Equal(0.5f, MathF.Abs(pair.Samples[(int)(0.1f * Rate) + 10]), 4);
        Assert.Equal(0f, pair.Samples[(int)(0.05f * Rate)]);

        var stereo = Tone.Sine(441f, 0.1f).Pan(-1f);
        Assert.Equal(2, stereo.Channels);
        // Stereo samples are interleaved, with the left at even indexes and the right at odd ones.
        Assert.Equal(1f, stereo.Samples.Where((_, i) => i % 2 == 0).Max(), 3);
        Assert.Equal(0f, stereo.Samples.Where((_, i) => i % 2 == 1).Max());

        // Layering mono with stereo gives stereo, as long as the longer part. The mono tone
        // reaches both sides at full level, and as the two sines share pitch and phase, their
        // peaks add up on the right: 0.25 + 0.25.
        var layered = SoundBuffer.Layer(Tone.Sine(441f, 0.1f, 0.25f), Tone.Sine(441f, 0.2f, 0.25f).Pan(1f));
        Assert.Equal(2, layered.Channels);
        Assert.Equal(0.2f, layered.Seconds, 3);
        Assert.Equal(0.5f, layered.Samples.Where((_, i) => i % 2 == 1).Max(), 3);  // both on the right
        Assert.Equal(0.25f, layered.Samples.Where((_, i) => i % 2 == 0).Max(), 3); // only the first on the left
    }

    [Fact]
    public void A_made_sound_becomes_a_clip_and_a_wav_file()
    {
        var chime = Tone.Partials(880f, 1f, new[] { new Partial(1f, 0.6f, 0.5f), new Partial(2.76f, 0.3f, 0.2f), new Partial(5.4f, 0.1f, 0.08f) })
            .Envelope(new ExponentialEnvelope(10f)).Normalize();
        // The envelope with its 10 s constant loses only about a tenth over this 1 s sound, so a
        // fivefold drop has to come from the decay of the partial itself.
        Assert.True(AmplitudeAt(chime.Samples[..4410], 880f * 2.76f) > AmplitudeAt(chime.Samples[^4410..], 880f * 2.76f) * 5);
        var clip = chime.ToClip("chime");
        Assert.Equal(("chime", 1, Rate, Rate), (clip.name, clip.channels, clip.frequency, clip.samples));
        var back = AudioClip.Decode("chime", chime.ToWav());
        Assert.Equal(Rate, back.samples);
    }
}
