using System.Numerics;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// Draws video players' pictures with raylib: on a camera's far plane (call after clearing,
/// before the camera's scene) or near plane (after its scene), fitted by each player's aspect
/// mode and cropped to the camera's viewport; and into the render textures of players that
/// target one. Runs outside 3D mode. Does not allocate once warm.
/// </summary>
internal static class RaylibVideoDraw
{
    static readonly List<VideoPlayer> found = new();

    /// <param name="screenHeight">Height of what is drawn into (window or render target), to turn bottom-up pixels into raylib's top-down.</param>
    public static void DrawPlane(Camera camera, VideoRenderMode plane, int screenHeight)
    {
        var videos = Engine.TryCurrent?.FindSystem<VideoSystem>();
        if (videos == null || videos.Players.Count == 0) return;
        videos.CollectFor(camera, plane, found);
        if (found.Count == 0) return;
        var view = camera.pixelRect;
        int top = screenHeight - (int)MathF.Round(view.y + view.height);
        Raylib.BeginScissorMode((int)MathF.Round(view.x), top, (int)MathF.Round(view.width), (int)MathF.Round(view.height));
        foreach (var p in found)
        {
            var r = p.GetDisplayRect(view.width, view.height);
            var dest = new Rectangle(view.x + r.x, screenHeight - (view.y + r.y + r.height), r.width, r.height);
            Draw(p, dest);
        }
        Raylib.EndScissorMode();
    }

    /// <summary>Copies the pictures of players in render-texture mode into their targets.</summary>
    public static void DrawIntoTargets()
    {
        var videos = Engine.TryCurrent?.FindSystem<VideoSystem>();
        if (videos == null) return;
        foreach (var p in videos.Players)
        {
            if (p.renderMode != VideoRenderMode.RenderTexture || p.targetTexture == null || !p.isShowingFrame) continue;
            var rt = p.targetTexture;
            var target = GpuRenderTarget.Resolve(rt);
            Raylib.BeginTextureMode(target.handle);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            var r = p.GetDisplayRect(rt.width, rt.height);
            // The same top-down mapping as the window, so a target reads back like a camera's picture.
            Draw(p, new Rectangle(r.x, rt.height - (r.y + r.height), r.width, r.height));
            Raylib.EndTextureMode();
            target.drawCount++;
        }
    }

    static void Draw(VideoPlayer p, Rectangle dest)
    {
        var tex = p.texture;
        if (tex == null || tex.width == 0 || tex.height == 0) return;
        uint id = GpuTexture.Resolve(tex);
        if (id == 0) return;
        var handle = new Raylib_cs.Texture2D { Id = id, Width = tex.width, Height = tex.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // Our rows run bottom-up and raylib's top-down: a negative source height flips them.
        var source = new Rectangle(0, 0, tex.width, -tex.height);
        byte alpha = (byte)Math.Clamp((int)MathF.Round(p.targetCameraAlpha * 255f), 0, 255);
        Raylib.DrawTexturePro(handle, source, dest, Vector2.Zero, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, alpha));
    }
}
