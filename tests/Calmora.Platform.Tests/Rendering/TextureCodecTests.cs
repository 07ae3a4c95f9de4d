/*
 * Checks how Texture2D encodes, decodes and samples pixels. Round trips go through the PNG or JPG
 * encoder and back through LoadImage, and one test decodes the PNG with Raylib directly to see the
 * row order in the file. The others cover refused input and reads outside the picture.
 */
using Calmora.Platform;
using Raylib_cs;

namespace Calmora.Platform.Tests.Rendering;

public sealed class TextureCodecTests
{
    /// <summary>
    /// The fixed seed makes the pixels repeatable. Alpha is random too, so a codec that drops or
    /// premultiplies it is caught.
    /// </summary>
    static Texture2D Noise(int w, int h, int seed)
    {
        var r = new System.Random(seed);
        var t = new Texture2D(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel32(x, y, new Color32((byte)r.Next(256), (byte)r.Next(256), (byte)r.Next(256), (byte)r.Next(256)));
        t.Apply();
        return t;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 33)]
    public void Png_round_trip_keeps_every_pixel_and_alpha(int w, int h)
    {
        var src = Noise(w, h, w * 31 + h);
        // The 2×2 start size differs from the tested sizes, so LoadImage has to resize the
        // texture.
        var back = new Texture2D(2, 2);
        Assert.True(back.LoadImage(src.EncodeToPNG()));
        Assert.Equal((w, h), (back.width, back.height));
        Assert.Equal(src.GetPixels32(), back.GetPixels32());
    }

    [Fact]
    public unsafe void Png_files_hold_the_top_row_first()
    {
        // Our row 0 is the bottom: blue on top, red at the bottom.
        var t = new Texture2D(1, 2);
        t.SetPixel32(0, 0, new Color32(255, 0, 0, 255));
        t.SetPixel32(0, 1, new Color32(0, 0, 255, 255));
        var png = t.EncodeToPNG();
        var img = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            // Four bytes per pixel in RGBA order puts the first pixel's blue at offset 2. It would
            // read 0 if the red row came first.
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var first = ((byte*)img.Data)[2];
            Assert.Equal(255, first); // the first row in the file is blue
        }
        finally { Raylib.UnloadImage(img); }
    }

    [Fact]
    public void Jpg_round_trip_is_close_and_opaque()
    {
        var t = new Texture2D(32, 16);
        for (int y = 0; y < 16; y++) for (int x = 0; x < 32; x++) t.SetPixel32(x, y, x < 16 ? new Color32(200, 30, 30, 255) : new Color32(20, 60, 220, 255));
        var jpg = t.EncodeToJPG(90);
        Assert.True(ImageCodec.IsJpg(jpg));
        var back = new Texture2D(1, 1);
        Assert.True(back.LoadImage(jpg));
        Assert.Equal((32, 16), (back.width, back.height));
        // JPG is lossy, so both samples lie well away from the colour edge at x = 16 and are
        // compared by range. The format stores no alpha, hence 255 on loading.
        var left = back.GetPixel32(4, 8); var right = back.GetPixel32(28, 8);
        Assert.InRange(left.r, 180, 220); Assert.InRange(right.b, 200, 240);
        Assert.Equal(255, left.a);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })]
    public void Bytes_that_are_no_image_are_refused_and_the_texture_kept(byte[] data)
    {
        // A failed load must keep both the size and the pixels, so the size and a marked pixel are
        // checked.
        var t = new Texture2D(3, 2);
        t.SetPixel32(1, 1, new Color32(1, 2, 3, 4));
        Assert.False(t.LoadImage(data));
        Assert.Equal((3, 2), (t.width, t.height));
        Assert.Equal(new Color32(1, 2, 3, 4), t.GetPixel32(1, 1));
    }

    [Theory]
    [InlineData(TextureWrapMode.Clamp, -3, 0)]
    [InlineData(TextureWrapMode.Clamp, 9, 3)]
    [InlineData(TextureWrapMode.Repeat, -1, 3)]
    [InlineData(TextureWrapMode.Repeat, 5, 1)]
    [InlineData(TextureWrapMode.Mirror, 4, 3)]
    [InlineData(TextureWrapMode.Mirror, -1, 0)]
    public void GetPixel_outside_follows_the_wrap_mode(TextureWrapMode mode, int x, int expectedColumn)
    {
        var t = new Texture2D(4, 1) { wrapMode = mode };
        // Red stores the column number, so the value read back names the column that was sampled.
        // Mirror repeats the edge column: 4 gives 3 and -1 gives 0.
        for (int i = 0; i < 4; i++) t.SetPixel32(i, 0, new Color32((byte)i, 0, 0, 255));
        Assert.Equal(expectedColumn, t.GetPixel32(x, 0).r);
    }
}
