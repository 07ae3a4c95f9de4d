/*
 * Enters the fogged window in the toy catalogue and assembles its scene on request. Build stacks
 * flat quads for wall, view, fog and frame, then gives one Pennello component on the root the
 * materials, pictures and sounds it works with. The button targets that same component. Pictures
 * come from FoggedGlassContent, which paints each once and keeps it, so repeated builds share the
 * same view, fog and frame textures.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The fogged window: a view (picked at random each time the toy opens) behind a pane whose fog
/// is the canvas; the finger wipes it clear. A window frame sits over the pane and one button
/// breathes the fog back onto the glass.
/// </summary>
public static class FoggedGlassToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module loads. Build and PaintIcon go in as delegates, so no picture is painted
    /// here, while PlayScript is a property whose string is made on the spot.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.VETRO, "Fogged glass", Build, FoggedGlassContent.PaintIcon, PlayScript));

    /// <summary>
    /// 7.2 : 12.8 is the 9 : 16 of the 1080 × 1920 canvas, 150 pixels to a unit both ways; another
    /// ratio would stretch the pictures and the round wipe.
    /// </summary>
    public const float PaneWidth = 7.2f, PaneHeight = 12.8f;
    public static readonly Vector3 PaneCentre = new(0f, 0.35f, 0f);

    public static GameObject Build()
    {
        var root = new GameObject("VETRO");
        var t = root.transform;
        ToyScenePieces.Camera(t, new Color(0.1f, 0.1f, 0.1f, 1f));

        // Depth runs back to front as z falls: wall 0.4, view 0.1, fog 0, frame -0.05.
        ToyScenePieces.Quad("Muro", t, new Vector3(0f, 0f, 0.4f), 40f, 40f, ToyScenePieces.Unlit("vetro_wall", DrawingPictures.Wall("vetro_wall", Calmora.Content.ContentPaint.Rgb(236, 230, 218), Calmora.Content.ContentPaint.Rgb(200, 190, 172), 31)));
        var sfondoMaterial = ToyScenePieces.Unlit("vetro_view", FoggedGlassContent.View(0));
        ToyScenePieces.Quad("Sfondo", t, PaneCentre + new Vector3(0f, 0f, 0.1f), PaneWidth, PaneHeight, sfondoMaterial);
        var foglioMaterial = ToyScenePieces.Unlit("vetro_fog", null, transparent: true);
        var foglio = ToyScenePieces.Quad("Vetro", t, PaneCentre, PaneWidth, PaneHeight, foglioMaterial, collider: true);
        ToyScenePieces.Quad("Cornice", t, PaneCentre + new Vector3(0f, 0f, -0.05f), PaneWidth, PaneHeight, ToyScenePieces.Unlit("vetro_frame", FoggedGlassContent.FramePicture, transparent: true));

        var pennello = root.AddComponent<Pennello>();
        pennello.gommaAppannato = true;
        pennello.pennelloAppannato = FoggedGlassContent.WipeStamp;
        pennello.resX = FoggedGlassContent.CanvasWidth;
        pennello.resY = FoggedGlassContent.CanvasHeight;
        pennello.tex = new Texture2D?[FoggedGlassContent.Variants];
        // Index i must mean the same scene here and in sfondoVetro, since each fogged picture is
        // blurred from the view of that index. ToArray paints every variant at the first build.
        pennello.riferimentoVetro = Enumerable.Range(0, FoggedGlassContent.Variants).Select(FoggedGlassContent.FoggedView).ToArray();
        pennello.sfondoVetro = Enumerable.Range(0, FoggedGlassContent.Variants).Select(FoggedGlassContent.View).ToArray();
        pennello.meshCollider = foglio.GetComponent<MeshCollider>();
        pennello.materialeFoglio = foglioMaterial;
        pennello.materialeSfondo = sfondoMaterial;
        pennello.suonoTocco = FoggedGlassContent.TapSamples.ToClip("vetro_tap");
        pennello.suonoStriscia = FoggedGlassContent.SqueakSamples.ToClip("vetro_squeak");
        pennello.suonoCancellino = pennello.suonoStriscia;

        var overlay = ToyScenePieces.Overlay("Strumenti", t);
        ToyScenePieces.Button("Appanna", overlay, new Vector2(0.5f, 0f), FogButton, new Vector2(120f, 120f), FoggedGlassContent.FogIconPicture, pennello, nameof(Pennello.DisegnaSfondo));
        return root;
    }

    static readonly Vector2 FogButton = new(300f, 90f);

    /// <summary>A person wiping the pane: a broad zigzag, then a smiley circle.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        ToyScripts.Stroke(Enumerable.Range(0, 61).Select(i =>
        {
            float k = i / 60f;
            // Two sine periods swing x around 270 between 100 and 440 while y falls from 760 to
            // 500; i = 15 gives k = 0.25 and the point (270, 695).
            return new Vector2(100f + 340f * (0.5f + 0.5f * MathF.Sin(k * MathF.Tau * 2f)), 760f - 260f * k);
        })),
        ToyScripts.Loop(new Vector2(270f, 300f), 110f, 50));
}
