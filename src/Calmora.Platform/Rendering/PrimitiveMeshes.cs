using System.Numerics;
using System.Runtime.CompilerServices;

namespace Calmora.Platform;

/// <summary>
/// The simple shapes (cube, sphere, quad, plane, cylinder, capsule) at their usual sizes, and
/// the builder that makes shape objects with a mesh filter and renderer. Physics adds its
/// colliders through <see cref="Created"/>.
/// </summary>
public static class PrimitiveMeshes
{
    static readonly Dictionary<PrimitiveType, Mesh> cache = new();
    static Material? defaultMaterial;

    /// <summary>Runs after a shape object is built (the physics layer adds the matching collider).</summary>
    public static event Action<PrimitiveType, GameObject>? Created;

    // Shapes must be buildable before any scene code runs, headless or not, with no set-up call.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        PrimitiveFactory.Builder ??= Build;
    }

    /// <summary>The material shapes get: the standard shader in white.</summary>
    public static Material DefaultMaterial => defaultMaterial ??= new Material(Shader.Find("Standard")) { name = "Default-Material" };

    public static GameObject Build(PrimitiveType type)
    {
        var go = new GameObject(type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = DefaultMaterial;
        Created?.Invoke(type, go);
        return go;
    }

    /// <summary>The shared mesh of a shape (do not edit; copy it with <see cref="MeshCopy.Of"/>).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (cache)
        {
            if (cache.TryGetValue(type, out var m)) return m;
            m = type switch
            {
                PrimitiveType.Cube => Cube(),
                PrimitiveType.Sphere => Sphere(0.5f, 24, 16),
                PrimitiveType.Quad => Quad(),
                PrimitiveType.Plane => Plane(10f, 10),
                PrimitiveType.Cylinder => Cylinder(0.5f, 2f, 24),
                _ => Capsule(0.5f, 2f, 24, 8),
            };
            m.name = type.ToString();
            return cache[type] = m;
        }
    }

    /// <summary>Builder of vertex lists whose triangles face the given outward normal.</summary>
    sealed class Builder
    {
        public readonly List<Vector3> v = new(), n = new();
        public readonly List<Vector2> uv = new();
        public readonly List<int> t = new();
        public int Add(Vector3 p, Vector3 normal, Vector2 tex) { v.Add(p); n.Add(normal); uv.Add(tex); return v.Count - 1; }

        /// <summary>Adds a triangle, wound so its front (clockwise as seen) faces along the vertices' normals.</summary>
        public void Tri(int a, int b, int c)
        {
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0) (b, c) = (c, b);
            t.Add(a); t.Add(b); t.Add(c);
        }

        public void QuadFace(int a, int b, int c, int d) { Tri(a, b, c); Tri(a, c, d); }

        public Mesh ToMesh()
        {
            var m = new Mesh();
            m.SetVertices(v); m.SetNormals(n); m.SetUVs(0, uv);
            m.SetTriangles(t, 0);
            m.RecalculateTangents();
            m.RecalculateBounds();
            return m;
        }
    }

    static Mesh Cube()
    {
        var b = new Builder();
        Vector3[] normals = [MathX.Right, MathX.Left, MathX.Up, MathX.Down, MathX.Forward, MathX.Back];
        foreach (var nrm in normals)
        {
            var u = MathF.Abs(nrm.Y) > 0.5f ? MathX.Right : MathX.Up;
            var r = Vector3.Cross(u, nrm);
            var c = nrm * 0.5f;
            int i0 = b.Add(c - r * 0.5f - u * 0.5f, nrm, new Vector2(0, 0));
            int i1 = b.Add(c - r * 0.5f + u * 0.5f, nrm, new Vector2(0, 1));
            int i2 = b.Add(c + r * 0.5f + u * 0.5f, nrm, new Vector2(1, 1));
            int i3 = b.Add(c + r * 0.5f - u * 0.5f, nrm, new Vector2(1, 0));
            b.QuadFace(i0, i1, i2, i3);
        }
        return b.ToMesh();
    }

    static Mesh Quad()
    {
        var b = new Builder();
        int a = b.Add(new(-0.5f, -0.5f, 0), MathX.Back, new(0, 0));
        int c1 = b.Add(new(-0.5f, 0.5f, 0), MathX.Back, new(0, 1));
        int c2 = b.Add(new(0.5f, 0.5f, 0), MathX.Back, new(1, 1));
        int c3 = b.Add(new(0.5f, -0.5f, 0), MathX.Back, new(1, 0));
        b.QuadFace(a, c1, c2, c3);
        return b.ToMesh();
    }

    static Mesh Plane(float size, int cells)
    {
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Add(new Vector3((x / (float)cells - 0.5f) * size, 0, (z / (float)cells - 0.5f) * size), MathX.Up, new Vector2(1f - x / (float)cells, 1f - z / (float)cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.QuadFace(i, i + cells + 1, i + cells + 2, i + 1);
            }
        return b.ToMesh();
    }

    static Mesh Sphere(float radius, int segments, int rings)
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var nrm = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(nrm * radius, nrm, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = r * (segments + 1) + s, j = i + segments + 1;
                if (r > 0) b.Tri(i, j, i + 1);
                if (r < rings - 1) b.Tri(i + 1, j, j + 1);
            }
        return b.ToMesh();
    }

    static Mesh Cylinder(float radius, float height, int segments)
    {
        var b = new Builder();
        float h = height * 0.5f;
        for (int s = 0; s <= segments; s++)
        {
            float a = MathF.Tau * s / segments;
            var nrm = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            b.Add(nrm * radius + new Vector3(0, -h, 0), nrm, new Vector2(s / (float)segments, 0));
            b.Add(nrm * radius + new Vector3(0, h, 0), nrm, new Vector2(s / (float)segments, 1));
        }
        for (int s = 0; s < segments; s++) b.QuadFace(s * 2, s * 2 + 1, s * 2 + 3, s * 2 + 2);
        foreach (float y in new[] { -h, h })
        {
            var nrm = new Vector3(0, MathF.Sign(y), 0);
            int centre = b.Add(new Vector3(0, y, 0), nrm, new Vector2(0.5f, 0.5f));
            int first = b.v.Count;
            for (int s = 0; s <= segments; s++)
            {
                float a = MathF.Tau * s / segments;
                b.Add(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), nrm, new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int s = 0; s < segments; s++) b.Tri(centre, first + s, first + s + 1);
        }
        return b.ToMesh();
    }

    static Mesh Capsule(float radius, float height, int segments, int capRings)
    {
        var b = new Builder();
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rings = capRings * 2 + 1;
        var rowStart = new List<int>();
        for (int r = 0; r <= rings; r++)
        {
            // Lower hemisphere rows, then upper ones; the middle gap is the cylinder.
            float phi = r <= capRings ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * (r - capRings - 1) / capRings;
            float yOff = r <= capRings ? -half : half;
            rowStart.Add(b.v.Count);
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var nrm = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = nrm * radius + new Vector3(0, yOff, 0);
                b.Add(p, nrm, new Vector2(s / (float)segments, (p.Y + height * 0.5f) / height));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int i = rowStart[r] + s, j = rowStart[r + 1] + s;
                if (r > 0) b.Tri(i, j, i + 1);
                if (r < rings - 1) b.Tri(i + 1, j, j + 1);
            }
        return b.ToMesh();
    }
}
