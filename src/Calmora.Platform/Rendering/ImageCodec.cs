/*
 * Converts between PNG or JPG bytes and managed Color32 arrays. TryDecode picks the format from
 * the leading bytes, lets raylib decode into native memory, then copies the pixels out in reversed
 * row order and frees the native image. Both encoders first turn the rows round with FlipRows,
 * which leaves the caller's array untouched; PNG bytes then come from raylib in memory, while JPG
 * work is handed to JpegEncoder.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Calmora.Platform;

/// <summary>
/// PNG and JPG encoding and decoding through raylib's image functions, which run on the CPU
/// and need no window. Our pixels are bottom-up; image files are top-down, so rows flip here.
/// </summary>
public static unsafe class ImageCodec
{
    static readonly object gate = new();

    static ImageCodec()
    {
        // Image functions log every save at INFO level; our own log says what matters.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// Wants eight bytes but compares only the first four.
    /// </summary>
    public static bool IsPng(ReadOnlySpan<byte> d) => d.Length >= 8 && d[0] == 0x89 && d[1] == 0x50 && d[2] == 0x4E && d[3] == 0x47;
    public static bool IsJpg(ReadOnlySpan<byte> d) => d.Length >= 3 && d[0] == 0xFF && d[1] == 0xD8 && d[2] == 0xFF;

    public static bool TryDecode(byte[]? data, out int width, out int height, out Color32[] bottomUpPixels)
    {
        // Set before the first return, so a false result comes with zero sizes and an empty array.
        width = height = 0; bottomUpPixels = Array.Empty<Color32>();
        if (data == null || data.Length == 0) return false;
        string? ext = IsPng(data) ? ".png" : IsJpg(data) ? ".jpg" : null;
        if (ext == null) return false;
        RlImage img;
        lock (gate)
        {
            fixed (byte* p = data)
            {
                // raylib takes the type as a zero-ended C string; both extensions have four
                // characters, hence five bytes.
                var e = stackalloc sbyte[5];
                for (int i = 0; i < 4; i++) e[i] = (sbyte)ext[i];
                e[4] = 0;
                img = Raylib.LoadImageFromMemory(e, p, data.Length);
            }
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) { if (img.Data != null) Raylib.UnloadImage(img); return false; }
            // Forces four bytes a pixel, whatever the file held; the Color32 pointer below relies
            // on that layout.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        }
        width = img.Width; height = img.Height;
        bottomUpPixels = new Color32[width * height];
        var src = (Color32*)img.Data;
        // With a height of 3, output row 0 is read from file row 2, and output row 2 from file row
        // 0.
        for (int row = 0; row < height; row++)
            new ReadOnlySpan<Color32>(src + (height - 1 - row) * width, width).CopyTo(bottomUpPixels.AsSpan(row * width, width));
        Raylib.UnloadImage(img);
        return true;
    }

    public static byte[] EncodePng(int width, int height, Color32[] bottomUpPixels)
    {
        if (width <= 0 || height <= 0) throw new InvalidOperationException("Cannot encode an empty texture");
        var topDown = FlipRows(width, height, bottomUpPixels);
        // The array stays pinned during the export because raylib reads it through a raw pointer.
        fixed (Color32* p = topDown)
        {
            var img = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* bytes;
            var e = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
            lock (gate) bytes = Raylib.ExportImageToMemory(img, e, &size);
            if (bytes == null || size <= 0) throw new InvalidOperationException("PNG encoding failed");
            // The bytes belong to raylib, so they are copied to a managed array before being
            // freed.
            var result = new ReadOnlySpan<byte>(bytes, size).ToArray();
            Raylib.MemFree(bytes);
            return result;
        }
    }

    public static byte[] EncodeJpg(int width, int height, Color32[] bottomUpPixels, int quality)
        => JpegEncoder.Encode(width, height, FlipRows(width, height, bottomUpPixels), Math.Clamp(quality, 1, 100));

    /// <summary>
    /// Needs at least width * height entries; with fewer, Array.Copy throws.
    /// </summary>
    static Color32[] FlipRows(int width, int height, Color32[] bottomUp)
    {
        var topDown = new Color32[width * height];
        for (int row = 0; row < height; row++)
            Array.Copy(bottomUp, row * width, topDown, (height - 1 - row) * width, width);
        return topDown;
    }
}
