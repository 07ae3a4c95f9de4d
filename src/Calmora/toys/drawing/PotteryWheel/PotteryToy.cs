/*
 * Registers the pottery wheel in the toy catalogue and builds its scene on demand. Build sets up
 * camera, light, wall and pan, then nests the wheel head and the clay under one shared parent, and
 * only then adds the Pottery controller, which is handed those transforms. A last loop stacks the
 * ring colliders, whose press, keep and release events call the controller by method name. The
 * shaping itself is left to that controller; here it only gets its references and rates.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Content;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Pottery wheel: a vase of wet clay turning on a wheel head in its splash pan, in front of a
/// studio wall; a stack of invisible ring colliders over the vase, each with its pointer input
/// wired to the <see cref="Pottery"/> controller.
/// </summary>
public static class PotteryToy
{
#pragma warning disable CA2255
    /// <summary>
    /// Runs once when the module loads, so the toy gets listed without other code having to name
    /// this class. Build is passed as a delegate and makes no scene yet, while PlayScript is
    /// evaluated right here.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyCatalogue.Register(new ToyInfo(Controller.Gioco.POTTERY, "Pottery wheel", Build, PotteryContent.PaintIcon, PlayScript));

    /// <summary>
    /// A layer index, not a mask: the rings' Touchables need it as a bit, 1 &lt;&lt; 14 = 16384.
    /// </summary>
    public const int LayerVaso = 14;
    /// <summary>Width of a ring collider at scale 1.</summary>
    public const float RingWidth = 2.4f;

    public static GameObject Build()
    {
        LayerMask.SetLayerName(LayerVaso, "Vaso");
        var root = new GameObject("POTTERY");
        var t = root.transform;
        var cam = ToyScenePieces.Camera(t, ContentPaint.Rgb(200, 186, 168), 0f, 13f, fieldOfView: 42f);
        // Height, distance and tilt belong together: looking 12 degrees down from here, the middle
        // of the view crosses z = 0 at about 4.2 - 12 * tan(12°) = 1.65.
        cam.transform.localPosition = new Vector3(0f, 4.2f, -12f);
        cam.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 12f * MathX.Deg2Rad);
        var sun = ToyScenePieces.Child("Luce", t);
        sun.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.7f, 0f);
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 0.6f;
        light.color = ContentPaint.Rgb(255, 244, 228);

        ToyScenePieces.Quad("Muro", t, new Vector3(0f, 2.5f, 8f), 16f, 22f, ToyScenePieces.Unlit("pottery_muro", PotteryContent.WallPicture));
        Solid("Vasca", t, PotteryContent.PanMesh, Lit("pottery_vasca", PotteryContent.PanTexture, 0.55f));

        // Head and clay share this parent, so moving or turning it carries both; the pan and the
        // ring colliders hang from the root and do not follow.
        var vaso = ToyScenePieces.Child("Vaso", t);
        Solid("Testa", vaso.transform, PotteryContent.WheelMesh, Lit("pottery_testa", PotteryContent.WheelTexture, 0.6f));
        var meshHolder = ToyScenePieces.Child("MeshVaso", vaso.transform);
        var clay = ToyScenePieces.Child("Argilla", meshHolder.transform);
        var skin = clay.AddComponent<SkinnedMeshRenderer>();
        skin.sharedMesh = PotteryContent.VaseMesh;
        skin.sharedMaterial = Lit("pottery_argilla", PotteryContent.ClayTexture, 0.62f);

        var controller = root.AddComponent<Pottery>();
        controller.vaso = vaso.transform;
        controller.meshVaso = meshHolder.transform;
        controller.mesh = skin;
        controller.velocitaRotazione = 240f;
        // A finger moves a few hundredths of a unit a frame: this rate shapes a ring fully in about a second of pushing.
        controller.dampingDeformazione = 1500f;
        controller.modificatoreSuGiu = 60f;

        var rings = ToyScenePieces.Child("ContainerCollider", t);
        controller.containerCollider = rings.transform;
        // Slot k holds the ring placed at RingHeight(k), so an index stands for the same ring in
        // both.
        controller.colliders = new Transform?[PotteryContent.Rings];
        for (int k = 0; k < PotteryContent.Rings; k++)
        {
            var ring = ToyScenePieces.Child("Anello" + k, rings.transform);
            ring.layer = LayerVaso;
            ring.transform.localPosition = new Vector3(0f, PotteryContent.RingHeight(k), 0f);
            // The starting width is read from the controller, so the controller has to exist
            // before this loop.
            ring.transform.localScale = new Vector3(controller.scalaColliderIniziale, 3f, controller.scalaColliderIniziale);
            // The Y scale of 3 cancels the division by 3, leaving each box VaseHeight / Rings
            // tall: a height of 3 over 10 rings would give 0.1, scaled to 0.3. Change both threes
            // together.
            ring.AddComponent<BoxCollider>().size = new Vector3(RingWidth, PotteryContent.VaseHeight / PotteryContent.Rings / 3f, RingWidth);
            var touch = ring.AddComponent<Touchable>();
            touch.tipoInput = TipoInput.World;
            touch.layerMask = 1 << LayerVaso;
            touch.onPress.AddPersistentListener(controller, nameof(Pottery.Toccato));
            touch.onKeep.AddPersistentListener(controller, nameof(Pottery.Premuto));
            touch.onRelease.AddPersistentListener(controller, nameof(Pottery.Lasciato));
            controller.colliders[k] = ring.transform;
        }
        return root;
    }

    /// <summary>
    /// Makes a new material on each call, so a gloss set for one object does not reach the others.
    /// </summary>
    static Material Lit(string name, Texture2D texture, float gloss)
    {
        var m = new Material(Shader.Find("Standard")) { name = name, mainTexture = texture };
        m.SetFloat("_Glossiness", gloss);
        return m;
    }

    static GameObject Solid(string name, Transform parent, Mesh mesh, Material material)
    {
        var go = ToyScenePieces.Child(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>The belly pulled out on the right, the neck pinched in, then the vase pushed down a little.</summary>
    public static string PlayScript => ToyScripts.Strokes(
        "@wait 20",
        ToyScripts.Stroke(Enumerable.Range(0, 40).Select(i => new Vector2(330f + i * 2.5f, 430f))),
        "@wait 5",
        ToyScripts.Stroke(Enumerable.Range(0, 40).Select(i => new Vector2(330f - i * 2f, 620f))),
        "@wait 5",
        ToyScripts.Stroke(Enumerable.Range(0, 30).Select(i => new Vector2(210f - i * 2.5f, 520f))),
        "@wait 30");
}
