using System.Collections;
using System.Numerics;
using Calmora.Common;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Slime.Shaders;

namespace Calmora.Slime;

// Things that ride on the body: child objects on the grid, loose spheres and decorations on the plane.
public partial class Slimer
{
    /// <summary>The template the host's bead request uses (under "Meshes/").</summary>
    public const string RefreshChildTemplate = "Styro";
    /// <summary>The shared material the host's bead request tints with its picture.</summary>
    public const string RefreshChildMaterial = "styro";
    /// <summary>The container template of the loose spheres.</summary>
    public const string ColBoundPath = "Prefabs/ColBound";

    /// <summary>
    /// The object layer of everything riding on the body (children, loose spheres, decorations):
    /// the scene's "ChildrenDirectionalLight" lights this layer and the body's own lights do not.
    /// </summary>
    public const int SlimeChildrenLayer = 8;
    public const string SlimeChildrenLayerName = "SlimeChildren";

    /// <summary>Moves a rider and everything under it onto <see cref="SlimeChildrenLayer"/>.</summary>
    public static void PutOnChildrenLayer(GameObject rider)
    {
        rider.layer = SlimeChildrenLayer;
        var t = rider.transform;
        for (int i = 0; i < t.childCount; i++) PutOnChildrenLayer(t.GetChild(i).gameObject);
    }

    /// <summary>
    /// Most children one run creates. A record or host request asking for more (a typing slip,
    /// a corrupt file) would otherwise stall the frame for minutes or run out of memory.
    /// </summary>
    public const int MaxChildCount = 5000;

    /// <summary>Render quality of the slime part: <c>High</c> shows every child, <c>Low</c> a third.</summary>
    public static RenderQuality renderQuality
    {
        get => DependencyRecording.renderQuality;
        set => DependencyRecording.renderQuality = value;
    }

    /// <summary>Children one run creates at the current render quality.</summary>
    public int ChildObjectCount
    {
        get
        {
            int n = renderQuality == RenderQuality.High ? childCount : childCount / 3;
            return Math.Clamp(n, 0, MaxChildCount);
        }
    }

    /// <summary>Material copies made by creation runs: only these are ours to destroy.</summary>
    readonly HashSet<Material> ownChildMaterials = new();

    Transform ChildHolder => SlimeChildren ? SlimeChildren! : transform;

    /// <summary>After the grid sheet is built: fresh tint data, no decorations or loose spheres, new children.</summary>
    void OnGridMeshBuilt()
    {
        PrepareTextureTint();
        ClearAllDecoration();
        // Loose spheres belong to the deform plane; they would hang in front of the sheet.
        DestroyChildDeforms();
        CreateAllChildObjects();
    }

    /// <summary>After the deform plane is built: loose spheres when the collider follows the mesh, then the decorations.</summary>
    void OnDeformMeshBuilt()
    {
        // Grid children follow sheet vertices this plane does not have.
        DestroyChildObjects();
        if (isMeshCollider) CreateChildDeforms();
        else DestroyChildDeforms();
        AddAllDecoration();
    }

    // ----- child objects -----

    /// <summary>Moves every child with the triangle it sits in.</summary>
    public void UpdateChildSlimes()
    {
        var list = children;
        if (list == null) return;
        var verts = newPos;
        for (int i = 0; i < list.Count; i++) list[i].Update(verts);
    }

    /// <summary>Runs a creation run to its end at once.</summary>
    public void CreateAllChildObjects()
    {
        var run = CreateChildObjects(0);
        while (run.MoveNext()) { }
    }

