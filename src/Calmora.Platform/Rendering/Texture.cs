namespace Calmora.Platform;

public enum TextureWrapMode { Repeat, Clamp, Mirror, MirrorOnce }
public enum FilterMode { Point, Bilinear, Trilinear }
public enum TextureFormat { Alpha8 = 1, RGB24 = 3, RGBA32 = 4, ARGB32 = 5, RGB565 = 7, R8 = 63 }

/// <summary>
/// Base of every image the renderer samples. The pixels live on the CPU; the backend uploads
/// them when <see cref="contentVersion"/> moves past what it uploaded.
/// </summary>
public abstract class Texture : EngineObject
{
    TextureWrapMode wrap = TextureWrapMode.Repeat;
    FilterMode filter = FilterMode.Bilinear;

    public virtual int width { get; protected set; }
    public virtual int height { get; protected set; }

    public TextureWrapMode wrapMode { get => wrap; set { if (wrap != value) { wrap = value; samplerVersion++; } } }
    public TextureWrapMode wrapModeU { get => wrap; set => wrapMode = value; }
    public TextureWrapMode wrapModeV { get => wrap; set => wrapMode = value; }
    public FilterMode filterMode { get => filter; set { if (filter != value) { filter = value; samplerVersion++; } } }
    public int anisoLevel { get; set; } = 1;
    public float mipMapBias { get; set; }

    /// <summary>Moves on every change the GPU copy must follow (pixels, size).</summary>
    public int contentVersion { get; protected internal set; } = 1;
    /// <summary>Moves when wrap or filter mode changes.</summary>
    public int samplerVersion { get; private set; } = 1;
    /// <summary>The backend's texture id (0 until uploaded; headless stays 0).</summary>
    public uint nativeId { get; internal set; }
    /// <summary>The backend's own data for this texture.</summary>
    internal object? nativeData;

    public System.Numerics.Vector2 texelSize => new(width == 0 ? 0 : 1f / width, height == 0 ? 0 : 1f / height);
}
