/*
 * Paints the wall, beam, rod, bob and button pixel by pixel, synthesises the tick, and serves them
 * all from one cached set. Reading any of the asset properties makes the full set if there is none
 * or if one of its objects is gone; otherwise the same objects are returned. Pixel row 0 is the
 * bottom of a picture, and the last argument of each Sprite.Create turns its pixels into world
 * units. The icon painter borrows the wall and bob textures from the set, so calling it first also
 * makes the sound and the other pictures.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The pendulums' pictures and sound, painted and synthesised here: a warm plastered wall with a
/// walnut beam, a brass rod and a polished brass bob, the round speed button with its arrows,
/// and the dry tick of a clock's escapement.
/// </summary>
public static class PendulumsContent
{
    /// <summary>
    /// Matches the rod texture's 100 px height, which makes the rod exactly one unit long; changing
    /// one without the other breaks that.
    /// </summary>
    public const float PixelsPerUnit = 100f;

    sealed class Set
    {
        /// <summary>
        /// Make fills these in its initialiser, so no reader of Assets meets the null placeholders.
        /// </summary>
        public Sprite wall = null!, beam = null!, rod = null!, bob = null!, button = null!;
        public AudioClip tick = null!;
        /// <summary>
        /// A new asset must be added here as well, or its destruction would not cause a remake.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { wall, beam, rod, bob, button, tick };
    }

    static Set? made;
    /// <summary>
    /// The check runs on every property read, and a single dead object renews all six, not just
    /// itself.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Wall => Assets.wall;
    public static Sprite Beam => Assets.beam;
    /// <summary>A rod one unit long, its pivot at the top.</summary>
    public static Sprite Rod => Assets.rod;
    public static Sprite Bob => Assets.bob;
    public static Sprite Button => Assets.button;
    public static AudioClip TickClip => Assets.tick;

    /// <summary>
    /// The wall comes out 7.8 units wide and the beam 7.6, about 0.71 high. Bob and button take
    /// their diameters from PendulumsToy, so a size changed there rescales the sprite without
    /// repainting.
    /// </summary>
    static Set Make() => new()
    {
        wall = Sprite.Create(PaintWall(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        beam = Sprite.Create(PaintBeam(), new Rect(0, 0, 512, 48), new Vector2(0.5f, 0.5f), 512f / 7.6f),
        rod = Sprite.Create(PaintRod(), new Rect(0, 0, 12, 100), new Vector2(0.5f, 1f), PixelsPerUnit),
        bob = Sprite.Create(PaintBob(), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128f / PendulumsToy.BobDiameter),
        button = Sprite.Create(PaintButton(), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128f / PendulumsToy.ButtonDiameter),
        tick = Tick().ToClip("pendolo_tick"),
    };

    static Texture2D PaintWall()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "pendolo_wall");
        var top = ContentPaint.Rgb(236, 214, 180);
        var bottom = ContentPaint.Rgb(196, 160, 124);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // Taking off 0.5 lets the grain darken as well as lighten the plaster.
            float grain = ContentPaint.Fbm(x * 0.05f, y * 0.05f, 811, 4) - 0.5f;
            // Measured from a point above the middle: the bottom corners, about 318 px away, get
            // 0.95, which the squaring and the 0.6 below turn into a 0.54 blend of brown.
            float vignette = Vector2.Distance(new Vector2(x, y), new Vector2(W * 0.5f, H * 0.6f)) / (H * 0.7f);
            var c = ContentPaint.Mix(bottom, top, y / (float)H);
            c = ContentPaint.Mix(c, ContentPaint.Rgb(120, 86, 60), Math.Clamp(vignette * vignette * 0.6f, 0f, 0.6f));
            // Red moves most with the grain and blue least, which keeps the speckle warm.
            t.RawPixels[y * W + x] = new Color(c.r + grain * 0.06f, c.g + grain * 0.05f, c.b + grain * 0.04f, 1f);
        }
        // A wainscot of darker boards below.
        for (int y = 0; y < 70; y++)
        for (int x = 0; x < W; x++)
        {
            // Two darker columns in every 45 split the 270 px width into six boards.
            float seam = x % 45 < 2 ? 0.7f : 1f;
            float g = ContentPaint.Fbm(x * 0.02f, y * 0.3f, 812, 3);
            var c = ContentPaint.Mix(ContentPaint.Rgb(92, 58, 36), ContentPaint.Rgb(122, 80, 50), g);
            // Overwrites the plaster in the lowest 70 rows, so this loop has to follow the wall
            // loop.
            t.RawPixels[y * W + x] = new Color(c.r * seam, c.g * seam, c.b * seam, 1f);
        }
        for (int x = 0; x < W; x++) t.RawPixels[70 * W + x] = ContentPaint.Rgb(70, 44, 28);
        t.Apply();
        return t;
    }

    static Texture2D PaintBeam()
    {
        const int W = 512, H = 48;
        var t = ContentPaint.New(W, H, Color.black, "pendolo_beam");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float g = ContentPaint.Fbm(x * 0.01f, y * 0.25f, 813, 4);
            // Rings repeat about every 7 rows (2π / 0.9), and the noise shifts them up or down so
            // that they waver along the beam.
            float ring = 0.5f + 0.5f * MathF.Sin((y + g * 18f) * 0.9f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(82, 48, 26), ContentPaint.Rgb(132, 84, 48), 0.4f * g + 0.3f * ring);
            // The six lowest rows are darkened and the five highest brightened, as if lit from
            // above.
            float shade = y < 6 ? 0.7f : y > H - 6 ? 1.15f : 1f;
            t.RawPixels[y * W + x] = new Color(c.r * shade, c.g * shade, c.b * shade, 1f);
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintRod()
    {
        var t = ContentPaint.New(12, 100, new Color(0f, 0f, 0f, 0f), "pendolo_rod");
        for (int y = 0; y < 100; y++)
        for (int x = 2; x < 10; x++)
        {
            // Runs from 0 to 1 over the eight painted columns; the two columns left clear on
            // either side soften the edges.
            float across = (x - 2) / 7f;
            // The sine's argument goes from 0.2 to about 3.03, so the weight stays above zero and
            // the bright line falls near the middle.
            var c = ContentPaint.Mix(ContentPaint.Rgb(120, 90, 30), ContentPaint.Rgb(250, 226, 150), MathF.Sin(across * MathF.PI * 0.9f + 0.2f));
            t.RawPixels[y * 12 + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>A polished brass disc: a bright rim, a warm face, a soft highlight up-left.</summary>
    static Texture2D PaintBob()
    {
        var t = ContentPaint.New(128, 128, new Color(0f, 0f, 0f, 0f), "pendolo_bob");
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 128; x++)
        {
            float dx = (x + 0.5f - 64f) / 62f, dy = (y + 0.5f - 64f) / 62f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1.02f) continue;
            // Strongest towards the upper left. Over the whole disc the value stays between about
            // 0.12 and 0.98, so it needs no clamp.
            float light = 0.55f + 0.45f * (-dx * 0.5f + dy * 0.8f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(120, 78, 20), ContentPaint.Rgb(255, 214, 110), light);
            // Replaces the face colour in the outer ring: the upper half stays nearly all bright,
            // while the lower half takes 0.7 of the dark brass.
            if (r > 0.86f) c = ContentPaint.Mix(ContentPaint.Rgb(255, 236, 170), ContentPaint.Rgb(140, 96, 30), (dy + 1f) * 0.5f < 0.5f ? 0.7f : 0.1f);
            float spot = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.3f, 0.38f)) / 0.35f);
            c = ContentPaint.Mix(c, Color.white, spot * spot * 0.8f);
            // The rim's distance in pixels serves as opacity, which gives a one-pixel soft edge.
            ContentPaint.Over(t, x, y, c, Math.Clamp((1.02f - r) * 62f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    /// <summary>A round green button with two arrows pointing right: faster.</summary>
    static Texture2D PaintButton()
    {
        var t = ContentPaint.New(128, 128, new Color(0f, 0f, 0f, 0f), "pendolo_button");
        ContentPaint.Circle(t, 64, 60, 62, ContentPaint.Rgb(40, 80, 50));
        // Sits higher and is smaller than the dark disc before it, so the dark one shows mainly as
        // a thick lower edge and the button looks raised.
        ContentPaint.Circle(t, 64, 66, 58, ContentPaint.Rgb(92, 170, 110));
        ContentPaint.Circle(t, 64, 68, 50, ContentPaint.Rgb(112, 190, 128));
        for (int k = 0; k < 2; k++)
        {
            float ox = 44f + k * 26f;
            // The shape is where the function is negative: right of ox - 12 and left of two
            // slanting sides that meet at ox + 16 on row 68. At the left side it reaches 28 / 1.1,
            // about 25 px, up and down, which just fits the box from 42 to 94.
            ContentPaint.Fill(t, ox - 14, 42, ox + 20, 94, (x, y) => MathF.Max(MathF.Abs(y - 68f) * 1.1f + (x - ox) - 16f, ox - 12f - x), ContentPaint.Rgb(250, 250, 240));
        }
        t.Apply();
        return t;
    }

    /// <summary>An escapement's tick: a tiny woody click with a short ring of the case.</summary>
    public static SoundBuffer Tick()
    {
        var click = Noise.White(0.02f, 821).Filter(BiquadFilter.BandPass(3200f, 2.5f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        // The second partial lies at 2.7 times 1150, about 3105, near the click's 3200 band, so
        // knock and case blend.
        var body = Tone.Partials(1150f, 0.09f, new[] { new Partial(1f, 0.6f, 0.02f), new Partial(2.7f, 0.25f, 0.01f) });
        // Scaled after mixing, so the level applies to click and body together.
        return click.Mix(body, 0.001f, 0.5f).Normalize(0.8f);
    }

    /// <summary>The icon: the pendulums mid-swing on their wall.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_pendolo");
        var wall = Wall.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Starts at 0.35 of the height, row 168, well above the boards, so only plaster shows
            // behind the pendulums.
            var c = wall.GetPixelBilinear((x + 0.5f) / S, 0.35f + (y + 0.5f) / S * 0.6f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
        }
        ContentPaint.RoundRect(icon, 10, 222, 246, 240, 4, ContentPaint.Rgb(100, 62, 34));
        var bob = Bob.texture;
        for (int k = 0; k < 3; k++)
        {
            // The swings are -0.35, 0 and 0.35 radians and the lengths 130, 155 and 180 px, so the
            // middle bob hangs straight down at (128, 71).
            float a = (k - 1) * 0.35f, len = 130f + k * 25f;
            float px = 70f + k * 58f, py = 226f;
            float bx = px + MathF.Sin(a) * len, by = py - MathF.Cos(a) * len;
            ContentPaint.Capsule(icon, px, py, bx, by, 3f, ContentPaint.Rgb(210, 170, 80));
            const int size = 56;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = bob.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
                // The bob's alpha is passed once, as coverage, with the colour itself made opaque;
                // leaving it in both could thin the rim twice.
                ContentPaint.Over(icon, (int)bx - size / 2 + x, (int)by - size / 2 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        // Rounding comes last so that it also trims whatever was drawn into the corners.
        return PhysicsToyParts.RoundCorners(icon);
    }
}
