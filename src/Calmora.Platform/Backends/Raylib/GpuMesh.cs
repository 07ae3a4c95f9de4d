/*
 * Keeps the GPU copy of one mesh in step with its CPU data. Resolve is the way in: it finds or
 * makes the copy held in the mesh's nativeData, registers a new one with GpuResources, and lets
 * Sync compare version numbers to choose between a full upload, a rewrite of the vertex buffers,
 * or nothing. A null result means there is nothing to draw. The handle and submesh ranges hold
 * valid values only after a successful Resolve, which needs the thread that owns the GL context.
 */
using System.Numerics;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// The GPU copy of a <see cref="Mesh"/>: one vertex array with every attribute and all
/// submeshes' indices in one 16-bit index buffer. A change of vertex count or triangles
/// uploads anew; a change of vertex data only rewrites the vertex buffers.
/// </summary>
internal sealed unsafe class GpuMesh
{
    public Raylib_cs.Mesh handle;
    public bool uploaded;
    public bool refused;
    /// <summary>
    /// The mesh versions last seen by Sync; -1 stands for none, so a new or released copy uploads
    /// on its next Sync.
    /// </summary>
    public int topologyVersion = -1, vertexVersion = -1;
    /// <summary>
    /// Start of each submesh in the shared index buffer, counted in indices, not bytes.
    /// </summary>
    public int[] submeshFirst = Array.Empty<int>();
    public int[] submeshCount = Array.Empty<int>();
    Color32[] colorScratch = Array.Empty<Color32>();
    Vector3[] normalScratch = Array.Empty<Vector3>();

    public static GpuMesh? Resolve(Calmora.Platform.Mesh m)
    {
        var g = m.nativeData as GpuMesh;
        if (g == null) { g = new GpuMesh(); m.nativeData = g; GpuResources.Track(m, g); }
        return g.Sync(m) ? g : null;
    }

    bool Sync(Calmora.Platform.Mesh m)
    {
        if (topologyVersion != m.topologyVersion)
        {
            // Release comes before the versions are stored because it resets both to -1; the other
            // way round, each Sync would upload again.
            Release();
            topologyVersion = m.topologyVersion;
            vertexVersion = m.vertexVersion;
            int n = m.vertexCount;
            if (n > Calmora.Platform.Mesh.MaxDrawableVertices)
            {
                // The new topology version is already stored, so the error is logged once per
                // change and later calls stop at the refused test below.
                refused = true;
                Log.Error($"Mesh '{m.name}' has {n} vertices; at most {Calmora.Platform.Mesh.MaxDrawableVertices} can be drawn from one mesh (16-bit indices), so it is not drawn. Split it into smaller meshes.");
                return false;
            }
            refused = false;
            // An empty mesh leaves uploaded false, so it stays undrawn until its topology version
            // changes.
            if (n == 0) return false;
            Upload(m);
            return true;
        }
        if (refused || !uploaded) return false;
        if (vertexVersion != m.vertexVersion)
        {
            vertexVersion = m.vertexVersion;
            UpdateVertices(m);
        }
        return true;
    }

