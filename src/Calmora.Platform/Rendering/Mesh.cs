/*
 * Holds mesh data in CPU arrays and reports changes through two counters that a reader compares
 * with remembered numbers. Attribute setters copy the data in and raise vertexVersion; triangle
 * writes and a changed vertex count raise topologyVersion. Positions must be set before triangles,
 * because Validate checks each index against the current vertices. Geometry generated in place
 * takes another path: EnsureGeneratedLayout sizes the arrays, the caller fills the raw arrays, and
 * MarkVerticesChanged reports it. Blend shapes are kept as deltas, and ApplyBlendShapes adds them
 * into the caller's arrays, leaving the base data unchanged.
 */
using System.Numerics;

namespace Calmora.Platform;

public enum IndexFormat { UInt16, UInt32 }
public enum MeshTopology { Triangles, Lines, Points }

/// <summary>
/// Geometry as arrays on the CPU: positions, normals, tangents, colours, two texture-coordinate
/// sets, and triangles per submesh, plus named blend shapes. Property getters hand out copies
/// (as callers expect to own them); setters copy in and move the version counters the
/// backend uploads by.
/// </summary>
public sealed class Mesh : EngineObject
{
    /// <summary>The largest vertex count the renderer draws from one mesh (16-bit indices).</summary>
    public const int MaxDrawableVertices = 65535;

    /// <summary>
    /// The attribute arrays run parallel to verts, but their setters do not compare lengths.
    /// RecalculateTangents and ApplyBlendShapes therefore check the lengths before pairing them.
    /// </summary>
    Vector3[] verts = Array.Empty<Vector3>();
    Vector3[] norms = Array.Empty<Vector3>();
    Vector4[] tans = Array.Empty<Vector4>();
    Color[] cols = Array.Empty<Color>();
    Vector2[] uv0 = Array.Empty<Vector2>();
    Vector2[] uv1 = Array.Empty<Vector2>();
    /// <summary>
    /// Holds at least one entry, empty if need be: Clear and the triangles setter put one back, and
    /// subMeshCount does not go below 1.
    /// </summary>
    readonly List<int[]> submeshes = new() { Array.Empty<int>() };
    /// <summary>
    /// A shape's index is its place in the order of adding.
    /// </summary>
    readonly List<BlendShape> shapes = new();
    Bounds meshBounds;

    public Mesh() { name = ""; }

    /// <summary>The backend's GPU copy.</summary>
    internal object? nativeData;

    /// <summary>Moves whenever vertex data changes (positions, normals, uvs, colours, tangents).</summary>
    public int vertexVersion { get; private set; } = 1;
    /// <summary>Moves whenever the vertex count or the triangles change (needs a fresh upload).</summary>
    public int topologyVersion { get; private set; } = 1;
    /// <summary>Moves on any change.</summary>
    public int version => vertexVersion + topologyVersion * 65536;

    /// <summary>Marks a mesh rewritten often, so the backend keeps its buffers updatable.</summary>
    public bool isDynamic { get; private set; }
    /// <summary>
    /// Nothing here takes the mark back, not even Clear.
    /// </summary>
    public void MarkDynamic() => isDynamic = true;
    public IndexFormat indexFormat { get; set; } = IndexFormat.UInt16;
    public bool isReadable => true;

    public int vertexCount => verts.Length;

    // ----- raw access for the renderer and physics (no copies) -----

    internal Vector3[] VerticesRaw => verts;
    /// <summary>
    /// These are the live arrays. Setting data of another length replaces them, so fetch them again
    /// rather than holding on to one; writes through them move no version.
    /// </summary>
    internal Vector3[] NormalsRaw => norms;
    internal Vector4[] TangentsRaw => tans;
    internal Color[] ColorsRaw => cols;
    internal Vector2[] UvRaw => uv0;
    internal Vector2[] Uv2Raw => uv1;
    internal int[] SubmeshRaw(int i) => submeshes[i];
    public ReadOnlySpan<Vector3> VertexSpan => verts;
    public ReadOnlySpan<Vector3> NormalSpan => norms;
    public ReadOnlySpan<int> GetTriangleSpan(int submesh = 0) => submeshes[submesh];

    // ----- vertex attributes -----

