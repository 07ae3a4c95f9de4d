/*
 * Plays the bubble sheet with simulated fingers and checks the bubbles, the counter, the sounds
 * and the vibration requests. Each test opens its own scene, which loads the sheet, lets the
 * demonstration tap run out and clears the records, so counts of sounds and vibrations start from
 * zero. Time is given in frames: a hold of 20 is too short to pop a bubble, one of 35 or 40 is
 * long enough. Where chance would decide a tap, the bubble's tap count is set by hand first.
 */
using System.Numerics;
using Calmora.Bubbles;
using Calmora.Content.Bubbles;
using Calmora.Platform.UI;

namespace Calmora.Tests.Bubbles;

public class BubbleSheetTests
{
    /// <summary>
    /// Clip names as the play log records them; a renamed clip would make the checks for zero plays
    /// pass without testing anything.
    /// </summary>
    const string Pop = "bubble_pop";
    const string TapSound = "bubble_press";
    /// <summary>A point of the top bar, clear of every bubble.</summary>
    static readonly Vector2 OffSheet = new(270f, 940f);

    /// <summary>
    /// The offset is added in scene units before the camera projects the point, so it compares
    /// directly with a bubble's touch radius.
    /// </summary>
    static Vector2 At(Bubble b, float dx = 0f, float dy = 0f) => BubbleModeScene.ScreenOf(b.transform.position + new Vector3(dx, dy, 0f));

    /// <summary>From the tenth tap on a tap never pops, so such a bubble shows taps alone.</summary>
    static Bubble Seasoned(Bubble b) { b.clickCount = 10; return b; }

    [Fact]
    public void The_sheet_shows_rows_of_whole_bubbles_under_a_zero_counter_raised_by_its_shift()
    {
        using var s = new BubbleModeScene("abubble");
        var bubbles = BubbleModeScene.Bubbles;
        // Eight rows, alternating five and four bubbles: 4 × 5 + 4 × 4 = 36.
        Assert.Equal(36, bubbles.Length);
        Assert.All(bubbles, b =>
        {
            Assert.False(b.isBroken);
            Assert.Contains(b.spriteRenderer!.sprite!, BubbleContent.WholeLooks);
            Assert.Equal(Bubble.PictureChildName, b.spriteRenderer.gameObject.name);
        });
        Assert.Equal("0", BubbleModeScene.Sheet.brokenCountText!.text);
        var bar = (RectTransform)BubbleModeScene.Sheet.upGo!.transform;
        Assert.Equal(-170f + BubbleManager.UpShift, bar.anchoredPosition.Y, 3);
    }

