using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The coloured glasses' pictures and sound, painted and synthesised here: a room wall over a
/// light wooden table, a clear tumbler with its rim and highlights, the water inside it (white,
/// tinted by each glass's colour, filled to a level), and the long bright ring of a struck glass.
/// </summary>
public static class ColouredGlassContent
{
    public const int GlassW = 150, GlassH = 240;
    public const float PixelsPerUnit = 100f;

    sealed class Set
    {
        public Texture2D water = null!;
        public Sprite backdrop = null!, glass = null!, shadow = null!;
        public AudioClip ring = null!;
        public IEnumerable<EngineObject> All() => new EngineObject[] { water, backdrop, glass, shadow, ring };
    }

    static Set? made;
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Backdrop => Assets.backdrop;
    /// <summary>The tumbler, its pivot at the middle of its foot.</summary>
    public static Sprite Glass => Assets.glass;
    public static Sprite Shadow => Assets.shadow;
    public static AudioClip RingClip => Assets.ring;

    /// <summary>The water of a glass filled to <paramref name="level"/> (0..1 of its height), pivot at the foot.</summary>
    public static Sprite Water(float level)
    {
        int h = Math.Clamp((int)(GlassH * level), 8, GlassH);
        return Sprite.Create(Assets.water, new Rect(0, 0, GlassW, h), new Vector2(0.5f, 0f), PixelsPerUnit);
    }

