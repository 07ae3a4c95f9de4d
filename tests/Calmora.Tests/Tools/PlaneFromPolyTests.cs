/*
 * Checks the mesh that PlaneFromPoly makes from an outline: vertex 0 is the centre, the outline
 * points follow relative to it, and each edge forms one triangle with the centre. Build runs the
 * component in a headless host, and the tests then read its mesh or call AssegnaVertici to replace
 * the outline.
 */
namespace Calmora.Tests.Tools;

using System.Numerics;
using Calmora.Platform;
using Calmora.Slime.Tools;

/// <summary>The polygon plane: a closed outline becomes a fan around its centre.</summary>
public sealed class PlaneFromPolyTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    PlaneFromPoly Build(Vector3[] outline)
    {
        PlaneFromPoly plane = null!;
        // The outline is assigned inside the load callback, so it is in place before the step that
        // follows; the mesh is read only after that step.
        host.Load(_ =>
        {
            plane = new GameObject("Poly").AddComponent<PlaneFromPoly>();
            plane.poly = outline;
        });
        host.Step();
        return plane;
    }

    [Fact]
    public void Three_points_give_three_triangles_meeting_at_the_centre_vertex()
    {
        var plane = Build(new[] { new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(0, 3, 0) });
        var mesh = plane.mf!.sharedMesh!;
        Assert.Same(plane.mesh, mesh);
        Assert.NotNull(plane.rend);
        // The average of the points is (1, 1, 0), and it is subtracted from each, so (3, 0, 0)
        // becomes (2, -1, 0).
        Assert.Equal(new[] { Vector3.Zero, new Vector3(-1, -1, 0), new Vector3(2, -1, 0), new Vector3(-1, 2, 0) }, mesh.vertices);
        Assert.Equal(new[] { 2, 0, 1, 3, 0, 2, 1, 0, 3 }, mesh.triangles);
        // Texture coordinates span the bounding box: x runs from -1 to 2, so the centre lies at (0
        // + 1) / 3 = 1/3.
        Assert.Equal(new[] { new Vector2(1 / 3f, 1 / 3f), new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) }, mesh.uv);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    [InlineData(32)]
    public void Every_outline_edge_gets_one_triangle_and_the_fan_closes(int n)
    {
        // An ellipse around (5, -1) at depth 4, away from the origin so that missing centring or
        // flattening would show.
        var outline = Enumerable.Range(0, n)
            .Select(i => new Vector3(5f + 2f * MathF.Cos(i * MathF.Tau / n), -1f + 3f * MathF.Sin(i * MathF.Tau / n), 4f))
            .ToArray();
        var plane = Build(outline);
        var mesh = plane.mesh!;
        var t = mesh.triangles;
        Assert.Equal(3 * n, t.Length);
        var edges = Enumerable.Range(0, n).Select(k => (t[3 * k], t[3 * k + 1], t[3 * k + 2])).ToList();
        Assert.All(edges, e => Assert.Equal(0, e.Item2));
        // Each outline edge (k, k+1) once, wrapping from the last point back to the first.
        var expected = Enumerable.Range(1, n).Select(k => (k == n ? 1 : k + 1, k)).OrderBy(e => e);
        // Both sides are sorted, so the order of the triangles is free, while the direction of
        // each edge is not.
        Assert.Equal(expected, edges.Select(e => (e.Item1, e.Item3)).OrderBy(e => e));
        // Flat, centred on the outline's average.
        Assert.All(mesh.vertices, v => Assert.Equal(0f, v.Z));
        Assert.Equal(0f, mesh.vertices.Skip(1).Average(v => v.X), 4);
        Assert.All(mesh.uv, uv => Assert.InRange(uv.X, 0f, 1f));
    }

    [Fact]
    public void A_new_outline_rebuilds_and_too_few_points_give_an_empty_mesh()
    {
        var plane = Build(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) });
        plane.AssegnaVertici(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0) });
        Assert.Empty(plane.mesh!.vertices);
        Assert.Empty(plane.mesh.triangles);
        plane.AssegnaVertici(new[] { new Vector3(0, 0, 0), new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0) });
        // Four outline points plus the centre.
        Assert.Equal(5, plane.mesh.vertexCount);
    }

    [Fact]
    public void Points_on_one_line_get_finite_texture_coordinates()
    {
        // The outline has no height, so dividing by its extent in y would give 0 / 0, which is
        // NaN.
        var plane = Build(new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) });
        Assert.All(plane.mesh!.uv, uv => Assert.True(float.IsFinite(uv.X) && float.IsFinite(uv.Y)));
    }
}
