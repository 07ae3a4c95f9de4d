/*
 * Paints the daisy's pictures pixel by pixel and synthesises its sound, all on first use. The
 * public properties read one cached set through Assets, which makes everything together and makes
 * it again if any piece has been destroyed. Each painter fills a texture, applies it and wraps it
 * in a sprite whose pivot and scale suit the way DaisyToy places it. Pixel rows count upwards from
 * the bottom. PaintIcon stands apart from the set: it samples the finished textures to compose a
 * new picture.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The daisy's pictures and sound: a pale petal (tinted by its renderer), the seeded golden
/// centre, the stem with its leaves, a spring meadow behind, and the soft snap of a petal torn off.
/// </summary>
public static class DaisyContent
{
    public const float PixelsPerUnit = 128f;

    sealed class Set
    {
        public Sprite petal = null!, centre = null!, stem = null!, meadow = null!;
        public AudioClip pluck = null!;
        /// <summary>
        /// Textures are listed beside their sprites because one can be destroyed while the other
        /// survives.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { petal, centre, stem, meadow, petal.texture, centre.texture, stem.texture, meadow.texture, pluck };
    }

    static Set? made;
    /// <summary>
    /// The field is assigned only once every painter has finished, so a painter that read one of
    /// the properties below would recurse without end.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = new Set
    {
        petal = Petal(), centre = Centre(), stem = Stem(), meadow = Meadow(), pluck = Pluck().ToClip("margherita_strappo"),
    };

    public static Sprite PetalSprite => Assets.petal;
    public static Sprite CentreSprite => Assets.centre;
    public static Sprite StemSprite => Assets.stem;
    public static Sprite MeadowSprite => Assets.meadow;
    public static AudioClip PluckClip => Assets.pluck;

    /// <summary>The petals' colours, one chosen for the whole flower each time it grows.</summary>
    public static readonly Color[] Colours =
    {
        Color.white, ContentPaint.Rgb(255, 182, 206), ContentPaint.Rgb(206, 178, 255), ContentPaint.Rgb(255, 226, 120),
        ContentPaint.Rgb(170, 214, 255), ContentPaint.Rgb(255, 196, 150),
    };

    /// <summary>Length of a petal in world units, from the flower's centre to its tip.</summary>
    public const float PetalLength = 2.1f;
    /// <summary>
    /// DaisyToy shapes the petal's collider with this; the picture's own width follows from its
    /// pixels, 80 / (272 / 2.1), about 0.62, so keep the two in step.
    /// </summary>
    public const float PetalWidth = 0.62f;

    /// <summary>A fibrous snap: a burst of bright noise over a small falling pop.</summary>
    public static SoundBuffer Pluck()
    {
        var tear = Noise.White(0.06f, 3301).Filter(BiquadFilter.BandPass(3200f, 0.9f)).Envelope(new ExponentialEnvelope(0.02f, 0.002f));
        var fibres = Noise.White(0.05f, 3302).Filter(BiquadFilter.HighPass(5000f)).Envelope(new ExponentialEnvelope(0.012f, 0.001f));
        var pop = Tone.Sweep(Waveform.Sine, 520f, 180f, 0.07f).Envelope(new ExponentialEnvelope(0.025f, 0.002f));
        // Normalising comes last, so the level is set on the sum of the three layers.
        return tear.Mix(fibres, 0.008f, 0.5f).Mix(pop, 0f, 0.6f).Normalize(0.7f);
    }

    /// <summary>A petal pointing up from its base (pivot) in white and pale grey, so a tint colours it.</summary>
    static Sprite Petal()
    {
        const int W = 80, H = 272;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "margherita_petalo");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Sampled at pixel centres, which keeps the petal symmetrical about its middle.
            float v = (y + 0.5f) / H;              // 0 at the base, 1 at the tip
            float u = (x + 0.5f - W * 0.5f) / (W * 0.5f); // −1..1 across
            // Narrow at the base, widest at two thirds, rounded at the tip.
            float half = v < 0.6f
                ? 0.3f + 0.7f * MathF.Sin(v / 0.6f * MathF.PI * 0.5f)
                : MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((v - 0.6f) / 0.4f, 2f)));
            // Distance inside the outline in pixels, measured along the row. The half-width is 0.3
            // at the base, reaches 1 at v = 0.6, where both formulas meet, and falls to 0 at the
            // tip.
            float edge = (half - MathF.Abs(u)) * W * 0.5f;
            if (edge <= -0.5f) continue;
            // A dark line down the middle: 0.16 at u = 0, almost nothing by u = 0.3.
            float crease = MathF.Exp(-u * u * 40f) * 0.16f;
            // The sixth power thins the sine's humps into narrow lines, three on each side, at
            // about 0.17, 0.52 and 0.87 of the half-width.
            float veins = 0.05f * MathF.Pow(MathF.Abs(MathF.Sin(u * 9f)), 6f);
            float baseShade = MathF.Max(0f, 0.25f - v) * 1.2f;
            float rim = Math.Clamp(1f - edge / 6f, 0f, 1f) * 0.12f;
            // The four darkenings add up to at most 0.16 + 0.05 + 0.3 + 0.12 = 0.63, so the grey
            // stays positive without a clamp.
            float shade = 1f - crease - veins - baseShade - rim;
            // The half pixel on either side of the outline becomes partial cover, which smooths
            // the edge.
            ContentPaint.Over(t, x, y, new Color(shade, shade, shade, 1f), Math.Clamp(0.5f + edge, 0f, 1f));
        }
        t.Apply();
        // The pivot at the base lets DaisyToy fan the petals out by rotation alone, and the scale
        // makes the picture exactly PetalLength tall.
        return Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(0.5f, 0f), H / PetalLength);
    }

    /// <summary>The golden disc of florets in a sunflower spiral, darker towards the middle.</summary>
    static Sprite Centre()
    {
        const int S = 200;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "margherita_centro");
        float r = S * 0.5f - 2f;
        ContentPaint.Circle(t, S * 0.5f, S * 0.5f, r, ContentPaint.Rgb(214, 148, 20));
        // The golden angle, about 137.5 degrees; successive florets turned by it never line up in
        // spokes.
        float golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (int i = 0; i < 420; i++)
        {
            // The square root spreads florets evenly by area: number 105 of 420, a quarter of the
            // way, lies at half the distance, 46 of 92 pixels.
            float d = MathF.Sqrt(i / 420f) * (r - 6f);
            float a = i * golden;
            float k = d / r;
            var c = ContentPaint.Mix(ContentPaint.Rgb(170, 96, 10), ContentPaint.Rgb(255, 214, 60), k);
            ContentPaint.Circle(t, S * 0.5f + MathF.Cos(a) * d, S * 0.5f + MathF.Sin(a) * d, 3.2f, c);
        }
        // Light from the top left.
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // The light's centre is at (70, 130), which is upper left because rows count upwards.
            float dx = x - S * 0.35f, dy = y - S * 0.65f;
            float glow = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy) / (S * 0.5f)) * 0.25f;
            // Scaling by the pixel's own alpha keeps the corners outside the disc transparent.
            if (glow > 0f) ContentPaint.Over(t, x, y, Color.white, glow * t.GetPixel(x, y).a);
        }
        t.Apply();
        // The picture is 1.3 units across, so the disc's radius is about 0.64. DaisyToy starts its
        // petal colliders at 0.62 to match; resize them together.
        return Sprite.Create(t, new Rect(0, 0, S, S), new Vector2(0.5f, 0.5f), S / 1.3f);
    }

    /// <summary>The stem, curving a little, with two leaves; its top (the pivot) sits under the flower.</summary>
    static Sprite Stem()
    {
        const int W = 260, H = 640;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "margherita_stelo");
        var dark = ContentPaint.Rgb(52, 120, 44);
        var light = ContentPaint.Rgb(104, 176, 70);
        for (int i = 0; i < 64; i++)
        {
            float a = i / 64f, b = (i + 1) / 64f;
            // The sway is zero at the top, so the stem meets its pivot in the middle, and it
            // reaches 18 pixels about 60% of the way down. Each segment ends where the next
            // begins.
            float xa = W * 0.5f + MathF.Sin(a * 2.6f) * 18f, xb = W * 0.5f + MathF.Sin(b * 2.6f) * 18f;
            ContentPaint.Capsule(t, xa, H - a * H, xb, H - b * H, 9f, dark);
        }
        // The highlight needs its own pass: in a single loop each new dark segment would cover the
        // end of the highlight before it.
        for (int i = 0; i < 64; i++)
        {
            float a = i / 64f, b = (i + 1) / 64f;
            float xa = W * 0.5f + MathF.Sin(a * 2.6f) * 18f, xb = W * 0.5f + MathF.Sin(b * 2.6f) * 18f;
            ContentPaint.Capsule(t, xa - 3f, H - a * H, xb - 3f, H - b * H, 4f, light);
        }
        // Both leaves start within the swaying stem; if the sway changes, move these offsets too.
        // With a length of 110 pixels they end at x = 254 and x = 28, inside the 260 wide picture.
        Leaf(t, W * 0.5f + 14f, H * 0.42f, 1f, dark, light);
        Leaf(t, W * 0.5f + 8f, H * 0.25f, -1f, dark, light);
        t.Apply();
        return Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(0.5f, 1f), 100f);
    }

    static void Leaf(Texture2D t, float x0, float y0, float side, Color dark, Color light)
    {
        for (int y = 0; y < t.height; y++)
        for (int x = 0; x < t.width; x++)
        {
            // Runs from 0 at the stem to 1 at the tip, with side (1 or -1) mirroring it. For the
            // left leaf, starting at 138, x = 83 gives 55 / 110 = 0.5.
            float along = (x - x0) * side / 110f;
            if (along < 0f || along > 1f) continue;
            float centreY = y0 + along * 40f;
            // Thickness is zero at both ends and 26 pixels each way at mid-length, around a
            // midline that climbs 40 pixels.
            float half = MathF.Sin(MathF.PI * along) * 26f;
            float d = MathF.Abs(y - centreY) - half;
            if (d > 0.5f) continue;
            // Darkens away from the midline and towards the tip, never past 0.9 of the way to the
            // dark green.
            var c = ContentPaint.Mix(light, dark, Math.Clamp(MathF.Abs(y - centreY) / 26f, 0f, 1f) * 0.6f + along * 0.3f);
            if (MathF.Abs(y - centreY) < 1.5f) c = ContentPaint.Mix(c, dark, 0.6f);
            ContentPaint.Over(t, x, y, c, Math.Clamp(0.5f - d, 0f, 1f));
        }
    }

    /// <summary>A soft spring sky over a meadow of grass blades and a few tiny flowers.</summary>
    static Sprite Meadow()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.white, "margherita_prato");
        var rng = new RandomService(3311);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float v = y / (float)H;
            var sky = ContentPaint.Mix(ContentPaint.Rgb(206, 232, 246), ContentPaint.Rgb(120, 184, 232), v);
            // The skyline sits near row 144, with a 10 pixel wave and some noise on top.
            float hill = H * 0.3f + MathF.Sin(x * 0.02f) * 10f + ContentPaint.Fbm(x * 0.02f, 0.5f, 3312, 3) * 16f;
            Color c = sky;
            if (y < hill)
            {
                // Noise changes faster across than upwards, which stretches it into upright
                // blades.
                float g = ContentPaint.Fbm(x * 0.08f, y * 0.03f, 3313, 4);
                // Only rows below the skyline get here, so y / hill stays between 0 and 1 and the
                // grass brightens with height.
                c = ContentPaint.Mix(ContentPaint.Rgb(70, 140, 56), ContentPaint.Rgb(136, 196, 88), g * (0.5f + 0.5f * y / hill));
            }
            t.SetPixel(x, y, c);
        }
        for (int i = 0; i < 60; i++)
        {
            // Flowers stop at row 124.8, under the skyline's lowest wave of 134 before noise.
            float x = rng.Range(0f, W), y = rng.Range(4f, H * 0.26f);
            ContentPaint.Circle(t, x, y, 1.8f, rng.value < 0.5f ? Color.white : ContentPaint.Rgb(255, 230, 120));
        }
        t.Apply();
        // Makes the picture 7.6 units wide and about 13.5 tall.
        return Sprite.Create(t, new Rect(0, 0, W, H), new Vector2(0.5f, 0.5f), W / 7.6f);
    }

    /// <summary>The icon: the flower on its meadow, a petal or two already gone.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, ContentPaint.Rgb(150, 204, 238), "icon_margherita");
        var meadow = MeadowSprite.texture;
        // Takes the meadow's full width but only heights 0.1 to 0.7, a nearly square crop of 270
        // by 288 pixels that isn't visibly stretched.
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
            icon.SetPixel(x, y, meadow.GetPixelBilinear(x / (float)S, 0.1f + y / (float)S * 0.6f));
        var petal = PetalSprite.texture;
        var tint = Colours[1];
        const int Petals = 16;
        for (int k = 0; k < Petals; k++)
        {
            // Angles run clockwise from straight up, so the two gaps are at 67.5 and 90 degrees,
            // on the right.
            if (k == 3 || k == 4) continue;
            float a = k / (float)Petals * MathF.Tau;
            Vector2 along = new(MathF.Sin(a), MathF.Cos(a)), across = new(along.Y, -along.X);
            for (int j = 0; j < 90; j++)
            for (int i = -12; i <= 12; i++)
            {
                // Petals start 18 pixels from the flower's middle and reach 107, which stays
                // inside the 256 pixel icon.
                var p = new Vector2(128f, 132f) + along * (18 + j) + across * i;
                var c = petal.GetPixelBilinear(0.5f + i / 24f, j / 90f);
                if (c.a < 0.02f) continue;
                // The tint is multiplied in by hand here, as the renderer does it in the scene.
                ContentPaint.Over(icon, (int)p.X, (int)p.Y, new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, 1f), c.a);
            }
        }
        var centre = CentreSprite.texture;
        // Painted after the petals to hide their bases. The 56 pixel square starts at (100, 104),
        // so its middle falls on (128, 132), the point the petals radiate from.
        for (int y = 0; y < 56; y++)
        for (int x = 0; x < 56; x++)
        {
            var c = centre.GetPixelBilinear((x + 0.5f) / 56f, (y + 0.5f) / 56f);
            ContentPaint.Over(icon, 100 + x, 104 + y, new Color(c.r, c.g, c.b, 1f), c.a);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
