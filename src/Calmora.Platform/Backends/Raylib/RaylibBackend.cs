/*
 * Opens the raylib window, draws each frame into an offscreen picture and copies that picture to
 * the window. Initialize has to succeed first: it creates the GL context and sets windowOpen,
 * which polling, drawing and read-back check before doing anything. Render then clears the
 * picture, sends each camera through RenderCameraInternal, runs the overlay drawers and presents
 * the result. Raylib's queued 2D drawing is mixed with direct framebuffer calls here, so the batch
 * is flushed before a framebuffer is bound and RestoreDefaults puts the state back after meshes
 * are drawn. Shutdown releases the GPU objects while the context still exists.
 */
using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Calmora.Platform;

/// <summary>
/// The desktop window through raylib: a resizable window titled "Calmora" (portrait 540 × 960
/// unless set), input polled once per frame, and the scene drawn from the render world's draw
/// lists: cameras by depth (each into its target texture or the frame, through its image
/// effects), then the overlay drawers (the interface) in screen space. The frame is kept in an
/// offscreen picture, so the last frame can be read back at any time (screenshots).
/// </summary>
public sealed unsafe class RaylibBackend : IPlatformBackend, IFrameReader, IRenderDevice
{
    readonly RaylibInput input = new();
    readonly MeshDrawer drawer = new();
    /// <summary>
    /// Filled by Temp and emptied only in Shutdown, so each viewport size used with effects keeps
    /// its textures until then.
    /// </summary>
    readonly List<RenderTexture> effectTemps = new();
    Engine? engine;
    RenderTexture2D frame;
    int frameW, frameH;
    /// <summary>
    /// The starting value equals no rate ApplyFrameRate can ask for, so the first call always
    /// reaches raylib.
    /// </summary>
    int appliedFps = int.MinValue;
    bool windowOpen;
    GpuMesh? blitQuad;
    Calmora.Platform.Mesh? blitQuadMesh;
    Material? copyMaterial;
    Calmora.Platform.Texture2D? screenCopy;
    /// <summary>
    /// The framesDrawn value at which screenCopy was read; ReadScreen reuses the copy while the two
    /// agree.
    /// </summary>
    int screenCopyFrame = -1;
    int framesDrawn;
    // Where a Blit with no destination draws (the camera's own target while its effects run).
    RenderTexture2D blitFinalTarget;
    Rect blitFinalViewport;
    /// <summary>
    /// Set only while a camera's effects and their last copy run; at other times a Blit with no
    /// destination goes to the whole frame.
    /// </summary>
    bool blitFinalSet;

    public RaylibBackend(int width = 540, int height = 960, string title = "Calmora")
    {
        InitialWidth = width;
        InitialHeight = height;
        Title = title;
    }

    public string Name => "raylib";
    public bool CanDraw => true;
    public bool QuitRequested { get; private set; }
    public int InitialWidth { get; }
    public int InitialHeight { get; }
    public string Title { get; }
    public int FramesDrawn => framesDrawn;

    /// <summary>
    /// Drawn after the scene's cameras, in order, into the frame: raylib 2D drawing in window
    /// pixels with the origin at the top-left (y down). The interface toolkit registers here.
    /// </summary>
    public List<Action> OverlayDrawers { get; } = new();

    /// <summary>Input for unattended runs; it replaces the devices' input while <see cref="UseScriptedInput"/> is set.</summary>
    public ScriptedInput Scripted { get; } = new();
    public bool UseScriptedInput { get; set; }

