using System.Numerics;
using Calmora.Content.Decorations;
using Calmora.Platform;

namespace Calmora.Content.Editor;

/// <summary>
/// The slime editor's pictures, drawn by code in the calm style of the home screen: soft white
/// panels and pills (nine-sliced, tinted by the interface), white line icons that the interface
/// tints, the bases' grey icons with their light overlays, the colour droplet, the decoration,
/// sound and feel icons, the feel bars and the done ring. Deterministic.
/// </summary>
public static class EditorPictures
{
    public const int IconSize = 96;
    /// <summary>Size of a base's grey icon and of the saved slime icon, in pixels.</summary>
    public const int BaseIconSize = 256;

    static readonly object gate = new();
    static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);

    static readonly Color Clear = new(1f, 1f, 1f, 0f);
    static readonly Color White = Color.white;

    /// <summary>One picture per name, painted once per process.</summary>
    static Sprite Cached(string name, Func<Texture2D> paint, Vector4 border = default)
    {
        lock (gate)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            var t = paint();
            t.name = name;
            s = Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, border);
            s.name = name;
            cache[name] = s;
            return s;
        }
    }

    // ----- shapes the interface tints -----

    /// <summary>A white rounded panel, nine-sliced.</summary>
    public static Sprite Panel => Cached("editor_panel", () => RoundRect(96, 96, 34, White), new Vector4(40, 40, 40, 40));
    /// <summary>A white pill (half-round ends), nine-sliced.</summary>
    public static Sprite Pill => Cached("editor_pill", () => RoundRect(96, 96, 47, White), new Vector4(47, 47, 47, 47));
    /// <summary>A white rounded outline: the selection frame.</summary>
    public static Sprite Frame => Cached("editor_frame", () =>
    {
        var t = RoundRect(96, 96, 34, White);
        var hole = RoundRect(96, 96, 28, White);
        Cut(t, 7, hole);
        return t;
    }, new Vector4(40, 40, 40, 40));
    public static Sprite Disc => Cached("editor_disc", () => Round(96, 46, White));
    /// <summary>A ring: the done animation's ring.</summary>
    public static Sprite Ring => Cached("editor_ring", () =>
    {
        var t = ContentPaint.New(160, 160, Clear, "ring");
        ContentPaint.Fill(t, 0, 0, 160, 160, (x, y) => MathF.Abs(MathF.Sqrt((x - 80) * (x - 80) + (y - 80) * (y - 80)) - 68f) - 7f, White);
        t.Apply();
        return t;
    });
    /// <summary>Soft dim for whatever lies under a dialog.</summary>
    public static Sprite Shade => Cached("editor_shade", () => ContentPaint.New(4, 4, White, "shade"));

    // ----- line icons (white, tinted by the interface) -----

    public static Sprite Close => Cached("icon_close", () => Icon(t =>
    {
        Line(t, 30, 30, 66, 66, 7);
        Line(t, 30, 66, 66, 30, 7);
    }));
    public static Sprite Play => Cached("icon_play", () => Icon(t =>
        ContentPaint.Fill(t, 20, 20, 80, 80, (x, y) => Triangle(x, y, new(34, 24), new(34, 72), new(74, 48)) - 3f, White)));
    public static Sprite Pause => Cached("icon_pause", () => Icon(t =>
    {
        ContentPaint.RoundRect(t, 30, 26, 42, 70, 5, White);
        ContentPaint.RoundRect(t, 54, 26, 66, 70, 5, White);
    }));
    public static Sprite Check => Cached("icon_check", () => Icon(t =>
    {
        Line(t, 26, 50, 42, 32, 8);
        Line(t, 42, 32, 72, 66, 8);
    }));
    public static Sprite Plus => Cached("icon_plus", () => Icon(t =>
    {
        Line(t, 48, 24, 48, 72, 7);
        Line(t, 24, 48, 72, 48, 7);
    }));
    public static Sprite Minus => Cached("icon_minus", () => Icon(t => Line(t, 24, 48, 72, 48, 7)));
    /// <summary>A curved arrow: start over.</summary>
    public static Sprite Reset => Cached("icon_reset", () => Icon(t =>
    {
        ContentPaint.Fill(t, 10, 10, 86, 86, (x, y) =>
        {
            float dx = x - 48, dy = y - 48, r = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Atan2(dy, dx);
            float ring = MathF.Abs(r - 24f) - 4.5f;
            // Open at the top right, where the arrow head sits.
            return a > 0.2f && a < 1.3f ? MathF.Max(ring, 6f) : ring;
        }, White);
        ContentPaint.Fill(t, 50, 50, 90, 90, (x, y) => Triangle(x, y, new(58, 74), new(82, 66), new(70, 52)) - 1f, White);
    }));
    /// <summary>A small dot and a large dot: the decoration size buttons.</summary>
    public static Sprite SizeSmall => Cached("icon_size_small", () => Icon(t => ContentPaint.Circle(t, 48, 48, 14, White)));
    public static Sprite SizeLarge => Cached("icon_size_large", () => Icon(t => ContentPaint.Circle(t, 48, 48, 28, White)));
    public static Sprite Pencil => Cached("icon_pencil", () => Icon(t =>
    {
        Line(t, 30, 30, 64, 64, 9);
        ContentPaint.Fill(t, 16, 16, 36, 36, (x, y) => Triangle(x, y, new(20, 20), new(34, 24), new(24, 34)), White);
    }));

    /// <summary>The step bar's icons, in step order: base, colour, feel, decoration, sound.</summary>
    public static Sprite[] StepIcons => [BaseStepIcon, ColourStepIcon, FeelStepIcon, DecorationStepIcon, SoundStepIcon];

    static Sprite BaseStepIcon => Cached("step_base", () => Icon(t =>
        ContentPaint.Fill(t, 8, 8, 88, 88, (x, y) => Blob(x - 48, y - 44, 30, 0.16f, 3), White)));
    static Sprite ColourStepIcon => Cached("step_colour", () => Icon(t => Drop(t, 48, 46, 26, White)));
    static Sprite FeelStepIcon => Cached("step_feel", () => Icon(t =>
    {
        for (int i = 0; i < 3; i++) Wave(t, 20 + i * 14, 6.5f, 0.6f + 0.2f * i, 5f);
    }));
    static Sprite DecorationStepIcon => Cached("step_decoration", () => Icon(t => Star(t, 48, 48, 34, 15, White)));
    static Sprite SoundStepIcon => Cached("step_sound", () => Icon(t =>
    {
        ContentPaint.Ellipse(t, 36, 30, 13, 10, White);
        ContentPaint.RoundRect(t, 44, 30, 51, 76, 3, White);
        Line(t, 48, 74, 70, 64, 6);
    }));

    // ----- bases -----

    /// <summary>The grey icon of a base: a soft slime blob with its pattern, in greys that the colour triple maps onto.</summary>
    public static Sprite BaseIcon(string pattern, int seed) => Cached("base_" + pattern + "_" + seed, () => BaseTexture(pattern, seed));

    /// <summary>The light overlay of a base icon: glossy highlights over the blob.</summary>
    public static Sprite BaseLight(int variant) => Cached("base_light_" + variant, () => LightTexture(variant));

    static Texture2D BaseTexture(string pattern, int seed)
    {
        const int n = BaseIconSize;
        var t = ContentPaint.New(n, n, new Color(0.5f, 0.5f, 0.5f, 0f), "base");
        var rng = new RandomService(seed);
        float wobble = rng.Range(0.05f, 0.1f);
        int lobes = rng.Range(3, 6);
        // Grey body: darker towards the bottom and the rim, so the triple's dark colour shades it.
        ContentPaint.Fill(t, 0, 0, n, n, (x, y) => Blob(x - n / 2f, y - n / 2f + 6f, n * 0.4f, wobble, lobes), White);
        var shape = (Color32[])t.RawPixels.Clone();
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            int i = y * n + x;
            if (shape[i].a == 0) continue;
            float nx = (x - n / 2f) / (n * 0.4f), ny = (y - n / 2f) / (n * 0.4f);
            float r = MathF.Min(1f, MathF.Sqrt(nx * nx + ny * ny));
            float g = 0.74f + 0.1f * ny - 0.22f * r * r;
            g += Pattern(pattern, nx, ny, seed);
            g = Math.Clamp(g, 0.3f, 0.97f);
            t.RawPixels[i] = new Color(g, g, g, shape[i].a / 255f);
        }
        t.Apply();
        return t;
    }

    /// <summary>How much a pattern lightens (+) or darkens (−) the grey at a point of the blob (−1..1 square).</summary>
    static float Pattern(string pattern, float x, float y, int seed)
    {
        switch (pattern)
        {
            case "swirl":
            {
                float r = MathF.Sqrt(x * x + y * y), a = MathF.Atan2(y, x);
                return 0.2f * MathF.Sin(a * 2f + r * 9f);
            }
            case "speckle":
                return ContentPaint.Hash((int)(x * 40), (int)(y * 40), seed) > 0.9f ? -0.32f : 0f;
            case "glitter":
            {
                float h = ContentPaint.Hash((int)(x * 45), (int)(y * 45), seed);
                return h > 0.95f ? 0.25f : h < 0.03f ? -0.12f : 0f;
            }
            case "clouds":
                return 0.28f * (ContentPaint.Fbm(x * 2.5f + 3f, y * 2.5f, seed, 4) - 0.5f) * 2f;
            case "marble":
            {
                float v = MathF.Sin(x * 5f + 4f * ContentPaint.Fbm(x * 2f, y * 2f, seed, 4));
                return MathF.Abs(v) < 0.12f ? -0.3f : 0f;
            }
            case "bubbles":
            {
                float cell = 0.28f;
                int cx = (int)MathF.Floor(x / cell), cy = (int)MathF.Floor(y / cell);
                float ox = (ContentPaint.Hash(cx, cy, seed) - 0.5f) * 0.5f, oy = (ContentPaint.Hash(cx, cy, seed + 7) - 0.5f) * 0.5f;
                float dx = x / cell - cx - 0.5f - ox * 0.5f, dy = y / cell - cy - 0.5f - oy * 0.5f;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                return ContentPaint.Hash(cx, cy, seed + 3) > 0.4f && MathF.Abs(d - 0.22f) < 0.06f ? 0.25f : 0f;
            }
            case "stars":
            {
                float h = ContentPaint.Hash((int)(x * 30), (int)(y * 30), seed);
                return h > 0.96f ? 0.3f : 0.05f * MathF.Sin(x * 3f - y * 2f);
            }
            case "waves":
                return 0.18f * MathF.Sin(y * 14f + MathF.Sin(x * 4f) * 2f);
            default:
                return 0f;
        }
    }

    static Texture2D LightTexture(int variant)
    {
        const int n = BaseIconSize;
        var t = ContentPaint.New(n, n, new Color(1f, 1f, 1f, 0f), "light");
        float c = n / 2f;
        // A glossy arc over the upper left and a round glint, the same on every base of a variant.
        ContentPaint.Fill(t, 0, 0, n, n, (x, y) =>
        {
            float dx = x - (c - 20f - variant * 6f), dy = y - (c + 48f);
            float outer = MathF.Sqrt(dx * dx / 2.6f + dy * dy) - 26f;
            return outer;
        }, new Color(1f, 1f, 1f, 0.55f));
        ContentPaint.Circle(t, c + 46f - variant * 8f, c + 56f - variant * 4f, 11f, new Color(1f, 1f, 1f, 0.8f));
        ContentPaint.Circle(t, c + 64f, c - 34f + variant * 6f, 6f, new Color(1f, 1f, 1f, 0.45f));
        t.Apply();
        return t;
    }

    // ----- colour, decoration, sound and feel -----

    /// <summary>The colour entry's grey droplet, whose greys the entry's own triple colours.</summary>
    public static Sprite ColourDrop => Cached("colour_drop", () =>
    {
        var t = ContentPaint.New(128, 128, new Color(0.5f, 0.5f, 0.5f, 0f), "drop");
        Drop(t, 64, 58, 40, White);
        var shape = (Color32[])t.RawPixels.Clone();
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 128; x++)
        {
            int i = y * 128 + x;
            if (shape[i].a == 0) continue;
            float nx = (x - 64) / 40f, ny = (y - 58) / 40f;
            float g = 0.55f + 0.25f * ny - 0.15f * nx;
            float glint = MathF.Max(0f, 1f - MathF.Sqrt((nx + 0.35f) * (nx + 0.35f) + (ny - 0.1f) * (ny - 0.1f)) / 0.22f);
            g = Math.Clamp(g + glint * 0.6f, 0.05f, 1f);
            t.RawPixels[i] = new Color(g, g, g, shape[i].a / 255f);
        }
        t.Apply();
        return t;
    });

    /// <summary>The icon of a decoration kind: its own piece picture, in light greys that a tint colours.</summary>
    public static Sprite DecorationIcon(string id) => Cached("deco_icon_" + id, () => id switch
    {
        "flower" => DecorationPictures.Flower(5, "flower"),
        "star" => DecorationPictures.Star(),
        "heart" => DecorationPictures.Heart(),
        "sequin" => DecorationPictures.Sequin(),
        "pearl" => DecorationPictures.Pearl(),
        "gem" => GemTexture(),
        "candy" => CandyTexture(),
        _ => DecorationPictures.Sparkle(),
    });

    static Texture2D GemTexture()
    {
        var t = ContentPaint.New(128, 128, Clear, "gem");
        ContentPaint.Fill(t, 8, 8, 120, 120, (x, y) => Polygon(x, y, [new(18, 78), new(40, 104), new(88, 104), new(110, 78), new(64, 18)]), new Color(0.78f, 0.78f, 0.8f, 1f));
        ContentPaint.Fill(t, 8, 8, 120, 120, (x, y) => Polygon(x, y, [new(18, 78), new(40, 104), new(64, 78)]), new Color(0.95f, 0.95f, 0.97f, 1f));
        ContentPaint.Fill(t, 8, 8, 120, 120, (x, y) => Polygon(x, y, [new(64, 78), new(110, 78), new(64, 18)]), new Color(0.62f, 0.62f, 0.66f, 1f));
        ContentPaint.Circle(t, 44, 90, 5, White);
        t.Apply();
        return t;
    }

    static Texture2D CandyTexture()
    {
        var t = ContentPaint.New(128, 128, Clear, "candy");
        var light = new Color(0.93f, 0.93f, 0.95f, 1f);
        ContentPaint.Fill(t, 0, 30, 40, 98, (x, y) => Triangle(x, y, new(10, 38), new(10, 90), new(44, 64)) - 2f, light);
        ContentPaint.Fill(t, 88, 30, 128, 98, (x, y) => Triangle(x, y, new(118, 38), new(118, 90), new(84, 64)) - 2f, light);
        ContentPaint.Circle(t, 64, 64, 30, new Color(0.85f, 0.85f, 0.88f, 1f));
        for (int i = -1; i <= 1; i++) Line(t, 50 + i * 14, 38, 64 + i * 14, 90, 4, new Color(1f, 1f, 1f, 0.9f));
        ContentPaint.Circle(t, 54, 76, 6, White);
        t.Apply();
        return t;
    }

    /// <summary>The sound icons an entry picks from: three kinds of sound waves.</summary>
    public static Sprite[] SoundIcons =>
    [
        Cached("sound_wave_a", () => Icon(t => { Wave(t, 48, 8f, 1f, 6f); })),
        Cached("sound_wave_b", () => Icon(t => { Wave(t, 40, 6f, 1.6f, 5f); Wave(t, 60, 6f, 1.6f, 5f); })),
        Cached("sound_bubbles", () => Icon(t =>
        {
            ContentPaint.Circle(t, 36, 40, 14, White);
            ContentPaint.Circle(t, 62, 58, 10, White);
            ContentPaint.Circle(t, 58, 28, 6, White);
        })),
    ];

    /// <summary>A feel quality's icon, drawn for its kind.</summary>
    public static Sprite FeelIcon(string kind) => Cached("feel_" + kind, () => Icon(t =>
    {
        switch (kind)
        {
            case "squish":
                ContentPaint.Ellipse(t, 48, 40, 34, 18, White);
                Line(t, 48, 86, 48, 66, 6);
                ContentPaint.Fill(t, 36, 52, 60, 70, (x, y) => Triangle(x, y, new(38, 68), new(58, 68), new(48, 56)), White);
                break;
            case "bounce":
                ContentPaint.Circle(t, 48, 66, 14, White);
                for (int i = 0; i < 3; i++) Line(t, 30 + i * 18, 30, 38 + i * 18, 22, 5);
                break;
            case "calm":
                Wave(t, 48, 4f, 0.6f, 6f);
                Wave(t, 68, 2.5f, 0.6f, 5f);
                break;
            case "jiggle":
                Wave(t, 48, 14f, 2.2f, 6f);
                break;
            default:
                ContentPaint.Circle(t, 48, 48, 10, White);
                ContentPaint.Fill(t, 0, 0, 96, 96, (x, y) => MathF.Abs(MathF.Sqrt((x - 48) * (x - 48) + (y - 48) * (y - 48)) - 28f) - 4f, White);
                break;
        }
    }));

    /// <summary>The slider bar of a quality: its first pixel is the empty colour, then a ramp from one colour to another.</summary>
    public static Sprite FeelBar(string kind, Color from, Color to) => Cached("feel_bar_" + kind, () =>
    {
        const int w = 256, h = 40;
        var t = ContentPaint.New(w, h, new Color(1f, 1f, 1f, 0.18f), "feel_bar_" + kind);
        for (int y = 0; y < h; y++)
        for (int x = 1; x < w; x++)
            t.RawPixels[y * w + x] = Color.Lerp(from, to, x / (float)(w - 1));
        t.Apply();
        return t;
    });

    /// <summary>The small end pictures of the slider: a little and a lot of the quality.</summary>
    public static Sprite FeelEnd(bool much) => Cached(much ? "feel_end_much" : "feel_end_little", () => Icon(t =>
    {
        if (much) { ContentPaint.Circle(t, 34, 48, 14, White); ContentPaint.Circle(t, 62, 48, 14, White); }
        else ContentPaint.Circle(t, 48, 48, 9, White);
    }));

    // ----- helpers -----

    static Texture2D Icon(Action<Texture2D> draw)
    {
        var t = ContentPaint.New(IconSize, IconSize, Clear, "icon");
        draw(t);
        t.Apply();
        return t;
    }

    static Texture2D RoundRect(int w, int h, float r, Color c)
    {
        var t = ContentPaint.New(w, h, Clear, "round");
        ContentPaint.RoundRect(t, 1, 1, w - 1, h - 1, r, c);
        t.Apply();
        return t;
    }

    static Texture2D Round(int size, float r, Color c)
    {
        var t = ContentPaint.New(size, size, Clear, "round");
        ContentPaint.Circle(t, size / 2f, size / 2f, r, c);
        t.Apply();
        return t;
    }

    /// <summary>Makes the inside of <paramref name="hole"/> (inset by <paramref name="inset"/>) transparent in <paramref name="t"/>.</summary>
    static void Cut(Texture2D t, int inset, Texture2D hole)
    {
        int w = t.width, h = t.height;
        for (int y = inset; y < h - inset; y++)
        for (int x = inset; x < w - inset; x++)
        {
            // The hole is the same shape, shrunk towards the centre.
            float sx = (x - inset) * (w / (float)(w - 2 * inset)), sy = (y - inset) * (h / (float)(h - 2 * inset));
            var p = hole.GetPixel32((int)sx, (int)sy);
            if (p.a == 0) continue;
            ref var q = ref t.RawPixels[y * w + x];
            q.a = (byte)(q.a * (255 - p.a) / 255);
        }
    }

    static void Line(Texture2D t, float ax, float ay, float bx, float by, float r) => ContentPaint.Capsule(t, ax, ay, bx, by, r / 2f, White);
    static void Line(Texture2D t, float ax, float ay, float bx, float by, float r, Color c) => ContentPaint.Capsule(t, ax, ay, bx, by, r / 2f, c);

    /// <summary>A horizontal sine stroke across the icon at height <paramref name="y"/>.</summary>
    static void Wave(Texture2D t, float y, float amplitude, float turns, float thickness)
    {
        float px = 16, py = y;
        for (int i = 1; i <= 32; i++)
        {
            float x = 16 + 64 * i / 32f;
            float yy = y + amplitude * MathF.Sin(i / 32f * turns * MathF.PI * 2f);
            ContentPaint.Capsule(t, px, py, x, yy, thickness / 2f, White);
            px = x; py = yy;
        }
    }

    static void Drop(Texture2D t, float cx, float cy, float r, Color c) =>
        ContentPaint.Fill(t, cx - r, cy - r, cx + r, cy + r * 2.2f, (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float round = MathF.Sqrt(dx * dx + dy * dy) - r;
            // The tip: a cone above the round part.
            float cone = MathF.Abs(dx) - (cy + r * 2f - y) * 0.62f;
            return y > cy ? MathF.Min(round, MathF.Max(cone, -(cy + r * 2f - y))) : round;
        }, c);

    static void Star(Texture2D t, float cx, float cy, float outer, float inner, Color c)
    {
        var poly = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            poly[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        ContentPaint.Fill(t, cx - outer, cy - outer, cx + outer, cy + outer, (x, y) => Polygon(x, y, poly), c);
    }

    /// <summary>A rounded blob of radius <paramref name="r"/> with gentle lobes.</summary>
    static float Blob(float x, float y, float r, float wobble, int lobes)
    {
        float a = MathF.Atan2(y, x);
        float rr = r * (1f + wobble * MathF.Sin(a * lobes + 0.7f));
        // Flatter at the bottom, as a slime sits.
        float squash = y < 0 ? 1.25f : 1f;
        return MathF.Sqrt(x * x + y * y * squash * squash) - rr;
    }

    static float Triangle(float x, float y, Vector2 a, Vector2 b, Vector2 c) => Polygon(x, y, [a, b, c]);

    /// <summary>Signed distance to a convex or simple polygon (negative inside).</summary>
    static float Polygon(float x, float y, Vector2[] v)
    {
        var p = new Vector2(x, y);
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }
}
