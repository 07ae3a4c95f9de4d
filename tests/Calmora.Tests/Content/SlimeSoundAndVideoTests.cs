/*
 * Checks the movement sounds, start sounds and lava video as a player would load them, from the
 * asset bundles the shared fixture has built. Sound tests go through Samples, which returns a clip
 * as one array of values; video tests decode single frames and compare them by mean colour
 * difference. Limits are relative where possible: a loop's seam is judged against the steps inside
 * the same clip.
 */
using Calmora.Content;
using Calmora.Content.Slimes;
using Calmora.Platform;

namespace Calmora.Tests.Content;

[Collection(BuiltContentCollection.Name)]
public sealed class SlimeSoundAndVideoTests(BuiltContentFixture built)
{
    static readonly string[] Loops =
    [
        ShippedContent.SquelchSoft, ShippedContent.SquelchWet, ShippedContent.SquelchBubbly, ShippedContent.SquelchCrunch,
        ShippedContent.StretchSticky, ShippedContent.StretchSlow, ShippedContent.SquishThick, ShippedContent.BubblingLoop,
    ];

    public static TheoryData<string> MovementLoops() => new(Loops);

    float[] Samples(string clipName)
    {
        using var bundle = AssetBundle.LoadFromFile(built.Streaming(ContentBuilder.BundlePath("audioclips/", clipName)))!;
        var clip = bundle.LoadAsset<AudioClip>(clipName)!;
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    [Theory]
    [MemberData(nameof(MovementLoops))]
    public void A_movement_sound_loops_without_a_click_and_stays_in_range(string clip)
    {
        var s = Samples(clip);
        // The lower bound of 0.3 rejects a silent or very faint clip; the upper bound keeps
        // samples within full scale.
        float peak = s.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 1f);
        // The step across the seam (last sample to first) is no bigger than steps inside the sound.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).Order().ToArray();
        float seam = MathF.Abs(s[0] - s[^1]);
        // The limit is a high percentile, not the maximum, so one stray jump inside the sound
        // can't excuse a bad seam. With 10,000 sorted steps the index is 9990, leaving nine larger
        // ones above it.
        Assert.True(seam <= steps[(int)(steps.Length * 0.999)], $"seam step {seam} stands out");
    }

    [Fact]
    public void The_sounds_differ_from_one_another()
    {
        var names = Loops.Concat([ShippedContent.StartPlop, ShippedContent.StartPop, ShippedContent.StartSquish]).ToList();
        // Only the first 4096 values count, rounded to three decimals, so clips that differ only
        // later would be taken as equal.
        var prints = names.Select(n => string.Join(",", Samples(n).Take(4096).Select(v => MathF.Round(v, 3)))).ToList();
        Assert.Equal(names.Count, prints.Distinct().Count());
    }

    [Fact]
    public void The_video_clip_plays_a_seamless_loop()
    {
        using var bundle = AssetBundle.LoadFromFile(built.Streaming(ContentBuilder.BundlePath("videoclips/", ShippedContent.LavaVideo)))!;
        var clip = bundle.LoadAsset<VideoClip>(ShippedContent.LavaVideo)!;
        Assert.Equal((ulong)LavaLampVideo.Frames, clip.frameCount);
        Assert.Equal(LavaLampVideo.FramesPerSecond, clip.frameRate);
        Assert.Equal(((uint)LavaLampVideo.Width, (uint)LavaLampVideo.Height), (clip.width, clip.height));

        // The jump from the last frame back to the first is like the step between two neighbours, far from a cut.
        float Diff(long a, long b) => MeanDifference(Frame(clip, a), Frame(clip, b));
        long n = (long)clip.frameCount;
        float seam = Diff(n - 1, 0), step = Diff(0, 1), far = Diff(0, n / 2);
        // The added 0.5 keeps the limit usable when neighbouring frames are nearly identical and
        // step is close to zero.
        Assert.True(seam < step * 2f + 0.5f, $"seam {seam} vs step {step}");
        Assert.True(far > seam * 3f, $"the clip hardly moves: {far} vs {seam}");
    }

    static Color32[] Frame(VideoClip clip, long index)
    {
        var tex = new Texture2D(2, 2);
        Assert.True(tex.LoadImage(clip.GetFrameData(index).ToArray()));
        return tex.GetPixels32();
    }

    /// <summary>
    /// Averages over red, green and blue on the 0 to 255 scale, ignoring alpha: a single pixel that
    /// differs by 3 in red alone gives 1. Both frames must have the same size.
    /// </summary>
    static float MeanDifference(Color32[] a, Color32[] b)
    {
        long sum = 0;
        for (int i = 0; i < a.Length; i++) sum += Math.Abs(a[i].r - b[i].r) + Math.Abs(a[i].g - b[i].g) + Math.Abs(a[i].b - b[i].b);
        return sum / (float)(a.Length * 3);
    }
}
