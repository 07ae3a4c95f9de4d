/*
 * Lists the rubber balls toy when the assembly loads and builds its scene on demand. Build lays
 * out a walled box before a flat camera, fills it with nine physics balls, then puts two driving
 * components on the root. One receives the balls' rigid bodies as an array and the other picks
 * balls by their layer, so a ball needs both its array slot and its layer to answer to tilting and
 * to fingers.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The rubber balls: a tray of bouncy balls, each in its own colour, that roll the way the
/// device tilts (arrow keys on the desktop), leap when it is shaken (S) and can be grabbed and
/// thrown; every hard knock squeaks.
/// </summary>
public static class RubberBallsToy
{
    public const int BallLayer = 16;
    const int Count = 9;
    /// <summary>
    /// Half the inner size of the box. The walls are one unit thick and centred half a unit further
    /// out, so the right wall has its centre at 4.27 and its inner face at 3.77.
    /// </summary>
    const float HalfWidth = 3.77f, HalfHeight = TactileStage.OrthographicSize;

#pragma warning disable CA2255
    /// <summary>
    /// Build and PaintIcon are handed over as delegates and do no work at load, while PlayScript is
    /// a property, so its text is put together during this call.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.GOMMOSE, "Rubber balls", Build, RubberBallsContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Gommose");
        TactileStage.FlatCamera(root.transform, new Color(0.95f, 0.92f, 0.86f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(40f, -30f, 0f), 1f);
        root.AddComponent<LuceAmbiente>().colore = new Color(0.45f, 0.45f, 0.48f, 1f);

        var tray = new GameObject("Vassoio");
        tray.transform.SetParent(root.transform, false);
        tray.transform.localPosition = new Vector3(0f, 0f, 2f);
        tray.AddComponent<SpriteRenderer>().sprite = TactilePictures.SpriteOfWidth(RubberBallsContent.Tray, 2f * HalfWidth);

        var bounce = new PhysicMaterial("Gomma") { bounciness = 0.85f, dynamicFriction = 0.4f, staticFriction = 0.4f };
        TactileStage.Wall("Sinistra", root.transform, new Vector3(-HalfWidth - 0.5f, 0f, 0f), new Vector3(1f, 20f, 4f), bounce);
        TactileStage.Wall("Destra", root.transform, new Vector3(HalfWidth + 0.5f, 0f, 0f), new Vector3(1f, 20f, 4f), bounce);
        TactileStage.Wall("Su", root.transform, new Vector3(0f, HalfHeight + 0.5f, 0f), new Vector3(12f, 1f, 4f), bounce);
        TactileStage.Wall("Giu", root.transform, new Vector3(0f, -HalfHeight - 0.5f, 0f), new Vector3(12f, 1f, 4f), bounce);
        // The back and front panes have their inner faces at z 1 and -1, which leaves room for the
        // largest ball, 1.5 across.
        TactileStage.Wall("Fondo", root.transform, new Vector3(0f, 0f, 1.2f), new Vector3(12f, 20f, 0.4f), bounce);
        TactileStage.Wall("Vetro", root.transform, new Vector3(0f, 0f, -1.2f), new Vector3(12f, 20f, 0.4f), bounce);

        var rubber = new Material(Shader.Find("Standard")) { name = "Gomma", mainTexture = RubberBallsContent.Skin };
        rubber.SetFloat("_Glossiness", 0.8f);
        var bodies = new Rigidbody?[Count];
        for (int i = 0; i < Count; i++)
        {
            float r = 0.55f + 0.1f * (i % 3);
            var ball = new GameObject("Pallina" + i) { layer = BallLayer };
            ball.transform.SetParent(root.transform, false);
            // Four balls to a row, 1.7 apart, with rows 1.6 apart. Neighbouring radii add up to
            // 1.4 at most, so no two balls start inside each other; larger radii need wider steps.
            ball.transform.localPosition = new Vector3(-2.6f + (i % 4) * 1.7f, -1f + (i / 4) * 1.6f, 0f);
            ball.transform.localScale = new Vector3(r * 2f);
            ball.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
            ball.AddComponent<MeshRenderer>().sharedMaterial = rubber;
            var col = ball.AddComponent<SphereCollider>();
            // In local units: the scale of 2r turns 0.5 into a world radius of r.
            col.radius = 0.5f;
            col.sharedMaterial = bounce;
            var body = ball.AddComponent<Rigidbody>();
            body.mass = r;
            body.drag = 0.1f;
            body.angularDrag = 0.5f;
            body.constraints = RigidbodyConstraints.FreezePositionZ;
            bodies[i] = body;
            var gomma = ball.AddComponent<PallaGommosa>();
            gomma.suoni = RubberBallsContent.Bounces;
            gomma.sogliaRumore = 1.5f;
            gomma.colori = RubberBallsContent.Colours;
        }

        var sticky = root.AddComponent<ControllerStickyBall>();
        sticky.palleRigid = bodies;
        sticky.potenzaInclinazione = 1f;
        sticky.modificatoreGravita = 17f;
        sticky.potenzaShake = 9f;

        var grab = root.AddComponent<MultiDragRigidbody3D>();
        grab.maxTouch = 5;
        // The mask wants a bit, not the layer number, hence the shift.
        grab.layerMask = 1 << BallLayer;
        grab.frequency = 10f;
        grab.dampingRatio = 0.5f;
        grab.distance = 0f;
        return root;
    }

    /// <summary>Tilt the tray left and right, shake it, then fling a ball up.</summary>
    static string PlayScript
    {
        get
        {
            var s = new System.Text.StringBuilder();
            s.Append("@wait 30\n@accel -0.7 -0.7 0\n@wait 40\n@accel 0.7 -0.7 0\n@wait 40\n@accel 0 -1 0\n@wait 10\n");
            // Six sideways jolts of alternating sign, two waits apart, make the shake; the line
            // after them brings the device back upright.
            for (int i = 0; i < 6; i++) s.Append(i % 2 == 0 ? "@accel 3 -1 0\n" : "@accel -3 -1 0\n").Append("@wait 2\n");
            s.Append("@accel 0 -1 0\n@wait 40\n");
            return s.ToString();
        }
    }
}
