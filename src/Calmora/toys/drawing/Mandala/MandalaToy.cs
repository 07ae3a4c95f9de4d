/*
 * Registers the mandala with the toy catalogue as the program loads and builds its scene on
 * request. Build hangs everything from one root: a Mandala component, then an overlay with the
 * zoomable content, the palette, the undo button and the slider. The controls call that Mandala by
 * method name, segments through Colora and swatches through SendColor, so it has to exist before
 * they are wired. The nine ring designs start hidden, and Mandala.Start picks the three to show.
 * PlayScript works out its taps from the same ring measures the pictures are painted with.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The mandala page: a paper disc on a soft table, the centre and three rings (three designs
/// each, all built, one shown), a palette of twelve colours with its marker, the undo button
/// and the zoom slider (1 to 2.5).
/// </summary>
public static class MandalaToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module loads. Build and PaintIcon are passed as methods, so no picture is
    /// painted yet, but PlayScript is a property and its string is worked out here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MANDALA, "Mandala", Build, MandalaContent.PaintIcon, PlayScript));

    /// <summary>Where the mandala's centre sits on the overlay (from the screen's centre).</summary>
    public static readonly Vector2 Centre = new(0f, 150f);
    /// <summary>
    /// Rows are measured up from the bottom edge. Swatches are 90 wide, so a spacing of 100 leaves
    /// 10 between them.
    /// </summary>
    public const float SwatchSpacing = 100f, PaletteRowTop = 330f, PaletteRowBottom = 230f;

    public static GameObject Build()
    {
        var root = new GameObject("MANDALA");
        var t = root.transform;
        ToyScenePieces.Camera(t, ContentPaint.Rgb(232, 222, 206));
        ToyScenePieces.Quad("Tavolo", t, new Vector3(0f, 0f, 1f), 40f, 40f,
            ToyScenePieces.Unlit("mandala_table", DrawingPictures.Wall("mandala_table", ContentPaint.Rgb(238, 230, 216), ContentPaint.Rgb(214, 200, 180), 41)));

        var mandala = root.AddComponent<Mandala>();
        var overlay = ToyScenePieces.Overlay("Pagina", t);
        var middle = new Vector2(0.5f, 0.5f);

        var content = ToyScenePieces.Element("Contenuto", overlay, middle, Centre, new Vector2(MandalaContent.Diameter, MandalaContent.Diameter));
        mandala.content = content.transform;
        var back = ToyScenePieces.Picture("Sfondo", content.transform, middle, Vector2.Zero,
            new Vector2(MandalaContent.BackdropPicture.width, MandalaContent.BackdropPicture.height), MandalaContent.BackdropPicture);
        back.preserveAspect = false;
        // Hangs directly from the content, not from a ring's holder, so the centre shows whichever
        // designs are picked.
        Segment(content.transform, "Centro", MandalaContent.CentreSegment, mandala);

        // These are the component's own arrays, not copies, so storing a holder below fills the
        // fields that GeneraMandala reads.
        var rings = new[] { mandala.primoGirone, mandala.secondoGirone, mandala.terzoGirone };
        for (int ring = 0; ring < rings.Length; ring++)
        for (int design = 0; design < 3; design++)
        {
            var holder = ToyScenePieces.Element($"Girone{ring}_{design}", content.transform, middle, Vector2.Zero, new Vector2(MandalaContent.Diameter, MandalaContent.Diameter));
            var segments = MandalaContent.Segments(ring, design);
            for (int k = 0; k < segments.Length; k++) Segment(holder.transform, "Spicchio" + k, segments[k], mandala);
            // GeneraMandala later turns on one holder per ring; without this the designs would lie
            // on top of each other until then.
            holder.SetActive(false);
            rings[ring][design] = holder;
        }

        // The palette in two rows of six; the marker ring sits on the active colour.
        var bottom = new Vector2(0.5f, 0f);
        // The marker starts on swatch 0 because coloreAttivo starts as palette entry 0; change
        // both together. SendColor copies a swatch's anchored position to it, so marker and
        // swatches need the same parent and anchor.
        var marker = ToyScenePieces.Picture("Selettore", overlay, bottom, SwatchPosition(0), new Vector2(110f, 110f), MandalaContent.MarkerPicture);
        mandala.selettoreColore = marker.rectTransform;
        mandala.coloreAttivo = MandalaContent.Palette[0];
        for (int i = 0; i < MandalaContent.Palette.Length; i++)
        {
            var go = ToyScenePieces.Element("Colore" + i, overlay, bottom, SwatchPosition(i), new Vector2(90f, 90f));
            var image = go.AddComponent<Image>();
            image.sprite = ToyScenePieces.SpriteOf(MandalaContent.SwatchPicture);
            image.color = MandalaContent.Palette[i];
            // The swatch's soft shadow has an alpha of 0.25, so a tap on it alone doesn't count.
            image.alphaHitTestMinimumThreshold = 0.5f;
            var button = go.AddComponent<Button>();
            button.targetGraphic = image;
            button.transition = Selectable.Transition.None;
            button.onClick.AddPersistentListener(mandala, nameof(Mandala.SendColor), image);
        }
        // The marker was made before the swatches, so it is moved behind them in the sibling order
        // to be drawn over them.
        marker.transform.SetAsLastSibling();

        var undo = ToyScenePieces.Button("Undo", overlay, bottom, new Vector2(-330f, 110f), new Vector2(110f, 110f), MandalaContent.UndoPicture, mandala, nameof(Mandala.Undo));
        // There is nothing to undo yet; Colora shows the button and Undo hides it again.
        undo.gameObject.SetActive(false);
        mandala.pulsanteUndo = undo.gameObject;
        ZoomSlider(overlay, mandala);
        return root;
    }

    /// <summary>
    /// Six columns centred on x = 0: swatch 0 is at (-250, 330) and swatch 7 at (-150, 230).
    /// </summary>
    public static Vector2 SwatchPosition(int i) => new((i % 6 - 2.5f) * SwatchSpacing, i < 6 ? PaletteRowTop : PaletteRowBottom);

    /// <summary>
    /// Neighbouring segments' boxes overlap, so the alpha threshold is what sends a tap to the
    /// shape under the finger. The button passes its own image to Colora, which recolours it.
    /// </summary>
    static void Segment(Transform parent, string name, MandalaContent.Segment segment, Mandala mandala)
    {
        var go = ToyScenePieces.Element(name, parent, new Vector2(0.5f, 0.5f), segment.Centre, new Vector2(segment.Picture.width, segment.Picture.height));
        var image = go.AddComponent<Image>();
        image.sprite = ToyScenePieces.SpriteOf(segment.Picture);
        image.alphaHitTestMinimumThreshold = 0.5f;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.transition = Selectable.Transition.None;
        button.onClick.AddPersistentListener(mandala, nameof(Mandala.Colora), image);
    }

    static void ZoomSlider(Transform overlay, Mandala mandala)
    {
        var go = ToyScenePieces.Element("Zoom", overlay, new Vector2(0.5f, 0f), new Vector2(70f, 110f), new Vector2(520f, 60f));
        var track = ToyScenePieces.Element("Binario", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(500f, 14f));
        var trackImage = track.AddComponent<Image>();
        trackImage.color = ContentPaint.Rgb(190, 176, 160);
        // Narrower than the 520 of the whole control: with the handle's centre at either end, its
        // half-width of 28 reaches 258 of the 260 available.
        var handleArea = ToyScenePieces.Element("Area", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(460f, 60f));
        var handle = ToyScenePieces.Element("Maniglia", handleArea.transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(56f, -4f));
        var handleImage = handle.AddComponent<Image>();
        handleImage.sprite = ToyScenePieces.SpriteOf(MandalaContent.SwatchPicture);
        handleImage.color = ContentPaint.Rgb(110, 96, 130);
        var slider = go.AddComponent<Slider>();
        slider.handleRect = (RectTransform)handle.transform;
        slider.targetGraphic = handleImage;
        slider.minValue = 1f;
        slider.maxValue = 2.5f;
        // Sets the start without calling Scala; 1 is the content's unzoomed size, so nothing needs
        // to change.
        slider.SetValueWithoutNotify(1f);
        slider.onValueChanged.AddPersistentListener(mandala, nameof(Mandala.Scala));
    }

    /// <summary>Colouring in: a colour, three petals, another colour, the same petal twice, then undo.</summary>
    public static string PlayScript
    {
        get
        {
            var parts = new List<string>();
            Vector2 Screen(Vector2 overlayPoint) => ToyScripts.Middle(overlayPoint);
            Vector2 Petal(int ring, int k)
            {
                // Aims at the middle of the slice, halfway between the radii, a point that lies
                // inside each of the six shapes. The tap therefore hits whichever design was
                // picked at random. Segment 0 of the middle ring gives 105 degrees and radius 199.
                var r = MandalaContent.Rings[ring];
                float a = MathF.PI / 2f + (k + r.Turn) * MathF.Tau / r.Segments;
                float radius = (r.Inner + r.Outer) * 0.5f;
                return Screen(Centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)));
            }
            // Colour 5 goes on four petals of the inner ring, colour 2 on six of the outer ring,
            // and colour 8 on the centre and six of the middle ring.
            parts.Add(ToyScripts.Tap(ToyScripts.BottomCentre(SwatchPosition(5))));
            for (int k = 0; k < 8; k += 2) parts.Add(ToyScripts.Tap(Petal(0, k)));
            parts.Add(ToyScripts.Tap(ToyScripts.BottomCentre(SwatchPosition(2))));
            for (int k = 0; k < 16; k += 3) parts.Add(ToyScripts.Tap(Petal(2, k)));
            parts.Add(ToyScripts.Tap(ToyScripts.BottomCentre(SwatchPosition(8))));
            parts.Add(ToyScripts.Tap(Screen(Centre)));
            for (int k = 1; k < 12; k += 2) parts.Add(ToyScripts.Tap(Petal(1, k)));
            return ToyScripts.Strokes(parts.ToArray());
        }
    }
}
