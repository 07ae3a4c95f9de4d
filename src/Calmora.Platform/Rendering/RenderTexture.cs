namespace Calmora.Platform;

public enum RenderTextureFormat { ARGB32, Default, ARGBHalf, Depth, RFloat }

/// <summary>
/// A texture a camera draws into. The GPU holds the picture; <see cref="ReadPixels"/> copies
/// it back into a readable <see cref="Texture2D"/> (headless: the last clear colour).
/// </summary>
public class RenderTexture : Texture
{
    int w, h;
    bool created;

    public override int width { get => w; protected set { if (w != value) { w = value; contentVersion++; } } }
    public override int height { get => h; protected set { if (h != value) { h = value; contentVersion++; } } }
    public int depth { get; set; }
    public RenderTextureFormat format { get; set; }
    public int antiAliasing { get; set; } = 1;

    /// <summary>Where pixels come back from the GPU (and, headless, the clear colour).</summary>
    public Texture2D colorBuffer { get; }

    /// <summary>Frame count of the last time a camera drew into this texture.</summary>
    public int lastDrawnFrame { get; internal set; } = -1;

    public RenderTexture(int width, int height, int depth = 24, RenderTextureFormat format = RenderTextureFormat.Default)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size");
        w = width; h = height; this.depth = depth; this.format = format;
        colorBuffer = new Texture2D(width, height) { name = "colorBuffer" };
        colorBuffer.Fill(new Color32(0, 0, 0, 0));
        wrapMode = TextureWrapMode.Clamp;
    }

    public static RenderTexture? active { get; set; }

    public bool Create() { created = true; return true; }
    public bool IsCreated() => created;
    public void Release() { created = false; contentVersion++; }

    public void SetSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.width = width; this.height = height;
        colorBuffer.Reinitialize(width, height);
    }

    public static RenderTexture GetTemporary(int width, int height, int depth = 24) => new(width, height, depth);
    public static void ReleaseTemporary(RenderTexture rt) => rt.Release();

    /// <summary>Reads the GPU picture back; the result is this texture's <see cref="colorBuffer"/>.</summary>
    public Texture2D ReadPixels() => FrameReadback.Read(this) ?? colorBuffer;
}
