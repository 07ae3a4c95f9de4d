/*
 * Checks that the bamboo chimes hang under a 2D gravity that follows the tilt, that canes clack
 * when they collide, and that leaving the toy restores the scene's gravity.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.BambooChimes;

public class BambooChimesTests
{
    /// <summary>
    /// Each axis is scaled by 9.81 and y gets a further 1.5 downwards: (0.5, -0.5) gives 4.905 and
    /// -4.905 - 1.5 = -6.405.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 0f, -11.31f)]
    [InlineData(0.5f, -0.5f, 0f, 4.905f, -6.405f)]
    [InlineData(0.05f, 0.02f, -1f, 0f, -9.81f)] // lying flat: the gravity is left as it was
    public void The_chimes_hang_under_a_gravity_that_follows_the_tilt(float ax, float ay, float az, float gx, float gy)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BAMBOO);
        // Set after opening, so the flat row has a known value to keep.
        Physics2D.gravity = new Vector2(0f, -9.81f);
        toy.Accel(ax, ay, az).Step(2);
        Assert.Equal(gx, Physics2D.gravity.X, 2);
        Assert.Equal(gy, Physics2D.gravity.Y, 2);
    }

    [Fact]
    public void Canes_swung_together_clack_and_the_scene_gets_its_gravity_back_afterwards()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BAMBOO);
        var canes = toy.Component<GestoreBamboo>()!.canne;
        toy.Seconds(1f);
        canes[0]!.velocity = new Vector2(8f, 0f);
        toy.Seconds(0.5f);
        Assert.Contains(GestoreSuoni.Instance!.canali[0].clip, toy.Components<CannaBamboo>().Select(c => c.suono));
        toy.Accel(0.8f, -0.6f, 0f).Step(2);
        toy.Play.Send("OnLoadSlime", "cmenu");
        toy.Step(3);
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.gravity);
    }
}
