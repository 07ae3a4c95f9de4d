using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// Decodes one JPEG frame straight into a texture's pixels (no new pixel array when the size
/// stays), through raylib's CPU image decoder, which needs no window.
/// </summary>
internal static unsafe class VideoFrameDecoder
{
    public static bool DecodeInto(byte[] jpeg, Texture2D target)
    {
        Image img;
        fixed (byte* p = jpeg)
        {
            var ext = stackalloc sbyte[] { (sbyte)'.', (sbyte)'j', (sbyte)'p', (sbyte)'g', 0 };
            img = Raylib.LoadImageFromMemory(ext, p, jpeg.Length);
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            if (img.Data != null) Raylib.UnloadImage(img);
            return false;
        }
        try
        {
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            int w = img.Width, h = img.Height;
            if (target.width != w || target.height != h) target.Reinitialize(w, h);
            var dst = target.RawPixels;
            var src = (Color32*)img.Data;
            // Files are top-down, textures bottom-up.
            for (int row = 0; row < h; row++)
                new ReadOnlySpan<Color32>(src + (h - 1 - row) * w, w).CopyTo(dst.AsSpan(row * w, w));
            target.Apply(false);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(img);
        }
    }
}
