/*
 * Checks the marble labyrinth through a headless harness. xUnit builds a new instance of the class
 * for each test, so each one starts from a freshly opened toy and Dispose closes it. One test
 * forces twelve finishes by placing the marble at the goal, the other tilts the device and reads
 * where the marble ends up. Both look up the live component through Maze and advance time with
 * toy.Step.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.MarbleMaze;

public sealed class MarbleMazeTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.LABIRINTO);
    Labirinto Maze => toy.Component<Labirinto>()!;

    public void Dispose() => toy.Dispose();

    void AssertOneSetEachHalf()
    {
        Assert.Equal(1, Maze.pezziSopra.Count(p => p!.activeSelf));
        Assert.Equal(1, Maze.pezziSotto.Count(p => p!.activeSelf));
    }

    [Fact]
    public void Every_finish_chimes_puts_the_marble_back_at_rest_and_shows_one_set_per_half()
    {
        AssertOneSetEachHalf();
        var layouts = new HashSet<(int, int)>();
        // The marble is dropped just above the goal, so no path has to be steered. The play log is
        // not cleared between passes, so the chime count must equal the pass number: exactly one
        // chime per finish.
        for (int finish = 1; finish <= 12; finish++)
        {
            Maze.pallina!.position = MarbleMazeToy.GoalPlace + new Vector2(0f, 0.05f);
            Maze.pallina.velocity = new Vector2(0f, -1f);
            toy.Step(2);
            Assert.Equal(finish, AudioSystem.Current.PlayLog.Count(e => e.ClipName == "labirinto_vittoria"));
            AssertOneSetEachHalf();
            Assert.True(Vector2.Distance(Maze.pallina.position, MarbleMazeToy.StartPlace) < 0.1f);
            Assert.True(Maze.pallina.velocity.Length() < 0.5f);
            layouts.Add((Array.FindIndex(Maze.pezziSopra, p => p!.activeSelf), Array.FindIndex(Maze.pezziSotto, p => p!.activeSelf)));
            toy.Step(5); // the marble leaves the goal before it comes back
        }
        // Repeated layouts are allowed, but twelve finishes must show at least two different pairs
        // of upper and lower sets.
        Assert.True(layouts.Count > 1);
    }

    [Fact]
    public void Tilting_rolls_the_marble_and_a_hard_tilt_held_for_long_never_takes_it_through_a_wall()
    {
        toy.Accel(0.6f, 0f, -0.8f).Step(40);
        Assert.True(Maze.pallina!.position.X > MarbleMazeToy.StartPlace.X + 0.5f);
        // Tilts many times stronger than a phone gives, round every direction.
        foreach (var (x, y) in new[] { (6f, 0f), (0f, -6f), (-6f, 0f), (0f, 6f), (6f, -6f) })
        {
            // The marble is not reset between directions, so each push starts from wherever the
            // last one left it.
            toy.Accel(x, y, 0f).Step(60);
            var p = Maze.pallina.position;
            Assert.InRange(p.X, -MarbleMazeToy.HalfWidth, MarbleMazeToy.HalfWidth);
            Assert.InRange(p.Y, -MarbleMazeToy.HalfHeight, MarbleMazeToy.HalfHeight);
        }
    }
}
