/*
 * Checks the scraping and knocking sounds of the wooden cubes by writing positions and velocities
 * straight onto their rigid bodies instead of touching the screen. Each test lets the cubes settle
 * for 1.5 seconds, places one, and compares the play log before and after. Taking the difference
 * keeps the sounds of settling out of the count.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.WoodenCubes;

public sealed class WoodenCubesTests
{
    static int Played(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);

    [Fact]
    public void A_cube_sliding_flat_scrapes_once_per_threshold_and_takes_its_shadow_along()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.CUBETTI);
        toy.Seconds(1.5f);
        var cube = toy.Find("Cubetto0")!.GetComponent<CubettoLegno>()!;
        var body = cube.rigid!;
        int before = Played("cubetti_strisciata");
        // Pushed steadily along the floor, away from its neighbours, for one second.
        body.position = new Vector2(-3f, WoodenCubesToy.Floor + WoodenCubesContent.CubeSize * 0.5f + 0.01f);
        toy.Find("Cubetto1")!.GetComponent<Rigidbody2D>()!.position = new Vector2(2.5f, WoodenCubesToy.Floor + 3f);
        toy.Step(5);
        for (int f = 0; f < 60; f++)
        {
            // Rewriting the velocity each frame keeps friction from slowing the cube. The sign
            // points towards x = 0, so from -3 it slides right and ends near -0.5.
            body.velocity = new Vector2(MathF.Sign(-body.position.X + 0.001f) * 2.5f, body.velocity.Y);
            body.angularVelocity = 0f;
            toy.Step();
        }
        int scrapes = Played("cubetti_strisciata") - before;
        Assert.InRange(scrapes, 3, 4); // one per 0.25 s of the second's sliding
        Assert.True(Vector3.Distance(cube.trans!.position, cube.transform.position + new Vector3(0f, cube.distanza, 0.2f)) < 1e-3f);
    }

    [Theory]
    [InlineData(0.3f, false)]
    [InlineData(4f, true)]
    public void A_cube_knocks_only_when_it_strikes_faster_than_the_threshold(float speed, bool knocks)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.CUBETTI);
        toy.Seconds(1.5f);
        var cube = toy.Find("Cubetto6")!.GetComponent<CubettoLegno>()!;
        // Without gravity the cube keeps the speed it is given until it strikes something.
        cube.rigid!.gravityScale = 0f;
        cube.rigid.position = new Vector2(0f, 2f);
        cube.rigid.rotation = 0f;
        toy.Step(2);
        int before = Played("cubetti_colpo");
        cube.rigid.velocity = new Vector2(0f, speed);
        // The wait shrinks with speed: at 4 it is 1.375 seconds, or 5.5 units of travel.
        toy.Seconds(5.5f / MathF.Max(speed, 1f));
        Assert.Equal(knocks, Played("cubetti_colpo") > before);
    }
}
