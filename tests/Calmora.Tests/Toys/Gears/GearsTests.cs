/*
 * Checks the crank angle, the click threshold, the gear ratios and finger input of a gear train.
 * The angle function is tested alone. One test then places the handle directly through HoldAt for
 * exact angles, while another moves a finger round the pivot and accepts a range. Clicks are
 * counted from the audio play log.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.Gears;

public sealed class GearsTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(-1f, 0f, 270f)]
    [InlineData(-1f, 1f, 315f)]
    public void The_crank_angle_runs_clockwise_from_up(float x, float y, float degrees) =>
        Assert.Equal(degrees, GestoreIngranaggi.AngoloDaSu(new Vector2(x, y)), 3);

    /// <summary>Holds the handle at <paramref name="degrees"/> clockwise from up, a finger down elsewhere so it is not sent home.</summary>
    static void HoldAt(ToyHarness toy, GestoreIngranaggi g, float degrees)
    {
        // Sine goes to x and cosine to y, so 0° is up and 90° is right, matching the angle
        // function. Body and transform are set together so that they agree on the position when
        // the frame runs.
        float a = degrees * MathF.PI / 180f;
        var p = g.pernoManovella!.position + new Vector3(MathF.Sin(a), MathF.Cos(a), 0f) * 1.2f;
        g.manovellaRigid!.position = new Vector2(p.X, p.Y);
        g.manovella!.position = new Vector3(p.X, p.Y, 0f);
        toy.Step();
    }

    [Fact]
    public void Small_turns_click_once_per_threshold_and_every_gear_turns_by_its_ratio()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.GEARS);
        var g = toy.Component<GestoreIngranaggi>()!;
        toy.Seconds(0.3f).Press(0, 500f, 900f);
        int Clicks() => AudioSystem.Current.PlayLog.Count(e => e.ClipName == "gears_click");
        // Clicks are compared with this baseline, so those logged during opening do not count.
        int before = Clicks();
        // Steps of 2° adding up to just over one threshold: one click.
        float at = 0f;
        // The loop ends between 1° and 3° past the threshold, enough for one click provided the
        // threshold is larger than that excess.
        while (at <= g.sogliaSuono + 1f) { at += 2f; HoldAt(toy, g, at); }
        Assert.Equal(before + 1, Clicks());

        HoldAt(toy, g, 40f);
        Assert.Equal(40f, g.angolo, 1);
        Assert.Equal(270f - 40f, g.manovellaReal!.localEulerAngles.Z, 1);
        for (int i = 0; i < g.ingranaggi.Length; i++)
        {
            // Wraps the angle into 0 to 360 even when the product is large or negative. With a
            // ratio of -1.6, 360 + 64 = 424 becomes 64.
            float expected = ((360f - 40f * g.damping[i]) % 360f + 360f) % 360f;
            Assert.Equal(expected, g.ingranaggi[i]!.localEulerAngles.Z, 1);
        }
        // The 10-tooth gear meshes with the 16-tooth one: it turns 1.6 times as far, the other way.
        Assert.Equal(-1.6f, g.damping[1], 3);

        // Let go: the handle goes back to the knob.
        toy.Release(0).Step(2);
        // Depth is dropped from both points, so the distance is measured in the plane of the
        // gears.
        Assert.True(Vector3.Distance(g.manovella!.position with { Z = 0f }, g.manovellaRealBall!.position with { Z = 0f }) < 0.05f);
    }

    [Fact]
    public void A_finger_turning_the_crank_round_turns_the_train()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.GEARS);
        var g = toy.Component<GestoreIngranaggi>()!;
        toy.Seconds(0.3f);
        var pivot = toy.ScreenOf(g.pernoManovella!.gameObject);
        float r = toy.ScreenOf(g.manovellaRealBall!.gameObject).Y - pivot.Y;
        toy.Press(0, pivot.X, pivot.Y + r);
        for (int i = 1; i <= 16; i++)
        {
            // Each step adds 1/32 of a turn, 11.25°, so the sixteenth ends at 180°. The range
            // checked below leaves room for the handle not following the finger exactly.
            float a = i / 32f * MathF.Tau;
            toy.Move(0, pivot.X + MathF.Sin(a) * r, pivot.Y + MathF.Cos(a) * r).Step();
        }
        toy.Step(20);
        Assert.InRange(g.angolo, 150f, 200f);
        Assert.True(AudioSystem.Current.PlayLog.Count(e => e.ClipName == "gears_click") >= 5);
    }
}
