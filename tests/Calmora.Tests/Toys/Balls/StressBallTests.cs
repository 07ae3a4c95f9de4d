/*
 * Presses a finger into the stress ball and measures how far its vertices move from their rest
 * shape, then releases it and checks that the dent has nearly gone after four seconds. Two seeds
 * vary the random colour.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Balls;

public class StressBallTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void The_ball_takes_one_of_its_colours_and_a_held_finger_dents_it(int seed)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.STRESSBALL, seed);
        var ball = toy.Component<StressBall>()!;
        Assert.Contains(ball.materiale!.color, ball.colori);
        var soft = toy.Component<SqueezeDeformer>()!;
        toy.Step(2);
        // Copied, so that the rest shape stays fixed while Displaced is read again after the press
        // and the release.
        var rest = soft.Displaced.ToArray();
        var at = toy.ScreenOf(new Vector3(0.4f, 0.6f, 0f));
        toy.Press(0, at.X, at.Y).Step(10);
        float moved = rest.Select((p, i) => Vector3.Distance(p, soft.Displaced[i])).Max();
        Assert.True(moved > 0.1f, $"largest dent {moved}");
        toy.Release(0).Seconds(4f);
        float left = rest.Select((p, i) => Vector3.Distance(p, soft.Displaced[i])).Max();
        Assert.True(left < 0.02f, $"still dented by {left}");
    }
}
