/*
 * Watches the stones drop, grabs one with a finger and shakes the rest. The tests read the state
 * SassiZen shares: the list sassi, the number of stones dropped so far in pietreMesse, and the
 * held stone in pietraPresa. The two later tests first wait eight seconds so that stones are lying
 * in the tray. Each test gets its own toy, since xUnit builds the class anew for each one.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.ZenStones;

public sealed class SassiZenTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.SASSIZEN);
    SassiZen Stones => toy.Component<SassiZen>()!;

    public void Dispose() => toy.Dispose();

    [Fact]
    public void NineOfTheTenStonesDropOneAfterAnotherAndNoTwoInARowShareAShape()
    {
        var shapes = new List<int>();
        // Stepping one frame at a time catches each rise of pietreMesse, and the stone just
        // dropped is at index pietreMesse - 1. The limit of 600 frames ends the loop if the stones
        // stop coming.
        for (int i = 0; i < 600 && Stones.pietreMesse < 9; i++)
        {
            int before = Stones.pietreMesse;
            toy.Step();
            if (Stones.pietreMesse > before) shapes.Add(Stones.sassi[Stones.pietreMesse - 1].GetComponent<Pietra>()!.tipoPietra);
        }
        // Gives the last stone time to land before the heights are checked.
        toy.Seconds(3f);
        Assert.Equal(10, Stones.sassi.Count);
        Assert.Equal(9, Stones.pietreMesse);
        Assert.False(Stones.sassi[9].activeSelf, "the tenth stone is made but never shown");
        Assert.Equal(9, shapes.Count);
        for (int i = 1; i < shapes.Count; i++) Assert.NotEqual(shapes[i - 1], shapes[i]);
        // They land in the tray and stay in view.
        Assert.All(Stones.sassi.Take(9), s => Assert.InRange(s.transform.position.Y, ZenStonesToy.TrayTop - 0.2f, ZenStonesToy.SkyHeight));
    }

    [Fact]
    public void AGrabbedStoneFloatsAfterTheFingerAndFallsWhenLetGo()
    {
        toy.Seconds(8f);
        var stone = Stones.sassi[0];
        var body = stone.GetComponent<Rigidbody>()!;
        var at = toy.ScreenOf(stone);
        toy.Press(0, at.X, at.Y).Step();
        var held = Stones.pietraPresa;
        Assert.NotNull(held);
        Assert.False(held!.myRigid!.useGravity);
        // Screen y grows upwards, so the finger moves 300 pixels up at the same x.
        var target = new Vector2(at.X, at.Y + 300f);
        // The stone trails behind the finger, so the finger rests for 60 frames while the stone
        // catches up.
        toy.Drag(0, target.X, target.Y, 10).Step(60);
        Assert.True(Stones.dragIniziato);
        var lifted = held.transform.position;
        Assert.True(lifted.Y > ZenStonesToy.TrayTop + 2f, $"the held stone rose to {lifted.Y}");
        // It floats where the finger holds it, free of gravity.
        toy.Step(30);
        Assert.True(held.transform.position.Y > lifted.Y - 0.3f);
        toy.Release(0).Step();
        Assert.Null(Stones.pietraPresa);
        Assert.True(held.myRigid.useGravity);
        toy.Seconds(2f);
        Assert.True(held.transform.position.Y < lifted.Y - 1f, "let go, it falls");
    }

    [Fact]
    public void AShakeJostlesEveryStoneButTheHeldOne()
    {
        toy.Seconds(8f);
        var held = Stones.sassi[0].GetComponent<Pietra>()!;
        // The stone is taken without a finger, and its velocity is then cleared so that any push
        // from the shake would show.
        Stones.PrendiPietra(held);
        held.myRigid!.velocity = Vector3.Zero;
        Stones.potenzaShake = 3f;
        // No frame is stepped between the shake and the checks, so the velocities read are the
        // push itself, before gravity or collisions change them.
        Stones.Shake();
        Assert.Equal(Vector3.Zero, held.myRigid.velocity);
        // Indexes 1 to 8 are the dropped stones other than the held one; the tenth is never shown
        // and is left out.
        var moved = Stones.sassi.Skip(1).Take(8).Count(s => s.GetComponent<Rigidbody>()!.velocity.Length() > 0.1f);
        Assert.True(moved >= 6, $"{moved} of 8 stones got a push");
        Assert.All(Stones.sassi.Skip(1).Take(8), s => Assert.Equal(0f, s.GetComponent<Rigidbody>()!.velocity.Z, 3));
    }
}
