/*
 * Generates the sounds in memory and measures their samples, with no toy opened and nothing
 * played. Loops are compared across the seam, one-shots are checked for a quiet last sample, and
 * tuned sounds go through PeakFrequency, which searches for the strongest frequency around the
 * expected note.
 */
using Calmora.Platform.Audio.Synthesis;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys;

/// <summary>The tactile toys' synthesized sounds: audible, the loops join without a click, and the tuned ones ring at their notes.</summary>
public class TactileSoundsTests
{
    public static TheoryData<string> Loops() => new() { "crickets", "synth voice", "bowl song", "spinner whirr", "cube rub", "cube dial" };

    /// <summary>
    /// The theory data holds only names, which keeps test cases readable. A name added to Loops
    /// needs an arm here too, or its case throws.
    /// </summary>
    static SoundBuffer Loop(string name) => name switch
    {
        "crickets" => LightSwitchContent.Crickets(),
        "synth voice" => SynthContent.Voice(),
        "bowl song" => SingingBowlContent.Song(),
        "spinner whirr" => SpinnerContent.Whirr(),
        "cube rub" => FidgetCubeContent.RubLoop(1.2f, 900f, 40),
        "cube dial" => FidgetCubeContent.ClickLoop(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_sound_is_audible_and_its_end_meets_its_start(string name)
    {
        var s = Loop(name);
        // A silent buffer would pass the seam check below, having no steps at all, so loudness is
        // tested first.
        Assert.True(s.Peak() > 0.2f, name + " is too quiet");
        // The step across the seam is no bigger than the sound's own largest step between samples.
        float seam = MathF.Abs(s.Samples[^1] - s.Samples[0]);
        float largest = 0f;
        for (int i = 1; i < s.Samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(s.Samples[i] - s.Samples[i - 1]));
        // The small allowance covers float rounding when the seam is as large as the largest step.
        Assert.True(seam <= largest + 1e-4f, $"{name}: seam step {seam}, largest step {largest}");
    }

    [Fact]
    public void One_shot_sounds_are_audible_and_end_in_silence()
    {
        var shots = new Dictionary<string, SoundBuffer>
        {
            ["bubble pop"] = BubbleWrapContent.Pop(1), ["applause"] = BubbleWrapContent.Applause(), ["soap pop"] = FloatingBubblesContent.Pop(0),
            ["switch click"] = LightSwitchContent.Click(0), ["bar strike"] = XylophoneContent.Strike(), ["bowl strike"] = SingingBowlContent.Dong(),
            ["cube click"] = FidgetCubeContent.Click(2200f, 0.6f, 10), ["ball rattle"] = FidgetCubeContent.Rattle(), ["gear ticks"] = FidgetCubeContent.Ticks(2, 0.05f, 3000f, 30),
        };
        foreach (var (name, s) in shots)
        {
            Assert.True(s.Peak() > 0.3f, name + " is too quiet");
            // A sound that stops far from zero jumps to silence, which is heard as a click.
            Assert.True(MathF.Abs(s.Samples[^1]) < 0.02f, name + " ends with a click");
        }
    }

    /// <summary>The strongest frequency near <paramref name="hz"/> (±15 %), by correlating with sines over the first part of the sound.</summary>
    static float PeakFrequency(SoundBuffer s, float hz, float seconds)
    {
        // A sound shorter than the requested time is used whole.
        int n = Math.Min(s.Frames, (int)(seconds * s.SampleRate));
        float best = 0f, bestHz = 0f;
        // The grid is relative to the note: for 500 Hz it runs from 425 to 575 in steps of 1 Hz,
        // about 150 candidates. The result can therefore be off by up to half a step even for a
        // pure tone.
        for (float f = hz * 0.85f; f <= hz * 1.15f; f += hz * 0.002f)
        {
            double re = 0, im = 0, w = 2 * Math.PI * f / s.SampleRate;
            // Summing against both cosine and sine makes the result independent of the tone's
            // phase. Multiplying by Channels reads the first channel of each frame.
            for (int i = 0; i < n; i++) { re += s.Samples[i * s.Channels] * Math.Cos(w * i); im += s.Samples[i * s.Channels] * Math.Sin(w * i); }
            float power = (float)(re * re + im * im);
            // The strict comparison leaves bestHz at 0 for silence, which then fails the caller's
            // check.
            if (power > best) { best = power; bestHz = f; }
        }
        return bestHz;
    }

    [Fact]
    public void The_xylophone_rings_on_C5_the_synth_voice_on_E4_and_the_bowl_on_G3()
    {
        // The 0.5 % tolerance is two and a half grid steps; the bowl gets 1 %, or five.
        Assert.Equal(XylophoneContent.BaseHz, PeakFrequency(XylophoneContent.Strike(), XylophoneContent.BaseHz, 0.4f), XylophoneContent.BaseHz * 0.005f);
        Assert.Equal(SynthContent.VoiceHz, PeakFrequency(SynthContent.Voice(), SynthContent.VoiceHz, 0.5f), SynthContent.VoiceHz * 0.005f);
        Assert.Equal(SingingBowlContent.FundamentalHz, PeakFrequency(SingingBowlContent.Dong(), SingingBowlContent.FundamentalHz, 1f), SingingBowlContent.FundamentalHz * 0.01f);
    }
}
