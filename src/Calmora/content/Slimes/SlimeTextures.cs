/*
 * Paints each picture as a pixel canvas that depends only on the arguments. A method builds a
 * ValueNoise from the seed and hands Paint a function from (u, v) to a colour; Glitter, Galaxy,
 * Holographic, Clear and Speckled then stamp spots over the finished base. The base functions only
 * read the noise, so the order of pixels does not matter there. The spots come from a
 * RandomService, where the order of draws decides the picture: adding, dropping or moving a draw
 * changes every spot after it. Layers add different offsets to the seed so that their sequences
 * differ.
 */
using System.Numerics;
using static Calmora.Content.Slimes.Palette;

namespace Calmora.Content.Slimes;

/// <summary>
/// The pictures of the shipped slimes, painted from seeded noise. Patterns are computed in
/// sheet units (the grid sheet is 10 × 21.6, so a square texture is stretched 2.16 times
/// upward on it; deform planes use 15 × 20), which keeps glitter round and swirls even on
/// the slime rather than in the picture.
/// </summary>
public static class SlimeTextures
{
    /// <summary>
    /// Used for both sides. Surface.PixelAspect divides only the surface's width by its height,
    /// which matches the shape of a pixel just as long as the canvas is square.
    /// </summary>
    public const int Size = 512;

    /// <summary>Width and height in scene units of the surface a texture covers.</summary>
    public readonly record struct Surface(float Width, float Height)
    {
        /// <summary>
        /// One pixel covers 10/512 = 0.020 units across and 21.6/512 = 0.042 up, so PixelAspect is
        /// 0.46 and a round spot needs 2.16 times as many pixels across as up.
        /// </summary>
        public static readonly Surface GridSheet = new(10f, 21.6f);
        /// <summary>
        /// Here PixelAspect is 0.75, so spots are widened by only 1.33.
        /// </summary>
        public static readonly Surface DeformPlane = new(15f, 20f);
        /// <summary>How much wider than tall one texture pixel is on the surface.</summary>
        public float PixelAspect => Width / Height;
    }

    /// <summary>
    /// Takes u and v from 0..1 to scene units, so a noise factor means the same real size on either
    /// surface: 0.18 gives one lattice cell per 5.6 units.
    /// </summary>
    static Vector2 At(Surface s, float u, float v) => new(u * s.Width, v * s.Height);

