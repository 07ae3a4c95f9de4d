/*
 * Checks the bubble wrap toy: the staggered layout, popping by touch, and the renewal of a fully
 * popped sheet. The layout test builds a bare sheet in a small host; the others open the real toy
 * and touch it through the harness. A sheet keeps two counters: scoppiate for the current round,
 * which restarts when the last bubble pops, and scoppiateTotale, which runs on across rounds.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Touch;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.BubbleWrap;

public class BubbleWrapTests
{
    static GestoreBubbleWrap Sheet(ToyHarness toy) => toy.Component<GestoreBubbleWrap>()!;
    /// <summary>
    /// Compares the whole logged call, so buzzes of another length are not counted.
    /// </summary>
    static int Buzzes(ToyHarness toy, int milli) => toy.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t" + milli);

    /// <summary>
    /// The halving is whole-number division, since each odd row has one bubble fewer: 5 × 6 - 2 =
    /// 28 and 10 × 6 - 5 = 55. With 2 rows of 1 column the second row is empty, which leaves 1.
    /// </summary>
    [Theory]
    [InlineData(5, 6, 28)]
    [InlineData(10, 6, 55)]
    [InlineData(1, 4, 4)]
    [InlineData(2, 1, 1)]
    [InlineData(0, 5, 0)]
    public void A_sheet_of_R_rows_holds_R_times_C_minus_R_over_2_bubbles_with_odd_rows_shifted_half_a_column(int rows, int columns, int expected)
    {
        using var host = new TestHost();
        GestoreBubbleWrap? sheet = null;
        host.Load(scene =>
        {
            var prefab = GameObject.CreateDetached("Bolla");
            prefab.AddComponent<BollaImballaggio>();
            var go = new GameObject("Sheet");
            sheet = go.AddComponent<GestoreBubbleWrap>();
            sheet.xRighe = rows;
            sheet.yColonne = columns;
            sheet.marginLeft = -2f;
            sheet.marginTop = 3f;
            sheet.distanzaX = 1f;
            sheet.distanzaY = -1f;
            sheet.prefabBolla = prefab;
        });
        // The fields are set while the scene loads, so the sheet has its sizes and prefab before
        // this first step, after which the bubbles are checked.
        host.Step();
        Assert.Equal(expected, sheet!.bolleDaGenerare);
        Assert.Equal(expected, sheet.bolle.Length);
        Assert.All(sheet.bolleImballaggio, b => Assert.Same(sheet, b.gestoreBolle));
        // Row by row: even rows start at the margin, odd rows half a column in and one shorter.
        int n = 0;
        // n runs on across the rows and so also checks the order of the array. Row 1, column 0 is
        // expected at (-1.5, 2): half a column in from -2 and one down from 3.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns - r % 2; c++, n++)
                Assert.Equal(new Vector3(-2f + c + (r % 2) * 0.5f, 3f - r, 0f), sheet.bolle[n].transform.position);
    }

    [Fact]
    public void A_finger_sliding_along_a_row_pops_each_bubble_it_crosses_once_with_a_pop_and_a_buzz()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BUBBLEWRAP);
        var sheet = Sheet(toy);
        Assert.Equal(55, sheet.bolleDaGenerare);
        // Row 0 is even and therefore full, so its bubbles are the first Columns entries.
        var row = Enumerable.Range(0, BubbleWrapToy.Columns).Select(i => sheet.bolleImballaggio[i]).ToArray();
        // The stroke starts and ends 40 pixels outside the row, so the finger also crosses the
        // first and last bubble completely.
        toy.Stroke(0, toy.ScreenOf(row[0].gameObject) - new Vector2(40f, 0f), toy.ScreenOf(row[^1].gameObject) + new Vector2(40f, 0f), 40);

        Assert.All(row, b => Assert.True(b.scoppiata));
        Assert.All(row, b => Assert.Same(sheet.spriteBolleRotte[b.numero], b.spriteRenderer!.sprite));
        Assert.Equal(BubbleWrapToy.Columns, sheet.scoppiateTotale);
        Assert.Equal(BubbleWrapToy.Columns.ToString(), sheet.scrittaBolle!.text);
        Assert.Equal(BubbleWrapToy.Columns, Buzzes(toy, 3));
        Assert.Contains(GestoreSuoni.Instance!.canali[0].clip, sheet.suoniBolla);
        // Counting over the whole sheet shows that no bubble of a neighbouring row popped as well.
        Assert.Equal(BubbleWrapToy.Columns, sheet.bolleImballaggio.Count(b => b.scoppiata));
    }

    [Fact]
    public void A_finger_on_a_popped_bubble_does_nothing_more_even_when_lifted_and_pressed_again()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BUBBLEWRAP);
        var sheet = Sheet(toy);
        var bubble = sheet.bolleImballaggio[8];
        toy.PressOn(0, bubble.gameObject).Step(10).Release(0);
        // The second press is a new contact, so it is the bubble's own popped state, not the held
        // finger, that must prevent another count.
        toy.PressOn(0, bubble.gameObject).Step(10).Release(0);
        Assert.True(bubble.scoppiata);
        Assert.Equal(1, sheet.scoppiateTotale);
        Assert.Equal(1, Buzzes(toy, 3));
    }

    [Fact]
    public void Popping_the_last_bubble_applauds_and_after_the_pause_the_sheet_is_whole_again_while_the_total_keeps_counting()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BUBBLEWRAP);
        var sheet = Sheet(toy);
        // All bubbles but the first are popped by code, so the tap that follows pops the last
        // whole one and ends the round.
        foreach (var b in sheet.bolleImballaggio.Skip(1)) b.Scoppia();
        toy.TapOn(0, sheet.bolleImballaggio[0].gameObject);
        Assert.Same(sheet.suonoApplauso, GestoreSuoni.Instance!.canali[0].clip);
        // The round counter is back at 0 at once, although the bubbles stay popped until the pause
        // is over.
        Assert.Equal(0, sheet.scoppiate);
        Assert.All(sheet.bolleImballaggio, b => Assert.True(b.scoppiata));

        // Nothing pops during the pause; then every bubble is whole with an intact look.
        toy.TapOn(0, sheet.bolleImballaggio[3].gameObject);
        // Still 55, because the tap during the pause hit a popped bubble.
        Assert.Equal(55, sheet.scoppiateTotale);
        toy.Seconds(BubbleWrapToy.RegenerationSeconds + 0.1f);
        Assert.All(sheet.bolleImballaggio, b => Assert.False(b.scoppiata));
        Assert.All(sheet.bolleImballaggio, b => Assert.Same(sheet.spriteBolleSane[b.numero], b.spriteRenderer!.sprite));

        toy.TapOn(0, sheet.bolleImballaggio[3].gameObject);
        // The new round starts from 1 while the total goes on from 55 to 56.
        Assert.Equal(56, sheet.scoppiateTotale);
        Assert.Equal(1, sheet.scoppiate);
    }

    [Fact]
    public void A_first_finger_over_the_interface_keeps_every_finger_from_popping_that_frame()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.BUBBLEWRAP);
        var sheet = Sheet(toy);
        var onUi = new Vector2(20f, 20f);
        // GuiHitTest is static, so the earlier test must be put back in the finally block, or it
        // would affect whatever runs next, even after a failed assertion.
        var previous = VornTouch.GuiHitTest;
        VornTouch.GuiHitTest = p => Vector2.Distance(p, onUi) < 5f;
        try
        {
            // Both touches enter through the host's input before any step, so they are first seen
            // in the same frame, with the interface finger ahead of the one on the bubble.
            toy.Host.Input.TouchDown(0, onUi);
            var target = sheet.bolleImballaggio[10];
            toy.Host.Input.TouchDown(1, toy.ScreenOf(target.gameObject));
            toy.Step(5);
            Assert.False(target.scoppiata);
            // The lifted finger stays in the list for its lift frame; after it the sheet answers again.
            toy.Release(0).Step(3);
            Assert.True(target.scoppiata);
        }
        finally
        {
            VornTouch.GuiHitTest = previous;
        }
    }
}
