using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content.Decorations;

/// <summary>
/// Small meshes of the solid decoration pieces, built by code: a pearl, a cut gem, a candy
/// sprinkle and a ring bead. Sizes are in scene units before the holder's scale.
/// </summary>
public static class DecorationMeshes
{
    /// <summary>A smooth sphere.</summary>
    public static Mesh Pearl(float radius = 0.24f, int segments = 20, int rings = 14)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                v.Add(d * radius);
                n.Add(d);
            }
        }
        var t = Grid(rings, segments);
        return Build("Pearl", v, n, t);
    }

    /// <summary>A capsule: a short cylinder along z with round ends.</summary>
    public static Mesh Sprinkle(float length = 0.42f, float radius = 0.07f, int segments = 12, int capRings = 5)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        float half = (length - 2f * radius) * 0.5f;
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Rows 0..capRings: back cap; capRings+1..rows: front cap (the gap between is the cylinder).
            bool front = r > capRings;
            float phi = front ? MathF.PI * 0.5f * (r - 1 - capRings) / capRings + MathF.PI * 0.5f : MathF.PI * 0.5f * r / capRings;
            float offset = front ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Sin(phi) * MathF.Sin(theta), -MathF.Cos(phi));
                v.Add(d * radius + new Vector3(0f, 0f, offset));
                n.Add(d);
            }
        }
        return Build("Sprinkle", v, n, Grid(rows, segments));
    }

    /// <summary>A ring bead (a torus) around the y axis.</summary>
    public static Mesh Bead(float ringRadius = 0.17f, float tubeRadius = 0.08f, int segments = 22, int sides = 12)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        for (int r = 0; r <= segments; r++)
        {
            float a = 2f * MathF.PI * r / segments;
            var around = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            for (int s = 0; s <= sides; s++)
            {
                float b = 2f * MathF.PI * s / sides;
                var d = around * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                v.Add(around * ringRadius + d * tubeRadius);
                n.Add(d);
            }
        }
        return Build("Bead", v, n, Grid(segments, sides));
    }

    /// <summary>A round brilliant-like cut: a flat table, a crown and a pointed pavilion, flat-faceted.</summary>
    public static Mesh Gem(float radius = 0.22f, int facets = 8)
    {
        var table = new Vector3[facets];
        var girdle = new Vector3[facets];
        float tableR = radius * 0.55f, crown = radius * 0.32f, pavilion = radius * 0.85f;
        for (int i = 0; i < facets; i++)
        {
            float a = 2f * MathF.PI * i / facets;
            float b = a + MathF.PI / facets;
            table[i] = new Vector3(MathF.Cos(b) * tableR, crown, MathF.Sin(b) * tableR);
            girdle[i] = new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
        }
        var top = new Vector3(0f, crown, 0f);
        var tip = new Vector3(0f, -pavilion, 0f);
        var faces = new List<Vector3[]>();
        for (int i = 0; i < facets; i++)
        {
            int j = (i + 1) % facets;
            faces.Add([top, table[i], table[j]]);
            faces.Add([table[i], girdle[j], table[j]]);
            faces.Add([girdle[i], girdle[j], table[i]]);
            faces.Add([girdle[i], tip, girdle[j]]);
        }
        // Flat facets: every triangle has its own corners and the face's normal.
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<int>();
        foreach (var f in faces)
        {
            var normal = Vector3.Normalize(Vector3.Cross(f[1] - f[0], f[2] - f[0]));
            var centre = (f[0] + f[1] + f[2]) / 3f;
            if (Vector3.Dot(normal, centre - new Vector3(0f, (crown - pavilion) * 0.5f, 0f)) < 0f) { (f[1], f[2]) = (f[2], f[1]); normal = -normal; }
            foreach (var p in f) { t.Add(v.Count); v.Add(p); n.Add(normal); }
        }
        var mesh = new Mesh { name = "Gem" };
        mesh.vertices = v.ToArray();
        mesh.normals = n.ToArray();
        mesh.uv = new Vector2[v.Count];
        mesh.triangles = t.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>Two triangles per cell of a (rows × columns) grid of (columns + 1) vertices a row.</summary>
    static List<int> Grid(int rows, int columns)
    {
        var t = new List<int>();
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int a = r * stride + c, b = a + 1, d = a + stride, e = d + 1;
                t.AddRange([a, d, b, b, d, e]);
            }
        return t;
    }

    /// <summary>
    /// A smooth mesh; each triangle is turned so that its front (the side where
    /// cross(b − a, c − a) points) faces along its corners' normals, and degenerate ones at the poles are dropped.
    /// </summary>
    static Mesh Build(string name, List<Vector3> v, List<Vector3> n, List<int> t)
    {
        var tris = new List<int>(t.Count);
        for (int i = 0; i < t.Count; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            if (cross.LengthSquared() < 1e-14f) continue;
            if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
            tris.Add(a); tris.Add(b); tris.Add(c);
        }
        var uv = new Vector2[v.Count];
        var mesh = new Mesh { name = name };
        mesh.vertices = v.ToArray();
        mesh.normals = n.ToArray();
        mesh.uv = uv;
        mesh.triangles = tris.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }
}
