/*
 * Registers mirror ink with the toy catalogue at load and builds its scene on request. Build sets
 * up the camera and sheet, then gives a MirrorPaint its two stroke templates, an empty container
 * for the copies and two hidden buttons that call it by method name.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Mirror ink: the night sheet under a close camera centred on the mirror line x = 0, a pink
/// stroke template and its cyan mirrored twin, and the undo and clear buttons.
/// </summary>
public static class MirrorPaintToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module loads; the play script's string is worked out at once, while Build and
    /// PaintIcon are only handed over.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MIRRORPAINT, "Mirror ink", Build, MirrorPaintContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("MIRRORPAINT");
        var t = root.transform;
        ToyScenePieces.Camera(t, new Color(0.04f, 0.05f, 0.12f, 1f), SmoothInkToy.ViewHalfHeight, SmoothInkToy.CameraDistance);
        InkScene.Paper(t, MirrorPaintContent.SheetPicture);

        var paint = root.AddComponent<MirrorPaint>();
        paint.tocchiMassimi = 1;
        // Turns the layer's number into a mask with that one bit set; passing the number itself
        // would select other layers.
        paint.layerMask = 1 << InkScene.PaperLayer;
        paint.prefabTocco = InkScene.Stroke("Scia", t, MirrorPaintContent.Head, MirrorPaintContent.Tail, 0.5f, 0.5f);
        var twin = InkScene.Stroke("SciaMirror", t, MirrorPaintContent.MirrorHead, MirrorPaintContent.MirrorTail, 0.5f, 0.5f);
        // Sits on the template so that each copy has its own. With no target the template itself
        // stays where it is; MirrorPaint sets the target on the copies.
        var mirror = twin.AddComponent<MirrorScia>();
        mirror.trail = twin.GetComponent<TrailRenderer>();
        paint.prefabToccoMirror = twin;
        // Copies gather here, apart from the templates, because Cancella destroys all of this
        // container's children.
        paint.containerScie = ToyScenePieces.Child("Scie", t).transform;

        var overlay = ToyScenePieces.Overlay("Pulsanti", t);
        var undo = ToyScenePieces.Button("Undo", overlay, new Vector2(0.5f, 0f), new Vector2(-290f, 100f), new Vector2(120f, 120f), MirrorPaintContent.UndoPicture, paint, nameof(MirrorPaint.Undo));
        var clear = ToyScenePieces.Button("Cancella", overlay, new Vector2(0.5f, 0f), new Vector2(290f, 100f), new Vector2(120f, 120f), MirrorPaintContent.ClearPicture, paint, nameof(MirrorPaint.Cancella));
        // Both stay hidden until the first stroke is made, when MirrorPaint shows them.
        undo.gameObject.SetActive(false);
        clear.gameObject.SetActive(false);
        paint.pulsanteUndo = undo.gameObject;
        paint.pulsanteCancella = clear.gameObject;
        return root;
    }

    /// <summary>A wing drawn on the right half, then a curl crossing the middle.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        ToyScripts.Stroke(Enumerable.Range(0, 61).Select(i =>
        {
            // The angle covers half a turn in 61 points, so the wing closes on itself: it starts
            // at (280, 480), passes (460, 480) halfway and comes back to the start.
            float a = i / 60f * MathF.PI;
            return new Vector2(280f + 180f * MathF.Sin(a), 480f + 260f * MathF.Sin(2f * a));
        })),
        ToyScripts.Wave(new Vector2(200f, 250f), new Vector2(420f, 330f), 50f, 45));
}
