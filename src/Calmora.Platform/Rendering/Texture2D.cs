using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A picture held as RGBA bytes in rows from the bottom up (pixel (0,0) is the bottom-left).
/// Pixel edits stay on the CPU until <see cref="Apply"/> marks them for upload.
/// </summary>
public class Texture2D : Texture
{
    Color32[] pixels;
    int w, h;

    public TextureFormat format { get; private set; }
    public int mipmapCount { get; private set; } = 1;
    public bool isReadable { get; private set; } = true;

    public override int width { get => w; protected set => w = value; }
    public override int height { get => h; protected set => h = value; }

    public Texture2D(int width, int height) : this(width, height, TextureFormat.RGBA32, false) { }
    public Texture2D(int width, int height, TextureFormat format, bool mipChain) : this(width, height, format, mipChain, false) { }

    public Texture2D(int width, int height, TextureFormat format, bool mipChain, bool linear)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width), "Texture size cannot be negative");
        w = width; h = height;
        this.format = format;
        mipmapCount = mipChain ? 1 + (int)MathF.Floor(MathF.Log2(Math.Max(1, Math.Max(width, height)))) : 1;
        pixels = new Color32[width * height];
        // A new texture reads as opaque white until written, like a fresh GPU image here.
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
        name = "";
    }

    /// <summary>The pixel array itself, bottom row first (the backend and fast loops read it).</summary>
    public Color32[] RawPixels => pixels;

    // ----- pixels -----

    int WrapX(int x) => Wrap(x, w);
    int WrapY(int y) => Wrap(y, h);

    int Wrap(int v, int n)
    {
        if (n <= 0) return 0;
        switch (wrapMode)
        {
            case TextureWrapMode.Repeat: v %= n; return v < 0 ? v + n : v;
            case TextureWrapMode.Mirror:
            {
                int period = 2 * n; v %= period; if (v < 0) v += period;
                return v < n ? v : period - 1 - v;
            }
            default: return v < 0 ? 0 : v >= n ? n - 1 : v;
        }
    }

    public Color GetPixel(int x, int y) => GetPixel32(x, y);
    public Color32 GetPixel32(int x, int y) => w == 0 || h == 0 ? default : pixels[WrapY(y) * w + WrapX(x)];

    /// <summary>Bilinear sample at normalised coordinates (0..1, bottom-left origin).</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        if (w == 0 || h == 0) return Color.clear;
        float fx = u * w - 0.5f, fy = v * h - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        Color a = GetPixel(x0, y0), b = GetPixel(x0 + 1, y0), c = GetPixel(x0, y0 + 1), d = GetPixel(x0 + 1, y0 + 1);
        return Color.LerpUnclamped(Color.LerpUnclamped(a, b, tx), Color.LerpUnclamped(c, d, tx), ty);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        pixels[y * w + x] = c;
    }

    public void SetPixel32(int x, int y, Color32 c)
    {
        if ((uint)x >= (uint)w || (uint)y >= (uint)h) return;
        pixels[y * w + x] = c;
    }

    public Color[] GetPixels() => GetPixels(0, 0, w, h);

    public Color[] GetPixels(int x, int y, int blockWidth, int blockHeight)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var result = new Color[blockWidth * blockHeight];
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                result[row * blockWidth + col] = pixels[(y + row) * w + x + col];
        return result;
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public void SetPixels(Color[] colors) => SetPixels(0, 0, w, h, colors);

    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException($"SetPixels needs {blockWidth * blockHeight} colours, got {colors.Length}");
        for (int row = 0; row < blockHeight; row++)
            for (int col = 0; col < blockWidth; col++)
                pixels[(y + row) * w + x + col] = colors[row * blockWidth + col];
    }

    public void SetPixels32(Color32[] colors)
    {
        if (colors.Length < pixels.Length) throw new ArgumentException($"SetPixels32 needs {pixels.Length} colours, got {colors.Length}");
        Array.Copy(colors, pixels, pixels.Length);
    }

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, Color32[] colors)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (colors.Length < blockWidth * blockHeight) throw new ArgumentException($"SetPixels32 needs {blockWidth * blockHeight} colours, got {colors.Length}");
        for (int row = 0; row < blockHeight; row++)
            Array.Copy(colors, row * blockWidth, pixels, (y + row) * w + x, blockWidth);
    }

    void CheckBlock(int x, int y, int bw, int bh)
    {
        if (x < 0 || y < 0 || bw < 0 || bh < 0 || x + bw > w || y + bh > h)
            throw new ArgumentException($"Pixel block ({x}, {y}, {bw}, {bh}) lies outside the {w}x{h} texture");
    }

    /// <summary>Fills the whole texture with one colour.</summary>
    public void Fill(Color32 c) => Array.Fill(pixels, c);

    /// <summary>Marks the pixel edits for upload.</summary>
    public void Apply(bool updateMipmaps = true, bool makeNoLongerReadable = false)
    {
        contentVersion++;
        changedAll = true;
        if (makeNoLongerReadable) isReadable = false;
    }

    /// <summary>
    /// Marks for upload edits that lie only in rows <paramref name="y"/> to <paramref name="y"/> +
    /// <paramref name="rows"/> − 1 (a brush stroke on a large canvas): the backend then re-sends
    /// just that band of rows. Bands marked before the next upload add up.
    /// </summary>
    public void ApplyRows(int y, int rows)
    {
        int y0 = Math.Max(0, y), y1 = Math.Min(h, y + rows);
        if (y1 <= y0) return;
        contentVersion++;
        if (changedRowsFrom < 0) { changedRowsFrom = y0; changedRowsTo = y1; }
        else { changedRowsFrom = Math.Min(changedRowsFrom, y0); changedRowsTo = Math.Max(changedRowsTo, y1); }
    }

    // What changed since the backend last uploaded: everything, or a band of rows (-1: none).
    bool changedAll = true;
    int changedRowsFrom = -1, changedRowsTo = -1;

    /// <summary>
    /// The rows to re-send (from, to exclusive), or false when the whole picture must go; the
    /// record is cleared either way. Only the backend that uploads calls it.
    /// </summary>
    internal bool TakeChangedRows(out int from, out int to)
    {
        bool partial = !changedAll && changedRowsFrom >= 0;
        from = changedRowsFrom; to = changedRowsTo;
        changedAll = false;
        changedRowsFrom = changedRowsTo = -1;
        return partial;
    }

    // ----- size -----

    public bool Reinitialize(int width, int height) => Reinitialize(width, height, format, mipmapCount > 1);

    public bool Reinitialize(int width, int height, TextureFormat newFormat, bool hasMipMap)
    {
        if (width < 0 || height < 0) return false;
        w = width; h = height; format = newFormat;
        pixels = new Color32[width * height];
        contentVersion++;
        changedAll = true;
        return true;
    }

    public bool Resize(int width, int height) => Reinitialize(width, height);
    public bool Resize(int width, int height, TextureFormat newFormat, bool hasMipMap) => Reinitialize(width, height, newFormat, hasMipMap);

    /// <summary>Replaces the pixels with an image of another size (the backend uses this for read-backs).</summary>
    internal void ReplacePixels(int width, int height, Color32[] bottomUpPixels)
    {
        w = width; h = height; pixels = bottomUpPixels;
        contentVersion++;
        changedAll = true;
    }

    // ----- encoding -----

    /// <summary>Decodes PNG or JPG bytes into this texture (size follows the image). False when the bytes are no image.</summary>
    public bool LoadImage(byte[] data, bool markNonReadable = false)
    {
        if (!ImageCodec.TryDecode(data, out int iw, out int ih, out var px)) return false;
        ReplacePixels(iw, ih, px);
        format = TextureFormat.RGBA32;
        if (markNonReadable) isReadable = false;
        return true;
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(w, h, pixels);
    public byte[] EncodeToJPG(int quality = 75) => ImageCodec.EncodeJpg(w, h, pixels, quality);

    /// <summary>
    /// Copies pixels from the active render texture (or the last drawn frame when none is active)
    /// into this texture at (destX, destY). Source rectangle in pixels from the bottom-left.
    /// </summary>
    public void ReadPixels(Rect source, int destX, int destY, bool recalculateMipMaps = true)
    {
        var src = FrameReadback.Read(RenderTexture.active);
        if (src == null) return;
        int sx = (int)source.x, sy = (int)source.y, sw = (int)source.width, sh = (int)source.height;
        var sp = src.RawPixels;
        for (int row = 0; row < sh; row++)
        {
            int ty = destY + row, syy = sy + row;
            if ((uint)ty >= (uint)h || (uint)syy >= (uint)src.height) continue;
            for (int col = 0; col < sw; col++)
            {
                int tx = destX + col, sxx = sx + col;
                if ((uint)tx >= (uint)w || (uint)sxx >= (uint)src.width) continue;
                pixels[ty * w + tx] = sp[syy * src.width + sxx];
            }
        }
    }

    // ----- shared plain textures -----

    static Texture2D? white, black, gray, bump;
    static Texture2D Plain(ref Texture2D? slot, Color32 c, string n)
    {
        if (slot != null) return slot;
        var t = new Texture2D(4, 4) { name = n };
        t.Fill(c);
        t.Apply();
        return slot = t;
    }
    public static Texture2D whiteTexture => Plain(ref white, new Color32(255, 255, 255, 255), "white");
    public static Texture2D blackTexture => Plain(ref black, new Color32(0, 0, 0, 255), "black");
    public static Texture2D grayTexture => Plain(ref gray, new Color32(128, 128, 128, 255), "gray");
    /// <summary>A flat normal map (tangent-space (0, 0, 1)).</summary>
    public static Texture2D normalTexture => Plain(ref bump, new Color32(128, 128, 255, 255), "bump");
}

/// <summary>Free-function forms of the codec, as image code often calls them.</summary>
public static class ImageConversion
{
    public static bool LoadImage(Texture2D tex, byte[] data, bool markNonReadable = false) => tex.LoadImage(data, markNonReadable);
    public static byte[] EncodeToPNG(Texture2D tex) => tex.EncodeToPNG();
    public static byte[] EncodeToJPG(Texture2D tex, int quality = 75) => tex.EncodeToJPG(quality);
}