    static Set Make() => new()
    {
        water = PaintWater(),
        backdrop = Sprite.Create(PaintBackdrop(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        glass = Sprite.Create(PaintGlass(), new Rect(0, 0, GlassW, GlassH), new Vector2(0.5f, 0f), PixelsPerUnit),
        shadow = Sprite.Create(PaintShadow(), new Rect(0, 0, 128, 32), new Vector2(0.5f, 0.5f), 128f / 1.9f),
        ring = Ring().ToClip("bicchiere_ring"),
    };

    /// <summary>Half-width of the tumbler's inside at height <paramref name="y"/> pixels (it widens to the rim).</summary>
    static float Inner(float y) => 56f + y / GlassH * 12f;

    static Texture2D PaintBackdrop()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "bicchiere_backdrop");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            Color c;
            if (y < 190)
            {
                float g = ContentPaint.Fbm(x * 0.012f, y * 0.1f, 1111, 4);
                c = ContentPaint.Mix(ContentPaint.Rgb(168, 120, 78), ContentPaint.Rgb(214, 170, 120), g * 0.8f + y / 950f);
                if (y > 184) c = ContentPaint.Rgb(120, 80, 50);
            }
            else
            {
                float glow = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(W * 0.7f, H * 0.8f)) / 330f);
                c = ContentPaint.Mix(ContentPaint.Rgb(70, 88, 110), ContentPaint.Rgb(196, 210, 222), glow);
            }
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintGlass()
    {
        var t = ContentPaint.New(GlassW, GlassH, new Color(0f, 0f, 0f, 0f), "bicchiere_glass");
        const float C = GlassW * 0.5f;
        for (int y = 0; y < GlassH; y++)
        for (int x = 0; x < GlassW; x++)
        {
            float px = x + 0.5f - C, py = y + 0.5f;
            float inner = Inner(py), outer = inner + 4f;
            float ax = MathF.Abs(px);
            if (ax > outer + 1f) continue;
            Color c;
            float a;
            if (py < 14f) { c = ContentPaint.Rgb(220, 236, 240); a = 0.55f + 0.2f * (1f - py / 14f); } // the thick foot
            else if (ax > inner) { c = ContentPaint.Rgb(236, 246, 250); a = 0.7f; } // the walls
            else
            {
                c = ContentPaint.Rgb(210, 228, 236);
                a = 0.08f + 0.25f * MathF.Pow(ax / inner, 6f);
                // A long reflection down the left side and a thin one on the right.
                float streak = MathF.Max(0f, 1f - MathF.Abs(px + inner * 0.62f) / 7f) * (py > 24f && py < GlassH - 18f ? 1f : 0f);
                float streak2 = MathF.Max(0f, 1f - MathF.Abs(px - inner * 0.74f) / 3f) * (py > 40f && py < GlassH - 40f ? 1f : 0f);
                a = MathF.Max(a, streak * 0.55f + streak2 * 0.4f);
                c = ContentPaint.Mix(c, Color.white, streak + streak2);
            }
            if (py > GlassH - 5f) { c = Color.white; a = 0.85f; } // the rim
            ContentPaint.Over(t, x, y, c, a * Math.Clamp(outer + 1f - ax, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    /// <summary>Water: white (tinted by the renderer's colour), lighter at the top where the surface catches the light.</summary>
    static Texture2D PaintWater()
    {
        var t = ContentPaint.New(GlassW, GlassH, new Color(0f, 0f, 0f, 0f), "bicchiere_water");
        const float C = GlassW * 0.5f;
        for (int y = 14; y < GlassH - 6; y++)
        for (int x = 0; x < GlassW; x++)
        {
            float px = x + 0.5f - C, inner = Inner(y) - 1f;
            float ax = MathF.Abs(px);
            if (ax > inner + 1f) continue;
            float depth = 0.78f + 0.22f * (1f - ax / inner) - 0.1f * (1f - y / (float)GlassH);
            var c = new Color(depth, depth, depth, 1f);
            ContentPaint.Over(t, x, y, c, 0.82f * Math.Clamp(inner + 1f - ax, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintShadow()
    {
        var t = ContentPaint.New(128, 32, new Color(0f, 0f, 0f, 0f), "bicchiere_shadow");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 128; x++)
        {
            float dx = (x + 0.5f - 64f) / 64f, dy = (y + 0.5f - 16f) / 16f;
            t.RawPixels[y * 128 + x] = new Color(0.15f, 0.08f, 0.03f, Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f) * 0.7f);
        }
        t.Apply();
        return t;
    }

    /// <summary>A struck glass: a clear partial series with a slow beat, ringing for two seconds.</summary>
    public static SoundBuffer Ring()
    {
        var ring = Tone.Partials(880f, 2.2f, new[]
        {
            new Partial(1f, 1f, 0.9f), new Partial(1.004f, 0.6f, 0.8f), new Partial(2.32f, 0.35f, 0.35f), new Partial(4.25f, 0.15f, 0.15f),
        }).FadeIn(0.003f);
        var tick = Noise.White(0.01f, 1121).Filter(BiquadFilter.HighPass(5000f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        return ring.Mix(tick, 0f, 0.3f).FadeOut(0.4f).Normalize(0.7f);
    }

    /// <summary>The icon: three coloured glasses on the table.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_bicchiere");
        var back = Backdrop.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            var c = back.GetPixelBilinear((x + 0.5f) / S, 0.25f + (y + 0.5f) / S * 0.5f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
        }
        var water = Assets.water;
        var glass = Glass.texture;
        var tints = new[] { ColouredGlassToy.Colori[0], ColouredGlassToy.Colori[3], ColouredGlassToy.Colori[5] };
        for (int k = 0; k < 3; k++)
        {
            int ox = 18 + k * 76, oy = 50;
            float level = 0.45f + 0.15f * k;
            for (int y = 0; y < 150; y++)
            for (int x = 0; x < 68; x++)
            {
                float u = (x + 0.5f) / 68f, v = (y + 0.5f) / 150f;
                if (v < level)
                {
                    var w = water.GetPixelBilinear(u, v);
                    ContentPaint.Over(icon, ox + x, oy + y, new Color(w.r * tints[k].r, w.g * tints[k].g, w.b * tints[k].b, 1f), w.a);
                }
                var g = glass.GetPixelBilinear(u, v);
                ContentPaint.Over(icon, ox + x, oy + y, new Color(g.r, g.g, g.b, 1f), g.a);
            }
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
