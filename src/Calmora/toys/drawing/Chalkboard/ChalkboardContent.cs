using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The chalkboard's pictures and sounds, made by code: a slate board in a wooden frame with the
/// ghosts of old lessons, a grainy round chalk stamp, a felt eraser that leaves a faint haze, the
/// chalk palette, tool icons, and the chalk knock, chalk scratch and felt rub. The same call gives
/// the same pixels and samples on every machine; each is made once and shared.
/// </summary>
public static class ChalkboardContent
{
    /// <summary>The canvas: a phone screen's full resolution, stretched over the slate.</summary>
    public const int CanvasWidth = 1080, CanvasHeight = 1920;
    /// <summary>The board picture (frame and slate), at half the canvas resolution.</summary>
    public const int BoardWidth = 600, BoardHeight = 1032;
    public const int ChalkSize = 30;
    public const int EraserWidth = 96, EraserHeight = 64;

    /// <summary>Chalk colours; index 0 is the chalk's own white (the stamp is never tinted for it).</summary>
    public static readonly Color[] Palette =
    {
        new(1f, 1f, 1f, 1f),
        ContentPaint.Rgb(255, 236, 120),
        ContentPaint.Rgb(255, 150, 180),
        ContentPaint.Rgb(130, 200, 255),
        ContentPaint.Rgb(150, 236, 150),
        ContentPaint.Rgb(255, 178, 100),
    };

    /// <summary>The slate's own colour (the canvas is clear over it).</summary>
    public static readonly Color Slate = ContentPaint.Rgb(38, 58, 52);

    static readonly Lazy<Texture2D> board = new(Board), chalk = new(Chalk), eraser = new(Eraser), chalkIcon = new(ChalkIcon), eraserIcon = new(EraserIcon), clearIcon = new(ClearIcon);
    static readonly Lazy<SoundBuffer> tap = new(TapSound), scratch = new(ScratchSound), rub = new(RubSound);

    public static Texture2D BoardPicture => board.Value;
    public static Texture2D ChalkStamp => chalk.Value;
    public static Texture2D EraserStamp => eraser.Value;
    public static Texture2D ChalkIconPicture => chalkIcon.Value;
    public static Texture2D EraserIconPicture => eraserIcon.Value;
    public static Texture2D ClearIconPicture => clearIcon.Value;
    public static SoundBuffer TapSamples => tap.Value;
    public static SoundBuffer ScratchSamples => scratch.Value;
    public static SoundBuffer RubSamples => rub.Value;

