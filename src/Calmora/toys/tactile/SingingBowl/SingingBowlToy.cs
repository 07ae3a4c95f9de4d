/*
 * Registers the singing bowl toy at load and assembles its scene: camera, lights, table, cushion,
 * bowl, mallet and two audio sources. Build ends by wiring these into a SingingBowl component,
 * which does the work in its Update. That component casts the finger's ray against two colliders
 * on separate layers: the bowl's own to begin a touch, and a flat slab at rim height to follow the
 * circling. Distances and angles set here have to agree with the ones the component writes later.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The singing bowl: a bronze bowl on a red cushion seen from above at an angle, with its
/// mallet resting at the rim. Tap to strike it, hold and circle the rim to make it sing.
/// </summary>
public static class SingingBowlToy
{
    /// <summary>
    /// The two colliders overlap in space, so each needs a layer of its own; on a shared one a ray
    /// meant for the rim plane could stop at the bowl.
    /// </summary>
    public const int BowlLayer = 8, RimPathLayer = 9;
    const float BowlBase = 0.15f;

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() =>
        ToyCatalogue.Register(new ToyInfo(Controller.Gioco.SINGINGBOWL, "Singing bowl", Build, SingingBowlContent.PaintIcon, PlayScript));

    public static GameObject Build()
    {
        var root = new GameObject("SingingBowl");
        var pivotCamera = new GameObject("PernoCamera");
        pivotCamera.transform.SetParent(root.transform, false);
        var cam = TactileStage.DepthCamera(pivotCamera.transform, new Color(0.12f, 0.08f, 0.07f, 1f), new Vector3(0f, 8.6f, -7.2f), new Vector3(0f, 0.7f, 0.25f), 55f);
        TactileStage.KeyLight(root.transform, new Vector3(55f, -35f, 0f), 1.15f, new Color(1f, 0.94f, 0.84f, 1f));
        TactileStage.KeyLight(root.transform, new Vector3(25f, 150f, 0f), 0.35f, new Color(0.7f, 0.75f, 1f, 1f));
        root.AddComponent<LuceAmbiente>().colore = new Color(0.28f, 0.24f, 0.22f, 1f);

        Solid("Tavolo", root.transform, PrimitiveMeshes.Get(PrimitiveType.Cube), SingingBowlContent.Table, new Vector3(0f, -0.85f, 0f), new Vector3(80f, 0.2f, 80f));
        Solid("Cuscino", root.transform, PrimitiveMeshes.Get(PrimitiveType.Sphere), SingingBowlContent.Velvet, new Vector3(0f, -0.25f, 0f), new Vector3(6.4f, 1.1f, 6.4f));

        var bowl = Solid("Ciotola", root.transform, SingingBowlContent.BowlMesh, SingingBowlContent.Bronze, new Vector3(0f, BowlBase, 0f), Vector3.One);
        bowl.layer = BowlLayer;
        var bowlCollider = bowl.AddComponent<SphereCollider>();
        // A full ball rather than the hollow shape, so a finger over the open mouth also counts as
        // touching the bowl.
        bowlCollider.center = new Vector3(0f, 0.8f, 0f);
        bowlCollider.radius = SingingBowlContent.RimRadius;

        var rimPath = new GameObject("PercorsoBordo") { layer = RimPathLayer };
        rimPath.transform.SetParent(root.transform, false);
        rimPath.transform.localPosition = new Vector3(0f, BowlBase + SingingBowlContent.RimHeight, 0f);
        // A thin slab reaching 9 units from the axis, far beyond the rim of 2.6, so the ray still
        // lands when a circling finger strays off the bowl.
        rimPath.AddComponent<BoxCollider>().size = new Vector3(18f, 0.02f, 18f);

        var centre = new GameObject("Centro");
        centre.transform.SetParent(root.transform, false);
        centre.transform.localPosition = new Vector3(0f, BowlBase, 0f);
        var marker = new GameObject("Puntatore");
        marker.transform.SetParent(root.transform, false);

        // The mallet hangs from a pivot over the bowl's axis and rests against the rim.
        var pivot = new GameObject("PernoMazza");
        pivot.transform.SetParent(root.transform, false);
        pivot.transform.localPosition = new Vector3(0f, BowlBase + SingingBowlContent.RimHeight - 0.2f, 0f);
        // Only the resting place: the first touch overwrites this yaw with the finger's angle less
        // 180. A touch at the front (negative z) gives angle 0 and yaw -180, which swings the
        // mallet's +z offset round to the front, under the finger.
        pivot.transform.localEulerAngles = new Vector3(0f, 200f, 0f);
        var mallet = new GameObject("Mazza");
        mallet.transform.SetParent(pivot.transform, false);
        mallet.transform.localPosition = new Vector3(0f, 0f, SingingBowlContent.RimRadius + 0.28f);
        // Must match the angle SingingBowl returns to after a strike, when it jumps to -40 and
        // tweens back to -20. The grip below adds its own 40, so the handle's slant survives those
        // writes: 20 in all at rest, 0 at the start of a blow.
        mallet.transform.localEulerAngles = new Vector3(-20f, 0f, 0f);
        var grip = new GameObject("Impugnatura");
        grip.transform.SetParent(mallet.transform, false);
        grip.transform.localEulerAngles = new Vector3(40f, 0f, 0f);
        Solid("Testa", grip.transform, PrimitiveMeshes.Get(PrimitiveType.Sphere), SingingBowlContent.Felt, Vector3.Zero, new Vector3(0.55f, 0.55f, 0.55f));
        Solid("Manico", grip.transform, PrimitiveMeshes.Get(PrimitiveType.Cylinder), SingingBowlContent.Wood, new Vector3(0f, 1.6f, 0f), new Vector3(0.22f, 1.5f, 0.22f));

        var song = root.AddComponent<AudioSource>();
        song.clip = SingingBowlContent.SongClip;
        song.loop = true;
        // The loop runs silently from the start, because SingingBowl only moves its volume and
        // does not call Play.
        song.playOnAwake = true;
        song.volume = 0f;
        var strike = root.AddComponent<AudioSource>();
        strike.playOnAwake = false;

        var toy = root.AddComponent<SingingBowl>();
        toy.puntatore = marker.transform;
        toy.collisore = centre.transform;
        toy.mazza = mallet.transform;
        toy.pernoMazza = pivot.transform;
        toy.pernoCamera = pivotCamera.transform;
        toy.suono = song;
        toy.suonoDong = strike;
        toy.suonoDongClip = SingingBowlContent.DongClip;
        toy.teleCamera = cam;
        toy.layerMask = 1 << BowlLayer;
        toy.layerMask2 = 1 << RimPathLayer;
        return root;
    }

    /// <summary>
    /// Adds no collider, so the table, cushion and mallet cannot catch the finger's ray; the bowl
    /// gets its collider separately.
    /// </summary>
    static GameObject Solid(string name, Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>Strike the bowl, then hold a finger on it and circle the rim twice.</summary>
    static string PlayScript
    {
        get
        {
            var centre = new Vector2(270f, 470f);
            var s = new TactileScripts();
            s.Tap(0, centre + new Vector2(0f, -60f), 4).Wait(30);
            var path = new Vector2[17];
            for (int i = 0; i < path.Length; i++)
            {
                // An eighth of a turn per point: index 8 closes the first round and 16 the second.
                // The path starts at (270, 340) and is at (470, 470) by index 2.
                float a = i / 8f * MathF.Tau;
                path[i] = centre + new Vector2(MathF.Sin(a) * 200f, -MathF.Cos(a) * 130f);
            }
            s.Drag(0, 7, path);
            return s.ToString();
        }
    }
}