    /// <summary>
    /// The creation run: removes the children there are and scatters <see cref="ChildObjectCount"/>
    /// copies of <see cref="childObject"/> over the visible part of the sheet. With a
    /// <paramref name="frameCount"/> above 0 the work is spread over that many frames.
    /// </summary>
    public IEnumerator CreateChildObjects(int frameCount)
    {
        var guid = instanceGuid;
        if (isChildCreationRunning)
        {
            Log.Warning("Can't run multiple child creations");
            yield break;
        }
        isChildCreationRunning = true;
        try
        {
            DestroyChildObjects();
            if (!childObject) yield break;
            var materials = childMaterials;
            if (materials == null || materials.Length == 0)
            {
                Log.Warning("Missing child material");
                yield break;
            }
            for (int k = 0; k < materials.Length; k++)
            {
                var slot = materials[k];
                if (!slot)
                {
                    Log.Warning("null material is not allowed in child object");
                    yield break;
                }
                // Each slot draws a step earlier than the one before, so mixed beads sort stably.
                var copy = new Material(slot!) { name = GameUtils.CleanObjName(slot!.name), renderQueue = slot.renderQueue - k };
                materials[k] = copy;
                ownChildMaterials.Add(copy);
            }

            int n = ChildObjectCount;
            float q = frameCount > 0 ? MathF.Max(0.01f, (float)n / frameCount) : n;
            float m = q;
            var list = new List<ChildSlime>(n);
            children = list;
            if (n == 0 || !AnyChildPlaceVisible()) yield break;

            Mesh? sharedMesh = null;
            var holder = ChildHolder;
            for (int i = 0; i < n; i++)
            {
                var go = Instantiate(childObject!, holder);
                PutOnChildrenLayer(go);
                var filter = go.GetComponent<MeshFilter>();
                if (filter)
                {
                    sharedMesh ??= filter!.sharedMesh;
                    filter!.sharedMesh = sharedMesh;
                }
                var material = materials[Rng.Range(0, materials.Length)];
                var renderer = go.GetComponent<Renderer>();
                if (renderer) renderer!.sharedMaterial = material;

                int vertex = ChooseVisibleChildVertex();
                var child = new ChildSlime(go, vertex, xmax, childScale, allowChild3dRotation);
                child.Update(newPos);
                list.Add(child);

                while (m <= i)
                {
                    yield return null;
                    m += q;
                }
                if (instanceGuid != guid) break;
            }
        }
        finally
        {
            isChildCreationRunning = false;
        }
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Removes every child object.</summary>
    void DestroyChildObjects()
    {
        var list = children;
        if (list == null) return;
        foreach (var child in list) child.Destroy();
        list.Clear();
    }

    bool ChildPlaceIsVisible(int vertex) => GameUtils.IsWorldVectorInScreen(transform.TransformPoint(origPos[vertex]));

    /// <summary>
    /// Whether any vertex a child may take is on screen. Without one the random choice below
    /// would never end (no camera, a sheet turned away, a grid without inner triangles).
    /// </summary>
    bool AnyChildPlaceVisible()
    {
        if (origPos.Length != xmax * ymax || newPos.Length != origPos.Length) return false;
        for (int r = 1; r < ymax - 1; r++)
            for (int c = 1; c < xmax - 2; c++)
                if (ChildPlaceIsVisible(c + r * xmax)) return true;
        Log.Warning("No visible place on the slime for child objects");
        return false;
    }

    /// <summary>A random inner vertex whose rest position is on screen (children crowd into the visible part).</summary>
    int ChooseVisibleChildVertex()
    {
        while (true)
        {
            int c = Rng.Range(1, xmax - 2);
            int r = Rng.Range(1, ymax - 1);
            int vertex = c + r * xmax;
            if (ChildPlaceIsVisible(vertex)) return vertex;
        }
    }

    /// <summary>
    /// The host's bead request: <paramref name="cCount"/> foam beads at <paramref name="cScale"/>,
    /// their shared material showing the picture <paramref name="childPic"/>.
    /// </summary>
    public void RefreshChildren(string childPic, int cCount, float cScale)
    {
        int count = Math.Clamp(cCount, 0, MaxChildCount);
        if (count != cCount) Log.Warning("Child count " + cCount + " is out of range; using " + count);
        if (!float.IsFinite(cScale))
        {
            Log.Warning("Child scale " + cScale + " is not a number; using 1");
            cScale = 1f;
        }
        childCount = count;
        childScale = cScale;
        childObject = Resources.Load<GameObject>(SlimeStorage.MESH_PATH + RefreshChildTemplate);
        var loader = AssetLoader.GetIns();
        var material = loader.LoadMaterial(RefreshChildMaterial);
        if (material) material!.mainTexture = loader.LoadTexture((childPic ?? "").ToLowerInvariant());
        childMaterials = [material];
        CreateAllChildObjects();
    }

    /// <summary>The host's request to remove the beads.</summary>
    public void CleanChildren()
    {
        childCount = 0;
        childObject = null;
        if (childMaterials is { Length: > 0 } && childMaterials[0])
        {
            // A material that no run copied is the loader's shared one: destroying it would
            // leave an empty material in the cache for every later slime.
            var first = childMaterials[0]!;
            if (ownChildMaterials.Remove(first)) Destroy(first);
            childMaterials = null;
        }
        CreateAllChildObjects();
    }

    // ----- loose spheres -----

    /// <summary>How much the loose spheres' pearl colour takes of the slime's picture (the rest is white).</summary>
    public const float LooseSphereTint = 0.45f;
    /// <summary>Linear drag of a loose sphere: the push sends it rolling, and it comes to rest on the slime instead of piling at the wall.</summary>
    public const float LooseSphereDrag = 1.2f;

    /// <summary>The loose spheres' shared look; made again for every slime.</summary>
    public Material? looseSphereMaterial;

    /// <summary>
    /// The loose spheres are pearly beads of the slime's own wet look, tinted towards the mean
    /// colour of its picture, so that they belong with the slime they roll on.
    /// </summary>
    Material MakeLooseSphereMaterial()
    {
        var tint = new Vector4(1f, 1f, 1f, 1f);
        var body = BodyMaterial;
        if (body != null)
        {
            tint = body.color;
            if (body.mainTexture is Texture2D picture && picture.isReadable) tint *= MeanColour(picture);
        }
        var pearl = Vector4.Lerp(Vector4.One, tint, LooseSphereTint);
        pearl.W = 1f;
        var m = SlimeShaders.CreateSheetMaterial("LooseSphere", pearl);
        // Round beads: no press shade (that is the sheet's finger dent), a smooth wet skin.
        m.SetFloat("_PressShade", 0f);
        m.SetFloat("_Glossiness", 0.9f);
        m.SetFloat("_Wrap", 0.6f);
        return m;
    }

    /// <summary>The mean colour of a picture from a sparse grid of its pixels.</summary>
    static Vector4 MeanColour(Texture2D picture)
    {
        var pixels = picture.RawPixels;
        if (pixels.Length == 0) return Vector4.One;
        int step = Math.Max(1, pixels.Length / 4096);
        var sum = Vector4.Zero;
        int n = 0;
        for (int i = 0; i < pixels.Length; i += step, n++)
        {
            var p = pixels[i];
            sum += new Vector4(p.r, p.g, p.b, 255f);
        }
        return sum / (n * 255f);
    }

    /// <summary>Drops 6 to 9 balls of three sizes into a new container above the plane, pushed along x.</summary>
    public void CreateChildDeforms()
    {
        DestroyChildDeforms();
        looseSphereMaterial = MakeLooseSphereMaterial();
        var template = Resources.Load<GameObject>(ColBoundPath);
        var container = template ? Instantiate(template!, transform) : new GameObject("ColBound");
        if (!template) container.transform.SetParent(transform, false);
        childDeformsSp = container;

        for (int i = 0; i < Rng.Range(6, 10); i++)
        {
            var sphere = GameObject.CreatePrimitive(PrimitiveType.Sphere);
            PutOnChildrenLayer(sphere);
            var t = sphere.transform;
            t.SetParent(container.transform, false);
            t.localScale = new Vector3(Rng.Range(1, 4) * 0.5f + 0.5f);
            t.localPosition = new Vector3(4f, 10f, Rng.Range(2, 17));
            var look = sphere.GetComponent<Renderer>();
            if (look != null) look.sharedMaterial = looseSphereMaterial;
            var body = sphere.AddComponent<Rigidbody>();
            body.drag = LooseSphereDrag;
            body.AddForce(new Vector3(5f, 0f, 0f), ForceMode.Impulse);
        }
    }

    public void DestroyChildDeforms()
    {
        if (childDeformsSp) Destroy(childDeformsSp);
        childDeformsSp = null;
        if (looseSphereMaterial != null) Destroy(looseSphereMaterial);
        looseSphereMaterial = null;
    }

    // ----- decorations -----

    DecorationManager? Decorations => decorationManager ? decorationManager : decorationManager = GetComponent<DecorationManager>();

    /// <summary>Adds the pieces of every id that has a preset, in order (repeats add again).</summary>
    public void AddDecoration(List<string> decorations)
    {
        var manager = Decorations;
        if (!manager) return;
        var presets = manager!.GetPresetsByIds(decorations);
        var placer = GetComponent<PieceDecorator>();
        if (!placer) gameObject.AddComponent<PieceDecorator>().Init(this, presets);
        else placer!.UpdateDecoration(presets);
    }

    /// <summary>Removes every piece of the presets of these ids.</summary>
    public void RemoveDecorations(List<string> decorations)
    {
        var placer = GetComponent<PieceDecorator>();
        var manager = Decorations;
        if (!placer || !manager) return;
        placer!.RemoveDecorations(manager!.GetPresetsByIds(decorations));
    }

    public void ClearAllDecoration()
    {
        var placer = GetComponent<PieceDecorator>();
        if (placer) placer!.DeleteAllDecoration();
    }

    /// <summary>The record's decorations at the record's scale, from scratch (end of deform-plane building).</summary>
    public void AddAllDecoration()
    {
        if (SlimeChildren) SlimeChildren!.localScale = new Vector3(decorationScale);
        ClearAllDecoration();
        AddDecoration(allDecorations);
    }

    public void SetDecorationScale(float scale)
    {
        decorationScale = scale;
        if (SlimeChildren) SlimeChildren!.localScale = new Vector3(scale);
    }
}
