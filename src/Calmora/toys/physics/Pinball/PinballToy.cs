/*
 * Builds the pinball table as a detached object tree and registers that builder with the toy
 * catalogue when the module loads. Build creates one Pinball component early, then makes the
 * walls, flippers, ball, bumpers and target, and stores in it the references it needs. Events run
 * the other way: bumpers, target and shake trigger each hold or are wired to that same component
 * and call into it. Positions and sizes come from the constants and arrays at the top, in table
 * units with the origin at the centre.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The pinball template: rails along the walls and the two guides to the flippers, the flippers
/// on motor hinges, three bumpers, the star target and its five places, the steel ball with its
/// trail, the death line, the score and the shake detector that tilts the table.
/// </summary>
public static class PinballToy
{
    public const float BallRadius = 0.2f;
    public const float BumperRadius = 0.42f;
    public const float TargetRadius = 0.3f;
    public const float FlipperLength = 1.25f;
    /// <summary>
    /// Degrees. The left flipper rests at -25 and swings to 25; the right one mirrors it, from 205
    /// to 155. At rest the tips sit near x = -0.36 and 0.36, a gap of about 0.73 that lets the 0.4
    /// wide ball drop through.
    /// </summary>
    public const float FlipperRest = 25f, FlipperSwing = 50f;
    public static readonly Vector2 LeftPivot = new(-1.55f, -4.35f);
    public static readonly Vector2 RightPivot = new(1.55f, -4.35f);
    public static readonly Vector2 SpawnPoint = new(0f, -2.6f);
    /// <summary>
    /// Must stay below the flippers: a resting tip reaches down to about y = -4.9, so a ball still
    /// on a flipper is above this line.
    /// </summary>
    public const float DeathHeight = -5.9f;

    public static readonly Vector2[] BumperPlaces = { new(-1.3f, 2.7f), new(1.3f, 2.7f), new(0f, 1.25f) };
    /// <summary>
    /// Order matters at index 0, which is where Build first puts the target.
    /// </summary>
    public static readonly Vector2[] TargetPlaces = { new(-2.5f, 0.4f), new(2.5f, 0.4f), new(0f, 4.5f), new(-1.9f, -1.1f), new(1.9f, -1.1f) };

    /// <summary>The walls the ball meets: the outer rail over the top, and each guide down to a flipper.</summary>
    public static readonly Vector2[][] WallChains = BuildChains();

    static Vector2[][] BuildChains()
    {
        // Starting below the arc gives the straight left wall; the last point added after the loop
        // does the same on the right.
        var outer = new List<Vector2> { new(-3.5f, -2.4f) };
        const int Arc = 24;
        for (int i = 0; i <= Arc; i++)
        {
            // Runs from pi down to 0, so the arc goes left to right over the top: i = 0 gives
            // (-3.5, 3), i = 12 gives (0, 6.5) and i = 24 gives (3.5, 3).
            float a = MathF.PI - i / (float)Arc * MathF.PI;
            outer.Add(new Vector2(MathF.Cos(a) * 3.5f, 3.0f + MathF.Sin(a) * 3.5f));
        }
        outer.Add(new Vector2(3.5f, -2.4f));
        // Each guide starts exactly on an end of the outer rail, so no gap opens at the joint. It
        // stops just above its flipper's pivot, and the space between the two guides stays open as
        // the drain.
        return new[]
        {
            outer.ToArray(),
            new[] { new Vector2(-3.5f, -2.4f), new Vector2(-1.62f, -4.12f) },
            new[] { new Vector2(3.5f, -2.4f), new Vector2(1.62f, -4.12f) },
        };
    }

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PINBALL, "Pinball", Build, PinballContent.PaintIcon, PlayScript));

    /// <summary>Flipping left, right, both, then a nudge of the device (540 × 960 window).</summary>
    public const string PlayScript =
        "@wait 30\n@touch down 0 100 200\n@wait 12\n@touch up 0\n@wait 20\n@touch down 1 440 200\n@wait 12\n@touch up 1\n@wait 20\n" +
        "@touch down 0 100 200\n@touch down 1 440 200\n@wait 15\n@touch up 0\n@touch up 1\n@wait 20\n" +
        "@accel 2.6 -1 0\n@wait 2\n@accel 0 -1 0\n@wait 40";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("Pinball");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.03f, 0.04f, 0.12f, 1f));
        // Added before the parts because the bumpers, the target and the shake listener need this
        // reference.
        var table = root.AddComponent<Pinball>();

        var field = Child("Tavolo", t, new Vector3(0f, 0f, 1f));
        var fieldLook = field.AddComponent<SpriteRenderer>();
        fieldLook.sprite = PinballContent.Field;
        fieldLook.sortingOrder = -10;

        var walls = Child("Pareti", t);
        var rail = new PhysicsMaterial2D("pinball_rail") { friction = 0.05f, bounciness = 0.3f };
        foreach (var chain in WallChains)
        {
            // One collider per chain, since a single edge collider is one unbroken line and would
            // join the chains to each other.
            var edge = walls.AddComponent<EdgeCollider2D>();
            edge.points = chain;
            edge.sharedMaterial = rail;
        }

        table.braccioSx = Flipper("BraccioSx", t, LeftPivot, -FlipperRest, false);
        // 205 degrees points the right flipper left and slightly down, the mirror image of the
        // left one at -25.
        table.braccioDx = Flipper("BraccioDx", t, RightPivot, 180f + FlipperRest, true);
        table.potenzaAlzata = 1400f;
        table.potenzaRitorno = -900f;

        var ball = Child("Pallina", t, new Vector3(SpawnPoint, 0f));
        ball.AddComponent<SpriteRenderer>().sprite = PinballContent.Ball;
        ball.GetComponent<SpriteRenderer>()!.sortingOrder = 5;
        var ballShape = ball.AddComponent<CircleCollider2D>();
        ballShape.radius = BallRadius;
        ballShape.sharedMaterial = new PhysicsMaterial2D("pinball_ball") { friction = 0.1f, bounciness = 0.35f };
        var ballBody = ball.AddComponent<Rigidbody2D>();
        ballBody.mass = 0.3f;
        // A steep table: the ball falls fast enough to come back to the flippers within a second or two.
        ballBody.gravityScale = 4.5f;
        ballBody.angularDrag = 0.5f;
        // The ball is small and quick and the rails have no thickness, so checking only its
        // position at each step could let it pass through them.
        ballBody.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var trail = ball.AddComponent<TrailRenderer>();
        trail.time = 0.25f;
        trail.startWidth = BallRadius * 1.6f;
        trail.endWidth = 0f;
        trail.startColor = new Color(0.6f, 0.9f, 1f, 0.55f);
        // Same colour as the start with zero alpha, so the tail fades without changing hue.
        trail.endColor = new Color(0.6f, 0.9f, 1f, 0f);
        trail.minVertexDistance = 0.05f;
        table.pallina = ball;
        table.pallinaRigid = ballBody;
        // Separate from the ball, so the starting point stays put while the ball moves.
        table.spawner = Child("Spawner", t, new Vector3(SpawnPoint, 0f)).transform;
        table.lineaMorte = Child("LineaMorte", t, new Vector3(0f, DeathHeight, 0f)).transform;
        table.telecamera = cam.transform;

        var bouncy = new PhysicsMaterial2D("pinball_bumper") { friction = 0f, bounciness = 1f };
        for (int i = 0; i < BumperPlaces.Length; i++)
        {
            var bumper = Child("Bumper" + i, t, new Vector3(BumperPlaces[i], 0f));
            var look = bumper.AddComponent<SpriteRenderer>();
            look.sprite = PinballContent.Bumper;
            look.sortingOrder = 2;
            var solid = bumper.AddComponent<CircleCollider2D>();
            solid.radius = BumperRadius;
            solid.sharedMaterial = bouncy;
            // The solid circle bounces the ball and this wider trigger reports the hit. The ball
            // enters the trigger at a centre distance of 0.7 and bounces at 0.62; with equal radii
            // it could bounce off without overlapping the trigger.
            var hit = bumper.AddComponent<CircleCollider2D>();
            hit.radius = BumperRadius + 0.08f;
            hit.isTrigger = true;
            var b = bumper.AddComponent<Pinball_Bumper>();
            b.pinballScript = table;
            b.punteggio = 5;
            b.scalaGigante = 1.35f;
            b.velocitaRitorno = 5f;
        }

        var target = Child("Obiettivo", t, new Vector3(TargetPlaces[0], 0f));
        var star = target.AddComponent<SpriteRenderer>();
        star.sprite = PinballContent.Target;
        star.sortingOrder = 1;
        var zone = target.AddComponent<CircleCollider2D>();
        zone.radius = TargetRadius;
        zone.isTrigger = true;
        target.AddComponent<Pinball_Obiettivo>().scriptPinball = table;
        target.AddComponent<Rotazione>().velocita = 40f;
        table.obiettivo = target;
        // Empty markers in the same order as TargetPlaces. They hang from the root, not the
        // target, so they don't move with it.
        table.posizioniObiettivo = TargetPlaces.Select((p, i) => (Transform?)Child("Posizione" + i, t, new Vector3(p, 0f)).transform).ToArray();
        // Child of the target, so the sparkles appear wherever the target currently is.
        table.particelle = Sparkles("Particelle", target.transform, Vector3.Zero, new Color(1f, 0.9f, 0.3f, 1f), new Color(1f, 0.4f, 0.8f, 1f), 3f, 0.12f);

        var score = Text("ScrittaPunti", t, new Vector3(0f, 5.45f, 0f), 0.8f, new Color(0.75f, 0.95f, 1f, 1f), "0");
        score.sortingOrder = 6;
        table.scrittaPunti = score;

        table.suonoBumper = PinballContent.BumperClip;
        table.suonoMorte = PinballContent.DeathClip;
        table.suonoLancio = PinballContent.LaunchClip;
        table.suonoShake = PinballContent.ShakeClip;
        table.suonoObiettivo = PinballContent.TargetClip;
        table.suonoBraccio = PinballContent.FlipperClip;

        var shake = root.AddComponent<ShakeTrigger>();
        // The listener is bound by method name; nameof makes a rename of Tilt show up at compile
        // time.
        shake.callbackShake.AddPersistentListener(table, nameof(Pinball.Tilt));
        return root;
    }

    /// <summary>A flipper on a motor hinge at its pivot, resting at <paramref name="angle"/> and swinging up through <see cref="FlipperSwing"/> degrees.</summary>
    static HingeJoint2D Flipper(string name, Transform parent, Vector2 pivot, float angle, bool right)
    {
        var go = Child(name, parent, new Vector3(pivot, 0f));
        go.transform.localEulerAngles = new Vector3(0f, 0f, angle);
        var look = go.AddComponent<SpriteRenderer>();
        look.sprite = PinballContent.Flipper;
        // Turning the sprite by about 180 degrees leaves it upside down, so the right flipper is
        // flipped back.
        look.flipY = right;
        look.sortingOrder = 3;
        var shape = go.AddComponent<PolygonCollider2D>();
        // Tapers from 0.34 thick near the pivot to 0.16 near the tip. It is symmetric about the x
        // axis, so the same outline serves both sides, and the local origin is the pivot the hinge
        // anchors to.
        shape.points = new[] { new Vector2(-0.1f, 0.17f), new Vector2(FlipperLength, 0.08f), new Vector2(FlipperLength + 0.06f, 0f), new Vector2(FlipperLength, -0.08f), new Vector2(-0.1f, -0.17f), new Vector2(-0.17f, 0f) };
        shape.sharedMaterial = new PhysicsMaterial2D("pinball_flipper") { friction = 0.3f, bounciness = 0.2f };
        var body = go.AddComponent<Rigidbody2D>();
        body.mass = 3f;
        // Without gravity the flipper doesn't sag, leaving the motor and contacts to move it.
        body.gravityScale = 0f;
        body.angularDrag = 0f;
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.anchor = Vector2.Zero;
        hinge.useMotor = true;
        // Speed 0 with a high torque limit holds the flipper still until a speed is set.
        hinge.motor = new JointMotor2D { motorSpeed = 0f, maxMotorTorque = 10000f };
        hinge.useLimits = true;
        // Limits count from the resting angle. The left flipper rises by turning positive and the
        // right one by turning negative, so their ranges are mirrored and both have 0 at rest.
        hinge.limits = right ? new JointAngleLimits2D { min = -FlipperSwing, max = 0f } : new JointAngleLimits2D { min = 0f, max = FlipperSwing };
        return hinge;
    }
}
