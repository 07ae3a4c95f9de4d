/*
 * Builds a second Mesh by carrying over vertex streams, submeshes, blend shapes, bounds and the
 * dynamic flag in turn, which lets MeshFilter give an object a mesh of its own.
 */
namespace Calmora.Platform;

/// <summary>Deep copies of meshes (per-object instances).</summary>
public static class MeshCopy
{
    public static Mesh Of(Mesh src)
    {
        var m = new Mesh { name = src.name + " Instance" };
        m.vertices = src.VerticesRaw;
        m.normals = src.NormalsRaw;
        m.tangents = src.TangentsRaw;
        m.colors = src.ColorsRaw;
        m.uv = src.UvRaw;
        m.uv2 = src.Uv2Raw;
        m.subMeshCount = src.subMeshCount;
        // The submesh count is set first so that each index i has a slot to fill.
        for (int i = 0; i < src.subMeshCount; i++) m.SetTriangles(src.SubmeshRaw(i), i, false);
        for (int s = 0; s < src.blendShapeCount; s++)
            for (int f = 0; f < src.GetBlendShapeFrameCount(s); f++)
            {
                int n = src.vertexCount;
                var dv = new System.Numerics.Vector3[n]; var dn = new System.Numerics.Vector3[n]; var dt = new System.Numerics.Vector3[n];
                src.GetBlendShapeFrameVertices(s, f, dv, dn, dt);
                m.AddBlendShapeFrame(src.GetBlendShapeName(s), src.GetBlendShapeFrameWeight(s, f), dv, dn, dt);
            }
        // Assigned after the geometry, so the copy ends with the source's bounds.
        m.bounds = src.bounds;
        if (src.isDynamic) m.MarkDynamic();
        return m;
    }
}
