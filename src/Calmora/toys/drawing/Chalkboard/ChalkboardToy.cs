/*
 * Assembles the chalkboard scene and wires it to Pennello, which does the drawing. Registration at
 * module load passes Build on uncalled; when called, it lays wall, board and clear canvas one in
 * front of another, fills in the Pennello fields, then adds the toolbar whose buttons call
 * Pennello's methods. Those fields must be set before Pennello's Start runs, since Start copies
 * the stamps and creates the canvas from them.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The chalkboard: a slate in a wooden frame on a wall, a clear canvas over the slate that the
/// chalk draws into, and a toolbar with six chalk colours, the eraser and "wipe the board".
/// </summary>
public static class ChalkboardToy
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.LAVAGNA, "Chalkboard", Build, ChalkboardContent.PaintIcon, PlayScript));

    /// <summary>The slate (and the canvas over it), in scene units: 9:16 like the canvas.</summary>
    public const float SlateWidth = 5.85f, SlateHeight = 10.4f;
    /// <summary>
    /// Board and canvas are both placed from this point, so moving it keeps them aligned.
    /// </summary>
    public static readonly Vector3 SlateCentre = new(0f, 1.2f, 0f);

    public static GameObject Build()
    {
        var root = new GameObject("LAVAGNA");
        var t = root.transform;
        ToyScenePieces.Camera(t, new Color(0.1f, 0.1f, 0.1f, 1f));

        ToyScenePieces.Quad("Muro", t, new Vector3(0f, 0f, 0.4f), 40f, 40f, ToyScenePieces.Unlit("lavagna_wall", DrawingPictures.Wall("lavagna_wall", ContentPaint.Rgb(206, 196, 178), ContentPaint.Rgb(174, 162, 142), 21)));
        // Converts the picture's 22-pixel frame to scene units, so the painted slate lands exactly
        // under the canvas: 600 - 44 = 556 pixels span 5.85 units, making the frame about 0.23.
        // The 22 must match the thickness ChalkboardContent gives Frame, and 44 is twice that.
        float frame = 22f / (ChalkboardContent.BoardWidth - 44f) * SlateWidth;
        ToyScenePieces.Quad("Tavola", t, SlateCentre + new Vector3(0f, 0f, 0.1f), SlateWidth + 2f * frame, SlateHeight + 2f * frame,
            ToyScenePieces.Unlit("lavagna_board", ChalkboardContent.BoardPicture));
        // Starts without a texture; Pennello's Start puts the canvas on it through
        // materialeFoglio.
        var foglioMaterial = ToyScenePieces.Unlit("lavagna_canvas", null, transparent: true);
        var foglio = ToyScenePieces.Quad("Foglio", t, SlateCentre, SlateWidth, SlateHeight, foglioMaterial, collider: true);

        var pennello = root.AddComponent<Pennello>();
        pennello.pennelloGesso = ChalkboardContent.ChalkStamp;
        pennello.pennelloCancellino = ChalkboardContent.EraserStamp;
        pennello.resX = ChalkboardContent.CanvasWidth;
        pennello.resY = ChalkboardContent.CanvasHeight;
        pennello.colori = ChalkboardContent.Palette;
        pennello.colore = ChalkboardContent.Palette[0];
        // Clearing fills the canvas with this fully transparent colour, which lets the slate
        // picture show through.
        pennello.coloreFoglio = new Color(0f, 0f, 0f, 0f);
        // One empty slot: Start can only pick index 0 and, finding null there, creates a canvas of
        // resX by resY.
        pennello.tex = new Texture2D?[1];
        pennello.meshCollider = foglio.GetComponent<MeshCollider>();
        pennello.materialeFoglio = foglioMaterial;
        pennello.suonoTocco = ChalkboardContent.TapSamples.ToClip("lavagna_tap");
        pennello.suonoStriscia = ChalkboardContent.ScratchSamples.ToClip("lavagna_scratch");
        pennello.suonoCancellino = ChalkboardContent.RubSamples.ToClip("lavagna_rub");

        var overlay = ToyScenePieces.Overlay("Strumenti", t);
        var bottom = new Vector2(0.5f, 0f);
        for (int i = 0; i < ChalkboardContent.Palette.Length; i++)
        {
            var face = ToyScenePieces.RoundFace("lavagna_colour_" + i, 96, ChalkboardContent.Palette[i], ContentPaint.Rgb(120, 80, 46));
            // The index travels with the button as CambiaColore's argument, so button order is
            // palette order; 0 restores the untinted chalk.
            ToyScenePieces.Button("Colore" + i, overlay, bottom, PaletteButton(i), new Vector2(100f, 100f), face, pennello, nameof(Pennello.CambiaColore), i);
        }
        var cursore = ToyScenePieces.Picture("CursorePennello", overlay, bottom, new Vector2(-240f, 70f), new Vector2(110f, 110f), ChalkboardContent.ChalkIconPicture);
        var cursoreGomma = ToyScenePieces.Picture("CursoreCancellino", overlay, bottom, new Vector2(-240f, 70f), new Vector2(110f, 110f), ChalkboardContent.EraserIconPicture);
        // Both cursors share one spot and Pennello begins with chalk, so the eraser's is hidden
        // until Cancellino swaps them.
        cursoreGomma.gameObject.SetActive(false);
        pennello.cursorePennello = cursore.gameObject;
        pennello.cursoreCancellino = cursoreGomma.gameObject;
        ToyScenePieces.Button("Cancellino", overlay, bottom, new Vector2(0f, 70f), new Vector2(120f, 110f),
            ToyScenePieces.RoundFaceWith("lavagna_eraser_button", ChalkboardContent.EraserIconPicture), pennello, nameof(Pennello.Cancellino));
        ToyScenePieces.Button("Pulisci", overlay, bottom, new Vector2(240f, 70f), new Vector2(110f, 110f), ChalkboardContent.ClearIconPicture, pennello, nameof(Pennello.CancellaCanvas));
        return root;
    }

    /// <summary>
    /// Six buttons run from x = -300 to 300, evenly about the centre, with 20 between their
    /// 100-wide faces. Another palette colour would land at 420 and unbalance the row. PlayScript
    /// taps through this method too, so its tap follows the layout.
    /// </summary>
    static Vector2 PaletteButton(int i) => new(-300f + i * 120f, 190f);

    /// <summary>Chalk strokes as a person draws them for about three seconds: a wave, a colour change, a loop.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        ToyScripts.Wave(new Vector2(110f, 620f), new Vector2(430f, 640f), 60f, 50),
        ToyScripts.Tap(ToyScripts.BottomCentre(PaletteButton(2))),
        ToyScripts.Loop(new Vector2(270f, 420f), 90f, 60));
}
