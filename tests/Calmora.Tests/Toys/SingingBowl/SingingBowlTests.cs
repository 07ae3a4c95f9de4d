/*
 * Checks the clock angle as plain arithmetic, then plays the SINGINGBOWL toy with touches placed
 * on the rim by OnRim. The touch tests set the two responses apart: a short touch strikes and
 * buzzes, a long circling one raises the volume without a strike, and two fingers do neither. Each
 * opens its own toy, and the vibration calls recorded by the bridge show whether a strike took
 * place.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.SingingBowl;

public class SingingBowlTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 90f)]
    [InlineData(0f, 0f, -1f, 180f)]
    [InlineData(-1f, 0f, 0f, 270f)]
    [InlineData(1f, 0f, 1f, 45f)]
    [InlineData(-1f, 0f, 1f, 315f)]
    public void The_clock_angle_runs_from_the_forward_axis_round_through_the_right(float x, float y, float z, float expected)
        => Assert.Equal(expected, Calmora.Toys.Tactile.SingingBowl.Angolo360(new Vector3(x, y, z)), 3);

    /// <summary>
    /// Uses the same clock angle as Angolo360: sine on X and cosine on Z, so 0 is forward and 90 is
    /// right. For example, 180 gives (0, 1.87, -2.3).
    /// </summary>
    static Vector2 OnRim(ToyHarness toy, float degrees)
    {
        float a = degrees * MathX.Deg2Rad;
        return toy.ScreenOf(new Vector3(MathF.Sin(a) * 2.3f, 1.87f, MathF.Cos(a) * 2.3f));
    }

    [Fact]
    public void A_short_touch_strikes_once_with_a_buzz_and_does_not_sing()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SINGINGBOWL);
        var bowl = toy.Component<Calmora.Toys.Tactile.SingingBowl>()!;
        var at = OnRim(toy, 180f);
        toy.Tap(0, at.X, at.Y, holdFrames: 3).Step(30);
        Assert.Equal(new[] { "onVibratorIos\t6" }, toy.Bridge.CallsTo("onVibratorIos"));
        Assert.True(bowl.suonoDong!.isPlaying);
        Assert.Equal(0f, bowl.volume);
        Assert.False(bowl.toccato);
        // The mallet turned to where the finger struck (the near side: 0° from the marker to the centre).
        Assert.Equal(MathX.Repeat(bowl.angolo - 180f, 360f), MathX.Repeat(bowl.pernoMazza!.localEulerAngles.Y, 360f), 1);
        // Euler angles may be read as 0 to 360; DeltaAngle makes the reading signed, so 340
        // compares as -20.
        Assert.Equal(-20f, MathX.DeltaAngle(0f, bowl.mazza!.localEulerAngles.X), 1);
    }

    [Fact]
    public void A_long_touch_circling_the_rim_sings_louder_leads_the_mallet_round_and_never_strikes()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SINGINGBOWL);
        var bowl = toy.Component<Calmora.Toys.Tactile.SingingBowl>()!;
        var start = OnRim(toy, 180f);
        // The twenty frames of rest make the touch a long one before the circling starts, so the
        // release below must not count as a strike.
        toy.Press(0, start.X, start.Y).Step(20);
        // 72 moves of 10 degrees are 720, two full turns, and the finger ends where it began.
        for (int step = 1; step <= 72; step++) { var p = OnRim(toy, 180f + step * 10f); toy.Move(0, p.X, p.Y); }
        Assert.InRange(bowl.volume, 0.5f, 1f);
        Assert.True(bowl.suono!.volume > 0.3f, "the song swells");
        // The mallet trails the finger and catches up once it rests.
        toy.Step(60);
        Assert.Equal(0f, MathX.DeltaAngle(bowl.angolo - 180f, bowl.pernoMazza!.localEulerAngles.Y), 0);
        toy.Release(0).Seconds(5f);
        Assert.Empty(toy.Bridge.CallsTo("onVibratorIos"));
        Assert.Equal(0f, bowl.volume);
        Assert.True(bowl.suono.volume < 0.05f, "the song fades once the circling stops");
    }

    [Fact]
    public void Two_fingers_neither_strike_nor_sing()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SINGINGBOWL);
        var bowl = toy.Component<Calmora.Toys.Tactile.SingingBowl>()!;
        var a = OnRim(toy, 180f);
        var b = OnRim(toy, 90f);
        // Both touches go straight to the host input with no frame between them, so the toy never
        // sees one finger alone at the start.
        toy.Host.Input.TouchDown(0, a);
        toy.Host.Input.TouchDown(1, b);
        toy.Step(20);
        toy.Release(0).Release(1).Step(5);
        Assert.Empty(toy.Bridge.CallsTo("onVibratorIos"));
        Assert.False(bowl.toccato);
        Assert.Equal(0f, bowl.volume);
    }
}
