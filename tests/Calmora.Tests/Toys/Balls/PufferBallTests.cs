/*
 * Pulls the hanging ball down by its elastic, checks that the drawn line joins hook and ball, then
 * lets go and checks that the ball rises again. Screen points are computed from world positions,
 * so the drag starts on the ball wherever it has settled.
 */
using System.Numerics;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.Balls;

public class PufferBallTests
{
    [Fact]
    public void The_elastic_runs_from_the_hook_to_the_ball_wherever_it_is_pulled_and_the_ball_springs_back()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.PUFFER);
        var puffer = toy.Component<PufferBall>()!;
        toy.Seconds(1f);
        var at = toy.ScreenOf(puffer.endPoint!.position);
        var to = toy.ScreenOf(new Vector3(-2.5f, -4.5f, 0f));
        toy.Press(0, at.X, at.Y).Drag(0, to.X, to.Y, 15).Seconds(0.5f);
        var pulled = puffer.endPoint.position;
        Assert.True(pulled.Y < 0f, $"ball at {pulled}");
        Assert.Equal(puffer.startPoint!.position, puffer.linea!.GetPosition(0));
        Assert.Equal(pulled, puffer.linea.GetPosition(1));
        toy.Release(0).Seconds(2f);
        // Only a rise of over one unit is asked for, so the ball need not have stopped swinging.
        Assert.True(puffer.endPoint.position.Y > pulled.Y + 1f);
        Assert.InRange(puffer.endPoint.position.X, -3.8f, 3.8f);
    }
}
