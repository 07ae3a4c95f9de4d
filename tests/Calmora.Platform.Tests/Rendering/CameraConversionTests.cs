/*
 * Checks the camera's conversions between screen, viewport and world space against plain
 * trigonometry, and how the main camera is chosen. Most tests load one camera through MakeCamera
 * into a host of 540 by 960 pixels, so the aspect is 0.5625 and a mix-up of width and height
 * shows. Screen and viewport points carry the depth along the view axis in z. The last test builds
 * its own two cameras to check the tag and enabled rules.
 */
using System.Numerics;
using Calmora.Platform;

namespace Calmora.Platform.Tests.Rendering;

public sealed class CameraConversionTests
{
    /// <summary>
    /// Creates the camera inside the host's load callback and hands it out through the captured
    /// variable. Size and field of view are both set, so the orthographic flag alone decides which
    /// one counts. The angles are in degrees.
    /// </summary>
    static Camera MakeCamera(TestHost host, bool ortho, Vector3 position, Vector3 euler)
    {
        Camera cam = null!;
        host.Load(_ =>
        {
            var go = new GameObject("cam") { tag = "MainCamera" };
            cam = go.AddComponent<Camera>();
            cam.orthographic = ortho;
            cam.orthographicSize = 5f;
            cam.fieldOfView = 60f;
            go.transform.position = position;
            go.transform.eulerAngles = euler;
        });
        return cam;
    }

    /// <summary>
    /// Yields 20 cases: both projections, the four screen corners and the centre, each with and
    /// without rotation.
    /// </summary>
    public static IEnumerable<object[]> Corners()
    {
        foreach (var ortho in new[] { false, true })
            foreach (var (x, y) in new[] { (0f, 0f), (540f, 0f), (0f, 960f), (540f, 960f), (270f, 480f) })
                foreach (var rotated in new[] { false, true })
                    yield return [ortho, x, y, rotated];
    }

    [Theory]
    [MemberData(nameof(Corners))]
    public void Screen_to_world_and_back_returns_the_same_point(bool ortho, float x, float y, bool rotated)
    {
        using var host = new TestHost(540, 960);
        var cam = MakeCamera(host, ortho, new Vector3(1, 2, -10), rotated ? new Vector3(20, 30, 10) : Vector3.Zero);
        // The z is a depth, not a distance: in perspective a corner point at depth 7.5 is farther
        // than 7.5 from the camera.
        var screen = new Vector3(x, y, 7.5f);
        var world = cam.ScreenToWorldPoint(screen);
        var back = cam.WorldToScreenPoint(world);
        Assert.Equal(screen.X, back.X, 2);
        Assert.Equal(screen.Y, back.Y, 2);
        Assert.Equal(screen.Z, back.Z, 3);
        // The point lies on the ray through that pixel, at that depth along the view axis.
        var ray = cam.ScreenPointToRay(screen);
        var onRay = world - ray.origin;
        // The cross product of two unit vectors has the sine of their angle as its length, so a
        // small value means the point is in line with the ray.
        Assert.True(Vector3.Cross(Vector3.Normalize(onRay), ray.direction).Length() < 1e-3f);
        Assert.Equal(7.5f, Vector3.Dot(world - cam.transform.position, cam.transform.forward), 3);
    }

    [Theory]
    [InlineData(0f, 0f, -1f, -1f)]
    [InlineData(540f, 960f, 1f, 1f)]
    [InlineData(540f, 0f, 1f, -1f)]
    [InlineData(0f, 960f, -1f, 1f)]
    public void Orthographic_corners_are_size_times_aspect_from_the_centre(float sx, float sy, float signX, float signY)
    {
        using var host = new TestHost(540, 960);
        var cam = MakeCamera(host, true, new Vector3(0, 0, -10), Vector3.Zero);
        var w = cam.ScreenToWorldPoint(new Vector3(sx, sy, 10f));
        // The size is half the view height, so the edges are at y = ±5 and x = ±5 · 0.5625 =
        // ±2.8125. Depth 10 from a camera at z = −10 gives z = 0.
        Assert.Equal(signX * 5f * 540f / 960f, w.X, 3);
        Assert.Equal(signY * 5f, w.Y, 3);
        Assert.Equal(0f, w.Z, 3);
    }

    [Fact]
    public void Perspective_top_edge_is_half_the_field_of_view_above_the_axis()
    {
        using var host = new TestHost(540, 960);
        var cam = MakeCamera(host, false, Vector3.Zero, Vector3.Zero);
        // The middle of the top edge, so the angle to forward is half of the 60 degree field of
        // view, with no sideways part.
        var top = cam.ViewportPointToRay(new Vector3(0.5f, 1f, 0f));
        Assert.Equal(30f, MathX.Angle(top.direction, MathX.Forward), 2);
        Assert.True(top.direction.Y > 0);
        // At depth 1 the half height is tan 30° = 0.577, and the half width is that times the
        // aspect, about 0.325.
        var right = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 1f));
        Assert.Equal(MathF.Tan(30f * MathX.Deg2Rad) * 540f / 960f, right.X, 3);
        // The ray starts on the near plane, not at the camera. With the camera at the origin this
        // projection is the plane's distance.
        Assert.Equal(cam.nearClipPlane, Vector3.Dot(top.origin, MathX.Forward), 3);
    }

    [Fact]
    public void Viewport_rectangle_offsets_screen_points()
    {
        using var host = new TestHost(540, 960);
        var cam = MakeCamera(host, true, new Vector3(0, 0, -10), Vector3.Zero);
        // The lower right quarter of the screen. The world origin is in the middle of the view and
        // so lands at 270 + 135 = 405 and 240.
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        Assert.Equal(new Rect(270, 0, 270, 480), cam.pixelRect);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(405f, centre.X, 2);
        Assert.Equal(240f, centre.Y, 2);
        // Viewport coordinates are relative to the camera's own rectangle, so its centre gives 0.5
        // rather than 405 / 540. The depth passes through unchanged.
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), cam.ScreenToViewportPoint(new Vector3(405f, 240f, 10f)));
    }

    [Fact]
    public void Main_camera_is_the_enabled_camera_tagged_MainCamera()
    {
        using var host = new TestHost();
        Camera tagged = null!, other = null!;
        host.Load(_ =>
        {
            other = new GameObject("other").AddComponent<Camera>();
            tagged = new GameObject("main") { tag = "MainCamera" }.AddComponent<Camera>();
        });
        Assert.Same(tagged, Camera.main);
        Assert.Equal(2, Camera.allCamerasCount);
        // Disabling removes the camera from both lookups. The other one is still enabled but has
        // no tag, so it does not take over as main.
        tagged.enabled = false;
        Assert.Null(Camera.main);
        Assert.Single(Camera.allCameras);
    }
}
