/*
 * Plays the CESTINISMO cup game: scoring, the cup's tour of its places, and the shake. xUnit
 * builds a new instance of the class for each test, so the toy field starts fresh every time and
 * Dispose closes it. Scoring tests go through DropIn, then wait longer than the half second after
 * which the ball returns and canScore is set again.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Toys.Physics;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.CupToss;

public sealed class CupTossTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.CESTINISMO);
    GestoreCestinismo Game => toy.Component<GestoreCestinismo>()!;

    public void Dispose() => toy.Dispose();

    /// <summary>Drops the ball into the cup from just above its rim and lets it fall in.</summary>
    void DropIn()
    {
        var cup = Game.bicchiere!.position;
        Game.pallina!.position = cup + new Vector3(0f, CupTossToy.CupHeight + 0.3f, 0f);
        Game.pallina.velocity = new Vector3(0f, -1f, 0f);
        // Stops as soon as a score clears canScore, or after 60 steps. A miss is not reported
        // here, so callers must assert on the count. If canScore is still false on entry, no step
        // runs.
        for (int i = 0; i < 60 && Game.canScore; i++) toy.Step();
    }

    [Fact]
    public void A_ball_in_the_cup_scores_once_then_comes_back_to_its_start_half_a_second_later()
    {
        DropIn();
        Assert.Equal(1, Game.buche);
        Assert.Equal("1", Game.scritta!.text);
        Assert.False(Game.canScore);
        Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "cestinismo_vittoria");
        // Bouncing about in the cup before it is put back counts nothing more.
        Game.pallina!.position = Game.bicchiere!.position + new Vector3(0f, 0.4f, 0f);
        toy.Step(5);
        Assert.Equal(1, Game.buche);
        toy.Seconds(0.6f);
        Assert.True(Game.canScore);
        Assert.True(Vector3.Distance(Game.pallina.position, new Vector3(CupTossToy.BallStart, 0f)) < 0.3f);
    }

    [Fact]
    public void Each_score_moves_the_cup_to_its_next_place_and_after_the_last_back_to_the_first()
    {
        var places = Game.posizioni.Select(p => p!.position).ToArray();
        var visited = new List<int>();
        for (int score = 1; score <= 4; score++)
        {
            DropIn();
            toy.Seconds(0.6f);
            Assert.Equal(score, Game.buche);
            visited.Add(Array.FindIndex(places, p => Vector3.Distance(p, Game.bicchiere!.position) < 1e-3f));
        }
        // The cup starts at index 0, so four scores visit 1, 2, 0 and 1. FindIndex gives -1 for a
        // cup that stands at none of the places, which would also fail here.
        Assert.Equal(new[] { 1, 2, 0, 1 }, visited);
    }

    [Fact]
    public void A_shake_knocks_the_ball_in_the_screen_plane_and_buzzes()
    {
        // A steady reading comes first, so that the single step at 3 on X stands out as the shake.
        toy.Accel(0f, -1f, 0f).Step(60);
        Game.pallina!.position = new Vector3(0f, 2f, 0f);
        Game.pallina.velocity = Vector3.Zero;
        toy.Accel(3f, -1f, 0f).Step().Accel(0f, -1f, 0f).Step(); // the impulse lands in the next physics step
        var v = Game.pallina.velocity;
        Assert.True(MathF.Abs(v.Z) < 1e-4f);
        Assert.True(new Vector2(v.X, v.Y).Length() > 3f);
        Assert.Contains("onVibratorIos\t6", toy.Bridge.CallsTo("onVibratorIos"));
    }
}
