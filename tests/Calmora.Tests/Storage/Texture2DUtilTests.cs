/*
 * Checks the texture helpers (grey-to-colour ramp, tint, scale, turn, overlay) on tiny textures
 * whose results can be worked out by hand. The small factories GreyRow, Filled and Numbered make
 * the sources, and each test calls one helper and compares the resulting pixels. Several tests
 * also pin who owns the result: whether the helper returns the target, the source itself or a new
 * texture, and whether the target's contentVersion moves.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Tests.Storage;

/// <summary>The pixel operations at their exact values (textures hold bytes, so values are compared as bytes).</summary>
public class Texture2DUtilTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);

    /// <summary>One row of grey pixels, each with its own alpha.</summary>
    private static Texture2D GreyRow(params byte[] greys)
    {
        var t = new Texture2D(greys.Length, 1);
        // The alpha 100 + i marks each pixel by its position, so an expected colour also proves
        // that alpha came through unchanged and that no pixel moved.
        for (int i = 0; i < greys.Length; i++) t.SetPixel32(i, 0, new Color32(greys[i], greys[i], greys[i], (byte)(100 + i)));
        return t;
    }

    private static Texture2D Filled(int w, int h, Color32 c)
    {
        var t = new Texture2D(w, h);
        t.Fill(c);
        return t;
    }

    [Fact]
    public void TheRampGivesExactlyTheStopColoursAtAndBeyondItsThresholds()
    {
        // Grey 99/255 = 0.388 and below: colour 1. 176/255 = 0.690: colour 2. 238/255 = 0.933 and above: colour 3.
        var source = GreyRow(0, 50, 99, 176, 238, 255);
        var target = new Texture2D(6, 1);
        // Read after the target is made, so a later rise can only come from the call under test.
        int version = target.contentVersion;

        var result = Texture2DUtil.GrayTextureToColours(source, target, Texture2DUtil.lerps1, Red, Green, Blue);

        Assert.Same(target, result);
        Assert.True(target.contentVersion > version);
        Assert.Equal(
            [
                new Color32(255, 0, 0, 100), new Color32(255, 0, 0, 101), new Color32(255, 0, 0, 102),
                new Color32(0, 255, 0, 103), new Color32(0, 0, 255, 104), new Color32(0, 0, 255, 105),
            ],
            target.GetPixels32());
    }

    [Fact]
    public void TheRampBlendsBetweenItsStops()
    {
        // 140/255 = 0.5490: (0.5490 - 0.39) / 0.3 = 0.530 of the way from colour 1 to colour 2.
        var target = Texture2DUtil.GrayTextureToColours(GreyRow(140), new Texture2D(1, 1), Texture2DUtil.lerps1, Red, Green, Blue);
        // With t = 0.530, red is (1 - 0.530) * 255 = 119.8, stored as 120, and green is 0.530 *
        // 255 = 135.1, stored as 135. Alpha 100 is that of the source pixel, not of the stops.
        Assert.Equal(new Color32(120, 135, 0, 100), target.GetPixel32(0, 0));
    }

    /// <summary>
    /// The source is 2 x 1 and the target 3 x 1. Assert.Throws accepts exactly ArgumentException,
    /// so a derived exception type would fail here.
    /// </summary>
    [Fact]
    public void TheRampNeedsATargetOfTheSourcesSize() =>
        Assert.Throws<ArgumentException>(() => Texture2DUtil.GrayTextureToColours(GreyRow(1, 2), new Texture2D(3, 1), Texture2DUtil.lerps2, Red, Green, Blue));

    /// <summary>
    /// The ramp tests work out their expected bytes from lerps1, so a changed threshold breaks
    /// those numbers as well as this test.
    /// </summary>
    [Fact]
    public void TheThresholdTables()
    {
        Assert.Equal([0.39f, 0.69f, 0.93f], Texture2DUtil.lerps1);
        Assert.Equal([0.1f, 0.65f, 1f], Texture2DUtil.lerps2);
        Assert.Equal(TextureFormat.RGBA32, Texture2DUtil.textureFormat);
    }

    [Fact]
    public void TintingMultipliesEveryComponentAndLeavesFinalisingToTheCaller()
    {
        var source = Filled(2, 2, new Color32(200, 100, 50, 255));
        var target = new Texture2D(2, 2);
        int version = target.contentVersion;

        var result = Texture2DUtil.SetTextureColor(source, target, new Color(0.5f, 1f, 0f, 0.5f));

        Assert.Same(target, result);
        // The unchanged version shows that the helper writes pixels without finalising them; a
        // caller that needs the version to move must do that itself.
        Assert.Equal(version, target.contentVersion);
        // Per component: 200 * 0.5 = 100, 100 * 1 = 100, 50 * 0 = 0, and alpha 255 * 0.5 = 127.5,
        // which is rounded up to 128.
        Assert.All(target.GetPixels32(), p => Assert.Equal(new Color32(100, 100, 0, 128), p));
    }

    [Fact]
    public void ScalingToTheSameSizeReturnsTheSourceItself()
    {
        var source = Filled(4, 3, new Color32(1, 2, 3, 4));
        // The requested size is cut to whole pixels before the comparison: 4.9 x 3.2 becomes 4 x
        // 3, the source's own size. The caller then shares the source, so writing to the result
        // would change it.
        Assert.Same(source, Texture2DUtil.ScaleTexture(source, TextureFormat.RGBA32, 4.9f, 3.2f));
    }

    [Fact]
    public void ScalingSamplesBilinearlyAtXOverTheNewWidth()
    {
        var source = new Texture2D(2, 1);
        source.SetPixel32(0, 0, new Color32(0, 0, 0, 255));
        source.SetPixel32(1, 0, new Color32(255, 255, 255, 255));

        var scaled = Texture2DUtil.ScaleTexture(source, TextureFormat.RGBA32, 4f, 1f);

        Assert.NotSame(source, scaled);
        Assert.Equal((4, 1, 1), (scaled.width, scaled.height, scaled.mipmapCount));
        // Samples at u = 0, 0.25, 0.5, 0.75 of a repeating 2-pixel row.
        Assert.Equal([128, 0, 128, 255], scaled.GetPixels32().Select(p => (int)p.r));
    }

    /// <summary>
    /// A negative angle counts as no turn, just like zero, and gives back the same object instead
    /// of a copy.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-30f)]
    public void NoTurnReturnsTheTextureItself(float angle)
    {
        var source = Filled(4, 2, new Color32(9, 9, 9, 9));
        Assert.Same(source, Texture2DUtil.RotateImage(source, TextureFormat.RGBA32, angle));
    }

    /// <summary>A 4 x 2 picture whose pixel (x, y) has red 10 + x and green 10 + y.</summary>
    private static Texture2D Numbered()
    {
        var t = new Texture2D(4, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
                t.SetPixel32(x, y, new Color32((byte)(10 + x), (byte)(10 + y), 0, 255));
        return t;
    }

    /// <summary>
    /// Takes off the 10 that Numbered adds, so red 12 and green 11 read as "21". Because of that
    /// offset, an opaque black pixel would show as "-10-10" and could not pass for source pixel
    /// "00".
    /// </summary>
    private static string Describe(Texture2D t) =>
        string.Join(" ", t.GetPixels32().Select(p => p.a == 0 ? "--" : $"{p.r - 10}{p.g - 10}"));

    [Theory]
    // Pixels bottom row first; "xy" names the source pixel taken, "--" a transparent corner.
    // The turn samples without half-pixel centres and cuts towards zero, so a result a hair
    // below a whole number (single-precision sine and cosine) takes the pixel before it.
    [InlineData(90f, "-- -- 11 10 -- -- 21 20")]
    [InlineData(180f, "-- -- -- -- -- 30 21 11")]
    [InlineData(45f, "01 01 10 20 -- 11 21 20")]
    public void TurningKeepsTheSizeAndLeavesUncoveredCornersTransparent(float angle, string expected)
    {
        var turned = Texture2DUtil.RotateImage(Numbered(), TextureFormat.RGBA32, angle);

        Assert.Equal((4, 2), (turned.width, turned.height));
        Assert.Equal(expected, Describe(turned));
    }

    /// <summary>
    /// Colour is mixed by A's alpha alone, and the alphas are added up to a limit of 1. In the last
    /// row red is 1 * 0.25 = 0.25, blue is 1 * (1 - 0.25) = 0.75 and alpha is 0.25 + 0.25 = 0.5. An
    /// opaque A hides B, and a fully transparent A leaves B as it was.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f, 1f, 0.9f, 0.9f, 0.9f, 0.3f, 0.2f, 0.4f, 0.6f, 1f)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 0.9f, 0.8f, 0.7f, 0.3f, 0.9f, 0.8f, 0.7f, 0.3f)]
    [InlineData(1f, 0f, 0f, 0.5f, 0f, 0f, 1f, 0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(1f, 0f, 0f, 0.25f, 0f, 0f, 1f, 0.25f, 0.25f, 0f, 0.75f, 0.5f)]
    public void CombiningLaysAOverB(float ar, float ag, float ab, float aa, float br, float bg, float bb, float ba, float r, float g, float b, float a)
    {
        var c = Texture2DUtil.CombineColor(new Color(ar, ag, ab, aa), new Color(br, bg, bb, ba));
        Assert.Equal(new Color(r, g, b, a), c);
    }

    [Fact]
    public void CombiningPlacesTheScaledOverlayOverTheBase()
    {
        var baseImage = Filled(4, 4, new Color32(0, 0, 255, 255));
        var overlay = Filled(1, 1, new Color32(255, 0, 0, 128));
        var png = new Texture2D(4, 4);
        int version = png.contentVersion;

        // The 1 x 1 overlay is scaled to 2 x 2 and its position 1.7 is cut to 1, so it covers x
        // and y 1 to 2.
        var result = Texture2DUtil.CombineTexure(png, baseImage, overlay, new Vector2(1.7f, 1f), new Vector2(2f, 2f), 0f);

        Assert.Same(png, result);
        Assert.True(png.contentVersion > version);
        // The overlay's alpha is 128 / 255 = 0.502, which gives red 128 and blue 255 * (1 - 0.502)
        // = 127; the summed alpha stops at 255.
        var mixed = new Color32(128, 0, 127, 255);
        var blue = new Color32(0, 0, 255, 255);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                Assert.Equal(x is 1 or 2 && y is 1 or 2 ? mixed : blue, png.GetPixel32(x, y));
        // The base and the overlay are left as they were.
        Assert.All(baseImage.GetPixels32(), p => Assert.Equal(blue, p));
        Assert.Equal(new Color32(255, 0, 0, 128), overlay.GetPixel32(0, 0));
    }

    [Fact]
    public void AnOverlayReachingPastTheEdgeIsCutOff()
    {
        var baseImage = Filled(3, 3, new Color32(0, 0, 0, 255));
        var overlay = Filled(2, 2, new Color32(255, 255, 255, 255));
        var png = new Texture2D(3, 3);

        // The overlay spans x 2 to 3 and y -1 to 0, so only pixel (2, 0) falls inside the 3 x 3
        // base. The other eight must stay black, which also rules out wrapping to the opposite
        // edge.
        Texture2DUtil.CombineTexure(png, baseImage, overlay, new Vector2(2f, -1f), new Vector2(2f, 2f), 0f);

        Assert.Equal(new Color32(255, 255, 255, 255), png.GetPixel32(2, 0));
        Assert.Equal(8, png.GetPixels32().Count(p => p.r == 0));
    }
}
