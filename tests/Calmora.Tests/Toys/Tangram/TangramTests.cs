/*
 * Places tangram pieces by hand and checks which places accept them, then fills the square and
 * follows the change of round. Refusals are tested by calling ProvaAggancio directly, while the
 * full square is left for the board to notice in its own step. Completion is seen in the counter,
 * the applause and, after the wait, in loose pieces.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Tangram;

public sealed class TangramTests
{
    /// <summary>
    /// Sets body and transform alike so that physics and scene agree at once, and stops the piece
    /// so that it doesn't drift before it is tested.
    /// </summary>
    static void Put(PezzoTangram p, Vector2 at, float turn)
    {
        p.rigid!.position = at;
        p.rigid.rotation = turn;
        p.rigid.velocity = Vector2.Zero;
        p.rigid.angularVelocity = 0f;
        p.transform.position = new Vector3(at, p.transform.position.Z);
        p.transform.localEulerAngles = new Vector3(0f, 0f, turn);
    }

    [Fact]
    public void Pieces_click_into_places_of_their_own_shape_and_a_full_square_starts_a_new_round()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.TANGRAM);
        var board = toy.Component<GestoreTangram>()!;
        toy.Step(2);
        Assert.DoesNotContain(board.pezzi, p => p!.posato);

        // A big triangle near a small triangle's place stays loose; the wrong turn stays loose.
        var big = board.pezzi[0]!;
        // Centre and turn match place 2 exactly, so only the shape can be the reason for refusal.
        Put(big, TangramToy.PlaceCentre(2), TangramToy.PlaceTurn(2));
        Assert.False(board.ProvaAggancio(big));
        Put(big, TangramToy.PlaceCentre(0), 90f);
        Assert.False(board.ProvaAggancio(big));

        // The two big triangles swapped, the square a quarter turn off, the parallelogram half a turn off, each a little out.
        var order = new[] { 1, 0, 2, 3, 4, 5, 6 };
        for (int i = 0; i < order.Length; i++)
        {
            var p = board.pezzi[i]!;
            int place = order[i];
            // Shapes that look the same after a part turn must be accepted at that turn: 90
            // degrees for kind 3, 180 for kind 4.
            float extra = TangramToy.Kind(i) == 3 ? 90f : TangramToy.Kind(i) == 4 ? 180f : 0f;
            // The offset is 0.25 units long and the turn 8 degrees out, so the pieces have to be
            // pulled in.
            Put(p, TangramToy.PlaceCentre(place) + new Vector2(0.2f, -0.15f), TangramToy.PlaceTurn(place) + extra + 8f);
        }
        toy.Step();
        Assert.All(board.pezzi, p => Assert.True(p!.posato));
        // The 0.25 offset is gone, so the piece was moved exactly onto its place.
        Assert.True(Vector2.Distance(MathX.XY(board.pezzi[0]!.transform.position), TangramToy.PlaceCentre(1)) < 1e-3f);
        Assert.Equal(1, board.completati);
        Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "tangram_applausi");

        toy.Seconds(board.attesaNuovoGiro + 0.5f);
        Assert.DoesNotContain(board.pezzi, p => p!.posato);
        Assert.All(board.pezzi, p => Assert.Equal(RigidbodyType2D.Dynamic, p!.rigid!.bodyType));
    }
}
