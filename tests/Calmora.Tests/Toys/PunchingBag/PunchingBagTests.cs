using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Physics;
using Xunit;

namespace Calmora.Tests.Toys.PunchingBag;

public sealed class PunchingBagTests
{
    /// <summary>A point on the bag's front, <paramref name="side"/> of its half width from the middle.</summary>
    static Vector2 OnBag(ToyHarness toy, float side)
    {
        var pole = toy.Find("Asta")!.transform;
        var local = new Vector3(side * PunchingBagContent.BagRadius, (PunchingBagContent.BagBottom + PunchingBagContent.BagTop) * 0.5f, -PunchingBagContent.BagRadius);
        return toy.ScreenOf(pole.TransformPoint(local));
    }

    /// <summary>The pole's lean in degrees: sideways (positive with its top to the left) and backwards.</summary>
    static Vector3 Up(ToyHarness toy) => toy.Find("Asta")!.transform.TransformDirection(Vector3.UnitY);
    static float SideAngle(ToyHarness toy) => MathF.Atan2(-Up(toy).X, Up(toy).Y) * 180f / MathF.PI;
    static float BackAngle(ToyHarness toy) => MathF.Atan2(Up(toy).Z, Up(toy).Y) * 180f / MathF.PI;

    [Theory]
    [InlineData(0.75f, 1f)]   // a hit on the right pushes the top to the left: a positive turn about z
    [InlineData(-0.75f, -1f)]
    public void A_hit_on_a_side_swings_the_bag_away_from_it_and_the_bag_stands_up_again(float side, float sign)
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SACCOBOXE);
        var bag = toy.Component<SaccoBoxe>()!;
        var at = OnBag(toy, side);
        toy.Tap(0, at.X, at.Y);
        Assert.Equal(1, bag.numPugni);
        Assert.Equal("1", bag.scrittaPugni!.text);
        Assert.Contains(AudioSystem.Current.PlayLog, e => e.ClipName == "saccoboxe_pugno");
        float peak = 0f;
        for (int f = 0; f < 40; f++) { toy.Step(); peak = MathF.Max(peak, SideAngle(toy) * sign); }
        Assert.True(peak > 5f, "peak " + peak);
        toy.Seconds(10f);
        Assert.True(MathF.Abs(SideAngle(toy)) < 1f && MathF.Abs(BackAngle(toy)) < 1f, $"side {SideAngle(toy)} back {BackAngle(toy)}");
    }

    [Fact]
    public void Side_hits_wait_their_interval_and_a_new_place_but_middle_hits_always_count()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.SACCOBOXE);
        var bag = toy.Component<SaccoBoxe>()!;
        var tocco = new Tocco(0, bag.gameObject) { posizione = new Vector3(0.7f, 0.5f, 0f) };
        bag.ColpitoDestraSwipe(tocco);
        bag.ColpitoSinistraSwipe(tocco); // at once: too soon
        Assert.Equal(1, bag.numPugni);
        toy.Seconds(bag.tempoTraColpi + 0.1f);
        bag.ColpitoSinistraSwipe(tocco); // in time, but where the last hit was
        Assert.Equal(1, bag.numPugni);
        tocco.posizione = new Vector3(0.3f, 0.5f, 0f);
        bag.ColpitoSinistraSwipe(tocco);
        Assert.Equal(2, bag.numPugni);
        bag.ColpitoCentro(tocco);
        bag.ColpitoCentro(tocco);
        Assert.Equal(4, bag.numPugni);
        Assert.Equal("4", bag.scrittaPugni!.text);
        // A finger held still on the bag punches once; sliding onto the other side punches again.
        toy.Seconds(1f);
        var right = OnBag(toy, 0.75f);
        toy.Press(0, right.X, right.Y).Step(30);
        Assert.Equal(5, bag.numPugni);
        var outside = OnBag(toy, -2.5f);
        toy.Release(0).Seconds(1f).Press(0, outside.X, outside.Y).Step(2);
        var left = OnBag(toy, -0.75f);
        toy.Move(0, left.X, left.Y).Step(2);
        Assert.Equal(6, bag.numPugni);
    }
}
