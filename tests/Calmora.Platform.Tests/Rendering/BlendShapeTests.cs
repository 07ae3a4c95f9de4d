/*
 * Checks how blend shape weights turn into vertex positions, both in a mesh baked on request and
 * in the mesh placed in the draw list. All tests share one small mesh from TwoVertexMesh, whose
 * two shapes each move a different vertex, so their effects can be read separately. Weights are
 * set on the SkinnedMeshRenderer by shape index; BakeMesh gives the result at once, while the
 * drawn mesh is read after a host step.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class BlendShapeTests
{
    /// <summary>
    /// Builds a triangle in which "up" moves vertex 0 and "out" moves vertex 1. "out" has two
    /// frames, added under the same name in rising weight order, and its offsets of 1 at 50 and 3
    /// at 100 are not proportional, so blending between frames differs from scaling the last one.
    /// </summary>
    static Mesh TwoVertexMesh()
    {
        var m = new Mesh { name = "shape" };
        m.vertices = [Vector3.Zero, new(1, 0, 0), new(0, 1, 0)];
        m.triangles = [0, 2, 1];
        m.RecalculateNormals();
        m.AddBlendShapeFrame("up", 100f, [new(0, 2, 0), Vector3.Zero, Vector3.Zero], null, null);
        m.AddBlendShapeFrame("out", 50f, [Vector3.Zero, new(1, 0, 0), Vector3.Zero], null, null);
        m.AddBlendShapeFrame("out", 100f, [Vector3.Zero, new(3, 0, 0), Vector3.Zero], null, null);
        return m;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(50f, 0f, 1f, 1f)]
    [InlineData(100f, 0f, 2f, 1f)]
    [InlineData(0f, 25f, 0f, 1.5f)]   // below the first frame: that frame scaled
    [InlineData(0f, 75f, 0f, 3f)]     // between frames: blended (1 + (3 - 1) * 0.5 = 2, plus base 1)
    [InlineData(100f, 100f, 2f, 4f)]
    public void Weights_move_vertices_by_their_frames(float up, float outWeight, float expectedY0, float expectedX1)
    {
        using var host = new TestHost();
        SkinnedMeshRenderer smr = null!;
        var mesh = TwoVertexMesh();
        host.Load(_ => { smr = new GameObject("s").AddComponent<SkinnedMeshRenderer>(); smr.sharedMesh = mesh; });
        smr.SetBlendShapeWeight(mesh.GetBlendShapeIndex("up"), up);
        smr.SetBlendShapeWeight(mesh.GetBlendShapeIndex("out"), outWeight);
        // Baking writes to a separate mesh, so the shared mesh keeps its base vertices and
        // offsets.
        var baked = new Mesh();
        smr.BakeMesh(baked);
        Assert.Equal(expectedY0, baked.vertices[0].Y, 4);
        Assert.Equal(expectedX1, baked.vertices[1].X, 4);
        Assert.Equal(up, smr.GetBlendShapeWeight(0));
    }

    [Fact]
    public void Shapes_are_found_by_name_and_frames_must_rise()
    {
        var m = TwoVertexMesh();
        Assert.Equal(2, m.blendShapeCount);
        Assert.Equal(1, m.GetBlendShapeIndex("out"));
        Assert.Equal(-1, m.GetBlendShapeIndex("missing"));
        Assert.Equal(2, m.GetBlendShapeFrameCount(1));
        // The array has the right length, so the weight is what is refused: 80 does not rise above
        // the last frame's 100. The next line has a valid weight but two offsets for three
        // vertices.
        Assert.Throws<ArgumentException>(() => m.AddBlendShapeFrame("out", 80f, new Vector3[3], null, null));
        Assert.Throws<ArgumentException>(() => m.AddBlendShapeFrame("short", 100f, new Vector3[2], null, null));
    }

    [Fact]
    public void The_drawn_mesh_follows_the_weights_each_frame()
    {
        using var host = new TestHost();
        SkinnedMeshRenderer smr = null!;
        var mesh = TwoVertexMesh();
        host.Load(_ =>
        {
            // Draw lists belong to cameras, so without one there would be no list 0 to read.
            new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>().transform.position = new Vector3(0, 0, -10);
            smr = new GameObject("s").AddComponent<SkinnedMeshRenderer>();
            smr.sharedMesh = mesh;
            smr.sharedMaterial = new Material(Shader.Find("Standard"));
        });
        smr.SetBlendShapeWeight(0, 100f);
        host.Step();
        // This reference is kept and not fetched again after the second step, so the last check
        // also requires the renderer to update the same mesh in place.
        var drawn = host.Engine.FindSystem<RenderWorld>()!.DrawLists[0].Items[0].mesh;
        Assert.Equal(2f, drawn.VertexSpan[0].Y, 4);
        smr.SetBlendShapeWeight(0, 0f);
        host.Step();
        Assert.Equal(0f, drawn.VertexSpan[0].Y, 4);
    }
}
