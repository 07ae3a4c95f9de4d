/*
 * Checks the geometry that Mesh derives from its vertices and triangles: normals, bounds and
 * version counters, plus the guard on bad indices. The tests fill a Mesh through its setters,
 * vertices before triangles, and read the result back. The primitive test instead takes finished
 * shapes from PrimitiveMeshes and works out the facing of their triangles itself.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class MeshTests
{
    [Fact]
    public void Normals_of_a_clockwise_quad_face_the_camera_at_minus_z()
    {
        var m = new Mesh();
        // The first triangle gives (0,1,0) × (1,1,0) = (0,0,-1), so clockwise winding seen from
        // minus z yields a normal towards that side.
        m.vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        m.triangles = [0, 1, 2, 0, 2, 3];
        m.RecalculateNormals();
        foreach (var n in m.normals) Assert.Equal(new Vector3(0, 0, -1), n);
    }

    [Fact]
    public void Shared_vertex_normal_is_weighted_by_face_area()
    {
        // A large face in the xy plane and a small one in the yz plane share vertex 0.
        var m = new Mesh();
        m.vertices = [new(0, 0, 0), new(0, 4, 0), new(4, 0, 0), new(0, 0, 1), new(0, 1, 0)];
        // The unnormalised cross products are (0,0,-16) and (-1,0,0). Their sum keeps the 16:1
        // ratio, which normalising each face first would lose.
        m.triangles = [0, 1, 2, 0, 3, 4];
        m.RecalculateNormals();
        var n0 = m.normals[0];
        Assert.Equal(1f, n0.Length(), 4);
        // Area 8 against 0.5: the shared normal leans 16:1 towards the large face's normal.
        Assert.Equal(16f, MathF.Abs(n0.Z / n0.X), 2);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Capsule)]
    public void Primitive_faces_point_outwards(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.vertices;
        var recomputed = MeshCopy.Of(mesh);
        recomputed.RecalculateNormals();
        var t = mesh.triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            // The shapes surround the origin, so the direction from the origin to a triangle's
            // centre serves as "outwards".
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A collapsed triangle has a cross product near zero and no facing, so it would fail
            // the strict test below.
            if (face.LengthSquared() < 1e-12f) continue;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void Triangles_referencing_missing_vertices_are_refused()
    {
        using var log = new LogCapture();
        var m = new Mesh { name = "bad" };
        m.vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX];
        m.triangles = [0, 1, 2];
        // Three vertices allow indices 0 to 2. The refused list must leave the earlier one in
        // place and log an error.
        m.triangles = [0, 1, 3];
        Assert.Equal([0, 1, 2], m.triangles);
        Assert.Contains(log.Errors, e => e.Contains("out of bounds"));
    }

    [Fact]
    public void Version_counters_tell_data_changes_from_topology_changes()
    {
        var m = new Mesh();
        m.vertices = [Vector3.Zero, Vector3.One, Vector3.UnitX];
        m.triangles = [0, 1, 2];
        int topo = m.topologyVersion, data = m.vertexVersion;
        // The same vertex count raises only the data version; the fourth vertex further down
        // changes the topology version too.
        m.vertices = [Vector3.UnitY, Vector3.One, Vector3.UnitX];
        Assert.Equal(topo, m.topologyVersion);
        Assert.True(m.vertexVersion > data);
        m.vertices = [Vector3.UnitY, Vector3.One, Vector3.UnitX, Vector3.UnitZ];
        Assert.True(m.topologyVersion > topo);
    }

    [Fact]
    public void Getters_hand_out_copies()
    {
        var m = new Mesh();
        m.vertices = [Vector3.Zero];
        var v = m.vertices;
        v[0] = Vector3.One;
        Assert.Equal(Vector3.Zero, m.vertices[0]);
    }

    [Fact]
    public void Bounds_follow_the_vertices()
    {
        var m = new Mesh();
        // The extremes are (-1,-2,0) and (3,2,1), so the centre is (1,0,0.5) and the size (4,4,1).
        m.vertices = [new(-1, 2, 0), new(3, -2, 1)];
        Assert.Equal(new Vector3(1, 0, 0.5f), m.bounds.center);
        Assert.Equal(new Vector3(4, 4, 1), m.bounds.size);
    }
}
