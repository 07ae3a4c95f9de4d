using Calmora.Content;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The pictures of the toy box, painted in code: the calm background, the option icons (back,
/// sound, vibration; white on clear so the controller can colour them) and the round button
/// frames. Each is painted once per process.
/// </summary>
public static class ToyMenuPictures
{
    const int IconPx = 96;
    static readonly Dictionary<string, Sprite> cache = new();

    static Sprite Cached(string name, Func<Texture2D> paint)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var s) && s && s.texture) return s;
            var tex = paint();
            tex.name = name;
            tex.Apply();
            s = ToyUi.SpriteOf(tex);
            cache[name] = s;
            return s;
        }
    }

    /// <summary>An evening gradient with a few soft glows.</summary>
    public static Sprite Background() => Cached("ToyBoxBackground", () =>
    {
        const int w = 270, h = 480;
        var t = ContentPaint.New(w, h, Color.black, "");
        var bottom = new Color(0.10f, 0.12f, 0.18f, 1f);
        var top = new Color(0.23f, 0.26f, 0.37f, 1f);
        var px = t.RawPixels;
        for (int y = 0; y < h; y++)
        {
            float k = y / (float)(h - 1);
            for (int x = 0; x < w; x++)
            {
                float n = ContentPaint.Fbm(x / 60f, y / 60f, 31, 3) - 0.5f;
                px[y * w + x] = Color.Lerp(bottom, top, k * k * (3f - 2f * k) + n * 0.06f);
            }
        }
        var rng = new System.Random(5);
        for (int i = 0; i < 9; i++)
        {
            float cx = (float)rng.NextDouble() * w, cy = (float)rng.NextDouble() * h, r = 18f + (float)rng.NextDouble() * 40f;
            Glow(t, cx, cy, r, new Color(0.98f, 0.80f, 0.65f, 0.05f + (float)rng.NextDouble() * 0.05f));
        }
        return t;
    });

    static void Glow(Texture2D t, float cx, float cy, float r, Color c)
    {
        int x0 = Math.Max(0, (int)(cx - r)), x1 = Math.Min(t.width - 1, (int)(cx + r));
        int y0 = Math.Max(0, (int)(cy - r)), y1 = Math.Min(t.height - 1, (int)(cy + r));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
            if (d < 1f) ContentPaint.Over(t, x, y, c, (1f - d) * (1f - d));
        }
    }

    static Texture2D Clear() => ContentPaint.New(IconPx, IconPx, new Color(1f, 1f, 1f, 0f), "");

    /// <summary>A chevron pointing left.</summary>
    public static Sprite Back() => Cached("IconBack", () =>
    {
        var t = Clear();
        ContentPaint.Capsule(t, 56f, 76f, 34f, 48f, 7f, Color.white);
        ContentPaint.Capsule(t, 34f, 48f, 56f, 20f, 7f, Color.white);
        return t;
    });

    /// <summary>A speaker with two sound waves.</summary>
    public static Sprite Sound() => Cached("IconSound", () =>
    {
        var t = Clear();
        ContentPaint.RoundRect(t, 16f, 36f, 34f, 60f, 3f, Color.white);
        ContentPaint.Fill(t, 28f, 18f, 54f, 78f, (x, y) =>
        {
            // A trapezoid from the box (x 30, half height 12) to the cone's mouth (x 52, half height 28).
            float k = Math.Clamp((x - 30f) / 22f, 0f, 1f);
            float half = 12f + 16f * k;
            float dy = MathF.Abs(y - 48f) - half;
            float dx = MathF.Max(30f - x, x - 52f);
            return MathF.Max(dx, dy);
        }, Color.white);
        Arc(t, 52f, 48f, 14f, 4f);
        Arc(t, 52f, 48f, 26f, 4f);
        return t;
    });

    static void Arc(Texture2D t, float cx, float cy, float r, float width)
    {
        ContentPaint.Fill(t, cx, cy - r - width, cx + r + width, cy + r + width, (x, y) =>
        {
            float angle = MathF.Atan2(y - cy, x - cx);
            if (MathF.Abs(angle) > 0.85f) return 9f;
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            return MathF.Abs(d - r) - width * 0.5f;
        }, Color.white);
    }

    /// <summary>A phone with buzz marks on both sides.</summary>
    public static Sprite Vibration() => Cached("IconVibration", () =>
    {
        var t = Clear();
        ContentPaint.RoundRect(t, 34f, 16f, 62f, 80f, 7f, Color.white);
        ContentPaint.RoundRect(t, 39f, 26f, 57f, 68f, 2f, new Color(1f, 1f, 1f, 0f));
        // Punch the screen out so the phone reads as an outline.
        var px = t.RawPixels;
        for (int y = 27; y < 68; y++)
        for (int x = 40; x < 57; x++) px[y * IconPx + x] = new Color32(255, 255, 255, 0);
        foreach (float side in new[] { -1f, 1f })
        {
            float x0 = 48f + side * 24f, x1 = 48f + side * 32f;
            ContentPaint.Capsule(t, x0, 36f, x1, 44f, 2.5f, Color.white);
            ContentPaint.Capsule(t, x1, 44f, x0, 52f, 2.5f, Color.white);
            ContentPaint.Capsule(t, x0, 52f, x1, 60f, 2.5f, Color.white);
        }
        return t;
    });

    /// <summary>A round button face at <paramref name="shade"/> (1 rest, lower when pressed), tinted by its image.</summary>
    public static Sprite Round(float shade) => Cached("Round" + shade.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture), () =>
    {
        var t = Clear();
        float r = 44f * (0.94f + 0.06f * shade);
        ContentPaint.Circle(t, 48f, 48f, r, new Color(shade, shade, shade, 1f));
        return t;
    });

    /// <summary>The press, release and cancel sequences of a round button.</summary>
    public static (Sprite[] press, Sprite[] release, Sprite[] cancel) RoundFrames()
        => (new[] { Round(0.92f), Round(0.84f), Round(0.78f) },
            new[] { Round(0.84f), Round(0.92f), Round(1f) },
            new[] { Round(0.9f), Round(1f) });
}
