/*
 * Registers the puffer ball toy when the module loads and builds its scene: a ball hung by a
 * spring joint from a fixed anchor, inside four bouncy walls. Physics moves the ball,
 * MultiDragRigidbody3D on the root is set up to grab it by its layer, and PufferBall redraws the
 * elastic each frame between the anchor and the ball. The drawn line has no part in the physics;
 * the joint alone does the pulling. The anchor's rigidbody must exist before the joint is
 * connected to it.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The puffer ball: a bristly rubber ball hanging on an elastic from the top of the screen.
/// Grab it, pull it and let go: it springs back, bobbing, and boings off the edges.
/// </summary>
public static class PufferBallToy
{
    public const int BallLayer = 17;
    public static readonly Vector3 HangPoint = new(0f, 6.2f, 0f);
    const float HalfWidth = 3.77f, HalfHeight = TactileStage.OrthographicSize;

#pragma warning disable CA2255
    /// <summary>
    /// Runs by itself as the module initialises. The play script's text is built at that moment,
    /// while Build and PaintIcon are only passed along as delegates.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.PUFFER, "Puffer ball", Build, PufferBallContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Puffer");
        TactileStage.FlatCamera(root.transform, new Color(0.2f, 0.16f, 0.3f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(35f, -30f, 0f), 1.1f);
        TactileStage.KeyLight(root.transform, new Vector3(-30f, 150f, 0f), 0.4f, new Color(1f, 0.7f, 0.9f, 1f));
        root.AddComponent<LuceAmbiente>().colore = new Color(0.35f, 0.3f, 0.45f, 1f);

        var bounce = new PhysicMaterial("Elastico") { bounciness = 0.6f };
        // Each wall is one unit thick and centred half a unit past the edge, so its inner face
        // lies exactly on it, here at x = -3.77. The floor and ceiling are 12 wide and reach past
        // the side walls, which closes the corners.
        TactileStage.Wall("Sinistra", root.transform, new Vector3(-HalfWidth - 0.5f, 0f, 0f), new Vector3(1f, 20f, 4f), bounce);
        TactileStage.Wall("Destra", root.transform, new Vector3(HalfWidth + 0.5f, 0f, 0f), new Vector3(1f, 20f, 4f), bounce);
        TactileStage.Wall("Giu", root.transform, new Vector3(0f, -HalfHeight - 0.5f, 0f), new Vector3(12f, 1f, 4f), bounce);
        TactileStage.Wall("Su", root.transform, new Vector3(0f, HalfHeight + 0.5f, 0f), new Vector3(12f, 1f, 4f), bounce);

        var anchor = new GameObject("Aggancio");
        anchor.transform.SetParent(root.transform, false);
        anchor.transform.localPosition = HangPoint;
        // Kinematic, so neither gravity nor the pull of the spring moves the point the ball hangs
        // from.
        anchor.AddComponent<Rigidbody>().isKinematic = true;
        var hook = new GameObject("Gancio");
        hook.transform.SetParent(anchor.transform, false);
        // The knob is a child with its own scale, which leaves the anchor at scale 1 for the
        // joint.
        hook.transform.localScale = new Vector3(0.25f, 0.25f, 0.25f);
        hook.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        hook.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = "Gancio", color = new Color(0.8f, 0.8f, 0.85f, 1f) };

        var ball = new GameObject("Palla") { layer = BallLayer };
        ball.transform.SetParent(root.transform, false);
        ball.transform.localPosition = new Vector3(0f, 1f, 0f);
        ball.AddComponent<MeshFilter>().sharedMesh = PufferBallContent.BallMesh;
        var rubber = new Material(Shader.Find("Standard")) { name = "Puffer", mainTexture = PufferBallContent.Colours };
        rubber.SetFloat("_Glossiness", 0.45f);
        ball.AddComponent<MeshRenderer>().sharedMaterial = rubber;
        var col = ball.AddComponent<SphereCollider>();
        // This gives 1.135, short of the filament tips at 1.3, so the bristles sink a little into
        // a wall before the ball bounces.
        col.radius = PufferBallContent.CoreRadius + PufferBallContent.FilamentLength * 0.7f;
        col.sharedMaterial = bounce;
        var body = ball.AddComponent<Rigidbody>();
        body.mass = 0.5f;
        body.drag = 0.6f;
        body.angularDrag = 1f;
        // Keeps the ball in the plane of the walls and the anchor; it can still spin freely.
        body.constraints = RigidbodyConstraints.FreezePositionZ;
        var elastic = ball.AddComponent<SpringJoint>();
        elastic.connectedBody = anchor.GetComponent<Rigidbody>();
        // With automatic set-up on, the joint would work out its own connected anchor; off, the
        // zero below holds and the elastic ends at the anchor's centre.
        elastic.autoConfigureConnectedAnchor = false;
        elastic.connectedAnchor = Vector3.Zero;
        elastic.spring = 12f;
        elastic.damper = 0.3f;
        elastic.minDistance = 0f;
        // The elastic is slack up to this length. The ball starts 5.2 below the hang point,
        // already 1 beyond it, so it is drawn upwards from the first moment.
        elastic.maxDistance = 4.2f;
        var sound = ball.AddComponent<SuonoOnCollision>();
        sound.suoni = PufferBallContent.Boings;
        sound.sogliaRumore = 2f;

        var lineGo = new GameObject("Elastico");
        lineGo.transform.SetParent(root.transform, false);
        var line = lineGo.AddComponent<LineRenderer>();
        // PufferBall writes positions 0 and 1, so the line needs these two points.
        line.positionCount = 2;
        line.startWidth = 0.06f;
        line.endWidth = 0.04f;
        line.sharedMaterial = new Material(Shader.Find("Unlit/Color")) { name = "Elastico", color = new Color(0.95f, 0.85f, 0.95f, 1f) };

        var toy = root.AddComponent<PufferBall>();
        toy.startPoint = anchor.transform;
        toy.endPoint = ball.transform;
        toy.linea = line;

        var grab = root.AddComponent<MultiDragRigidbody3D>();
        grab.maxTouch = 2;
        // One bit for the ball's layer, so the mask must follow BallLayer if that changes.
        grab.layerMask = 1 << BallLayer;
        grab.frequency = 12f;
        grab.dampingRatio = 0.5f;
        grab.distance = 0f;
        return root;
    }

    /// <summary>Grab the ball, pull it down and to the side, and let it spring back.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            // Gives the ball time to rise from its stretched start before the finger comes down at
            // y = 1.8.
            s.Wait(40);
            s.Drag(0, 15, TactileScripts.Screen(0f, 1.8f), TactileScripts.Screen(-1.5f, -2.5f), TactileScripts.Screen(-2.5f, -4.5f)).Wait(60);
            return s.ToString();
        }
    }
}
