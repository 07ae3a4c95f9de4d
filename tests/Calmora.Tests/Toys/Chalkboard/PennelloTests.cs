/*
 * Draws on the canvas with simulated fingers and reads back its pixels to check stamping, tinting,
 * erasing, sounds and uploads. A touch passes from the harness to Pennello, which stamps its brush
 * along the finger's path. PixelUnder translates a screen point into the canvas pixel it hits, and
 * the tests look half a stamp further on, because a stamp extends up and to the right from its
 * position.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;
using Calmora.Toys.Drawing;
using Xunit;

namespace Calmora.Tests.Toys.Chalkboard;

/// <summary>The chalkboard (and the fogged glass) driven through the finger tracker on the headless play scene.</summary>
public sealed class PennelloTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the fogged glass test closes this toy and opens another in its place;
    /// Dispose then closes whichever is current.
    /// </summary>
    ToyHarness toy = ToyHarness.Open(Controller.Gioco.LAVAGNA);
    Pennello P => toy.Component<Pennello>()!;
    Texture2D Canvas => P.Canvas!;

    public void Dispose() => toy.Dispose();

    /// <summary>The canvas pixel under a screen point (through the canvas's own collider), or null off the canvas.</summary>
    (int x, int y)? PixelUnder(Vector2 screen)
    {
        // The ray goes through the same collider that carries the canvas, so the hit's texture
        // coordinates, 0 to 1, scaled by the canvas size give the pixel.
        var ray = Camera.main!.ScreenPointToRay(screen);
        if (!P.meshCollider!.Raycast(ray, out var hit, 1000f)) return null;
        return ((int)(hit.textureCoord.X * Canvas.width), (int)(hit.textureCoord.Y * Canvas.height));
    }

    bool Chalked(int x, int y) => Canvas.GetPixel32(x, y).a > 0;

    public static TheoryData<string, int, int, bool> Bands()
    {
        // A stamp is skipped at x <= w, x >= W - w and y >= H - h. The rows test each limit and
        // its neighbour one pixel further in; y has no lower band, so 0 is painted.
        int w = ChalkboardContent.ChalkSize, h = ChalkboardContent.ChalkSize;
        int W = ChalkboardContent.CanvasWidth, H = ChalkboardContent.CanvasHeight;
        return new()
        {
            { "left band", w, 500, false },
            { "just inside the left band", w + 1, 500, true },
            { "right band", W - w, 500, false },
            { "just inside the right band", W - w - 1, 500, true },
            { "top band", 500, H - h, false },
            { "just under the top band", 500, H - h - 1, true },
            { "bottom edge", 500, 0, true },
        };
    }

    [Theory]
    [MemberData(nameof(Bands))]
    public void StampsInTheEdgeBandsAreSkippedButTheBottomIsReachable(string where, int x, int y, bool painted)
    {
        P.Paint(x, y);
        // Looks at the middle of the stamp, since its corner pixels may be transparent.
        int half = ChalkboardContent.ChalkSize / 2;
        Assert.True(Chalked(x + half, y + half) == painted, where);
    }

    [Fact]
    public void AFastFlickLeavesNoGapsAndASlowMoveStampsOnce()
    {
        var a = new Vector2(120f, 400f);
        var b = new Vector2(420f, 800f);
        toy.Press(0, a.X, a.Y).Move(0, b.X, b.Y);
        // The stroke is 300 across and 400 up, so 500 long, and whole-number division by 3 gives
        // 166 steps.
        Assert.Equal((int)MathF.Floor((b - a).Length()) / 3, P.precisione);
        var pa = PixelUnder(a)!.Value;
        var pb = PixelUnder(b)!.Value;
        int half = ChalkboardContent.ChalkSize / 2;
        for (int i = 0; i <= 40; i++)
        {
            // Samples 41 points from end to end, so a missing stretch of the stroke is found and
            // reported by its position.
            float t = i / 40f;
            int x = (int)(pa.x + (pb.x - pa.x) * t) + half, y = (int)(pa.y + (pb.y - pa.y) * t) + half;
            Assert.True(Chalked(x, y), $"gap at {t:0.00} of the stroke ({x}, {y})");
        }
        toy.Move(0, b.X + 2f, b.Y);
        // A move of 2 pixels gives 2 / 3 = 0, so there are no steps in between.
        Assert.Equal(0, P.precisione);
    }

    [Fact]
    public void AFingerThatLandsOffTheBoardStartsItsStrokeWhereItReachesIt()
    {
        // The lift of a stroke ends it; a later contact from below the board slides on.
        toy.Stroke(0, new Vector2(300f, 700f), new Vector2(400f, 800f)).Step();
        int before = Painted();
        // The finger lands below the board at y = 120 and slides up to 330, crossing the lower
        // edge during the drag.
        toy.Press(0, 270f, 120f).Drag(0, 270f, 330f, 10).Release(0).Step();
        var entry = PixelUnder(new Vector2(270f, 260f))!.Value;
        int half = ChalkboardContent.ChalkSize / 2;
        Assert.True(Chalked(entry.x + half, entry.y + half), "the stroke is drawn once the finger is over the board");
        // Nothing runs back to the end of the earlier stroke (nor to the canvas's corner).
        var end = PixelUnder(new Vector2(400f, 800f))!.Value;
        // Only 15% to 85% of the way is examined, because near both ends lies chalk that belongs
        // there.
        for (int i = 3; i <= 17; i++)
        {
            float t = i / 20f;
            int x = (int)(entry.x + (end.x - entry.x) * t) + half, y = (int)(entry.y + (end.y - entry.y) * t) + half;
            // Looks across a full stamp width, every second pixel, so a wrong line is found even
            // if it runs slightly to the side.
            for (int dx = -half; dx <= half; dx += 2)
                Assert.False(Chalked(x + dx, y), $"chalk at {t:0.00} of the way back to the earlier stroke");
        }
        Assert.False(Chalked(60, 60));
        Assert.True(Painted() > before);
    }

    int Painted() => Canvas.RawPixels.Count(p => p.a > 0);

    [Fact]
    public void TheCanvasIsUploadedOncePerDrawingFrameAndNotWhileIdle()
    {
        int before = Canvas.contentVersion;
        toy.Press(0, 200f, 500f).Move(0, 220f, 520f).Move(0, 240f, 540f);
        // The press and the two moves are three drawing frames, each with one upload however many
        // stamps it holds.
        Assert.Equal(before + 3, Canvas.contentVersion);
        // The steps after the release let any last upload finish before the idle value is taken.
        toy.Release(0).Step(5);
        int idle = Canvas.contentVersion;
        toy.Step(10);
        Assert.Equal(idle, Canvas.contentVersion);
    }

    [Fact]
    public void ColourZeroKeepsTheChalksOwnColoursOthersTintIt()
    {
        P.CambiaColore(3);
        var tint = ChalkboardContent.Palette[3];
        // A nearly opaque pixel is chosen, because the tint would hardly show on a faint one.
        int i = Array.FindIndex(P.originalGesso, c => c.a > 200);
        Color o = P.originalGesso[i];
        // Each channel, alpha included, is the original times the tint. The product is taken from
        // originalGesso, so tints do not build up when colours change.
        Assert.Equal((Color32)new Color(o.r * tint.r, o.g * tint.g, o.b * tint.b, o.a * tint.a), P.gesso[i]);
        Assert.True(P.cursorePennello!.activeSelf);
        Assert.False(P.cursoreCancellino!.activeSelf);
        P.CambiaColore(0);
        Assert.Equal(P.originalGesso, P.gesso);
    }

    [Fact]
    public void TheEraserLeavesOnlyAFaintHazeWhereChalkWas()
    {
        toy.Stroke(0, new Vector2(150f, 500f), new Vector2(400f, 500f));
        var p = PixelUnder(new Vector2(270f, 500f))!.Value;
        int half = ChalkboardContent.ChalkSize / 2;
        // Confirms solid chalk first; otherwise the low value after erasing would prove nothing.
        Assert.True(Canvas.GetPixel32(p.x + half, p.y + half).a > 50);
        P.Cancellino();
        Assert.True(P.cursoreCancellino!.activeSelf);
        toy.Stroke(0, new Vector2(150f, 500f), new Vector2(400f, 500f));
        // The lower limit of 1 matters: the eraser must leave a trace, while CancellaCanvas below
        // brings every channel to 0.
        Assert.InRange(Canvas.GetPixel32(p.x + half, p.y + half).a, 1, 20);
        P.CancellaCanvas();
        Assert.All(new[] { (p.x, p.y), (10, 10) }, q => Assert.Equal(new Color32(0, 0, 0, 0), Canvas.GetPixel32(q.Item1, q.Item2)));
    }

    [Fact]
    public void TouchKnocksOnChannelZeroAndTheStrokeScratchesOnceOnChannelOne()
    {
        // The touch alone gives the knock; the scratch needs the move that follows, which also
        // sets mosso until the finger lifts.
        toy.Press(0, 200f, 500f);
        var sounds = GestoreSuoni.Instance!;
        Assert.Equal(P.suonoTocco, sounds.canali[0].clip);
        toy.Move(0, 260f, 520f);
        Assert.Equal(P.suonoStriscia, sounds.canali[1].clip);
        Assert.True(P.mosso);
        Assert.NotEmpty(toy.Bridge.CallsTo("onVibratorIos"));
        toy.Release(0).Step();
        Assert.False(P.mosso);
    }

    [Fact]
    public void TheFoggedGlassWipesClearAndFogsAgain()
    {
        // The chalkboard is closed before the glass is opened, so two toys are never open at once.
        toy.Dispose();
        toy = ToyHarness.Open(Controller.Gioco.VETRO);
        Assert.True(P.gommaAppannato);
        // The fresh canvas equals, pixel for pixel, the fog picture that caso selects.
        Assert.Equal(P.riferimentoVetro[P.caso].RawPixels, Canvas.RawPixels);
        toy.Stroke(0, new Vector2(150f, 500f), new Vector2(400f, 520f));
        var p = PixelUnder(new Vector2(270f, 510f))!.Value;
        int half = FoggedGlassContent.WipeSize / 2;
        Assert.True(Canvas.GetPixel32(p.x + half, p.y + half).a < 60, "wiped glass is nearly clear");
        // Redrawing the background must bring back exactly that fog, with no trace of the wiped
        // stroke.
        P.DisegnaSfondo();
        Assert.Equal(P.riferimentoVetro[P.caso].RawPixels, Canvas.RawPixels);
    }
}
