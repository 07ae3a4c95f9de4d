/*
 * Checks the minigolf toy, from the pure power and arrow formulas up to whole shots made with a
 * simulated finger. PullBack turns a distance on the green into screen touches, and the tests then
 * step the game and read the ball, the hole and the score. Other tests skip the finger and set the
 * ball's position or velocity, or call Buca directly, to reach a state at once. The harness is
 * opened anew for each test, so the hole index and score start from zero.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Minigolf;

public sealed class MinigolfTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.MINIGOLF);
    Calmora.Toys.Physics.Minigolf G => toy.Component<Calmora.Toys.Physics.Minigolf>()!;

    public void Dispose() => toy.Dispose();

    static int Plays(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);

    /// <summary>
    /// The rows fit two straight lines: power is 5 + 0.6 × pull, with the pull capped at 5, and the
    /// arrow is 1 + 2 × (power − 5). A pull of 2.5 gives 6.5 and an arrow of 4; a pull of 12 gives
    /// the same 8 and 7 as a pull of 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f)]
    [InlineData(2.5f, 6.5f, 4f)]
    [InlineData(5f, 8f, 7f)]
    [InlineData(12f, 8f, 7f)]
    public void The_pull_back_sets_the_power_and_the_arrow_length(float pull, float power, float arrow)
    {
        Assert.Equal(power, Calmora.Toys.Physics.Minigolf.Potenza(pull), 4);
        Assert.Equal(arrow, Calmora.Toys.Physics.Minigolf.LunghezzaFreccia(Calmora.Toys.Physics.Minigolf.Potenza(pull)), 4);
    }

    /// <summary>Presses the ball and pulls back <paramref name="pull"/> units towards the bottom of the green.</summary>
    void PullBack(float pull, float sideways = 0f, bool release = true)
    {
        var from = toy.ScreenOf(MinigolfToy.Tee);
        var to = toy.ScreenOf(MinigolfToy.Tee + new Vector3(sideways, 0f, -pull));
        toy.Press(0, from.X, from.Y);
        for (int i = 1; i <= 8; i++) { var p = Vector2.Lerp(from, to, i / 8f); toy.Move(0, p.X, p.Y); }
        toy.Step(2);
        // With release set to false the finger stays down, so the caller can inspect the aim and
        // must lift the finger itself.
        if (release) toy.Release(0).Step();
    }

    [Fact]
    public void Aiming_enlarges_the_touch_area_and_turns_the_arrow_back_towards_the_finger()
    {
        PullBack(2f, 0.5f, release: false);
        Assert.True(G.isOnGameObject);
        Assert.Equal(80f, G.trigger!.localScale.X);
        Assert.True(G.traiettoria!.gameObject.activeSelf);
        // The two markers point opposite ways: freccia towards the finger at negative Z,
        // traiettoria along the coming shot at positive Z.
        Assert.True(G.freccia!.forward.Z < -0.9f);
        Assert.True(G.traiettoria.forward.Z > 0.9f);
        Assert.Equal(Calmora.Toys.Physics.Minigolf.LunghezzaFreccia(G.potenza), G.freccia.localScale.Z, 3);
        // Read while the finger is still down, so the speed after the shot is compared with the
        // aim as it was held. The factor 0.8 below leaves room for speed lost in the frame after
        // release.
        var expected = G.direzioneLancio * G.potenza;
        toy.Release(0).Step();
        Assert.False(G.isOnGameObject);
        Assert.Equal(40f, G.trigger.localScale.X);
        Assert.False(G.freccia.gameObject.activeSelf);
        Assert.False(G.traiettoria.gameObject.activeSelf);
        Assert.True(G.pallina!.velocity.Z > 0.8f * expected.Z);
    }

    [Fact]
    public void A_straight_shot_rolls_into_the_hole_scores_and_moves_the_hole_on()
    {
        PullBack(2.2f);
        // Stops at the first point, or gives up after 240 frames, so a missed shot fails the next
        // assertion instead of looping forever.
        for (int i = 0; i < 60 * 4 && G.punti == 0; i++) toy.Step();
        Assert.Equal(1, G.punti);
        Assert.Equal("1", G.scrittaPunti!.text);
        Assert.Equal(1, Plays("minigolf_applauso"));
        Assert.Equal(MinigolfToy.HolePlaces[1], G.buca!.position);
        Assert.True(Vector3.Distance(G.pallina!.position, MinigolfToy.Tee) < 0.05f);
    }

    [Fact]
    public void The_ball_resting_near_the_hole_with_its_wide_area_over_it_does_not_count()
    {
        // The ball lies 1.5 units beside the hole, at rest, so a point could only come from
        // something wider than the ball touching the hole.
        G.pallina!.position = MinigolfToy.HolePlaces[0] + new Vector3(1.5f, MinigolfToy.BallRadius, 0f);
        G.pallina.velocity = Vector3.Zero;
        toy.Seconds(0.5f);
        Assert.Equal(0, G.punti);
    }

    [Fact]
    public void After_four_holes_the_fifth_sunk_ball_brings_the_hole_back_to_the_first_place()
    {
        // Calling Buca directly stands for a sunk ball. The index runs 1, 2, 3 and back to 0,
        // while the score keeps counting to 4.
        for (int i = 0; i < 4; i++) G.Buca();
        Assert.Equal(0, G.indiceBuca);
        Assert.Equal(MinigolfToy.HolePlaces[0], G.buca!.position);
        Assert.Equal(4, G.punti);
    }

    [Fact]
    public void The_speed_is_capped_at_seventy_and_a_fast_ball_stays_inside_the_rails()
    {
        // This velocity has a length of about 242, far above the cap, so a single step must
        // already cut it to 70; the extra 0.01 absorbs rounding.
        G.pallina!.velocity = new Vector3(150f, 0f, 190f);
        toy.Step();
        Assert.True(G.pallina.velocity.Length() <= 70.01f);
        for (int i = 0; i < 60 * 3; i++)
        {
            toy.Step();
            var p = G.pallina.position;
            Assert.InRange(p.X, -MinigolfToy.GreenHalf.X, MinigolfToy.GreenHalf.X);
            Assert.InRange(p.Z, -MinigolfToy.GreenHalf.Y, MinigolfToy.GreenHalf.Y);
            Assert.InRange(p.Y, 0f, 2f);
        }
    }

    [Fact]
    public void A_press_on_a_rolling_ball_puts_it_back_on_the_tee()
    {
        PullBack(1f);
        toy.Seconds(0.3f);
        Assert.True(G.pallina!.velocity.Length() > 0.5f);
        // The ball has rolled on since the shot, so the press must aim at where it is now, not at
        // the tee.
        var at = toy.ScreenOf(G.pallina.position);
        toy.Press(0, at.X, at.Y).Step();
        Assert.True(Vector3.Distance(G.pallina.position, MinigolfToy.Tee) < 0.05f);
        toy.Release(0);
    }
}
