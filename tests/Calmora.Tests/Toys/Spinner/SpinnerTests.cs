/*
 * Checks the clock angle as plain arithmetic, then spins the SPINNER toy with simulated fingers.
 * Most tests call Open, which fixes the inertia settings, and Flick, which turns a finger round
 * the centre and lifts it; what remains in angoloInerzia is then left to run down, caught by a
 * held touch or felt at the hub. The expected numbers depend on the gain of 2 and the limit of 40
 * set in Open.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Spinner;

public class SpinnerTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, 1f, 315f)]
    public void The_clock_angle_is_0_up_90_right_180_down_270_left(float x, float y, float expected)
        => Assert.Equal(expected, Calmora.Toys.Tactile.Spinner.Angle360(new Vector3(x, y, 0f)), 3);

    /// <summary>
    /// Overrides the toy's gain and limit so that the expected values can be worked out by hand.
    /// The caller owns the harness and must dispose it, hence the using blocks.
    /// </summary>
    static Calmora.Toys.Tactile.Spinner Open(out ToyHarness toy)
    {
        toy = ToyHarness.Open(Controller.Gioco.SPINNER);
        var spinner = toy.Component<Calmora.Toys.Tactile.Spinner>()!;
        spinner.modificatoreInerzia = 2f;
        spinner.clampInerzia = 40f;
        return spinner;
    }

    /// <summary>A finger on a lobe turns round the centre by <paramref name="degreesPerFrame"/> for <paramref name="frames"/> frames (clockwise when positive), then lifts.</summary>
    static void Flick(ToyHarness toy, float degreesPerFrame, int frames, float radius = 1.7f)
    {
        // Takes clock degrees, as Angle360 does: 0 is straight up and 90 is (radius, 0).
        // Increasing degrees therefore turn clockwise.
        Vector2 At(float degrees) => toy.ScreenOf(new Vector3(MathF.Sin(degrees * MathX.Deg2Rad) * radius, MathF.Cos(degrees * MathX.Deg2Rad) * radius, 0f));
        var p = At(0f);
        toy.Press(0, p.X, p.Y);
        for (int i = 1; i <= frames; i++) { p = At(i * degreesPerFrame); toy.Move(0, p.X, p.Y); }
        // The tracker reports the lift on the frame after the release.
        toy.Release(0).Step();
    }

    /// <summary>
    /// The release takes the turn of the last two frames times 2. At 5 degrees a frame that is 10 *
    /// 2 = 20; at 15 it is 30 * 2 = 60, cut to 40, and the sign follows the direction.
    /// </summary>
    [Theory]
    [InlineData(15f, 40f)]
    [InlineData(5f, 20f)]
    [InlineData(-15f, -40f)]
    public void A_flick_leaves_twice_the_two_frame_turn_as_inertia_clamped_to_40(float degreesPerFrame, float inertia)
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            Flick(toy, degreesPerFrame, 8);
            Assert.Equal(inertia, spinner.angoloInerzia, 0);
            // The volume is the inertia's share of the limit, whichever way it turns: 20 gives 0.5
            // and 40 gives 1.
            Assert.Equal(MathF.Abs(spinner.angoloInerzia) / 40f, spinner.myAudio!.volume, 3);
        }
    }

    [Fact]
    public void A_free_spin_slows_down_and_stops_and_the_whirr_with_it()
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            Flick(toy, 15f, 8);
            var body = spinner.spinner!;
            var before = body.rotation;
            toy.Step();
            // The inertia is turned in a single frame, so a spin near the limit of 40 moves the
            // body by more than 30 degrees at once.
            Assert.True(MathX.Angle(before, body.rotation) > 30f);
            toy.Seconds(9.5f);
            Assert.True(MathF.Abs(spinner.angoloInerzia) < 3f);
            toy.Seconds(2f);
            // Exactly zero, not merely small: the slowing must end in a full stop and not creep
            // toward it.
            Assert.Equal(0f, spinner.angoloInerzia);
            Assert.Equal(0f, spinner.myAudio!.volume);
        }
    }

    [Fact]
    public void Crossing_the_top_while_turning_is_a_small_step_not_a_turn_backwards()
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            // Starts at 0° (up), goes anticlockwise through 350°, 340°...: the release keeps that direction.
            Flick(toy, -10f, 1);
            // The single move goes from 0 to 350. Taken as a plain difference that would be +350
            // and end at the positive limit; taken the short way it is -10, and doubled -20.
            Assert.True(spinner.angoloInerzia < 0f);
            Assert.Equal(-20f, spinner.angoloInerzia, 0);
        }
    }

    [Fact]
    public void A_fast_spinner_is_only_marked_by_a_touch_and_caught_after_the_hold_threshold()
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            Flick(toy, 15f, 8);
            // A point 1.7 below the centre, the same distance as in Flick but clear of the hub.
            var lobe = toy.ScreenOf(new Vector3(0f, -1.7f, 0f));
            toy.Press(0, lobe.X, lobe.Y);
            Assert.True(spinner.toccato);
            Assert.False(spinner.premuto);
            Assert.True(MathF.Abs(spinner.angoloInerzia) > 10f);
            // Waits a little past the threshold, since the hold can only be noticed on a whole
            // frame.
            toy.Seconds(spinner.sogliaToccato + 0.05f);
            Assert.True(spinner.premuto);
            Assert.Equal(0f, spinner.angoloInerzia);
            toy.Release(0);
        }
    }

    [Fact]
    public void A_tap_too_short_to_catch_lapses_with_the_finger_and_a_touch_elsewhere_does_not_catch_later()
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            Flick(toy, 15f, 8);
            var lobe = toy.ScreenOf(new Vector3(0f, -1.7f, 0f));
            toy.Tap(0, lobe.X, lobe.Y, holdFrames: 2).Step();
            Assert.False(spinner.toccato);
            // This finger lands away from the spinner and stays down. Had the mark from the
            // earlier tap survived, the long hold here could complete the catch.
            toy.Press(0, 20f, 900f).Step(30);
            Assert.False(spinner.premuto);
            Assert.True(MathF.Abs(spinner.angoloInerzia) > 10f);
            toy.Release(0);
        }
    }

    [Fact]
    public void With_two_fingers_down_the_spinner_keeps_spinning_and_cannot_be_grabbed()
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            Flick(toy, 5f, 8);
            float before = spinner.angoloInerzia;
            var lobe = toy.ScreenOf(new Vector3(0f, -1.7f, 0f));
            // Both touches are entered before any frame runs; pressing one first through the
            // harness would let it mark the spinner alone.
            toy.Host.Input.TouchDown(0, lobe);
            toy.Host.Input.TouchDown(1, new Vector2(30f, 30f));
            toy.Step(20);
            Assert.False(spinner.premuto);
            // Friction may lower the inertia during these frames, but it must neither reach zero
            // nor grow.
            Assert.True(MathF.Abs(spinner.angoloInerzia) > 0f && MathF.Abs(spinner.angoloInerzia) <= MathF.Abs(before));
            toy.Release(0).Release(1);
        }
    }

    [Fact]
    public void A_finger_resting_on_the_hub_of_a_spinner_faster_than_5_buzzes_every_threshold_and_does_not_stop_it()
    {
        var spinner = Open(out var toy);
        using (toy)
        {
            Flick(toy, 15f, 8);
            // Clears earlier calls so that only buzzes felt at the hub are counted.
            toy.Bridge.Calls.Clear();
            var hub = toy.Component<CentroSpinner>()!;
            var centre = toy.ScreenOf(Vector3.Zero);
            toy.Press(0, centre.X, centre.Y).Seconds(1f);
            int buzzes = toy.Bridge.CallsTo("onVibratorIos").Count();
            Assert.All(toy.Bridge.CallsTo("onVibratorIos"), c => Assert.Equal("onVibratorIos\t6", c));
            // The timer is checked once a frame, so the gap between buzzes lies between the
            // threshold and the threshold plus 1/60 s. With a threshold of 0.1 s the bounds would
            // be 8 - 1 = 7 and 10 + 1 = 11.
            Assert.InRange(buzzes, (int)(1f / (hub.sogliaTimer + 1f / 60f)) - 1, (int)(1f / hub.sogliaTimer) + 1);
            Assert.True(MathF.Abs(spinner.angoloInerzia) > 5f);
            toy.Release(0);
        }
    }
}
