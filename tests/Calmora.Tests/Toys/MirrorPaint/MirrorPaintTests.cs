/*
 * Checks that strokes in the mirror painting toy come in pairs, the second reflected across the
 * plane X = 0. Strokes are drawn with simulated touches or the mouse, and the tests compare the
 * current stroke with its twin or count the children of containerScie. Undo and clear are called
 * straight on the component, with a frame stepped before the count is read.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.MirrorPaint;

public sealed class MirrorPaintTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.MIRRORPAINT);
    Calmora.Toys.Drawing.MirrorPaint Paint => toy.Component<Calmora.Toys.Drawing.MirrorPaint>()!;

    public void Dispose() => toy.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryStrokeHasATwinMirroredAcrossTheMiddle(bool withMouse)
    {
        var from = new Vector2(320f, 300f);
        var to = new Vector2(460f, 650f);
        if (withMouse)
        {
            toy.MouseDown(from.X, from.Y).Step();
            for (int i = 1; i <= 10; i++) toy.MouseMove(Vector2.Lerp(from, to, i / 10f).X, Vector2.Lerp(from, to, i / 10f).Y).Step();
        }
        else toy.Press(0, from.X, from.Y).Drag(0, to.X, to.Y, 10);
        var scia = Paint.sciaAttuale!;
        var twin = Paint.sciaAttualeMirror!;
        // The expected place is found by casting a ray from the last screen point onto the same
        // layers the toy uses, so the stroke must sit exactly under the finger.
        Physics.Raycast(Camera.main!.ScreenPointToRay(to), out var hit, 20f, Paint.layerMask);
        Assert.Equal(hit.point, scia.transform.position); // no gliding
        // A further frame lets the twin catch up with its target before the two positions are
        // compared.
        toy.Step();
        var p = scia.transform.position;
        Assert.Equal(new Vector3(-p.X, p.Y, p.Z), twin.transform.position);
        Assert.Same(scia, twin.GetComponent<MirrorScia>()!.target);
    }

    [Fact]
    public void AStrokeDrawnOnTheMirrorLineLiesOnItsTwin()
    {
        // Screen x 270 falls on world X 0, where reflection changes nothing, so both strokes must
        // share one position.
        toy.Press(0, 270f, 300f).Drag(0, 270f, 700f, 10).Step();
        Assert.Equal(0f, Paint.sciaAttuale!.transform.position.X, 3);
        Assert.Equal(Paint.sciaAttuale.transform.position, Paint.sciaAttualeMirror!.transform.position);
    }

    [Fact]
    public void UndoTakesTheCurrentPairClearTakesAll()
    {
        toy.Stroke(0, new Vector2(300f, 300f), new Vector2(400f, 500f));
        toy.Stroke(0, new Vector2(300f, 600f), new Vector2(400f, 800f)).Step();
        // Two strokes with a twin each make four children. Undo removes the latest pair, leaving
        // two, and then hides its button although the first pair is still there.
        Assert.Equal(4, Paint.containerScie!.childCount);
        Paint.Undo();
        toy.Step();
        Assert.Equal(2, Paint.containerScie.childCount);
        Assert.False(Paint.pulsanteUndo!.activeSelf);
        Paint.Cancella();
        toy.Step();
        Assert.Equal(0, Paint.containerScie.childCount);
    }

    [Fact]
    public void APressThatNeverMovesMakesNoStroke()
    {
        // The finger is held for six frames without moving, so a press alone must create neither a
        // stroke nor a twin.
        toy.Tap(0, 350f, 500f, holdFrames: 6);
        Assert.Equal(0, Paint.containerScie!.childCount);
    }
}