    public Vector3[] vertices
    {
        get => (Vector3[])verts.Clone();
        set
        {
            var v = value ?? Array.Empty<Vector3>();
            // Compared before the copy, since verts may be a new array afterwards.
            if (v.Length != verts.Length) topologyVersion++;
            verts = CopyInto(verts, v);
            vertexVersion++;
            RecalculateBounds();
        }
    }

    /// <summary>
    /// Null empties the attribute. Topology stays put because the vertex count is that of the
    /// positions alone.
    /// </summary>
    public Vector3[] normals { get => (Vector3[])norms.Clone(); set { norms = CopyInto(norms, value ?? Array.Empty<Vector3>()); vertexVersion++; } }
    public Vector4[] tangents { get => (Vector4[])tans.Clone(); set { tans = CopyInto(tans, value ?? Array.Empty<Vector4>()); vertexVersion++; } }
    public Color[] colors { get => (Color[])cols.Clone(); set { cols = CopyInto(cols, value ?? Array.Empty<Color>()); vertexVersion++; } }
    public Color32[] colors32
    {
        get { var r = new Color32[cols.Length]; for (int i = 0; i < r.Length; i++) r[i] = cols[i]; return r; }
        // Converts entry by entry into the float colours, reusing the array when the length
        // matches.
        set { var v = value ?? Array.Empty<Color32>(); if (cols.Length != v.Length) cols = new Color[v.Length]; for (int i = 0; i < v.Length; i++) cols[i] = v[i]; vertexVersion++; }
    }
    public Vector2[] uv { get => (Vector2[])uv0.Clone(); set { uv0 = CopyInto(uv0, value ?? Array.Empty<Vector2>()); vertexVersion++; } }
    public Vector2[] uv2 { get => (Vector2[])uv1.Clone(); set { uv1 = CopyInto(uv1, value ?? Array.Empty<Vector2>()); vertexVersion++; } }

    /// <summary>
    /// Overwrites the current array when the lengths match, so regular updates of one size allocate
    /// nothing. The source is not kept, so the caller may go on changing it.
    /// </summary>
    static T[] CopyInto<T>(T[] current, T[] source)
    {
        var target = current.Length == source.Length && current.Length > 0 ? current : new T[source.Length];
        Array.Copy(source, target, source.Length);
        return target;
    }

    public void SetVertices(Vector3[] v) => vertices = v;
    public void SetVertices(List<Vector3> v) => vertices = v.ToArray();
    public void SetNormals(Vector3[] n) => normals = n;
    public void SetNormals(List<Vector3> n) => normals = n.ToArray();
    public void SetTangents(Vector4[] t) => tangents = t;
    public void SetTangents(List<Vector4> t) => tangents = t.ToArray();
    public void SetColors(Color[] c) => colors = c;
    public void SetColors(List<Color> c) => colors = c.ToArray();
    public void SetColors(List<Color32> c) => colors32 = c.ToArray();
    /// <summary>
    /// Any channel but 0 or 1 throws before anything is changed.
    /// </summary>
    public void SetUVs(int channel, Vector2[] uvs) { if (channel == 0) uv = uvs; else if (channel == 1) uv2 = uvs; else throw new ArgumentOutOfRangeException(nameof(channel), "Only uv channels 0 and 1 are kept"); }
    public void SetUVs(int channel, List<Vector2> uvs) => SetUVs(channel, uvs.ToArray());

    /// <summary>
    /// Refills the caller's list, which keeps its capacity, so repeated calls can avoid allocating.
    /// </summary>
    public void GetVertices(List<Vector3> into) { into.Clear(); into.AddRange(verts); }
    public void GetNormals(List<Vector3> into) { into.Clear(); into.AddRange(norms); }
    public void GetUVs(int channel, List<Vector2> into) { into.Clear(); into.AddRange(channel == 0 ? uv0 : uv1); }
    public void GetColors(List<Color> into) { into.Clear(); into.AddRange(cols); }

