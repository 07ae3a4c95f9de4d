namespace Calmora.Platform;

/// <summary>What a drawing backend offers beyond the frame itself.</summary>
public interface IRenderDevice
{
    /// <summary>Draws the source picture into the destination (null: the current camera's target) through a material.</summary>
    void Blit(Texture source, RenderTexture? destination, Material? material);
    /// <summary>Draws one camera now, with the draw list just built for it.</summary>
    void RenderCamera(Camera camera, CameraDrawList list);
}

/// <summary>Immediate drawing operations (image effects, copies between textures).</summary>
public static class Graphics
{
    static IRenderDevice? Device => Engine.TryCurrent?.Backend as IRenderDevice;

    public static void Blit(Texture source, RenderTexture? destination) => Blit(source, destination, null);

    public static void Blit(Texture source, RenderTexture? destination, Material? material)
    {
        ArgumentNullException.ThrowIfNull(source);
        var device = Device;
        if (device != null) { device.Blit(source, destination, material); return; }
        // Without a GPU the picture is copied on the CPU (effects are not applied).
        if (destination != null) CopyPixels(source, destination.colorBuffer);
    }

    /// <summary>Nearest-pixel copy of one picture into another of any size.</summary>
    internal static void CopyPixels(Texture source, Texture2D dest)
    {
        var src = source as Texture2D ?? (source as RenderTexture)?.colorBuffer;
        if (src == null || src.width == 0 || src.height == 0) return;
        var sp = src.RawPixels; var dp = dest.RawPixels;
        int sw = src.width, sh = src.height, dw = dest.width, dh = dest.height;
        for (int y = 0; y < dh; y++)
        {
            int sy = (int)((y + 0.5f) * sh / dh);
            for (int x = 0; x < dw; x++) dp[y * dw + x] = sp[Math.Min(sy, sh - 1) * sw + Math.Min((int)((x + 0.5f) * sw / dw), sw - 1)];
        }
        dest.Apply();
    }
}
