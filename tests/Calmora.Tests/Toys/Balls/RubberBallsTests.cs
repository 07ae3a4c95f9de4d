/*
 * Checks the rubber balls toy: gravity that follows the device's tilt, a shake that throws the
 * balls, and squeaks on hard knocks. Physics.gravity is shared by the whole scene, so one test
 * also checks that leaving the toy restores it. Accelerometer values are fed through the harness
 * and take effect in the steps that follow.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Balls;

public class RubberBallsTests
{
    /// <summary>
    /// A tilt of length 1 gives a gravity of 17 along it, so (0.6, -0.8) becomes (10.2, -13.6). In
    /// the last row x and y have a length of only about 0.14.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, -17f)]       // upright: straight down at 17
    [InlineData(0.6f, -0.8f, 0f, 10.2f, -13.6f)]
    [InlineData(0.1f, -0.1f, -0.99f, 0f, -17f)] // lying flat: the tilt is under 0.2 g, gravity stays
    public void Gravity_follows_the_tilt_only_for_tilts_of_at_least_a_fifth_of_g(float ax, float ay, float az, float gx, float gy)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.GOMMOSE);
        // An upright reading first gives the flat case a known gravity, (0, -17), to keep.
        toy.Accel(0f, -1f, 0f).Step(3);
        toy.Accel(ax, ay, az).Step(3);
        Assert.Equal(gx, Platform.Physics.gravity.X, 2);
        Assert.Equal(gy, Platform.Physics.gravity.Y, 2);
    }

    [Fact]
    public void Closing_the_toy_gives_the_scene_its_gravity_back()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.GOMMOSE);
        var before = new Vector3(0f, -9.81f, 0f); // the play scene's
        toy.Accel(0.8f, -0.6f, 0f).Step(3);
        Assert.NotEqual(before, Platform.Physics.gravity);
        toy.Play.Send("OnLoadSlime", "cmenu");
        toy.Step(3);
        Assert.Equal(before, Platform.Physics.gravity);
    }

    [Fact]
    public void A_shake_throws_every_ball_and_buzzes_and_each_ball_keeps_a_colour_of_its_own()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.GOMMOSE);
        var balls = toy.Components<PallaGommosa>();
        Assert.All(balls, b => Assert.Contains(b.material!.color, b.colori));
        // As many distinct materials as balls means that colouring one ball cannot recolour
        // another.
        Assert.Equal(balls.Length, balls.Select(b => b.material).Distinct().Count());
        toy.Seconds(2f);
        toy.Bridge.Calls.Clear();
        // A single step at 3 g between calm readings makes the jolt; the two seconds before it let
        // the balls settle.
        toy.Accel(3f, -1f, 0f).Step().Accel(0f, -1f, 0f).Step(2);
        var sticky = toy.Component<ControllerStickyBall>()!;
        // One ball may be slower, so a ball braked by a collision in these steps does not fail the
        // test.
        Assert.True(sticky.palleRigid.Count(b => b!.velocity.Length() > 3f) >= sticky.palleRigid.Length - 1);
        Assert.Contains("onVibratorIos\t5", toy.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_hard_knock_squeaks_at_a_volume_of_its_speed_over_five_capped_at_full()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.GOMMOSE);
        var ball = toy.Components<PallaGommosa>()[0];
        var body = ball.GetComponent<Rigidbody>()!;
        toy.Seconds(2f);
        body.position = new Vector3(0f, -4.5f, 0f);
        body.velocity = new Vector3(0f, -10f, 0f);
        toy.Bridge.Calls.Clear();
        toy.Seconds(0.3f);
        var channel = GestoreSuoni.Instance!.canali[0];
        Assert.Contains(channel.clip, ball.suoni);
        // A speed of 10 would ask for 10 / 5 = 2, so a volume of 1 shows the cap.
        Assert.Equal(1f, channel.volume, 2);
        Assert.Contains("onVibratorIos\t5", toy.Bridge.CallsTo("onVibratorIos"));
    }
}