    /// <summary>
    /// The cases pin the radius between 0.65 and 0.75 scene units, above and below the centre.
    /// </summary>
    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(-0.65f, true)]
    [InlineData(0.75f, false)]
    public void A_finger_presses_a_bubble_within_its_touch_radius(float offset, bool pressed)
    {
        using var s = new BubbleModeScene("abubble");
        var b = BubbleModeScene.Bubbles[12];
        s.Press(1, At(b, 0f, offset));
        Assert.Equal(pressed, b.IsPressed);
    }

    [Fact]
    public void Holding_a_bubble_for_half_a_second_pops_it_during_the_hold_once()
    {
        using var s = new BubbleModeScene("abubble");
        var b = BubbleModeScene.Bubbles[10];
        s.Press(1, At(b)).Hold(20);
        Assert.False(b.isBroken);
        Assert.True(b.IsPressed);

        // The finger is still down here, so the pop comes from the hold itself, between 20 and 35
        // frames in.
        s.Hold(15);
        Assert.True(b.isBroken);
        Assert.Contains(b.spriteRenderer!.sprite!, BubbleContent.PoppedLooks);
        Assert.Equal(1, s.Plays(Pop));
        Assert.Equal(1, s.Vibrations("6"));
        Assert.Equal(1, BubbleModeScene.Sheet.brokenCount);
        Assert.Equal("1", BubbleModeScene.Sheet.brokenCountText!.text);

        // Holding on and then lifting must add neither a second pop nor a tap; the tap count stays
        // 0 because a pop by holding isn't a tap.
        s.Hold(30).Release(1).Step(5);
        Assert.Equal(1, s.Plays(Pop));
        Assert.Equal(0, s.Plays(TapSound));
        Assert.Equal(1, s.Vibrations("6"));
        Assert.Equal(0, b.clickCount);
    }

    [Fact]
    public void A_quick_tap_bounces_the_bubble_and_gives_it_a_whole_look_without_popping()
    {
        using var s = new BubbleModeScene("abubble");
        var b = Seasoned(BubbleModeScene.Bubbles[20]);
        s.Press(1, At(b)).Hold(6);
        Assert.True(b.transform.localScale.X > 1.05f);

        s.Release(1);
        Assert.Equal(11, b.clickCount);
        Assert.False(b.isBroken);
        Assert.Equal(1, s.Plays(TapSound));
        Assert.Equal(0, s.Plays(Pop));
        Assert.Contains(b.spriteRenderer!.sprite!, BubbleContent.WholeLooks);

        s.Step(30);
        // Exact equality: the bounce has to end on the full scale itself, not merely close to it.
        Assert.Equal(Vector3.One, b.transform.localScale);
    }

    [Fact]
    public void A_press_sliding_off_after_a_fifth_of_a_second_is_a_tap_then_and_its_release_adds_nothing()
    {
        using var s = new BubbleModeScene("abubble");
        var b = Seasoned(BubbleModeScene.Bubbles[7]);
        // The tap is counted as the finger leaves the bubble, taking the count from 10 to 11
        // before any release.
        s.Press(1, At(b)).Hold(11).Move(1, OffSheet);
        Assert.Equal(11, b.clickCount);
        Assert.Equal(1, s.Plays(TapSound));
        Assert.False(b.IsPressed);

        // 40 frames would pop a bubble still held, so this shows that the press really ended when
        // the finger slid off.
        s.Hold(40).Release(1).Step(3);
        Assert.Equal(11, b.clickCount);
        Assert.Equal(1, s.Plays(TapSound));
        Assert.Equal(0, s.Plays(Pop));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void The_kth_tap_pops_with_chance_one_in_eleven_minus_k(int k)
    {
        using var s = new BubbleModeScene("abubble");
        var b = BubbleModeScene.Bubbles[14];
        const int Trials = 600;
        int pops = 0;
        for (int i = 0; i < Trials; i++)
        {
            // Each trial starts whole with k - 1 taps behind it, which makes the next release the
            // kth tap. Without the reset a popped bubble would ignore the rest of the trials.
            b.isBroken = false;
            b.clickCount = k - 1;
            s.Press(1, At(b)).Release(1);
            if (b.isBroken) pops++;
        }
        double expected = 1.0 / (11 - k);
        // Four standard deviations of the measured share, so chance alone rarely fails the test.
        // For k = 1 the expected share is 0.1 and the tolerance about 0.049, which accepts roughly
        // 0.051 to 0.149.
        double tolerance = 4 * Math.Sqrt(expected * (1 - expected) / Trials);
        Assert.InRange(pops / (double)Trials, expected - tolerance, expected + tolerance);
    }

    [Fact]
    public void From_the_tenth_tap_on_a_tap_never_pops()
    {
        using var s = new BubbleModeScene("abubble");
        var b = BubbleModeScene.Bubbles[3];
        // The first tap below is thus the tenth, and 150 taps end at 9 + 150 = 159.
        b.clickCount = 9;
        for (int i = 0; i < 150; i++) s.Press(1, At(b)).Release(1);
        Assert.False(b.isBroken);
        Assert.Equal(159, b.clickCount);
        Assert.Equal(150, s.Plays(TapSound));
    }

    [Fact]
    public void A_popped_bubble_ignores_every_finger()
    {
        using var s = new BubbleModeScene("abubble");
        var b = BubbleModeScene.Bubbles[16];
        s.Press(1, At(b)).Hold(40).Release(1);
        // Clears the sound and vibration records only; the sheet's own counter keeps the first
        // pop, hence the 1 expected below.
        s.ClearRecords();

        // Tries both ways of popping, a quick tap and a long hold, with a different finger.
        s.Press(2, At(b)).Release(2).Press(2, At(b)).Hold(40).Release(2);
        Assert.True(b.isBroken);
        Assert.Equal(0, b.clickCount);
        Assert.Equal(0, s.Plays(TapSound) + s.Plays(Pop));
        Assert.Equal(1, BubbleModeScene.Sheet.brokenCount);
    }

    [Fact]
    public void Showing_the_mode_again_makes_every_bubble_whole_and_the_counter_zero_but_keeps_tap_counts()
    {
        using var s = new BubbleModeScene("abubble");
        var bubbles = BubbleModeScene.Bubbles;
        s.Press(1, At(bubbles[0])).Hold(40).Release(1);
        s.Press(1, At(bubbles[30])).Hold(40).Release(1);
        var tapped = Seasoned(bubbles[18]);
        s.Press(1, At(tapped)).Release(1);
        Assert.Equal(2, BubbleModeScene.Sheet.brokenCount);

        // Leaves for another mode and returns. The array taken before the switch is checked
        // afterwards, so the test relies on the sheet keeping its bubble objects.
        s.Show("amovebubble").Show("abubble");
        Assert.Equal(0, BubbleModeScene.Sheet.brokenCount);
        Assert.Equal("0", BubbleModeScene.Sheet.brokenCountText!.text);
        Assert.All(bubbles, b => Assert.False(b.isBroken));
        Assert.Contains(bubbles[0].spriteRenderer!.sprite!, BubbleContent.WholeLooks);
        // 10 set by hand plus one tap; showing the sheet again resets the pops but not this.
        Assert.Equal(11, tapped.clickCount);

        // Whole again, a bubble pops again.
        s.Press(1, At(bubbles[0])).Hold(40).Release(1);
        Assert.True(bubbles[0].isBroken);
    }

    [Fact]
    public void Over_the_interface_a_finger_neither_starts_nor_runs_a_press_but_its_release_completes_one()
    {
        using var s = new BubbleModeScene("abubble");
        var b = BubbleModeScene.Bubbles[22];
        s.OverGui = true;
        s.Press(1, At(b)).Hold(40).Release(1);
        Assert.False(b.isBroken);
        Assert.Equal(0, b.clickCount);

        s.OverGui = false;
        s.Press(1, At(b));
        // The interface now covers a finger that is already pressing: the press stays open, but
        // the hold can't pop the bubble while covered.
        s.OverGui = true;
        s.Hold(40);
        Assert.False(b.isBroken);
        Assert.True(b.IsPressed);

        s.Release(1);
        // A first tap would pop only one time in ten, so a certain pop here means the release goes
        // by how long the press lasted.
        Assert.True(b.isBroken);
        Assert.Equal(1, s.Plays(Pop));
    }

    [Fact]
    public void A_second_finger_elsewhere_leaves_the_first_fingers_press_running()
    {
        using var s = new BubbleModeScene("abubble");
        var b = Seasoned(BubbleModeScene.Bubbles[25]);
        s.Press(1, At(b)).Press(2, OffSheet).Hold(40);
        Assert.True(b.isBroken);
        // Still 10, so the pop came from the hold and not from a tap caused by the second finger.
        Assert.Equal(10, b.clickCount);
        Assert.Equal(0, s.Plays(TapSound));
        s.Release(2).Release(1);
    }

    /// <summary>
    /// Scales equal on all axes point the same way, so only their length is interpolated: from 1.1
    /// to 1 at 0.25 gives 1.1 - 0.025 = 1.075. A t of 1.5 is held at the end value.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.1f, 0f, 1f)]
    [InlineData(1f, 1.1f, 0.5f, 1.05f)]
    [InlineData(1f, 1.1f, 1f, 1.1f)]
    [InlineData(1f, 1.1f, 1.5f, 1.1f)]
    [InlineData(1.1f, 1f, 0.25f, 1.075f)]
    public void The_scale_animation_slerps_parallel_scales_as_lengths(float from, float to, float t, float expected)
    {
        var v = Bubble.Slerp(new Vector3(from), new Vector3(to), t);
        Assert.Equal(expected, v.X, 4);
        Assert.Equal(v.X, v.Y, 5);
        Assert.Equal(v.X, v.Z, 5);
    }
}
