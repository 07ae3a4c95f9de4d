using System.Numerics;
using Calmora.Platform;

namespace Calmora.Slime.Tools;

/// <summary>
/// A flat mesh from a closed outline: a fan of triangles around the outline's centre, with
/// texture coordinates spanning the outline's bounding box. At start it adds its own mesh holder
/// and renderer (with <see cref="mat"/>) and builds the mesh.
/// </summary>
public class PlaneFromPoly : Behaviour
{
    // ----- scene-set -----
    public Material? mat;
    /// <summary>The closed outline; only x and y count.</summary>
    public Vector3[] poly = Array.Empty<Vector3>();

    public MeshFilter? mf;
    public Mesh? mesh;
    public MeshRenderer? rend;

    protected override void Start()
    {
        mf = gameObject.AddComponent<MeshFilter>();
        mesh = new Mesh { name = "PlaneFromPoly" };
        mf.sharedMesh = mesh;
        rend = gameObject.AddComponent<MeshRenderer>();
        rend.sharedMaterial = mat;
        CreaMesh();
    }

    /// <summary>Takes a new outline and rebuilds the mesh.</summary>
    public void AssegnaVertici(Vector3[] vertici)
    {
        poly = vertici ?? Array.Empty<Vector3>();
        CreaMesh();
    }

    /// <summary>Builds the fan: vertex 0 at the centre, one vertex per outline point, closing back to the first.</summary>
    public void CreaMesh()
    {
        mesh ??= new Mesh { name = "PlaneFromPoly" };
        mesh.Clear();
        int n = poly.Length;
        if (n < 3)
        {
            // Fewer than three points enclose nothing; an empty mesh instead of invalid triangles.
            if (n > 0) Log.Warning("PlaneFromPoly needs at least 3 outline points, got " + n);
            return;
        }

        var c = FindCenter();
        var vertices = new Vector3[n + 1];
        vertices[0] = Vector3.Zero;
        for (int k = 0; k < n; k++) vertices[k + 1] = new Vector3(poly[k].X, poly[k].Y, 0f) - c;

        var triangles = new int[n * 3];
        for (int k = 0; k <= n - 2; k++)
        {
            triangles[k * 3] = k + 2;
            triangles[k * 3 + 1] = 0;
            triangles[k * 3 + 2] = k + 1;
        }
        triangles[(n - 1) * 3] = 1;
        triangles[(n - 1) * 3 + 1] = 0;
        triangles[(n - 1) * 3 + 2] = n;

        mesh.vertices = vertices;
        mesh.triangles = triangles;
        mesh.uv = BuildUVs(vertices);
        mesh.RecalculateBounds();
        mesh.RecalculateNormals();
    }

    /// <summary>The average of the outline points, in the outline's plane (z = 0) so the fan stays flat.</summary>
    public Vector3 FindCenter()
    {
        if (poly.Length == 0) return Vector3.Zero;
        var sum = Vector2.Zero;
        foreach (var p in poly) sum += new Vector2(p.X, p.Y);
        sum /= poly.Length;
        return new Vector3(sum.X, sum.Y, 0f);
    }

    /// <summary>Each vertex's place in the bounding box of all vertices, 0..1 per axis (0 along an axis with no extent).</summary>
    public Vector2[] BuildUVs(Vector3[] vertices)
    {
        var uvs = new Vector2[vertices.Length];
        if (vertices.Length == 0) return uvs;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var v in vertices)
        {
            minX = MathF.Min(minX, v.X); maxX = MathF.Max(maxX, v.X);
            minY = MathF.Min(minY, v.Y); maxY = MathF.Max(maxY, v.Y);
        }
        float w = maxX - minX, h = maxY - minY;
        for (int i = 0; i < vertices.Length; i++)
            uvs[i] = new Vector2(w > 0f ? (vertices[i].X - minX) / w : 0f, h > 0f ? (vertices[i].Y - minY) / h : 0f);
        return uvs;
    }
}
