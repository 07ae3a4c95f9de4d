/*
 * Describes a view and converts points between world, viewport and screen space. Enabling a camera
 * adds it to the RenderWorld, whose list serves the static lookups. Matrices and the pixel
 * rectangle are worked out on each read from the transform, the public fields and the target size,
 * so there is no cache to refresh. World points go through the view and projection matrices, while
 * the way back inverts their product and works from points on the near and far planes.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// SolidColor and Color share one value, so they are equal in comparisons and cannot both be cases
/// of one switch.
/// </summary>
public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Color = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A view of the scene. The camera looks along its object's +z with +y up. Screen points are
/// pixels from the bottom-left of the camera's target (the screen, or its target texture);
/// viewport points are 0..1 over the camera's rectangle; the z of a screen or viewport point is
/// the distance in scene units in front of the camera.
/// </summary>
public class Camera : Behaviour
{
    public bool orthographic;
    public float orthographicSize = 5f;
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);
    public float depth;
    /// <summary>
    /// All 32 bits are set, so SeesLayer is true for every layer until this is narrowed.
    /// </summary>
    public int cullingMask = -1;
    /// <summary>Viewport rectangle in 0..1 of the target.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public RenderTexture? targetTexture;
    public bool allowHDR;
    public bool allowMSAA = true;
    public bool useOcclusionCulling = true;
    public int targetDisplay;

    /// <summary>
    /// Zero or less means no override, and aspect then follows pixelRect.
    /// </summary>
    float aspectOverride = -1f;
    Matrix4x4? projectionOverride;
    [NonSerialized] internal RenderWorld? world;
    [NonSerialized] internal readonly List<ImageEffect> effects = new();

    // ----- registry -----

    protected override void OnEnable() { world = Engine.Current.GetSystem<RenderWorld>(); world.Add(this); }
    protected override void OnDisable() { world?.Remove(this); }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            var w = Engine.TryCurrent?.FindSystem<RenderWorld>();
            if (w == null) return null;
            foreach (var c in w.cameras) if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>The camera being drawn right now (null outside drawing).</summary>
    public static Camera? current { get; internal set; }

    /// <summary>
    /// Builds a new array on each call when an engine is running; use allCamerasCount when only the
    /// number is needed.
    /// </summary>
    public static Camera[] allCameras => Engine.TryCurrent?.FindSystem<RenderWorld>()?.cameras.ToArray() ?? Array.Empty<Camera>();
    public static int allCamerasCount => Engine.TryCurrent?.FindSystem<RenderWorld>()?.cameras.Count ?? 0;

    // ----- sizes -----

    internal int TargetWidth => targetTexture != null ? targetTexture.width : Engine.TryCurrent?.Input.screenWidth ?? 540;
    internal int TargetHeight => targetTexture != null ? targetTexture.height : Engine.TryCurrent?.Input.screenHeight ?? 960;

    /// <summary>The viewport in pixels of the target.</summary>
    public Rect pixelRect
    {
        get
        {
            float tw = TargetWidth, th = TargetHeight;
            // Both edges are clamped, not the width, so a rectangle partly off the target loses
            // just the outer part. With x -0.25 and width 0.5 on a target 1000 wide, the result
            // starts at 0 and is 250 wide.
            float x0 = MathX.Clamp01(rect.x), y0 = MathX.Clamp01(rect.y);
            float x1 = MathX.Clamp01(rect.x + rect.width), y1 = MathX.Clamp01(rect.y + rect.height);
            return new Rect(x0 * tw, y0 * th, MathF.Max(0, x1 - x0) * tw, MathF.Max(0, y1 - y0) * th);
        }
        set
        {
            // At least 1, so that an empty target cannot cause a division by zero.
            float tw = Math.Max(1, TargetWidth), th = Math.Max(1, TargetHeight);
            rect = new Rect(value.x / tw, value.y / th, value.width / tw, value.height / th);
        }
    }

    public int pixelWidth => (int)MathF.Round(pixelRect.width);
    public int pixelHeight => (int)MathF.Round(pixelRect.height);
    public int scaledPixelWidth => pixelWidth;
    public int scaledPixelHeight => pixelHeight;

    public float aspect
    {
        get
        {
            if (aspectOverride > 0f) return aspectOverride;
            var r = pixelRect;
            // An empty viewport gives 1, which keeps the projection free of a division by zero
            // here.
            return r.height > 0 ? r.width / r.height : 1f;
        }
        set => aspectOverride = value;
    }

    public void ResetAspect() => aspectOverride = -1f;

    // ----- matrices (row-vector: clip = world * worldToCameraMatrix * projectionMatrix) -----

    /// <summary>World to camera space, where the camera looks along −z (the usual clip-space convention).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            // Only rotation and position are used, so scaling the object does not distort the
            // view.
            var camToWorld = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            Matrix4x4.Invert(camToWorld, out var worldToCam);
            // Flips z after the inverse: a point 5 units ahead goes from +5 to -5. Code that wants
            // a distance in front of the camera must therefore negate view z.
            return worldToCam * Matrix4x4.CreateScale(1f, 1f, -1f);
        }
    }

    /// <summary>
    /// Undoes the z flip too, so it expects points whose forward direction is -z, unlike the
    /// object's own transform.
    /// </summary>
    public Matrix4x4 cameraToWorldMatrix { get { Matrix4x4.Invert(worldToCameraMatrix, out var m); return m; } }

    /// <summary>Projection to clip space with depth in −1..1.</summary>
    public Matrix4x4 projectionMatrix
    {
        // While an override is set, the field of view, size, aspect and clip planes have no effect
        // on the projection.
        get => projectionOverride ?? BuildProjection(orthographic, fieldOfView, orthographicSize, aspect, nearClipPlane, farClipPlane);
        set => projectionOverride = value;
    }

    public void ResetProjectionMatrix() => projectionOverride = null;

    public static Matrix4x4 BuildProjection(bool ortho, float fovDegrees, float orthoSize, float aspect, float near, float far)
    {
        // Keeps the depth range above zero, since both branches divide by it.
        if (far <= near) far = near + 0.01f;
        var m = new Matrix4x4();
        if (ortho)
        {
            // The size is half the visible height: 5 shows 10 units from bottom to top.
            float h = MathF.Max(orthoSize, 1e-6f), w = h * aspect;
            m.M11 = 1f / w;
            m.M22 = 1f / h;
            m.M33 = -2f / (far - near);
            m.M43 = -(far + near) / (far - near);
            m.M44 = 1f;
        }
        else
        {
            // The clamp keeps the tangent finite and above zero. At 60 degrees f is about 1.73, so
            // a point 1.73 units ahead and 1 unit up lands on the top edge.
            float f = 1f / MathF.Tan(MathX.Clamp(fovDegrees, 0.01f, 179f) * 0.5f * MathX.Deg2Rad);
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = (far + near) / (near - far);
            // Puts -z, the distance ahead, into clip W, so that the later division by W makes far
            // things smaller.
            m.M34 = -1f;
            m.M43 = 2f * far * near / (near - far);
        }
        return m;
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    // ----- conversions -----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), projectionMatrix);
        // Avoids dividing by zero for a point level with the camera. Behind a perspective camera W
        // is negative, which mirrors x and y, so callers should check that the returned z is
        // positive.
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, -view.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 v)
    {
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 s)
    {
        var r = pixelRect;
        // An empty viewport gives 0 on that axis instead of dividing by zero.
        return new Vector3(r.width == 0 ? 0 : (s.X - r.x) / r.width, r.height == 0 ? 0 : (s.Y - r.y) / r.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        UnprojectViewport(v.X, v.Y, out var nearPoint, out var farPoint, out float nearDepth, out float farDepth);
        // Depth changes evenly along the line between the two points, so one fraction finds the
        // wanted depth in both projections. With planes at 0.3 and 1000, a z of 10 gives about
        // 0.0097; a z outside the planes extrapolates.
        float t = MathF.Abs(farDepth - nearDepth) < 1e-12f ? 0f : (v.Z - nearDepth) / (farDepth - nearDepth);
        return nearPoint + (farPoint - nearPoint) * t;
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(ScreenToViewportPoint(s));

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 v)
    {
        UnprojectViewport(v.X, v.Y, out var nearPoint, out var farPoint, out _, out _);
        return new Ray(nearPoint, farPoint - nearPoint);
    }

    public Ray ScreenPointToRay(Vector3 s) => ViewportPointToRay(ScreenToViewportPoint(s));
    /// <summary>
    /// The z of 0 has no effect, as the ray is built from x and y alone.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 s) => ScreenPointToRay(new Vector3(s, 0f));

    void UnprojectViewport(float vx, float vy, out Vector3 nearPoint, out Vector3 farPoint, out float nearDepth, out float farDepth)
    {
        var view = worldToCameraMatrix;
        Matrix4x4.Invert(view * projectionMatrix, out var inv);
        // Maps 0..1 to the -1..1 of clip space, so the viewport centre 0.5 becomes 0.
        float nx = vx * 2f - 1f, ny = vy * 2f - 1f;
        nearPoint = Unproject(new Vector4(nx, ny, -1f, 1f), inv);
        farPoint = Unproject(new Vector4(nx, ny, 1f, 1f), inv);
        // Depths are measured from the unprojected points, not read from the clip plane fields, so
        // they also hold under a projection override.
        nearDepth = -Vector3.Transform(nearPoint, view).Z;
        farDepth = -Vector3.Transform(farPoint, view).Z;
    }

    static Vector3 Unproject(Vector4 ndc, Matrix4x4 inv)
    {
        var p = Vector4.Transform(ndc, inv);
        // The inverse leaves a W other than 1 under perspective, and dividing by it restores the
        // real position.
        return new Vector3(p.X, p.Y, p.Z) / (MathF.Abs(p.W) < 1e-12f ? 1e-12f : p.W);
    }

    // ----- drawing -----

    /// <summary>Draws this camera now (into its target texture, or the screen).</summary>
    public void Render()
    {
        // A camera that has not been enabled has no world yet, so the engine's is used.
        var w = world ?? Engine.Current.GetSystem<RenderWorld>();
        w.RenderCameraNow(this);
    }

    /// <summary>True if an object on <paramref name="layer"/> is drawn by this camera.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// An effect is listed once however often it is added, so a single RemoveEffect is enough.
    /// </summary>
    internal void AddEffect(ImageEffect e) { if (!effects.Contains(e)) effects.Add(e); }
    internal void RemoveEffect(ImageEffect e) => effects.Remove(e);
    internal IReadOnlyList<ImageEffect> Effects => effects;
}