    /// <summary>The GPU texture of any of our textures (uploading it if needed), for overlay drawers. Rows are stored bottom-up.</summary>
    public static Raylib_cs.Texture2D GetGpuTexture(Texture t)
    {
        if (t is RenderTexture rt) return GpuRenderTarget.Resolve(rt).handle.Texture;
        uint id = MeshDrawer.TextureId(t);
        // This only describes an existing texture id to raylib; building it allocates nothing on
        // the GPU.
        return new Raylib_cs.Texture2D { Id = id, Width = t.width, Height = t.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>
    /// Throws InvalidOperationException when there is no usable display or the window does not
    /// open; windowOpen then stays false and the drawing and polling methods return at once.
    /// </summary>
    public void Initialize(Engine e)
    {
        engine = e;
        if (!DisplayCheck.IsAvailable(out var problem)) throw new InvalidOperationException(problem);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        RaylibLog.WhileOpening(() => Raylib.InitWindow(InitialWidth, InitialHeight, Title));
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context)");
        windowOpen = true;
        // Raylib closes on Escape by default; without this, a game that uses Escape as an ordinary
        // key would set QuitRequested.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(180, 320);
        // Comes after InitWindow, because GL functions can be loaded only once a context is
        // current.
        GlDirect.Load();
        ApplyFrameRate();
        EnsureFrame();
        // The interface's drawer is registered here already, so calling RaylibCanvasDrawer.Attach
        // on this backend as well would draw the interface twice.
        OverlayDrawers.Add(new RaylibCanvasDrawer(e).Draw);
        e.Input.screenWidth = Raylib.GetScreenWidth();
        e.Input.screenHeight = Raylib.GetScreenHeight();
    }

    /// <summary>
    /// Zero or a negative target, or no engine, means 60 frames per second. PollInput calls this
    /// each frame, so a changed target takes effect at the next poll, and raylib is told only when
    /// the value differs.
    /// </summary>
    void ApplyFrameRate()
    {
        int want = engine?.Clock.targetFrameRate ?? -1;
        if (want <= 0) want = 60;
        if (want == appliedFps) return;
        Raylib.SetTargetFPS(want);
        appliedFps = want;
    }

    /// <summary>
    /// Keeps the offscreen picture the size of the window. A resize discards the old picture and
    /// its contents, so this must run before frame.Id is used for drawing; sizes are raised to at
    /// least 1 because an empty texture cannot be created.
    /// </summary>
    void EnsureFrame()
    {
        int w = Math.Max(1, Raylib.GetScreenWidth()), h = Math.Max(1, Raylib.GetScreenHeight());
        if (frame.Id != 0 && w == frameW && h == frameH) return;
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = Raylib.LoadRenderTexture(w, h);
        frameW = w; frameH = h;
    }

    public void PollInput(InputState s)
    {
        if (!windowOpen) return;
        // Once set, this is not cleared again here, so a close request seen in one poll is not
        // lost if it is read later.
        if (Raylib.WindowShouldClose()) QuitRequested = true;
        ApplyFrameRate();
        if (UseScriptedInput)
        {
            // The script stands in for the devices entirely: polling them as well would reset the
            // button and key edges each frame, so a scripted press would begin anew every frame
            // and never end, and no button could be clicked.
            input.PollScreen(s);
            Scripted.ApplyTo(s, engine?.Clock.unscaledDeltaTime ?? 1f / 60f);
        }
        else input.Poll(s, Raylib.GetFrameTime());
    }

    public void Render(Engine e)
    {
        if (!windowOpen) return;
        EnsureFrame();
        Raylib.BeginDrawing();
        Rlgl.DrawRenderBatchActive();
        // Videos that play into textures are drawn before the cameras, so a material showing such
        // a texture gets this frame's picture.
        RaylibVideoDraw.DrawIntoTargets();
        ClearTarget(frame.Id, new Rect(0, 0, frameW, frameH), new Color32(0, 0, 0, 255), true, true);

        var world = e.FindSystem<RenderWorld>();
        if (world != null)
        {
            var cams = world.CamerasInOrder;
            var lists = world.DrawLists;
            // A camera and its draw list share an index; if the two lists differ in length, the
            // surplus entries are skipped.
            for (int i = 0; i < cams.Count && i < lists.Count; i++) RenderCameraInternal(cams[i], lists[i], world);
        }

        Raylib.BeginTextureMode(frame);
        for (int i = 0; i < OverlayDrawers.Count; i++)
        {
            // A drawer that throws is logged and the next one still runs, so the frame is still
            // ended and presented.
            try { OverlayDrawers[i](); }
            catch (Exception ex) { Log.Exception(ex, "overlay drawer"); }
        }
        Raylib.EndTextureMode();

        Raylib.ClearBackground(Raylib_cs.Color.Black);
        // With blending off, the frame's pixels replace the window's; otherwise alpha left in the
        // frame would darken the picture against the black background.
        Rlgl.DisableColorBlend();
        // The negative height flips the source, since a render texture stores its bottom row first
        // while raylib draws from the top.
        Raylib.DrawTextureRec(frame.Texture, new Rectangle(0, 0, frameW, -frameH), Vector2.Zero, Raylib_cs.Color.White);
        // DrawTextureRec only queues the quad, so it has to be flushed here while blending is
        // still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndDrawing();
        // Also makes the copy kept by ReadScreen out of date.
        framesDrawn++;
        GpuResources.SweepIfDue();
    }

    // ----- cameras -----

    public void RenderCamera(Camera camera, CameraDrawList list)
    {
        // Draws one camera on request. Without a target texture the picture lands in the shared
        // frame, which the next Render clears.
        if (!windowOpen || engine == null) return;
        EnsureFrame();
        RenderCameraInternal(camera, list, engine.GetSystem<RenderWorld>());
    }

    /// <summary>
    /// Without effects the scene goes straight to the camera's target at its pixel rectangle. With
    /// effects it is drawn at the origin of a pooled texture of the rectangle's size, passed from
    /// effect to effect, and copied into the rectangle at the end.
    /// </summary>
    void RenderCameraInternal(Camera cam, CameraDrawList list, RenderWorld world)
    {
        if (EngineObject.IsGone(cam)) return;
        var final = cam.targetTexture != null ? GpuRenderTarget.Resolve(cam.targetTexture).handle : frame;
        bool toScreen = cam.targetTexture == null;
        var pr = cam.pixelRect;
        int pw = (int)MathF.Round(pr.width), ph = (int)MathF.Round(pr.height);
        // A rectangle that rounds to nothing, such as 0.4 pixels wide, skips the camera entirely,
        // its clear included.
        if (pw <= 0 || ph <= 0) return;

        bool withEffects = false;
        var effects = cam.Effects;
        for (int i = 0; i < effects.Count; i++) if (effects[i].isActiveAndEnabled) { withEffects = true; break; }

        RenderTexture? source = null;
        RenderTexture2D target;
        Rect viewport;
        int targetHeight;
        if (withEffects)
        {
            source = Temp(pw, ph, null);
            target = GpuRenderTarget.Resolve(source).handle;
            viewport = new Rect(0, 0, pw, ph);
            targetHeight = ph;
        }
        else { target = final; viewport = pr; targetHeight = toScreen ? frameH : cam.targetTexture!.height; }
        uint targetId = target.Id;

        Camera.current = cam;
        Rlgl.DrawRenderBatchActive();
        var bg = (Color32)cam.backgroundColor;
        // Alpha is kept only when drawing straight into a target texture, so a transparent
        // background survives there; the screen and effect passes get an opaque one.
        if (toScreen || withEffects) bg.a = 255;
        // SolidColor and Skybox clear colour and depth, Nothing clears neither, and other flags
        // clear depth alone so the picture beneath stays.
        ClearTarget(targetId, viewport, bg, cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox, cam.clearFlags != CameraClearFlags.Nothing);
        DrawVideos(cam, VideoRenderMode.CameraFarPlane, target, targetHeight);

        Rlgl.EnableFramebuffer(targetId);
        Rlgl.Viewport((int)viewport.x, (int)viewport.y, (int)viewport.width, (int)viewport.height);
        // Scene meshes are drawn with clockwise front faces. Raylib's own quads are
        // counter-clockwise, so the setting must be turned back after the loop or they would be
        // culled.
        GlDirect.FrontFace(GlDirect.GL_CW);
        drawer.BeginCamera(cam.viewProjectionMatrix, cam.transform.position, world.lights);
        var items = list.Items;
        for (int i = 0; i < items.Length; i++) drawer.Draw(items[i]);
        GlDirect.FrontFace(GlDirect.GL_CCW);
        RestoreDefaults();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, frameW, frameH);
        DrawVideos(cam, VideoRenderMode.CameraNearPlane, target, targetHeight);

        if (withEffects && source != null)
        {
            blitFinalTarget = final; blitFinalViewport = pr; blitFinalSet = true;
            var src = source;
            for (int i = 0; i < effects.Count; i++)
            {
                var fx = effects[i];
                if (!fx.isActiveAndEnabled) continue;
                // Excluding src makes the passes alternate. With two effects the scene is in A,
                // the first reads A and writes B, the second reads B and writes A, and the last
                // copy reads A.
                var dst = Temp(pw, ph, src);
                try { fx.OnRenderImage(src, dst); }
                catch (Exception ex) { Log.Exception(ex, fx.GetType().Name + ".OnRenderImage"); }
                src = dst;
            }
            BlitInto(src, final.Id, pr, CopyMaterial);
            blitFinalSet = false;
        }
        if (cam.targetTexture != null)
        {
            cam.targetTexture.lastDrawnFrame = engine?.Clock.frameCount ?? 0;
            GpuRenderTarget.Resolve(cam.targetTexture).drawCount++;
        }
        Camera.current = null;
    }

