/*
 * Checks the pinball table: flippers held by touch, scoring, lost balls, the moving target and the
 * camera shake. Touch tests press the left or right part of the screen and read the toccoSx and
 * toccoDx flags or the joint angles. Others place the ball by writing pallinaRigid, or call the
 * table's methods directly, so that a hit or loss comes within a few frames. Clip counts from the
 * play log show how often an event happened.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Pinball;

public sealed class PinballTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.PINBALL);
    Calmora.Toys.Physics.Pinball T => toy.Component<Calmora.Toys.Physics.Pinball>()!;

    public void Dispose() => toy.Dispose();

    static int Plays(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);

    /// <summary>
    /// Touch points are fractions of the screen width, so they stay well inside their half whatever
    /// its size.
    /// </summary>
    float Left => 0.2f * toy.ScreenWidth;
    float Right => 0.8f * toy.ScreenWidth;
    const float Low = 150f;

    [Fact]
    public void Each_half_has_one_flag_so_lifting_one_of_two_fingers_on_a_half_drops_its_flipper()
    {
        // Both fingers share the left half's single flag, so lifting finger 1 clears it although
        // finger 0 is still down.
        toy.Press(0, Left, Low).Press(1, Left + 40f, Low);
        Assert.True(T.toccoSx);
        toy.Release(1).Step(); // the tracker reports the lift a frame later
        Assert.False(T.toccoSx);
        Assert.False(T.toccoDx);
    }

    [Fact]
    public void A_finger_keeps_the_half_it_went_down_on_and_clears_the_half_it_lifts_on()
    {
        toy.Press(1, Right, Low).Press(0, Left, Low);
        toy.Move(0, Right - 20f, Low);
        Assert.True(T.toccoSx);
        // Finger 0 went down left but lifts on the right. So the right flag is cleared while
        // finger 1 still holds there, and the left flag stays set.
        toy.Release(0).Step();
        Assert.True(T.toccoSx);
        Assert.False(T.toccoDx);
    }

    [Fact]
    public void A_held_half_swings_its_flipper_up_to_the_stop_and_it_falls_back_on_release()
    {
        var left = T.braccioSx!;
        var right = T.braccioDx!;
        toy.Press(0, Left, Low).Seconds(0.15f);
        // The left flipper swings to a positive angle and the right one to a negative angle; 3
        // degrees either way allow for the joint settling.
        Assert.InRange(left.jointAngle, PinballToy.FlipperSwing - 3f, PinballToy.FlipperSwing + 3f);
        Assert.InRange(right.jointAngle, -3f, 3f);
        Assert.Equal(1, Plays("pinball_braccio"));
        toy.Release(0).Seconds(0.2f);
        Assert.InRange(left.jointAngle, -3f, 3f);
        toy.Press(1, Right, Low).Seconds(0.15f);
        Assert.InRange(right.jointAngle, -PinballToy.FlipperSwing - 3f, -PinballToy.FlipperSwing + 3f);
    }

    /// <summary>
    /// The result is the larger of 0 and the score minus 10: 7 and 10 both end at 0, 25 ends at 15.
    /// </summary>
    [Theory]
    [InlineData(7, 0)]
    [InlineData(10, 0)]
    [InlineData(25, 15)]
    public void A_lost_ball_costs_ten_points_never_below_zero_and_is_launched_again(int before, int after)
    {
        T.punteggio = before;
        // Half a unit below DeathHeight the ball already counts as lost, with no play needed.
        T.pallinaRigid!.position = new Vector2(0f, PinballToy.DeathHeight - 0.5f);
        T.pallinaRigid.velocity = Vector2.Zero;
        toy.Step(2);
        Assert.Equal(after, T.punteggio);
        Assert.Equal(1, Plays("pinball_morte"));
        // After two frames the launch shows either as high upward speed or as a ball already back
        // above the line.
        Assert.True(T.pallinaRigid.velocity.Y > 20f || T.pallina!.transform.position.Y > PinballToy.DeathHeight);
    }

    [Fact]
    public void A_bumper_hit_scores_and_swells_then_shrinks_back()
    {
        var bumper = toy.Components<Pinball_Bumper>()[0];
        T.pallinaRigid!.position = MathX.XY(bumper.transform.position) + new Vector2(0f, 1.2f);
        T.pallinaRigid.velocity = new Vector2(0f, -6f);
        // The loop ends at the first points, so exactly one hit of 5 is measured and the swelling
        // is read while it is still fresh.
        for (int i = 0; i < 30 && T.punteggio == 0; i++) toy.Step();
        Assert.Equal(5, T.punteggio);
        Assert.Equal("5", T.scrittaPunti!.text);
        Assert.True(bumper.scala > 1.2f);
        T.pallinaRigid.simulated = false; // out of play, so it cannot hit again
        toy.Seconds(1f);
        Assert.InRange(bumper.scala, 1f, 1.01f);
    }

    [Fact]
    public void With_two_places_the_target_alternates_and_each_catch_scores_ten()
    {
        // Cutting the list to two places leaves one other place to move to, so from index 0 the
        // target must go 1, 0, 1, 0.
        T.posizioniObiettivo = T.posizioniObiettivo.Take(2).ToArray();
        T.indiceObiettivo = 0;
        for (int i = 0; i < 4; i++)
        {
            T.PrendiObiettivo();
            Assert.Equal((i + 1) % 2, T.indiceObiettivo);
            Assert.Equal(T.posizioniObiettivo[T.indiceObiettivo]!.position, T.obiettivo!.transform.position);
        }
        Assert.Equal(40, T.punteggio);
        Assert.Equal(4, Plays("pinball_obiettivo"));
    }

    [Fact]
    public void A_tilt_shakes_the_camera_for_its_frames_and_puts_it_back()
    {
        var cam = T.telecamera!;
        var rest = cam.position;
        T.Tilt();
        toy.Step(3);
        Assert.NotEqual(rest, cam.position);
        // With the 3 frames already run, this passes the end of the shake. The camera must then be
        // exactly at rest, as any leftover offset would add up over repeated tilts.
        toy.Step(T.frameShake);
        Assert.Equal(rest, cam.position);
        Assert.Equal(1, Plays("pinball_shake"));
    }

    [Fact]
    public void Flipping_at_random_for_twenty_seconds_keeps_the_ball_on_the_table()
    {
        // The fixed seed repeats the same presses on every run, so a failure can be reproduced.
        var rng = new Random(5);
        for (int frame = 0; frame < 20 * 60; frame++)
        {
            // Every ninth frame each flipper is independently pressed or lifted at even odds,
            // which may repeat a press or a lift already in force.
            if (frame % 9 == 0)
            {
                if (rng.Next(2) == 0) toy.Host.Input.TouchDown(0, new Vector2(Left, Low)); else toy.Host.Input.TouchUp(0);
                if (rng.Next(2) == 0) toy.Host.Input.TouchDown(1, new Vector2(Right, Low)); else toy.Host.Input.TouchUp(1);
            }
            toy.Step();
            var p = T.pallina!.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
            Assert.InRange(p.X, -3.5f, 3.5f);
            // The lower bound lies 1.5 units under DeathHeight because a lost ball is briefly
            // below the line before it is launched again.
            Assert.InRange(p.Y, PinballToy.DeathHeight - 1.5f, 6.5f);
        }
    }

    [Theory]
    [InlineData(-3.1f)]
    [InlineData(3.1f)]
    public void A_ball_left_on_a_guide_rolls_past_the_resting_flipper_and_drains_instead_of_sticking(float x)
    {
        // The ball starts at rest on either side with no finger down, so gravity alone must bring
        // it to the drain within 240 frames. A ball that stuck would leave the count at 0.
        T.pallinaRigid!.position = new Vector2(x, -2.3f);
        T.pallinaRigid.velocity = Vector2.Zero;
        for (int i = 0; i < 60 * 4 && Plays("pinball_morte") == 0; i++) toy.Step();
        Assert.Equal(1, Plays("pinball_morte"));
    }
}
