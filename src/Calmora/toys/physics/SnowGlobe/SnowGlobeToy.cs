using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The snow globe's template: a glass globe holding a winter scene on a turned wooden base, and
/// snowflakes inside it that sink slowly under a light gravity, drift with the tilt and whirl up
/// when the device is shaken. The glass is a double ring the flakes never pass.
/// </summary>
public static class SnowGlobeToy
{
    public const float GlobeRadius = 3.3f;
    public static readonly Vector2 GlobeCentre = new(0f, 0.9f);
    public const float FlakeRadius = 0.1f;
    public const int Flakes = 90;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SFERANEVE, "Snow globe", Build, SnowGlobeContent.PaintIcon, PlayScript));

    /// <summary>A shake, then watching the snow fall, a gentle tilt.</summary>
    public const string PlayScript =
        "@accel 0 -1 0\n@wait 5\n@accel 2.8 1 0\n@wait 2\n@accel -2.8 -2 0\n@wait 2\n@accel 2.5 0 0\n@wait 2\n@accel 0 -1 0\n@wait 60\n@accel 0.5 -0.9 0\n@wait 60\n@accel 0 -1 0\n@wait 30";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("SferaNeve");
        var t = root.transform;
        ToyCamera(t, new Color(0.07f, 0.06f, 0.13f, 1f));
        Picture("Stanza", t, Vector2.Zero, SnowGlobeContent.Room, -20).transform.localPosition = new Vector3(0f, 0f, 5f);
        Picture("Scena", t, GlobeCentre, SnowGlobeContent.Scene, -5);
        Picture("Base", t, GlobeCentre - new Vector2(0f, GlobeRadius * 0.86f), SnowGlobeContent.Base, 8);
        Picture("Vetro", t, GlobeCentre, SnowGlobeContent.Glass, 6);

        var glass = new PhysicsMaterial2D("sferaneve_glass") { friction = 0.2f, bounciness = 0.3f };
        // The inner glass and a second ring just outside it: a flake thrown hard meets one of them.
        foreach (var (name, r) in new[] { ("Sfera", GlobeRadius - 0.12f), ("SferaEsterna", GlobeRadius + 0.05f) })
        {
            var ring = Child(name, t, new Vector3(GlobeCentre, 0f));
            var edge = ring.AddComponent<EdgeCollider2D>();
            edge.points = CircleEdgeCollider2D.Ring(r, 64, Vector2.Zero);
            edge.sharedMaterial = glass;
        }

        var snow = new PhysicsMaterial2D("sferaneve_snow") { friction = 0.4f, bounciness = 0.1f };
        var rng = new RandomService(1461);
        var bodies = new Rigidbody2D?[Flakes];
        for (int i = 0; i < Flakes; i++)
        {
            // Lying on the bottom of the globe to begin with.
            float a = rng.Range(-2.3f, -0.84f), r = rng.Range(0.5f, GlobeRadius - 0.4f);
            var place = GlobeCentre + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            var flake = Picture("Fiocco" + i, t, place, SnowGlobeContent.Flake, 2);
            float size = rng.Range(0.75f, 1.25f);
            flake.transform.localScale = new Vector3(size, size, 1f);
            var shape = flake.AddComponent<CircleCollider2D>();
            shape.radius = FlakeRadius;
            shape.sharedMaterial = snow;
            var body = flake.AddComponent<Rigidbody2D>();
            body.mass = 0.25f;
            body.gravityScale = 0.12f; // snow sinks slowly through the water of the globe
            body.drag = 1.6f;
            body.angularDrag = 2f;
            body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
            if (i % 6 == 0)
            {
                var tick = flake.AddComponent<Pallina>();
                tick.sogliaRumore = 3f;
                tick.suono = SnowGlobeContent.TickClip;
            }
            bodies[i] = body;
        }

        var globe = root.AddComponent<ControllerPalleNeve>();
        globe.palleRigid = bodies;
        globe.potenzaInclinazione = 0.8f;
        return root;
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
