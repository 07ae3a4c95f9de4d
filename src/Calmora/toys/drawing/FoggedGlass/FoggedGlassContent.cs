using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The fogged window's pictures and sounds, made by code: two views through the glass (a rainy
/// street at dusk with blurred lights, a garden in the morning sun), each with its fogged twin
/// (the view blurred, washed pale and beaded with droplets), the round finger-wipe stamp that
/// leaves the glass almost clear with faint streaks, the window frame, and the glass tap and
/// squeak. Deterministic; each is made once and shared.
/// </summary>
public static class FoggedGlassContent
{
    public const int CanvasWidth = 1080, CanvasHeight = 1920;
    /// <summary>The clear views, at half the canvas resolution (they are never drawn into).</summary>
    public const int ViewWidth = 540, ViewHeight = 960;
    public const int WipeSize = 84;
    public const int Variants = 2;

    static readonly Lazy<Texture2D>[] views = { new(() => Street()), new(() => Garden()) };
    static readonly Lazy<Texture2D>[] fogged = { new(() => Fogged(views[0].Value, "vetro_fog_0", 501)), new(() => Fogged(views[1].Value, "vetro_fog_1", 502)) };
    static readonly Lazy<Texture2D> wipe = new(Wipe), frame = new(Frame), fogIcon = new(FogIcon);
    static readonly Lazy<SoundBuffer> tap = new(TapSound), squeak = new(SqueakSound);

    public static Texture2D View(int i) => views[i].Value;
    public static Texture2D FoggedView(int i) => fogged[i].Value;
    public static Texture2D WipeStamp => wipe.Value;
    public static Texture2D FramePicture => frame.Value;
    public static Texture2D FogIconPicture => fogIcon.Value;
    public static SoundBuffer TapSamples => tap.Value;
    public static SoundBuffer SqueakSamples => squeak.Value;

