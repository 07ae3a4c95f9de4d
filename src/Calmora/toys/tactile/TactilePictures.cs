using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pixel-by-pixel painting shared by the tactile toys' content generators: a picture from a
/// colour function of the pixel, sprites at a chosen size in scene units, and the small smooth
/// shaping functions the painters use. Row 0 is the bottom row; everything is deterministic.
/// </summary>
internal static class TactilePictures
{
    public static Texture2D Paint(string name, int w, int h, Func<int, int, Color> pixel)
    {
        var tex = new Texture2D(w, h) { name = name, wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Bilinear };
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var c = pixel(x, y);
                pixels[y * w + x] = new Color32(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
            }
        tex.SetPixels32(pixels);
        tex.Apply();
        return tex;
    }

    /// <summary>A centred sprite of the whole picture that is <paramref name="widthUnits"/> scene units wide.</summary>
    public static Sprite SpriteOfWidth(Texture2D tex, float widthUnits)
        => Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f), tex.width / widthUnits);

    public static byte Byte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);

    public static float Smooth(float e0, float e1, float x)
    {
        float t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>Coverage of a shape whose signed distance (in pixels, negative inside) is <paramref name="d"/>.</summary>
    public static float Cover(float d) => MathX.Clamp01(0.5f - d);

    /// <summary>The pixel centre relative to the picture centre, in units of <paramref name="radius"/> pixels.</summary>
    public static Vector2 Local(int x, int y, int w, int h, float radius)
        => new((x + 0.5f - w * 0.5f) / radius, (y + 0.5f - h * 0.5f) / radius);

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> ("over" blending of straight alpha).</summary>
    public static Color Over(Color under, Color top)
    {
        float a = top.a + under.a * (1f - top.a);
        if (a <= 0f) return default;
        return new Color(
            (top.r * top.a + under.r * under.a * (1f - top.a)) / a,
            (top.g * top.a + under.g * under.a * (1f - top.a)) / a,
            (top.b * top.a + under.b * under.a * (1f - top.a)) / a,
            a);
    }

    /// <summary>A soft ellipse of half-axes <paramref name="size"/> turned by <paramref name="angle"/>: 1 inside, fading out.</summary>
    public static float Blob(Vector2 p, Vector2 centre, Vector2 size, float angle)
    {
        var d = p - centre;
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        var q = new Vector2(d.X * cs + d.Y * sn, -d.X * sn + d.Y * cs) / size;
        return 1f - Smooth(0.55f, 1f, q.Length());
    }

    /// <summary>Copies <paramref name="source"/> scaled into a square icon of <paramref name="size"/> pixels over <paramref name="background"/>.</summary>
    public static Texture2D Icon(string name, Texture2D source, Color background, int size = 256, float fill = 0.86f)
    {
        float scale = MathF.Max(source.width, source.height) / (size * fill);
        var from = source.RawPixels;
        return Paint(name, size, size, (x, y) =>
        {
            float sx = (x + 0.5f - size * 0.5f) * scale + source.width * 0.5f;
            float sy = (y + 0.5f - size * 0.5f) * scale + source.height * 0.5f;
            int ix = (int)MathF.Floor(sx), iy = (int)MathF.Floor(sy);
            var c = background;
            if (ix >= 0 && iy >= 0 && ix < source.width && iy < source.height) c = Over(background, from[iy * source.width + ix]);
            return c;
        });
    }
}
