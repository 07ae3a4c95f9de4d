/*
 * Checks how a finger moves the slime sheet, on two levels. Some tests hand one finger sample and
 * one vertex straight to the touch calculation and read the result out of newPos, without stepping
 * a frame; the weight curve and the fold cut are also called directly. The others send touches
 * through the host's input and step frames, so sampling, touch and stretch run together. Scene
 * options are set in the constructor callback, before the body is built, and each scene is
 * disposed by its test.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Touch;

public class FingerTouchTests
{
    /// <summary>
    /// Down in this sample and in the one before. The default age of 0.1 is early enough for a
    /// still finger to pin the vertex when isFixedDuringSwipe is on.
    /// </summary>
    static VornFinger Held(float age = 0.1f) => new() { Set = true, LastSet = true, Age = age };
    /// <summary>
    /// The release sample: up now, but still down in the sample before.
    /// </summary>
    static VornFinger Lifted() => new() { Set = false, LastSet = true, Age = 0.2f };

    /// <summary>
    /// The sheet has 82 × 82 vertices, indexed 0 to 81, so (41, 41) lies next to the middle, far
    /// from the pinned border and with neighbours on every side.
    /// </summary>
    const int Column = 41, Row = 41;

    /// <summary>One finger sample at <paramref name="offset"/> from the centre vertex, moved by <paramref name="delta"/>.</summary>
    static Vector3 Touch(Slimer slime, VornFinger finger, Vector3 offset, Vector3 delta)
    {
        // The starting point is read from prevPos and the outcome from newPos. The finger is
        // placed relative to the vertex, so the length of the offset is exactly their distance.
        int i = slime.vi(Column, Row);
        var pos = slime.prevPos[i];
        slime.CalculateFingerTouch(finger, i, pos, pos + offset, delta);
        return slime.newPos[i];
    }

    /// <summary>
    /// The expected values fit 1 / (1 + e^(18·(r − 0.75))). At r = 0.5 the exponent is −4.5, which
    /// gives 0.98901; at r = 1 it is +4.5, which gives the mirror value 0.01099.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.999999f)]
    [InlineData(0.5f, 0.98901f)]
    [InlineData(0.689f, 0.75f)]
    [InlineData(0.69f, 0.746f)]
    [InlineData(0.82f, 0.22097f)]
    [InlineData(1f, 0.01099f)]
    public void The_finger_weight_is_a_logistic_step_over_the_footprint(float r, float expected)
    {
        Assert.Equal(expected, Slimer.FingerWeight(r, 1f), 3);
    }

    [Theory]
    [InlineData(0f, true)]     // under the centre: follows the finger almost fully
    [InlineData(0.69f, true)]  // w = 0.746: still moves, by that share
    [InlineData(0.82f, false)] // w below 0.25: stays put
    [InlineData(1.2f, false)]  // outside the footprint
    public void A_vertex_follows_the_finger_by_its_weight_or_stays(float r, bool moves)
    {
        using var s = new SlimeScene();
        var slime = s.Slime;
        var before = slime.prevPos[slime.vi(Column, Row)];
        var delta = new Vector3(0.05f, 0.02f, 0f);
        // The offset is scaled by the sheet's own radius, so r is a share of the footprint and
        // matches FingerWeight with a radius of 1.
        var after = Touch(slime, Held(), new Vector3(r * slime.fingerRadius, 0f, 0f), delta);
        if (!moves)
        {
            // The whole vector is compared, so a vertex with too small a weight is not pressed in
            // either.
            Assert.Equal(before, after);
            return;
        }
        float w = Slimer.FingerWeight(r, 1f);
        Assert.Equal(before.X + w * delta.X, after.X, 6);
        Assert.Equal(before.Y + w * delta.Y, after.Y, 6);
        // Only the sideways move is scaled by the weight. The depth is set outright, so a vertex
        // at w = 0.746 goes just as deep as one under the centre.
        Assert.Equal(Slimer.PressDepth, after.Z);
    }

    /// <summary>
    /// Pinning needs both the option and a young touch: age 0.1 pins, age 0.7 no longer does, and
    /// without the option even age 0.1 does not. The press happens in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true, true)]
    [InlineData(0.7f, true, false)]
    [InlineData(0.1f, false, false)]
    public void A_still_finger_presses_to_depth_one_and_pins_only_early_in_the_touch(float age, bool fixedDuringSwipe, bool pinned)
    {
        using var s = new SlimeScene(sl => sl.isFixedDuringSwipe = fixedDuringSwipe);
        var slime = s.Slime;
        var before = slime.prevPos[slime.vi(Column, Row)];
        var after = Touch(slime, Held(age), Vector3.Zero, Vector3.Zero);
        Assert.Equal(before with { Z = 1f }, after);
        Assert.Equal(pinned, slime.vecData[slime.vi(Column, Row)].isCurrentlyFixed);
    }

    [Fact]
    public void A_lifting_finger_leaves_the_vertex_and_pulls_it_by_the_stickiness()
    {
        using var s = new SlimeScene(sl => sl.materialStickiness = 0.25f);
        var slime = s.Slime;
        // Set after the body is built and used at once, since no frame is stepped that could
        // change the live speed.
        slime.currentPhysicsSpeed = 2f;
        var before = slime.prevPos[slime.vi(Column, Row)];
        var after = Touch(slime, Lifted(), Vector3.Zero, new Vector3(0.1f, 0f, 0f));
        Assert.Equal(before, after);
        // The product is −2 · 2 · 0.25 = −1. Negative Z points towards the viewer, so the lifting
        // finger draws the vertex out, while its position and the sideways delta of 0.1 stay
        // without effect.
        Assert.Equal(-2f * 2f * 0.25f, slime.vecData[slime.vi(Column, Row)].velocity.Z, 6);
    }

    [Fact]
    public void A_move_that_overstretches_a_neighbour_keeps_its_place_but_still_presses()
    {
        using var s = new SlimeScene(sl => sl.relativeMovementConstraint = 0.05f);
        var slime = s.Slime;
        var before = slime.prevPos[slime.vi(Column, Row)];
        // The limit is 0.05 × 10 = 0.5 sideways; this move would leave the left neighbour 0.62 away.
        var after = Touch(slime, Held(), Vector3.Zero, new Vector3(0.5f, 0f, 0f));
        // The 0.62 is one column, 10 / 81 ≈ 0.12, plus the move of almost 0.5. Only X and Y are
        // taken back; the depth is still set to 1.
        Assert.Equal(before.X, after.X);
        Assert.Equal(before.Y, after.Y);
        Assert.Equal(1f, after.Z);
    }

    /// <summary>
    /// Full keeps the weighted move, Shortened ends it at nine tenths of the way to the neighbour,
    /// and Reverted leaves the vertex where it was, depth included.
    /// </summary>
    public enum Expect { Full, Shortened, Reverted }

    [Theory]
    [InlineData(FlipProtectionLevel.None, Expect.Full)]
    [InlineData(FlipProtectionLevel.Low, Expect.Shortened)]
    [InlineData(FlipProtectionLevel.Med, Expect.Shortened)]
    [InlineData(FlipProtectionLevel.High, Expect.Reverted)]
    public void Fold_protection_shortens_or_refuses_a_move_past_the_right_neighbour(FlipProtectionLevel level, Expect expect)
    {
        using var s = new SlimeScene(sl => sl.flipProtectionLevel = level);
        var slime = s.Slime;
        int i = slime.vi(Column, Row);
        var before = slime.prevPos[i];
        // One column is 10 / 81 ≈ 0.123 wide, so a move of 0.3 passes more than two columns.
        // Shortened, it ends about 0.111 from the start.
        float spacing = slime.prevPos[i + 1].X - before.X;
        var delta = new Vector3(0.3f, 0f, 0f); // further than the right neighbour
        var after = Touch(slime, Held(), Vector3.Zero, delta);

        switch (expect)
        {
            case Expect.Full:
                Assert.Equal(before.X + Slimer.FingerWeight(0f, 1f) * 0.3f, after.X, 6);
                Assert.Equal(1f, after.Z);
                break;
            case Expect.Shortened:
                Assert.Equal(before.X + 0.9f * spacing, after.X, 5);
                Assert.Equal(before.Y, after.Y, 5);
                Assert.Equal(1f, after.Z);
                break;
            case Expect.Reverted:
                Assert.Equal(before, after);
                break;
        }
    }

    /// <summary>
    /// Each row gives the start and end of the move, two points on the edge, and the expected end.
    /// In the first row the line lies 1 away on a move of 2, so the result is 0.9 · 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 0f, 1f, -1f, 1f, 1f, 0.9f, 0f)]     // crosses the edge at x = 1: stops at 0.9
    [InlineData(0f, 0f, 0.5f, 0f, 1f, -1f, 1f, 1f, 0.5f, 0f)]   // stops short of the edge: unchanged
    [InlineData(0f, 0f, 2f, 0f, -1f, -1f, -1f, 1f, 2f, 0f)]     // the edge is behind the move: unchanged
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 1f, 1f, 2f, 0f)]        // parallel: unchanged
    [InlineData(0f, 0f, 0f, 2f, -1f, 1f, 1f, 1f, 0f, 0.9f)]     // straight up through a level edge
    [InlineData(0f, 0f, 0f, -2f, -1f, -1f, 1f, -1f, 0f, -0.9f)] // straight down through a level edge
    [InlineData(0f, 0f, 2f, 0f, 1f, 5f, 1f, 6f, 0.9f, 0f)]      // the line, not the segment, counts
    public void A_move_is_shortened_to_ninety_percent_of_the_way_to_the_edge_line(
        float a1x, float a1y, float a2x, float a2y, float b1x, float b1y, float b2x, float b2y, float ex, float ey)
    {
        using var s = new SlimeScene(init: false);
        // Only the end of the move has depth 7, so finding 7 in the result shows that the cut
        // works in the XY plane and passes the target depth through. The calculation needs no
        // built mesh.
        var result = s.Slime.HandleTriangleFlip(new(a1x, a1y, 0f), new(a2x, a2y, 7f), new(b1x, b1y, 0f), new(b2x, b2y, 0f));
        Assert.Equal(ex, result.X, 5);
        Assert.Equal(ey, result.Y, 5);
        Assert.Equal(7f, result.Z);
    }

    [Fact]
    public void A_finger_that_went_down_over_the_interface_moves_nothing_for_its_whole_life()
    {
        ulong untouched;
        using (var still = new SlimeScene())
        {
            // The reference has to run as many frames as the touched sheet: one for the touch
            // going down plus twenty moves. The block disposes this scene before the second is
            // created.
            still.Step(21);
            untouched = SlimeScene.PositionHash(still.Slime.newPos);
        }

        using var s = new SlimeScene();
        bool overGui = true;
        // The lambda reads the variable at each call, so clearing it after the first step makes
        // later hits miss the interface. The finger must stay ignored, because what counts is
        // where it went down.
        Calmora.Touch.VornTouch.GuiHitTest = _ => overGui;
        s.Host.Input.TouchDown(0, s.ScreenOfVertex(41, 20));
        s.Step();
        overGui = false;
        for (int i = 1; i <= 20; i++) { s.Host.Input.TouchMove(0, s.ScreenOfVertex(41 + i, 20 + i)); s.Step(); }
        Assert.Equal(untouched, SlimeScene.PositionHash(s.Slime.newPos));
        Assert.Empty(s.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_drag_carries_the_vertices_under_the_finger_along_and_presses_them_in()
    {
        using var s = new SlimeScene();
        var slime = s.Slime;
        int v = slime.vi(41, 41);
        var start = slime.newPos[v];
        s.Host.Input.TouchDown(0, s.ScreenOfVertex(41, 41));
        s.Step();
        for (int i = 1; i <= 6; i++) { s.Host.Input.TouchMove(0, s.ScreenOfVertex(41 + i, 41)); s.Step(); }
        // Six columns are about 0.74 of finger travel, and the vertex has to follow for more than
        // 0.3 of it. The depth check likewise asks for half of the full press of 1.
        Assert.True(slime.newPos[v].X > start.X + 0.3f, $"moved only to {slime.newPos[v].X}");
        Assert.True(slime.newPos[v].Z > 0.5f);
    }

    [Fact]
    public void Border_vertices_never_move_under_fast_flicks_across_the_whole_sheet()
    {
        // Without fold protection no move is shortened or refused on that account, so the border
        // has to hold by being pinned.
        using var s = new SlimeScene(sl => sl.flipProtectionLevel = FlipProtectionLevel.None);
        var slime = s.Slime;
        var rng = new Random(3);
        for (int frame = 0; frame < 120; frame++)
        {
            // Three fingers jump anywhere on the screen and up to 50 beyond its edges. The fixed
            // seed keeps the flicks the same in each run.
            for (int id = 0; id < 3; id++)
                s.Host.Input.TouchMove(id, new Vector2(rng.Next(-50, SlimeScene.Width + 50), rng.Next(-50, SlimeScene.Height + 50)));
            s.Step();
        }
        for (int y = 0; y < 82; y++)
            for (int x = 0; x < 82; x++)
            {
                if (x != 0 && y != 0 && x != 81 && y != 81) continue;
                int v = slime.vi(x, y);
                // Compared exactly: a pinned vertex has to keep its built position in both buffers
                // and gather no velocity.
                Assert.Equal(slime.origPos[v], slime.newPos[v]);
                Assert.Equal(slime.origPos[v], slime.prevPos[v]);
                Assert.Equal(Vector3.Zero, slime.vecData[v].velocity);
            }
    }

    [Fact]
    public void The_same_finger_input_with_the_same_seed_gives_the_same_sheet()
    {
        static ulong Play(int seed)
        {
            using var s = new SlimeScene(sl => { sl.applyInitialForces = true; sl.flipProtectionLevel = FlipProtectionLevel.Low; }, seed: seed);
            // The finger path has its own fixed seed, so the scene's seed is the only difference
            // between two runs.
            var path = new Random(11);
            s.Host.Input.TouchDown(0, new Vector2(270, 480));
            for (int frame = 0; frame < 90; frame++)
            {
                s.Host.Input.TouchMove(0, new Vector2(path.Next(100, 440), path.Next(200, 760)));
                if (frame == 30) s.Host.Input.TouchDown(1, new Vector2(200, 300));
                if (frame == 60) s.Host.Input.TouchUp(1);
                s.Step();
            }
            return SlimeScene.PositionHash(s.Slime.newPos);
        }

        ulong first = Play(99);
        Assert.Equal(first, Play(99));
        // A different seed must show in the hash; otherwise the equality above would also hold for
        // a sheet that ignores its seed.
        Assert.NotEqual(first, Play(100));
    }
}
