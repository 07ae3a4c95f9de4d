using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The lava lamp's content, made by code: the lamp (a chrome cone base and cap around a bottle of
/// violet liquid lit from below), the shine of its glass, a dim room behind it, and the outline of
/// the glass that the blobs stay inside.
/// </summary>
public static class LavaLampContent
{
    /// <summary>Glass from the base's top to the cap's bottom, in scene units.</summary>
    public const float GlassBottom = -3.4f, GlassTop = 4.0f, GlassHalfWidthMax = 1.42f;
    public const float LampWidth = 4.0f, LampHeight = 12.4f, LampCentreY = -0.3f;
    const int PixelsPerUnit = 60;

    static readonly Lazy<Texture2D> lamp = new(Lamp), shine = new(Shine), room = new(() => DrawingPictures.Wall("lavalamp_room", ContentPaint.Rgb(58, 34, 70), ContentPaint.Rgb(16, 10, 24), 41));

    public static Texture2D LampPicture => lamp.Value;
    public static Texture2D ShinePicture => shine.Value;
    public static Texture2D RoomPicture => room.Value;

    /// <summary>Half the glass's inner width at height <paramref name="y"/>: narrow at the foot, widest low down, tapering to the top.</summary>
    public static float GlassHalfWidth(float y)
    {
        float t = Math.Clamp((y - GlassBottom) / (GlassTop - GlassBottom), 0f, 1f);
        // A gentle bulge at a quarter of the height, 1.1 wide at the foot, 0.72 at the top.
        float bulge = MathF.Exp(-MathF.Pow((t - 0.22f) / 0.3f, 2f));
        return 1.05f + (0.72f - 1.05f) * t + bulge * 0.37f * (1f - t * 0.4f) - 0.05f;
    }

