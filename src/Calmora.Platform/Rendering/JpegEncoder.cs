using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Calmora.Platform;

/// <summary>
/// JPG encoding. raylib encodes JPG only to a file (at its fixed quality), so the image goes
/// through a private temporary file that is read back whole and deleted.
/// </summary>
internal static unsafe class JpegEncoder
{
    // raylib's image export is not safe to run on two threads at once.
    static readonly object exportGate = new();

    public static byte[] Encode(int width, int height, Color32[] topDownPixels, int quality)
    {
        lock (exportGate) return EncodeLocked(width, height, topDownPixels);
    }

    static byte[] EncodeLocked(int width, int height, Color32[] topDownPixels)
    {
        if (width <= 0 || height <= 0) throw new InvalidOperationException("Cannot encode an empty texture");
        string path = Path.Combine(Path.GetTempPath(), $"calmora-{Environment.ProcessId}-{Guid.NewGuid():N}.jpg");
        try
        {
            fixed (Color32* p = topDownPixels)
            {
                var img = new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                bool ok = Raylib.ExportImage(img, path);
                if (!ok || !File.Exists(path)) throw new InvalidOperationException("JPG encoding failed");
            }
            return File.ReadAllBytes(path);
        }
        finally
        {
            try { File.Delete(path); } catch (IOException) { }
        }
    }
}
