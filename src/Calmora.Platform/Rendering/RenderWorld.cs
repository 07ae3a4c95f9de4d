using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// The drawing side of a scene: the enabled cameras, lights and renderers, the per-frame CPU
/// work (particles, trails, blend shapes, generated geometry) and, for each camera, a culled
/// and sorted draw list. It runs the same with every backend; the window backend then turns the
/// lists into GPU calls.
/// </summary>
public sealed class RenderWorld : EngineSystem
{
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    readonly List<Camera> sortedCameras = new();
    readonly List<CameraDrawList> lists = new();
    readonly CameraDrawList immediateList = new();
    /// <summary>Per object layer: which lights reach it, as <see cref="DrawItem.lightMask"/> bits.</summary>
    readonly uint[] lightsByLayer = new uint[32];
    Material? fallbackMaterial;

    public override int Order => 1000;

    public IReadOnlyList<Renderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Cameras in drawing order (by depth), as of the last frame built.</summary>
    public IReadOnlyList<Camera> CamerasInOrder => sortedCameras;
    /// <summary>The draw lists of the last frame built, parallel to <see cref="CamerasInOrder"/>.</summary>
    public IReadOnlyList<CameraDrawList> DrawLists => lists;
    public int FrameBuilt { get; private set; } = -1;

    /// <summary>Drawn for a material whose shader is unknown, and for submeshes with no material.</summary>
    public Material FallbackMaterial => fallbackMaterial ??= new Material(Shader.Find("Hidden/InternalErrorShader")) { name = "Fallback" };

    internal void Add(Renderer r) { if (!renderers.Contains(r)) renderers.Add(r); if (r is ParticleSystem p && !particleSystems.Contains(p)) particleSystems.Add(p); }
    internal void Remove(Renderer r) { renderers.Remove(r); if (r is ParticleSystem p) particleSystems.Remove(p); }
    internal void Add(Camera c) { if (!cameras.Contains(c)) cameras.Add(c); }
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) { if (!lights.Contains(l)) lights.Add(l); }
    internal void Remove(Light l) => lights.Remove(l);

    /// <summary>Particles move with game time, after the updates that may have started them.</summary>
    protected internal override void Animate()
    {
        float dt = Engine.Clock.deltaTime;
        for (int i = 0; i < particleSystems.Count; i++) particleSystems[i].Simulate(dt);
    }

    protected internal override void BeforeRender() => BuildFrame();

    /// <summary>Prepares every renderer and builds every camera's draw list.</summary>
    public void BuildFrame()
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].PrepareForDraw(this);

        sortedCameras.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            // Insertion keeps equal depths in enabling order.
            int at = sortedCameras.Count;
            while (at > 0 && sortedCameras[at - 1].depth > c.depth) at--;
            sortedCameras.Insert(at, c);
        }
        while (lists.Count < sortedCameras.Count) lists.Add(new CameraDrawList());
        for (int i = 0; i < sortedCameras.Count; i++) Build(sortedCameras[i], lists[i]);
        for (int i = sortedCameras.Count; i < lists.Count; i++) lists[i].Clear(null!);
        FrameBuilt = Engine.Clock.frameCount;
    }

    /// <summary>Draws one camera now (Camera.Render): builds its list and hands it to the backend.</summary>
    internal void RenderCameraNow(Camera cam)
    {
        for (int i = 0; i < renderers.Count; i++) renderers[i].PrepareForDraw(this);
        Build(cam, immediateList);
        if (Engine.Backend is IRenderDevice device) device.RenderCamera(cam, immediateList);
        else if (cam.targetTexture != null && cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
        {
            cam.targetTexture.colorBuffer.Fill(cam.backgroundColor);
            cam.targetTexture.colorBuffer.Apply();
        }
    }

    /// <summary>The lights reaching each layer, from their culling masks (the first 32 lights only).</summary>
    void GatherLightsByLayer()
    {
        Array.Clear(lightsByLayer);
        int n = Math.Min(lights.Count, 32);
        for (int i = 0; i < n; i++)
        {
            uint mask = (uint)lights[i].cullingMask, bit = 1u << i;
            for (int layer = 0; layer < 32; layer++)
                if ((mask & (1u << layer)) != 0) lightsByLayer[layer] |= bit;
        }
    }

    void Build(Camera cam, CameraDrawList list)
    {
        list.Clear(cam);
        GatherLightsByLayer();
        var view = cam.worldToCameraMatrix;
        var frustum = new Frustum(view * cam.projectionMatrix);
        int seq = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.SeesLayer(r.gameObject.layer)) continue;
            var mesh = r.GetDrawMesh();
            if (mesh == null || mesh.vertexCount == 0) continue;
            var model = r.DrawMatrix;
            var wb = mesh.bounds.Transformed(model);
            if (!frustum.Intersects(wb)) continue;
            float distance = -Vector3.Transform(wb.center, view).Z;
            uint lightMask = lightsByLayer[r.gameObject.layer & 31];
            var mats = r.DrawMaterials;
            int subs = mesh.subMeshCount;
            // One draw per material; extra materials draw the last submesh again, submeshes
            // without a material are not drawn.
            for (int s = 0; s < mats.Length; s++)
            {
                var m = mats[s];
                if (m is null || IsGone(m)) m = FallbackMaterial;
                ref var item = ref list.Add();
                item.renderer = r;
                item.mesh = mesh;
                item.material = m;
                item.submesh = Math.Min(s, subs - 1);
                item.model = model;
                item.queue = m.renderQueue;
                item.transparent = m.isTransparent;
                item.sortingLayer = r.SortingLayerRank;
                item.sortingOrder = r.sortingOrder;
                item.distance = distance;
                item.mainTexture = r.MainTextureOverride;
                item.sequence = seq++;
                item.lightMask = lightMask;
            }
        }
        list.Sort();
    }

    static bool IsGone(EngineObject? o) => EngineObject.IsGone(o);

    protected internal override void SceneUnloading(Scene s) { }
}

/// <summary>The six planes of a view-projection (row-vector) for box tests.</summary>
internal readonly struct Frustum
{
    readonly Vector4 p0, p1, p2, p3, p4, p5;

    public Frustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        p0 = c4 + c1; p1 = c4 - c1; p2 = c4 + c2; p3 = c4 - c2; p4 = c4 + c3; p5 = c4 - c3;
    }

    public bool Intersects(Bounds b) =>
        NotBehind(p0, b) && NotBehind(p1, b) && NotBehind(p2, b) && NotBehind(p3, b) && NotBehind(p4, b) && NotBehind(p5, b);

    /// <summary>True when some of the box is on the inner side of the plane.</summary>
    static bool NotBehind(Vector4 p, Bounds b)
    {
        var c = b.center; var e = b.extents;
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }
}