    /// <summary>The inner outline of the glass, closed, for the blobs' edge collider.</summary>
    public static System.Numerics.Vector2[] GlassOutline(int steps = 24)
    {
        var pts = new List<System.Numerics.Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float y = GlassBottom + (GlassTop - GlassBottom) * i / steps;
            pts.Add(new(GlassHalfWidth(y) - 0.06f, y));
        }
        for (int i = steps; i >= 0; i--)
        {
            float y = GlassBottom + (GlassTop - GlassBottom) * i / steps;
            pts.Add(new(-(GlassHalfWidth(y) - 0.06f), y));
        }
        pts.Add(pts[0]);
        return pts.ToArray();
    }

    static float WorldX(int px) => (px + 0.5f) / PixelsPerUnit - LampWidth * 0.5f;
    static float WorldY(int py) => (py + 0.5f) / PixelsPerUnit - LampHeight * 0.5f + LampCentreY;

    /// <summary>Polished metal across a cylinder: dark edges, a bright band left of the middle.</summary>
    static Color Chrome(float u, Color tint)
    {
        float band = MathF.Exp(-MathF.Pow((u + 0.35f) / 0.18f, 2f)) + 0.35f * MathF.Exp(-MathF.Pow((u - 0.55f) / 0.12f, 2f));
        float shade = 0.28f + 0.45f * (1f - u * u) + 0.6f * band;
        return new Color(Math.Min(1f, tint.r * shade), Math.Min(1f, tint.g * shade), Math.Min(1f, tint.b * shade), 1f);
    }

    static Texture2D Lamp()
    {
        int w = (int)(LampWidth * PixelsPerUnit), h = (int)(LampHeight * PixelsPerUnit);
        var t = ContentPaint.New(w, h, new Color(0f, 0f, 0f, 0f), "lavalamp_lamp");
        var px = t.RawPixels;
        var metal = ContentPaint.Rgb(214, 200, 226);
        float baseBottom = -LampHeight * 0.5f + LampCentreY + 0.15f, capTop = GlassTop + 1.5f;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float wx = WorldX(x), wy = WorldY(y);
            Color c = default;
            float a = 0f;
            if (wy >= GlassBottom && wy <= GlassTop)
            {
                float half = GlassHalfWidth(wy) + 0.04f;
                float u = wx / half;
                if (MathF.Abs(u) <= 1f)
                {
                    // Violet liquid, lit warm from the bulb beneath and darker at the rim of the bottle.
                    float up = (wy - GlassBottom) / (GlassTop - GlassBottom);
                    var deep = ContentPaint.Mix(ContentPaint.Rgb(150, 40, 120), ContentPaint.Rgb(52, 16, 78), MathF.Sqrt(up));
                    float rim = MathF.Pow(MathF.Abs(u), 3f);
                    c = ContentPaint.Mix(deep, ContentPaint.Rgb(24, 6, 36), rim * 0.8f);
                    float haze = ContentPaint.Fbm(wx * 2f, wy * 0.8f, 5, 3);
                    c = ContentPaint.Mix(c, ContentPaint.Rgb(190, 70, 150), haze * 0.12f * (1f - up));
                    a = Math.Clamp((1f - MathF.Abs(u)) * half * PixelsPerUnit, 0f, 1f);
                }
            }
            else if (wy < GlassBottom && wy >= baseBottom)
            {
                // The base: a cone widening to the table, a lip at the top.
                float k = (GlassBottom - wy) / (GlassBottom - baseBottom);
                float half = 1.05f + 0.75f * k;
                if (wy > GlassBottom - 0.18f) half = 1.2f;
                float u = wx / half;
                if (MathF.Abs(u) <= 1f)
                {
                    c = Chrome(u, metal);
                    if (wy < baseBottom + 0.12f) c = ContentPaint.Mix(c, Color.black, 0.5f);
                    a = Math.Clamp((1f - MathF.Abs(u)) * half * PixelsPerUnit, 0f, 1f);
                }
            }
            else if (wy > GlassTop && wy <= capTop)
            {
                float k = (wy - GlassTop) / (capTop - GlassTop);
                float half = 0.8f - 0.42f * k;
                float u = wx / half;
                if (MathF.Abs(u) <= 1f)
                {
                    c = Chrome(u, metal);
                    if (wy < GlassTop + 0.1f) c = ContentPaint.Mix(c, Color.white, 0.2f);
                    a = Math.Clamp((1f - MathF.Abs(u)) * half * PixelsPerUnit, 0f, 1f);
                    a *= Math.Clamp((capTop - wy) * PixelsPerUnit * 0.5f, 0f, 1f);
                }
            }
            c.a = a;
            px[y * w + x] = c;
        }
        // The bulb's warm glow spilling from the foot of the glass.
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float wx = WorldX(x), wy = WorldY(y);
            if (wy < GlassBottom || wy > GlassTop || MathF.Abs(wx) > GlassHalfWidth(wy)) continue;
            float g = MathF.Exp(-((wy - GlassBottom) / 1.3f)) * MathF.Exp(-wx * wx / 0.8f);
            ContentPaint.Over(t, x, y, ContentPaint.Rgb(255, 150, 80), g * 0.45f);
        }
        t.Apply();
        return t;
    }

    /// <summary>The glass's shine, laid over the lava: a long streak on the left, a thin one on the right.</summary>
    static Texture2D Shine()
    {
        int w = (int)(LampWidth * PixelsPerUnit), h = (int)(LampHeight * PixelsPerUnit);
        var t = ContentPaint.New(w, h, new Color(1f, 1f, 1f, 0f), "lavalamp_shine");
        var px = t.RawPixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float wx = WorldX(x), wy = WorldY(y);
            if (wy < GlassBottom || wy > GlassTop) continue;
            float half = GlassHalfWidth(wy);
            float u = wx / half;
            if (MathF.Abs(u) > 1.04f) continue;
            float along = (wy - GlassBottom) / (GlassTop - GlassBottom);
            float fade = MathF.Sin(MathF.PI * along);
            float streak = MathF.Exp(-MathF.Pow((u + 0.62f) / 0.09f, 2f)) * 0.55f + MathF.Exp(-MathF.Pow((u - 0.78f) / 0.04f, 2f)) * 0.3f;
            float rim = MathF.Exp(-MathF.Pow((MathF.Abs(u) - 1f) / 0.03f, 2f)) * 0.35f;
            px[y * w + x] = new Color(1f, 0.96f, 1f, Math.Clamp(streak * fade + rim, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    /// <summary>The icon: the lamp on its dim room with a few blobs afloat.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_lavalamp");
        var bg = RoomPicture;
        var l = LampPicture;
        var px = t.RawPixels;
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++)
        {
            Color c = bg.GetPixelBilinear(x / 256f, y / 256f);
            // The lamp fills the icon's height, centred.
            float u = 0.5f + (x - 128f) / (256f * LampWidth / LampHeight);
            float v = y / 256f;
            if (u is >= 0f and <= 1f)
            {
                Color lc = l.GetPixelBilinear(u, v);
                c = ContentPaint.Mix(c, new Color(lc.r, lc.g, lc.b, 1f), lc.a);
            }
            px[y * 256 + x] = c;
        }
        var lava = ContentPaint.Rgb(255, 140, 40);
        ContentPaint.Circle(t, 124, 70, 16, lava);
        ContentPaint.Circle(t, 134, 128, 11, lava);
        ContentPaint.Ellipse(t, 120, 170, 9, 13, lava);
        ContentPaint.Ellipse(t, 128, 48, 30, 8, lava);
        t.Apply();
        return t;
    }
}
