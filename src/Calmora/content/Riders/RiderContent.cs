using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;

namespace Calmora.Content.Riders;

/// <summary>
/// The templates of the things that ride on a slime: the foam bead "Meshes/Styro" and the
/// loose spheres' container "Prefabs/ColBound".
/// </summary>
public static class RiderContent
{
    public const string StyroPath = SlimeStorage.MESH_PATH + Slimer.RefreshChildTemplate;
    public const string ColBoundPath = Slimer.ColBoundPath;

    /// <summary>
    /// The part of the deform plane the loose spheres roll on (mesh space of the body): the
    /// plane is 15 × 20, and the deform camera sees about x 2.4..12.5 and z 0.7..18.7 of it. The
    /// walls stand a little inside that, so a ball against a wall is still whole on the screen.
    /// </summary>
    public static readonly Vector3 PenMin = new(2.8f, -1f, 1.1f), PenMax = new(12.1f, 13f, 18.3f);
    const float WallThickness = 1f;

    static readonly object gate = new();
    static bool registered;

    // Records name these templates by path alone, so they must be there before any record is
    // applied, whichever program or test builds the scene.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => Register();

    /// <summary>Registers both templates once; later calls do nothing.</summary>
    public static void Register()
    {
        lock (gate)
        {
            if (registered) return;
            registered = true;
        }
        Resources.RegisterTemplate(StyroPath, Styro);
        Resources.RegisterTemplate(ColBoundPath, ColBound);
    }

    /// <summary>One bead: its mesh and a renderer; the creation run gives it its material.</summary>
    static GameObject Styro()
    {
        var go = GameObject.CreateDetached("Styro");
        go.AddComponent<MeshFilter>().sharedMesh = StyroBeadMesh.Build();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.shadowCastingMode = ShadowCastingMode.Off;
        return go;
    }

    /// <summary>
    /// The container at the body's origin, so spheres dropped at local height 10 land on the
    /// plane (at height 0.5). Invisible walls keep them rolling where the camera sees them, and
    /// a floor under the plane catches one that slips through the moving surface.
    /// </summary>
    static GameObject ColBound()
    {
        var root = GameObject.CreateDetached("ColBound");
        var min = PenMin;
        var max = PenMax;
        var centre = (min + max) * 0.5f;
        var size = max - min;
        float t = WallThickness;
        Wall(root, "Left", new Vector3(min.X - t * 0.5f, centre.Y, centre.Z), new Vector3(t, size.Y, size.Z + 2f * t));
        Wall(root, "Right", new Vector3(max.X + t * 0.5f, centre.Y, centre.Z), new Vector3(t, size.Y, size.Z + 2f * t));
        Wall(root, "Near", new Vector3(centre.X, centre.Y, min.Z - t * 0.5f), new Vector3(size.X + 2f * t, size.Y, t));
        Wall(root, "Far", new Vector3(centre.X, centre.Y, max.Z + t * 0.5f), new Vector3(size.X + 2f * t, size.Y, t));
        Wall(root, "Floor", new Vector3(centre.X, min.Y - t * 0.5f, centre.Z), new Vector3(size.X + 2f * t, t, size.Z + 2f * t));
        return root;
    }

    static void Wall(GameObject root, string name, Vector3 centre, Vector3 size)
    {
        var wall = GameObject.CreateDetached(name);
        wall.transform.SetParent(root.transform, false);
        wall.transform.localPosition = centre;
        wall.AddComponent<BoxCollider>().size = size;
    }
}