    /// <summary>The toy's icon: the street view half fogged, a wiped swoosh across it.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.black, "icon_vetro");
        var view = View(0);
        var fog = FoggedView(0);
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++)
        {
            float u = (x + 0.5f) / 256f, v = 0.3f + (y + 0.5f) / 256f * 0.4f;
            Color clear = view.GetPixelBilinear(u, v);
            Color misty = fog.GetPixelBilinear(u, v);
            // A finger's swoosh wiped clear across the middle.
            float s = MathF.Abs(y - 128f - 40f * MathF.Sin(x / 40f));
            t.RawPixels[y * 256 + x] = s < 22f ? clear : misty;
        }
        t.Apply();
        return t;
    }

    // ----- views -----

    /// <summary>Across a rainy street at dusk: a brick façade full of lit windows, lamps and a wet pavement.</summary>
    static Texture2D Street()
    {
        const int W = ViewWidth, H = ViewHeight;
        var t = ContentPaint.New(W, H, Color.black, "vetro_view_0");
        var px = t.RawPixels;
        var brick = ContentPaint.Rgb(150, 78, 62);
        var mortar = ContentPaint.Rgb(96, 70, 66);
        var sky = ContentPaint.Rgb(70, 84, 130);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            Color c;
            if (y > H * 0.9f) c = ContentPaint.Mix(sky, ContentPaint.Rgb(40, 48, 90), (y - H * 0.9f) / (H * 0.1f));
            else if (y > H * 0.16f)
            {
                // Bricks in courses of 14 px, every other course shifted by half a brick.
                int course = y / 14;
                int bx = (x + (course % 2) * 18) / 36;
                bool joint = y % 14 < 2 || (x + (course % 2) * 18) % 36 < 2;
                float tone = ContentPaint.Hash(bx, course, 515);
                c = joint ? mortar : ContentPaint.Mix(brick, ContentPaint.Rgb(120, 60, 52), tone);
                c = ContentPaint.Mix(c, ContentPaint.Rgb(30, 30, 50), 0.35f);
            }
            else
            {
                // Wet pavement: dark, with long smeared reflections.
                float wet = ContentPaint.Fbm(x / 60f, y / 8f, 516, 3);
                c = ContentPaint.Mix(ContentPaint.Rgb(30, 32, 44), ContentPaint.Rgb(80, 70, 84), wet * 0.6f);
            }
            px[y * W + x] = c;
        }
        var r = new RandomService(514);
        var warm = ContentPaint.Rgb(255, 206, 120);
        var cool = ContentPaint.Rgb(170, 210, 255);
        for (int row = 0; row < 6; row++)
        for (int col = 0; col < 4; col++)
        {
            float x = 40f + col * 125f, y = H * 0.22f + row * 118f;
            bool lit = ContentPaint.Hash(col, row, 517) > 0.3f;
            var glass = lit ? (ContentPaint.Hash(col, row, 518) > 0.7f ? cool : warm) : ContentPaint.Rgb(40, 44, 66);
            ContentPaint.RoundRect(t, x - 4f, y - 6f, x + 74f, y + 92f, 3f, ContentPaint.Rgb(210, 200, 186));
            ContentPaint.RoundRect(t, x, y, x + 70f, y + 86f, 2f, glass);
            ContentPaint.RoundRect(t, x + 33f, y, x + 37f, y + 86f, 1f, ContentPaint.Rgb(70, 56, 50));
            ContentPaint.RoundRect(t, x, y + 52f, x + 70f, y + 56f, 1f, ContentPaint.Rgb(70, 56, 50));
            if (lit && ContentPaint.Hash(col, row, 519) > 0.5f)
                ContentPaint.RoundRect(t, x + 4f, y + 4f, x + 30f, y + 82f, 2f, ContentPaint.Rgb(200, 90, 80, 0.8f));
        }
        // Street lamps and their glow on the wet road.
        for (int i = 0; i < 3; i++)
        {
            float x = 90f + i * 180f;
            ContentPaint.Capsule(t, x, 20f, x, H * 0.3f, 5f, ContentPaint.Rgb(30, 30, 36));
            ContentPaint.Circle(t, x, H * 0.3f + 10f, 40f, ContentPaint.Rgb(255, 214, 140, 0.3f));
            ContentPaint.Circle(t, x, H * 0.3f + 10f, 14f, ContentPaint.Rgb(255, 240, 200));
            ContentPaint.Ellipse(t, x, 60f, 16f, 50f, ContentPaint.Rgb(255, 210, 140, 0.35f));
        }
        t.Apply();
        return t;
    }

    static Texture2D Garden()
    {
        const int W = ViewWidth, H = ViewHeight;
        var t = ContentPaint.New(W, H, Color.black, "vetro_view_1");
        var px = t.RawPixels;
        var skyTop = ContentPaint.Rgb(120, 180, 240);
        var skyLow = ContentPaint.Rgb(230, 236, 220);
        float sunX = W * 0.28f, sunY = H * 0.78f;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                float hill = H * (0.42f + 0.06f * ContentPaint.Fbm(x / 120f, 1.5f, 521, 3));
                Color c;
                if (y > hill)
                {
                    c = ContentPaint.Mix(skyLow, skyTop, (y - hill) / (H - hill));
                    float ds = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                    c = ContentPaint.Mix(c, ContentPaint.Rgb(255, 250, 226), ds < 40f ? 1f : 0.6f * MathF.Exp(-(ds - 40f) / 70f));
                }
                else
                {
                    float n = ContentPaint.Fbm(x / 30f, y / 30f, 522, 4);
                    c = ContentPaint.Mix(ContentPaint.Rgb(60, 120, 56), ContentPaint.Rgb(130, 180, 80), n * (0.5f + 0.5f * y / hill));
                }
                px[y * W + x] = c;
            }
        }
        // Flower beds in the grass and a round tree.
        var r = new RandomService(523);
        Color[] flowers = { ContentPaint.Rgb(250, 120, 150), ContentPaint.Rgb(255, 220, 90), ContentPaint.Rgb(250, 250, 250), ContentPaint.Rgb(180, 120, 240) };
        for (int i = 0; i < 240; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H * 0.3f);
            ContentPaint.Circle(t, x, y, r.Range(3f, 6f) * (1.2f - y / (H * 0.3f)), flowers[i % flowers.Length]);
        }
        ContentPaint.Capsule(t, 400, 300, 400, 440, 12, ContentPaint.Rgb(96, 66, 44));
        for (int i = 0; i < 9; i++)
            ContentPaint.Circle(t, 400 + r.Range(-60f, 60f), 500 + r.Range(-40f, 50f), r.Range(40f, 70f), ContentPaint.Mix(ContentPaint.Rgb(40, 100, 50), ContentPaint.Rgb(90, 150, 70), r.Range(0f, 1f)));
        t.Apply();
        return t;
    }

    /// <summary>
    /// The view behind fogged glass at the canvas's size: blurred (a coarse copy stretched back
    /// up), washed towards a pale grey, with condensed droplets and a few runs.
    /// </summary>
    static Texture2D Fogged(Texture2D view, string name, int seed)
    {
        const int W = CanvasWidth, H = CanvasHeight, CW = 60, CH = 106;
        var coarse = new Color[CW * CH];
        for (int y = 0; y < CH; y++)
        for (int x = 0; x < CW; x++)
            coarse[y * CW + x] = view.GetPixelBilinear((x + 0.5f) / CW, (y + 0.5f) / CH);
        var mist = new Color(0.84f, 0.87f, 0.9f, 1f);
        var t = ContentPaint.New(W, H, mist, name);
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        {
            float fy = (y + 0.5f) / H * CH - 0.5f;
            int y0 = Math.Clamp((int)MathF.Floor(fy), 0, CH - 1), y1 = Math.Min(CH - 1, y0 + 1);
            float ty = Math.Clamp(fy - y0, 0f, 1f);
            for (int x = 0; x < W; x++)
            {
                float fx = (x + 0.5f) / W * CW - 0.5f;
                int x0 = Math.Clamp((int)MathF.Floor(fx), 0, CW - 1), x1 = Math.Min(CW - 1, x0 + 1);
                float tx = Math.Clamp(fx - x0, 0f, 1f);
                var a = Color.LerpUnclamped(coarse[y0 * CW + x0], coarse[y0 * CW + x1], tx);
                var b = Color.LerpUnclamped(coarse[y1 * CW + x0], coarse[y1 * CW + x1], tx);
                var c = Color.LerpUnclamped(a, b, ty);
                float speckle = (ContentPaint.Hash(x, y, seed) - 0.5f) * 0.03f;
                float wash = 0.62f + speckle;
                px[y * W + x] = new Color(c.r + (mist.r - c.r) * wash, c.g + (mist.g - c.g) * wash, c.b + (mist.b - c.b) * wash, 0.97f);
            }
        }
        var r = new RandomService(seed + 1);
        for (int i = 0; i < 900; i++)
        {
            float cx = r.Range(0f, W), cy = r.Range(0f, H), rad = r.Range(2f, 9f);
            if (i % 40 == 0)
            {
                float len = r.Range(120f, 420f);
                ContentPaint.Capsule(t, cx, cy, cx + r.Range(-10f, 10f), cy - len, rad * 0.5f, new Color(0.55f, 0.6f, 0.66f, 0.35f));
            }
            ContentPaint.Circle(t, cx, cy, rad, new Color(0.62f, 0.68f, 0.74f, 0.75f));
            ContentPaint.Circle(t, cx - rad * 0.3f, cy + rad * 0.3f, rad * 0.35f, new Color(1f, 1f, 1f, 0.9f));
        }
        t.Apply();
        return t;
    }

    /// <summary>A fingertip's wipe: the glass nearly clear, with faint streaks of wet haze.</summary>
    static Texture2D Wipe()
    {
        const int S = WipeSize;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "vetro_wipe");
        var px = t.RawPixels;
        float c = S * 0.5f, r = S * 0.5f - 0.5f;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            if (d > 1f) continue;
            float streak = ContentPaint.ValueNoise(x / 2.2f, y / 30f, 531);
            float a = Math.Clamp(0.03f + 0.1f * streak, 1f / 255f, 1f);
            px[y * S + x] = new Color(0.86f, 0.89f, 0.92f, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A painted window frame with a cross bar, clear in the panes.</summary>
    static Texture2D Frame()
    {
        const int W = 270, H = 480, Bar = 14;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "vetro_frame");
        var paint = ContentPaint.Rgb(242, 238, 228);
        var shade = ContentPaint.Rgb(196, 190, 178);
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            int edge = Math.Min(Math.Min(x, W - 1 - x), Math.Min(y, H - 1 - y));
            bool crossV = Math.Abs(x - W / 2) < Bar / 3, crossH = Math.Abs(y - H * 0.42f) < Bar / 3;
            if (edge >= Bar && !crossV && !crossH) continue;
            float grain = ContentPaint.Fbm(x / 30f, y / 6f, 541, 2);
            var c = ContentPaint.Mix(shade, paint, 0.5f + 0.5f * grain);
            if (edge == Bar - 1 || edge == Bar - 2) c = ContentPaint.Mix(c, Color.black, 0.25f);
            px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    static Texture2D FogIcon()
    {
        var t = ToyFramework.ToyScenePieces.RoundFace("vetro_fog_icon", 128, ContentPaint.Rgb(200, 212, 224), ContentPaint.Rgb(90, 110, 130));
        // A breath cloud.
        var c = new Color(1f, 1f, 1f, 0.95f);
        ContentPaint.Circle(t, 50, 60, 18, c);
        ContentPaint.Circle(t, 72, 68, 22, c);
        ContentPaint.Circle(t, 88, 56, 15, c);
        ContentPaint.RoundRect(t, 36, 42, 100, 60, 9, c);
        t.Apply();
        return t;
    }

    // ----- sounds -----

    /// <summary>A fingertip on a window pane: a dull knock with a faint glassy ring.</summary>
    static SoundBuffer TapSound()
    {
        var ring = Tone.Partials(1860f, 0.25f, new[] { new Partial(1f, 0.5f, 0.06f), new Partial(1.73f, 0.3f, 0.04f), new Partial(2.6f, 0.2f, 0.03f) });
        var knock = Noise.White(0.03f, 551).Filter(BiquadFilter.LowPass(900f)).Envelope(new ExponentialEnvelope(0.01f, 0.0005f));
        return knock.Mix(ring, 0f, 0.35f).Normalize(0.6f);
    }

    /// <summary>A finger wiping wet glass: a rubbery squeak that glides and chatters, over a soft shush.</summary>
    static SoundBuffer SqueakSound()
    {
        const float S = 0.5f;
        var squeak = Tone.Glide(Waveform.Triangle, t => 820f + 260f * MathF.Sin(t / S * 2.6f) + 40f * MathF.Sin(t * 230f), S);
        squeak.Shape(t => 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * 95f)));
        var shush = Noise.Pink(S, 561).Filter(BiquadFilter.BandPass(2000f, 0.7f));
        return squeak.Mix(shush, 0f, 0.4f).FadeIn(0.03f).FadeOut(0.15f).Normalize(0.5f);
    }
}
