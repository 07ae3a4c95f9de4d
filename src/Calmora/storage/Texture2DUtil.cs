using System.Numerics;
using Calmora.Platform;

namespace Calmora.Storage;

/// <summary>
/// Pixel operations on textures in memory: tinting grey template pictures with the user's
/// colours, and composing a slime's picture from a base and a placed, scaled, turned overlay.
/// Colours are RGBA in 0..1; pixel arrays run row by row from the bottom row up.
/// </summary>
public static class Texture2DUtil
{
    /// <summary>Format of every texture these operations create.</summary>
    public const TextureFormat textureFormat = TextureFormat.RGBA32;

    /// <summary>Grey thresholds for tinting the slime icon in the creation flow.</summary>
    public static readonly float[] lerps1 = [0.39f, 0.69f, 0.93f];

    /// <summary>Grey thresholds for tinting in the colour step.</summary>
    public static readonly float[] lerps2 = [0.1f, 0.65f, 1f];

    const float DegToRad = 0.017453292f;

    /// <summary>Whether a colour is a grey (white and black included): its channels differ by less than 0.01 in all.</summary>
    public static bool IsGray(Color c) => MathF.Abs(c.r - c.b) + MathF.Abs(c.r - c.g) + MathF.Abs(c.g - c.b) < 0.01f;

    /// <summary>
    /// A three-stop colour ramp over each source pixel's grey value (its luma): at or below the
    /// first threshold <paramref name="color1"/>, above the last <paramref name="color3"/>, and
    /// blended in between. Every pixel keeps its alpha. Written into <paramref name="target"/>
    /// (which must have the source's size), finalised, and returned.
    /// </summary>
    public static Texture2D GrayTextureToColours(Texture2D source, Texture2D target, float[] lerps, Color color1, Color color2, Color color3)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(lerps);
        if (lerps.Length < 3) throw new ArgumentException("A colour ramp needs three grey thresholds", nameof(lerps));
        RequireSameSize(source, target);
        float l0 = lerps[0], l1 = lerps[1], l2 = lerps[2];