    void Upload(Calmora.Platform.Mesh m)
    {
        int n = m.vertexCount;
        int totalIndices = 0;
        int subs = m.subMeshCount;
        if (submeshFirst.Length != subs) { submeshFirst = new int[subs]; submeshCount = new int[subs]; }
        // Submeshes of 6 and 3 indices give firsts 0 and 6, counts 6 and 3, and a total of 9,
        // hence 3 triangles.
        for (int s = 0; s < subs; s++) { submeshFirst[s] = totalIndices; submeshCount[s] = m.SubmeshRaw(s).Length; totalIndices += submeshCount[s]; }

        var h = new Raylib_cs.Mesh { VertexCount = n, TriangleCount = totalIndices / 3 };
        // These buffers come from raylib's allocator because UnloadMesh frees them with it. Sizes
        // are bytes per vertex: 12 for three floats, 8 for two, 16 for four, 4 for a colour.
        h.Vertices = (float*)Raylib.MemAlloc((uint)(n * 12));
        h.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 8));
        h.TexCoords2 = (float*)Raylib.MemAlloc((uint)(n * 8));
        h.Normals = (float*)Raylib.MemAlloc((uint)(n * 12));
        h.Tangents = (float*)Raylib.MemAlloc((uint)(n * 16));
        h.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        h.Indices = (ushort*)Raylib.MemAlloc((uint)(Math.Max(1, totalIndices) * 2));
        FillVertices(m, h);
        int k = 0;
        // Indices are narrowed to 16 bits here, which the vertex limit in Sync makes possible.
        for (int s = 0; s < subs; s++)
            foreach (var i in m.SubmeshRaw(s)) h.Indices[k++] = (ushort)i;
        Raylib.UploadMesh(ref h, m.isDynamic);
        handle = h;
        uploaded = true;
    }

    /// <summary>Copies every attribute into the CPU-side buffers, with defaults for missing ones.</summary>
    void FillVertices(Calmora.Platform.Mesh m, Raylib_cs.Mesh h)
    {
        int n = m.vertexCount;
        new ReadOnlySpan<Vector3>(m.VerticesRaw).CopyTo(new Span<Vector3>(h.Vertices, n));
        CopyOrZero(m.UvRaw, new Span<Vector2>(h.TexCoords, n));
        CopyOrZero(m.Uv2Raw, new Span<Vector2>(h.TexCoords2, n));
        CopyOrZero(m.TangentsRaw, new Span<Vector4>(h.Tangents, n));
        Normals(m).CopyTo(new Span<Vector3>(h.Normals, n));
        Colors(m).CopyTo(new Span<Color32>(h.Colors, n));
    }

    /// <summary>
    /// An array whose length differs from the vertex count is treated as missing: 3 UVs for 4
    /// vertices give four zeros, not a partial copy.
    /// </summary>
    static void CopyOrZero<T>(T[] src, Span<T> dst) where T : unmanaged
    {
        if (src.Length == dst.Length) src.AsSpan().CopyTo(dst); else dst.Clear();
    }

    ReadOnlySpan<Vector3> Normals(Calmora.Platform.Mesh m)
    {
        if (m.NormalsRaw.Length == m.vertexCount) return m.NormalsRaw;
        // A mesh without normals is lit as if smooth; work them out for the GPU copy only.
        if (normalScratch.Length != m.vertexCount) normalScratch = new Vector3[m.vertexCount];
        Calmora.Platform.Mesh.ComputeNormals(m.VerticesRaw, m.Submeshes, normalScratch);
        return normalScratch;
    }

    ReadOnlySpan<Color32> Colors(Calmora.Platform.Mesh m)
    {
        int n = m.vertexCount;
        if (colorScratch.Length != n) colorScratch = new Color32[n];
        var c = m.ColorsRaw;
        if (c.Length == n) for (int i = 0; i < n; i++) colorScratch[i] = c[i];
        else colorScratch.AsSpan().Fill(new Color32(255, 255, 255, 255));
        return colorScratch;
    }

    /// <summary>
    /// Buffer numbers follow raylib's order: positions, UVs, normals, colours, tangents, second
    /// UVs. Normals and colours are sent even when the mesh has none, as computed normals change
    /// when vertices move.
    /// </summary>
    void UpdateVertices(Calmora.Platform.Mesh m)
    {
        int n = m.vertexCount;
        fixed (Vector3* p = m.VerticesRaw) Raylib.UpdateMeshBuffer(handle, 0, p, n * 12, 0);
        if (m.UvRaw.Length == n) fixed (Vector2* p = m.UvRaw) Raylib.UpdateMeshBuffer(handle, 1, p, n * 8, 0);
        fixed (Vector3* p = Normals(m)) Raylib.UpdateMeshBuffer(handle, 2, p, n * 12, 0);
        fixed (Color32* p = Colors(m)) Raylib.UpdateMeshBuffer(handle, 3, p, n * 4, 0);
        if (m.TangentsRaw.Length == n) fixed (Vector4* p = m.TangentsRaw) Raylib.UpdateMeshBuffer(handle, 4, p, n * 16, 0);
        if (m.Uv2Raw.Length == n) fixed (Vector2* p = m.Uv2Raw) Raylib.UpdateMeshBuffer(handle, 5, p, n * 8, 0);
    }

    public void Release()
    {
        if (uploaded) Raylib.UnloadMesh(handle);
        handle = default;
        uploaded = false;
        topologyVersion = -1;
        vertexVersion = -1;
    }
}
