using System.Numerics;
using Calmora.Platform;

namespace Calmora.Content.Bubbles;

/// <summary>
/// Paints the pictures of the two bubble modes pixel by pixel: glossy domes of bubble wrap,
/// their popped and crumpled looks, soap bubbles with a thin coloured film, the drops a soap
/// bubble leaves, and the backgrounds. Pure arithmetic on the pixel position (plus a fixed
/// hash for wrinkles), so every build gives the same pixels. Row 0 is the bottom row.
/// </summary>
public static class BubblePictures
{
    public const int BubbleSize = 128;
    public const int BackgroundWidth = 144;
    public const int BackgroundHeight = 256;

    /// <summary>Light from the upper left, towards the viewer.</summary>
    static readonly Vector3 LightDir = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));

    /// <summary>A glossy plastic dome tinted <paramref name="tint"/>; <paramref name="shine"/> moves its highlight a little.</summary>
    public static Texture2D WholeBubble(string name, Color tint, float shine)
    {
        int n = BubbleSize;
        float radius = n * 0.46f;
        var half = new Vector3(0f, 0f, 1f) + LightDir;
        var h = Vector3.Normalize(half);
        // The highlight window sits top-left; shine turns it around the centre a little.
        float hlAngle = MathF.PI * (0.72f + 0.08f * shine);
        var hlCentre = new Vector2(MathF.Cos(hlAngle), MathF.Sin(hlAngle)) * 0.42f;
        return Paint(name, n, n, (x, y) =>
        {
            var p = Local(x, y, n, radius);
            float r = p.Length();
            float cover = Edge(r, radius);
            if (cover <= 0f) return default;
            float rr = MathF.Min(r, 1f);
            var normal = new Vector3(p.X, p.Y, MathF.Sqrt(MathF.Max(0f, 1f - rr * rr)));
            float diffuse = MathF.Max(0f, Vector3.Dot(normal, LightDir));
            float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(normal, h)), 48f);

            var c = tint * (0.58f + 0.42f * diffuse);
            // The plastic is thicker at the rim: a little darker and more opaque there.
            float rim = MathF.Pow(rr, 6f);
            c = Color.Lerp(c, tint * 0.7f, rim * 0.6f);
            float alpha = 0.74f + 0.24f * rim;

            float window = Blob(p, hlCentre, new Vector2(0.26f, 0.13f), hlAngle + MathF.PI * 0.5f);
            float dot = Blob(p, -hlCentre * 0.95f, new Vector2(0.07f, 0.05f), hlAngle);
            float light = MathF.Min(1f, shine * 0.6f + window * 0.9f + dot * 0.55f);
            c = Color.Lerp(c, Color.white, light);
            alpha = MathF.Max(alpha, light);
            c.a = alpha * cover;
            return c;
        });
    }

    /// <summary>
    /// A popped bubble: the dome caved in, flat and creased, paler and more see-through, with
    /// a torn ring where the rim was. <paramref name="seed"/> lays the creases.
    /// </summary>
    public static Texture2D BrokenBubble(string name, Color tint, int seed)
    {
        int n = BubbleSize;
        float radius = n * 0.44f;
        int creases = 7 + seed % 3;
        var angles = new float[creases];
        for (int i = 0; i < creases; i++) angles[i] = (i + 0.5f * Hash01(seed * 31 + i)) * MathF.Tau / creases;
        var pale = Color.Lerp(tint, Color.white, 0.45f);
        return Paint(name, n, n, (x, y) =>
        {
            var p = Local(x, y, n, radius);
            float r = p.Length();
            // The outline is ragged: the radius wobbles with the angle.
            float a = MathF.Atan2(p.Y, p.X);
            float wobble = 1f + 0.05f * MathF.Sin(a * 5f + seed) + 0.03f * MathF.Sin(a * 11f + seed * 2f);
            float cover = Edge(r / wobble, radius);
            if (cover <= 0f) return default;
            float rr = MathF.Min(r / wobble, 1f);

            float crease = 0f;
            foreach (var ang in angles)
            {
                float d = MathF.Abs(MathX.DeltaAngle(a * MathX.Rad2Deg, ang * MathX.Rad2Deg)) * MathX.Deg2Rad;
                crease = MathF.Max(crease, MathF.Max(0f, 1f - d * r * radius / 1.6f) * Smooth(0.15f, 0.5f, rr));
            }
            float ring = Smooth(0.72f, 0.86f, rr) * (1f - Smooth(0.9f, 1f, rr));
            var c = pale * (0.8f + 0.2f * (1f - rr));
            c = Color.Lerp(c, tint * 0.62f, crease * 0.55f);
            c = Color.Lerp(c, Color.white, ring * 0.5f);
            float alpha = 0.34f + 0.3f * crease + 0.34f * ring;
            c.a = MathF.Min(1f, alpha) * cover;
            return c;
        });
    }

    /// <summary>A soap bubble: nearly clear inside, a thin film whose colours run round the rim, a window highlight.</summary>
    public static Texture2D SoapBubble(string name)
    {
        int n = BubbleSize;
        float radius = n * 0.47f;
        return Paint(name, n, n, (x, y) =>
        {
            var p = Local(x, y, n, radius);
            float r = p.Length();
            float cover = Edge(r, radius);
            if (cover <= 0f) return default;
            float rr = MathF.Min(r, 1f);
            float a = MathF.Atan2(p.Y, p.X);
            // Smooth in the angle all the way round: no seam where the angle wraps.
            float hue = Frac(0.55f + 0.12f * MathF.Sin(a) + 0.08f * MathF.Cos(2f * a) + 0.6f * rr * rr);
            var film = Color.HSVToRGB(hue, 0.55f, 1f);
            float edge = Smooth(0.62f, 1f, rr);
            var c = Color.Lerp(new Color(0.85f, 0.95f, 1f), film, 0.35f + 0.5f * edge);
            float alpha = 0.07f + 0.7f * edge * edge;
            float window = Blob(p, new Vector2(-0.38f, 0.4f), new Vector2(0.2f, 0.12f), MathF.PI * 0.25f);
            float dot = Blob(p, new Vector2(0.42f, -0.36f), new Vector2(0.06f, 0.04f), MathF.PI * 0.25f);
            float light = MathF.Min(1f, window * 0.95f + dot * 0.6f);
            c = Color.Lerp(c, Color.white, light);
            c.a = MathF.Max(alpha, light * 0.9f) * cover;
            return c;
        });
    }

    /// <summary>
    /// What a popped soap bubble leaves: one small drop and a few specks, small in the middle
    /// of a bubble-sized picture so it shows where the bubble was. <paramref name="seed"/> places the specks.
    /// </summary>
    public static Texture2D Drop(string name, int seed)
    {
        int n = BubbleSize;
        float radius = n * 0.47f;
        const int Specks = 6;
        var specks = new (Vector2 at, float size)[Specks];
        for (int i = 0; i < Specks; i++)
        {
            float ang = (i + 0.6f * Hash01(seed * 17 + i)) * MathF.Tau / Specks;
            float dist = 0.38f + 0.25f * Hash01(seed * 53 + i);
            specks[i] = (new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dist, 0.05f + 0.04f * Hash01(seed * 7 + i));
        }
        var water = new Color(0.78f, 0.93f, 1f);
        return Paint(name, n, n, (x, y) =>
        {
            var p = Local(x, y, n, radius);
            // The drop: round below, drawn to a point upwards.
            var q = new Vector2(p.X, p.Y + 0.02f);
            float stretch = q.Y > 0f ? 1f + q.Y * 3f : 1f;
            float drop = 1f - Smooth(0.16f, 0.2f, new Vector2(q.X * stretch, q.Y * 0.8f).Length());
            float speck = 0f;
            foreach (var (at, size) in specks) speck = MathF.Max(speck, 1f - Smooth(size * 0.7f, size, Vector2.Distance(p, at)));
            float body = MathF.Max(drop, speck);
            if (body <= 0f) return default;
            float glint = Blob(p, new Vector2(-0.055f, 0.0f), new Vector2(0.04f, 0.028f), 0.8f);
            var c = Color.Lerp(water * (0.75f + 0.25f * (1f - MathF.Min(1f, q.Length() / 0.2f))), Color.white, glint);
            c.a = body * 0.88f;
            return c;
        });
    }

    /// <summary>A soft vertical gradient from <paramref name="bottom"/> to <paramref name="top"/> with faint round dots.</summary>
    public static Texture2D Background(string name, Color bottom, Color top, float dots)
    {
        int w = BackgroundWidth, hgt = BackgroundHeight;
        return Paint(name, w, hgt, (x, y) =>
        {
            float v = y / (float)(hgt - 1);
            var c = Color.Lerp(bottom, top, MathX.SmoothStep(0f, 1f, v));
            // A loose grid of soft spots, every other row shifted: the dimpled sheet under the bubbles.
            float cell = 18f;
            float row = MathF.Floor(y / cell);
            float sx = x + (row % 2f) * cell * 0.5f;
            var local = new Vector2(sx % cell - cell * 0.5f, y % cell - cell * 0.5f);
            float spot = 1f - Smooth(2f, 5f, local.Length());
            c = Color.Lerp(c, Color.white, spot * dots);
            c.a = 1f;
            return c;
        });
    }

    /// <summary>Rays of light from the centre on white, for a background that a tint colours and a turn changes.</summary>
    public static Texture2D Rays(string name)
    {
        int n = 256;
        return Paint(name, n, n, (x, y) =>
        {
            var p = Local(x, y, n, n * 0.5f);
            float r = p.Length();
            float a = MathF.Atan2(p.Y, p.X);
            float rays = 0.5f + 0.5f * MathF.Cos(a * 12f);
            float glow = 1f - Smooth(0f, 1.4f, r);
            float value = 0.55f + 0.25f * rays * (1f - Smooth(0.1f, 1.4f, r)) + 0.2f * glow;
            return new Color(value, value, value, 1f);
        });
    }

    // ----- painting helpers -----

    static Texture2D Paint(string name, int w, int h, Func<int, int, Color> pixel)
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

    static byte Byte(float v) => (byte)MathF.Round(MathX.Clamp01(v) * 255f);

    /// <summary>The pixel centre in units of <paramref name="radius"/> around the picture's centre.</summary>
    static Vector2 Local(int x, int y, int n, float radius)
        => new((x + 0.5f - n * 0.5f) / radius, (y + 0.5f - n * 0.5f) / radius);

    /// <summary>Coverage of a disc of radius 1 (in units of <paramref name="radius"/> pixels) with a one-pixel soft edge.</summary>
    static float Edge(float r, float radius) => MathX.Clamp01((1f - r) * radius + 0.5f);

    static float Smooth(float e0, float e1, float x)
    {
        float t = MathX.Clamp01((x - e0) / (e1 - e0));
        return t * t * (3f - 2f * t);
    }

    /// <summary>A soft ellipse of half-axes <paramref name="size"/> turned by <paramref name="angle"/>: 1 inside, fading out.</summary>
    static float Blob(Vector2 p, Vector2 centre, Vector2 size, float angle)
    {
        var d = p - centre;
        float cs = MathF.Cos(angle), sn = MathF.Sin(angle);
        var q = new Vector2(d.X * cs + d.Y * sn, -d.X * sn + d.Y * cs) / size;
        return 1f - Smooth(0.55f, 1f, q.Length());
    }

    static float Frac(float v) => v - MathF.Floor(v);

    /// <summary>A fixed integer hash to 0..1.</summary>
    static float Hash01(int i)
    {
        uint h = (uint)i * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x85EBCA77u;
        h ^= h >> 13;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
