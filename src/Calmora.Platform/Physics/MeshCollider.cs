using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Calmora.Platform;

/// <summary>
/// A collider shaped by a mesh: its convex hull when <see cref="convex"/> (always on a moving
/// body), otherwise the exact triangles (fixed scenery only). Ray hits on the triangles report
/// the triangle and, when the mesh has them, its texture coordinates.
/// </summary>
public sealed class MeshCollider : Collider
{
    Vector3[] meshVertices = Array.Empty<Vector3>();
    int[] meshTriangles = Array.Empty<int>();
    Vector2[]? meshUv;
    bool convexValue;
    Mesh? meshValue;

    public bool convex { get => convexValue; set { convexValue = value; GeometryChanged(); } }
    public Vector3[] vertices => meshVertices;
    public int[] triangles => meshTriangles;
    public Vector2[]? uv => meshUv;

    /// <summary>
    /// The mesh whose shape the collider takes, read when assigned: assign it again after
    /// changing the mesh's vertices to update the collider.
    /// </summary>
    public Mesh? sharedMesh
    {
        get => meshValue;
        set
        {
            meshValue = value;
            if (value == null) SetMesh(Array.Empty<Vector3>(), Array.Empty<int>());
            else SetMesh(value.vertices, value.triangles, value.uv);
        }
    }

    /// <summary>Gives the collider its shape (copies of the arrays are not taken: pass fresh ones to change it).</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles, Vector2[]? uv = null)
    {
        meshVertices = vertices ?? Array.Empty<Vector3>();
        meshTriangles = triangles ?? Array.Empty<int>();
        meshUv = uv is { Length: > 0 } && uv.Length == meshVertices.Length ? uv : null;
        GeometryChanged();
    }

    protected override void OnEnable()
    {
        // Like other engines, a mesh collider without a shape takes its object's mesh.
        if (meshVertices.Length == 0 && meshValue == null && GetComponent<MeshFilter>()?.sharedMesh is { } m) sharedMesh = m;
        base.OnEnable();
    }

    internal bool UsesTriangles => !convexValue && ownerBody == null && !isTrigger;

    internal override void BuildShapes(Vector3 pos, Quaternion rot, Vector3 scale, List<RigidBodyShape> into)
    {
        if (meshVertices.Length == 0) return;
        var pts = new JVector[meshVertices.Length];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = (pos + Vector3.Transform(meshVertices[i] * scale, rot)).ToJ();

        if (UsesTriangles && meshTriangles.Length >= 3)
        {
            int n = meshTriangles.Length / 3 * 3;
            var mesh = new TriangleMesh(pts, meshTriangles.AsSpan(0, n), true);
            into.AddRange(TriangleShape.CreateAllShapes(mesh));
            return;
        }
        var cloud = new PointCloudShape(pts);
        // Keep the points where they are: the body frame, not the cloud's own centre, is the origin.
        cloud.Shift = JVector.Zero;
        into.Add(cloud);
    }

    /// <summary>Texture coordinate and barycentric weights at a point on triangle <paramref name="tri"/>.</summary>
    internal (Vector2 uv, Vector3 bary) Interpolate(int tri, Vector3 worldPoint)
    {
        int i0 = meshTriangles[tri * 3], i1 = meshTriangles[tri * 3 + 1], i2 = meshTriangles[tri * 3 + 2];
        var m = transform.localToWorldMatrix;
        var a = Vector3.Transform(meshVertices[i0], m);
        var b = Vector3.Transform(meshVertices[i1], m);
        var c = Vector3.Transform(meshVertices[i2], m);
        var v0 = b - a; var v1 = c - a; var v2 = worldPoint - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float den = d00 * d11 - d01 * d01;
        if (MathF.Abs(den) < 1e-20f) return (Vector2.Zero, new Vector3(1, 0, 0));
        float v = (d11 * d20 - d01 * d21) / den;
        float w = (d00 * d21 - d01 * d20) / den;
        float u = 1f - v - w;
        var uvOut = meshUv == null ? Vector2.Zero : meshUv[i0] * u + meshUv[i1] * v + meshUv[i2] * w;
        return (uvOut, new Vector3(u, v, w));
    }
}
