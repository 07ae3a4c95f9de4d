using System.Runtime.CompilerServices;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The ink toy: a sheet of rice paper under a close camera, the stroke template (a trail that
/// thins from wet ink to a grey wash), the brush that rides on the stroke, and the undo and
/// clear buttons that show once something is drawn.
/// </summary>
public static class SmoothInkToy
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SMOOTHINK, "Smooth ink", Build, SmoothInkContent.PaintIcon, PlayScript));

    /// <summary>Half the height of the view, in scene units; the camera stands close enough for the toy's 20-unit rays.</summary>
    public const float ViewHalfHeight = 10f, CameraDistance = 10f;

    public static GameObject Build()
    {
        var root = new GameObject("SMOOTHINK");
        var t = root.transform;
        ToyScenePieces.Camera(t, new Color(0.9f, 0.86f, 0.78f, 1f), ViewHalfHeight, CameraDistance);
        InkScene.Paper(t, SmoothInkContent.PaperPicture);

        var ink = root.AddComponent<SmoothInk>();
        ink.tocchiMassimi = 1;
        ink.velocitaLerp = 12f;
        ink.layerMask = 1 << InkScene.PaperLayer;
        ink.prefabTocco = InkScene.Stroke("Scia", t, SmoothInkContent.InkHead, SmoothInkContent.InkTail, 0.7f, 0.3f);
        ink.containerScie = ToyScenePieces.Child("Scie", t).transform;
        ink.suoni = Enumerable.Range(0, SmoothInkContent.SwishCount).Select(i => SmoothInkContent.SwishSamples(i).ToClip("smoothink_swish_" + i)).ToArray();

        var brush = ToyScenePieces.SpriteObject("Pennello", t, new Vector3(0f, 0f, -0.2f), SmoothInkContent.BrushPicture, 64f, 5, new Vector2(0.5f, 0.02f));
        brush.color = new Color(1f, 1f, 1f, 0f);
        ink.pennello = brush.gameObject;

        var overlay = ToyScenePieces.Overlay("Pulsanti", t);
        var undo = ToyScenePieces.Button("Undo", overlay, new Vector2(0.5f, 0f), new Vector2(-290f, 100f), new Vector2(120f, 120f), SmoothInkContent.UndoPicture, ink, nameof(SmoothInk.Undo));
        var clear = ToyScenePieces.Button("Cancella", overlay, new Vector2(0.5f, 0f), new Vector2(290f, 100f), new Vector2(120f, 120f), SmoothInkContent.ClearPicture, ink, nameof(SmoothInk.Cancella));
        undo.gameObject.SetActive(false);
        clear.gameObject.SetActive(false);
        ink.pulsanteUndo = undo.gameObject;
        ink.pulsanteCancella = clear.gameObject;
        return root;
    }

    /// <summary>Two calligraphy strokes: a long sweep and a circle.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        ToyScripts.Wave(new Vector2(90f, 700f), new Vector2(450f, 560f), 70f, 60),
        ToyScripts.Loop(new Vector2(270f, 360f), 120f, 60));
}
