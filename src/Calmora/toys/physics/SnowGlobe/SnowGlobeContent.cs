/*
 * Paints the globe's textures pixel by pixel, synthesises its tick and keeps the results in one
 * shared set. The first read of a public property builds the whole set through Make, and later
 * reads reuse it until one of its objects is gone. The sprites are scaled from SnowGlobeToy's
 * radii, so picture and collider sizes change together. PaintIcon composes the icon from the same
 * textures, which it reaches through those properties.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The snow globe's pictures and sound, painted and synthesised here: a dusky room, the winter
/// scene inside the globe (a night sky, snowy hills, pines and a lit cabin), the glass with its
/// reflections, the turned wooden base, a soft snowflake, and the faint tick of snow on glass.
/// </summary>
public static class SnowGlobeContent
{
    const int ScenePixels = 400;

    sealed class Set
    {
        public Sprite room = null!, scene = null!, glass = null!, basePlate = null!, flake = null!;
        public AudioClip tick = null!;
        /// <summary>
        /// What is listed here decides when the set is rebuilt: Assets tests these objects, so a
        /// new asset has to be added here for its loss to be noticed.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { room, scene, glass, basePlate, flake, tick };
    }

    static Set? made;
    /// <summary>
    /// One lost object discards the whole set and makes a new one. The field is assigned after Make
    /// returns, so the painters Make calls must not read the public properties, or they would start
    /// Make again without end.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Room => Assets.room;
    public static Sprite Scene => Assets.scene;
    public static Sprite Glass => Assets.glass;
    public static Sprite Base => Assets.basePlate;
    public static Sprite Flake => Assets.flake;
    public static AudioClip TickClip => Assets.tick;

    /// <summary>
    /// The last argument of Sprite.Create is pixels per unit, written as pixels over the wanted
    /// width: 400 / 6.6 makes scene and glass as wide as the globe. The base has its pivot on its
    /// top edge, so it hangs down from where it is placed. The flake comes out 0.26 wide against a
    /// collider 0.2 across, leaving room for its soft rim.
    /// </summary>
    static Set Make() => new()
    {
        room = Sprite.Create(PaintRoom(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        scene = Sprite.Create(PaintScene(), new Rect(0, 0, ScenePixels, ScenePixels), new Vector2(0.5f, 0.5f), ScenePixels / (SnowGlobeToy.GlobeRadius * 2f)),
        glass = Sprite.Create(PaintGlass(), new Rect(0, 0, ScenePixels, ScenePixels), new Vector2(0.5f, 0.5f), ScenePixels / (SnowGlobeToy.GlobeRadius * 2f)),
        basePlate = Sprite.Create(PaintBase(), new Rect(0, 0, 400, 160), new Vector2(0.5f, 1f), 400f / 6.2f),
        flake = Sprite.Create(PaintFlake(), new Rect(0, 0, 32, 32), new Vector2(0.5f, 0.5f), 32f / (SnowGlobeToy.FlakeRadius * 2.6f)),
        tick = Tick().ToClip("sferaneve_tick"),
    };

    static Texture2D PaintRoom()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "sferaneve_room");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Falls from 1 at the centre to 0 at 260 pixels and is squared when mixed, so halfway
            // out a quarter of the light colour is left.
            float glow = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(W * 0.5f, H * 0.56f)) / 260f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(18, 16, 34), ContentPaint.Rgb(90, 70, 110), glow * glow);
            // The lowest 150 rows replace the wall. The noise runs five times slower along x than
            // along y, which draws it out into horizontal grain.
            if (y < 150) c = ContentPaint.Mix(ContentPaint.Rgb(40, 24, 20), ContentPaint.Rgb(70, 44, 34), ContentPaint.Fbm(x * 0.02f, y * 0.1f, 1411, 3));
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintScene()
    {
        const int S = ScenePixels;
        const float C = S * 0.5f;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "sferaneve_scene");
        var rng = new RandomService(1421);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(C, C));
            // Pixels outside the disc keep the transparent fill, which gives the square sprite its
            // round outline.
            if (r > C) continue;
            var sky = ContentPaint.Mix(ContentPaint.Rgb(40, 60, 120), ContentPaint.Rgb(120, 150, 200), 1f - y / (float)S);
            // The far hill's edge waves between rows 102 and 154, the near one's between 70 and
            // 106. The near hill is tested last and so covers the far one.
            float hill1 = S * 0.32f + 26f * MathF.Sin(x * 0.018f + 1f);
            float hill2 = S * 0.22f + 18f * MathF.Sin(x * 0.03f + 3f);
            Color c = sky;
            if (y < hill1) c = ContentPaint.Rgb(214, 226, 240);
            if (y < hill2) c = ContentPaint.Rgb(240, 246, 252);
            // Coverage drops over the outermost pixel to smooth the rim: at r = 199.5 it is 0.5.
            ContentPaint.Over(t, x, y, c, Math.Clamp(C - r, 0f, 1f));
        }
        for (int i = 0; i < 40; i++)
        {
            // Stars start at row 220, clear of the hills. The three draws come before the distance
            // test, so a rejected star still uses up its numbers and fewer than 40 may show.
            float sx = rng.Range(40f, S - 40f), sy = rng.Range(S * 0.55f, S - 40f), sr = rng.Range(0.8f, 1.8f);
            if (Vector2.Distance(new Vector2(sx, sy), new Vector2(C, C)) < C - 12f) ContentPaint.Circle(t, sx, sy, sr, new Color(1f, 1f, 0.9f, 0.8f));
        }
        // Pines and the cabin with its lit window.
        void Pine(float px, float py, float h)
        {
            // Three tiers, each narrower and 0.28 h higher than the last. A tier is 0.45 h tall,
            // so they overlap without gaps: for h = 110 the bases lie at py, py + 30.8 and py +
            // 61.6, with half widths 46.2, 35.2 and 24.2.
            for (int k = 0; k < 3; k++)
            {
                float baseY = py + k * h * 0.28f, w = h * (0.42f - k * 0.1f);
                // The shape function is negative inside. Here the allowed half width shrinks from
                // w at the tier's base to 0 at its tip.
                ContentPaint.Fill(t, px - w, baseY, px + w, baseY + h * 0.45f, (x, y) => MathF.Abs(x - px) - (baseY + h * 0.45f - y) * w / (h * 0.45f), ContentPaint.Rgb(30, 90, 60));
                ContentPaint.Fill(t, px - w, baseY, px + w, baseY + 5f, (x, y) => MathF.Max(MathF.Abs(x - px) - w * 0.9f, MathF.Abs(y - baseY - 2f) - 2f), ContentPaint.Rgb(240, 246, 252));
            }
            ContentPaint.RoundRect(t, px - 4f, py - 12f, px + 4f, py, 1f, ContentPaint.Rgb(80, 50, 30));
        }
        Pine(110f, 120f, 110f);
        Pine(300f, 110f, 90f);
        // Painted after the first pine because the two overlap between x 64 and 99, and this
        // smaller one stands in front.
        Pine(70f, 95f, 70f);
        ContentPaint.RoundRect(t, 170f, 82f, 250f, 140f, 2f, ContentPaint.Rgb(140, 70, 40));
        // A gable: the half width is about 49 at y = 140 and reaches 0 at y = 184. It starts two
        // rows below the wall's top so no gap shows.
        ContentPaint.Fill(t, 160f, 138f, 260f, 185f, (x, y) => MathF.Abs(x - 210f) * 0.9f + (y - 140f) - 44f, ContentPaint.Rgb(236, 242, 250));
        ContentPaint.RoundRect(t, 200f, 100f, 222f, 122f, 2f, ContentPaint.Rgb(255, 210, 110));
        // Painted last, so the faint glow tints the wall around the window too.
        ContentPaint.Circle(t, 211f, 111f, 22f, new Color(1f, 0.8f, 0.4f, 0.2f));
        t.Apply();
        return t;
    }

    static Texture2D PaintGlass()
    {
        const int S = ScenePixels;
        const float C = S * 0.5f;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "sferaneve_glass");
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f - C) / C, dy = (y + 0.5f - C) / C;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1f) continue;
            // The high power keeps the middle clear and whitens the edge: about 0.02 at r = 0.7,
            // 0.21 at 0.9 and 0.6 at the rim.
            float rim = MathF.Pow(r, 10f) * 0.6f;
            // A thin band along a circle of radius 0.78 set off centre, fading out 0.05 to either
            // side. The last factor cuts it down to its upper left part.
            float arc = MathF.Max(0f, 1f - MathF.Abs(Vector2.Distance(new Vector2(dx, dy), new Vector2(0.12f, -0.12f)) - 0.78f) / 0.05f) * (dx < -0.1f && dy > -0.2f ? 1f : 0f);
            float spot = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.45f, 0.5f)) / 0.14f);
            float a = MathF.Min(1f, rim + arc * 0.45f + spot * 0.8f);
            // Multiplying by C turns the distance to the rim back into pixels, so the edge fades
            // over one pixel as in PaintScene.
            ContentPaint.Over(t, x, y, Color.white, a * Math.Clamp((1f - r) * C, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintBase()
    {
        const int W = 400, H = 160;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "sferaneve_base");
        float Shape(float x, float y)
        {
            // Widening from the globe's neck to the foot.
            float f = 1f - y / H;
            // The cube keeps the flare near the foot: half the width is 190 at y = 0, 128.75 at
            // mid height and 120 at the top.
            float half = 120f + 70f * f * f;
            return MathF.Max(MathF.Abs(x - W * 0.5f) - half, MathF.Max(-y, y - H));
        }
        // Lays down the silhouette and its soft edge in white. The loop below recolours the pixels
        // in place and keeps their alpha, so this has to come first.
        ContentPaint.Fill(t, 0, 0, W, H, Shape, Color.white);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            ref var px = ref t.RawPixels[y * W + x];
            if (px.a <= 0f) continue;
            float g = ContentPaint.Fbm(x * 0.01f, y * 0.15f, 1431, 3);
            float band = (y > 120 && y < 130) || (y > 30 && y < 38) ? 0.7f : 1f;
            // Up to 0.6 comes from the grain and 0.4 from a highlight that fades towards the
            // sides, which makes the flat shape look round.
            var c = ContentPaint.Mix(ContentPaint.Rgb(90, 40, 20), ContentPaint.Rgb(160, 84, 40), g * 0.6f + 0.4f * (1f - MathF.Abs(x - W * 0.5f) / 200f));
            px = new Color(c.r * band, c.g * band, c.b * band, px.a);
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintFlake()
    {
        var t = ContentPaint.New(32, 32, new Color(0f, 0f, 0f, 0f), "sferaneve_flake");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 32; x++)
        {
            float r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16f, 16f)) / 16f;
            // Opaque out to r = 0.2, then falling to 0 at the rim. Past r = 0.7 the alpha is cut
            // again, from 0.375 to 0.225 at the step, leaving a faint halo.
            t.RawPixels[y * 32 + x] = new Color(1f, 1f, 1f, Math.Clamp(1.25f - r * 1.25f, 0f, 1f) * (r < 0.7f ? 1f : 0.6f));
        }
        t.Apply();
        return t;
    }

    /// <summary>Snow thrown on the glass: a faint glassy tick.</summary>
    public static SoundBuffer Tick()
    {
        // The noise burst gives the knock, and the quieter 3300 Hz tone mixed in at its start
        // gives the glassy ring.
        var tick = Noise.White(0.015f, 1441).Filter(BiquadFilter.BandPass(6000f, 2f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        var ring = Tone.Partials(3300f, 0.08f, new[] { new Partial(1f, 0.3f, 0.02f) });
        return tick.Mix(ring, 0f, 0.4f).Normalize(0.5f);
    }

    /// <summary>The icon: the globe on its base with the snow falling.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_sferaneve");
        var room = Room.texture;
        var scene = Scene.texture;
        var glass = Glass.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            var c = room.GetPixelBilinear((x + 0.5f) / S, 0.3f + (y + 0.5f) / S * 0.5f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
            // Maps the globe onto a 200-pixel square with its corner at (28, 46), hence centred on
            // (128, 146), where the flakes below are centred too. Pixels outside it keep the room
            // background just written.
            float u = (x + 0.5f - 28f) / 200f, v = (y + 0.5f - 46f) / 200f;
            if (u < 0f || u > 1f || v < 0f || v > 1f) continue;
            var s = scene.GetPixelBilinear(u, v);
            ContentPaint.Over(icon, x, y, new Color(s.r, s.g, s.b, 1f), s.a);
            var g = glass.GetPixelBilinear(u, v);
            ContentPaint.Over(icon, x, y, Color.white, g.a);
        }
        // Comes after the globe so that it covers the globe's lowest rows, 46 to 52.
        ContentPaint.RoundRect(icon, 60, 10, 196, 52, 8, ContentPaint.Rgb(130, 66, 32));
        var rng = new RandomService(1451);
        for (int i = 0; i < 40; i++)
        {
            // The square root spreads the flakes evenly over the disc: a draw of 0.25 lands at
            // half the radius, which encloses a quarter of the area. Without it they would crowd
            // the centre.
            float a = rng.Range(0f, MathF.Tau), r = MathF.Sqrt(rng.value) * 90f;
            ContentPaint.Circle(icon, 128f + MathF.Cos(a) * r, 146f + MathF.Sin(a) * r, rng.Range(2f, 4f), Color.white);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
