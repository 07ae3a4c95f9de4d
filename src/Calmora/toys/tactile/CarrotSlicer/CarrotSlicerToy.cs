/*
 * Registers the carrot slicer and assembles its scene: lights, board, knife, carrots, counter and
 * touch areas around one Carota component. Whatever must follow the cuts hangs under the view
 * object, which Carota moves along z: the knife, the tap area and the camera with the counter.
 * CarrotPrefab makes one inactive template, from which Build copies the first pair and Carota
 * later copies the replacements. Taps and shakes reach Carota through listeners bound by method
 * name.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The carrot slicer: two carrots side by side on a wooden board, a chef's knife over them.
/// Every tap chops a slice off each and the view steps along; shake to toss the slices.
/// </summary>
public static class CarrotSlicerToy
{
    public const int TapLayer = 19;
    /// <summary>
    /// The board's top is at y = 0, so a seat one radius up rests the thick end on it. Seats 1.1
    /// apart leave 0.26 between two thick ends of radius 0.42.
    /// </summary>
    public static readonly Vector3 LeftSeat = new(-0.55f, CarrotSlicerContent.Radius, 0f), RightSeat = new(0.55f, CarrotSlicerContent.Radius, 0f);

#pragma warning disable CA2255
    /// <summary>
    /// Loading the module is enough to list the toy. The scene waits until Build is called, while
    /// the PlayScript string is made here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.CAROTA, "Carrot slicer", Build, CarrotSlicerContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("Carota");
        var view = new GameObject("Telecamera");
        view.transform.SetParent(root.transform, false);
        var cam = TactileStage.DepthCamera(view.transform, new Color(0.9f, 0.8f, 0.62f, 1f), new Vector3(0f, 4.6f, -2.3f), new Vector3(0f, 0f, 1.8f), 50f);
        TactileStage.KeyLight(root.transform, new Vector3(55f, -30f, 0f), 1.05f, new Color(1f, 0.96f, 0.88f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(30f, 140f, 0f), 0.3f);
        root.AddComponent<LuceAmbiente>().colore = new Color(0.42f, 0.38f, 0.34f, 1f);

        var board = new GameObject("Tagliere");
        board.transform.SetParent(root.transform, false);
        // Half the 0.2 thickness below zero puts the top face at y = 0. In depth the board covers
        // z from −3 to 9, enough for carrots lying from 0 to 6.2.
        board.transform.localPosition = new Vector3(0f, -0.1f, 3f);
        board.transform.localScale = new Vector3(5f, 0.2f, 12f);
        board.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var wood = new Material(Shader.Find("Standard")) { name = "Legno", mainTexture = CarrotSlicerContent.Board };
        wood.SetFloat("_Glossiness", 0.15f);
        board.AddComponent<MeshRenderer>().sharedMaterial = wood;
        // Gives the freed slices something to land on.
        board.AddComponent<BoxCollider>();

        // The knife rides with the view, over the first slice still on the carrots.
        var knife = new GameObject("Coltello");
        knife.transform.SetParent(view.transform, false);
        // One slice length ahead of the view is the boundary between slices 0 and 1. Each step of
        // the view moves the knife to the next boundary.
        knife.transform.localPosition = new Vector3(0f, 1.1f, CarrotSlicerContent.SliceLength);
        var steel = new Material(Shader.Find("Standard")) { name = "Acciaio", color = new Color(0.88f, 0.9f, 0.94f, 1f) };
        steel.SetFloat("_Metallic", 0.3f);
        steel.SetFloat("_Glossiness", 0.7f);
        var handleMat = new Material(Shader.Find("Standard")) { name = "Manico", color = new Color(0.2f, 0.12f, 0.08f, 1f) };
        Solid("Lama", knife.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), steel, new Vector3(0.1f, 0f, 0f), new Vector3(1.9f, 0.5f, 0.03f));
        Solid("Manico", knife.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), handleMat, new Vector3(1.6f, 0.1f, 0f), new Vector3(1.1f, 0.22f, 0.14f));
        var chop = knife.AddComponent<KeyframeAnimation>();
        // The blade drops from 1.1 to 0.3 in 0.06 s and is back up at 0.16 s. It is 0.5 high, so
        // its edge stops at 0.05, just above the board. The clip has speed 0 until Carota looks it
        // up by this name and sets it going.
        chop.clips.Add(new KeyframeClip
        {
            name = Carota.ClipColtello, length = 0.16f, speed = 0f,
            tracks = { new KeyframeTrack { target = knife.transform, localY = new AnimationCurve(new Keyframe(0f, 1.1f), new Keyframe(0.06f, 0.3f), new Keyframe(0.16f, 1.1f)) } },
        });

        var slicer = root.AddComponent<Carota>();
        var prefab = CarrotPrefab(root.transform);
        slicer.prefabCarota = prefab;
        slicer.suonoTaglio = CarrotSlicerContent.ChopClip;
        slicer.animazione = chop;
        slicer.telecamera = view.transform;
        // Needed for the first tap: Carota itself sets this at the end of an exchange, which
        // cannot happen before a cut.
        slicer.canSlice = true;
        slicer.posizioneCarotaSeduta = Marker("Seduta", root.transform, LeftSeat);
        slicer.posizioneCarotaSedutaRight = Marker("SedutaDestra", root.transform, RightSeat);
        // Both carrots enter from this one point at x = 0 and part on the way to their seats; a
        // 6.2 long carrot here reaches from z = −6 to 0.2.
        slicer.posizioneCarotaEntra = Marker("Entra", root.transform, new Vector3(0f, CarrotSlicerContent.Radius, -6f));
        // Beyond the board's far edge at z = 9, so used carrots slide off it while they shrink.
        slicer.posizioneCarotaEsce = Marker("Esce", root.transform, new Vector3(0f, CarrotSlicerContent.Radius, 14f));
        // The first pair is placed straight on its seats. The half turn makes the mesh, built
        // along −z, run along +z, so the tip lies at the seat and the cuts proceed towards the
        // thick end.
        var left = EngineObject.Instantiate(prefab, root.transform);
        left.transform.localPosition = LeftSeat;
        left.transform.localRotation = MathX.Euler(0f, 180f, 0f);
        left.SetActive(true);
        var right = EngineObject.Instantiate(prefab, root.transform);
        right.transform.localPosition = RightSeat;
        right.transform.localRotation = MathX.Euler(0f, 180f, 0f);
        right.SetActive(true);
        slicer.carota = left;
        slicer.carotaRight = right;
        // Carota reads the number of slices from the left script; were it null, the first tap
        // would already count the pair as used up.
        slicer.scriptCarota = left.GetComponent<CarotaPezzi>();
        slicer.scriptCarotaRight = right.GetComponent<CarotaPezzi>();

        var counterGo = new GameObject("Punti");
        // Hangs from the camera, so the number keeps its place on screen as the view steps along.
        counterGo.transform.SetParent(cam.transform, false);
        counterGo.transform.localPosition = new Vector3(0f, 1.6f, 4f);
        var counter = counterGo.AddComponent<TextMesh>();
        counter.text = "0";
        counter.fontSize = 64;
        counter.characterSize = 0.05f;
        counter.anchor = TextAnchor.MiddleCenter;
        counter.alignment = TextAlignment.Center;
        counter.color = new Color(0.55f, 0.3f, 0.1f, 1f);
        slicer.scrittaPunti = counter;

        // A tap anywhere on the board chops.
        var tapArea = new GameObject("AreaTocco") { layer = TapLayer };
        tapArea.transform.SetParent(view.transform, false);
        // Moves with the view, so a wide flat area stays under the finger however far the cutting
        // has gone.
        tapArea.transform.localPosition = new Vector3(0f, 0f, 2f);
        tapArea.AddComponent<BoxCollider>().size = new Vector3(30f, 0.05f, 30f);
        var touch = tapArea.AddComponent<Touchable>();
        touch.layerMask = 1 << TapLayer;
        // Binding with nameof keeps the stored method name right when the method is renamed.
        touch.onTap.AddPersistentListener(slicer, nameof(Carota.Affetta));
        var shake = root.AddComponent<ShakeTrigger>();
        shake.callbackShake.AddPersistentListener(slicer, nameof(Carota.Shake));
        return root;
    }

    /// <summary>The carrot template: ten kinematic slices (tip first along −z) under a leafy top, hidden until copied.</summary>
    static GameObject CarrotPrefab(Transform parent)
    {
        var carrot = new GameObject("PrefabCarota");
        carrot.transform.SetParent(parent, false);
        var skin = new Material(Shader.Find("Standard")) { name = "Buccia", mainTexture = CarrotSlicerContent.Skin };
        skin.SetFloat("_Glossiness", 0.35f);
        var cut = new Material(Shader.Find("Standard")) { name = "Polpa", mainTexture = CarrotSlicerContent.Cut };
        cut.SetFloat("_Glossiness", 0.5f);
        // The array order is the cutting order: Carota frees index 0, the tip, first.
        var pieces = new Rigidbody?[CarrotSlicerContent.Pieces];
        for (int i = 0; i < pieces.Length; i++)
        {
            var go = new GameObject("Pezzo" + i);
            go.transform.SetParent(carrot.transform, false);
            var mesh = CarrotSlicerContent.Slice(i);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            // Skin first and cut second, to match sub-meshes 0 and 1 of the slice mesh.
            go.AddComponent<MeshRenderer>().sharedMaterials = [skin, cut];
            var col = go.AddComponent<MeshCollider>();
            col.sharedMesh = mesh;
            // A body moved by physics cannot use a non-convex mesh collider, and these slices
            // become such bodies once cut.
            col.convex = true;
            var body = go.AddComponent<Rigidbody>();
            // Holds the slice in its place in the carrot until Carota releases it.
            body.isKinematic = true;
            body.mass = 0.1f;
            pieces[i] = body;
        }
        var leaves = new GameObject("Foglie");
        leaves.transform.SetParent(carrot.transform, false);
        // Works out to z = −6.8, which is 0.6 past the thick end at −6.2.
        leaves.transform.localPosition = new Vector3(0f, 0.2f, -CarrotSlicerContent.Pieces * CarrotSlicerContent.SliceLength - 0.6f);
        leaves.transform.localEulerAngles = new Vector3(60f, 0f, 0f);
        leaves.AddComponent<SpriteRenderer>().sprite = TactilePictures.SpriteOfWidth(CarrotSlicerContent.Leaves, 1.6f);
        carrot.AddComponent<CarotaPezzi>().pezziCarota = pieces;
        // Keeps the template out of sight; its copies start inactive as well, so whoever makes one
        // has to activate it.
        carrot.SetActive(false);
        return carrot;
    }

    /// <summary>
    /// Adds a mesh and material but no collider, so the knife passes through the slices without
    /// pushing them.
    /// </summary>
    static void Solid(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>
    /// An empty object whose position Carota reads as the target or start of a slide.
    /// </summary>
    static Transform Marker(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        return go.transform;
    }

    /// <summary>Chop steadily halfway down both carrots.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            // Six cuts stay below the nine that trigger an exchange, so the first pair is still on
            // the board at the end.
            for (int i = 0; i < 6; i++) s.Tap(0, new Vector2(270f, 360f), 2).Wait(14);
            return s.ToString();
        }
    }
}