    /// <summary>
    /// Sizes the vertex arrays (positions, normals, colours, uvs) and the single submesh for
    /// geometry generated in place each frame; nothing is reallocated when sizes stay the same.
    /// </summary>
    internal void EnsureGeneratedLayout(int vertexCount, int[] triangleList)
    {
        // Only the length of verts is tested, and the other three arrays are resized with it. This
        // expects a mesh whose arrays are sized here and not through the setters.
        if (verts.Length != vertexCount)
        {
            verts = new Vector3[vertexCount]; norms = new Vector3[vertexCount];
            cols = new Color[vertexCount]; uv0 = new Vector2[vertexCount];
            topologyVersion++;
        }
        // The list is stored without a copy and compared by reference. Callers should pass the
        // same array while the layout holds, as LineRenderer does; changing its contents in place
        // would move no version.
        if (!ReferenceEquals(submeshes[0], triangleList) || submeshes.Count != 1)
        {
            submeshes.Clear();
            submeshes.Add(triangleList);
            topologyVersion++;
        }
    }

    /// <summary>Marks that the arrays given by <see cref="VerticesRaw"/> were changed in place.</summary>
    public void MarkVerticesChanged() => vertexVersion++;

    // ----- triangles -----

    public int subMeshCount
    {
        get => submeshes.Count;
        set
        {
            // A mesh keeps at least one submesh. Shrinking drops submeshes from the end, and
            // growing adds empty ones.
            if (value < 1) value = 1;
            while (submeshes.Count > value) submeshes.RemoveAt(submeshes.Count - 1);
            while (submeshes.Count < value) submeshes.Add(Array.Empty<int>());
            topologyVersion++;
        }
    }

    /// <summary>All triangles of all submeshes, or (set) one submesh holding them.</summary>
    public int[] triangles
    {
        get
        {
            // Several submeshes are joined in order, so the borders between them are lost in the
            // result.
            if (submeshes.Count == 1) return (int[])submeshes[0].Clone();
            var all = new List<int>();
            foreach (var s in submeshes) all.AddRange(s);
            return all.ToArray();
        }
        set
        {
            // A rejected list leaves the old triangles and the version as they were.
            if (!Validate(value)) return;
            submeshes.Clear();
            // Null ends up as one empty submesh.
            submeshes.Add((int[])(value ?? Array.Empty<int>()).Clone());
            topologyVersion++;
        }
    }

    public int[] GetTriangles(int submesh) => (int[])submeshes[submesh].Clone();
    public int[] GetIndices(int submesh) => GetTriangles(submesh);
    public MeshTopology GetTopology(int submesh) => MeshTopology.Triangles;
    public uint GetIndexCount(int submesh) => (uint)submeshes[submesh].Length;

    public void SetTriangles(int[] tris, int submesh, bool calculateBounds = true)
    {
        if (submesh < 0) throw new ArgumentOutOfRangeException(nameof(submesh));
        if (!Validate(tris)) return;
        // Setting submesh 3 of a mesh that has one grows it to four, with 1 and 2 left empty.
        if (submesh >= submeshes.Count) subMeshCount = submesh + 1;
        submeshes[submesh] = (int[])tris.Clone();
        topologyVersion++;
        // The box covers all vertices, not just those these triangles use.
        if (calculateBounds) RecalculateBounds();
    }

    public void SetTriangles(List<int> tris, int submesh, bool calculateBounds = true) => SetTriangles(tris.ToArray(), submesh, calculateBounds);
    public void SetIndices(int[] indices, MeshTopology topology, int submesh) => SetTriangles(indices, submesh);

    /// <summary>
    /// Logs and returns false instead of throwing, and the callers then return without a change. An
    /// empty list passes.
    /// </summary>
    bool Validate(int[]? tris)
    {
        if (tris == null) return true;
        // 6 indices pass, 7 fail.
        if (tris.Length % 3 != 0) { Log.Error($"Failed setting triangles of mesh '{name}': the index count {tris.Length} is not a multiple of 3."); return false; }
        // Casting to uint turns a negative index into a huge one, so this single comparison
        // catches both ends.
        foreach (var i in tris)
            if ((uint)i >= (uint)verts.Length) { Log.Error($"Failed setting triangles of mesh '{name}': some indices are referencing out of bounds vertices."); return false; }
        return true;
    }

    /// <summary>
    /// Puts new empty arrays in place rather than wiping the old ones, so an array fetched earlier
    /// keeps its contents. The name and the dynamic mark stay.
    /// </summary>
    public void Clear(bool keepVertexLayout = true)
    {
        verts = Array.Empty<Vector3>(); norms = Array.Empty<Vector3>(); tans = Array.Empty<Vector4>();
        cols = Array.Empty<Color>(); uv0 = Array.Empty<Vector2>(); uv1 = Array.Empty<Vector2>();
        submeshes.Clear(); submeshes.Add(Array.Empty<int>());
        shapes.Clear();
        meshBounds = default;
        vertexVersion++; topologyVersion++;
    }

