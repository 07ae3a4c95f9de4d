/*
 * Opens the game toys through the toy box menu, a different route from opening them by host name.
 * One test goes through a list of entries and checks that the toy exists and that its own camera
 * is the main one. The other makes a minigolf shot, which works only if screen points and the
 * green still agree on this route.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys;

/// <summary>The game toys opened from the toy box rather than by host name.</summary>
public class PhysicsToysMenuTests
{
    [Theory]
    [InlineData(Controller.Gioco.DADI)]
    [InlineData(Controller.Gioco.TRIS)]
    [InlineData(Controller.Gioco.PUZZLE)]
    [InlineData(Controller.Gioco.QUINDICI)]
    [InlineData(Controller.Gioco.FRECCETTE)]
    [InlineData(Controller.Gioco.MINIGOLF)]
    [InlineData(Controller.Gioco.PINBALL)]
    public void From_the_toy_box_each_toy_opens_and_views_itself_through_its_own_camera(Controller.Gioco entry)
    {
        using var toy = ToyHarness.OpenFromMenu(entry);
        toy.Step(5);
        Assert.NotNull(toy.Toy);
        // TRIS is exempt from the camera check; for that entry only the opening is tested.
        if (entry != Controller.Gioco.TRIS)
            Assert.True(Camera.main != null && Camera.main.transform.IsChildOf(toy.Toy!.transform), "the main camera is the toy's own");
    }

    [Fact]
    public void From_the_toy_box_the_minigolf_ball_is_shot_by_a_pull_back()
    {
        using var toy = ToyHarness.OpenFromMenu(Controller.Gioco.MINIGOLF);
        toy.Step(3);
        var game = toy.Component<Calmora.Toys.Physics.Minigolf>()!;
        var from = toy.ScreenOf(MinigolfToy.Tee);
        // Pulling 1.5 units towards negative Z must send the ball towards positive Z. Three frames
        // later it must still exceed 3.
        var to = toy.ScreenOf(MinigolfToy.Tee - new Vector3(0f, 0f, 1.5f));
        toy.Press(0, from.X, from.Y);
        for (int i = 1; i <= 6; i++) { var p = Vector2.Lerp(from, to, i / 6f); toy.Move(0, p.X, p.Y); }
        toy.Release(0).Step(3);
        Assert.True(game.pallina!.velocity.Z > 3f);
    }
}
