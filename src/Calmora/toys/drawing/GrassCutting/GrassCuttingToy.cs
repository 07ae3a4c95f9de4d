/*
 * Assembles the lawn scene and wires its parts together; the behaviour at run time lies in
 * TagliaErba and Cesoie. The TagliaErba controller is added early, and the camera, corner marks,
 * tuft template, cutting head, particles, mower and engine sound are then assigned to it. A touch
 * on the ground calls Muovi, which moves the head; the head's trigger makes Cesoie report each cut
 * back to the same controller. Both camera marks face LookAt, so the controller can glide from one
 * to the other without losing the lawn.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Grass cutting: a lawn of grass tufts planted over mown turf, seen from above and behind; a red
/// mower with turning wheels follows the cutting head (a spinning blade with the
/// <see cref="Cesoie"/> trigger) that goes under the finger; the engine putters in a loop.
/// </summary>
public static class GrassCuttingToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Build and PaintIcon are passed as methods, so no scene or icon is made at this point;
    /// PlayScript is a property and its text is built at once.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.TAGLIAERBA, "Grass cutting", Build, GrassCuttingContent.PaintIcon, PlayScript));

    /// <summary>
    /// Used twice below, as the ground's layer and as the bit in the touch mask. The two must agree
    /// for a touch to find the ground.
    /// </summary>
    public const int LayerPrato = 18;
    static readonly Vector3 LookAt = new(0f, 0f, 0.8f);

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerPrato, "Prato");
        var root = new GameObject("TAGLIAERBA");
        var t = root.transform;
        var cam = ToyScenePieces.Camera(t, ContentPaint.Rgb(150, 200, 230), 0f, 16f, fieldOfView: 55f);
        var sun = ToyScenePieces.Child("Luce", t);
        sun.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.6f;

        var ground = ToyScenePieces.Child("Terreno", t);
        ground.layer = LayerPrato;
        // The slab is 0.1 thick and centred at -0.05, which puts its top at y = 0, the level on
        // which the head, wheels and tufts stand.
        ground.transform.localPosition = new Vector3(0f, -0.05f, 0f);
        ground.transform.localScale = new Vector3(14f, 0.1f, 22f);
        ground.AddComponent<MeshFilter>().sharedMesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        var turf = new Material(Shader.Find("Standard")) { name = "erba_terreno", mainTexture = GroundTexture(), color = Color.white };
        turf.SetFloat("_Glossiness", 0.05f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = turf;
        ground.AddComponent<BoxCollider>();

        var controller = root.AddComponent<TagliaErba>();
        controller.telecamera = cam.transform;
        // The opening view is about 23 units from LookAt and the final one about 13, so the move
        // between them is a glide inwards.
        controller.posizioneCameraIniziale = CameraMark(t, "CameraIniziale", new Vector3(0f, 17f, -15f));
        controller.posizioneCameraFinale = CameraMark(t, "CameraFinale", new Vector3(0f, 9.5f, -8.5f));
        // Planting runs from this corner towards smaller z and larger x. With the gaps below, 9.7
        // / 0.28 gives 35 rows and 7.8 / 0.26 about 30 tufts in each, so roughly 1050 tufts.
        controller.angoloAltoSx = Mark(t, "AngoloAltoSx", new Vector3(-3.9f, 0f, 6.5f));
        controller.angoloBassoDx = Mark(t, "AngoloBassoDx", new Vector3(3.9f, 0f, -3.2f));
        controller.gapTraRighe = 0.28f;
        controller.distanzaTraFili = 0.26f;
        controller.damping = 4f;
        controller.volumeMinimo = 0.25f;
        controller.volumeMassimo = 0.8f;
        // The container stays at y = 0. TagliaErba reads that height when planting and raises the
        // container back to it after a regrowth.
        controller.containerFili = ToyScenePieces.Child("ContainerFili", t).transform;

        var blade = ToyScenePieces.Child("Filo", t);
        blade.AddComponent<MeshFilter>().sharedMesh = GrassCuttingContent.TuftMesh;
        blade.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Transparent Cutout")) { name = "erba_ciuffo", mainTexture = GrassCuttingContent.TuftTexture };
        var bladeCollider = blade.AddComponent<BoxCollider>();
        // Together with the size below, the box covers y 0 to 0.5, nearly the full 0.55 of the
        // tuft's cards.
        bladeCollider.center = new Vector3(0f, 0.25f, 0f);
        bladeCollider.size = new Vector3(0.22f, 0.5f, 0.22f);
        // The template is switched off so it neither shows nor gets cut; TagliaErba switches on
        // each copy it plants.
        blade.SetActive(false);
        controller.prefab = blade;

        // The cutting head: the shears' trigger, a spinning blade and the clippings it throws.
        var head = ToyScenePieces.Child("Cesoie", t);
        // The head waits in front of the lawn: its trigger ends at z = -3.45, while the planted
        // rows stay above -3.2, so nothing is cut before the first touch.
        head.transform.localPosition = new Vector3(0f, 0f, -4f);
        var trigger = head.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // With the size below, the trigger spans 0.05 to 1.25 above the head. It overlaps the
        // tufts but clears the ground's top at y = 0, which matters because Cesoie switches off
        // what enters unless it is named "Trigger".
        trigger.center = new Vector3(0f, 0.65f, 0f);
        trigger.size = new Vector3(1.1f, 1.2f, 1.1f);
        // Trigger messages need a rigid body on one side, and the tufts have none. It is kinematic
        // because Muovi sets the head's position directly and gravity must not pull it down.
        var headBody = head.AddComponent<Rigidbody>();
        headBody.isKinematic = true;
        headBody.useGravity = false;
        head.AddComponent<Cesoie>().scriptTagliaErba = controller;
        var spin = ToyScenePieces.Child("Lama", head.transform);
        spin.transform.localPosition = new Vector3(0f, 0.08f, 0f);
        // A quarter turn about x lays the upright quad flat, parallel to the ground.
        spin.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        spin.AddComponent<MeshFilter>().sharedMesh = GrassCuttingContent.BladeMesh;
        spin.AddComponent<MeshRenderer>().sharedMaterial = ToyScenePieces.Unlit("erba_lama", GrassCuttingContent.BladeTexture, transparent: true);
        spin.AddComponent<Rotazione>().velocita = 900f;
        var clippings = ToyScenePieces.Child("Ritagli", head.transform);
        clippings.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        var ps = clippings.AddComponent<ParticleSystem>();
        // Nothing is thrown until Emetti calls Play. One burst lasts 0.2 seconds at 80 a second,
        // so about 16 clippings.
        ps.main.playOnAwake = false;
        ps.main.loop = false;
        ps.main.duration = 0.2f;
        ps.main.startLifetime = new MinMaxCurve(0.5f, 0.9f);
        ps.main.startSpeed = new MinMaxCurve(2f, 4f);
        ps.main.startSize = new MinMaxCurve(0.1f, 0.2f);
        ps.main.startRotation = new MinMaxCurve(0f, 6.28f);
        ps.main.startColor = new MinMaxGradient(ContentPaint.Rgb(80, 150, 50), ContentPaint.Rgb(150, 200, 80));
        ps.main.gravityModifier = 0.8f;
        // World space lets clippings fly on from where they were thrown instead of being dragged
        // along with the head.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.maxParticles = 400;
        ps.emission.rateOverTime = 80f;
        ps.shape.shapeType = ParticleSystemShapeType.Hemisphere;
        ps.shape.radius = 0.3f;
        ps.sharedMaterial = new Material(Shader.Find("Particles/Alpha Blended")) { name = "erba_ritagli", mainTexture = GrassCuttingContent.ClippingPicture };
        controller.cesoie = head.transform;
        controller.particelleErba = ps;

        // Mower also fills controller.ruote as it builds, so the controller must exist before this
        // call.
        controller.mesh = Mower(t, controller);
        var engine = controller.mesh.gameObject.AddComponent<AudioSource>();
        engine.clip = GrassCuttingContent.EngineSound;
        engine.loop = true;
        engine.playOnAwake = true;
        // The engine starts at the idle level that Update later settles back to, so volumeMinimo
        // must be set before this line.
        engine.volume = controller.volumeMinimo;
        controller.altoparlante = engine;

        var touch = ground.AddComponent<Touchable>();
        touch.tipoInput = TipoInput.World;
        touch.layerMask = 1 << LayerPrato;
        // Press and hold share one handler: the head jumps to the first contact and then keeps
        // following the finger.
        touch.onPress.AddPersistentListener(controller, nameof(TagliaErba.Muovi));
        touch.onKeep.AddPersistentListener(controller, nameof(TagliaErba.Muovi));
        return root;
    }

    static Texture2D GroundTexture() => GrassCuttingContent.GroundTexture;

    /// <summary>The mower: a red deck and engine cover, a handle behind, four wheels that turn about their axles.</summary>
    static Transform Mower(Transform parent, TagliaErba controller)
    {
        var mower = ToyScenePieces.Child("Tosaerba", parent);
        // The mower starts 0.6 behind the head, inside the 0.8 that Muovi allows before it pulls
        // the mower along, so it stands still at first.
        mower.transform.localPosition = new Vector3(0f, 0f, -4.6f);
        var red = new Material(Shader.Find("Standard")) { name = "erba_rosso", color = ContentPaint.Rgb(206, 40, 34) };
        red.SetFloat("_Glossiness", 0.7f);
        var dark = new Material(Shader.Find("Standard")) { name = "erba_scuro", color = ContentPaint.Rgb(44, 46, 50) };
        Part("Scocca", mower.transform, ProceduralMeshes.BevelledCube(new Vector3(1.3f, 0.36f, 1.5f), 0.1f, 3), red, new Vector3(0f, 0.38f, 0f));
        Part("Motore", mower.transform, ProceduralMeshes.BevelledCube(new Vector3(0.62f, 0.46f, 0.62f), 0.12f, 3), dark, new Vector3(0f, 0.78f, 0.1f));
        var handle = Part("Manico", mower.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), dark, new Vector3(0f, 1.2f, -1.2f));
        handle.transform.localScale = new Vector3(1.0f, 0.07f, 0.07f);
        foreach (float side in new[] { -0.45f, 0.45f })
        {
            var bar = Part("Stanga", mower.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), dark, new Vector3(side, 0.85f, -0.95f));
            bar.transform.localScale = new Vector3(0.06f, 0.06f, 0.8f);
            bar.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.75f);
        }
        // The wheels are collected so that Muovi can turn them. Their centres sit at y = 0.28, the
        // wheel mesh's radius, so they just touch the ground.
        var wheels = new List<Transform?>();
        var tyre = new Material(Shader.Find("Standard")) { name = "erba_ruota", color = ContentPaint.Rgb(36, 36, 38) };
        foreach (var (x, z) in new[] { (-0.7f, 0.55f), (0.7f, 0.55f), (-0.7f, -0.55f), (0.7f, -0.55f) })
            wheels.Add(Part("Ruota", mower.transform, GrassCuttingContent.WheelMesh, tyre, new Vector3(x, 0.28f, z)).transform);
        controller.ruote = wheels.ToArray();
        return mower.transform;
    }

    static GameObject Part(string name, Transform parent, Mesh mesh, Material material, Vector3 at)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.transform.localPosition = at;
        // Mesh and material are assigned as shared, so the wheels use one mesh and one tyre
        // material between them.
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    static Transform Mark(Transform parent, string name, Vector3 at)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.transform.localPosition = at;
        return go.transform;
    }

    static Transform CameraMark(Transform parent, string name, Vector3 at)
    {
        var mark = Mark(parent, name, at);
        // The direction runs from the mark to LookAt in the toy root's own space, so moving a mark
        // in Build re-aims it without further edits.
        mark.localRotation = MathX.LookRotation(LookAt - at);
        return mark;
    }

    /// <summary>Waiting for the lawn to grow in, then mowing stripes up and down it.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        "@wait 60",
        ToyScripts.Stroke(Enumerable.Range(0, 60).Select(i => new Vector2(200f, 150f + i * 9f))),
        ToyScripts.Stroke(Enumerable.Range(0, 60).Select(i => new Vector2(300f + 10f * MathF.Sin(i * 0.3f), 690f - i * 9f))),
        "@wait 20");
}