    /// <summary>The toy's icon: a corner of the board with a chalk doodle.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Slate, "icon_lavagna");
        PaintSlate(t, 256, 256, 0, 0, 40);
        Frame(t, 18);
        var c = new Color(0.96f, 0.96f, 0.92f, 0.92f);
        // A little house and a sun in chalk.
        ContentPaint.Capsule(t, 70, 70, 70, 130, 5, c);
        ContentPaint.Capsule(t, 70, 70, 150, 70, 5, c);
        ContentPaint.Capsule(t, 150, 70, 150, 130, 5, c);
        ContentPaint.Capsule(t, 60, 128, 110, 175, 5, c);
        ContentPaint.Capsule(t, 160, 128, 110, 175, 5, c);
        ContentPaint.Circle(t, 190, 190, 18, new Color(1f, 0.92f, 0.45f, 0.9f));
        ContentPaint.Circle(t, 190, 190, 11, new Color(0.24f, 0.36f, 0.32f, 1f));
        ContentPaint.Circle(t, 190, 190, 9, new Color(1f, 0.92f, 0.45f, 0.6f));
        t.Apply();
        return t;
    }

    // ----- pictures -----

    static Texture2D Board()
    {
        var t = ContentPaint.New(BoardWidth, BoardHeight, Slate, "lavagna_board");
        PaintSlate(t, BoardWidth, BoardHeight, 0, 0, 11);
        Frame(t, 22);
        t.Apply();
        return t;
    }

    /// <summary>Slate: a fine mineral grain, broad cloudy wipes and the ghosts of erased chalk.</summary>
    static void PaintSlate(Texture2D t, int w, int h, int x0, int y0, int seed)
    {
        var px = t.RawPixels;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float cloud = ContentPaint.Fbm(x / 140f, y / 140f, seed, 4);
            // Eraser sweeps: long horizontal streaks of chalk dust.
            float sweep = ContentPaint.Fbm(x / 260f, y / 26f, seed + 3, 3);
            float ghost = MathF.Max(0f, sweep - 0.55f) * 0.5f;
            float grain = (ContentPaint.Hash(x, y, seed + 7) - 0.5f) * 0.035f;
            float v = 0.85f + 0.2f * cloud + grain;
            var c = new Color(Slate.r * v + ghost * 0.5f, Slate.g * v + ghost * 0.5f, Slate.b * v + ghost * 0.5f, 1f);
            px[(y + y0) * t.width + x + x0] = c;
        }
    }

    /// <summary>A wooden frame with a chalk ledge along the bottom.</summary>
    static void Frame(Texture2D t, int thickness)
    {
        int w = t.width, h = t.height;
        var px = t.RawPixels;
        var light = ContentPaint.Rgb(176, 122, 72);
        var dark = ContentPaint.Rgb(112, 70, 38);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int edge = Math.Min(Math.Min(x, w - 1 - x), Math.Min(y, h - 1 - y));
            if (edge >= thickness) continue;
            bool horizontal = Math.Min(y, h - 1 - y) < Math.Min(x, w - 1 - x);
            float along = horizontal ? x : y, across = horizontal ? y : x;
            float grain = ContentPaint.Fbm(along / 90f, across / 3f, 5, 3);
            var c = ContentPaint.Mix(dark, light, 0.35f + 0.6f * grain);
            // Bevel: lighter on the outer half, a dark line where the wood meets the slate.
            float bevel = edge / (float)thickness;
            c = ContentPaint.Mix(c, Color.black, bevel > 0.85f ? 0.45f : 0.12f * bevel);
            px[y * w + x] = c;
        }
    }

    /// <summary>
    /// A round chalk mark with a hard rim: dusty grain and broken specks all over, but no fall-off
    /// towards the rim, since each stamp along a stroke replaces the pixels of the one before.
    /// </summary>
    static Texture2D Chalk()
    {
        const int S = ChalkSize;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "lavagna_chalk");
        var px = t.RawPixels;
        float c = S * 0.5f, r = S * 0.5f - 0.5f;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = x + 0.5f - c, dy = y + 0.5f - c;
            float d = MathF.Sqrt(dx * dx + dy * dy) / r;
            if (d > 1f) continue;
            float grain = ContentPaint.Hash(x, y, 301);
            float clump = ContentPaint.ValueNoise(x / 2.5f, y / 2.5f, 302);
            float a = grain < 0.16f ? 0.3f : 0.62f + 0.38f * clump;
            float v = 0.88f + 0.12f * grain;
            px[y * S + x] = new Color(v, v, v * 0.97f, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A felt eraser pressed flat: it leaves a thin streaky haze of chalk dust.</summary>
    static Texture2D Eraser()
    {
        const int W = EraserWidth, H = EraserHeight;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "lavagna_eraser");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float streak = ContentPaint.ValueNoise(x / 40f, y / 2.5f, 311);
            px[y * W + x] = new Color(0.92f, 0.94f, 0.92f, (3f + 14f * streak) / 255f);
        }
        t.Apply();
        return t;
    }

    static Texture2D ChalkIcon()
    {
        var t = ContentPaint.New(128, 128, new Color(0f, 0f, 0f, 0f), "lavagna_chalk_icon");
        ContentPaint.Capsule(t, 30, 34, 98, 94, 15, Color.white);
        ContentPaint.Capsule(t, 30, 34, 46, 48, 13, new Color(0.86f, 0.86f, 0.84f, 1f));
        ContentPaint.Capsule(t, 40, 52, 88, 94, 4, new Color(1f, 1f, 1f, 0.7f));
        t.Apply();
        return t;
    }

    static Texture2D EraserIcon()
    {
        var t = ContentPaint.New(128, 128, new Color(0f, 0f, 0f, 0f), "lavagna_eraser_icon");
        ContentPaint.RoundRect(t, 14, 44, 114, 92, 10, ContentPaint.Rgb(196, 150, 96));
        ContentPaint.RoundRect(t, 14, 34, 114, 54, 6, ContentPaint.Rgb(70, 70, 78));
        ContentPaint.RoundRect(t, 24, 74, 104, 80, 3, ContentPaint.Rgb(226, 184, 130));
        t.Apply();
        return t;
    }

    static Texture2D ClearIcon()
    {
        var t = ToyFramework.ToyScenePieces.RoundFace("lavagna_clear_icon", 128, ContentPaint.Rgb(60, 84, 76), ContentPaint.Rgb(230, 230, 220));
        var c = new Color(0.95f, 0.95f, 0.9f, 1f);
        // A circular arrow: "start again".
        for (int i = 0; i < 40; i++)
        {
            float a0 = 0.5f + i * 0.13f, a1 = a0 + 0.13f;
            ContentPaint.Capsule(t, 64 + 30 * MathF.Cos(a0), 64 + 30 * MathF.Sin(a0), 64 + 30 * MathF.Cos(a1), 64 + 30 * MathF.Sin(a1), 5, c);
        }
        ContentPaint.Capsule(t, 64 + 30 * MathF.Cos(0.5f), 64 + 30 * MathF.Sin(0.5f), 100, 70, 5, c);
        ContentPaint.Capsule(t, 64 + 30 * MathF.Cos(0.5f), 64 + 30 * MathF.Sin(0.5f), 84, 96, 5, c);
        t.Apply();
        return t;
    }

    // ----- sounds -----

    /// <summary>The chalk tip knocking on the board: a short wooden click with a slate body.</summary>
    static SoundBuffer TapSound()
    {
        var click = Noise.White(0.03f, 321).Filter(BiquadFilter.BandPass(3200f, 1.4f)).Envelope(new ExponentialEnvelope(0.006f, 0.0004f));
        var knock = Tone.Sweep(Waveform.Sine, 420f, 260f, 0.07f).Envelope(new ExponentialEnvelope(0.02f, 0.001f));
        return click.Mix(knock, 0f, 0.6f).Normalize(0.7f);
    }

    /// <summary>Chalk dragged across slate: dry grainy scratching with little skips.</summary>
    static SoundBuffer ScratchSound()
    {
        const float S = 0.55f;
        var grit = Noise.White(S, 331).Filter(BiquadFilter.BandPass(2600f, 0.8f));
        var rasp = Noise.Pink(S, 332).Filter(BiquadFilter.HighPass(1200f));
        var r = new RandomService(333);
        var skips = new float[24];
        for (int i = 0; i < skips.Length; i++) skips[i] = r.Range(0.4f, 1f);
        var sound = grit.Mix(rasp, 0f, 0.6f);
        sound.Shape(t => skips[Math.Min(skips.Length - 1, (int)(t / S * skips.Length))] * (0.6f + 0.4f * MathF.Sin(t * 170f)));
        return sound.FadeIn(0.02f).FadeOut(0.12f).Normalize(0.55f);
    }

    /// <summary>A felt eraser rubbing: a soft, low shush.</summary>
    static SoundBuffer RubSound()
    {
        const float S = 0.6f;
        var shush = Noise.Pink(S, 341).Filter(BiquadFilter.BandPass(900f, 0.7f));
        shush.Shape(t => 0.7f + 0.3f * MathF.Sin(t * 26f));
        return shush.FadeIn(0.05f).FadeOut(0.2f).Normalize(0.5f);
    }
}
