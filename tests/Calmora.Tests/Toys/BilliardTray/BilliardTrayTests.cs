/*
 * Checks the tilting tray of billiard balls: the starting scatter, rolling by tilt, throwing by
 * shake and knocks whose volume follows the speed. Each test gets its own tray from the harness
 * field, and Dispose closes it. Tests that measure speeds or knocks first call LineUp, so that
 * leftover motion and chance collisions do not disturb the result.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.BilliardTray;

public sealed class BilliardTrayTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.PALLE);
    PalleBiliardo Tray => toy.Component<PalleBiliardo>()!;

    public void Dispose() => toy.Dispose();

    int Buzzes => toy.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t3");

    /// <summary>Puts every ball at rest in a row along the right half, out of one another's way.</summary>
    void LineUp()
    {
        for (int i = 0; i < Tray.palleRigid.Length; i++)
        {
            var b = Tray.palleRigid[i]!;
            // Balls stand 1.2 apart from y = -7 upwards, all at x = 2.5, which leaves the left
            // side free for the knock test.
            b.position = new Vector2(2.5f, -7f + i * 1.2f);
            b.velocity = Vector2.Zero;
        }
    }

    [Fact]
    public void The_tray_starts_with_its_count_of_balls_scattered_over_the_square()
    {
        Assert.Equal(Tray.numPalle, Tray.palle.Length);
        Assert.All(Tray.palle, b =>
        {
            Assert.NotNull(b);
            var p = b!.transform.localPosition;
            // A ball's centre may lie up to one radius beyond the square's half side of 4.5.
            Assert.InRange(p.X, -4.5f - BilliardTrayToy.BallRadius, 4.5f + BilliardTrayToy.BallRadius);
            Assert.InRange(p.Y, -4.5f - BilliardTrayToy.BallRadius, 4.5f + BilliardTrayToy.BallRadius);
        });
    }

    [Theory]
    [InlineData(0f, 0f, -1f, false)]     // lying flat
    [InlineData(0.15f, -0.1f, -0.98f, false)] // tilted less than 0.2 g
    [InlineData(0.5f, 0f, -0.86f, true)]
    public void Only_a_tilt_past_a_fifth_of_a_g_rolls_the_balls(float x, float y, float z, bool rolls)
    {
        toy.Accel(x, y, z).Step(60); // let the shake filter settle on the new attitude
        LineUp();
        // The balls start at rest, so any speed after these 20 steps comes from the tilt.
        toy.Step(20);
        var v = Tray.palleRigid[0]!.velocity;
        if (rolls) Assert.True(v.X > 0.5f, "velocity " + v);
        else Assert.True(v.Length() < 1e-3f, "velocity " + v);
    }

    [Fact]
    public void A_slow_tilt_is_never_a_shake_and_a_sharp_jolt_throws_every_ball()
    {
        // Each step changes x by only 1/60 g and y by 1/120 g, so even a large tilt reached this
        // way must not count as a shake.
        for (int i = 0; i <= 60; i++) toy.Accel(i / 60f, -1f + i / 120f, 0f).Step();
        Assert.Equal(0, Buzzes);
        toy.Accel(0f, -1f, 0f).Step(90);
        LineUp();
        toy.Accel(3f, -1f, 0f).Step().Accel(0f, -1f, 0f).Step();
        // The jump to 3 g and the drop back are both sharp changes, so one or two shakes are
        // accepted.
        Assert.InRange(Buzzes, 1, 2);
        Assert.All(Tray.palleRigid, b => Assert.True(b!.velocity.Length() > 2f));
    }

    /// <summary>
    /// Volume is speed over five: 1 gives 0.2, and 10 would give 2 but is held at 1.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0f)]   // below the knock threshold: silent
    [InlineData(1f, 0.2f)]
    [InlineData(10f, 1f)]    // asks for 2, the channel plays at most full volume
    public void A_ball_knocks_as_loud_as_it_hits(float speed, float volume)
    {
        LineUp();
        toy.Step();
        AudioSystem.Current.ClearPlayLog();
        var ball = Tray.palleRigid[0]!;
        // The ball starts 0.02 short of the left wall, so it hits within the three steps at nearly
        // the speed it was given.
        ball.position = new Vector2(-BilliardTrayToy.TrayHalf.X + BilliardTrayToy.BallRadius + 0.02f, 0f);
        ball.velocity = new Vector2(-speed, 0f);
        toy.Step(3);
        var knocks = AudioSystem.Current.PlayLog.Where(e => e.ClipName == "palle_click").ToArray();
        if (volume == 0f) { Assert.Empty(knocks); return; }
        Assert.Single(knocks);
        Assert.Equal(volume, knocks[0].Volume, 1);
    }
}
