/*
 * Registers the pencil sharpener in the toy catalogue when the module loads, and builds its scene
 * on request. Build creates the camera, light, desk and sharpener, then a Matita controller, and
 * hands that controller the transforms, particles, sounds and hint it works with. Touches reach it
 * through an invisible plane whose press and drag events call Tocca and Gira. Meshes and pictures
 * come from PencilSharpenerContent, and positions are local to the root, with the sharpener at the
 * origin and the pencil pointing towards negative z.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Pencil sharpener: a silver sharpener on a wooden desk with a yellow pencil in it, seen from
/// behind the pencil's end; an invisible touch plane round the sharpener takes the circling
/// finger, the shavings fly from the blade's slot, and a round-arrow hint shows what to do.
/// </summary>
public static class PencilSharpenerToy
{
#pragma warning disable CA2255
    /// <summary>
    /// The runtime calls this before other code in the module is used, so it must stay static,
    /// parameterless and void. Build and PaintIcon are passed as methods to run later, but
    /// PlayScript is a property, so its string is made right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.MATITA, "Pencil sharpener", Build, PencilSharpenerContent.PaintIcon, PlayScript));

    /// <summary>
    /// Used both as the touch plane's layer and, shifted to 1 &lt;&lt; 15, as the mask its
    /// Touchable looks for; the two have to agree.
    /// </summary>
    public const int LayerTocco = 15;
    static readonly Vector3 Target = new(0f, 0f, -1.2f), CameraStart = new(1.7f, 2.6f, -10.5f);

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerTocco, "Temperino");
        var root = new GameObject("MATITA");
        var t = root.transform;
        var cam = ToyScenePieces.Camera(t, ContentPaint.Rgb(120, 80, 52), 0f, 10f, fieldOfView: 45f);
        cam.transform.localPosition = CameraStart;
        // Aims along the line from the start point to Target. The end mark lies on the same line,
        // so this rotation suits both ends.
        cam.transform.localRotation = MathX.LookRotation(Target - CameraStart);
        var sun = ToyScenePieces.Child("Luce", t);
        sun.transform.localRotation = Quaternion.CreateFromYawPitchRoll(-0.5f, 0.8f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.55f;

        var desk = ToyScenePieces.Quad("Scrivania", t, new Vector3(0f, -0.5f, -4f), 30f, 30f, Lit("matita_scrivania", PencilSharpenerContent.DeskTexture, 0.3f));
        // Turns the upright quad flat at y −0.5, level with the underside of the block.
        desk.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);

        // The sharpener: a bevelled aluminium block, the hole on its face.
        var block = ToyScenePieces.Child("Temperino", t);
        block.transform.localPosition = new Vector3(0f, 0f, 0f);
        block.AddComponent<MeshFilter>().sharedMesh = ProceduralMeshes.BevelledCube(new Vector3(1.3f, 1f, 1f), 0.12f, 4);
        var metal = new Material(Shader.Find("Standard")) { name = "matita_temperino", color = ContentPaint.Rgb(176, 180, 188) };
        metal.SetFloat("_Glossiness", 0.8f);
        metal.SetFloat("_Metallic", 0.6f);
        block.AddComponent<MeshRenderer>().sharedMaterial = metal;
        // Set 0.005 in front of the block's face at z −0.5, so the two surfaces do not flicker.
        // The hole's radius of 0.31 leaves a dark ring round the pencil's 0.24.
        ToyScenePieces.Quad("Foro", t, new Vector3(0f, 0f, -0.505f), 0.62f, 0.62f, ToyScenePieces.Unlit("matita_foro", PencilSharpenerContent.HolePicture, transparent: true));
        var blade = ToyScenePieces.Child("Lama", t);
        blade.transform.localPosition = new Vector3(0.1f, 0.5f, -0.1f);
        blade.transform.localScale = new Vector3(0.9f, 0.02f, 0.35f);
        blade.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        blade.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Standard")) { name = "matita_lama", color = ContentPaint.Rgb(90, 94, 104) };

        var controller = root.AddComponent<Matita>();
        var centre = ToyScenePieces.Child("Centro", t);
        // At the same depth as the touch plane below, so a touched point and this centre differ
        // only in x and y, apart from the plane's tiny thickness.
        centre.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        controller.centroAngolo = centre.transform;
        controller.modificatoreRotazione = 1f;
        controller.maxGirata = 3600f;
        controller.telecamera = cam.transform;
        controller.posCameraInizio = Mark(t, "CameraInizio", CameraStart);
        // 55% of the starting distance from Target, which gives about (0.94, 1.43, −6.32): nearer,
        // at an unchanged viewing angle.
        controller.posCameraFine = Mark(t, "CameraFine", Target + (CameraStart - Target) * 0.55f);
        controller.matitaNelTemperino = Mark(t, "MatitaDentro", new Vector3(0f, 0f, 0.3f));
        controller.matitaFuoriDalTemperino = Mark(t, "MatitaFuori", new Vector3(3.2f, 2.4f, -2.5f));
        controller.velocitaInserimento = 0.7f;
        controller.velocitaUscita = 0.5f;
        controller.curvaInserimento = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        controller.curvaUscita = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The first pencil is already in, and the camera starts where a full pencil is seen from.
        controller.matitaInserita = true;
        controller.lunghezzaNormalizzata = 0f;

        var holder = ToyScenePieces.Child("ContainerMatita", t);
        holder.transform.localPosition = new Vector3(0f, 0f, 0.3f);
        controller.containerMatita = holder.transform;
        var body = ToyScenePieces.Child("Manico", holder.transform);
        // The mesh is one unit long, so the z scale is the pencil's length, and the thickness is
        // untouched. The front end stays at the holder and the far end lies at z 0.3 − length; the
        // first 0.8 is hidden in the block.
        body.transform.localScale = new Vector3(1f, 1f, Matita.LunghezzaPiena);
        body.AddComponent<MeshFilter>().sharedMesh = PencilSharpenerContent.PencilMesh;
        body.AddComponent<MeshRenderer>().sharedMaterial = Lit("matita_pelle", PencilSharpenerContent.PencilTexture, 0.7f);
        controller.manico = body.transform;
        var shadow = ToyScenePieces.Child("OmbraMatita", t);
        // Lifted 0.01 above the desk to avoid flicker, and starting at the block's front face.
        shadow.transform.localPosition = new Vector3(0.15f, -0.49f, -0.5f);
        shadow.AddComponent<MeshFilter>().sharedMesh = PencilSharpenerContent.ShadowMesh;
        shadow.AddComponent<MeshRenderer>().sharedMaterial = ToyScenePieces.Unlit("matita_ombra", PencilSharpenerContent.ShadowTexture, transparent: true);
        controller.ombraMatita = shadow.transform;

        var shavings = ToyScenePieces.Child("Trucioli", t);
        shavings.transform.localPosition = new Vector3(0.3f, 0.55f, -0.1f);
        var ps = shavings.AddComponent<ParticleSystem>();
        // Nothing is emitted until the system is played. One play gives about 9 shavings (60 a
        // second for 0.15 s), and they live on for up to 1.8 s after the emission ends.
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 0.15f;
        ps.main.startLifetime = new MinMaxCurve(1.2f, 1.8f);
        ps.main.startSpeed = new MinMaxCurve(1.2f, 2.6f);
        ps.main.startSize = new MinMaxCurve(0.12f, 0.22f);
        ps.main.startRotation = new MinMaxCurve(0f, 6.28f);
        ps.main.gravityModifier = 0.6f;
        // Shavings already in the air keep their own path if the emitter moves.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 60f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.radius = 0.2f;
        ps.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "matita_trucioli", mainTexture = PencilSharpenerContent.ShavingPicture };
        controller.particelle = ps;
        // ToArray reads all three clips here, so the sounds are synthesised while the scene is
        // built and not at the first stroke. The count must not exceed the clips the content class
        // holds.
        controller.suoniTempera = Enumerable.Range(0, 3).Select(i => (AudioClip?)PencilSharpenerContent.RaspSound(i)).ToArray();

        // Touches anywhere round the sharpener land on this plane, across the pencil's axis.
        var area = ToyScenePieces.Child("AreaTocco", t);
        area.layer = LayerTocco;
        area.transform.localPosition = new Vector3(0f, 0f, -0.6f);
        // Far larger than the sharpener, so wide circles still hit it, and thin enough that hits
        // lie practically in one plane.
        area.AddComponent<BoxCollider>().size = new Vector3(40f, 40f, 0.01f);
        var touch = area.AddComponent<Touchable>();
        touch.tipoInput = TipoInput.World;
        touch.layerMask = 1 << LayerTocco;
        // The listeners are bound by method name; nameof keeps them in step when Tocca or Gira is
        // renamed.
        touch.onPress.AddPersistentListener(controller, nameof(Matita.Tocca));
        touch.onDrag.AddPersistentListener(controller, nameof(Matita.Gira));

        var overlay = ToyScenePieces.Overlay("Istruzioni", t);
        var hint = ToyScenePieces.Element("Giro", overlay, new Vector2(0.5f, 0.5f), new Vector2(0f, 420f), new Vector2(300f, 300f));
        var arrow = ToyScenePieces.Picture("Freccia", hint.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 260f), PencilSharpenerContent.HintPicture);
        // The arrow and the text let touches through, so a finger starting on the hint still
        // reaches the plane behind it.
        arrow.raycastTarget = false;
        var label = ToyScenePieces.Element("Scritta", hint.transform, new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(700f, 90f));
        var text = label.AddComponent<Text>();
        text.text = "Circle round the sharpener";
        text.fontSize = 48;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = Color.white;
        text.raycastTarget = false;
        // The arrow and text are both children of this element, so switching it off hides the
        // whole hint.
        controller.istruzioni = hint;
        return root;
    }

    /// <summary>
    /// An empty child that only holds a position, given to the controller as a Transform.
    /// </summary>
    static Transform Mark(Transform parent, string name, Vector3 at)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>
    /// Makes a new material on each call, so changing one object's gloss leaves the others alone.
    /// </summary>
    static Material Lit(string name, Texture2D texture, float gloss)
    {
        var m = new Material(Shader.Find("Standard")) { name = name, mainTexture = texture };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    /// <summary>Three slow clockwise circles round the sharpener.</summary>
    public static string PlayScript => ToyScripts.Stroke(Enumerable.Range(0, 150).Select(i =>
    {
        // Fifty points a circle, 7.2° apart, starting at (250, 580). The angle falls from 90° as
        // in the hint picture, and the last point, i = 149, stops one step short of closing the
        // third circle.
        float a = MathF.PI * 0.5f - i / 50f * MathF.Tau;
        return new Vector2(250f + 150f * MathF.Cos(a), 430f + 150f * MathF.Sin(a));
    }));
}
