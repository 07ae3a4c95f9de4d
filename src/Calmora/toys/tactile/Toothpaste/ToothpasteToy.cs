/*
 * Registers the toothpaste toy with the catalogue when the module loads and builds its scene on
 * demand as one tree holding camera, lights, backdrop, paste, tube and touch boxes. Build hands
 * the tube's renderer, the two paste materials and the camera to a Toothpaste component, which
 * changes them as paste moves. Input reaches that component through one collider per sector, whose
 * index is also the index of the fill level and of the blend shape. The demo script drags along
 * the same tilted axis on which Build places the tube.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The toothpaste: a tube held over a toothbrush on the bathroom tiles. Squeeze along the
/// tube (hold and slide a finger from the crimp to the nozzle) and the paste runs out onto
/// the bristles; empty it and a full tube comes in.
/// </summary>
public static class ToothpasteToy
{
    public const int TubeLayer = 13;
    /// <summary>
    /// Together with TubeAngle this puts the mesh's nozzle end (local x 2.85) at about (2.55,
    /// -0.10), just above the ribbon quad's top edge at y -0.2. Moving or tilting the tube means
    /// moving the ribbon, and the nozzle position used in its picture, as well.
    /// </summary>
    public static readonly Vector3 TubePosition = new(0.08f, 1.325f, 0f);
    public const float TubeAngle = -30f;

#pragma warning disable CA2255
    /// <summary>
    /// Build and PaintIcon are passed as methods to be called later, but PlayScript is a property,
    /// so its text is produced right here during module load.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.TOOTHPASTE, "Toothpaste", Build, ToothpasteContent.PaintIcon, PlayScript));

    /// <summary>The world point of a place along the tube (its local x).</summary>
    public static Vector3 AlongTube(float x)
    {
        // Turns the local offset by the tube's tilt: x = 1.8 at -30 degrees gives (1.56, -0.9), so
        // the point lies at about (1.64, 0.43).
        float a = TubeAngle * MathF.PI / 180f;
        return TubePosition + new Vector3(x * MathF.Cos(a), x * MathF.Sin(a), 0f);
    }

    public static GameObject Build()
    {
        var root = new GameObject("Toothpaste");
        var cam = TactileStage.FlatCamera(root.transform, new Color(0.85f, 0.92f, 0.93f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(40f, -20f, 0f), 1f);
        root.AddComponent<LuceAmbiente>().colore = new Color(0.5f, 0.52f, 0.55f, 1f);

        var tiles = new GameObject("Piastrelle");
        tiles.transform.SetParent(root.transform, false);
        tiles.transform.localPosition = new Vector3(0f, 0f, 5f);
        tiles.transform.localScale = new Vector3(1f, 1.7f, 1f);
        tiles.AddComponent<SpriteRenderer>().sprite = ToothpasteContent.Tiles;
        tiles.GetComponent<SpriteRenderer>()!.sortingOrder = -10;
        var brush = new GameObject("Spazzolino");
        brush.transform.SetParent(root.transform, false);
        brush.transform.localPosition = new Vector3(-0.3f, -1.81f, 1f);
        brush.AddComponent<SpriteRenderer>().sprite = ToothpasteContent.Brush;

        // Both materials are new for each build because Toothpaste writes "_Cutoff" into them. The
        // quads must draw these same instances, or the paste would not appear as it comes out.
        var shadow = new Material(Shader.Find("Unlit/Transparent Cutout")) { name = "Ombra", mainTexture = ToothpasteContent.Shadow };
        var paste = new Material(Shader.Find("Unlit/Transparent Cutout")) { name = "Dentifricio", mainTexture = ToothpasteContent.Ribbon };
        var group = new GameObject("GruppoDentifricio");
        group.transform.SetParent(root.transform, false);
        RibbonQuad("Ombra", group.transform, shadow, 0.6f);
        RibbonQuad("Pasta", group.transform, paste, 0.5f);

        var tubeGo = new GameObject("Tubo");
        tubeGo.transform.SetParent(root.transform, false);
        tubeGo.transform.localPosition = TubePosition;
        tubeGo.transform.localEulerAngles = new Vector3(0f, 0f, TubeAngle);
        var tube = tubeGo.AddComponent<SkinnedMeshRenderer>();
        tube.sharedMesh = ToothpasteContent.TubeMesh;
        var plastic = new Material(Shader.Find("Standard")) { name = "Tubo", mainTexture = ToothpasteContent.Label };
        plastic.SetFloat("_Glossiness", 0.55f);
        tube.sharedMaterial = plastic;

        var toy = root.AddComponent<Toothpaste>();
        toy.mesh = tube;
        // Livelier than the component's default: a tube empties in about ten seconds of squeezing.
        toy.velocitaSgonfio = 60f;
        // Toothpaste.Start takes the first level times the sector count as the tube's whole
        // content, so the levels must start equal: 6 × 100 = 600, and the refill begins once more
        // than 590 is out.
        toy.settori = Enumerable.Repeat(100f, ToothpasteContent.Sectors).ToArray();
        toy.materialeDentifricio = paste;
        toy.materialeOmbra = shadow;
        toy.gruppoDentifricio = group;
        // The refill slides this camera, not the tube, out to one side and back in from the other.
        toy.telecamera = cam.transform;
        toy.suoni = ToothpasteContent.Squeezes;

        // Each box spans 5 / 6 ≈ 0.83 units, the same division SectorAt uses for the blend shapes,
        // so the finger flattens the part it touches.
        float w = (ToothpasteContent.TubeEnd - ToothpasteContent.TubeStart) / ToothpasteContent.Sectors;
        for (int s = 0; s < ToothpasteContent.Sectors; s++)
        {
            var sector = new GameObject("Settore" + s) { layer = TubeLayer };
            // Being a child of the tube, the box inherits its tilt and can be placed by local x
            // alone.
            sector.transform.SetParent(tubeGo.transform, false);
            sector.transform.localPosition = new Vector3(ToothpasteContent.TubeStart + w * (s + 0.5f), 0f, 0f);
            sector.AddComponent<BoxCollider>().size = new Vector3(w, 2.2f, 1.8f);
            var touch = sector.AddComponent<Touchable>();
            touch.layerMask = 1 << TubeLayer;
            touch.onPress.AddPersistentListener(toy, nameof(Toothpaste.Suona));
            // Each held frame squeezes the sector the finger is over, whichever it pressed first.
            var keep = sector.AddComponent<SimpleOnKeep>();
            keep.layerMask = 1 << TubeLayer;
            keep.onKeep.AddPersistentListener(toy, nameof(Toothpaste.PremiTubo), s);
        }
        return root;
    }

    static void RibbonQuad(string name, Transform parent, Material material, float z)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var c = ToothpasteContent.RibbonCentre;
        var h = ToothpasteContent.RibbonSize / 2f;
        var mesh = new Mesh { name = name };
        // Depth is baked into the vertices: the camera looks along +z, so the paste at 0.5 lies in
        // front of its shadow at 0.6, and both lie in front of the brush at 1.
        mesh.vertices = [new(c.X - h.X, c.Y - h.Y, z), new(c.X - h.X, c.Y + h.Y, z), new(c.X + h.X, c.Y + h.Y, z), new(c.X + h.X, c.Y - h.Y, z)];
        mesh.uv = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
        mesh.normals = [MathX.Back, MathX.Back, MathX.Back, MathX.Back];
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    /// <summary>Squeeze the tube from the crimp towards the nozzle, twice.</summary>
    static string PlayScript
    {
        get
        {
            var s = new TactileScripts();
            for (int i = 0; i < 2; i++)
            {
                // These ends fall in sectors 0 and 5, so one drag crosses the whole tube.
                var a = AlongTube(-2.5f);
                var b = AlongTube(1.8f);
                s.Drag(0, 40, TactileScripts.Screen(a.X, a.Y), TactileScripts.Screen(b.X, b.Y)).Wait(10);
            }
            return s.ToString();
        }
    }
}
