/*
 * Checks how fur strands react to a trigger and to a finger. Each test opens the toy in a fresh
 * harness, and the constructor runs two frames before a test body reads the strands. One test
 * writes the touched list and the old trigger position directly, isolating the lean; the other
 * sends a real press, drag and release through screen coordinates.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.Fur;

public sealed class FurTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.PELO);
    ControllerPeliNuovo Fur => toy.Component<ControllerPeliNuovo>()!;

    public FurTests() => toy.Step(2);

    public void Dispose() => toy.Dispose();

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -1f)]
    [InlineData(-0.01f, 0.01f)] // however slight: there is no threshold
    public void TouchedStrandsLeanTheWayTheTriggerMovedAndBuzzOnce(float dx, float dy)
    {
        var strand = Fur.listaSequin.Select(g => g!.transform).OrderBy(s => new Vector2(s.position.X, s.position.Y).Length()).First();
        var other = Fur.listaSequin.Select(g => g!.transform).First(s => s.position.Y < -4f);
        var rest = other.rotation;
        var trigger = Fur.myTrans!;
        trigger.position = new Vector3(strand.position.X, strand.position.Y, 0f);
        toy.Step(3);
        // With this strand alone in the list and the old position set to the current one, the next
        // move supplies exactly (dx, dy).
        Fur.listaSequinToccati.Clear();
        Fur.listaSequinToccati.Add(strand);
        Fur.oldTransPosition = trigger.position;
        trigger.position += new Vector3(dx, dy, 0f);
        toy.Step(2);
        // The strand points into the board, its tip leaning along the move.
        var axis = Vector3.Transform(Vector3.UnitZ, strand.rotation);
        var along = Vector2.Normalize(new Vector2(dx, dy));
        Assert.True(Vector2.Dot(Vector2.Normalize(new Vector2(axis.X, axis.Y)), along) > 0.99f);
        // The direction is normalised, so each row expects 4/√17 ≈ 0.970: the tilt does not depend
        // on how far the trigger moved.
        Assert.Equal(4f / new Vector3(along, 4f).Length(), axis.Z, 3);
        Assert.Equal(rest, other.rotation);
        toy.Seconds(0.3f);
        Assert.Single(toy.Bridge.CallsTo("onVibratorIos"), "onVibratorIos\t6");
    }

    [Fact]
    public void AStrokeOnTheFurLaysTheStrandsOnItsPathAndPlaysTheBrush()
    {
        var lane = Fur.listaSequin.Select(g => g!.transform).Where(s => MathF.Abs(s.position.Y) < 0.1f && MathF.Abs(s.position.X) < 2f).ToArray();
        // Needed because Assert.All passes on an empty lane.
        Assert.NotEmpty(lane);
        var from = toy.ScreenOf(new Vector3(-2.5f, 0f, 0f));
        var to = toy.ScreenOf(new Vector3(2.5f, 0f, 0f));
        // Stops halfway so the brush sound is checked while the stroke is still under way.
        toy.Press(0, from.X, from.Y).Drag(0, (from.X + to.X) * 0.5f, from.Y, 8);
        Assert.True(Fur.suonoSequin!.isPlaying);
        Assert.InRange(Fur.suonoSequin.pitch, 0.9f, 1.1f);
        toy.Drag(0, to.X, to.Y, 20).Step(30);
        // Laid toward +x: the strands' axes lean right.
        Assert.All(lane, s => Assert.True(Vector3.Transform(Vector3.UnitZ, s.rotation).X > 0.2f));
        toy.Release(0).Step(20);
        Assert.False(Fur.isTouching);
    }
}
