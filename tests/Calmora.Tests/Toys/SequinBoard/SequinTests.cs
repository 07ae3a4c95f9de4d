/*
 * Opens the SEQUIN toy for each test case and tells a sequin's side from its X rotation. Flips are
 * caused in three ways: by setting up the trigger and the touched list by hand, by calling
 * OrientaSequin directly, and by finger input through the harness. A flip takes time to play, so
 * the tests let 0.3 s pass before they read the side. The last test covers the row layout and the
 * rebuilding of the board.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.SequinBoard;

public sealed class SequinTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.SEQUIN);
    Sequin Board => toy.Component<Sequin>()!;

    public SequinTests() => toy.Step(2);

    public void Dispose() => toy.Dispose();

    /// <summary>
    /// Up means close to 90 degrees, with 10 degrees of tolerance. A sequin part-way through its
    /// turn reads as not up, so read this only after the flip has had time to end.
    /// </summary>
    static bool ShowsUp(Transform s) => s.localEulerAngles.X is > 80f and < 100f;

    /// <summary>
    /// Picks the sequin nearest the origin in X and Y. Z is left out because it carries the
    /// stacking depth.
    /// </summary>
    Transform Middle() => Board.listaSequin.Select(g => g!.transform).OrderBy(s => new Vector2(s.position.X, s.position.Y).Length()).First();

    [Theory]
    [InlineData(0.5f, 0f, false)]    // sideways
    [InlineData(0.3f, 0.25f, false)] // more across than down
    [InlineData(0f, 0.15f, false)]   // down, but under the threshold
    [InlineData(0.1f, 0.25f, true)]  // down and mostly down
    public void ABrushFlipsOnlyWhenItsVerticalPartDominatesAndExceedsTheThreshold(float dx, float dy, bool flips)
    {
        var s = Middle();
        Assert.True(ShowsUp(s));
        var trigger = Board.myTrans!;
        trigger.position = new Vector3(s.position.X, s.position.Y, 0f);
        toy.Step(3);
        // Placing the trigger may itself touch sequins, so the list is rebuilt to hold only s.
        // Setting the old position to the present one makes the next frame see just the
        // displacement below, not the jump to the sequin.
        Board.listaSequinToccati.Clear();
        Board.listaSequinToccati.Add(s);
        Board.oldTransPosition = trigger.position;
        // dy is given as a downward distance, hence the minus. The case (0.3, 0.25) moves further
        // down than (0, 0.15) but still must not flip, because its sideways part is larger.
        trigger.position += new Vector3(dx, -dy, 0f);
        toy.Step(2);
        toy.Seconds(0.3f);
        Assert.Equal(!flips, ShowsUp(s));
        if (flips)
        {
            // Flipped down it stacks in the opposite order and 3 further back.
            Assert.Equal(Board.CoordinataZ(s, false), s.position.Z, 3);
            // Exactly one buzz may come from the flip, although several frames run after the
            // brush.
            Assert.Single(toy.Bridge.CallsTo("onVibratorIos"));
        }
    }

    [Fact]
    public void BrushingUpOverSequinsAlreadyUpChangesNothingAndDoesNotBuzz()
    {
        var s = Middle();
        var before = s.localRotation;
        Board.OrientaSequin(s, true);
        toy.Seconds(0.3f);
        Assert.Equal(before, s.localRotation);
        Assert.False(Board.vibra);
        Assert.Empty(toy.Bridge.CallsTo("onVibratorIos"));
        // Down, then up again: it comes back to its coloured side.
        Board.OrientaSequin(s, false);
        toy.Seconds(0.3f);
        Assert.False(ShowsUp(s));
        Board.OrientaSequin(s, true);
        toy.Seconds(0.3f);
        Assert.True(ShowsUp(s));
    }

    [Fact]
    public void AFastSwipeDragsTheTriggerAtMostItsSizeAFrameAndItGlidesToTheReleasePoint()
    {
        var from = toy.ScreenOf(new Vector3(0f, 5f, 0f));
        var to = toy.ScreenOf(new Vector3(0f, -5f, 0f));
        toy.Press(0, from.X, from.Y).Step();
        var trigger = Board.myTrans!;
        var last = trigger.position;
        float longest = 0f;
        for (int i = 1; i <= 3; i++)
        {
            // Three moves cover ten world units, about 3.3 each, and the trigger's own shift is
            // measured after each one.
            toy.Move(0, from.X, from.Y + (to.Y - from.Y) * i / 3f);
            longest = MathF.Max(longest, Vector3.Distance(last, trigger.position));
            last = trigger.position;
        }
        Assert.True(longest <= Board.diametroTrigger + 1e-4f, $"the trigger jumped {longest}");
        Assert.True(trigger.position.Y > -4f, "it lags behind a fast swipe");
        // It catches up, flipping everything on the way.
        toy.Step(40);
        Assert.InRange(trigger.position.Y, -5.3f, -4.7f);
        // Takes the sequins close to the swipe line, stopping at 4.5 because the swipe runs from 5
        // to -5: the trigger has passed well beyond each of these.
        var lane = Board.listaSequin.Select(g => g!.transform).Where(s => MathF.Abs(s.position.X) < 0.1f && s.position.Y < 4.5f && s.position.Y > -4.5f).ToArray();
        Assert.NotEmpty(lane);
        toy.Seconds(0.3f);
        Assert.All(lane, s => Assert.False(ShowsUp(s)));
        toy.Release(0).Step(30);
        Assert.False(Board.isTouching);
    }

    [Fact]
    public void OddRowsAreShiftedByTheSequinRadiusAndRigenerateBuildsAFreshBoard()
    {
        // Rounding Y to three decimals keeps float noise from splitting a row. Rows are sorted
        // from the top, so rows[0] and rows[1] are neighbours and their leftmost sequins differ by
        // the shift.
        var rows = Board.listaSequin.Select(g => g!.transform.position).GroupBy(p => MathF.Round(p.Y, 3)).OrderByDescending(g => g.Key).ToArray();
        float even = rows[0].Min(p => p.X), odd = rows[1].Min(p => p.X);
        Assert.Equal(Board.raggioSequin, odd - even, 3);
        Assert.Equal(Board.numeroSequin, Board.listaSequin.Length);

        var colours = new HashSet<Color> { Board.colore };
        for (int i = 0; i < 8; i++)
        {
            Board.Rigenera();
            // Counted with no frame in between, so the previous sequins must have left the
            // container by the time Rigenera returns.
            Assert.Equal(Board.numeroSequin, Board.containerSequin!.childCount);
            Assert.Equal(Board.colore, Camera.main!.backgroundColor);
            colours.Add(Board.colore);
        }
        // Repeated colours are allowed; eight rebuilds only have to show more than one distinct
        // colour.
        Assert.True(colours.Count > 1);
    }
}
