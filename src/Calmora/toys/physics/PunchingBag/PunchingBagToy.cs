using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;
using static Calmora.Toys.Physics.PhysicsToyParts;

namespace Calmora.Toys.Physics;

/// <summary>
/// The punching bag's template: a leather bag on a chrome spring pole standing on a rubber base in
/// a gym. The pole turns on two sprung hinges at its foot, one sideways (the bag's own body) on
/// top of one backwards; where a finger lands on the bag (left, middle or right third) decides the punch.
/// </summary>
public static class PunchingBagToy
{
    public const int BagLayer = 23;
    public static readonly Vector3 Pivot = new(0f, -5.2f, 0f);
    /// <summary>Sideways and backwards springs of the pole (torque per radian) and their damping.</summary>
    public const float SideSpring = 2500f, SideDamper = 260f, BackSpring = 3200f, BackDamper = 300f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SACCOBOXE, "Punching bag", Build, PunchingBagContent.PaintIcon, PlayScript));

    /// <summary>A jab on the right, a hook slid in from the left, a straight into the middle (540 × 960 window).</summary>
    public const string PlayScript =
        "@touch down 0 330 560\n@wait 3\n@touch up 0\n@wait 40\n" +
        "@touch down 0 120 520\n@wait 2\n@touch move 0 170 520\n@wait 2\n@touch move 0 215 520\n@wait 2\n@touch up 0\n@wait 40\n" +
        "@touch down 0 270 600\n@wait 3\n@touch up 0\n@wait 50";

    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("SaccoBoxe");
        var t = root.transform;
        var cam = ToyCamera(t, new Color(0.3f, 0.32f, 0.38f, 1f), orthographic: false);
        cam.fieldOfView = 30f;
        cam.transform.localPosition = new Vector3(0f, -0.6f, -20f);

        var light = Child("Luce", t).AddComponent<Light>();
        light.type = LightType.Directional;
        light.transform.localRotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.7f, 0f);
        light.intensity = 1.1f;

        var wall = Child("Muro", t, new Vector3(0f, 0f, 5f));
        Show(wall, Quad("saccoboxe_muro_quad", 20f, 16f, new Vector2(3f, 2.4f)), Flat("saccoboxe_muro", PunchingBagContent.WallTexture, Color.white));
        var floor = Child("Tappeto", t, new Vector3(0f, Pivot.Y - 0.55f, -2f));
        floor.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Show(floor, Quad("saccoboxe_tappeto_quad", 20f, 14f, new Vector2(5f, 3.5f)), Lit("saccoboxe_tappeto", PunchingBagContent.MatTexture, Color.white, 0.1f));

        var foot = Child("Base", t, Pivot);
        Show(foot, PunchingBagContent.FootMesh, Lit("saccoboxe_base", null, new Color(0.1f, 0.1f, 0.12f, 1f), 0.45f));

        // The backwards hinge: a small body at the foot of the pole.
        var back = Child("AstaX", t, Pivot);
        back.layer = BagLayer + 1;
        back.AddComponent<SphereCollider>().radius = 0.3f;
        var backBody = back.AddComponent<Rigidbody>();
        backBody.mass = 1f;
        backBody.maxAngularVelocity = 60f;
        backBody.useGravity = false;
        backBody.angularDrag = 0.5f;
        var backHinge = back.AddComponent<HingeJoint>();
        backHinge.axis = Vector3.UnitX;
        backHinge.useSpring = true;
        backHinge.spring = new JointSpring { spring = BackSpring, damper = BackDamper, targetPosition = 0f };
        backHinge.useLimits = true;
        backHinge.limits = new JointLimits { min = -25f, max = 25f };

        // The sideways hinge: the pole and the bag, hinged on the backwards body; its capsule takes the fingers.
        var pole = Child("Asta", t, Pivot);
        pole.layer = BagLayer;
        var poleBody = pole.AddComponent<Rigidbody>();
        poleBody.mass = 3f;
        poleBody.maxAngularVelocity = 60f; // a punch spins the bag fast about its own middle before the hinge turns it into a swing
        poleBody.useGravity = false;
        poleBody.angularDrag = 0.5f;
        var sideHinge = pole.AddComponent<HingeJoint>();
        sideHinge.connectedBody = backBody;
        sideHinge.axis = Vector3.UnitZ;
        sideHinge.useSpring = true;
        sideHinge.spring = new JointSpring { spring = SideSpring, damper = SideDamper, targetPosition = 0f };
        sideHinge.useLimits = true;
        sideHinge.limits = new JointLimits { min = -32f, max = 32f };

        Show(Child("Palo", pole.transform), PunchingBagContent.PoleMesh, Lit("saccoboxe_cromo", null, new Color(0.8f, 0.82f, 0.86f, 1f), 0.9f));
        Show(Child("Sacco", pole.transform), PunchingBagContent.BagMesh, Lit("saccoboxe_pelle", PunchingBagContent.LeatherTexture, Color.white, 0.55f));

        var sacco = root.AddComponent<SaccoBoxe>();
        sacco.asta = poleBody;
        sacco.astaX = backBody;
        sacco.suonoPugno = PunchingBagContent.PunchClip;
        var sparks = Sparkles("Particelle", t, new Vector3(0f, 0f, -1.2f), new Color(1f, 0.9f, 0.5f, 1f), new Color(1f, 0.55f, 0.2f, 1f), 5f, 0.12f, 30);
        sacco.particellaTransform = sparks.transform;
        sacco.particellaTransformSystem = sparks;
        sacco.scrittaPugni = Text("ScrittaPugni", t, new Vector3(0f, 3.45f, -0.5f), 1.1f, new Color(1f, 0.95f, 0.85f, 1f), "0");

        // The bag takes the hits of two fingers; where on it they land decides the punch.
        float r = PunchingBagContent.BagRadius, bottom = PunchingBagContent.BagBottom, top = PunchingBagContent.BagTop;
        var shape = pole.AddComponent<CapsuleCollider>();
        shape.radius = r;
        shape.height = top - bottom;
        shape.center = new Vector3(0f, (bottom + top) * 0.5f, 0f);
        var zones = pole.AddComponent<ZoneSacco>();
        zones.sacco = sacco;
        zones.raggio = r;
        for (int finger = 0; finger < 2; finger++)
        {
            var touch = pole.AddComponent<Touchable>();
            touch.indiceTocco = finger;
            touch.layerMask = 1 << BagLayer;
            touch.onPress.AddPersistentListener(zones, nameof(ZoneSacco.Premuto));
            touch.onEnter.AddPersistentListener(zones, nameof(ZoneSacco.Entrato));
        }
        return root;
    }
}
