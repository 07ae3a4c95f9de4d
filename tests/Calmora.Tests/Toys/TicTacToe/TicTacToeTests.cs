/*
 * Plays noughts and crosses against the toy's computer opponent. Rule tests write a position into
 * matrice and call the turn or win check directly. Turn tests tap a cell through CliccaHotspot and
 * let time pass, because the answer, the return of the turn and the clearing of a won board come
 * later. Sounds and vibrations are counted from logs.
 */
using Calmora.Toys.Physics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.TicTacToe;

public sealed class TicTacToeTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case begins with a
    /// fresh toy and Dispose closes it.
    /// </summary>
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.TRIS);
    TrisController Tris => toy.Component<TrisController>()!;

    public void Dispose() => toy.Dispose();

    static int Plays(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);
    int Vibrations(string level) => toy.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t" + level);

    /// <summary>
    /// Takes nine characters, row by row from the top left. Only the numbers are written, so no
    /// marks are drawn and no turn is taken; a string shorter than nine throws.
    /// </summary>
    void Board(string cells)
    {
        for (int i = 0; i < 9; i++) Tris.matrice[i] = cells[i] switch { 'X' => 1, 'O' => 2, _ => 0 };
    }

    /// <summary>
    /// Cells are numbered 0 to 8 along the rows. In "_XX______" the crosses in 1 and 2 threaten the
    /// top row, so the answer is 0.
    /// </summary>
    [Theory]
    [InlineData("XX_______", 2)]
    [InlineData("___XX____", 5)]
    [InlineData("______XX_", 8)]
    [InlineData("_XX______", 0)]
    [InlineData("____XX___", 3)]
    [InlineData("_______XX", 6)]
    [InlineData("X__X_____", 6)]
    [InlineData("_X__X____", 7)]
    [InlineData("__X__X___", 8)]
    [InlineData("___X__X__", 0)]
    [InlineData("____X__X_", 1)]
    [InlineData("_____X__X", 2)]
    [InlineData("X___X____", 8)]
    [InlineData("____X___X", 0)]
    [InlineData("__X_X____", 6)]
    [InlineData("____X_X__", 2)]
    // Two open pairs: the first rule in the table decides (0-1 before 3-4).
    [InlineData("XX_XX____", 2)]
    // A pair already blocked is passed over for the next open one.
    [InlineData("XXO_X____", 7)]
    public void The_computer_blocks_the_first_open_pair_of_crosses(string cells, int expected)
    {
        Board(cells);
        Tris.TurnoAvversario();
        Assert.Equal(expected, Tris.doveMetteNemico);
        Assert.Equal(TrisController.Cerchio, Tris.matrice[expected]);
    }

    [Fact]
    public void Without_a_pair_the_computer_plays_some_empty_cell()
    {
        for (int round = 0; round < 20; round++)
        {
            // Even rounds keep the cross in cell 0, odd rounds have none, and cell 4 is emptied
            // next. With at most one cross there is never a pair to block, and the free choice is
            // tried 20 times.
            Board("X_O_X_O__".Replace('X', round % 2 == 0 ? 'X' : '_'));
            Tris.matrice[4] = 0;
            // A copy is needed because the turn writes its nought into the same array, after which
            // the chosen cell is no longer empty.
            var before = (int[])Tris.matrice.Clone();
            Tris.TurnoAvversario();
            Assert.Equal(0, before[Tris.doveMetteNemico]);
        }
    }

    [Fact]
    public void A_tap_plays_a_cross_then_the_computer_answers_and_the_player_moves_again()
    {
        Tris.CliccaHotspot(4);
        Assert.Equal(1, Tris.matrice[4]);
        // The tap locks the board immediately, before any time passes, which is why the second tap
        // below is refused.
        Assert.True(Tris.cantTouch);
        Assert.Equal(1, Plays("tris_segno"));
        Assert.Equal(1, Vibrations("5"));

        // Taps while the cross fades in, and on an occupied cell, are ignored.
        Tris.CliccaHotspot(0);
        Assert.Equal(0, Tris.matrice[0]);

        toy.Seconds(0.6f);
        // One cross and one nought: the computer has answered exactly once.
        Assert.Equal(2, Tris.matrice.Count(c => c != 0));
        Assert.Equal(2, Tris.matrice[Tris.doveMetteNemico]);
        toy.Seconds(0.6f);
        Assert.True(Tris.tuoTurno);
        Assert.False(Tris.cantTouch);
        // The lock is off now, so only the cross already in cell 4 can stop this tap.
        Tris.CliccaHotspot(4);
        Assert.Equal(2, Tris.matrice.Count(c => c != 0));
    }

    [Fact]
    public void A_line_of_crosses_is_drawn_in_the_player_colour_then_the_board_clears()
    {
        // Cell 2 completes the top row. The noughts in 3 and 4 tempt the computer to finish its
        // own row at 5, the cell checked below.
        Board("XX_OO____");
        Tris.CliccaHotspot(2);
        Assert.True(Tris.vinto);
        var line = Tris.lineeVittoria[0]!;
        Assert.True(line.activeSelf);
        Assert.Equal(1, Plays("tris_vittoria"));
        // The computer does not move on a won board.
        toy.Seconds(0.5f);
        Assert.Equal(0, Tris.matrice[5]);
        toy.Seconds(0.5f);
        Assert.False(Tris.vinto);
        Assert.All(Tris.matrice, c => Assert.Equal(0, c));
        Assert.False(line.activeSelf);
        Assert.All(Tris.xObj, x => Assert.False(x!.activeSelf));
    }

    [Fact]
    public void A_nought_line_wins_over_a_cross_line_and_plays_the_computer_sound()
    {
        Board("XXXOOO___");
        Tris.ControllaSeVinto();
        Assert.True(Tris.lineeVittoria[1]!.activeSelf);
        Assert.False(Tris.lineeVittoria[0]!.activeSelf);
        Assert.Equal(1, Plays("tris_sconfitta"));
        Assert.Equal(TicTacToeContent.CerchioColore.r, Tris.lineeVittoria[1]!.GetComponent<Calmora.Platform.UI.Image>()!.color.r, 3);
    }

    [Fact]
    public void A_full_board_without_a_line_plays_the_draw_sound_and_clears_at_once()
    {
        // The last cross gives XOX, XOO, OXX, with no line in any direction. No time passes before
        // the checks, so the clearing must happen within the tap itself.
        Board("XOXXOOOX_");
        Tris.CliccaHotspot(8);
        Assert.Equal(1, Plays("tris_pareggio"));
        Assert.All(Tris.matrice, c => Assert.Equal(0, c));
        Assert.False(Tris.vinto);
    }
}
