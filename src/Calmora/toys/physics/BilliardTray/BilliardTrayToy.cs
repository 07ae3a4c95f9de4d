using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The billiard tray's template: a baize tray in a wooden frame seen from above (the camera
/// shows the whole square the balls are scattered over), thick cushions the balls cannot pass
/// however hard they are thrown, ball templates for the cue ball and the fifteen numbered balls,
/// and the springs that let fingers tug the balls about.
/// </summary>
public static class BilliardTrayToy
{
    public const float BallRadius = 0.42f;
    public const float ViewHalfHeight = 9.3f;
    public const float ViewHalfWidth = ViewHalfHeight * 9f / 16f;
    /// <summary>Inner half-size of the tray.</summary>
    public static readonly Vector2 TrayHalf = new(4.75f, 8.3f);
    public const int BallLayer = 10;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PALLE, "Billiard tray", Build, BilliardTrayContent.PaintIcon, PlayScript));

    /// <summary>Tilting the tray right, then down, a shake, a finger tugging a ball (540 × 960 window).</summary>
    public const string PlayScript =
        "@accel 0.6 -0.3 -0.7\n@wait 50\n@accel -0.2 -0.7 -0.6\n@wait 50\n@accel 2.8 1 0\n@wait 2\n@accel -2.8 -1 0\n@wait 2\n@accel 0 0 -1\n@wait 40\n" +
        "@touch down 0 270 480\n@wait 4\n@touch move 0 200 600\n@wait 10\n@touch up 0\n@wait 40";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Biliardo");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.16f, 0.08f, 0.04f, 1f));
        cam.orthographicSize = ViewHalfHeight;

        var table = Child("Piano", t, new Vector3(0f, 0f, 1f));
        var look = table.AddComponent<SpriteRenderer>();
        look.sprite = BilliardTrayContent.Felt;
        look.sortingOrder = -10;

        var cushion = new PhysicsMaterial2D("palle_cushion") { friction = 0.2f, bounciness = 0.75f };
        const float Thick = 2f;
        Wall("BordoSx", t, new Vector2(-TrayHalf.X - Thick * 0.5f, 0f), new Vector2(Thick, TrayHalf.Y * 2f + Thick * 2f), cushion);
        Wall("BordoDx", t, new Vector2(TrayHalf.X + Thick * 0.5f, 0f), new Vector2(Thick, TrayHalf.Y * 2f + Thick * 2f), cushion);
        Wall("BordoSu", t, new Vector2(0f, TrayHalf.Y + Thick * 0.5f), new Vector2(TrayHalf.X * 2f + Thick * 2f, Thick), cushion);
        Wall("BordoGiu", t, new Vector2(0f, -TrayHalf.Y - Thick * 0.5f), new Vector2(TrayHalf.X * 2f + Thick * 2f, Thick), cushion);

        var ballSurface = new PhysicsMaterial2D("palle_ball") { friction = 0.05f, bounciness = 0.9f };
        var templates = new GameObject?[BilliardTrayContent.Balls.Count];
        for (int n = 0; n < templates.Length; n++) templates[n] = BallTemplate(n, ballSurface);

        var tray = root.AddComponent<PalleBiliardo>();
        tray.numPalle = 10;
        tray.pallaPrefabs = templates;
        tray.potenzaInclinazione = 9f;
        tray.potenzaShake = 7f;
        tray.piano = table;

        var fingers = root.AddComponent<MultiDragRigidbody2DNuovo>();
        fingers.layerMask = 1 << BallLayer;
        fingers.maxTouch = 5;
        fingers.frequency = 3f;
        return root;
    }

    static void Wall(string name, Transform parent, Vector2 centre, Vector2 size, PhysicsMaterial2D surface)
    {
        var go = Child(name, parent, new Vector3(centre, 0f));
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.sharedMaterial = surface;
    }

    /// <summary>Ball <paramref name="number"/> as a template (not in the scene): a rolling 2D body that clicks on impact.</summary>
    static GameObject BallTemplate(int number, PhysicsMaterial2D surface)
    {
        var go = GameObject.CreateDetached("PallaBiliardo" + number);
        go.layer = BallLayer;
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = BilliardTrayContent.Balls[number];
        look.sortingOrder = 2;
        var shape = go.AddComponent<CircleCollider2D>();
        shape.radius = BallRadius;
        shape.sharedMaterial = surface;
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f; // the tray lies flat: only the tilt moves the balls
        body.mass = 1f;
        body.drag = 0.45f; // the baize's rolling friction: balls settle in a few seconds
        body.angularDrag = 1.5f;
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var knock = go.AddComponent<Pallina>();
        knock.sogliaRumore = 0.6f;
        knock.suono = BilliardTrayContent.ClickClip;
        return go;
    }
}