    // ----- derived data -----

    public Bounds bounds { get => meshBounds; set => meshBounds = value; }

    public void RecalculateBounds()
    {
        if (verts.Length == 0) { meshBounds = default; return; }
        // Starts from a real vertex, not zero; otherwise a mesh away from the origin would get a
        // box stretched to reach it.
        Vector3 mn = verts[0], mx = verts[0];
        for (int i = 1; i < verts.Length; i++) { mn = Vector3.Min(mn, verts[i]); mx = Vector3.Max(mx, verts[i]); }
        var b = new Bounds(); b.SetMinMax(mn, mx);
        meshBounds = b;
    }

    /// <summary>Normals from the triangles, each face weighted by its area; shared vertices get smooth normals.</summary>
    public void RecalculateNormals()
    {
        // Writes into the existing array if it fits, so code holding NormalsRaw sees the new
        // values.
        var n = norms.Length == verts.Length ? norms : new Vector3[verts.Length];
        ComputeNormals(verts, submeshes, n);
        norms = n;
        vertexVersion++;
    }

    /// <summary>
    /// Static and free of mesh state, so it also works on positions kept elsewhere. The output
    /// needs an entry for each index used.
    /// </summary>
    internal static void ComputeNormals(Vector3[] positions, List<int[]> submeshList, Vector3[] into)
    {
        // Faces are added up below, so leftovers from an earlier run would spoil the sums.
        Array.Clear(into);
        foreach (var tris in submeshList)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int a = tris[t], b = tris[t + 1], c = tris[t + 2];
                // Clockwise front faces in a left-handed space: this cross product points out.
                var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                // The cross product is as long as twice the triangle's area, and adding it
                // unscaled gives the area weighting. Corners (0,0,0), (0,1,0), (1,0,0) add
                // (0,0,-1) to each.
                into[a] += face; into[b] += face; into[c] += face;
            }
        }
        for (int i = 0; i < into.Length; i++)
        {
            float len = into[i].Length();
            // Vertices without a face, or whose faces cancel out, get a zero normal instead of a
            // division by zero.
            into[i] = len > 1e-12f ? into[i] / len : Vector3.Zero;
        }
    }

    /// <summary>Tangents from positions, normals and the first uv set; w carries the bitangent's sign.</summary>
    public void RecalculateTangents()
    {
        int count = verts.Length;
        // Without a uv and a normal for each vertex there is no direction to derive, so every
        // tangent becomes +x with sign 1.
        if (uv0.Length != count || norms.Length != count) { tans = new Vector4[count]; for (int i = 0; i < count; i++) tans[i] = new Vector4(1, 0, 0, 1); vertexVersion++; return; }
        // Sums per vertex of the directions in which u (tan1) and v (tan2) grow.
        var tan1 = new Vector3[count];
        var tan2 = new Vector3[count];
        foreach (var tris in submeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int i1 = tris[t], i2 = tris[t + 1], i3 = tris[t + 2];
                Vector3 e1 = verts[i2] - verts[i1], e2 = verts[i3] - verts[i1];
                Vector2 d1 = uv0[i2] - uv0[i1], d2 = uv0[i3] - uv0[i1];
                // Twice the signed area of the triangle in uv space. It is near zero when the uvs
                // fall on a line or point; r is then 0 and the triangle adds nothing.
                float det = d1.X * d2.Y - d2.X * d1.Y;
                float r = MathF.Abs(det) < 1e-12f ? 0f : 1f / det;
                // Solves the two edges for the u and v directions. Edges (1,0,0) and (0,1,0) with
                // uv steps (1,0) and (0,1) give det 1, sdir (1,0,0) and tdir (0,1,0).
                var sdir = (e1 * d2.Y - e2 * d1.Y) * r;
                var tdir = (e2 * d1.X - e1 * d2.X) * r;
                tan1[i1] += sdir; tan1[i2] += sdir; tan1[i3] += sdir;
                tan2[i1] += tdir; tan2[i2] += tdir; tan2[i3] += tdir;
            }
        }
        var result = tans.Length == count ? tans : new Vector4[count];
        for (int i = 0; i < count; i++)
        {
            var n = norms[i];
            // Removes the part along the normal, leaving the tangent at a right angle to it; this
            // relies on unit-length normals.
            var t = tan1[i] - n * Vector3.Dot(n, tan1[i]);
            // With nothing left, any direction across the normal will do. Up serves unless the
            // normal is itself nearly vertical, where that cross product would vanish, so Right is
            // used.
            if (t.LengthSquared() < 1e-12f) t = Vector3.Cross(n, MathF.Abs(n.Y) < 0.99f ? MathX.Up : MathX.Right);
            t = MathX.Normalized(t);
            // Mirrored uvs give -1. For normal (0,0,1) and tangent (1,0,0) the cross product is
            // (0,1,0); a v direction of (0,-1,0) points against it.
            float w = Vector3.Dot(Vector3.Cross(n, t), tan2[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, w);
        }
        tans = result;
        vertexVersion++;
    }

    public void Optimize() { }
    /// <summary>
    /// Does nothing, so the arrays stay on the CPU and isReadable remains true whatever the flag
    /// says.
    /// </summary>
    public void UploadMeshData(bool markNoLongerReadable) { }

    // ----- blend shapes -----

    sealed class BlendShape
    {
        public required string name;
        public readonly List<BlendShapeFrame> frames = new();
    }

    /// <summary>
    /// A default value has null deltaVertices despite the declared type; ApplyBlendShapes passes
    /// one as an absent second frame.
    /// </summary>
    internal readonly struct BlendShapeFrame(float weight, Vector3[] dv, Vector3[]? dn, Vector3[]? dt)
    {
        public readonly float weight = weight;
        public readonly Vector3[] deltaVertices = dv;
        public readonly Vector3[]? deltaNormals = dn;
        public readonly Vector3[]? deltaTangents = dt;
    }

    public int blendShapeCount => shapes.Count;

    /// <summary>
    /// Adds a frame to a named shape (a new shape if the name is new). Frame weights of one
    /// shape must rise; deltas have one entry per vertex.
    /// </summary>
    public void AddBlendShapeFrame(string shapeName, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        ArgumentNullException.ThrowIfNull(deltaVertices);
        // The checks come before any change, so a call that throws leaves the shapes as they were.
        if (deltaVertices.Length != verts.Length) throw new ArgumentException($"Blend shape '{shapeName}' has {deltaVertices.Length} deltas for {verts.Length} vertices");
        if (deltaNormals != null && deltaNormals.Length != verts.Length) throw new ArgumentException($"Blend shape '{shapeName}' has a wrong number of normal deltas");
        var shape = shapes.Find(s => s.name == shapeName);
        if (shape == null) { shape = new BlendShape { name = shapeName }; shapes.Add(shape); }
        else if (shape.frames.Count > 0 && frameWeight <= shape.frames[^1].weight)
            throw new ArgumentException($"Blend shape '{shapeName}' frame weights must rise (got {frameWeight} after {shape.frames[^1].weight})");
        // Cloned, so the caller can reuse its delta arrays for the next frame. Frames 50 then 100
        // are accepted; a second 100 throws.
        shape.frames.Add(new BlendShapeFrame(frameWeight, (Vector3[])deltaVertices.Clone(), (Vector3[]?)deltaNormals?.Clone(), (Vector3[]?)deltaTangents?.Clone()));
        vertexVersion++;
    }

    /// <summary>
    /// Gives -1 for an unknown name, which the other lookups do not accept as an index.
    /// </summary>
    public int GetBlendShapeIndex(string shapeName) => shapes.FindIndex(s => s.name == shapeName);
    public string GetBlendShapeName(int index) => shapes[index].name;
    public int GetBlendShapeFrameCount(int index) => shapes[index].frames.Count;
    public float GetBlendShapeFrameWeight(int index, int frame) => shapes[index].frames[frame].weight;

    /// <summary>
    /// Null outputs are skipped, and a shorter output gets only what fits. If the frame has no
    /// normal or tangent deltas, the caller's array keeps its old contents.
    /// </summary>
    public void GetBlendShapeFrameVertices(int index, int frame, Vector3[]? deltaVertices, Vector3[]? deltaNormals, Vector3[]? deltaTangents)
    {
        var f = shapes[index].frames[frame];
        if (deltaVertices != null) Array.Copy(f.deltaVertices, deltaVertices, Math.Min(deltaVertices.Length, f.deltaVertices.Length));
        if (deltaNormals != null && f.deltaNormals != null) Array.Copy(f.deltaNormals, deltaNormals, Math.Min(deltaNormals.Length, f.deltaNormals.Length));
        if (deltaTangents != null && f.deltaTangents != null) Array.Copy(f.deltaTangents, deltaTangents, Math.Min(deltaTangents.Length, f.deltaTangents.Length));
    }

    public void ClearBlendShapes() { shapes.Clear(); vertexVersion++; }

    /// <summary>
    /// Writes base positions (and normals) plus every weighted shape into the outputs. A weight
    /// between two frames blends them; below the first frame it scales the first frame.
    /// </summary>
    internal void ApplyBlendShapes(float[] weights, Vector3[] outPositions, Vector3[] outNormals)
    {
        // Starting again from the base each time keeps deltas from piling up over calls. Outputs
        // should have exactly one entry per vertex, because AddScaled loops over their length.
        Array.Copy(verts, outPositions, verts.Length);
        // Without a normal for each vertex, outNormals is not written at all.
        bool hasNormals = norms.Length == verts.Length;
        if (hasNormals) Array.Copy(norms, outNormals, norms.Length);
        // Shapes beyond the end of weights are left out, and surplus weights are ignored.
        for (int s = 0; s < shapes.Count && s < weights.Length; s++)
        {
            float w = weights[s];
            if (w == 0f) continue;
            var frames = shapes[s].frames;
            if (frames.Count == 0) continue;
            // Find the frames around the weight.
            int hi = 0;
            while (hi < frames.Count && frames[hi].weight < w) hi++;
            // The loop stopped at the first frame whose weight is not below w, so w is at or under
            // the first frame. With that frame at 100, a weight of 40 gives 0.4, and -20 gives
            // -0.2, which pushes the opposite way.
            if (hi == 0)
            {
                float k = frames[0].weight == 0 ? 0 : w / frames[0].weight;
                AddScaled(frames[0], k, default, 0f, outPositions, outNormals, hasNormals);
            }
            else if (hi == frames.Count)
            {
                var last = frames[^1];
                // Past the last frame the shape keeps growing: last frame 100 and weight 150 give
                // 1.5.
                float k = last.weight == 0 ? 0 : w / last.weight;
                AddScaled(last, k, default, 0f, outPositions, outNormals, hasNormals);
            }
            else
            {
                var a = frames[hi - 1]; var b = frames[hi];
                // Rising frame weights keep the divisor above zero. Between frames 50 and 100, a
                // weight of 60 gives t = 0.2, so 0.8 of the first and 0.2 of the second. A weight
                // equal to the upper frame gives t = 1.
                float t = (w - a.weight) / (b.weight - a.weight);
                AddScaled(a, 1f - t, b, t, outPositions, outNormals, hasNormals);
            }
        }
        // Added deltas change the length of the normals, so they are brought back to unit length
        // once, after all shapes.
        if (hasNormals)
            for (int i = 0; i < outNormals.Length; i++) outNormals[i] = MathX.Normalized(outNormals[i]);
    }

    /// <summary>
    /// Adds one or two scaled frames onto what the outputs already hold, which is how several
    /// shapes combine.
    /// </summary>
    static void AddScaled(BlendShapeFrame a, float ka, BlendShapeFrame b, float kb, Vector3[] pos, Vector3[] nrm, bool hasNormals)
    {
        var da = a.deltaVertices;
        var db = b.deltaVertices;
        for (int i = 0; i < pos.Length; i++)
        {
            pos[i] += da[i] * ka;
            // The null test covers the default second frame.
            if (db != null && kb != 0f) pos[i] += db[i] * kb;
        }
        if (!hasNormals) return;
        // Each frame may lack normal deltas on its own; its positions still count.
        if (a.deltaNormals != null) for (int i = 0; i < nrm.Length; i++) nrm[i] += a.deltaNormals[i] * ka;
        if (b.deltaNormals != null && kb != 0f) for (int i = 0; i < nrm.Length; i++) nrm[i] += b.deltaNormals[i] * kb;
    }

    /// <summary>
    /// This is the live list: changes made through it move no version.
    /// </summary>
    internal List<int[]> Submeshes => submeshes;
}
