/*
 * Mirrors textures and render targets on the GPU and brings each up to date when it is resolved
 * for drawing. Both Resolve methods keep their copy in the owner's nativeData, register it once
 * with GpuResources, and publish the GL texture id as nativeId. Pixels and sampler settings carry
 * separate versions, so a change of filter or wrap mode sends no pixels. Render targets have no
 * CPU pixels to send and are rebuilt only when missing or resized.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Calmora.Platform;

/// <summary>The GPU copy of a <see cref="Texture2D"/>, re-sent when its pixels or size change.</summary>
internal sealed unsafe class GpuTexture
{
    public Raylib_cs.Texture2D handle;
    public int uploadedVersion = -1, samplerVersion = -1, width, height;

    /// <summary>
    /// Returns the GL texture id, which is 0 as long as no upload has succeeded.
    /// </summary>
    public static uint Resolve(Calmora.Platform.Texture2D t)
    {
        var g = t.nativeData as GpuTexture;
        if (g == null) { g = new GpuTexture(); t.nativeData = g; GpuResources.Track(t, g); }
        g.Sync(t);
        return g.handle.Id;
    }

    void Sync(Calmora.Platform.Texture2D t)
    {
        if (uploadedVersion != t.contentVersion)
        {
            int w = Math.Max(1, t.width), h = Math.Max(1, t.height);
            var px = t.RawPixels;
            // With too few pixels nothing is read past the array's end; the version stays
            // unrecorded, so the next Resolve tries again.
            if (px.Length < w * h) return;
            fixed (Color32* p = px)
            {
                // A GL texture updated in place keeps its size, so a new width or height drops it
                // and the next branch creates another.
                if (handle.Id != 0 && (w != width || h != height)) { Raylib.UnloadTexture(handle); handle = default; }
                if (handle.Id == 0)
                {
                    var img = new RlImage { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                    handle = Raylib.LoadTextureFromImage(img);
                    width = w; height = h;
                    // A new GL texture starts without our wrap and filter settings, so this forces
                    // ApplySampler below.
                    samplerVersion = -1;
                }
                else if (t.TakeChangedRows(out int from, out int to))
                {
                    // Only a band of rows changed: rows are whole in memory, so the band is one block.
                    Raylib.UpdateTextureRec(handle, new Rectangle(0, from, w, to - from), p + (long)from * w);
                }
                else Raylib.UpdateTexture(handle, p);
                // The creating branch uploads every row without asking for the changed band, so it
                // is taken and discarded here; left pending, it could be mistaken for a later
                // change.
                if (handle.Id != 0 && width == w && height == h) t.TakeChangedRows(out _, out _);
            }
            uploadedVersion = t.contentVersion;
            t.nativeId = handle.Id;
        }
        if (samplerVersion != t.samplerVersion)
        {
            ApplySampler(handle, t.wrapMode, t.filterMode);
            samplerVersion = t.samplerVersion;
        }
    }

    public static void ApplySampler(Raylib_cs.Texture2D h, TextureWrapMode wrap, FilterMode filter)
    {
        Raylib.SetTextureWrap(h, wrap switch
        {
            TextureWrapMode.Clamp => TextureWrap.Clamp,
            TextureWrapMode.Mirror => TextureWrap.MirrorRepeat,
            TextureWrapMode.MirrorOnce => TextureWrap.MirrorClamp,
            _ => TextureWrap.Repeat,
        });
        // Filter modes other than Point become bilinear; textures are uploaded with a single mip
        // level.
        Raylib.SetTextureFilter(h, filter == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
    }

    /// <summary>
    /// Clearing the version makes a later Resolve upload again.
    /// </summary>
    public void Release() { if (handle.Id != 0) Raylib.UnloadTexture(handle); handle = default; uploadedVersion = -1; }
}

/// <summary>The GPU side of a <see cref="RenderTexture"/>: a framebuffer with colour and depth.</summary>
internal sealed class GpuRenderTarget
{
    public RenderTexture2D handle;
    public int width, height, samplerVersion = -1;
    /// <summary>Counts draws into this target (read-backs can tell whether anything changed).</summary>
    public int drawCount;

    public static GpuRenderTarget Resolve(RenderTexture rt)
    {
        var g = rt.nativeData as GpuRenderTarget;
        if (g == null) { g = new GpuRenderTarget(); rt.nativeData = g; GpuResources.Track(rt, g); }
        // The handle's own id is the framebuffer; the colour texture inside it has another.
        // Rebuilding on a new size loses the drawn contents.
        if (g.handle.Id == 0 || g.width != rt.width || g.height != rt.height)
        {
            if (g.handle.Id != 0) Raylib.UnloadRenderTexture(g.handle);
            g.handle = Raylib.LoadRenderTexture(rt.width, rt.height);
            g.width = rt.width; g.height = rt.height; g.samplerVersion = -1;
            rt.nativeId = g.handle.Texture.Id;
        }
        if (g.samplerVersion != rt.samplerVersion)
        {
            GpuTexture.ApplySampler(g.handle.Texture, rt.wrapMode, rt.filterMode);
            g.samplerVersion = rt.samplerVersion;
        }
        return g;
    }

    public void Release() { if (handle.Id != 0) Raylib.UnloadRenderTexture(handle); handle = default; }
}
