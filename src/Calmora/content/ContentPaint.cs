using Calmora.Platform;

namespace Calmora.Content;

/// <summary>
/// Small drawing kit for the pictures our content generators make: anti-aliased shapes from
/// signed distances, "over" blending, and hashed value noise. Everything is deterministic: the
/// same call gives the same pixels on every machine.
/// </summary>
internal static class ContentPaint
{
    /// <summary>Signed distance of a point to a shape: negative inside, in pixels.</summary>
    public delegate float Distance(float x, float y);

    public static Texture2D New(int width, int height, Color fill, string name)
    {
        var t = new Texture2D(width, height) { name = name, wrapMode = TextureWrapMode.Clamp };
        t.Fill(fill);
        return t;
    }

    /// <summary>Blends <paramref name="c"/> over the pixel with the given coverage (0..1).</summary>
    public static void Over(Texture2D t, int x, int y, Color c, float coverage)
    {
        if (x < 0 || y < 0 || x >= t.width || y >= t.height) return;
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        if (a <= 0f) return;
        ref var p = ref t.RawPixels[y * t.width + x];
        Color under = p;
        float outA = a + under.a * (1f - a);
        if (outA <= 0f) { p = new Color32(0, 0, 0, 0); return; }
        p = new Color(
            (c.r * a + under.r * under.a * (1f - a)) / outA,
            (c.g * a + under.g * under.a * (1f - a)) / outA,
            (c.b * a + under.b * under.a * (1f - a)) / outA,
            outA);
    }

    /// <summary>Fills a shape inside a bounding box, with one pixel of soft edge.</summary>
    public static void Fill(Texture2D t, float x0, float y0, float x1, float y1, Distance shape, Color c)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(t.width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(t.height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        for (int x = ix0; x <= ix1; x++)
        {
            float d = shape(x + 0.5f, y + 0.5f);
            if (d >= 0.5f) continue;
            Over(t, x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
        }
    }

    public static void Circle(Texture2D t, float cx, float cy, float r, Color c) =>
        Fill(t, cx - r, cy - r, cx + r, cy + r, (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r, c);

    public static void Ellipse(Texture2D t, float cx, float cy, float rx, float ry, Color c) =>
        Fill(t, cx - rx, cy - ry, cx + rx, cy + ry, (x, y) =>
        {
            float nx = (x - cx) / rx, ny = (y - cy) / ry;
            return (MathF.Sqrt(nx * nx + ny * ny) - 1f) * MathF.Min(rx, ry);
        }, c);

    public static float RoundRectDistance(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f;
        float hx = (x1 - x0) * 0.5f - r, hy = (y1 - y0) * 0.5f - r;
        float qx = MathF.Abs(x - cx) - hx, qy = MathF.Abs(y - cy) - hy;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static void RoundRect(Texture2D t, float x0, float y0, float x1, float y1, float r, Color c) =>
        Fill(t, x0, y0, x1, y1, (x, y) => RoundRectDistance(x, y, x0, y0, x1, y1, r), c);

    public static float CapsuleDistance(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
        float len2 = vx * vx + vy * vy;
        float h = len2 > 0f ? Math.Clamp((px * vx + py * vy) / len2, 0f, 1f) : 0f;
        float dx = px - vx * h, dy = py - vy * h;
        return MathF.Sqrt(dx * dx + dy * dy) - r;
    }

    public static void Capsule(Texture2D t, float ax, float ay, float bx, float by, float r, Color c) =>
        Fill(t, MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r,
            (x, y) => CapsuleDistance(x, y, ax, ay, bx, by, r), c);

    /// <summary>A hash of integer coordinates to 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 1442695041);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / 16777215f;
        }
    }

    /// <summary>Smooth value noise in 0..1 with unit cells.</summary>
    public static float ValueNoise(float x, float y, int seed)
    {
        int ix = (int)MathF.Floor(x), iy = (int)MathF.Floor(y);
        float fx = x - ix, fy = y - iy;
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash(ix, iy, seed), b = Hash(ix + 1, iy, seed);
        float c = Hash(ix, iy + 1, seed), d = Hash(ix + 1, iy + 1, seed);
        return a + (b - a) * sx + (c - a) * sy + (a - b - c + d) * sx * sy;
    }

    /// <summary>Octaves of value noise (each half as strong, twice as fine), in 0..1.</summary>
    public static float Fbm(float x, float y, int seed, int octaves)
    {
        float sum = 0f, amp = 0.5f, norm = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += ValueNoise(x, y, seed + i * 101) * amp;
            norm += amp;
            x *= 2f; y *= 2f; amp *= 0.5f;
        }
        return sum / norm;
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>A colour from bytes.</summary>
    public static Color Rgb(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>The picture mirrored left to right, under a new name.</summary>
    public static Texture2D MirrorX(Texture2D source, string name)
    {
        var t = new Texture2D(source.width, source.height) { name = name, wrapMode = TextureWrapMode.Clamp };
        int w = source.width;
        var from = source.RawPixels;
        var to = t.RawPixels;
        for (int y = 0; y < source.height; y++)
        for (int x = 0; x < w; x++)
            to[y * w + x] = from[y * w + (w - 1 - x)];
        t.Apply();
        return t;
    }
}