        var pixels = source.GetPixels();
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            float g = 0.299f * p.r + 0.587f * p.g + 0.114f * p.b;
            Color c;
            if (g > l2) c = color3;
            else if (g > l1) c = Blend(color2, color3, (g - l1) / (l2 - l1));
            else if (g > l0) c = Blend(color1, color2, (g - l0) / (l1 - l0));
            else c = color1;
            pixels[i] = new Color(c.r, c.g, c.b, p.a);
        }
        target.SetPixels(pixels);
        target.Apply();
        return target;
    }

    /// <summary>(1 − t)·a + t·b, so that t = 0 and t = 1 give a and b exactly.</summary>
    static Color Blend(Color a, Color b, float t) =>
        new(a.r * (1f - t) + b.r * t, a.g * (1f - t) + b.g * t, a.b * (1f - t) + b.b * t, a.a * (1f - t) + b.a * t);

    /// <summary>Every source pixel times <paramref name="color"/>, alpha included, into <paramref name="target"/>; not finalised (the caller does that).</summary>
    public static Texture2D SetTextureColor(Texture2D source, Texture2D target, Color color)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        RequireSameSize(source, target);
        var pixels = source.GetPixels();
        for (int i = 0; i < pixels.Length; i++) pixels[i] *= color;
        target.SetPixels(pixels);
        return target;
    }

    /// <summary>
    /// The source at another size (the values cut to whole numbers), sampled bilinearly; the
    /// source itself when it already has that size.
    /// </summary>
    public static Texture2D ScaleTexture(Texture2D source, TextureFormat format, float targetWidth, float targetHeight)
    {
        ArgumentNullException.ThrowIfNull(source);
        int w = (int)targetWidth, h = (int)targetHeight;
        if (source.width == w && source.height == h) return source;
        if (w < 0 || h < 0) throw new ArgumentOutOfRangeException(nameof(targetWidth), "A texture size cannot be negative");

        var result = new Texture2D(w, h, format, false);
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[y * w + x] = source.GetPixelBilinear(x / (float)w, y / (float)h);
        result.SetPixels(pixels);
        result.Apply();
        return result;
    }

    /// <summary>
    /// The picture turned by <paramref name="angle"/> degrees about its centre, at the same size:
    /// corners that fall outside are cut off and uncovered pixels stay transparent black. An
    /// angle of 0 or less returns the texture itself.
    /// </summary>
    public static Texture2D RotateImage(Texture2D originTexture, TextureFormat format, float angle)
    {
        ArgumentNullException.ThrowIfNull(originTexture);
        if (angle <= 0f) return originTexture;

        int w = originTexture.width, h = originTexture.height;
        float radians = angle * DegToRad;
        float s = MathF.Sin(radians), c = MathF.Cos(radians);
        var source = originTexture.RawPixels;
        var turned = new Color32[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                int gx = x - w / 2;
                int sy = (int)(c * (y - h / 2) - s * gx + h / 2);
                int sx = (int)(s * (y - h / 2) + c * gx + w / 2);
                turned[y * w + x] = sx >= 0 && sx < w && sy >= 0 && sy < h ? source[sy * w + sx] : default;
            }
        }
        var result = new Texture2D(w, h, format, false);
        result.SetPixels32(turned);
        result.Apply();
        return result;
    }

    /// <summary>A laid over B: colour A.rgb·A.a + (1 − A.a)·B.rgb, alpha A.a + B.a clamped to [0, 1].</summary>
    public static Color CombineColor(Color A, Color B) => new(
        A.r * A.a + (1f - A.a) * B.r,
        A.g * A.a + (1f - A.a) * B.g,
        A.b * A.a + (1f - A.a) * B.b,
        Math.Clamp(A.a + B.a, 0f, 1f));

    /// <summary>
    /// Writes into <paramref name="png"/> (the base's size) the base picture
    /// <paramref name="source"/> with the overlay <paramref name="target"/> scaled to
    /// <paramref name="size"/>, turned by <paramref name="angle"/> and laid over it with its
    /// lower-left corner at <paramref name="startPos"/> pixels. Finalised and returned. The part
    /// of an overlay that reaches past the picture's edges is left out.
    /// </summary>
    public static Texture2D CombineTexure(Texture2D png, Texture2D source, Texture2D target, Vector2 startPos, Vector2 size, float angle)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        RequireSameSize(source, png);

        var overlay = RotateImage(ScaleTexture(target, textureFormat, size.X, size.Y), textureFormat, angle);
        int w = overlay.width, h = overlay.height;
        int x0 = (int)startPos.X, y0 = (int)startPos.Y;

        var basePixels = source.GetPixels();
        png.SetPixels(basePixels);

        // Only the part of the block that lies inside the picture is combined and written.
        int fromX = Math.Max(x0, 0), toX = Math.Min(x0 + w, png.width);
        int fromY = Math.Max(y0, 0), toY = Math.Min(y0 + h, png.height);
        if (fromX < toX && fromY < toY)
        {
            var over = overlay.GetPixels();
            int bw = toX - fromX, bh = toY - fromY;
            var block = new Color[bw * bh];
            for (int y = fromY; y < toY; y++)
                for (int x = fromX; x < toX; x++)
                    block[(x - fromX) + (y - fromY) * bw] = CombineColor(over[(x - x0) + (y - y0) * w], basePixels[x + y * source.width]);
            png.SetPixels(fromX, fromY, bw, bh, block);
        }
        png.Apply();
        return png;
    }

    static void RequireSameSize(Texture2D a, Texture2D b)
    {
        if (a.width != b.width || a.height != b.height)
            throw new ArgumentException($"The textures differ in size: {a.width}x{a.height} and {b.width}x{b.height}");
    }
}
