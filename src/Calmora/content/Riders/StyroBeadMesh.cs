using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content.Riders;

/// <summary>
/// The foam bead: a small, slightly squashed and lumpy ball, so that hundreds of copies at
/// random spins do not look machine-made.
/// </summary>
public static class StyroBeadMesh
{
    /// <summary>Radius of a bead at child scale 1 (the sheet is 10 units wide).</summary>
    public const float Radius = 0.11f;
    const int Segments = 14, Rings = 9;
    /// <summary>Beads are a little flatter than they are wide.</summary>
    static readonly Vector3 Squash = new(1f, 0.86f, 1.04f);

    public static Mesh Build()
    {
        int columns = Segments + 1;
        var vertices = new Vector3[columns * (Rings + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= Rings; r++)
        {
            float phi = MathF.PI * r / Rings;
            for (int s = 0; s <= Segments; s++)
            {
                float theta = MathF.Tau * s / Segments;
                var dir = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), -MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                // A function of the direction only, so the seam's twin vertices stay together.
                float lumps = 1f + Lumps(dir);
                int k = r * columns + s;
                vertices[k] = dir * Squash * (Radius * lumps);
                normals[k] = Vector3.Normalize(dir / Squash);
                uv[k] = new Vector2(s / (float)Segments, r / (float)Rings);
            }
        }

        var triangles = new List<int>(Segments * Rings * 6);
        for (int r = 0; r < Rings; r++)
        {
            for (int s = 0; s < Segments; s++)
            {
                int i = r * columns + s, j = i + columns;
                if (r > 0) { triangles.Add(i); triangles.Add(j); triangles.Add(i + 1); }
                if (r < Rings - 1) { triangles.Add(i + 1); triangles.Add(j); triangles.Add(j + 1); }
            }
        }

        var mesh = new Mesh { name = "Styro" };
        mesh.vertices = vertices;
        mesh.normals = normals;
        mesh.uv = uv;
        mesh.triangles = triangles.ToArray();
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A few soft bumps, within about ±7 % of the radius.</summary>
    static float Lumps(Vector3 d) =>
        0.035f * MathF.Sin(3.1f * d.X + 1.3f) * MathF.Sin(2.7f * d.Y + 0.4f)
        + 0.025f * MathF.Sin(5.3f * d.Z + 2.1f * d.X + 0.7f)
        + 0.015f * MathF.Sin(7.9f * d.Y - 3.3f * d.Z + 2.2f);
}
