/*
 * Builds the wooden cubes scene and registers it with the toy catalogue at module load. Build
 * creates a detached root holding the camera, the room picture, four fixed colliders that box in
 * the play area, and one cube with a separate shadow for each letter. Each cube's CubettoLegno
 * then plays its sounds and moves its shadow, while a single grabber on the root handles dragging.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The wooden cubes' template: painted letter blocks on a playroom floor, each a flat body with
/// a soft shadow, picked up, stacked and thrown with two fingers through the spring grabber.
/// </summary>
public static class WoodenCubesToy
{
    public const int CubeLayer = 27;
    /// <summary>
    /// Height of the floor's top face, level with the top of the boards painted in the room
    /// picture.
    /// </summary>
    public const float Floor = -5f;
    /// <summary>
    /// Distance from the centre to each side wall's inner face, so cubes have 7.5 units of width to
    /// move in.
    /// </summary>
    public const float Walls = 3.75f;
    /// <summary>
    /// Its length sets the number of cubes. The layout suits seven: an eighth would start at x =
    /// 3.2, hanging past the last floor cube.
    /// </summary>
    public const string Letters = "CALMORA";

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.CUBETTI, "Wooden cubes", Build, WoodenCubesContent.PaintIcon, PlayScript));

    /// <summary>Lifts a block off the floor, drags it across and drops it onto another (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 60\n@touch down 0 85 160\n@wait 3\n@touch move 0 120 260\n@wait 3\n@touch move 0 200 330\n@wait 3\n@touch move 0 290 330\n@wait 6\n@touch up 0\n@wait 40\n" +
        "@touch down 0 470 160\n@wait 3\n@touch move 0 400 165\n@wait 3\n@touch move 0 330 170\n@wait 3\n@touch up 0\n@wait 40";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Cubetti");
        var t = root.transform;
        ToyCamera(t, new Color(0.9f, 0.88f, 0.92f, 1f));
        var room = Child("Stanza", t, new Vector3(0f, 0f, 3f));
        var roomLook = room.AddComponent<SpriteRenderer>();
        roomLook.sprite = WoodenCubesContent.RoomSprite;
        // Drawing order runs room -10, shadows 1, cubes 2, letters 3, so no shadow falls over a
        // neighbouring cube.
        roomLook.sortingOrder = -10;
        room.transform.localScale = new Vector3(1.3f, 1f, 1f);

        // Each centre is pushed out by half the box's thickness to put the inner face on the
        // limit: the floor is centred at -7 and 4 thick, so its top is at -5. Having no
        // Rigidbody2D, the boxes stay fixed.
        foreach (var (name, centre, size) in new[]
        {
            ("Pavimento", new Vector2(0f, Floor - 2f), new Vector2(30f, 4f)),
            ("MuroSx", new Vector2(-Walls - 1f, 5f), new Vector2(2f, 30f)),
            ("MuroDx", new Vector2(Walls + 1f, 5f), new Vector2(2f, 30f)),
            ("Soffitto", new Vector2(0f, ViewHalfHeight + 1f), new Vector2(30f, 2f)),
        })
            Child(name, t, new Vector3(centre, 0f)).AddComponent<BoxCollider2D>().size = size;

        var wood = new PhysicsMaterial2D("cubetti_legno") { friction = 0.45f, bounciness = 0.05f };
        var ink = new Color(1f, 0.98f, 0.94f, 1f);
        float s = WoodenCubesContent.CubeSize;
        for (int k = 0; k < Letters.Length; k++)
        {
            // Four on the floor, three stacked on them.
            var at = k < 4 ? new Vector2(-2.4f + k * 1.6f, Floor + s * 0.5f + 0.01f) : new Vector2(-1.6f + (k - 4) * 1.6f, Floor + s * 1.5f + 0.03f);
            // Floor cubes stand at x = -2.4, -0.8, 0.8 and 2.4, with upper ones at -1.6, 0 and 1.6
            // bridging the 0.5 gaps and resting 0.3 on each side. The small height offsets keep
            // the colliders from overlapping at the start.
            var cube = Child("Cubetto" + k, t, new Vector3(at, 0f));
            cube.layer = CubeLayer;
            var look = cube.AddComponent<SpriteRenderer>();
            look.sprite = WoodenCubesContent.BlockSprite(k);
            look.sortingOrder = 2;
            var letter = Text("Lettera", cube.transform, new Vector3(0f, 0.02f, -0.01f), 0.62f, ink, Letters[k].ToString());
            letter.sortingOrder = 3;
            var box = cube.AddComponent<BoxCollider2D>();
            box.size = new Vector2(s, s);
            box.sharedMaterial = wood;
            var body = cube.AddComponent<Rigidbody2D>();
            body.mass = 0.4f;
            body.angularDrag = 0.4f;
            // Continuous detection stops a fast throw from passing through a wall or another cube
            // between physics steps.
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;

            // A child of the root, not of the cube, so the shadow does not turn when the cube
            // tumbles. Its offsets of -0.12 and 0.2 match those CubettoLegno applies, so it does
            // not jump on the first update.
            var shadow = Child("Ombra" + k, t, new Vector3(at + new Vector2(0f, -0.12f), 0.2f));
            var shadowLook = shadow.AddComponent<SpriteRenderer>();
            shadowLook.sprite = WoodenCubesContent.ShadowSprite;
            shadowLook.sortingOrder = 1;

            var c = cube.AddComponent<CubettoLegno>();
            c.rigid = body;
            c.parent = cube.transform;
            c.trans = shadow.transform;
            c.distanza = -0.12f;
            c.suonoCubetto = WoodenCubesContent.KnockClip;
            c.suonoSlide = WoodenCubesContent.SlideClip;
        }

        var grabber = root.AddComponent<MultiDragRigidbody2D>();
        grabber.layerMask = CubeLayer;
        grabber.maxTouch = 2;
        grabber.distance = 0.02f;
        grabber.frequency = 7f;
        // Just under critical damping, so the spring settles with little overshoot.
        grabber.dampingRatio = 0.9f;
        grabber.linearDrag = 2f;
        grabber.angularDrag = 2f;
        return root;
    }
}
