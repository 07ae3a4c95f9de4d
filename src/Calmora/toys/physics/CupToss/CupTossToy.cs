/*
 * Registers the cup toss with the toy catalogue at load and, when the catalogue's entry calls
 * Build, assembles the whole scene as one object tree and returns its root. Build makes the room,
 * the cup and the ball first, because the two behaviours it adds last need references to them.
 * Scoring sits on the trigger inside the cup and recognises the ball by its tag; dragging sits on
 * the root and finds the ball by its layer. Sizes and places come from the constants, so colliders
 * and markers move together when one changes.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The cup toss's template: a kitchen corner seen from the side, closed all round so the ball
/// stays in however hard it is knocked; a shelf; the red cup (solid walls and a trigger in its
/// bottom) and its three places, two on the floor and one on the shelf; the ping-pong ball,
/// which a shake knocks about and a finger can pick up and throw; the score.
/// </summary>
public static class CupTossToy
{
    /// <summary>
    /// The ball is 0.56 across, so it fits through the cup's 1.0 wide bottom; a larger radius must
    /// still clear the walls.
    /// </summary>
    public const float BallRadius = 0.28f;
    public const float CupHeight = 1.5f, CupBottom = 1.0f, CupTop = 1.4f;
    /// <summary>
    /// Floor, side walls and ceiling are given as inner faces; Build shifts each box outwards by
    /// half its thickness.
    /// </summary>
    public const float FloorHeight = -5.6f;
    public const float RoomHalfWidth = 3.75f, CeilingHeight = 6.7f;
    public const float ShelfHeight = 0.4f;
    public static readonly Vector2 BallStart = new(0f, 4.2f);
    /// <summary>
    /// The order is the order of play: the cup starts at index 0 and the game steps through the
    /// rest. The last place stands on the shelf's top face, which is 0.1 above ShelfHeight because
    /// the shelf box is 0.2 thick.
    /// </summary>
    public static readonly Vector2[] CupPlaces = { new(-2f, FloorHeight), new(2.1f, FloorHeight), new(0f, ShelfHeight + 0.1f) };
    public const int BallLayer = 11;

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this once when the module loads, so no other code has to name this class
    /// for the toy to be listed.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.CESTINISMO, "Cup toss", Build, CupTossContent.PaintIcon, PlayScript));

    /// <summary>Two shakes, then a throw of the ball by a finger (540 × 960 window).</summary>
    public const string PlayScript =
        "@accel 0 -1 0\n@wait 20\n@accel 2.8 1 0\n@wait 2\n@accel 0 -1 0\n@wait 50\n@accel -2.8 1.5 0\n@wait 2\n@accel 0 -1 0\n@wait 50\n" +
        "@touch down 0 270 780\n@wait 5\n@touch move 0 200 700\n@wait 3\n@touch move 0 150 650\n@wait 3\n@touch up 0\n@wait 60";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Cestinismo");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.6f, 0.8f, 0.82f, 1f));
        Picture("Stanza", t, new Vector3(0f, 0f, 5f), CupTossContent.Room, -20);

        var wall = new PhysicMaterial("cestinismo_wall") { bounciness = 0.6f, dynamicFriction = 0.3f, staticFriction = 0.3f };
        const float Thick = 2f;
        // Floor and ceiling run 2 units past the room on each side (7.5 + 4 = 11.5 wide), so they
        // overlap the side walls and leave no gap in the corners. The floor's centre is at -5.6 -
        // 1 = -6.6, which puts its top face at -5.6.
        Box("Pavimento", t, new Vector3(0f, FloorHeight - Thick * 0.5f, 0f), new Vector3(RoomHalfWidth * 2f + Thick * 2f, Thick, 4f), null, wall);
        Box("Soffitto", t, new Vector3(0f, CeilingHeight + Thick * 0.5f, 0f), new Vector3(RoomHalfWidth * 2f + Thick * 2f, Thick, 4f), null, wall);
        Box("MuroSx", t, new Vector3(-RoomHalfWidth - Thick * 0.5f, 0f, 0f), new Vector3(Thick, CeilingHeight * 2f + Thick * 2f, 4f), null, wall);
        Box("MuroDx", t, new Vector3(RoomHalfWidth + Thick * 0.5f, 0f, 0f), new Vector3(Thick, CeilingHeight * 2f + Thick * 2f, 4f), null, wall);
        // Back and front leave a slot from z = -1 to z = 1, the same depth as the cup's solid
        // parts, so nothing can slip past the cup in depth.
        Box("Retro", t, new Vector3(0f, 0f, 1.5f), new Vector3(RoomHalfWidth * 2f, CeilingHeight * 2f, 1f), null, wall);
        Box("Fronte", t, new Vector3(0f, 0f, -1.5f), new Vector3(RoomHalfWidth * 2f, CeilingHeight * 2f, 1f), null, wall);
        var shelf = Box("Mensola", t, new Vector3(0f, ShelfHeight, 0f), new Vector3(2.4f, 0.2f, 2f), null, wall);
        // The picture is a separate object whose scale repeats the collider's 2.4 by 0.2; change
        // both together.
        var shelfLook = Child("MensolaLook", t, new Vector3(0f, ShelfHeight, 0.2f));
        shelfLook.transform.localScale = new Vector3(2.4f, 0.2f, 1f);
        shelfLook.AddComponent<SpriteRenderer>().sprite = CupTossContent.Shelf;
        _ = shelf;

        // The cup's origin is the middle of its underside, so a place's height is the height of
        // the surface it stands on.
        var cup = Child("Bicchiere", t, new Vector3(CupPlaces[0], 0f));
        var cupLook = cup.AddComponent<SpriteRenderer>();
        cupLook.sprite = CupTossContent.Cup;
        // One above the ball's order, so the ball is drawn behind the cup's picture when it drops
        // in.
        cupLook.sortingOrder = 4;
        var plastic = new PhysicMaterial("cestinismo_cup") { bounciness = 0.2f, dynamicFriction = 0.5f, staticFriction = 0.5f };
        Box("Fondo", cup.transform, new Vector3(0f, 0.05f, 0f), new Vector3(CupBottom, 0.1f, 2f), null, plastic);
        // Each wall leans out by 0.2 over a height of 1.5: atan(0.2 / 1.5) is about 7.6 degrees,
        // and the slanted length is 1.5 / cos(7.6°), about 1.513.
        float tilt = MathF.Atan((CupTop - CupBottom) * 0.5f / CupHeight) * MathX.Rad2Deg;
        float wallLength = CupHeight / MathF.Cos(tilt * MathX.Deg2Rad);
        for (int side = -1; side <= 1; side += 2)
        {
            // At half height the cup is 1.2 wide, so a wall's centre is 0.6 out plus half its 0.1
            // thickness: 0.65. The negative sign on the rotation tips each top away from the
            // middle.
            var w = Box(side < 0 ? "ParetoSx" : "PareteDx", cup.transform, new Vector3(side * ((CupBottom + CupTop) * 0.25f + 0.05f), CupHeight * 0.5f, 0f), new Vector3(0.1f, wallLength, 2f), null, plastic);
            w.transform.localEulerAngles = new Vector3(0f, 0f, -side * tilt);
        }
        var hole = Child("Buca", cup.transform, new Vector3(0f, 0.4f, 0f));
        var zone = hole.AddComponent<BoxCollider>();
        // The zone spans heights 0.15 to 0.65 and stays inside the walls, so a ball touching the
        // cup from outside can't reach it.
        zone.size = new Vector3(CupBottom * 0.75f, 0.5f, 1f);
        zone.isTrigger = true;

        var ball = Child("Pallina", t, new Vector3(BallStart, 0f));
        // GestoreCestinismo counts only colliders with this tag.
        ball.tag = "Player";
        ball.layer = BallLayer;
        var ballLook = ball.AddComponent<SpriteRenderer>();
        ballLook.sprite = CupTossContent.Ball;
        ballLook.sortingOrder = 3;
        var shape = ball.AddComponent<SphereCollider>();
        shape.radius = BallRadius;
        shape.sharedMaterial = new PhysicMaterial("cestinismo_ball") { bounciness = 0.75f, dynamicFriction = 0.3f, staticFriction = 0.3f };
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 0.1f;
        body.drag = 0.1f;
        body.angularDrag = 0.5f;
        // Movement stays in the picture's plane, and the only spin left is about the viewing axis.
        body.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        // A hard shake or throw sends it across the room in a few steps: keep it out of the walls.
        body.collisionDetectionMode = CollisionDetectionMode.Continuous;
        ball.AddComponent<LimitSpeed>().maxSpeed = 25f;
        var pock = ball.AddComponent<Rumore3D>();
        pock.suoni = new AudioClip?[] { CupTossContent.PockClip };
        pock.sogliaRumore = 0.8f;
        pock.noVibrazione = true;

        var score = Text("Scritta", t, new Vector3(0f, 5.3f, 0f), 1.1f, new Color(0.15f, 0.2f, 0.3f, 1f), "0");
        score.sortingOrder = 10;

        // Added to the trigger's own object so that it receives the trigger's events; being a
        // child of the cup, it travels along when the cup moves.
        var game = hole.AddComponent<GestoreCestinismo>();
        game.scritta = score;
        game.suonoVittoria = CupTossContent.CheerClip;
        // The markers hang from the root, not the cup, or they would shift each time the cup
        // moved.
        game.posizioni = CupPlaces.Select((p, i) => (Transform?)Child("Posizione" + i, t, new Vector3(p, 0f)).transform).ToArray();
        game.bicchiere = cup.transform;
        game.pallina = body;
        game.posPallinaIniziale = Child("PartenzaPallina", t, new Vector3(BallStart, 0f)).transform;
        // An impulse of 0.9 on a mass of 0.1 changes the ball's speed by 9 units a second per
        // push.
        game.potenzaShake = 0.9f;

        var hand = root.AddComponent<DragRigidbody3D>();
        // A mask with only the ball's bit set, which keeps the cup and room out of the finger's
        // reach.
        hand.layerMask = 1 << BallLayer;
        hand.teleCamera = cam;
        hand.velocitaLerp = 0.35f;
        hand.potenzaThrow = 6f;
        hand.maxThrowSpeed = 14f;
        return root;
    }

    static GameObject Picture(string name, Transform parent, Vector3 position, Sprite sprite, int order)
    {
        var go = Child(name, parent, position);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingOrder = order;
        return go;
    }
}
