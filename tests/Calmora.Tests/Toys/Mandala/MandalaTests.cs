/*
 * Checks a colouring mandala of three rings, each showing one of several designs. The constructor
 * opens the toy in a play scene and keeps its component for the tests. Painting and undo are
 * tested by calling the component with a segment, while the tap test goes through the event
 * system, the swatch buttons and screen positions.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Tests.Host;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.Mandala;

public class MandalaTests : IDisposable
{
    readonly PlaySceneFixture play = new();
    readonly Calmora.Toys.Drawing.Mandala mandala;

    public MandalaTests()
    {
        // The desktop shell brings the interface's event system; the headless play scene has none.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        play.Send("OnLoadSlime", "cmandala").Step();
        mandala = EngineObject.FindObjectsOfType<Calmora.Toys.Drawing.Mandala>().Single();
    }

    public void Dispose() => play.Dispose();

    /// <summary>
    /// Single throws unless exactly one design is active, so the segment returned belongs to the
    /// design on screen. Segments are the design's children, in order.
    /// </summary>
    Image ShownSegment(GameObject?[] ring, int k) => ring.Single(d => d!.activeSelf)!.transform.GetChild(k).GetComponent<Image>()!;

    [Fact]
    public void EachRingShowsExactlyOneOfItsThreeDesigns()
    {
        foreach (var ring in new[] { mandala.primoGirone, mandala.secondoGirone, mandala.terzoGirone })
            Assert.Single(ring, d => d!.activeSelf);
    }

    [Fact]
    public void SameColourTwiceTurnsWhiteAndUndoBringsTheColourBack()
    {
        var segment = ShownSegment(mandala.secondoGirone, 3);
        var colour = MandalaContent.Palette[4];
        mandala.coloreAttivo = colour;
        mandala.Colora(segment);
        Assert.Equal(colour, segment.color);
        Assert.True(mandala.pulsanteUndo!.activeSelf);
        // Painting with the colour already there clears the segment to white. This step replaces
        // the earlier one in the undo memory, so undo returns to the colour and not to the first
        // white.
        mandala.Colora(segment);
        Assert.Equal(Color.white, segment.color);
        mandala.Undo();
        Assert.Equal(colour, segment.color);
        Assert.False(mandala.pulsanteUndo.activeSelf);
        // Undo reverts only the latest paint, once.
        mandala.Undo();
        // With nothing left to undo, the call leaves the segment unchanged.
        Assert.Equal(colour, segment.color);
    }

    [Fact]
    public void TappingOnScreenPaintsTheSegmentUnderTheFingerWithThePickedSwatch()
    {
        // The swatch buttons and segments are wired in the template: tap a swatch, then a petal of the outer ring.
        var swatch = ToyFrameworkPoint(MandalaToy.SwatchPosition(6), bottom: true);
        Tap(swatch);
        Assert.Equal(MandalaContent.Palette[6], mandala.coloreAttivo);
        Assert.Equal(MandalaToy.SwatchPosition(6), mandala.selettoreColore!.anchoredPosition);

        var ring = MandalaContent.Rings[2];
        // Starts from straight up and adds the ring's turn, given as a fraction of one segment.
        // The tap lands halfway between the inner and outer radius, well inside segment 0.
        float a = MathF.PI / 2f + ring.Turn * MathF.Tau / ring.Segments;
        var petal = ToyFrameworkPoint(MandalaToy.Centre + (ring.Inner + ring.Outer) * 0.5f * new Vector2(MathF.Cos(a), MathF.Sin(a)), bottom: false);
        Tap(petal);
        Assert.Equal(MandalaContent.Palette[6], ShownSegment(mandala.terzoGirone, 0).color);
        // The neighbour stays white, so the tap coloured one petal and not the whole ring.
        Assert.Equal(Color.white, ShownSegment(mandala.terzoGirone, 1).color);
    }

    [Fact]
    public void ZoomScalesTheHolder()
    {
        mandala.Scala(1f);
        Assert.Equal(Vector3.One, mandala.content!.localScale);
        mandala.Scala(2f);
        Assert.Equal(new Vector3(2f), mandala.content.localScale);
    }

    /// <summary>
    /// Holds the button for two frames so the press is processed before the release.
    /// </summary>
    void Tap(Vector2 at) => play.Host.MouseDown(at.X, at.Y).Step(2).MouseUp();

    /// <summary>
    /// Turns interface coordinates into screen points, measured from the bottom centre for the
    /// swatches and from the middle for the rings.
    /// </summary>
    static Vector2 ToyFrameworkPoint(Vector2 overlay, bool bottom) =>
        bottom ? Calmora.ToyFramework.ToyScripts.BottomCentre(overlay) : Calmora.ToyFramework.ToyScripts.Middle(overlay);
}
