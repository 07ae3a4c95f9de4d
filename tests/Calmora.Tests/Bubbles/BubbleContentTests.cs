/*
 * Checks the painted pictures and synthesized sounds of the bubble modes by measuring them,
 * without stored reference files. Pictures are judged by alpha and brightness at chosen points and
 * by their average alpha, sounds by length, peak, loudness and end samples. Repeatability is
 * tested by making the same item twice and comparing the full data. The last test registers the
 * assets and looks them up by path.
 */
using Calmora.Content.Bubbles;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Tests.Bubbles;

public class BubbleContentTests
{
    const int N = BubblePictures.BubbleSize;

    static float Alpha(Texture2D t, int x, int y) => t.GetPixel(x, y).a;
    static float Brightness(Texture2D t, int x, int y) { var c = t.GetPixel(x, y); return (c.r + c.g + c.b) / 3f; }
    /// <summary>
    /// Average alpha over the picture: 0 is fully clear, 1 fully opaque, and an opaque quarter on a
    /// clear ground gives 0.25.
    /// </summary>
    static float Coverage(Texture2D t) => t.GetPixels().Average(c => c.a);

    /// <summary>
    /// The rows hold functions instead of finished textures, so the test can paint each picture
    /// twice from scratch.
    /// </summary>
    public static TheoryData<string, Func<Texture2D>> Pictures => new()
    {
        { "whole", () => BubblePictures.WholeBubble("w", new Color(0.6f, 0.8f, 1f), 0.5f) },
        { "popped", () => BubblePictures.BrokenBubble("p", new Color(0.8f, 0.85f, 0.9f), 2) },
        { "soap", () => BubblePictures.SoapBubble("s") },
        { "drop", () => BubblePictures.Drop("d", 1) },
        { "background", () => BubblePictures.Background("b", Color.black, Color.white, 0.2f) },
        { "rays", () => BubblePictures.Rays("r") },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_comes_out_the_same_each_time(string kind, Func<Texture2D> paint)
    {
        Assert.True(paint().GetPixels32().SequenceEqual(paint().GetPixels32()), kind);
    }

    [Fact]
    public void A_whole_bubble_is_a_round_opaque_dome_lit_from_the_upper_left()
    {
        var t = BubblePictures.WholeBubble("w", new Color(0.6f, 0.8f, 1f), 0.5f);
        Assert.Equal(0f, Alpha(t, 0, 0));
        Assert.Equal(0f, Alpha(t, N - 1, N - 1));
        Assert.True(Alpha(t, N / 2, N / 2) > 0.7f);
        // The two points mirror each other through the centre, so shading that depends only on the
        // distance from it cancels out and the light's direction remains. Larger y is higher up in
        // these textures.
        Assert.True(Brightness(t, N / 3, 2 * N / 3) > Brightness(t, 2 * N / 3, N / 3));
    }

    [Fact]
    public void A_popped_bubble_is_fainter_than_a_whole_one_and_a_soap_bubble_is_clear_in_the_middle()
    {
        var whole = BubblePictures.WholeBubble("w", new Color(0.6f, 0.8f, 1f), 0f);
        var popped = BubblePictures.BrokenBubble("p", new Color(0.6f, 0.8f, 1f), 1);
        Assert.True(Coverage(popped) < Coverage(whole) * 0.8f);

        var soap = BubblePictures.SoapBubble("s");
        Assert.True(Alpha(soap, N / 2, N / 2) < 0.2f);
        // The rim is sampled 0.45 of the size above the centre, just inside the edge at 0.5.
        Assert.True(Alpha(soap, N / 2, N / 2 + (int)(N * 0.45f)) > 0.5f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_drop_is_small_and_sits_where_the_bubble_was(int seed)
    {
        var drop = BubblePictures.Drop("d", seed);
        // The drop has to cover between 0.5 and 8 percent of the picture, so neither an empty
        // picture nor a full bubble passes.
        Assert.InRange(Coverage(drop), 0.005f, 0.08f);
        Assert.True(Alpha(drop, N / 2, N / 2) > 0.5f);
        Assert.Equal(0f, Alpha(drop, 2, 2));
    }

    /// <summary>
    /// The last value of each row is the longest length allowed, in seconds.
    /// </summary>
    public static TheoryData<string, Func<SoundBuffer>, float> ShortSounds => new()
    {
        { "press", BubbleSounds.Press, 0.2f },
        { "pop", BubbleSounds.Pop, 0.2f },
        { "soap pop", BubbleSounds.SoapPop, 0.2f },
        { "slime release", () => BubbleSounds.SlimeRelease(2), 0.25f },
        { "bubble release", () => BubbleSounds.BubbleRelease(1), 0.1f },
    };

    [Theory]
    [MemberData(nameof(ShortSounds))]
    public void Touch_sounds_are_short_audible_and_the_same_each_time(string kind, Func<SoundBuffer> make, float longest)
    {
        var a = make();
        Assert.True(a.Seconds <= longest, kind + " lasts " + a.Seconds);
        // The lower bound keeps the sound audible, the upper one keeps it within full scale.
        Assert.InRange(a.Peak(), 0.2f, 1f);
        Assert.Equal(a.Samples, make().Samples);
    }

    [Theory]
    [InlineData("slime")]
    [InlineData("bubble")]
    public void Held_sounds_loop_without_a_click(string kind)
    {
        var hold = kind == "slime" ? BubbleSounds.SlimeHold() : BubbleSounds.BubbleHold();
        Assert.True(hold.Seconds >= 1f);
        Assert.True(hold.Rms() > 0.02f);
        // A loop jumps from the last sample to the first; with both this close to zero the jump
        // stays under 0.011.
        Assert.True(MathF.Abs(hold.Samples[0]) < 1e-3f && MathF.Abs(hold.Samples[^1]) < 1e-2f);
    }

    [Fact]
    public void The_assets_are_registered_under_the_bubbles_folder()
    {
        BubbleContent.Register();
        // Same compares references, so the lookup must hand back the very object that
        // BubbleContent holds, not an equal copy. The number in a path matches the index in its
        // list.
        Assert.Same(BubbleContent.PopClip, Resources.Load<AudioClip>("Bubbles/bubble_pop"));
        Assert.Same(BubbleContent.WholeLooks[2], Resources.Load<Sprite>("Bubbles/bubble_whole_2"));
        Assert.Same(BubbleContent.Drops[1], Resources.Load<Sprite>("Bubbles/soapbubble_drop_1"));
        Assert.Same(BubbleContent.SheetBackground, Resources.Load<Texture2D>("Bubbles/bubble_sheet_background"));
        Assert.Equal(2, BubbleContent.Drops.Count);
        Assert.Equal(3, BubbleContent.SlimeReleaseClips.Count);
    }
}
