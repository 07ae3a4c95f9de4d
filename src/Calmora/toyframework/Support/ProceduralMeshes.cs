using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Meshes that toy templates build in code: a box with rounded (bevelled) edges and corners,
/// and a sphere made of six subdivided cube faces (even triangles, no pole pinch). Both have
/// smooth normals, per-face texture coordinates over 0..1 and tangents.
/// </summary>
public static class ProceduralMeshes
{
    static readonly (Vector3 normal, Vector3 u, Vector3 v)[] faces =
    {
        (new(1, 0, 0), new(0, 0, 1), new(0, 1, 0)),
        (new(-1, 0, 0), new(0, 0, -1), new(0, 1, 0)),
        (new(0, 1, 0), new(1, 0, 0), new(0, 0, 1)),
        (new(0, -1, 0), new(1, 0, 0), new(0, 0, -1)),
        (new(0, 0, 1), new(-1, 0, 0), new(0, 1, 0)),
        (new(0, 0, -1), new(1, 0, 0), new(0, 1, 0)),
    };

    /// <summary>
    /// A box of <paramref name="size"/> whose edges are rounded with radius <paramref name="bevel"/>
    /// (clamped to half the smallest side), each face a grid of <paramref name="segments"/> cells a side.
    /// </summary>
    public static Mesh BevelledCube(Vector3 size, float bevel, int segments = 8)
    {
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f) throw new ArgumentOutOfRangeException(nameof(size), "Every side must be positive");
        segments = Math.Clamp(segments, 1, 100);
        var half = size * 0.5f;
        float r = Math.Clamp(bevel, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)));
        var inner = half - new Vector3(r);
        return BuildFaces(segments, "BevelledCube", p =>
        {
            // The face grid spans the box; each point is pulled onto the rounded surface around the inner box.
            var onBox = p * half;
            var core = Vector3.Clamp(onBox, -inner, inner);
            var outward = onBox - core;
            float len = outward.Length();
            if (len < 1e-7f) return (onBox, MathX.Normalized(p));
            var n = outward / len;
            return (core + n * r, n);
        }, gridSpread: r > 0f ? BevelSpread(half, inner) : null);
    }

    /// <summary>A sphere of <paramref name="radius"/> from six faces of <paramref name="gridSize"/> cells a side.</summary>
    public static Mesh CubeSphere(float radius, int gridSize = 16)
    {
        if (radius <= 0f) throw new ArgumentOutOfRangeException(nameof(radius), "The radius must be positive");
        gridSize = Math.Clamp(gridSize, 1, 100);
        return BuildFaces(gridSize, "CubeSphere", p =>
        {
            // The even mapping of a cube point onto the sphere (cells keep similar areas).
            float x2 = p.X * p.X, y2 = p.Y * p.Y, z2 = p.Z * p.Z;
            var s = new Vector3(
                p.X * MathF.Sqrt(1f - y2 / 2f - z2 / 2f + y2 * z2 / 3f),
                p.Y * MathF.Sqrt(1f - x2 / 2f - z2 / 2f + x2 * z2 / 3f),
                p.Z * MathF.Sqrt(1f - x2 / 2f - y2 / 2f + x2 * y2 / 3f));
            var n = Vector3.Normalize(s);
            return (n * radius, n);
        }, gridSpread: null);
    }

    /// <summary>
    /// Spreads the grid of a bevelled face per axis: a third of the lines go onto each rounded
    /// rim and the rest onto the flat middle, so the rounding stays smooth on a large box.
    /// </summary>
    static Func<Vector3, Vector3> BevelSpread(Vector3 half, Vector3 inner)
    {
        var flat = inner / half;
        static float Map(float t, float flat)
        {
            // At least a third of the lines on the rims; all of them when there is no flat part.
            float rim = MathF.Max(1f / 3f, 1f - flat);
            float a = MathF.Abs(t);
            float mapped = a < 1f - rim ? a / (1f - rim) * flat : flat + (a - (1f - rim)) / rim * (1f - flat);
            return MathF.Sign(t) * mapped;
        }
        return p => new Vector3(Map(p.X, flat.X), Map(p.Y, flat.Y), Map(p.Z, flat.Z));
    }

    static Mesh BuildFaces(int n, string name, Func<Vector3, (Vector3 position, Vector3 normal)> shape, Func<Vector3, Vector3>? gridSpread)
    {
        int perFace = (n + 1) * (n + 1);
        if (perFace * 6 > Mesh.MaxDrawableVertices) throw new ArgumentOutOfRangeException(nameof(n), "Too many cells for one mesh");
        var verts = new Vector3[perFace * 6];
        var norms = new Vector3[verts.Length];
        var uvs = new Vector2[verts.Length];
        var tris = new int[n * n * 6 * 6];
        int vi = 0, ti = 0;
        foreach (var (normal, u, v) in faces)
        {
            int start = vi;
            for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float su = i / (float)n * 2f - 1f, sv = j / (float)n * 2f - 1f;
                var p = normal + u * su + v * sv;
                if (gridSpread != null) p = gridSpread(p);
                var (pos, nor) = shape(p);
                verts[vi] = pos;
                norms[vi] = nor;
                uvs[vi] = new Vector2(i / (float)n, j / (float)n);
                vi++;
            }
            for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int a = start + j * (n + 1) + i, b = a + 1, c = a + n + 1, d = c + 1;
                // Wound so the front faces outward (clockwise seen from outside, in a left-handed space).
                tris[ti++] = a; tris[ti++] = c; tris[ti++] = b;
                tris[ti++] = b; tris[ti++] = c; tris[ti++] = d;
            }
        }
        var mesh = new Mesh { name = name, vertices = verts, normals = norms, uv = uvs, triangles = tris };
        mesh.RecalculateTangents();
        mesh.RecalculateBounds();
        return mesh;
    }
}
