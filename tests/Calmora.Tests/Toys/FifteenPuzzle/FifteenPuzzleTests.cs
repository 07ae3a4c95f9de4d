/*
 * Checks the QUINDICI sliding puzzle from its shuffle to its physics. ShuffleArray is tested alone
 * on plain arrays, and the numbers shown on the tiles must then bear out its promise that nothing
 * stays in place. The other tests drag tiles as physical bodies, so positions are compared with a
 * tolerance and only after a pause for settling. Tiles and cells are indexed from zero in rows of
 * four, and cell 15 starts empty.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.FifteenPuzzle;

public sealed class FifteenPuzzleTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(15)]
    public void The_shuffle_moves_every_element_and_leaves_one_single_cycle(int length)
    {
        // No toy is opened here; the host is there to supply the seeded random source for the
        // shuffle.
        using var host = new TestHost(seed: 11);
        for (int round = 0; round < 50; round++)
        {
            var a = Enumerable.Range(0, length).ToArray();
            ControllerFifteen.ShuffleArray(a);
            Assert.All(a.Select((v, i) => (v, i)), p => Assert.NotEqual(p.i, p.v));
            int steps = 0, at = 0;
            // Follows each value as the next index until it returns to 0. {1, 2, 0} takes 3 steps,
            // one full cycle. {1, 0, 3, 2} also moves every element but returns after 2, which the
            // length check would catch.
            do { at = a[at]; steps++; } while (at != 0);
            Assert.Equal(length, steps);
        }
    }

    [Fact]
    public void The_tiles_show_each_number_once_and_none_in_its_layout_place()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.QUINDICI);
        var c = toy.Component<ControllerFifteen>()!;
        var shown = c.cubettiText.Select(t => int.Parse(t!.text, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(Enumerable.Range(1, 15), shown.OrderBy(n => n));
        // Tile i would show i + 1 if unshuffled, since the indices start at zero and the numbers
        // at one.
        Assert.All(shown.Select((n, i) => (n, i)), p => Assert.NotEqual(p.i + 1, p.n));
    }

    [Fact]
    public void A_finger_slides_a_tile_into_the_gap_but_a_tile_with_no_room_stays_in_its_cell()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.QUINDICI);
        var c = toy.Component<ControllerFifteen>()!;
        toy.Step(2);
        // Tile 14 sits left of the gap (cell 15); tile 10 sits above it, walled in by its neighbours.
        var tile = c.cubetti[14]!;
        var from = toy.ScreenOf(tile);
        var gap = toy.ScreenOf(new Vector3(FifteenPuzzleToy.CellCentre(15), 0f));
        toy.Press(0, from.X, from.Y);
        // Lerp does not clamp, so from s = 21 the point would run past the gap. The minimum holds
        // it there, and the last ten moves keep the finger on the gap while the tile catches up.
        for (int s = 1; s <= 30; s++) { var p = Vector2.Lerp(from, gap, s / 20f); toy.Move(0, MathF.Min(p.X, gap.X), p.Y); }
        toy.Seconds(1f).Release(0).Seconds(0.5f);
        Assert.True(Vector2.Distance(MathX.XY(tile.transform.position), FifteenPuzzleToy.CellCentre(15)) < 0.3f);
        // Thrown against the frame, it knocks.
        tile.GetComponent<Rigidbody2D>()!.velocity = new Vector2(3f, 0f);
        toy.Seconds(0.3f);
        Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "quindici_tessera");

        var blocked = c.cubetti[10]!;
        var start = MathX.XY(blocked.transform.position);
        var b = toy.ScreenOf(blocked);
        toy.Press(0, b.X, b.Y);
        // Tile 14 has left its cell by now, so there is room below tile 10. The drag therefore
        // goes only sideways, 180 pixels towards tile 11, where there is none.
        for (int s = 1; s <= 30; s++) toy.Move(0, b.X + s * 6f, b.Y);
        toy.Seconds(0.5f).Release(0).Seconds(0.5f);
        Assert.True(Vector2.Distance(MathX.XY(blocked.transform.position), start) < 0.3f);
        foreach (var t in c.cubetti) Assert.True(float.IsFinite(t!.transform.position.X));
    }

    [Fact]
    public void Rough_dragging_with_two_fingers_never_pushes_a_tile_out_of_the_frame_or_through_another()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.QUINDICI);
        var c = toy.Component<ControllerFifteen>()!;
        // A fixed seed repeats the same tiles and targets on every run, so a failure can be
        // reproduced.
        var rng = new Random(3);
        for (int round = 0; round < 24; round++)
        {
            int finger = round % 2;
            var tile = c.cubetti[rng.Next(15)]!;
            // Read again each round, because earlier drags may have moved the tile.
            var from = toy.ScreenOf(tile);
            toy.Press(finger, from.X, from.Y);
            var to = new Vector2(rng.Next(0, toy.ScreenWidth), rng.Next(0, toy.ScreenHeight));
            for (int s = 1; s <= 12; s++) { var p = Vector2.Lerp(from, to, s / 12f); toy.Move(finger, p.X, p.Y); }
            toy.Release(finger);
        }
        toy.Seconds(1f);
        // The board is four cells wide, so a tile's centre may be at most two cells from the
        // middle on either axis.
        float half = FifteenPuzzleToy.Cell * 2f;
        foreach (var t in c.cubetti)
        {
            var p = MathX.XY(t!.transform.position) - FifteenPuzzleToy.Centre;
            Assert.InRange(p.X, -half, half);
            Assert.InRange(p.Y, -half, half);
        }
        // Compares each of the 105 pairs once. Neighbours at rest are about one cell apart; 0.8
        // leaves play for the physics but still catches tiles pushed into each other.
        for (int i = 0; i < 15; i++)
            for (int j = i + 1; j < 15; j++)
                Assert.True(Vector2.Distance(MathX.XY(c.cubetti[i]!.transform.position), MathX.XY(c.cubetti[j]!.transform.position)) > FifteenPuzzleToy.Cell * 0.8f,
                    $"tiles {i} and {j} overlap");
    }
}
