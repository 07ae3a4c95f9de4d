using Calmora.Platform;

namespace Calmora.Content.Slimes;

/// <summary>
/// JPG compression for the generators, one picture at a time: the engine's encoder goes
/// through the image library's file export, which is not safe to run on two threads at once.
/// </summary>
public static class JpegFiles
{
    static readonly object gate = new();

    public static byte[] Encode(PixelCanvas picture, int quality)
    {
        var pixels = picture.ToColor32();
        lock (gate) return ImageCodec.EncodeJpg(picture.Width, picture.Height, pixels, quality);
    }
}
