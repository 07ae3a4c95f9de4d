/*
 * Checks when a TrailRenderer rebuilds its strip mesh and how the strip is oriented at its head.
 * The tests move the trail's transform and call BuildFrame on the render world, which samples the
 * position and updates the mesh. Rebuilds are detected through the mesh's vertexVersion, so the
 * same mesh object is held across frames.
 */
using System.Numerics;
using Calmora.Platform;
using Xunit;

namespace Calmora.Platform.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void ATrailAtRestKeepsItsStripAndOneThatMovesOrClearsIsRebuilt()
    {
        using var host = new TestHost();
        TrailRenderer trail = null!;
        host.Load(_ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.gameObject.tag = "MainCamera";
            cam.transform.position = new Vector3(0, 0, -10);
            trail = new GameObject("trail").AddComponent<TrailRenderer>();
            // Points practically never expire, so a change in the point count comes from movement
            // or Clear alone.
            trail.time = 1e6f;
            trail.minVertexDistance = 0.05f;
        });
        var world = host.Engine.FindSystem<RenderWorld>()!;
        // Steps of 0.2 exceed the minimum distance of 0.05, so the ten frames leave ten points.
        for (int i = 0; i < 10; i++) { trail.transform.position = new Vector3(i * 0.2f, 0, 0); world.BuildFrame(); }
        var mesh = trail.GetDrawMesh()!;
        int version = mesh.vertexVersion;
        for (int i = 0; i < 5; i++) world.BuildFrame();
        Assert.Equal(version, mesh.vertexVersion);
        Assert.Equal(10, trail.positionCount);

        // A change of look is drawn at once, a move too.
        trail.startWidth = 0.5f;
        world.BuildFrame();
        Assert.NotEqual(version, mesh.vertexVersion);
        version = mesh.vertexVersion;
        trail.transform.position = new Vector3(3f, 0.5f, 0);
        world.BuildFrame();
        Assert.NotEqual(version, mesh.vertexVersion);
        Assert.Equal(11, trail.positionCount);

        trail.Clear();
        // The version is read after Clear, so the difference below has to come from the next
        // frame's rebuild. That frame also puts down one new point.
        version = mesh.vertexVersion;
        world.BuildFrame();
        Assert.Equal(1, trail.positionCount);
        Assert.NotEqual(version, mesh.vertexVersion);
    }

    [Fact]
    public void AHeadThatSitsOnItsNewestPointStillFacesAcrossTheStroke()
    {
        using var host = new TestHost();
        TrailRenderer trail = null!;
        host.Load(_ =>
        {
            var cam = new GameObject("cam").AddComponent<Camera>();
            cam.gameObject.tag = "MainCamera";
            cam.transform.position = new Vector3(0, 0, -10);
            trail = new GameObject("trail").AddComponent<TrailRenderer>();
            trail.time = 1e6f;
            trail.startWidth = trail.endWidth = 1f;
            trail.minVertexDistance = 0.05f;
        });
        var world = host.Engine.FindSystem<RenderWorld>()!;
        // A stroke up the screen that stops exactly on its last point.
        for (int i = 0; i <= 10; i++) { trail.transform.position = new Vector3(0, i * 0.5f, 0); world.BuildFrame(); }
        // This extra frame leaves the head exactly on its newest point. The segment between them
        // has zero length and gives no direction, so the strip's width there could collapse or
        // turn.
        world.BuildFrame();
        var v = trail.GetDrawMesh()!.vertices;
        // The head's two vertices lie across the stroke (in x), a full width apart.
        Assert.Equal(1f, MathF.Abs(v[1].X - v[0].X), 3);
        Assert.Equal(0f, MathF.Abs(v[1].Y - v[0].Y), 3);
    }
}