    /// <summary>Video pictures on a camera's far or near plane, drawn in 2D into the camera's target.</summary>
    static void DrawVideos(Camera cam, VideoRenderMode plane, RenderTexture2D target, int targetHeight)
    {
        var videos = Engine.TryCurrent?.FindSystem<VideoSystem>();
        // With no players this returns before switching targets, which saves two batch flushes per
        // camera.
        if (videos == null || videos.Players.Count == 0) return;
        Raylib.BeginTextureMode(target);
        RaylibVideoDraw.DrawPlane(cam, plane, targetHeight);
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// GL clears ignore the viewport, so the scissor is what confines the clear to the camera's
    /// rectangle.
    /// </summary>
    static void ClearTarget(uint fbo, Rect r, Color32 c, bool color, bool depth)
    {
        if (!color && !depth) return;
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)r.x, (int)r.y, (int)r.width, (int)r.height);
        if (color)
        {
            Rlgl.ClearColor(c.r, c.g, c.b, c.a);
            // GL leaves depth untouched while depth writes are off, and an earlier material may
            // have turned them off. ClearScreenBuffers clears colour and depth together, so colour
            // is not cleared alone.
            Rlgl.EnableDepthMask();
            Rlgl.ClearScreenBuffers();
        }
        else
        {
            Rlgl.EnableDepthMask();
            GlDirect.ClearDepth();
        }
        Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Mesh drawing changes blending, depth and culling; raylib's 2D drawing needs alpha blending
    /// and no depth test, or overlays could vanish behind scene depth.
    /// </summary>
    static void RestoreDefaults()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    /// <summary>A render texture of that size for effect passes, other than the pass's source (pooled: two per size).</summary>
    RenderTexture Temp(int w, int h, RenderTexture? notThis)
    {
        // The size must match exactly. The source is passed over because a pass cannot reliably
        // sample the texture it is drawing into.
        for (int i = 0; i < effectTemps.Count; i++)
        {
            var t = effectTemps[i];
            if (t.width == w && t.height == h && !ReferenceEquals(t, notThis)) return t;
        }
        var made = new RenderTexture(w, h, 24) { name = "effect pass" };
        effectTemps.Add(made);
        return made;
    }

