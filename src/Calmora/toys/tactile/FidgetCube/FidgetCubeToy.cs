/*
 * Builds the fidget cube as a tree of game objects under one root and lists it in the toy
 * catalogue. Build makes the camera rig and body, then gives each face a frame whose y points
 * outward, in which a builder places that face's gadget. The builders hold no state: they bind
 * touch events to methods of the one FidgetCube component and store in its fields the transforms,
 * clips and sources it works with. ScreenOfStart repeats the camera's opening pose in plain
 * arithmetic, so that PlayScript can aim touches at gadgets before any scene exists.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The fidget cube: a plastic cube seen from a camera that a drag on the cube or the background
/// turns round it. Front: five push buttons. Right: a rolling ball and three gears. Top: a
/// rocker switch. Left: a joystick. Back: a rotary dial. Bottom: a soft breathing pad.
/// </summary>
public static class FidgetCubeToy
{
    /// <summary>
    /// Half the cube's edge in world units. The body mesh, its collider, the face frames and the
    /// scripted touch points all derive from it, but the gadgets' own offsets and sizes are
    /// literals and don't scale with it.
    /// </summary>
    public const float Half = 1.5f;
    const float CameraDistance = 11.5f, FieldOfView = 42f;
    /// <summary>
    /// Degrees, with pitch in X and yaw in Y, the reverse of the name's order. The camera starts
    /// near (6.1, 4.3, -8.7), so the front, right and top faces show first. Both Build and
    /// ScreenOfStart read it, which keeps the scripted touches in step with the view.
    /// </summary>
    static readonly Vector3 StartYawPitch = new(22f, -35f, 0f);

#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this when the assembly's module is initialised, so nothing has to name
    /// this class for the toy to be listed. Build and PaintIcon are passed as methods to run later,
    /// but PlayScript is a property and is worked out right here, so it must not depend on a built
    /// scene.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.FIDGETCUBE, "Fidget cube", Build, FidgetCubeContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("FidgetCube");
        root.AddComponent<LuceAmbiente>().colore = new Color(0.36f, 0.37f, 0.42f, 1f);
        var cube = root.AddComponent<FidgetCube>();
        // One material instance goes both to the component and to the body's renderer, so a colour
        // set on it through the component shows on the body. It is made anew in each Build, while
        // the other materials are shared between cubes.
        var plastic = FidgetCubeContent.NewPlastic();
        cube.materialePlastica = plastic;
        cube.coloriCasuali = FidgetCubeContent.PlasticColors;

        // Camera rig: yaw about the world up, pitch, then the camera back along its view.
        var yaw = Child("AsseX", root.transform, Vector3.Zero);
        // Yaw is the outer node and pitch the inner one, so the tilt axis turns with the view and
        // the horizon stays level. Nested the other way, turning a tilted view would roll it.
        yaw.transform.localEulerAngles = new Vector3(0f, StartYawPitch.Y, 0f);
        var pitch = Child("AsseY", yaw.transform, Vector3.Zero);
        pitch.transform.localEulerAngles = new Vector3(StartYawPitch.X, 0f, 0f);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.SetParent(pitch.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 0f, -CameraDistance);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = FieldOfView;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.9f, 0.92f, 0.95f, 1f);
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 100f;
        // This light hangs from the camera and follows the view, so whichever face is looked at
        // stays lit. The weaker bluish one below hangs from the root and keeps its direction as
        // the camera turns.
        TactileStage.KeyLight(camGo.transform, new Vector3(30f, 25f, 0f), 0.95f);
        TactileStage.KeyLight(root.transform, new Vector3(60f, -120f, 0f), 0.35f, new Color(0.85f, 0.9f, 1f, 1f));
        var orbit = root.AddComponent<CameraOrbit>();
        // asseX takes the node that turns about the vertical axis and asseY the one that tilts:
        // the names don't tell the rotation axis.
        orbit.asseX = yaw.transform;
        orbit.asseY = pitch.transform;
        orbit.velocitaRotazioneY = 5000f;
        orbit.velocitaRotazioneX = 5000f;

        // A drag that starts on the cube's body or on the background turns the view.
        var backdrop = Child("Sfondo", camGo.transform, new Vector3(0f, 0f, 40f));
        // The backdrop is the camera's child, so it stays 40 units ahead, behind the cube at 11.5,
        // however the view turns. At that depth the view is about 31 units high, so 200 covers the
        // screen with room to spare.
        backdrop.AddComponent<BoxCollider>().size = new Vector3(200f, 200f, 0.1f);
        Wire(backdrop.AddComponent<Touchable>(), orbit, (t => t.onDrag, nameof(CameraOrbit.Gira)));

        var body = Solid("Cubo", root.transform, FidgetCubeContent.BodyMesh, plastic, Vector3.Zero, Vector3.One);
        body.AddComponent<BoxCollider>().size = new Vector3(2f * Half);
        Wire(body.AddComponent<Touchable>(), orbit, (t => t.onDrag, nameof(CameraOrbit.Gira)));

        // The second direction must be at right angles to the normal. The four sides use world up;
        // top and bottom use forward, because up is parallel to their normals and would leave the
        // frame's turn undefined.
        Buttons(Face("FacciaBottoni", root.transform, -MathX.Forward, MathX.Up), cube);
        BallAndGears(Face("FacciaSfera", root.transform, MathX.Right, MathX.Up), cube);
        Rocker(Face("FacciaInterruttore", root.transform, MathX.Up, MathX.Forward), cube);
        Joystick(Face("FacciaJoystick", root.transform, MathX.Left, MathX.Up), cube, root.transform);
        Dial(Face("FacciaGirello", root.transform, MathX.Forward, MathX.Up), cube);
        Pad(Face("FacciaBreathe", root.transform, MathX.Down, MathX.Forward), cube);
        return root;
    }

    /// <summary>A frame on the face whose outward normal is <paramref name="normal"/>: its local y points out, its z along <paramref name="along"/>.</summary>
    static Transform Face(string name, Transform cube, Vector3 normal, Vector3 along)
    {
        // LookRotation takes forward first and up second, so the outward normal is passed as "up"
        // and becomes local y. A child at y = 0 then lies on the face's surface, and negative y is
        // inside the cube.
        var go = Child(name, cube, normal * Half);
        go.transform.localRotation = MathX.LookRotation(along, normal);
        return go.transform;
    }

    static void Buttons(Transform face, FidgetCube cube)
    {
        // The buttons travel along their parent's x: this frame turns the face's outward y into x.
        var keys = Child("Tastiera", face, Vector3.Zero).transform;
        // After this quarter turn local x points out of the face and local y runs along the face's
        // negative x. On the front face a spot (y, z) therefore lands at world x = -y, height z:
        // (0.75, 0) is left of the middle.
        keys.localEulerAngles = new Vector3(0f, 0f, 90f);
        (float y, float z)[] spots = [(0f, 0f), (0.75f, 0f), (-0.75f, 0f), (0f, 0.75f), (0f, -0.75f)];
        // Both arrays are as long as the spots, and the index bound to each press below is that
        // button's place in them, so the three must stay in step.
        cube.bottoni = new Transform[spots.Length];
        cube.isBottoneAnimating = new bool[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var button = Child("Bottone" + i, keys, new Vector3(0.08f, spots[i].y, spots[i].z));
            var cap = Solid("Tappo", button.transform, PrimitiveMeshes.Get(PrimitiveType.Cylinder), FidgetCubeContent.Rubber, Vector3.Zero, new Vector3(0.5f, 0.1f, 0.5f));
            cap.transform.localEulerAngles = new Vector3(0f, 0f, -90f);
            var box = button.AddComponent<BoxCollider>();
            // Centred 0.08 out and 0.25 deep, the box reaches about 0.2 beyond the face. It has to
            // stand proud of the body's collider, which ends at the face, for a finger to meet the
            // button first.
            box.size = new Vector3(0.25f, 0.5f, 0.5f);
            var touch = button.AddComponent<Touchable>();
            touch.layerMask = Platform.Physics.AllLayers;
            touch.onPress.AddPersistentListener(cube, nameof(FidgetCube.PremiBottone), i);
            cube.bottoni[i] = button.transform;
        }
        cube.suonoBottone = FidgetCubeContent.ButtonClip;
    }

    static void BallAndGears(Transform face, FidgetCube cube)
    {
        // The ball sits under a pivot of its own, and the component receives both nodes, so two
        // turns can be kept on separate transforms. The socket disc hangs from the face instead
        // and stays still.
        var pivot = Child("PernoSfera", face, new Vector3(0f, 0.05f, -0.6f));
        var ball = Solid("Sfera", pivot.transform, PrimitiveMeshes.Get(PrimitiveType.Sphere), FidgetCubeContent.Ball, Vector3.Zero, new Vector3(0.85f));
        ball.AddComponent<SphereCollider>();
        Wire(ball.AddComponent<Touchable>(), cube, (t => t.onDrag, nameof(FidgetCube.GiraSfera)));
        Solid("Incavo", face, PrimitiveMeshes.Get(PrimitiveType.Cylinder), FidgetCubeContent.Rubber, new Vector3(0f, 0.01f, -0.6f), new Vector3(1f, 0.02f, 1f));
        cube.sfera = ball.transform;
        cube.sferaY = pivot.transform;
        cube.velocitaRotazioneSferaY = 30000f;
        cube.velocitaRotazioneSferaX = 30000f;
        cube.suonoSfera = FidgetCubeContent.BallClip;

        float[] spots = [-0.7f, 0f, 0.7f];
        cube.ingranaggi = new Transform[spots.Length];
        for (int i = 0; i < spots.Length; i++)
        {
            var gear = Solid("Ingranaggio" + i, face, FidgetCubeContent.GearMesh, FidgetCubeContent.Metal, new Vector3(spots[i], 0.08f, 0.62f), Vector3.One);
            // Twelve teeth are 30° apart, so 15° is half a step: the gears start at 0°, 15° and
            // 30°, which puts the middle one half a tooth out from its neighbours.
            gear.transform.localEulerAngles = new Vector3(0f, i * 15f, 0f);
            gear.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.2f, 0.8f);
            var touch = gear.AddComponent<Touchable>();
            touch.layerMask = Platform.Physics.AllLayers;
            // The press carries the gear's index but the drag is bound without one, so the press
            // is what tells the component which gear is held. Wire can't pass an argument, hence
            // the direct calls here.
            touch.onPress.AddPersistentListener(cube, nameof(FidgetCube.PrendiIngranaggio), i);
            touch.onDrag.AddPersistentListener(cube, nameof(FidgetCube.GiraIngranaggio));
            cube.ingranaggi[i] = gear.transform;
        }
        cube.velocitaIngranaggio = 40000f;
        cube.suonoIngranaggio = FidgetCubeContent.GearClip;
    }

    static void Rocker(Transform face, FidgetCube cube)
    {
        Solid("Cornice", face, PrimitiveMeshes.Get(PrimitiveType.Cube), FidgetCubeContent.Rubber, new Vector3(0f, 0.02f, 0f), new Vector3(1.5f, 0.04f, 0.95f));
        var rocker = Child("Interruttore", face, new Vector3(0f, 0.04f, 0f));
        // At 80° local x points almost straight up and local y to the left and slightly upward, so
        // the rocker starts with its left half raised.
        rocker.transform.localEulerAngles = new Vector3(0f, 0f, 80f);
        Solid("Bilanciere", rocker.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), FidgetCubeContent.Metal, new Vector3(0.11f, 0f, 0f), new Vector3(0.22f, 1.3f, 0.75f));
        var raisedWhenOn = rocker.AddComponent<BoxCollider>();
        raisedWhenOn.center = new Vector3(0.12f, 0.33f, 0f);
        raisedWhenOn.size = new Vector3(0.3f, 0.64f, 0.75f);
        var raisedWhenOff = rocker.AddComponent<BoxCollider>();
        raisedWhenOff.center = new Vector3(0.12f, -0.33f, 0f);
        raisedWhenOff.size = new Vector3(0.3f, 0.64f, 0.75f);
        // Just one half takes presses at a time. The box at positive y covers the half raised by
        // the starting 80° tilt, so it starts enabled; changing that angle to tip the other way
        // means swapping which box is off.
        raisedWhenOff.enabled = false;
        Wire(rocker.AddComponent<Touchable>(), cube, (t => t.onPress, nameof(FidgetCube.AzionaInterruttore)));
        cube.interruttore = rocker.transform;
        cube.boxColliderInterruttoreGiu = raisedWhenOn;
        cube.boxColliderInterruttoreSu = raisedWhenOff;
        cube.velocitaInterruttore = 0.35f;
        cube.suonoInterrutore = FidgetCubeContent.RockerClip;
    }

    static void Joystick(Transform face, FidgetCube cube, Transform root)
    {
        // The stick's centre lies inside the cube under it: at rest the stick looks straight at it.
        var centre = Child("CentroJoystick", face, new Vector3(0f, -Half, 0f));
        Solid("Base", face, PrimitiveMeshes.Get(PrimitiveType.Sphere), FidgetCubeContent.Rubber, Vector3.Zero, new Vector3(0.9f, 0.25f, 0.9f));
        var stick = Child("Joystick", face, new Vector3(0f, 0.05f, 0f));
        // LookAt works on world positions, so it comes after both nodes are parented and placed.
        // The stick's forward points into the cube, which is why the shaft, knob and collider
        // below have negative z. The up vector is at right angles to that line, so the roll is
        // well defined.
        stick.transform.LookAt(centre.transform.position, -centre.transform.right);
        var shaft = Solid("Asta", stick.transform, PrimitiveMeshes.Get(PrimitiveType.Cylinder), FidgetCubeContent.Metal, new Vector3(0f, 0f, -0.35f), new Vector3(0.16f, 0.35f, 0.16f));
        shaft.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        Solid("Pomello", stick.transform, PrimitiveMeshes.Get(PrimitiveType.Sphere), FidgetCubeContent.Rubber, new Vector3(0f, 0f, -0.75f), new Vector3(0.42f));
        var box = stick.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0f, -0.5f);
        box.size = new Vector3(0.5f, 0.5f, 0.9f);
        var source = Loop(stick, FidgetCubeContent.JoystickClip);
        Wire(stick.AddComponent<Touchable>(), cube,
            (t => t.onEnter, nameof(FidgetCube.EntraJoystick)), (t => t.onDrag, nameof(FidgetCube.GiraJoystick)),
            (t => t.onKeep, nameof(FidgetCube.KeepJoystick)), (t => t.onRelease, nameof(FidgetCube.LasciaJoystick)));
        cube.joystick = stick.transform;
        cube.centroJoystick = centre.transform;
        cube.suonoJoystick = FidgetCubeContent.JoystickClip;
        cube.audioSourceJoystick = source;
    }

    static void Dial(Transform face, FidgetCube cube)
    {
        // A frame whose forward is the face's normal: the dial spins about its z.
        var mount = Child("SupportoGirello", face, new Vector3(0f, 0.06f, 0f));
        // Local z becomes the face's outward normal and local y the face's z. The centre and the
        // dial are siblings under this mount, so the centre keeps still as a reference while the
        // dial turns.
        mount.transform.localRotation = MathX.LookRotation(MathX.Up, MathX.Forward);
        var centre = Child("CentroGirello", mount.transform, Vector3.Zero);
        var dial = Child("Girello", mount.transform, Vector3.Zero);
        var disc = Solid("Disco", dial.transform, PrimitiveMeshes.Get(PrimitiveType.Cylinder), FidgetCubeContent.Metal, Vector3.Zero, new Vector3(1.3f, 0.06f, 1.3f));
        disc.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
        // The notch is off the axis and raised above the disc, because a plain round disc would
        // show no turning.
        Solid("Tacca", dial.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), FidgetCubeContent.Rubber, new Vector3(0f, 0.45f, 0.07f), new Vector3(0.12f, 0.3f, 0.06f));
        var box = dial.AddComponent<BoxCollider>();
        box.size = new Vector3(1.3f, 1.3f, 0.2f);
        var source = Loop(dial, FidgetCubeContent.DialClip);
        Wire(dial.AddComponent<Touchable>(), cube,
            (t => t.onEnter, nameof(FidgetCube.EntraGirello)), (t => t.onDrag, nameof(FidgetCube.GiraGirello)),
            (t => t.onKeep, nameof(FidgetCube.KeepGirello)), (t => t.onRelease, nameof(FidgetCube.LasciaGirello)));
        cube.girello = dial.transform;
        cube.centroGirello = centre.transform;
        cube.suonoGirello = FidgetCubeContent.DialClip;
        cube.audioSourceGirello = source;
    }

    static void Pad(Transform face, FidgetCube cube)
    {
        // The flattened sphere is centred on the face, so its lower half is sunk in the body and
        // just a low dome shows.
        var pad = Solid("Breathe", face, PrimitiveMeshes.Get(PrimitiveType.Sphere), FidgetCubeContent.Pad, Vector3.Zero, new Vector3(1.6f, 0.22f, 1.6f));
        pad.AddComponent<BoxCollider>();
        var source = Loop(pad, FidgetCubeContent.BreatheClip);
        Wire(pad.AddComponent<Touchable>(), cube,
            (t => t.onEnter, nameof(FidgetCube.EntraBreathe)), (t => t.onPress, nameof(FidgetCube.Breathe)),
            (t => t.onKeep, nameof(FidgetCube.KeepBreathe)), (t => t.onRelease, nameof(FidgetCube.LasciaBreathe)));
        cube.suonoBreathe = FidgetCubeContent.BreatheClip;
        cube.audioSourceBreathe = source;
    }

    static AudioSource Loop(GameObject go, AudioClip clip)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = true;
        source.playOnAwake = true;
        // The loop starts by itself but silently, and is heard once the volume is raised. Callers
        // hand the source to the component for that, so touching fades a running loop rather than
        // starting a clip.
        source.volume = 0f;
        return source;
    }

    /// <summary>
    /// Each handler pairs a selector, which picks one event of the touchable, with the name of a
    /// method on the target. Names are bound as strings, so callers use nameof to make a rename
    /// carry through.
    /// </summary>
    static void Wire(Touchable touch, EngineObject target, params (Func<Touchable, EventoTocco> evento, string method)[] handlers)
    {
        touch.layerMask = Platform.Physics.AllLayers;
        foreach (var (evento, method) in handlers) evento(touch).AddPersistentListener(target, method);
    }

    static GameObject Child(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        // With false the new object keeps its local values, so position is read in the parent's
        // frame and rotation starts at none.
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go;
    }

    static GameObject Solid(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = Child(name, parent, position);
        // The scale also applies to colliders and children added to this object. Gadgets with
        // several parts therefore group them under an unscaled Child and scale just the meshes.
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>Where a point of the cube shows on the 540 × 960 screen from the opening view.</summary>
    internal static Vector2 ScreenOfStart(Vector3 world)
    {
        // The right-hand rotation applies first: pitch, then yaw, as in the nested rig. The
        // inverse then brings the point into the camera's axes, where z is its depth and must be
        // positive.
        var rotation = MathX.Euler(0f, StartYawPitch.Y, 0f) * MathX.Euler(StartYawPitch.X, 0f, 0f);
        var camera = Vector3.Transform(new Vector3(0f, 0f, -CameraDistance), rotation);
        var v = Vector3.Transform(world - camera, Quaternion.Inverse(rotation));
        // Focal length in pixels: half the screen height over the tangent of half the vertical
        // field of view, 480 / tan 21° ≈ 1250. The cube's centre, 11.5 deep, maps to (270, 480),
        // and one unit sideways there is about 109 pixels.
        float f = 480f / MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        return new Vector2(270f + v.X / v.Z * f, 480f + v.Y / v.Z * f);
    }

    /// <summary>Press the buttons, roll the ball, flip the rocker twice, turn a gear, then turn the cube.</summary>
    static string PlayScript
    {
        get
        {
            // The points repeat the builders' positions by hand, so moving a gadget there means
            // moving it here. Turning the cube comes last because ScreenOfStart holds for the
            // opening view alone; that drag starts at (450, 820), above the cube, on the backdrop.
            var s = new TactileScripts();
            foreach (var (y, z) in new[] { (0f, 0f), (0.75f, 0f), (0f, 0.75f) })
                s.Tap(0, ScreenOfStart(new Vector3(-y, z, -Half - 0.1f)), 3).Wait(8);
            var ball = ScreenOfStart(new Vector3(Half + 0.3f, -0.6f, 0f));
            s.Drag(0, 10, ball, ball + new Vector2(40f, 30f), ball + new Vector2(-30f, -20f));
            // The raised half of the rocker takes the press: first the left half, then the right.
            s.Tap(0, ScreenOfStart(new Vector3(-0.35f, Half + 0.15f, 0f)), 3).Wait(20).Tap(0, ScreenOfStart(new Vector3(0.35f, Half + 0.15f, 0f)), 3).Wait(20);
            var gear = ScreenOfStart(new Vector3(Half + 0.1f, 0.62f, 0f));
            s.Drag(0, 12, gear, gear + new Vector2(60f, 0f));
            s.Drag(0, 30, new Vector2(450f, 820f), new Vector2(150f, 840f));
            return s.ToString();
        }
    }
}
