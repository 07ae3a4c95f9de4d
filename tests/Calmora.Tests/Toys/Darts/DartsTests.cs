/*
 * Checks the FRECCETTE dart game at two levels. Mira, IsCentro and AttivaOmbra are called directly
 * to pin down aiming and scoring without a flight, while Flick sends real finger strokes through
 * the harness to test which gestures throw. Sounds are counted in the audio log, which shows that
 * something happened exactly once or not at all. Each test case gets its own toy.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Darts;

public sealed class DartsTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.FRECCETTE);
    Calmora.Toys.Physics.Freccette F => toy.Component<Calmora.Toys.Physics.Freccette>()!;

    public void Dispose() => toy.Dispose();

    static int Plays(string clip) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clip);

    /// <summary>
    /// In these rows the height is 0.7 times dy minus 0.315, held at 3.885: dy 3.5 gives 2.135,
    /// while 6 and 50 both end at 3.885. Sideways, 3 and -9 both end 1.75 from the middle. Only the
    /// two highest hits take double time.
    /// </summary>
    [Theory]
    // dx, dy → x, y of the hit; the flight time as a multiple of velocita.
    [InlineData(0f, 1f, 0f, 0.385f, 1f)]
    [InlineData(3f, 6f, 1.75f, 3.885f, 2f)]
    [InlineData(-9f, 2f, -1.75f, 1.085f, 1f)]
    [InlineData(0f, 3.5f, 0f, 2.135f, 1f)]
    [InlineData(0f, 50f, 0f, 3.885f, 2f)]
    public void A_flick_picks_the_hit_point_and_high_hits_fly_slower(float dx, float dy, float x, float y, float timeFactor)
    {
        var (punto, tempo) = F.Mira(new Vector2(dx, dy));
        Assert.Equal(x, punto.X, 3);
        Assert.Equal(y, punto.Y, 3);
        Assert.Equal(timeFactor * F.velocita, tempo, 3);
    }

    /// <summary>
    /// The rows bracket the edges: 0.18 sideways still counts and 0.19 does not, and a height of
    /// 2.31 counts where 2.32 does not.
    /// </summary>
    [Theory]
    [InlineData(0.18f, 1.96f, true)]
    [InlineData(-0.18f, 2.31f, true)]
    [InlineData(0.19f, 2.0f, false)]
    [InlineData(0f, 2.32f, false)]
    public void Only_the_bulls_eye_earns_applause(float x, float y, bool centre)
    {
        Assert.Equal(centre, Calmora.Toys.Physics.Freccette.IsCentro(x, y));
        F.target!.transform.position = new Vector3(x, y, F.target.transform.position.Z);
        F.AttivaOmbra();
        Assert.Equal(centre ? 1 : 0, Plays("freccette_applausi"));
        Assert.Equal(1, Plays("freccette_conficcato"));
        Assert.True(F.ombra!.activeSelf);
    }

    /// <summary>A flick from the dart upwards by <paramref name="pixels"/> over <paramref name="frames"/> frames.</summary>
    void Flick(float pixels, int frames, float sideways = 0f)
    {
        var from = toy.ScreenOf(F.freccetta!) + new Vector2(0f, 30f);
        toy.Press(0, from.X, from.Y);
        // The moves divide the distance evenly and end exactly on the full length: 520 pixels in 4
        // frames is 130 a move. More frames make the same flick slower.
        for (int i = 1; i <= frames; i++) toy.Move(0, from.X + sideways * i / frames, from.Y + pixels * i / frames);
        toy.Release(0).Step();
    }

    [Fact]
    public void A_quick_long_flick_throws_the_dart_which_sticks_where_it_was_aimed()
    {
        Flick(520f, 4);
        Assert.True(F.isLaunching);
        Assert.Equal(1, Plays("freccette_lancio"));
        toy.Seconds(1.2f);
        Assert.False(F.isLaunching);
        Assert.Equal(1, Plays("freccette_conficcato"));
        var dart = F.freccetta!.transform.position;
        var aim = F.target!.transform.position;
        Assert.True(Vector3.Distance(dart, aim) < 1e-3f);
        Assert.InRange(aim.Y, 1.5f, 3.2f);
        // Pointing into the board.
        Assert.True(Vector3.Dot(F.freccetta.transform.forward, Vector3.UnitZ) > 0.9f);
    }

    /// <summary>
    /// Each row breaks one condition of a throw and keeps the others, so a failure points at the
    /// rule concerned.
    /// </summary>
    [Theory]
    [InlineData(520f, 40)]  // held longer than half a second
    [InlineData(60f, 3)]    // shorter than one scene unit
    [InlineData(-400f, 4)]  // downwards
    public void A_slow_short_or_downward_flick_throws_nothing(float pixels, int frames)
    {
        Flick(pixels, frames);
        Assert.False(F.isLaunching);
        Assert.Equal(0, Plays("freccette_lancio"));
    }

    [Fact]
    public void A_second_finger_or_a_flick_during_the_flight_changes_nothing()
    {
        Flick(520f, 4);
        var aim = F.target!.transform.position;
        // This flick is shorter and goes sideways, so if it were accepted the target would move
        // and the exact comparison would fail.
        Flick(300f, 3, 200f);
        Assert.Equal(aim, F.target.transform.position);
        toy.Press(1, 100f, 100f).Press(2, 200f, 100f).Release(1).Release(2);
        toy.Seconds(1.2f);
        Assert.Equal(1, Plays("freccette_lancio"));
    }
}
