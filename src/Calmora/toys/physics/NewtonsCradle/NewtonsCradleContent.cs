/*
 * Paints every texture pixel by pixel, synthesises the click, and hands them out through static
 * properties that share one cached set. The first property read makes the whole set; later reads
 * reuse it until one of its objects is gone, and then the set is made afresh. Pixel row 0 is the
 * bottom of a picture. Sizes in world units come from the pixels-per-unit value given with each
 * sprite, so texture size, rectangle and that value must change together. The icon painter samples
 * the finished backdrop and ball, so it too can trigger the making of the set.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The cradle's pictures and sound, painted and synthesised here: a dim desk backdrop, the
/// chrome frame, the steel balls, a string, a soft oval shadow, the polished wooden base, and the
/// bright click of steel on steel.
/// </summary>
public static class NewtonsCradleContent
{
    sealed class Set
    {
        public Sprite backdrop = null!, ball = null!, thread = null!, shadow = null!, bar = null!, basePlate = null!;
        public AudioClip click = null!;
        /// <summary>
        /// Feeds the liveness check in Assets: an asset left out of this list could be destroyed
        /// without the set being remade.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { backdrop, ball, thread, shadow, bar, basePlate, click };
    }

    static Set? made;
    /// <summary>
    /// One missing object replaces the whole set, so a picture fetched earlier and one fetched
    /// after a remake may belong to different sets.
    /// </summary>
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Backdrop => Assets.backdrop;
    public static Sprite Ball => Assets.ball;
    /// <summary>A string one unit long, its pivot at the top.</summary>
    public static Sprite Thread => Assets.thread;
    public static Sprite Shadow => Assets.shadow;
    /// <summary>A chrome bar one unit long and 0.12 thick, centred.</summary>
    public static Sprite Bar => Assets.bar;
    public static Sprite Base => Assets.basePlate;
    public static AudioClip ClickClip => Assets.click;

    /// <summary>
    /// Width in units is pixels divided by the last argument: the ball's 128 px span one ball
    /// diameter, 0.66. The bar's 8 px at 16 / 0.12 pixels per unit come to 0.06 units, the length
    /// that callers divide by when stretching it. The thread's 64 px make exactly one unit, so its
    /// y scale is its length.
    /// </summary>
    static Set Make() => new()
    {
        backdrop = Sprite.Create(PaintBackdrop(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        ball = Sprite.Create(PaintBall(), new Rect(0, 0, 128, 128), new Vector2(0.5f, 0.5f), 128f / (NewtonsCradleToy.BallRadius * 2f)),
        thread = Sprite.Create(PaintThread(), new Rect(0, 0, 4, 64), new Vector2(0.5f, 1f), 64f),
        shadow = Sprite.Create(PaintShadow(), new Rect(0, 0, 128, 32), new Vector2(0.5f, 0.5f), 128f / (NewtonsCradleToy.BallRadius * 2.6f)),
        bar = Sprite.Create(PaintBar(), new Rect(0, 0, 8, 16), new Vector2(0.5f, 0.5f), 16f / 0.12f),
        basePlate = Sprite.Create(PaintBase(), new Rect(0, 0, 512, 64), new Vector2(0.5f, 0.5f), 512f / 6.4f),
        click = Click().ToClip("newton_click"),
    };

    static Texture2D PaintBackdrop()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "newton_backdrop");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // The glow fades to nothing 260 px from a point a little above the middle; squaring it
            // below keeps the bright part small.
            float glow = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(W * 0.5f, H * 0.62f)) / 260f);
            var c = ContentPaint.Mix(ContentPaint.Rgb(22, 26, 34), ContentPaint.Rgb(78, 92, 112), glow * glow);
            // The desk top below the cradle.
            if (y < 178) c = ContentPaint.Rgb(20, 12, 8);
            // Rows 174 to 177 keep the near-black colour set just above, which leaves a four-row
            // dark edge along the back of the desk.
            if (y < 174)
            {
                float g = ContentPaint.Fbm(x * 0.015f, y * 0.12f, 911, 4);
                // The weight grows with y, from 0.5 g at the bottom row to about 1.08 g at row
                // 173, so the wood lightens towards the back edge.
                c = ContentPaint.Mix(ContentPaint.Rgb(46, 28, 18), ContentPaint.Rgb(96, 62, 38), g * (0.5f + y / 300f));
            }
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>A chrome ball: the room reflected light above, the desk dark below, a sharp highlight.</summary>
    static Texture2D PaintBall()
    {
        var t = ContentPaint.New(128, 128, new Color(0f, 0f, 0f, 0f), "newton_ball");
        for (int y = 0; y < 128; y++)
        for (int x = 0; x < 128; x++)
        {
            // One unit here is 62 px of the 64 available, which leaves a margin for the soft rim.
            float dx = (x + 0.5f - 64f) / 62f, dy = (y + 0.5f - 64f) / 62f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            if (r > 1.02f) continue;
            var sky = ContentPaint.Mix(ContentPaint.Rgb(150, 165, 185), ContentPaint.Rgb(235, 240, 248), Math.Clamp(dy, 0f, 1f));
            var desk = ContentPaint.Mix(ContentPaint.Rgb(70, 48, 34), ContentPaint.Rgb(30, 22, 18), Math.Clamp(-dy, 0f, 1f));
            // The horizon sits a little below the middle, at -0.22. Between there and 0 the clamp
            // holds the sky at its darker colour; under it the desk keeps a quarter of the sky.
            var c = dy > -0.22f ? sky : ContentPaint.Mix(desk, sky, 0.25f);
            // The sixth power confines the darkening to the rim: about 0.01 at r = 0.5, 0.37 at
            // 0.9 and 0.7 at 1.
            c = ContentPaint.Mix(c, ContentPaint.Rgb(40, 44, 52), MathF.Pow(r, 6f) * 0.7f);
            float spot = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(dx, dy), new Vector2(-0.32f, 0.42f)) / 0.22f);
            // Doubling and capping gives solid white within 0.11 of the highlight's centre, then a
            // fade out to 0.22.
            c = ContentPaint.Mix(c, Color.white, MathF.Min(1f, spot * 2f));
            // (1.02 - r) * 62 is the distance to the rim in pixels, so only the last pixel is
            // partly transparent.
            ContentPaint.Over(t, x, y, c, Math.Clamp((1.02f - r) * 62f, 0f, 1f));
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintThread()
    {
        var t = ContentPaint.New(4, 64, new Color(0f, 0f, 0f, 0f), "newton_thread");
        // Only the two middle columns are painted, light then darker, for a round look; the clear
        // outer columns soften the sides.
        for (int y = 0; y < 64; y++) { t.RawPixels[y * 4 + 1] = ContentPaint.Rgb(220, 222, 226, 0.9f); t.RawPixels[y * 4 + 2] = ContentPaint.Rgb(170, 172, 178, 0.9f); }
        t.Apply();
        return t;
    }

    static Texture2D PaintShadow()
    {
        var t = ContentPaint.New(128, 32, new Color(0f, 0f, 0f, 0f), "newton_shadow");
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 128; x++)
        {
            // Dividing by each half-size turns the oval into a unit circle, so r = 1 is the edge
            // both ways.
            float dx = (x + 0.5f - 64f) / 64f, dy = (y + 0.5f - 16f) / 16f;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            t.RawPixels[y * 128 + x] = new Color(0.02f, 0.01f, 0.01f, Math.Clamp(1f - r, 0f, 1f) * 1.4f);
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintBar()
    {
        var t = ContentPaint.New(8, 16, Color.black, "newton_bar");
        for (int y = 0; y < 16; y++)
        {
            float a = y / 15f;
            // The sine's argument runs from 0.3 to about 2.97, so the weight stays positive and
            // peaks near the middle row. Each row has one colour, so stretching the bar lengthwise
            // does not distort the shading.
            var c = ContentPaint.Mix(ContentPaint.Rgb(90, 96, 108), ContentPaint.Rgb(245, 248, 252), MathF.Sin(a * MathF.PI * 0.85f + 0.3f));
            for (int x = 0; x < 8; x++) t.RawPixels[y * 8 + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D PaintBase()
    {
        const int W = 512, H = 64;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "newton_base");
        // Only the alpha of this white shape survives: the loop below replaces its colour with
        // wood and keeps the rounded outline.
        ContentPaint.Fill(t, 0, 0, W, H, (x, y) => ContentPaint.RoundRectDistance(x, y, 2, 2, W - 2, H - 2, 14), Color.white);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            ref var px = ref t.RawPixels[y * W + x];
            if (px.a <= 0f) continue;
            float g = ContentPaint.Fbm(x * 0.008f, y * 0.2f, 913, 4);
            var c = ContentPaint.Mix(ContentPaint.Rgb(36, 18, 10), ContentPaint.Rgb(96, 52, 28), g);
            if (y > H - 12) c = ContentPaint.Mix(c, ContentPaint.Rgb(170, 110, 70), 0.35f);
            px = new Color(c.r, c.g, c.b, px.a);
        }
        t.Apply();
        return t;
    }

    /// <summary>Steel meeting steel: a very short, very bright ring over a hard tick.</summary>
    public static SoundBuffer Click()
    {
        var tick = Noise.White(0.01f, 921).Filter(BiquadFilter.HighPass(3500f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        // The partials are not whole multiples of one another, which makes the ring metallic
        // rather than a musical note.
        var ring = Tone.Partials(3950f, 0.12f, new[] { new Partial(1f, 0.8f, 0.03f), new Partial(1.53f, 0.4f, 0.02f), new Partial(2.4f, 0.2f, 0.012f) });
        // Scaling comes last, so it acts on tick and ring together.
        return tick.Mix(ring, 0f, 0.55f).Normalize(0.8f);
    }

    /// <summary>The icon: the cradle, its first ball lifted.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_newton");
        var back = Backdrop.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            // Taking 0.6 of the height, 288 of 480 px, against the full 270 px width keeps the
            // backdrop almost undistorted in the square icon.
            var c = back.GetPixelBilinear((x + 0.5f) / S, 0.2f + (y + 0.5f) / S * 0.6f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
        }
        ContentPaint.RoundRect(icon, 30, 206, 226, 214, 3, ContentPaint.Rgb(220, 225, 232));
        var ball = Ball.texture;
        for (int k = 0; k < 5; k++)
        {
            float px = 76f + k * 26f, a = k == 0 ? -0.7f : 0f, len = 110f;
            float bx = px + MathF.Sin(a) * len, by = 210f - MathF.Cos(a) * len;
            ContentPaint.Capsule(icon, px, 210f, bx, by, 1.2f, ContentPaint.Rgb(210, 212, 218));
            // One pixel more than the 26 px spacing, so hanging balls meet without a gap. Halving
            // gives 13, so the ball at x = 128 covers 115 to 141.
            const int size = 27;
            for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = ball.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
                ContentPaint.Over(icon, (int)bx - size / 2 + x, (int)by - size / 2 + y, new Color(c.r, c.g, c.b, 1f), c.a);
            }
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
