using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The ink toy's pictures and sounds, made by code: warm rice paper with fibres, a brush with a
/// bamboo handle and a wet black tip, undo and clear buttons, and three soft brush swishes.
/// </summary>
public static class SmoothInkContent
{
    /// <summary>Ink: deep blue-black where the brush is, thinning to a grey wash along the stroke.</summary>
    public static readonly Color InkHead = new(0.06f, 0.07f, 0.12f, 0.95f), InkTail = new(0.22f, 0.24f, 0.3f, 0.75f);

    static readonly Lazy<Texture2D> paper = new(Paper), brush = new(Brush), undo = new(UndoIcon), clear = new(ClearIcon);
    static readonly Lazy<SoundBuffer>[] swishes = { new(() => Swish(0)), new(() => Swish(1)), new(() => Swish(2)) };

    public static Texture2D PaperPicture => paper.Value;
    public static Texture2D BrushPicture => brush.Value;
    public static Texture2D UndoPicture => undo.Value;
    public static Texture2D ClearPicture => clear.Value;
    public static SoundBuffer SwishSamples(int i) => swishes[i].Value;
    public static int SwishCount => swishes.Length;

    /// <summary>The icon: an ink swirl on the paper.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_smoothink");
        var p = Paper();
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = p.RawPixels[(y % p.height) * p.width + x % p.width];
        for (int i = 0; i < 120; i++)
        {
            float k = i / 120f, a = k * 9f;
            float r = 20f + 80f * k;
            var c = Color.Lerp(InkTail, InkHead, k);
            ContentPaint.Circle(t, 128 + r * MathF.Cos(a), 128 + r * MathF.Sin(a), 4f + 9f * k, c);
        }
        t.Apply();
        return t;
    }

    /// <summary>Rice paper: warm off-white, soft clouds and long thin fibres.</summary>
    static Texture2D Paper()
    {
        const int W = 384, H = 672;
        var t = ContentPaint.New(W, H, Color.white, "smoothink_paper");
        var px = t.RawPixels;
        var light = ContentPaint.Rgb(248, 242, 228);
        var dark = ContentPaint.Rgb(230, 220, 198);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float n = ContentPaint.Fbm(x / 50f, y / 50f, 601, 4);
            float fleck = ContentPaint.Hash(x, y, 602) > 0.995f ? 0.4f : 0f;
            px[y * W + x] = ContentPaint.Mix(light, dark, Math.Clamp(0.2f + 0.6f * n + fleck, 0f, 1f));
        }
        var r = new RandomService(603);
        for (int i = 0; i < 260; i++)
        {
            float x = r.Range(0f, W), y = r.Range(0f, H), a = r.Range(0f, MathF.PI), len = r.Range(4f, 14f);
            ContentPaint.Capsule(t, x, y, x + len * MathF.Cos(a), y + len * MathF.Sin(a), 0.35f, new Color(0.8f, 0.72f, 0.58f, 0.35f));
        }
        t.Apply();
        return t;
    }

    /// <summary>A calligraphy brush standing on its tip (the tip is at the bottom centre).</summary>
    static Texture2D Brush()
    {
        const int W = 64, H = 256;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "smoothink_brush");
        var bamboo = ContentPaint.Rgb(206, 170, 104);
        var node = ContentPaint.Rgb(150, 112, 60);
        ContentPaint.Capsule(t, 32, 100, 32, 246, 9, bamboo);
        for (int i = 0; i < 3; i++) ContentPaint.RoundRect(t, 22, 140 + i * 40, 42, 144 + i * 40, 2, node);
        ContentPaint.RoundRect(t, 21, 88, 43, 106, 3, ContentPaint.Rgb(60, 40, 30));
        // The hair: a teardrop tapering to the tip, wet and black at the end.
        ContentPaint.Fill(t, 10, 0, 54, 92, (x, y) =>
        {
            float k = Math.Clamp(y / 92f, 0f, 1f);
            float half = 16f * MathF.Sqrt(k) * (1.1f - 0.3f * k);
            return MathF.Abs(x - 32f) - half;
        }, ContentPaint.Rgb(40, 34, 30));
        ContentPaint.Fill(t, 10, 40, 54, 92, (x, y) => MathF.Abs(x - 32f) - 14f * ((y - 40f) / 52f), ContentPaint.Rgb(210, 200, 180, 0.9f));
        ContentPaint.Capsule(t, 27, 60, 28, 86, 2, new Color(1f, 1f, 1f, 0.35f));
        t.Apply();
        return t;
    }

    static Texture2D UndoIcon()
    {
        var t = ToyFramework.ToyScenePieces.RoundFace("smoothink_undo", 128, ContentPaint.Rgb(250, 246, 236), ContentPaint.Rgb(40, 40, 50));
        var c = ContentPaint.Rgb(30, 32, 44);
        for (int i = 0; i < 16; i++)
        {
            float a0 = 0.3f + i * 0.17f, a1 = a0 + 0.17f;
            ContentPaint.Capsule(t, 68 + 26 * MathF.Cos(a0), 58 + 26 * MathF.Sin(a0), 68 + 26 * MathF.Cos(a1), 58 + 26 * MathF.Sin(a1), 5, c);
        }
        float ex = 68 + 26 * MathF.Cos(0.3f + 16 * 0.17f), ey = 58 + 26 * MathF.Sin(0.3f + 16 * 0.17f);
        ContentPaint.Capsule(t, ex, ey, ex + 14, ey + 8, 5, c);
        ContentPaint.Capsule(t, ex, ey, ex - 4, ey + 16, 5, c);
        t.Apply();
        return t;
    }

    static Texture2D ClearIcon()
    {
        var t = ToyFramework.ToyScenePieces.RoundFace("smoothink_clear", 128, ContentPaint.Rgb(250, 246, 236), ContentPaint.Rgb(40, 40, 50));
        var c = ContentPaint.Rgb(30, 32, 44);
        ContentPaint.Capsule(t, 42, 42, 86, 86, 6, c);
        ContentPaint.Capsule(t, 42, 86, 86, 42, 6, c);
        t.Apply();
        return t;
    }

    /// <summary>A brush sweeping over paper: a soft airy swish; <paramref name="variant"/> changes its colour and length.</summary>
    static SoundBuffer Swish(int variant)
    {
        float seconds = 0.45f + 0.1f * variant;
        var air = Noise.Pink(seconds, 611 + variant).FilterSweep(FilterKind.BandPass, 700f + 150f * variant, 2400f + 300f * variant, 0.9f);
        air.Shape(t => MathF.Sin(MathF.PI * Math.Clamp(t / seconds, 0f, 1f)));
        var paperGrain = Noise.White(seconds, 621 + variant).Filter(BiquadFilter.HighPass(5000f)).Gain(0.15f);
        return air.Mix(paperGrain).Normalize(0.45f);
    }
}
