/*
 * Animates a flat grid mesh as circular ripples running outwards from its centre. CreateMesh
 * builds the grid; Start takes the mesh from the object's MeshFilter and keeps its rest positions
 * and texture coordinates; Update computes new arrays from those and writes them back. Working
 * from the rest data keeps the displacement from adding up over time. The mesh is the shared one,
 * so other objects that use it ripple too.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Smoke.Scenes;

/// <summary>
/// A grid sheet rewritten every frame: ripples move the vertices along the view axis, the
/// normals follow, and the texture coordinates shift with the slope so the picture under the
/// sheet looks refracted.
/// </summary>
public sealed class RefractingGrid : Behaviour
{
    public float amplitude = 0.25f;
    public float refraction = 0.06f;
    Mesh? mesh;
    Vector3[] basePositions = Array.Empty<Vector3>();
    Vector2[] baseUvs = Array.Empty<Vector2>();
    Vector3[] positions = Array.Empty<Vector3>();
    Vector3[] normals = Array.Empty<Vector3>();
    Vector2[] uvs = Array.Empty<Vector2>();
    int columns, rows;

    /// <summary>
    /// Both counts must be at least 1, since they are divisors. A 2 × 1 grid has 3 × 2 = 6 vertices
    /// and 2 × 6 = 12 indices, and is centred on the origin.
    /// </summary>
    public static Mesh CreateMesh(int columns, int rows, float width, float height)
    {
        var m = new Mesh { name = "Grid" };
        var v = new Vector3[(columns + 1) * (rows + 1)];
        var uv = new Vector2[v.Length];
        for (int y = 0; y <= rows; y++)
            for (int x = 0; x <= columns; x++)
            {
                int i = y * (columns + 1) + x;
                v[i] = new Vector3((x / (float)columns - 0.5f) * width, (y / (float)rows - 0.5f) * height, 0f);
                uv[i] = new Vector2(x / (float)columns, y / (float)rows);
            }
        var t = new int[columns * rows * 6];
        int k = 0;
        for (int y = 0; y < rows; y++)
            for (int x = 0; x < columns; x++)
            {
                int i = y * (columns + 1) + x;
                // Clockwise as seen from the camera at -z.
                t[k++] = i; t[k++] = i + columns + 1; t[k++] = i + 1;
                // Second half of the cell. With 2 columns, cell 0 gives the triangles 0, 3, 1 and
                // 1, 3, 4.
                t[k++] = i + 1; t[k++] = i + columns + 1; t[k++] = i + columns + 2;
            }
        m.vertices = v;
        m.uv = uv;
        m.triangles = t;
        m.RecalculateNormals();
        m.MarkDynamic();
        return m;
    }

    protected override void Start()
    {
        mesh = GetComponent<MeshFilter>()!.sharedMesh;
        // Without a mesh the component stays idle, because Update makes the same check.
        if (mesh == null) return;
        basePositions = mesh.vertices;
        baseUvs = mesh.uv;
        positions = new Vector3[basePositions.Length];
        normals = new Vector3[basePositions.Length];
        uvs = new Vector2[basePositions.Length];
        // Recover the grid size from the vertex count and the first row.
        int perRow = 1;
        while (perRow < basePositions.Length && basePositions[perRow].Y == basePositions[0].Y) perRow++;
        columns = perRow - 1;
        rows = basePositions.Length / perRow - 1;
    }

    protected override void Update()
    {
        if (mesh == null) return;
        float t = Time.time;
        for (int i = 0; i < basePositions.Length; i++)
        {
            var p = basePositions[i];
            float r = MathF.Sqrt(p.X * p.X + p.Y * p.Y);
            // A crest keeps its phase, so it travels outwards at 3 / 4 unit a second.
            float phase = r * 4f - t * 3f;
            // Dividing by 1 + r weakens the ripple with distance and never divides by zero.
            float z = amplitude * MathF.Sin(phase) / (1f + r);
            // Derivative of the sine along r, where the factor 4 comes from r * 4. The fade is
            // treated as constant, so the slope is approximate.
            float slope = amplitude * 4f * MathF.Cos(phase) / (1f + r);
            // The centre has no outward direction. A zero vector there leaves the normal straight
            // along -z and the texture unshifted.
            var radial = r > 1e-4f ? new Vector2(p.X / r, p.Y / r) : Vector2.Zero;
            positions[i] = new Vector3(p.X, p.Y, z);
            // For a surface z = f(x, y), the normal on the -z side, where the camera is, is
            // (df/dx, df/dy, -1).
            normals[i] = Vector3.Normalize(new Vector3(radial.X * slope, radial.Y * slope, -1f));
            // With the default fields the shift is at most 0.25 × 4 × 0.06 = 0.06 of the texture,
            // near the centre.
            uvs[i] = baseUvs[i] + radial * slope * refraction;
        }
        mesh.vertices = positions;
        mesh.normals = normals;
        mesh.uv = uvs;
    }
}
