/*
 * Builds the marble maze as a tree of game objects and registers it in the toy catalogue when the
 * module loads. Build is handed over as a delegate, so nothing is made until it is called. It lays
 * out the board and frame, turns the Sopra and Sotto tables into walls through WallSet and
 * WallPiece, and then adds the marble, the goal trigger and the tilt component, wiring them to the
 * Labirinto component. Positions derive from Cell, Columns and Rows, with the board centred on the
 * origin, so changing one of these constants moves the walls, start and goal together.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The marble maze's template: a birch board in a wooden frame on a grid of six columns and ten
/// rows; its upper and lower halves each hold three wall sets (long walls with one gap and short
/// stubs, so every set can be solved); the glass marble rolls from the start ring at the top left
/// to the goal hole at the bottom right as the device tilts.
/// </summary>
public static class MarbleMazeToy
{
    public const float MarbleRadius = 0.3f;
    public const float Cell = 1.1f;
    public const int Columns = 6, Rows = 10;
    /// <summary>
    /// With 6 and 10 cells of 1.1 the inner board reaches 3.3 to each side and 5.5 up and down,
    /// which puts the start at (-2.75, 4.95) and the goal at (2.75, -4.95).
    /// </summary>
    public const float HalfWidth = Columns * Cell * 0.5f, HalfHeight = Rows * Cell * 0.5f;
    public const float WallThickness = 0.2f;
    public static readonly Vector2 StartPlace = new(-HalfWidth + Cell * 0.5f, HalfHeight - Cell * 0.5f);
    public static readonly Vector2 GoalPlace = new(HalfWidth - Cell * 0.5f, -HalfHeight + Cell * 0.5f);

    /// <summary>
    /// One wall set: the grid line heights (in cells from the bottom) of its two long walls with
    /// the column left open in each, and its stubs (grid column line, from and to height in cells).
    /// </summary>
    readonly record struct Pezzo((int row, int gap)[] Muri, (int line, float from, float to)[] Stub);

    static readonly Pezzo[] Sopra =
    {
        new(new[] { (8, 5), (6, 0) }, new[] { (3, 8f, 9f), (2, 6f, 7f) }),
        new(new[] { (8, 0), (6, 5) }, new[] { (2, 8f, 9f), (4, 6f, 7f) }),
        new(new[] { (8, 2), (6, 4) }, new[] { (4, 8f, 7f), (1, 6f, 5f), (5, 8f, 9f) }),
    };
    static readonly Pezzo[] Sotto =
    {
        new(new[] { (4, 1), (2, 4) }, new[] { (3, 4f, 5f), (5, 2f, 1f) }),
        new(new[] { (4, 5), (2, 0) }, new[] { (2, 4f, 3f), (4, 2f, 1f) }),
        new(new[] { (4, 3), (2, 1) }, new[] { (1, 4f, 5f), (4, 2f, 3f), (5, 4f, 3f) }),
    };

#pragma warning disable CA2255
    /// <summary>
    /// Runs when the module is initialised, before other code in it is used, so the toy is listed
    /// without anyone calling this class.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.LABIRINTO, "Marble maze", Build, MarbleMazeContent.PaintIcon, PlayScript));

    /// <summary>Tilting the board right, down, left and down again.</summary>
    public const string PlayScript =
        "@accel 0.5 -0.1 -0.8\n@wait 45\n@accel 0 -0.5 -0.8\n@wait 40\n@accel -0.5 -0.1 -0.8\n@wait 45\n@accel 0.1 -0.6 -0.8\n@wait 40\n@accel 0 0 -1\n@wait 20";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Labirinto");
        var t = root.transform;
        ToyCamera(t, new Color(0.24f, 0.13f, 0.07f, 1f));

        var board = Child("Tavola", t, new Vector3(0f, 0f, 2f));
        var boardLook = board.AddComponent<SpriteRenderer>();
        boardLook.sprite = MarbleMazeContent.Board;
        // Sorting orders stack the flat pictures: board -10, start ring and hole -5, walls 1,
        // marble 5.
        boardLook.sortingOrder = -10;
        Picture("Partenza", t, StartPlace, MarbleMazeContent.Start, -5);
        var goal = Picture("Traguardo", t, GoalPlace, MarbleMazeContent.Hole, -5);

        var wood = new PhysicsMaterial2D("labirinto_wood") { friction = 0.1f, bounciness = 0.25f };
        var frame = Child("Cornice", t);
        const float Frame = 0.6f;
        // Each frame piece is centred half its thickness outside the board, so its inner face lies
        // exactly on the edge: -3.6 + 0.3 = -3.3. The extra two thicknesses in length make the
        // pieces overlap at the corners and leave no opening there.
        WallPiece(frame.transform, new Vector2(-HalfWidth - Frame * 0.5f, 0f), new Vector2(Frame, HalfHeight * 2f + Frame * 2f), wood);
        WallPiece(frame.transform, new Vector2(HalfWidth + Frame * 0.5f, 0f), new Vector2(Frame, HalfHeight * 2f + Frame * 2f), wood);
        WallPiece(frame.transform, new Vector2(0f, HalfHeight + Frame * 0.5f), new Vector2(HalfWidth * 2f + Frame * 2f, Frame), wood);
        WallPiece(frame.transform, new Vector2(0f, -HalfHeight - Frame * 0.5f), new Vector2(HalfWidth * 2f + Frame * 2f, Frame), wood);

        var maze = root.AddComponent<Labirinto>();
        // All six sets are built at once, the three of a half over one another, and none is
        // switched off in this method; the maze component receives them as arrays in table order.
        maze.pezziSopra = Sopra.Select((p, i) => (GameObject?)WallSet("Sopra" + i, t, p, wood)).ToArray();
        maze.pezziSotto = Sotto.Select((p, i) => (GameObject?)WallSet("Sotto" + i, t, p, wood)).ToArray();
        // A separate marker keeps the start position after the marble has rolled away.
        maze.partenzaPallina = Child("PartenzaPallina", t, new Vector3(StartPlace, 0f)).transform;

        var marble = Picture("Pallina", t, StartPlace, MarbleMazeContent.Marble, 5);
        var shape = marble.AddComponent<CircleCollider2D>();
        shape.radius = MarbleRadius;
        shape.sharedMaterial = new PhysicsMaterial2D("labirinto_marble") { friction = 0.1f, bounciness = 0.3f };
        var body = marble.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f; // the board lies flat: only the tilt rolls the marble
        body.drag = 0.6f;
        body.angularDrag = 1f;
        // Walls are only 0.2 thick, so a fast marble tested just at the end of each step could
        // jump across one.
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var knock = marble.AddComponent<Pallina>();
        knock.sogliaRumore = 0.8f;
        knock.suono = MarbleMazeContent.KnockClip;
        maze.pallina = body;

        var hole = goal.AddComponent<CircleCollider2D>();
        hole.radius = 0.3f;
        // As a trigger the hole reports the marble without pushing it back. The two circles of
        // radius 0.3 touch as soon as their centres are 0.6 apart.
        hole.isTrigger = true;
        var finish = goal.AddComponent<LabirintoCollider>();
        finish.labirinto = maze;
        finish.suonoVittoria = MarbleMazeContent.WinClip;

        var tilt = root.AddComponent<Accelerometro>();
        tilt.palle = new GameObject?[] { marble };
        tilt.potenzaInclinazione = 9f;
        tilt.potenzaShake = 1.5f;
        return root;
    }

    static float GridX(float line) => -HalfWidth + line * Cell;
    static float GridY(float row) => -HalfHeight + row * Cell;

    static GameObject WallSet(string name, Transform parent, Pezzo pezzo, PhysicsMaterial2D surface)
    {
        var set = Child(name, parent);
        foreach (var (row, gap) in pezzo.Muri)
        {
            float y = GridY(row);
            if (gap > 0) WallPiece(set.transform, new Vector2((GridX(0) + GridX(gap)) * 0.5f, y), new Vector2(GridX(gap) - GridX(0) + WallThickness, WallThickness), surface);
            if (gap + 1 < Columns) WallPiece(set.transform, new Vector2((GridX(gap + 1) + GridX(Columns)) * 0.5f, y), new Vector2(GridX(Columns) - GridX(gap + 1) + WallThickness, WallThickness), surface);
        }
        foreach (var (line, from, to) in pezzo.Stub)
        {
            // Stubs may be written in either direction, so the ends are sorted first; otherwise
            // (4, 8, 7) would give a negative height. It becomes x 1.1, from 2.2 to 3.3, and 1.3
            // tall with the overlap into the wall it hangs from.
            float x = GridX(line), y0 = GridY(MathF.Min(from, to)), y1 = GridY(MathF.Max(from, to));
            WallPiece(set.transform, new Vector2(x, (y0 + y1) * 0.5f), new Vector2(WallThickness, y1 - y0 + WallThickness), surface);
        }
        return set;
    }

    static void WallPiece(Transform parent, Vector2 centre, Vector2 size, PhysicsMaterial2D surface)
    {
        var go = Child("Muro", parent, new Vector3(centre, 0f));
        // The scale stretches the unit box and the sprite together, so picture and collider agree
        // as long as the wall sprite measures one unit.
        go.transform.localScale = new Vector3(size, 1f);
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = MarbleMazeContent.Wall;
        look.sortingOrder = 1;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = Vector2.One;
        box.sharedMaterial = surface;
    }

    static GameObject Picture(string name, Transform parent, Vector2 position, Sprite sprite, int order)
    {
        var go = Child(name, parent, new Vector3(position, 0f));
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return go;
    }
}
