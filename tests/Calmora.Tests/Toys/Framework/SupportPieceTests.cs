/*
 * Checks the framework's smaller building blocks: procedural meshes, the squeeze deformer, the
 * ring collider, the interface shapes, letter spacing, the drag threshold and the vibration
 * request. Pure functions are called directly and compared with worked values. Behaviour that
 * needs frames, physics or input runs in a TestHost, where Load builds the objects and a Step or
 * Seconds call lets them run before anything is read. The vibration test also changes static state
 * shared by the process, so it saves that state and puts it back.
 */
using System.Numerics;
using Calmora.Common;
using Calmora.Host;
using Calmora.Tests.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class SupportPieceTests
{
    /// <summary>
    /// Each triangle's winding normal is the cross product of two of its edges, and it must agree
    /// both with the sum of its vertex normals and with the direction from the origin to its
    /// centre. The second check only makes sense for a mesh built around the origin, as both
    /// callers' meshes are.
    /// </summary>
    static void AssertOutwardAndClosed(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.Equal(v.Length, n.Length);
        foreach (var normal in n) Assert.Equal(1f, normal.Length(), 3);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // A collapsed triangle has a cross product near zero and so no direction; its dot
            // products could not pass a strict > 0 test. The limit is on the squared length, so it
            // stands for a length of 1e-7.
            if (face.LengthSquared() < 1e-14f) continue;
            // The engine's front faces are those whose winding normal agrees with the vertex normals.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} faces inward");
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(face, centre) > 0f, $"triangle {i / 3} faces the middle");
        }
    }

    /// <summary>
    /// The last case is the extreme one: a bevel of 0.5 equals half the edge of the unit cube,
    /// which leaves no flat part at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0.1f)]
    [InlineData(2f, 0.5f, 1f, 0.2f)]
    [InlineData(1f, 1f, 1f, 0.5f)]
    public void A_bevelled_cube_fills_its_box_with_rounded_edges_and_faces_outward(float x, float y, float z, float bevel)
    {
        var mesh = ProceduralMeshes.BevelledCube(new Vector3(x, y, z), bevel, 6);
        AssertOutwardAndClosed(mesh);
        var half = new Vector3(x, y, z) / 2f;
        Assert.Equal(half, mesh.bounds.extents);
        // Corners are cut back: no vertex is further from the middle than the rounded corner.
        var inner = half - new Vector3(MathF.Min(bevel, MathF.Min(half.X, MathF.Min(half.Y, half.Z))));
        // For the unit cube with bevel 0.1, inner is (0.4, 0.4, 0.4) with length 0.693, so the
        // reach is 0.793 against 0.866 for a sharp corner. With bevel 0.5 inner is zero and the
        // reach is 0.5, a sphere.
        float cornerReach = inner.Length() + bevel;
        Assert.All(mesh.vertices, p => Assert.True(p.Length() <= cornerReach + 1e-4f));
        // This keeps the check above meaningful: a plain box with sharp corners would exceed the
        // reach and fail it.
        Assert.True(cornerReach < half.Length());
    }

    [Fact]
    public void A_cube_sphere_puts_every_vertex_on_the_sphere_with_its_normal_pointing_out()
    {
        var mesh = ProceduralMeshes.CubeSphere(2f, 8);
        AssertOutwardAndClosed(mesh);
        var v = mesh.vertices;
        var n = mesh.normals;
        for (int i = 0; i < v.Length; i++)
        {
            Assert.Equal(2f, v[i].Length(), 3);
            // Dividing by the radius 2 turns the position into a unit direction, which on a sphere
            // about the origin is the normal itself.
            Assert.True(Vector3.Distance(v[i] / 2f, n[i]) < 1e-4f);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => ProceduralMeshes.CubeSphere(0f));
    }

    [Fact]
    public void The_squeeze_deformer_dents_under_a_push_and_springs_back_to_rest()
    {
        using var host = new TestHost();
        SqueezeDeformer deformer = null!;
        host.Load(_ =>
        {
            // The camera stands at z = -5, so the touch meets the ball on its -Z side. That is why
            // the front vertex is looked up at z = -0.5.
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 0, -5);
            cam.AddComponent<Camera>();
            var ball = new GameObject("Ball");
            ball.AddComponent<CubeSphere>(); // radius 0.5
            ball.AddComponent<MeshRenderer>();
            ball.AddComponent<SphereCollider>();
            deformer = ball.AddComponent<SqueezeDeformer>();
            new GameObject("Input").AddComponent<SqueezeDeformerInput>().force = 40f;
        });
        host.Step();
        var rest = deformer.DeformingMesh!.vertices;
        // FindIndex gives -1 when no vertex lies at the pole, and the indexing below would then
        // throw, so the mesh must have a vertex at both poles.
        int front = Array.FindIndex(rest, p => Vector3.Distance(p, new Vector3(0, 0, -0.5f)) < 1e-4f);
        int back = Array.FindIndex(rest, p => Vector3.Distance(p, new Vector3(0, 0, 0.5f)) < 1e-4f);

        host.Input.TouchDown(0, new Vector2(270, 480));
        host.Step(20);
        var pressed = deformer.DeformingMesh.vertices;
        // The front vertex rests at z = -0.5, so passing -0.45 means it has moved inwards by more
        // than 0.05.
        Assert.True(pressed[front].Z > -0.45f, $"the front is dented in: {pressed[front]}");
        Assert.True(pressed[front].Z - rest[front].Z > 10f * MathF.Abs(pressed[back].Z - rest[back].Z), "the far side barely moves");

        host.Input.TouchUp(0);
        // The spring needs time to settle after the lift; by then every vertex must be within
        // 0.001 of its place.
        host.Seconds(5f);
        var after = deformer.DeformingMesh.vertices;
        for (int i = 0; i < rest.Length; i++) Assert.True(Vector3.Distance(rest[i], after[i]) < 1e-3f);
    }

    [Fact]
    public void The_circle_edge_collider_is_a_closed_ring_that_keeps_a_ball_inside()
    {
        var ring = CircleEdgeCollider2D.Ring(2f, 12, new Vector2(1, 0));
        // Twelve segments need thirteen points, because the first point is repeated at the end to
        // close the ring.
        Assert.Equal(13, ring.Length);
        Assert.Equal(ring[0], ring[^1]);
        Assert.All(ring, p => Assert.Equal(2f, Vector2.Distance(p, new Vector2(1, 0)), 4));

        using var host = new TestHost();
        Rigidbody2D ball = null!;
        host.Load(_ =>
        {
            new GameObject("Bowl").AddComponent<CircleEdgeCollider2D>().radius = 2f;
            var b = new GameObject("Ball");
            b.AddComponent<CircleCollider2D>().radius = 0.2f;
            ball = b.AddComponent<Rigidbody2D>();
        });
        host.Step();
        // The speed is about 30 units a second in a bowl 4 units wide, so the ball is driven hard
        // at the edge. Once through it, nothing would bring the centre back within 2.
        ball.velocity = new Vector2(30f, 5f);
        host.Seconds(3f);
        Assert.True(ball.position.Length() < 2f);
    }

    [Fact]
    public void A_ring_takes_hits_only_on_its_band_and_the_invisible_area_draws_nothing_but_takes_hits()
    {
        using var host = new TestHost();
        UICircle ring = null!;
        ProbeZone zone = null!;
        host.Load(_ =>
        {
            var canvas = new GameObject("Canvas").AddComponent<Canvas>();
            // Size 100 gives an outer radius of 50, and a thickness of 10 leaves a band from 40 to
            // 50. The point at x = 245 is 45 from the centre and hits; the centre itself misses.
            ring = Element<UICircle>(canvas, 200, 200, 100);
            ring.fill = false;
            ring.thickness = 10f;
            zone = Element<ProbeZone>(canvas, 400, 400, 50);
        });
        host.Step();
        Assert.True(ring.Raycast(new Vector2(245, 200), null));
        Assert.False(ring.Raycast(new Vector2(200, 200), null));
        // The offset (48, 48) is 67.9 long, beyond the radius of 50 though still within the 100 ×
        // 100 rectangle.
        Assert.False(ring.Raycast(new Vector2(248, 248), null)); // the square's corner is outside the ring
        ring.fill = true;
        ring.fillAmount = 0.25f; // the quarter from 12 to 3 o'clock
        // Both points are 28.3 from the centre, within the filled disc, so only the angle decides:
        // up and right is in the quarter, up and left is not.
        Assert.True(ring.Raycast(new Vector2(220, 220), null));
        Assert.False(ring.Raycast(new Vector2(180, 220), null));

        var vh = new VertexHelper();
        zone.Build(vh);
        Assert.Equal(0, vh.currentVertCount);
        Assert.True(zone.Raycast(new Vector2(400, 400), null));
    }

    /// <summary>
    /// Anchoring to the parent's lower left corner makes x and y count from there. The
    /// RectTransform is added and placed before T, so the component finds its rectangle ready.
    /// </summary>
    static T Element<T>(Canvas canvas, float x, float y, float size) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(canvas.transform, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(size, size);
        rt.anchoredPosition = new Vector2(x, y);
        return go.AddComponent<T>();
    }

    /// <summary>
    /// With spacing 5, glyph i of a line moves right by 5i, then the line moves back by a share of
    /// its added width: none for left, half for centre, all for right. Three glyphs add 10, so
    /// centred they start at -5; two add 5 and start at -2.5.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, new[] { 0f, 15f, 30f, 0f, 15f })]
    [InlineData(TextAnchor.MiddleCenter, new[] { -5f, 10f, 25f, -2.5f, 12.5f })]
    [InlineData(TextAnchor.LowerRight, new[] { -10f, 5f, 20f, -5f, 10f })]
    public void Letter_spacing_spreads_each_line_around_its_alignment(TextAnchor alignment, float[] expectedLeftEdges)
    {
        using var host = new TestHost();
        LetterSpacing effect = null!;
        host.Load(_ =>
        {
            var go = new GameObject("Label");
            go.AddComponent<RectTransform>();
            go.AddComponent<Text>().alignment = alignment;
            effect = go.AddComponent<LetterSpacing>();
            effect.spacing = 5f;
        });
        host.Step();
        // Two lines of glyph quads 10 units apart: three glyphs, then two.
        var vh = new VertexHelper();
        foreach (var (x, y) in new[] { (0f, 0f), (10f, 0f), (20f, 0f), (0f, -20f), (10f, -20f) })
            vh.AddRect(new Vector2(x, y), new Vector2(x + 8, y + 12), Vector2.Zero, Vector2.One, new Color32(255, 255, 255, 255));
        effect.ModifyMesh(vh);
        // Each quad has four vertices, so vertex q * 4 is the first of quad q; q = 3 starts the
        // second line.
        var left = Enumerable.Range(0, 5).Select(q => vh.GetVertex(q * 4).position.X).ToArray();
        Assert.Equal(expectedLeftEdges, left);
    }

    /// <summary>
    /// The base counts for 160 dots per inch: 6 × 480 / 160 = 18. A density of 0 leaves the base
    /// unchanged, and 1 at 40 dpi, which would scale to 0.25, stays at 1.
    /// </summary>
    [Theory]
    [InlineData(6, 160f, 6)]
    [InlineData(6, 480f, 18)]
    [InlineData(6, 0f, 6)]
    [InlineData(1, 40f, 1)]
    public void The_drag_threshold_follows_the_screen_density(int basePixels, float dpi, int expected)
        => Assert.Equal(expected, DragThresholdByDensity.ThresholdFor(basePixels, dpi));

    [Fact]
    public void The_direct_vibration_request_reaches_the_host_while_its_switch_is_on()
    {
        var bridge = new RecordingHostBridge();
        // The factory and the switch are static, so both are read before the bridge is installed
        // and restored in the finally block, even when an assertion fails. The host is declared
        // inside the try, so it is disposed before that.
        var previous = SDKFactory.BridgeFactory;
        bool wasOn = GameUtils.isVibraOn;
        try
        {
            bridge.Install();
            using var host = new TestHost();
            VibraDiretta v = null!;
            host.Load(_ => v = new GameObject("Buzz").AddComponent<VibraDiretta>());
            GameUtils.isVibraOn = true;
            v.Vibra(12);
            GameUtils.isVibraOn = false;
            v.Vibra(12);
            // Vibra is called twice, but only the call made with the switch on may arrive. The
            // entry holds the request name and its argument, parted by a tab.
            Assert.Equal(new[] { "onVibratorIos\t12" }, bridge.Calls);
        }
        finally
        {
            SDKFactory.BridgeFactory = previous;
            GameUtils.isVibraOn = wasOn;
        }
    }
}

public sealed class ProbeZone : NonDrawingGraphic
{
    /// <summary>
    /// OnPopulateMesh can't be called from the test class, so this passes the call on and lets the
    /// vertex count be read.
    /// </summary>
    public void Build(VertexHelper vh) => OnPopulateMesh(vh);
}
