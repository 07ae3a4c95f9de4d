/*
 * Registers the jigsaw in the toy catalogue when the module loads, and builds its scene when the
 * catalogue's entry calls Build. Build creates the Puzzle component first, then wires the table's
 * drag events and each piece's press event to it, and finally fills its public fields with the
 * pieces, slots, sprites and sounds. Depth sets what lies in front, with smaller z nearer: flash
 * -2, overlay -1, loose pieces 0, board 0.5, table 1. The game itself runs in Puzzle, which relies
 * on index k meaning the same piece, slot and sprite throughout.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The jigsaw template: a linen table that follows the dragging finger, the wooden board with its
/// nine slots, nine pieces that each answer a press, the overlay that blocks input while the
/// picture shows and shuffles, and the white flash.
/// </summary>
public static class JigsawToy
{
    /// <summary>
    /// Two layers let the table and the pieces listen separately: each Touchable's mask is the
    /// single bit of its own layer.
    /// </summary>
    public const int TableLayer = 20, PieceLayer = 21;
    /// <summary>
    /// The z of 0.5 puts the slots behind loose pieces, which are dragged at z = 0; a piece that
    /// snaps in takes the slot's depth.
    /// </summary>
    public static readonly Vector3 BoardCentre = new(0f, 3.2f, 0.5f);
    /// <summary>
    /// In world units, measured across the board only; Build copies it into the puzzle.
    /// </summary>
    public const float SnapDistance = 0.4f;

    /// <summary>Where the pieces wait: three rows of three under the board.</summary>
    public static Vector3 ScatterPlace(int k) => new((k % 3 - 1) * 2.5f, -1.05f - k / 3 * 2.0f, 0f);

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this when the module is initialised, so the toy registers without anyone
    /// naming this class. The suppressed warning concerns using this attribute in libraries.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PUZZLE, "Jigsaw puzzle", Build, JigsawContent.PaintIcon, PlayScript));

    /// <summary>Wait for the shuffle, then carry two pieces up to the middle of the board (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 150\n@touch down 0 270 405\n@wait 2\n@touch move 0 270 430\n@wait 1\n@touch move 0 270 455\n@wait 1\n@touch move 0 270 481\n@wait 1\n@touch move 0 270 506\n@wait 1\n@touch move 0 270 531\n@wait 1\n@touch move 0 270 557\n@wait 1\n@touch move 0 270 582\n@wait 1\n@touch move 0 270 607\n@wait 1\n@touch move 0 270 633\n@wait 1\n@touch move 0 270 658\n@wait 1\n@touch move 0 270 683\n@wait 1\n@touch move 0 270 709\n@wait 1\n@wait 10\n@touch up 0\n@wait 20\n" +
        "@touch down 0 91 405\n@wait 2\n@touch move 0 98 418\n@wait 1\n@touch move 0 106 431\n@wait 1\n@touch move 0 113 445\n@wait 1\n@touch move 0 121 458\n@wait 1\n@touch move 0 128 472\n@wait 1\n@touch move 0 136 485\n@wait 1\n@touch move 0 144 498\n@wait 1\n@touch move 0 151 512\n@wait 1\n@touch move 0 159 525\n@wait 1\n@touch move 0 166 539\n@wait 1\n@touch move 0 174 552\n@wait 1\n@touch move 0 182 566\n@wait 1\n@wait 10\n@touch up 0\n@wait 20";

    /// <summary>A square slab (its convex hull is what the collider takes: a flat square would have no volume).</summary>
    static Mesh Slab(string name, float side, float thickness)
    {
        float h = side * 0.5f, d = thickness * 0.5f;
        var verts = new Vector3[8];
        // The three low bits of i choose the signs of x, y and z, so i = 5 (binary 101) gives (h,
        // -h, d). Corners 0 to 3 are the face at -d and 4 to 7 the face at d.
        for (int i = 0; i < 8; i++) verts[i] = new Vector3((i & 1) == 0 ? -h : h, (i & 2) == 0 ? -h : h, (i & 4) == 0 ? -d : d);
        // Only the two square faces are listed; the sides are left to the convex hull.
        var mesh = new Mesh { name = name, vertices = verts, triangles = new[] { 0, 2, 1, 2, 3, 1, 4, 5, 6, 5, 7, 6 } };
        mesh.RecalculateBounds();
        return mesh;
    }

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Puzzle");
        var t = root.transform;
        ToyCamera(t, new Color(0.45f, 0.56f, 0.68f, 1f));
        // Added before the rest because the listeners below need it as their target.
        var puzzle = root.AddComponent<Puzzle>();

        var table = Child("Tavolo", t, new Vector3(0f, 0f, 1f));
        table.layer = TableLayer;
        Show(table, Quad("puzzle_table", 12f, 16f, new Vector2(6f, 8f)), Flat("puzzle_table", JigsawContent.TableTexture, Color.white));
        table.AddComponent<BoxCollider>().size = new Vector3(12f, 16f, 0.1f);
        var follow = table.AddComponent<Touchable>();
        follow.layerMask = 1 << TableLayer;
        // Dragging is heard by the table, not the piece: Puzzle switches off the piece colliders
        // on a press, then moves the held piece from these events.
        follow.onDrag.AddPersistentListener(puzzle, nameof(Puzzle.OnDrag));
        follow.onRelease.AddPersistentListener(puzzle, nameof(Puzzle.OnRelease));
        follow.onBeginDrag.AddPersistentListener(puzzle, nameof(Puzzle.OnBeginDrag));

        var board = Child("Griglia", t, BoardCentre);
        var boardLook = board.AddComponent<SpriteRenderer>();
        boardLook.sprite = JigsawContent.Board;
        boardLook.sortingOrder = -10;

        // One mesh serves all the pieces, as each covers one cell.
        var pieceShape = Slab("puzzle_piece_hit", JigsawContent.CellUnits, 0.1f);
        int n = JigsawContent.Pieces;
        puzzle.pezzi = new GameObject?[n];
        puzzle.incavi = new GameObject?[n];
        for (int k = 0; k < n; k++)
        {
            // Slots are children of the board, so turning the board for another picture carries
            // them along. Pieces hang from the root and Puzzle turns them itself.
            var slot = Child("Incavo" + k, board.transform, new Vector3(JigsawContent.CellCentre(k), 0f));
            puzzle.incavi[k] = slot;

            var piece = Child("Pezzo" + k, t, ScatterPlace(k));
            piece.layer = PieceLayer;
            // A first sprite only; Puzzle replaces it when it starts with a randomly chosen
            // picture.
            piece.AddComponent<SpriteRenderer>().sprite = JigsawContent.PieceSprites(0)[k];
            var hit = piece.AddComponent<MeshCollider>();
            hit.convex = true;
            hit.sharedMesh = pieceShape;
            var press = piece.AddComponent<Touchable>();
            press.layerMask = 1 << PieceLayer;
            // The index k is stored with the listener and handed to PezzoSelezionato, which is how
            // the puzzle learns which piece was pressed.
            press.onPress.AddPersistentListener(puzzle, nameof(Puzzle.PezzoSelezionato), k);
            puzzle.pezzi[k] = piece;
        }

        // While it shows, this catches every press meant for a piece.
        var overlay = Child("Blocco", t, new Vector3(0f, 0f, -1f));
        // Shares the pieces' layer and lies in front of them, so it takes their presses.
        // Puzzle.SetInput switches it on and off.
        overlay.layer = PieceLayer;
        overlay.AddComponent<BoxCollider>().size = new Vector3(12f, 16f, 0.1f);

        var flash = Child("Flash", t, new Vector3(0f, 0f, -2f));
        flash.transform.localScale = new Vector3(1.5f, 2.2f, 1f);
        var flashLook = flash.AddComponent<SpriteRenderer>();
        flashLook.sprite = JigsawContent.Flash;
        // Starts fully transparent; Puzzle.Flash turns it white and fades it out again.
        flashLook.color = new Color(1f, 1f, 1f, 0f);

        puzzle.spritePuzzle_1 = JigsawContent.PieceSprites(0);
        puzzle.spritePuzzle_2 = JigsawContent.PieceSprites(1);
        puzzle.spritePuzzle_3 = JigsawContent.PieceSprites(2);
        puzzle.spritePuzzle_4 = JigsawContent.PieceSprites(3);
        puzzle.griglia = board.transform;
        puzzle.sogliaIncastro = SnapDistance;
        // Eases the snap past its target by 6% at 70% of the time, then settles at exactly 1. A
        // piece dropped 0.4 away overshoots by about 0.024 units.
        puzzle.curvaIncastro = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2.6f), new Keyframe(0.7f, 1.06f, 0f, 0f), new Keyframe(1f, 1f, 0f, 0f));
        puzzle.triggerOverlay = overlay;
        puzzle.suonoPezzoMesso = JigsawContent.PlacedClip;
        puzzle.suonoVittoria = JigsawContent.VictoryClip;
        puzzle.suonoOtturatore = JigsawContent.ShutterClip;
        puzzle.flash = flashLook;
        return root;
    }
}