    public static PixelCanvas Glitter(int seed, Vector4 baseLight, Vector4 baseDeep, Vector4[] flakes, Surface s, float flakeSize = 1f, int flakeCount = 5200)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            float t = 0.5f + 0.5f * n.Fbm(p.X * 0.18f, p.Y * 0.18f, 4);
            // About ten times finer than the broad tone above. The offset of 40 reads another part
            // of the same noise, so the shimmer does not follow the tone.
            float shimmer = 0.5f + 0.5f * n.Fbm(p.X * 1.9f + 40f, p.Y * 1.9f, 2);
            return Mix(Mix(baseDeep, baseLight, t), new Vector4(1f), 0.12f * shimmer);
        });
        // Flakes go on before glints: they are nearly opaque and would cover the glints, which add
        // their light to what lies below.
        Sprinkle(c, seed + 1, s, flakeCount, flakes, 0.6f * flakeSize, 1.6f * flakeSize, FlakeShape, 0.95f);
        Glints(c, seed + 2, s, 140, 3.5f, 7f);
        return c;
    }

    public static PixelCanvas Marble(int seed, Vector4 stone, Vector4 vein, Vector4 fineVein, Surface s)
    {
        var n = new ValueNoise(seed);
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v) * 0.16f;
            // Domain warp: veins bend like stirred stone.
            float wx = n.Fbm(p.X + 3.1f, p.Y + 7.7f, 4), wy = n.Fbm(p.X - 5.3f, p.Y + 1.9f, 4);
            float big = n.Ridged(p.X + wx * 1.4f, p.Y + wy * 1.4f, 5);
            float fine = n.Ridged(p.X * 2.6f + wy * 2f + 20f, p.Y * 2.6f + wx * 2f, 4);
            float cloud = 0.5f + 0.5f * n.Fbm(p.X * 0.7f, p.Y * 0.7f, 3);
            var col = Mix(stone, Scale(stone, 0.93f), cloud);
            // Ridged nears 1 along the lines where the noise crosses zero. Up to 0.62 the stone is
            // untouched and from 0.92 the vein is full, so raising the lower edge thins the veins.
            // Fine veins come second but at 55% at most, so the main ones show through.
            col = Mix(col, vein, SmoothStep(0.62f, 0.92f, big));
            col = Mix(col, fineVein, 0.55f * SmoothStep(0.7f, 0.95f, fine));
            return col;
        });
    }

    public static PixelCanvas Swirl(int seed, Vector4[] colours, float twist, Surface s)
    {
        var n = new ValueNoise(seed);
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            // The swirl's eye sits below the middle, where the bands wind round a creamy dollop.
            var centre = new Vector2(s.Width * 0.45f, s.Height * 0.38f);
            float warp = n.Fbm(p.X * 0.15f, p.Y * 0.15f, 4);
            var d = p - centre + new Vector2(warp, -warp) * 0.8f;
            float r = d.Length(), a = MathF.Atan2(d.Y, d.X);
            // Atan2 jumps by a whole turn on the left of the eye, which moves t by 1 and the value
            // given to Cycle by 2. Keep that factor of 2 whole: a fraction would leave a visible
            // seam wherever the colours repeat at whole numbers.
            float t = a / (MathF.PI * 2f) + r * twist * 0.04f + warp * 0.45f;
            var col = Cycle(t * 2f, colours);
            // Creamy marbling between the bands.
            float cream = SmoothStep(0.55f, 0.9f, n.Ridged(p.X * 0.3f + warp, p.Y * 0.3f, 3));
            col = Mix(col, new Vector4(1f), 0.35f * cream);
            // All angles meet at the eye, where the bands would pinch to a point. Within 0.4 units
            // a pale tint of the first colour hides this, and the bands are at full strength from
            // 1.8 units. The palette therefore needs at least one colour.
            return Mix(Mix(colours[0], new Vector4(1f), 0.6f), col, SmoothStep(0.4f, 1.8f, r));
        });
    }

    public static PixelCanvas Galaxy(int seed, Surface s)
    {
        var n = new ValueNoise(seed);
        var deep = Hex("#0b0826");
        var violet = Hex("#3b1a6e");
        var magenta = Hex("#c2389b");
        var cyan = Hex("#3fc1e0");
        var c = new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v) * 0.14f;
            float wx = n.Fbm(p.X + 9f, p.Y, 3);
            float neb = 0.5f + 0.5f * n.Fbm(p.X + wx, p.Y - wx, 5);
            float neb2 = 0.5f + 0.5f * n.Fbm(p.X * 1.7f + 30f, p.Y * 1.7f + wx, 4);
            var col = Mix(deep, violet, SmoothStep(0.35f, 0.75f, neb));
            // Magenta needs both clouds: none appears until neb passes 0.6, and neb2 then scales
            // it. Cyan follows neb2 alone but is weakened by about half where neb is near 1, which
            // keeps the two from washing each other out.
            col = Mix(col, magenta, 0.75f * SmoothStep(0.6f, 0.9f, neb) * neb2);
            col = Mix(col, cyan, 0.6f * SmoothStep(0.68f, 0.95f, neb2) * (1f - neb * 0.5f));
            return col;
        });
        Sprinkle(c, seed + 1, s, 2600, [new Vector4(1f), Hex("#cfe6ff"), Hex("#ffe9f7")], 0.35f, 1.1f, Soft, 1f, additive: true);
        Glints(c, seed + 2, s, 90, 4f, 10f);
        return c;
    }

    public static PixelCanvas Cream(int seed, Vector4 light, Vector4 shade, float grain, Surface s)
    {
        var n = new ValueNoise(seed);
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            float soft = 0.5f + 0.5f * n.Fbm(p.X * 0.12f, p.Y * 0.12f, 4);
            float folds = n.Ridged(p.X * 0.22f + soft, p.Y * 0.22f, 3);
            float fine = n.Sample(p.X * 9f, p.Y * 9f);
            // The floor of 0.35 keeps some of the light colour even in the deepest shade.
            var col = Mix(shade, light, 0.35f + 0.65f * soft);
            col = Mix(col, Scale(light, 1.06f), 0.4f * SmoothStep(0.5f, 0.9f, folds));
            // Sample stays within about ±0.7, so a grain of 0.015 changes the brightness by about
            // 1% either way.
            return Scale(col, 1f + fine * grain);
        });
    }

    public static PixelCanvas Clouds(int seed, Vector4 skyTop, Vector4 skyLow, Surface s)
    {
        var n = new ValueNoise(seed);
        var shadeColour = Hex("#e9eef8");
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v) * 0.2f;
            var sky = Mix(skyLow, skyTop, v);
            float cl = 0.5f + 0.5f * n.Fbm(p.X, p.Y * 1.3f, 6, 0.55f);
            // Noise of zero gives cl = 0.5, barely past the lower edge, so an average point is
            // almost clear sky. Lowering both edges adds cloud.
            float puff = SmoothStep(0.48f, 0.7f, cl);
            float shade = 0.5f + 0.5f * n.Fbm(p.X * 2f + 4f, p.Y * 2f, 3);
            var cloud = Mix(shadeColour, new Vector4(1f), shade);
            return Mix(sky, cloud, puff);
        });
    }

    public static PixelCanvas Holographic(int seed, Surface s)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            float w = n.Fbm(p.X * 0.12f, p.Y * 0.12f, 4);
            float band = p.X * 0.05f + p.Y * 0.035f + w * 0.6f;
            // The sheen repeats every 2π/18 = 0.35 of band, nearly three times while the hue value
            // advances by 1. At its low point the colour is paler, darker and a quarter mixed with
            // bluish white.
            float sheen = 0.5f + 0.5f * MathF.Sin(band * 18f);
            var col = Hsv(band, 0.28f + 0.2f * sheen, 0.9f + 0.1f * sheen);
            return Mix(col, new Vector4(0.92f, 0.94f, 1f, 1f), 0.25f * (1f - sheen));
        });
        Sprinkle(c, seed + 1, s, 2400, [new Vector4(1f), Hex("#d8f4ff"), Hex("#fff0c8")], 0.4f, 1.2f, FlakeShape, 0.9f, additive: true);
        Glints(c, seed + 2, s, 70, 3f, 6f);
        return c;
    }

    /// <summary>Clear slime: a pale, glassy colour with bubbles caught inside.</summary>
    public static PixelCanvas Clear(int seed, Vector4 tintLight, Vector4 tintDeep, int bubbles, Surface s)
    {
        var n = new ValueNoise(seed);
        var c = new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            float depth = 0.5f + 0.5f * n.Fbm(p.X * 0.1f, p.Y * 0.1f, 4);
            float caustic = n.Ridged(p.X * 0.5f, p.Y * 0.5f, 3);
            var col = Mix(tintDeep, tintLight, depth);
            return Mix(col, new Vector4(1f), 0.28f * SmoothStep(0.65f, 0.95f, caustic));
        });
        var rng = new Calmora.Platform.RandomService(seed + 3);
        for (int i = 0; i < bubbles; i++)
        {
            // About one bubble in ten is doubled, reaching a radius of up to 18 pixels. The small
            // highlight is stamped after the ring so that it lies on top.
            float x = rng.Range(0f, Size), y = rng.Range(0f, Size), r = rng.Range(2.5f, 9f) * (rng.value < 0.1f ? 2f : 1f);
            c.Spot(x, y, r, new Vector4(1f, 1f, 1f, 0.55f), Ring, 1f / s.PixelAspect);
            c.Spot(x - r * 0.3f, y + r * 0.3f, r * 0.3f, new Vector4(1f, 1f, 1f, 0.9f), Soft, 1f / s.PixelAspect);
        }
        return c;
    }

    public static PixelCanvas Stripes(int seed, Vector4[] colours, float frequency, Surface s)
    {
        var n = new ValueNoise(seed);
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            float w = n.Fbm(p.X * 0.1f, p.Y * 0.1f, 4);
            // Going straight up, t advances by 1 every 50 / frequency units: at frequency 10 that
            // is every 5 units, about 4.3 times over the grid sheet, before the noise bends it.
            float t = (p.X * 0.6f + p.Y) * frequency * 0.02f + w * 0.5f;
            var col = Cycle(t, colours);
            float gloss = 0.5f + 0.5f * n.Fbm(p.X * 0.6f + 8f, p.Y * 0.6f, 2);
            return Mix(col, new Vector4(1f), 0.12f * gloss);
        });
    }

    /// <summary>Ocean bands, mostly one hue: made to be re-tinted by the slime's hue setting.</summary>
    public static PixelCanvas Waves(int seed, Surface s)
    {
        var n = new ValueNoise(seed);
        var deep = Hex("#1f5fa8");
        var mid = Hex("#3f9be0");
        var foam = Hex("#d9f3ff");
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            float w = n.Fbm(p.X * 0.15f, p.Y * 0.15f, 5);
            // Crests lie 2π/0.9 = 7 units apart, about three to the grid sheet. The noise and the
            // slower sine across x shift the phase so that they do not run straight.
            float wave = 0.5f + 0.5f * MathF.Sin(p.Y * 0.9f + w * 4f + MathF.Sin(p.X * 0.5f) * 0.8f);
            var col = Mix(deep, mid, wave);
            return Mix(col, foam, SmoothStep(0.86f, 0.99f, wave) * 0.8f);
        });
    }

    public static PixelCanvas Lava(int seed, Surface s)
    {
        var n = new ValueNoise(seed);
        var crust = Hex("#2a0d0a");
        var ember = Hex("#b8280f");
        var glow = Hex("#ff9a2e");
        var hot = Hex("#ffe27a");
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v) * 0.18f;
            float warp = n.Fbm(p.X + 2f, p.Y, 3);
            float crack = n.Ridged(p.X + warp, p.Y - warp, 5);
            float body = 0.5f + 0.5f * n.Fbm(p.X * 0.6f, p.Y * 0.6f, 3);
            var col = Mix(crust, ember, body * 0.6f);
            // The order matters: glow spreads from 0.55, then hot covers only the core of the
            // crack from 0.82, leaving an orange rim around it.
            col = Mix(col, glow, SmoothStep(0.55f, 0.85f, crack));
            return Mix(col, hot, SmoothStep(0.82f, 0.97f, crack));
        });
    }

    /// <summary>A soft base with small specks (seeds, tea leaves, ice crystals).</summary>
    public static PixelCanvas Speckled(int seed, Vector4 light, Vector4 shade, Vector4[] specks, int count, float minR, float maxR, Surface s)
    {
        var c = Cream(seed, light, shade, 0.015f, s);
        Sprinkle(c, seed + 5, s, count, specks, minR, maxR, Soft, 0.85f);
        return c;
    }

    /// <summary>The picture slot's stand-in until the user's own picture arrives: a gentle dotted pastel.</summary>
    public static PixelCanvas PicturePlaceholder(int seed, Surface s)
    {
        var n = new ValueNoise(seed);
        var a = Hex("#fbe3ec");
        var b = Hex("#e3ecfb");
        return new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = At(s, u, v);
            var col = Mix(a, b, v + 0.15f * n.Fbm(p.X * 0.2f, p.Y * 0.2f, 3));
            // Dots sit on a grid of 2 units, with odd columns moved up or down by half a cell: one
            // centre is at (1, 1), the next column has one at (3, 0).
            float gx = Fract(p.X * 0.5f) - 0.5f, gy = Fract(p.Y * 0.5f + (MathF.Floor(p.X * 0.5f) % 2f) * 0.5f) - 0.5f;
            float dot = 1f - SmoothStep(0.12f, 0.16f, MathF.Sqrt(gx * gx + gy * gy));
            return Mix(col, new Vector4(1f), 0.7f * dot);
        });
    }

    /// <summary>The pattern of one foam bead: white or coloured polystyrene with its cells.</summary>
    public static PixelCanvas Bead(int seed, Vector4[] colours)
    {
        var n = new ValueNoise(seed);
        const int size = 64;
        return new PixelCanvas(size, size).Paint((u, v) =>
        {
            // Uses u and v directly, since a bead has no Surface: 14 lattice cells span the
            // picture, and the ridges between them darken the colour by up to 15%.
            float cell = n.Ridged(u * 14f, v * 14f, 2);
            var col = Cycle(0.5f + 0.5f * n.Fbm(u * 3f, v * 3f, 2), colours);
            return Mix(col, Scale(col, 0.85f), SmoothStep(0.7f, 0.95f, cell));
        });
    }

    // ----- sprinkles -----

    /// <summary>Small flakes or specks at seeded places, sizes in texture pixels, round on the surface.</summary>
    static void Sprinkle(PixelCanvas c, int seed, Surface s, int count, Vector4[] colours, float minR, float maxR, Func<float, float> shape, float opacity, bool additive = false)
    {
        var rng = new Calmora.Platform.RandomService(seed);
        // One texture pixel is PixelAspect times wider than tall on the surface: squash x to match.
        float squash = 1f / s.PixelAspect;
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0f, c.Width), y = rng.Range(0f, c.Height);
            float r = rng.Range(minR, maxR);
            // An empty palette throws here unless count is 0.
            var col = colours[rng.Range(0, colours.Length)];
            float bright = rng.Range(0.75f, 1.1f);
            // Opacity replaces the alpha of the palette colour, so alpha given there has no effect
            // on flakes or specks.
            c.Spot(x, y, r, Scale(col, bright) with { W = opacity }, shape, squash, additive);
        }
    }

    /// <summary>Four-pointed glints: the sparkle of light catching a flake.</summary>
    static void Glints(PixelCanvas c, int seed, Surface s, int count, float minR, float maxR)
    {
        var rng = new Calmora.Platform.RandomService(seed);
        float squash = 1f / s.PixelAspect;
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0f, c.Width), y = rng.Range(0f, c.Height), r = rng.Range(minR, maxR);
            c.Spot(x, y, r * 0.45f, new Vector4(1f, 1f, 1f, 0.9f), Soft, squash, additive: true);
            // Each arm reaches 1.6 r and fades with the square of f: for r = 5 it reaches 8
            // pixels, and at k = 4 f is 0.5 and the alpha 0.7 × 0.25 = 0.175. Steps across are
            // widened by squash so that both arms look equally long on the surface.
            for (int k = -(int)(r * 1.6f); k <= (int)(r * 1.6f); k++)
            {
                float f = 1f - MathF.Abs(k) / (r * 1.6f);
                c.Spot(x + k * squash, y, 0.9f, new Vector4(1f, 1f, 1f, 0.7f * f * f), Soft, squash, additive: true);
                c.Spot(x, y + k, 0.9f, new Vector4(1f, 1f, 1f, 0.7f * f * f), Soft, squash, additive: true);
            }
        }
    }

    static float Soft(float d) => 1f - Smooth(d);

    /// <summary>
    /// Flat up to 0.55 and then falling to the rim, which gives flakes a crisper edge than Soft.
    /// </summary>
    static float FlakeShape(float d) => d < 0.55f ? 1f : 1f - Smooth((d - 0.55f) / 0.45f);

    /// <summary>
    /// The rim peaks at 0.8 and is gone at 0.6 and 1; the 0.08 added inside leaves a faint film. At
    /// d = 0.7 that makes 0.5 × 0.9 + 0.08 = 0.53.
    /// </summary>
    static float Ring(float d) => MathF.Max(0f, 1f - MathF.Abs(d - 0.8f) / 0.2f) * 0.9f + (d < 0.8f ? 0.08f : 0f);
}
