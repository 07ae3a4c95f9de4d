/*
 * Draws in the SMOOTHINK toy with simulated fingers and checks the strokes, the undo and clear
 * buttons and the brush. A stroke is sciaAttuale while it is being drawn and oldScia once it has
 * settled after the lift, so the tests wait after a release before judging the result. Each test
 * opens its own toy, which starts without strokes.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.SmoothInk;

public sealed class SmoothInkTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.SMOOTHINK);
    Calmora.Toys.Drawing.SmoothInk Ink => toy.Component<Calmora.Toys.Drawing.SmoothInk>()!;
    int Strokes => Ink.containerScie!.childCount;

    public void Dispose() => toy.Dispose();

    /// <summary>
    /// Gives the point on the drawing surface under a screen position: a ray from the camera, at
    /// most 20 units long, against the toy's own layers. The position must lie over such a surface,
    /// since the result of the cast is not checked.
    /// </summary>
    Vector3 WorldAt(Vector2 screen)
    {
        Physics.Raycast(Camera.main!.ScreenPointToRay(screen), out var hit, 20f, Ink.layerMask);
        return hit.point;
    }

    [Fact]
    public void AFingerThatLiftsWithoutMovingDrawsNothing()
    {
        toy.Tap(0, 270f, 480f, holdFrames: 5).Step(5);
        Assert.Equal(0, Strokes);
        Assert.False(Ink.pulsanteUndo!.activeSelf);
    }

    [Fact]
    public void AStrokeGlidesAfterTheFingerAndSettlesNearTheLiftPoint()
    {
        var end = new Vector2(420f, 700f);
        toy.Press(0, 120f, 300f).Drag(0, end.X, end.Y, 8);
        Assert.Equal(1, Strokes);
        // Kept in a local because sciaAttuale is null once the stroke settles; the same object
        // must then turn up as oldScia.
        var scia = Ink.sciaAttuale!;
        // Gliding: the stroke lags behind the finger while it moves fast.
        Assert.True(Vector3.Distance(scia.transform.position, WorldAt(end)) > 1f);
        Assert.True(Ink.pulsanteUndo!.activeSelf && Ink.pulsanteCancella!.activeSelf);
        toy.Release(0).Seconds(2f);
        Assert.Null(Ink.sciaAttuale);
        Assert.Same(scia, Ink.oldScia);
        var d = BrisvoFramework.AzzeraAsse(scia.transform.position - WorldAt(end), Asse.z).Length();
        Assert.True(d <= 1f, $"settled {d} units from the lift point");
        Assert.True(scia.GetComponent<TrailRenderer>()!.positionCount > 3);
    }

    [Fact]
    public void UndoTakesTheLastStrokeAndUndoAfterClearOnlyHidesTheButton()
    {
        toy.Stroke(0, new Vector2(100f, 300f), new Vector2(300f, 400f)).Seconds(1f);
        toy.Stroke(0, new Vector2(100f, 600f), new Vector2(300f, 700f)).Seconds(1f);
        Assert.Equal(2, Strokes);
        Ink.Undo();
        toy.Step();
        Assert.Equal(1, Strokes);
        Assert.False(Ink.pulsanteUndo!.activeSelf);

        // One stroke survived the undo, so with this one the clear has two to remove.
        toy.Stroke(0, new Vector2(100f, 300f), new Vector2(300f, 400f)).Seconds(1f);
        Ink.Cancella();
        toy.Step();
        Assert.Equal(0, Strokes);
        // The cleared stroke must not come back or cause an error; the only visible effect is the
        // hidden button.
        Ink.Undo();
        toy.Step();
        Assert.Equal(0, Strokes);
        Assert.False(Ink.pulsanteUndo.activeSelf);
    }

    [Fact]
    public void TheBrushFollowsTheStrokeAndFadesOutAfterTheLift()
    {
        toy.Press(0, 150f, 300f).Drag(0, 300f, 500f, 6);
        var brush = Ink.pennello!.GetComponent<SpriteRenderer>()!;
        // Compared before any further frame runs, so the brush must already be exactly on the
        // stroke in the frame of the last move.
        Assert.Equal(Ink.sciaAttuale!.transform.position, Ink.pennello.transform.position);
        toy.Step(10);
        Assert.Equal(1f, brush.color.a, 2);
        toy.Release(0).Step(15);
        Assert.Equal(0f, brush.color.a, 2);
    }
}
