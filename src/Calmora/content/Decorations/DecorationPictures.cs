using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content.Decorations;

/// <summary>
/// Pictures of the flat decoration pieces, drawn by code: puffy sticker shapes in light greys
/// (the piece's palette colour tints them) with a soft dome shading, a darker rim and a glint.
/// The same call always draws the same picture.
/// </summary>
public static class DecorationPictures
{
    public const int Size = 128;
    /// <summary>Width of the rounded rim, in pixels.</summary>
    const float Puff = 14f;
    const int Samples = 4;

    /// <summary>A flower of <paramref name="petals"/> rounded petals around a pale yellow heart.</summary>
    public static Texture2D Flower(int petals, string name = "flower") => Draw(name, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float a = MathF.Atan2(y, x);
        float petal = MathF.Pow(MathF.Abs(MathF.Cos(petals * a * 0.5f)), 0.7f);
        return r < 0.5f + 0.42f * petal;
    }, (x, y) => x * x + y * y < 0.26f * 0.26f ? new Vector3(1f, 0.93f, 0.55f) : Vector3.One);

    /// <summary>A five-pointed star.</summary>
    public static Texture2D Star(string name = "star")
    {
        var poly = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 0.97f : 0.45f;
            poly[i] = new Vector2(r * MathF.Cos(a), r * MathF.Sin(a) - 0.04f);
        }
        return Draw(name, (x, y) => InsidePolygon(poly, x, y), null);
    }

    /// <summary>A heart.</summary>
    public static Texture2D Heart(string name = "heart") => Draw(name, (x, y) =>
    {
        float hx = x * 1.22f, hy = y * 1.22f + 0.22f;
        float k = hx * hx + hy * hy - 1f;
        return k * k * k - hx * hx * hy * hy * hy < 0f;
    }, null);

    /// <summary>A round sequin with a hole and fine rings that catch the light.</summary>
    public static Texture2D Sequin(string name = "sequin") => Draw(name, (x, y) =>
    {
        float r2 = x * x + y * y;
        return r2 < 0.9f * 0.9f && r2 > 0.14f * 0.14f;
    }, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y);
        float ring = 1f + 0.08f * MathF.Cos(r * 48f);
        return new Vector3(ring);
    });

    /// <summary>A round pearl whose nacre shows a faint rainbow turning towards the rim.</summary>
    public static Texture2D Pearl(string name = "pearl") => Draw(name, (x, y) => x * x + y * y < 0.9f * 0.9f, (x, y) =>
    {
        float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
        float sheen = 0.07f * r;
        return new Vector3(1f + sheen * MathF.Cos(a), 1f + sheen * MathF.Cos(a + 2.1f), 1f + sheen * MathF.Cos(a + 4.2f));
    });

    /// <summary>A four-pointed twinkle.</summary>
    public static Texture2D Sparkle(string name = "sparkle") => Draw(name, (x, y) =>
        MathF.Sqrt(MathF.Abs(x)) + MathF.Sqrt(MathF.Abs(y)) < MathF.Sqrt(0.97f), null);

    /// <summary>A picture as a centred sprite of the given size in scene units.</summary>
    public static Sprite ToSprite(Texture2D texture, float sizeInUnits = 0.5f)
    {
        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), texture.width / sizeInUnits);
        sprite.name = texture.name;
        return sprite;
    }

    /// <summary>
    /// Rasterises a shape given by an inside test over [-1, 1]² (y up), then shades it as a
    /// soft dome: the height rises over <see cref="Puff"/> pixels from the outline.
    /// </summary>
    static Texture2D Draw(string name, Func<float, float, bool> inside, Func<float, float, Vector3>? paint)
    {
        const int n = Size;
        var coverage = new float[n * n];
        for (int py = 0; py < n; py++)
            for (int px = 0; px < n; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float x = (px + (sx + 0.5f) / Samples) / n * 2f - 1f;
                        float y = (py + (sy + 0.5f) / Samples) / n * 2f - 1f;
                        if (inside(x, y)) hits++;
                    }
                coverage[py * n + px] = hits / (float)(Samples * Samples);
            }

        var distance = DistanceInside(coverage, n);
        var height = new float[n * n];
        for (int i = 0; i < height.Length; i++)
        {
            float t = MathF.Min(1f, distance[i] / Puff);
            height[i] = MathF.Sqrt(t * (2f - t));
        }

        var light = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.62f));
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        var pixels = new Color32[n * n];
        for (int py = 0; py < n; py++)
            for (int px = 0; px < n; px++)
            {
                int i = py * n + px;
                float a = coverage[i];
                if (a <= 0f) { pixels[i] = new Color32(255, 255, 255, 0); continue; }
                float hx = Height(height, n, px + 1, py) - Height(height, n, px - 1, py);
                float hy = Height(height, n, px, py + 1) - Height(height, n, px, py - 1);
                var normal = Vector3.Normalize(new Vector3(-hx * 4f, -hy * 4f, 1f));
                float diffuse = MathF.Max(0f, Vector3.Dot(normal, light));
                float glint = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, half)), 60f);
                float rim = MathF.Min(1f, distance[i] / 2.5f);
                float v = (0.62f + 0.38f * diffuse) * (0.72f + 0.28f * rim);
                var c = new Vector3(v);
                if (paint != null)
                {
                    float x = (px + 0.5f) / n * 2f - 1f, y = (py + 0.5f) / n * 2f - 1f;
                    c *= paint(x, y);
                }
                c += new Vector3(glint * 0.9f);
                pixels[i] = new Color32(Byte(c.X), Byte(c.Y), Byte(c.Z), Byte(a));
            }

        var texture = new Texture2D(n, n) { name = name };
        texture.SetPixels32(pixels);
        texture.Apply();
        return texture;
    }

    static float Height(float[] h, int n, int x, int y) => h[Math.Clamp(y, 0, n - 1) * n + Math.Clamp(x, 0, n - 1)];

    /// <summary>Chamfer distance (pixels) from each covered pixel to the nearest uncovered one.</summary>
    static float[] DistanceInside(float[] coverage, int n)
    {
        const float Big = 1e6f, D1 = 1f, D2 = 1.41421f;
        var d = new float[n * n];
        for (int i = 0; i < d.Length; i++) d[i] = coverage[i] >= 0.5f ? Big : 0f;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                if (d[i] == 0f) continue;
                float best = d[i];
                best = MathF.Min(best, At(d, n, x - 1, y) + D1);
                best = MathF.Min(best, At(d, n, x, y - 1) + D1);
                best = MathF.Min(best, At(d, n, x - 1, y - 1) + D2);
                best = MathF.Min(best, At(d, n, x + 1, y - 1) + D2);
                d[i] = best;
            }
        for (int y = n - 1; y >= 0; y--)
            for (int x = n - 1; x >= 0; x--)
            {
                int i = y * n + x;
                if (d[i] == 0f) continue;
                float best = d[i];
                best = MathF.Min(best, At(d, n, x + 1, y) + D1);
                best = MathF.Min(best, At(d, n, x, y + 1) + D1);
                best = MathF.Min(best, At(d, n, x + 1, y + 1) + D2);
                best = MathF.Min(best, At(d, n, x - 1, y + 1) + D2);
                d[i] = best;
            }
        return d;
    }

    /// <summary>Outside the picture counts as uncovered.</summary>
    static float At(float[] d, int n, int x, int y) => x < 0 || y < 0 || x >= n || y >= n ? 0f : d[y * n + x];

    static bool InsidePolygon(Vector2[] poly, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i];
            var b = poly[j];
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
