/*
 * Registers the puzzle with the toy catalogue at load time and builds its object tree when asked.
 * Build lays out frame, walls and tiles from Cell and Centre, so pictures and colliders share one
 * grid, and leaves the sixteenth cell empty as the gap. It also fills the arrays of
 * ControllerFifteen, which shuffles the numbers and writes them on the tiles in its Start. From
 * then on the tiles move as physics bodies, pulled by the grabber and held in by each other and
 * the walls.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The fifteen puzzle's template: a walnut frame of four by four cells, fifteen wooden tiles as
/// flat 2D bodies that only slide where the gap lets them, and the spring grabber that lets two
/// fingers push them.
/// </summary>
public static class FifteenPuzzleToy
{
    /// <summary>
    /// Tiles and grabber both take their layer from here, so the two stay in step.
    /// </summary>
    public const int TileLayer = 22;
    public const float Cell = 1.6f;
    public static readonly Vector2 Centre = new(0f, -0.2f);

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module is loaded, with no caller. It only hands over Build and PaintIcon as
    /// delegates, so nothing is painted yet.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.QUINDICI, "Fifteen puzzle", Build, FifteenPuzzleContent.PaintIcon, PlayScript));

    /// <summary>Push the tile left of the gap into it, then the one above the new gap down (540 × 960 window).</summary>
    public const string PlayScript =
        "@touch down 0 337 331\n@wait 2\n@touch move 0 370 331\n@wait 2\n@touch move 0 410 331\n@wait 2\n@touch move 0 450 331\n@wait 40\n@touch up 0\n@wait 10\n" +
        "@touch down 0 337 442\n@wait 2\n@touch move 0 337 400\n@wait 2\n@touch move 0 337 360\n@wait 2\n@touch move 0 337 320\n@wait 40\n@touch up 0\n@wait 20";

    /// <summary>Centre of cell <paramref name="k"/> (row-major from the top left).</summary>
    public static Vector2 CellCentre(int k) => Centre + new Vector2((k % 4 - 1.5f) * Cell, (1.5f - k / 4) * Cell);

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Quindici");
        var t = root.transform;

        ToyCamera(t, new Color(0.93f, 0.88f, 0.8f, 1f));

        var frame = Child("Cornice", t, new Vector3(Centre.X, Centre.Y, 0.5f));
        var frameLook = frame.AddComponent<SpriteRenderer>();
        frameLook.sprite = FifteenPuzzleContent.FrameSprite;
        frameLook.sortingOrder = -1;
        // Each wall's centre lies 3.7 units out, so its inner face is at 3.2, right where the
        // painted floor ends. The colliders are thicker than the painted rim of 0.4 units.
        float inner = Cell * 4f, wall = 1f;
        foreach (var (name, offset, size) in new[]
        {
            ("BordoSx", new Vector2(-(inner + wall) * 0.5f, 0f), new Vector2(wall, inner + 2f * wall)),
            ("BordoDx", new Vector2((inner + wall) * 0.5f, 0f), new Vector2(wall, inner + 2f * wall)),
            ("BordoSu", new Vector2(0f, (inner + wall) * 0.5f), new Vector2(inner + 2f * wall, wall)),
            ("BordoGiu", new Vector2(0f, -(inner + wall) * 0.5f), new Vector2(inner + 2f * wall, wall)),
        })
        {
            var w = Child(name, t, new Vector3(Centre + offset, 0f));
            w.AddComponent<BoxCollider2D>().size = size;
        }

        var slick = new PhysicsMaterial2D("quindici_wood") { friction = 0.05f, bounciness = 0f };
        var controller = root.AddComponent<ControllerFifteen>();
        controller.cubetti = new GameObject?[15];
        controller.cubettiText = new TextMesh?[15];
        // The shuffle only reorders, so the values 1 to 15 must be in place before Start. Its 14
        // swaps form an even permutation, which with the gap in the last cell can always be
        // solved; another number of swaps could break that.
        controller.numeri = Enumerable.Range(1, 15).ToArray();
        var ink = new Color(0.36f, 0.18f, 0.09f, 1f);
        for (int k = 0; k < 15; k++)
        {
            var tile = Child("Cubetto" + k, t, new Vector3(CellCentre(k), 0f));
            tile.layer = TileLayer;
            // The scale shrinks the collider too: 1.6 becomes 1.552, so four tiles in a row leave
            // about 0.19 units of play and do not jam.
            tile.transform.localScale = new Vector3(0.97f, 0.97f, 1f);
            var look = tile.AddComponent<SpriteRenderer>();
            look.sprite = FifteenPuzzleContent.TileSprite;
            look.sortingOrder = 1;
            var box = tile.AddComponent<BoxCollider2D>();
            box.size = new Vector2(Cell, Cell);
            box.sharedMaterial = slick;
            var body = tile.AddComponent<Rigidbody2D>();
            // The board is seen from above, so nothing may pull the tiles down; the drag brings a
            // released tile to rest.
            body.gravityScale = 0f;
            body.drag = 8f;
            body.angularDrag = 10f;
            // A tile turned even slightly would wedge between its neighbours.
            body.freezeRotation = true;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            var number = Text("Numero", tile.transform, new Vector3(0f, 0.02f, -0.01f), 0.75f, ink, "0");
            number.sortingOrder = 2;
            tile.AddComponent<SuonoTessera>().suono = FifteenPuzzleContent.KnockClip;
            controller.cubetti[k] = tile;
            controller.cubettiText[k] = number;
        }

        var grabber = root.AddComponent<MultiDragRigidbody2D>();
        grabber.layerMask = TileLayer;
        grabber.maxTouch = 2;
        grabber.distance = 0.02f;
        grabber.frequency = 6f;
        // A ratio of 1 is critical damping: the tile follows the finger without swinging past it.
        grabber.dampingRatio = 1f;
        grabber.linearDrag = 6f;
        return root;
    }
}