    // ----- blits -----

    Material CopyMaterial => copyMaterial ??= new Material(Calmora.Platform.Shader.Find("Hidden/BlitCopy")) { name = "Blit copy" };

    GpuMesh BlitQuad()
    {
        if (blitQuad != null && blitQuadMesh != null) return GpuMesh.Resolve(blitQuadMesh) ?? blitQuad;
        blitQuadMesh = new Calmora.Platform.Mesh { name = "Full-screen quad" };
        // The corners are already in clip space, and BlitInto passes an identity matrix, so the
        // quad covers whatever viewport is set. UV (0, 0) sits at the bottom-left to match the
        // bottom-up rows.
        blitQuadMesh.vertices = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)];
        blitQuadMesh.uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
        blitQuadMesh.triangles = [0, 1, 2, 0, 2, 3];
        blitQuad = GpuMesh.Resolve(blitQuadMesh)!;
        return blitQuad;
    }

    /// <summary>
    /// A null material means a plain copy. A null destination means the current camera's own target
    /// and rectangle while its effects run, and otherwise the whole frame.
    /// </summary>
    public void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        if (!windowOpen) return;
        if (destination != null)
        {
            var g = GpuRenderTarget.Resolve(destination);
            BlitInto(source, g.handle.Id, new Rect(0, 0, destination.width, destination.height), material ?? CopyMaterial);
            g.drawCount++;
            destination.lastDrawnFrame = engine?.Clock.frameCount ?? 0;
        }
        else if (blitFinalSet) BlitInto(source, blitFinalTarget.Id, blitFinalViewport, material ?? CopyMaterial);
        else BlitInto(source, frame.Id, new Rect(0, 0, frameW, frameH), material ?? CopyMaterial);
    }

    /// <summary>
    /// Leaves no framebuffer bound and the viewport at frame size, so a caller that goes on drawing
    /// into fbo has to bind it again.
    /// </summary>
    void BlitInto(Texture source, uint fbo, Rect viewport, Material material)
    {
        var quad = BlitQuad();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport((int)viewport.x, (int)viewport.y, (int)viewport.width, (int)viewport.height);
        drawer.DrawMesh(quad, 0, material, null, source, Matrix4x4.Identity, true);
        RestoreDefaults();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, frameW, frameH);
    }

    // ----- read-back -----

    public bool ReadRenderTexture(RenderTexture rt)
    {
        // Checks nativeData instead of calling Resolve, so reading a texture that has no GPU
        // target returns false and does not create one.
        if (!windowOpen || rt.nativeData is not GpuRenderTarget g || g.handle.Id == 0) return false;
        var px = ReadTexture(g.handle.Texture, out int w, out int h, false);
        if (px == null) return false;
        rt.colorBuffer.ReplacePixels(w, h, px);
        return true;
    }

    public Calmora.Platform.Texture2D? ReadScreen()
    {
        if (!windowOpen || framesDrawn == 0) return null;
        // Repeated calls between frames share one read-back. After a new frame the same texture
        // object is refilled, so a caller that keeps it will see its pixels change.
        if (screenCopy != null && screenCopyFrame == framesDrawn) return screenCopy;
        var px = ReadTexture(frame.Texture, out int w, out int h, true);
        if (px == null) return null;
        screenCopy ??= new Calmora.Platform.Texture2D(w, h) { name = "screen" };
        screenCopy.ReplacePixels(w, h, px);
        screenCopyFrame = framesDrawn;
        return screenCopy;
    }

    /// <summary>The texture's pixels, bottom row first (GL's own row order, which is ours).</summary>
    static Color32[]? ReadTexture(Raylib_cs.Texture2D tex, out int w, out int h, bool opaque)
    {
        w = tex.Width; h = tex.Height;
        var img = Raylib.LoadImageFromTexture(tex);
        if (img.Data == null) return null;
        if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var px = new Color32[w * h];
        // The pixels are in native memory that UnloadImage frees, so they must be copied out
        // first.
        new ReadOnlySpan<Color32>(img.Data, w * h).CopyTo(px);
        Raylib.UnloadImage(img);
        // Blended drawing can leave alpha below 255 in the frame, which would make a saved
        // screenshot partly see-through.
        if (opaque) for (int i = 0; i < px.Length; i++) px[i].a = 255;
        return px;
    }

    /// <summary>
    /// Hands a web link to the system's link opener as one argument (never through a shell, so
    /// nothing in the link is run as a command). Anything but an absolute http or https link is
    /// refused.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning("Not opening \"" + url + "\": only http and https links open");
            return;
        }
        try
        {
            System.Diagnostics.ProcessStartInfo psi;
            if (OperatingSystem.IsWindows()) psi = new System.Diagnostics.ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true };
            else
            {
                psi = new System.Diagnostics.ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                psi.ArgumentList.Add(uri.AbsoluteUri);
            }
            // Disposing releases only the process handle; the opener runs on, and its exit code is
            // not looked at.
            using var opener = System.Diagnostics.Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Reached, for example, when the opener program is not installed; the caller gets a
            // log line and no exception.
            Log.Warning("The link " + uri.AbsoluteUri + " could not be opened: " + e.Message);
        }
    }

    /// <summary>
    /// GPU objects go before CloseWindow, which destroys the context they belong to. A second call
    /// returns at once.
    /// </summary>
    public void Shutdown()
    {
        if (!windowOpen) return;
        GpuResources.ReleaseAll();
        GpuShaderProgram.ReleaseAll();
        foreach (var t in effectTemps) if (t.nativeData is GpuRenderTarget g) g.Release();
        effectTemps.Clear();
        blitQuad = null; blitQuadMesh = null;
        if (frame.Id != 0) Raylib.UnloadRenderTexture(frame);
        frame = default;
        Raylib.CloseWindow();
        windowOpen = false;
    }
}
