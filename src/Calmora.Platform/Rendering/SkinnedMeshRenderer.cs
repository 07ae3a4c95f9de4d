/*
 * Keeps blend shape weights for a shared mesh and turns them into deformed positions and normals,
 * leaving the shared mesh itself unchanged. A new weight or mesh marks the data dirty,
 * UpdateDeformation recomputes it and raises deformVersion, and PrepareForDraw copies the result
 * into a private mesh when that version has moved. PrepareForDraw has to run before GetDrawMesh,
 * which otherwise returns null or an outdated copy for a mesh with blend shapes.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Draws a mesh deformed by its blend shapes. Weights run 0..100 per shape; the deformed
/// positions and normals are worked out on the CPU before drawing when something changed.
/// </summary>
public class SkinnedMeshRenderer : Renderer
{
    Mesh? mesh;
    /// <summary>
    /// Grown on demand to the mesh's shape count and never shrunk; weights stay at their index when
    /// sharedMesh changes.
    /// </summary>
    float[] weights = Array.Empty<float>();
    internal Vector3[] deformedPositions = Array.Empty<Vector3>();
    internal Vector3[] deformedNormals = Array.Empty<Vector3>();
    int bakedMeshVersion = -1;
    bool weightsDirty = true;
    /// <summary>Moves whenever the deformed arrays change (the backend uploads by it).</summary>
    internal int deformVersion;

    public bool updateWhenOffscreen;

    public Mesh? sharedMesh
    {
        get => mesh;
        set { mesh = value; weightsDirty = true; }
    }

    public override Bounds localBounds => mesh?.bounds ?? default;

    /// <summary>
    /// An index with no stored weight reads as 0, the undeformed state.
    /// </summary>
    public float GetBlendShapeWeight(int index) => index >= 0 && index < weights.Length ? weights[index] : 0f;

    public void SetBlendShapeWeight(int index, float value)
    {
        if (mesh == null || index < 0 || index >= mesh.blendShapeCount) return;
        if (weights.Length < mesh.blendShapeCount) Array.Resize(ref weights, mesh.blendShapeCount);
        // An unchanged value must not mark the data dirty, or setting the same weight each frame
        // would force a recompute.
        if (weights[index] == value) return;
        weights[index] = value;
        weightsDirty = true;
    }

    /// <summary>Writes the current deformed shape into <paramref name="target"/>.</summary>
    public void BakeMesh(Mesh target)
    {
        if (mesh == null) return;
        UpdateDeformation();
        target.vertices = deformedPositions;
        if (mesh.NormalsRaw.Length == mesh.vertexCount) target.normals = deformedNormals;
        target.uv = mesh.UvRaw;
        target.colors = mesh.ColorsRaw;
        target.subMeshCount = mesh.subMeshCount;
        for (int i = 0; i < mesh.subMeshCount; i++) target.SetTriangles(mesh.SubmeshRaw(i), i);
    }

    internal bool HasDeformation => mesh != null && mesh.blendShapeCount > 0;

    internal void UpdateDeformation()
    {
        if (mesh == null) return;
        // The version check catches edits to the mesh itself, which do not touch weightsDirty.
        if (!weightsDirty && bakedMeshVersion == mesh.version) return;
        int n = mesh.vertexCount;
        if (deformedPositions.Length != n) { deformedPositions = new Vector3[n]; deformedNormals = new Vector3[n]; }
        if (weights.Length < mesh.blendShapeCount) Array.Resize(ref weights, mesh.blendShapeCount);
        mesh.ApplyBlendShapes(weights, deformedPositions, deformedNormals);
        bakedMeshVersion = mesh.version;
        weightsDirty = false;
        deformVersion++;
    }

    [NonSerialized] Mesh? baked;
    [NonSerialized] int bakedDeformVersion = -1;

    internal override Mesh? GetDrawMesh() => HasDeformation ? baked : mesh;

    internal override void PrepareForDraw(RenderWorld w)
    {
        if (!HasDeformation) return;
        UpdateDeformation();
        if (baked != null && bakedDeformVersion == deformVersion) return;
        if (baked == null) { baked = new Mesh { name = mesh!.name + " (deformed)" }; baked.MarkDynamic(); }
        var src = mesh!;
        // Compared before the vertices are assigned below, since that changes the copy's vertex
        // count.
        bool sameLayout = baked.vertexCount == src.vertexCount && baked.subMeshCount == src.subMeshCount;
        baked.vertices = deformedPositions;
        if (src.NormalsRaw.Length == src.vertexCount) baked.normals = deformedNormals;
        // Weight changes move only positions and normals, so the other channels and triangles are
        // copied again only for a new copy, layout or source version.
        if (!sameLayout || bakedDeformVersion < 0 || bakedSourceVersion != src.version)
        {
            baked.uv = src.UvRaw;
            baked.uv2 = src.Uv2Raw;
            baked.colors = src.ColorsRaw;
            baked.tangents = src.TangentsRaw;
            baked.subMeshCount = src.subMeshCount;
            for (int i = 0; i < src.subMeshCount; i++) baked.SetTriangles(src.SubmeshRaw(i), i, false);
            bakedSourceVersion = src.version;
        }
        // Uses the source bounds, as localBounds does, so blend shapes do not enlarge them.
        baked.bounds = src.bounds;
        bakedDeformVersion = deformVersion;
    }

    [NonSerialized] int bakedSourceVersion = -1;
}
