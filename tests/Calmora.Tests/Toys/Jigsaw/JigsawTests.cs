/*
 * Checks a nine-slot style picture puzzle through its whole round: the picture shown complete, the
 * scatter, snapping, the finish and the change of picture. Ready must run before pieces are
 * handled, since it waits out the opening and the shuffle. Most tests then use Drop, which calls
 * the pick and release methods directly; the last one drags with a finger. Sounds are counted by
 * clip name in the play log.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Jigsaw;

public sealed class JigsawTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.PUZZLE);
    Calmora.Toys.Physics.Puzzle P => toy.Component<Calmora.Toys.Physics.Puzzle>()!;

    public void Dispose() => toy.Dispose();

    static int Plays(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);


    /// <summary>Past the whole picture and the shuffle: pieces on their scatter places, input open.</summary>
    ToyHarness Ready() => toy.Seconds(2.5f);

    Vector3 Slot(int i) => P.incavi[i]!.transform.position;

    /// <summary>
    /// Selects, moves and releases in that order, because the release judges the piece by where it
    /// lies at that moment. No collider or finger is involved.
    /// </summary>
    void Drop(int i, Vector3 at)
    {
        P.PezzoSelezionato(i);
        P.pezzi[i]!.transform.position = at;
        P.OnRelease(new Tocco(0, null));
    }

    [Fact]
    public void The_picture_shows_whole_then_every_piece_goes_to_its_own_scatter_place()
    {
        toy.Seconds(0.5f);
        Assert.True(P.triggerOverlay!.activeSelf);
        for (int i = 0; i < P.pezzi.Length; i++) Assert.Equal(Slot(i), P.pezzi[i]!.transform.position);
        Ready();
        Assert.False(P.triggerOverlay.activeSelf);
        // Finds each piece's scatter place by distance, giving -1 when none matches. Distinct
        // indexes then prove that no two pieces share a place.
        var places = P.pezzi.Select(p => P.posizioniCasuali.ToList().FindIndex(s => Vector3.Distance(s, p!.transform.position) < 1e-3f)).ToList();
        Assert.DoesNotContain(-1, places);
        Assert.Equal(places.Count, places.Distinct().Count());
        Assert.All(P.pezziCollider, c => Assert.True(c!.enabled));
    }

    [Theory]
    [InlineData(0.39f, true)]
    [InlineData(0.4f, false)]
    [InlineData(1.5f, false)]
    public void A_piece_snaps_only_when_dropped_closer_than_the_snap_distance(float distance, bool snaps)
    {
        Ready();
        // The middle slot sits at x = 0, so the distance is exactly the one asked for.
        Drop(4, Slot(4) + new Vector3(distance, 0f, 0f));
        Assert.Equal(snaps, P.pezziMessi[4]);
        Assert.Equal(snaps ? 1 : 0, Plays("puzzle_pezzo"));
        Assert.False(P.isPezzoPreso);
        // Gives the piece time to settle on its slot before the exact position is compared.
        toy.Seconds(0.2f);
        if (snaps) Assert.Equal(Slot(4), P.pezzi[4]!.transform.position);
        Assert.Equal(snaps, !P.pezziCollider[4]!.enabled);
    }

    [Fact]
    public void A_held_piece_switches_every_collider_off_and_a_placed_piece_cannot_be_taken_again()
    {
        Ready();
        P.PezzoSelezionato(0);
        Assert.All(P.pezziCollider, c => Assert.False(c!.enabled));
        Assert.True(P.pezzi[0]!.GetComponent<SpriteRenderer>()!.sortingOrder > 0);
        P.pezzi[0]!.transform.position = Slot(0);
        P.OnRelease(new Tocco(0, null));
        // Piece 0 is already in its slot, so this second selection must be refused and leave
        // nothing held.
        P.PezzoSelezionato(0);
        Assert.False(P.isPezzoPreso);
    }

    [Fact]
    public void The_last_piece_starts_the_finish_and_the_next_picture_follows_in_order()
    {
        Ready();
        // Starts from the last picture, so the next number must wrap from 3 to 0.
        P.numPuzzle = 3;
        for (int i = 0; i < P.pezzi.Length; i++) Drop(i, Slot(i));
        toy.Seconds(0.7f);
        Assert.Equal(1, Plays("puzzle_vittoria"));
        Assert.Contains(toy.Log.Entries, e => e.Text == "Bravo!");
        // Now about 1.8 s after the last drop: the number has advanced, the placed marks are
        // cleared, the grid is upright again and the flash is still bright. It has faded out 1.2 s
        // later.
        toy.Seconds(1.1f);
        Assert.Equal(1, Plays("puzzle_otturatore"));
        Assert.Equal(0, P.numPuzzle);
        Assert.All(P.pezziMessi, Assert.False);
        Assert.Equal(0f, P.griglia!.localEulerAngles.Z, 2);
        Assert.True(P.flash!.color.a > 0.5f);
        toy.Seconds(1.2f);
        Assert.Equal(0f, P.flash.color.a, 2);
    }

    [Fact]
    public void Ripeti_in_the_middle_of_a_game_frees_every_piece_for_the_next_picture()
    {
        Ready();
        Drop(3, Slot(3));
        int before = P.numPuzzle;
        P.Ripeti();
        // Restarting advances the picture as a finish does, wrapping after four: 2 gives 3, and 3
        // gives 0.
        Assert.Equal((before + 1) % 4, P.numPuzzle);
        Ready();
        Assert.All(P.pezziMessi, Assert.False);
        Assert.All(P.pezziCollider, c => Assert.True(c!.enabled));
    }

    [Fact]
    public void A_finger_carries_a_piece_to_its_slot_and_it_snaps()
    {
        Ready();
        // Find the piece by where it was scattered, then drag it in small steps to its slot.
        int piece = 5;
        var from = toy.ScreenOf(P.pezzi[piece]!);
        var to = toy.ScreenOf(Slot(piece));
        toy.Press(0, from.X, from.Y);
        for (int s = 1; s <= 40; s++)
        {
            // Reaches the slot at step 30 and stays there for ten more. The one-pixel alternation
            // in x keeps the finger's position changing during that wait.
            var p = Vector2.Lerp(from, to, MathF.Min(1f, s / 30f)) + new Vector2(s % 2, 0f);
            toy.Move(0, p.X, p.Y);
        }
        toy.Release(0).Step();
        Assert.True(P.pezziMessi[piece]);
    }
}
