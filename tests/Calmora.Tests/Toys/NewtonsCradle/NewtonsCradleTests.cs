/*
 * Checks the Newton's cradle by writing ball angles, in degrees, straight into Culla.angoli or by
 * dragging a ball with a finger, then stepping the simulation. Index 0 is the leftmost ball and
 * negative angles lean left, so the angles must never decrease from left to right. The tests cover
 * the knock passing along, the swing dying down, the limit on lifting, and the shadows that follow
 * the balls.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.NewtonsCradle;

public sealed class NewtonsCradleTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.NEWTON);
    CullaNewton Culla => toy.Component<CullaNewton>()!;

    public void Dispose() => toy.Dispose();

    /// <summary>Lets go of the <paramref name="count"/> leftmost balls from <paramref name="angle"/> degrees and waits for the knock to pass along.</summary>
    void Drop(int count, float angle, float seconds)
    {
        for (int b = 0; b < count; b++) Culla.angoli[b] = angle;
        toy.Seconds(seconds);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Balls_let_go_on_one_side_send_as_many_out_on_the_other(int count)
    {
        // A quarter period after the knock the balls sent out are near the top of their swing.
        float quarter = MathF.PI / 2f * MathF.Sqrt(NewtonsCradleToy.StringLength / 9.81f);
        // The first quarter period brings the lifted balls down to the knock, the second carries
        // the far ones up. The factor 1.02 stretches the fall a little, as a 40 degree swing takes
        // longer than the small-angle formula says.
        Drop(count, -40f, quarter * 1.02f + quarter);
        int n = NewtonsCradleToy.Balls;
        // The balls that pass the knock on may stray 3 degrees from rest, while the same number as
        // were dropped must be well up on the right.
        for (int b = 0; b < n - count; b++) Assert.InRange(Culla.angoli[b], -3f, 3f);
        for (int b = n - count; b < n; b++) Assert.InRange(Culla.angoli[b], 25f, 41f);
        Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "newton_click");
    }

    [Fact]
    public void The_swing_dies_down_and_the_balls_never_pass_through_one_another()
    {
        // Zero seconds means the balls are only placed here, so the loop checks their order from
        // the first frame on.
        Drop(1, -45f, 0f);
        for (int i = 0; i < 60 * 40; i++)
        {
            toy.Step();
            for (int b = 0; b + 1 < Culla.angoli.Length; b++) Assert.True(Culla.angoli[b] <= Culla.angoli[b + 1] + 1e-3f);
        }
        // After 2400 frames a swing that began at 45 degrees must have shrunk to 12 or less.
        Assert.All(Culla.angoli, a => Assert.InRange(MathF.Abs(a), 0f, 12f));
    }

    [Fact]
    public void A_finger_lifts_a_ball_no_higher_than_its_limit_and_a_fast_flick_keeps_everything_finite()
    {
        var ball = toy.Find("Palla0")!;
        toy.PressOn(0, ball);
        // The finger goes to the left edge and 200 pixels up, well past what the ball may follow,
        // so the ball must stop at MaxLift.
        toy.Drag(0, 0f, toy.ScreenOf(ball).Y + 200f, 6);
        toy.Step(10);
        Assert.InRange(Culla.angoli[0], -NewtonsCradleToy.MaxLift - 0.01f, -NewtonsCradleToy.MaxLift + 2f);
        // Crossing the whole screen in a single move gives the ball an extreme speed; the three
        // seconds after it would expose any angle that ran away.
        toy.Drag(0, toy.ScreenWidth, 300f, 1).Release(0).Seconds(3f);
        Assert.All(Culla.angoli, a => Assert.True(float.IsFinite(a) && MathF.Abs(a) <= 90f));
        Assert.Contains("onVibratorIos\t5", toy.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_shadow_follows_its_ball_on_the_ground_and_fades_out_at_the_highest_point()
    {
        var shadow = toy.Find("Ombra0")!.GetComponent<OmbraCradle>()!;
        var look = shadow.GetComponent<SpriteRenderer>()!;
        toy.Step();
        Assert.Equal(OmbraCradle.OpacitaRiposo, look.color.a, 3);
        // Placing the ball at its limit with no speed means one frame hardly moves it, so the
        // shadow is read practically at the top, where its alpha must be almost zero.
        Culla.angoli[0] = -NewtonsCradleToy.MaxLift;
        Culla.velocita[0] = 0f;
        toy.Step();
        var ball = toy.Find("Palla0")!.transform.position;
        Assert.Equal(ball.X, shadow.transform.position.X, 3);
        Assert.Equal(NewtonsCradleToy.ShadowHeight, shadow.transform.position.Y, 3);
        Assert.InRange(look.color.a, 0f, 0.02f);
    }
}
