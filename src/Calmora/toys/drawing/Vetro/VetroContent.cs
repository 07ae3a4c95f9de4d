/*
 * Paints textures pixel by pixel and synthesises two sound buffers for the fogged-glass toy, all
 * from formulas and fixed seeds. The accessors read Lazy fields, so a painter runs on the first
 * request and later callers get the same object; a change made to that object is seen by them all.
 * Asking for a fogged view first makes the clear view of the same index, since the fog is blurred
 * from it. PaintIcon is not cached and builds a new texture per call, pulling in view 0 and its
 * fogged twin. Row 0 is the bottom of a picture, so larger y means higher up.
 */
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
public static class VetroContent
{
    public const int CanvasWidth = 1080, CanvasHeight = 1920;
    /// <summary>The clear views, at half the canvas resolution (they are never drawn into).</summary>
    public const int ViewWidth = 540, ViewHeight = 960;
    public const int WipeSize = 84;
    /// <summary>
    /// Has to match the lengths of the views and fogged arrays; an index outside 0 to 1 throws in
    /// View and FoggedView.
    /// </summary>
    public const int Variants = 2;

    static readonly Lazy<Texture2D>[] views = { new(() => Street()), new(() => Garden()) };
    /// <summary>
    /// Entry i must blur views[i], so that wiping shows the same scene. The separate seeds give the
    /// two panes different droplets.
    /// </summary>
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
            // Samples at pixel centres over the full width but only the middle of the height: v
            // runs from about 0.30 to 0.70.
            float u = (x + 0.5f) / 256f, v = 0.3f + (y + 0.5f) / 256f * 0.4f;
            Color clear = view.GetPixelBilinear(u, v);
            Color misty = fog.GetPixelBilinear(u, v);
            // A finger's swoosh wiped clear across the middle.
            float s = MathF.Abs(y - 128f - 40f * MathF.Sin(x / 40f));
            // The band is measured vertically around y = 128 + 40 sin(x / 40). At x = 63 its
            // centre is near 168, so rows 147 to 189 show the clear view.
            t.RawPixels[y * 256 + x] = s < 22f ? clear : misty;
        }
        t.Apply();
        return t;
    }

    // ----- views -----

    static Texture2D Street()
    {
        const int W = ViewWidth, H = ViewHeight;
        var t = ContentPaint.New(W, H, Color.black, "vetro_view_0");
        var px = t.RawPixels;
        var skyTop = ContentPaint.Rgb(40, 52, 92);
        var skyLow = ContentPaint.Rgb(150, 104, 120);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float k = y / (float)H;
            var c = ContentPaint.Mix(skyLow, skyTop, MathF.Pow(k, 0.8f));
            // Roofs and façades, a wet street that mirrors the lights.
            float roof = H * (0.42f + 0.12f * MathF.Floor(ContentPaint.Hash(x / 70, 0, 511) * 4f) / 4f);
            // The roof height is constant within a 70-pixel column because x / 70 is integer
            // division. A hash of 0.6 gives floor(2.4) / 4 = 0.5, so the roof stands at 0.48 H,
            // about row 461.
            if (y < roof) c = ContentPaint.Mix(ContentPaint.Rgb(32, 30, 46), ContentPaint.Rgb(58, 50, 70), ContentPaint.Fbm(x / 50f, y / 50f, 512, 2));
            // Comes after the buildings so that the street covers their lowest 192 rows.
            if (y < H * 0.2f) c = ContentPaint.Mix(ContentPaint.Rgb(30, 32, 44), ContentPaint.Rgb(70, 60, 78), 0.4f * ContentPaint.Fbm(x / 20f, y / 5f, 513, 2));
            px[y * W + x] = c;
        }
        // Lit windows, street lamps and their reflections in the wet road.
        var r = new RandomService(514);
        // Up to 60 windows: rejected ones are skipped, yet still use up two random numbers. The
        // lamps below draw from the same generator, so changing this count moves them too.
        for (int i = 0; i < 60; i++)
        {
            float x = r.Range(10f, W - 30f), y = r.Range(H * 0.22f, H * 0.5f);
            // Repeats the roof formula with the same seed, 511, and column width; change both
            // together or windows will float in the sky. The cast comes before the division, so x
            // = 149.7 falls in column 2.
            if (y > H * (0.42f + 0.12f * MathF.Floor(ContentPaint.Hash((int)x / 70, 0, 511) * 4f) / 4f) - 20f) continue;
            ContentPaint.RoundRect(t, x, y, x + 16f, y + 22f, 2f, ContentPaint.Rgb(255, 206, 120, 0.9f));
        }
        Color[] lights = { ContentPaint.Rgb(255, 200, 110), ContentPaint.Rgb(255, 130, 90), ContentPaint.Rgb(130, 200, 255), ContentPaint.Rgb(255, 240, 200) };
        for (int i = 0; i < 26; i++)
        {
            float x = r.Range(0f, W), y = r.Range(H * 0.25f, H * 0.55f), rad = r.Range(10f, 30f);
            var c = lights[i % lights.Length];
            ContentPaint.Circle(t, x, y, rad, new Color(c.r, c.g, c.b, 0.35f));
            ContentPaint.Circle(t, x, y, rad * 0.45f, new Color(c.r, c.g, c.b, 0.8f));
            // The reflection sinks as its lamp rises: a lamp at row 240 mirrors at row 192, one at
            // row 528 near row 106. It is taller than wide, like a smear on wet ground.
            ContentPaint.Ellipse(t, x, H * 0.2f - (y - H * 0.25f) * 0.3f, rad * 0.4f, rad * 1.4f, new Color(c.r, c.g, c.b, 0.25f));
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
                // The noise is read at a fixed second coordinate, so the hill line depends on x
                // alone.
                float hill = H * (0.42f + 0.06f * ContentPaint.Fbm(x / 120f, 1.5f, 521, 3));
                Color c;
                if (y > hill)
                {
                    c = ContentPaint.Mix(skyLow, skyTop, (y - hill) / (H - hill));
                    float ds = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
                    // Inside 40 pixels the sun is solid. Outside, the glow starts at 0.6 and
                    // fades, to about 0.22 at a distance of 110, so the disc keeps a crisp edge.
                    c = ContentPaint.Mix(c, ContentPaint.Rgb(255, 250, 226), ds < 40f ? 1f : 0.6f * MathF.Exp(-(ds - 40f) / 70f));
                }
                else
                {
                    float n = ContentPaint.Fbm(x / 30f, y / 30f, 522, 4);
                    // The factor grows from 0.5 at the bottom to 1 at the hill line, so distant
                    // grass is lighter.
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
            // Flowers shrink with height to suggest distance: a drawn radius of 5 becomes 6 at row
            // 0 and nearly 1 at row 288.
            ContentPaint.Circle(t, x, y, r.Range(3f, 6f) * (1.2f - y / (H * 0.3f)), flowers[i % flowers.Length]);
        }
        // The trunk is painted before the crown so that the leaves overlap its top.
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
        // Each coarse cell covers about 18 by 18 canvas pixels; a smaller grid gives a stronger
        // blur.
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
            // Converts a pixel centre to grid units where whole numbers are cell centres, matching
            // the half-cell offset used when sampling. Row 0 gives -0.47, which the clamps below
            // turn into cell 0 with weight 0, so the borders repeat the edge cell.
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
                // Moves each channel about 62% of the way to the mist colour: a red of 0.2 becomes
                // about 0.6. Alpha is set to 0.97 whatever the view's own alpha.
                px[y * W + x] = new Color(c.r + (mist.r - c.r) * wash, c.g + (mist.g - c.g) * wash, c.b + (mist.b - c.b) * wash, 0.97f);
            }
        }
        var r = new RandomService(seed + 1);
        for (int i = 0; i < 900; i++)
        {
            float cx = r.Range(0f, W), cy = r.Range(0f, H), rad = r.Range(2f, 9f);
            // Every fortieth droplet, 23 of the 900, gets a run. It goes towards lower y, down the
            // glass, and is drawn first so the droplet sits on its upper end.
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
            // Pixels beyond the 41.5-pixel radius keep the zero alpha they were created with,
            // which makes the stamp round.
            if (d > 1f) continue;
            // Noise changes quickly across x and slowly along y, so the streaks run vertically.
            float streak = ContentPaint.ValueNoise(x / 2.2f, y / 30f, 531);
            float rim = MathF.Pow(d, 6f);
            // The sixth power keeps the haze near the rim: it adds 0.005 at half the radius but
            // 0.35 at the edge. The lower limit of 1/255 keeps a pixel inside the circle from
            // being as transparent as those outside.
            float a = Math.Clamp(0.04f + 0.12f * streak + 0.35f * rim, 1f / 255f, 1f);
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
            // Distance to the nearest border, 0 on the outermost pixels; values below Bar belong
            // to the frame.
            int edge = Math.Min(Math.Min(x, W - 1 - x), Math.Min(y, H - 1 - y));
            // Bar / 3 is integer division and gives 4, so the upright covers columns 132 to 138
            // and the cross bar rows 198 to 205.
            bool crossV = Math.Abs(x - W / 2) < Bar / 3, crossH = Math.Abs(y - H * 0.42f) < Bar / 3;
            if (edge >= Bar && !crossV && !crossH) continue;
            float grain = ContentPaint.Fbm(x / 30f, y / 6f, 541, 2);
            var c = ContentPaint.Mix(shade, paint, 0.5f + 0.5f * grain);
            // Darkens the two innermost pixels of the border, giving the frame an inner edge.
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
        // The circles end at rows 42, 46 and 41; this bar fills the gaps between them and gives
        // the cloud a flat base.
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
        // Normalising last sets the level of the finished mix, so changing the ring's share does
        // not alter the peak.
        return knock.Mix(ring, 0f, 0.35f).Normalize(0.6f);
    }

    /// <summary>A finger wiping wet glass: a rubbery squeak that glides and chatters, over a soft shush.</summary>
    static SoundBuffer SqueakSound()
    {
        const float S = 0.5f;
        // The slow sine covers 2.6 radians, so the pitch climbs from 820 to about 1080 near 0.3 s
        // and falls back to about 954. The fast one adds a wobble of 40 either way, roughly 37
        // times a second.
        var squeak = Tone.Glide(Waveform.Triangle, t => 820f + 260f * MathF.Sin(t / S * 2.6f) + 40f * MathF.Sin(t * 230f), S);
        // Shape changes the buffer in place. The gain swings between 0.55 and 1 about 30 times a
        // second, which makes the chatter.
        squeak.Shape(t => 0.55f + 0.45f * MathF.Abs(MathF.Sin(t * 95f)));
        var shush = Noise.Pink(S, 561).Filter(BiquadFilter.BandPass(2000f, 0.7f));
        return squeak.Mix(shush, 0f, 0.4f).FadeIn(0.03f).FadeOut(0.15f).Normalize(0.5f);
    }
}
