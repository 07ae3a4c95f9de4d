/*
 * Draws in the zen garden with strokes and taps, and reads the result from the trail renderers of
 * the furrows and the public state of the garden component. xUnit builds a new instance of the
 * class for each test, so the harness field opens a fresh garden and Dispose closes it. Garden and
 * Furrows search the toy again at each access, so a furrow that has just appeared or been hidden
 * is seen by the next read.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.ZenGarden;

public sealed class ZenGardenTests : IDisposable
{
    readonly ToyHarness toy = ToyHarness.Open(Controller.Gioco.ZEN);
    Calmora.Toys.Drawing.ZenGarden Garden => toy.Component<Calmora.Toys.Drawing.ZenGarden>()!;

    public void Dispose() => toy.Dispose();

    /// <summary>
    /// Components also returns inactive objects, so trails that are switched off, themselves or
    /// through a parent, have to be filtered out here.
    /// </summary>
    IEnumerable<TrailRenderer> Furrows => toy.Components<TrailRenderer>().Where(t => t.gameObject.name.StartsWith("Scia") && t.gameObject.activeInHierarchy);

    [Fact]
    public void AFingerDrawsAFurrowThatStaysWhereItWasLiftedAndLaterOnesLieNearer()
    {
        toy.Stroke(0, new Vector2(100f, 500f), new Vector2(400f, 700f), 20).Step(); // the tracker reports the lift a frame after the touch ends
        var first = Assert.Single(Furrows);
        Assert.Same(Garden.transform, first.transform.parent);
        Assert.False(Garden.tocco1isDown);
        Assert.True(first.positionCount > 5);
        float z1 = first.transform.position.Z;
        toy.Stroke(0, new Vector2(100f, 800f), new Vector2(400f, 600f), 20).Step();
        var second = Furrows.Single(f => f != first);
        Assert.True(second.transform.position.Z < z1, "a later furrow lies nearer the viewer");
        Assert.True(Garden.incremento.Z < 0f);
        // The rake and its handle came forward with the offset.
        Assert.Equal(Garden.rastrelloStartPosition.Z + Garden.incremento.Z, Garden.rastrello!.position.Z, 4);
    }

    [Fact]
    public void TheRakeAreaNeverStartsAFurrowAndOnlyTheFirstFingerDraws()
    {
        // The stroke begins on the rake and ends out on the sand, which shows that the starting
        // point decides.
        toy.Stroke(0, toy.ScreenOf(Garden.rastrello!.gameObject), new Vector2(300f, 700f), 10).Step(30);
        toy.Stroke(0, new Vector2(200f, 40f), new Vector2(100f, 40f), 10).Step(); // the wooden edge
        Assert.Empty(Furrows);
        Assert.False(Garden.isAnimating);

        // Finger 0 goes down first and rests while finger 1 drags. A second furrow would mean that
        // finger 1 had started its own.
        toy.Press(0, 60f, 900f).Press(1, 400f, 600f).Drag(1, 420f, 800f, 10).Release(1).Release(0).Step();
        Assert.Single(Furrows);
    }

    [Fact]
    public void TheWaveButtonSendsOneWaveThatWashesTheFurrowsAway()
    {
        toy.Stroke(0, new Vector2(100f, 500f), new Vector2(400f, 700f), 20).Step(); // the tracker reports the lift a frame after the touch ends
        var furrow = Assert.Single(Furrows);
        var button = toy.ScreenOf(toy.Find("BottoneOnda")!);
        toy.Tap(0, button.X, button.Y).Step();
        Assert.True(Garden.isAnimating);
        Assert.Equal(Garden.suonoOnda, GestoreSuoni.Instance!.canali[0].clip);
        // A second press during the wave does nothing: the wave keeps its schedule.
        toy.Seconds(0.3f).Key(KeyCode.B);
        // The waits use the garden's own durations. At this point the wave has come in and stood,
        // but the time tempoOndaEsci is still to run, so the garden is still animating.
        toy.Seconds(Garden.tempoOndaEntra + Garden.tempoSu);
        // A trail with at most one point has no segment left to draw.
        Assert.True(furrow.positionCount <= 1, "the furrow was washed away");
        Assert.True(Garden.isAnimating);
        toy.Seconds(Garden.tempoOndaEsci + 0.2f);
        Assert.False(Garden.isAnimating);
        // At rest the wave is back at the height of ondaBasso and fully transparent.
        Assert.Equal(Garden.ondaBasso!.position.Y, Garden.ondaTrans!.localPosition.Y, 3);
        Assert.Equal(0f, Garden.onda!.color.a, 2);
    }

    [Fact]
    public void DrawingRustlesTheSandOncePerTwoSecondSlot()
    {
        toy.Press(0, 100f, 500f).Drag(0, 300f, 520f, 10);
        Assert.True(Garden.audioIsPlaying);
        // The finger is still down when the first slot of two seconds runs out, so a second slot
        // begins. That one ends after the release, with nobody drawing, and the sound stops.
        toy.Seconds(2.1f);
        toy.Release(0).Step();
        Assert.True(Garden.audioIsPlaying, "still drawing at the end of the slot starts a new one");
        toy.Seconds(2.1f);
        Assert.False(Garden.audioIsPlaying);
    }
}
