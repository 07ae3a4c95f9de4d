using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sound of the xylophone: eight lacquered bars in rainbow colours (longest for the
/// lowest note) with their mounting holes, the two wooden rails, a felt table, a sparkle for the
/// strike, and one struck-bar tone on C5 that each bar plays at its own pitch.
/// </summary>
public static class XylophoneContent
{
    public const int Bars = 8;
    public const float BarWidth = 0.78f, LongestBar = 9f, ShortestBar = 5.6f;
    /// <summary>The clip's note: C5.</summary>
    public const float BaseHz = 523.25f;
    /// <summary>Semitones above the clip's note of each bar: a C major scale.</summary>
    public static readonly int[] Semitones = [0, 2, 4, 5, 7, 9, 11, 12];
    /// <summary>Where a bar rests on its rails, as a share of its length from either end.</summary>
    public const float NodeShare = 0.224f;

    static readonly Color[] BarColors =
    [
        new(0.9f, 0.25f, 0.28f), new(0.96f, 0.52f, 0.2f), new(0.98f, 0.8f, 0.25f), new(0.45f, 0.78f, 0.3f),
        new(0.22f, 0.7f, 0.7f), new(0.25f, 0.5f, 0.88f), new(0.5f, 0.35f, 0.82f), new(0.85f, 0.38f, 0.7f),
    ];

    sealed class Set
    {
        public Sprite[] bars = null!;
        public Sprite rail = null!, felt = null!, sparkle = null!;
        public Texture2D sparkleTexture = null!;
        public AudioClip tone = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static IReadOnlyList<Sprite> BarSprites => Assets.bars;
    public static Sprite Rail => Assets.rail;
    public static Sprite Felt => Assets.felt;
    public static Texture2D SparkleTexture => Assets.sparkleTexture;
    public static AudioClip ToneClip => Assets.tone;

    public static float BarLength(int i) => LongestBar + (ShortestBar - LongestBar) * i / (Bars - 1f);
    public static Color BarColor(int i) => BarColors[i];
    public static float Pitch(int i) => MathF.Pow(2f, Semitones[i] / 12f);

    static Set Make()
    {
        var sparkle = SparklePicture();
        return new Set
        {
            bars = Enumerable.Range(0, Bars).Select(i => TactilePictures.SpriteOfWidth(BarPicture(i), BarWidth)).ToArray(),
            rail = TactilePictures.SpriteOfWidth(RailPicture(), 1f),
            felt = TactilePictures.SpriteOfWidth(FeltPicture(), 8.2f),
            sparkleTexture = sparkle,
            tone = Strike().ToClip("xilofono_c5"),
        };
    }

    public static Texture2D PaintIcon()
    {
        var felt = Felt.texture;
        const int Size = 256;
        return TactilePictures.Paint("xilofono_icon", Size, Size, (x, y) =>
        {
            Color c = felt.RawPixels[(y % felt.height) * felt.width + (x % felt.width)];
            // Six bars, long to short, left to right.
            for (int i = 0; i < 6; i++)
            {
                float cx = 38f + i * 36f, half = 92f - i * 10f;
                float d = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, cx - 14f, 128f - half, cx + 14f, 128f + half, 7f);
                if (d < 0.5f) c = TactilePictures.Over(c, BarColors[i] with { a = TactilePictures.Cover(d) });
            }
            c.a = 1f;
            return c;
        });
    }

    /// <summary>A lacquered bar seen from above: rounded ends, a sheen down its length, two holes with pins at the nodes.</summary>
    static Texture2D BarPicture(int i)
    {
        const int W = 64;
        int h = (int)MathF.Round(W * BarLength(i) / BarWidth);
        var color = BarColors[i];
        float nodeA = h * NodeShare, nodeB = h * (1f - NodeShare);
        return TactilePictures.Paint("xilofono_bar_" + i, W, h, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            float d = ContentPaint.RoundRectDistance(px, py, 2f, 2f, W - 2f, h - 2f, 12f);
            if (d >= 0.5f) return default;
            float u = px / W;
            // Rounded across: darker at the long edges, a highlight a third of the way in.
            float shade = 0.72f + 0.28f * MathF.Sin(u * MathF.PI);
            float sheen = MathF.Exp(-MathF.Pow((u - 0.33f) * 9f, 2f));
            float grain = ContentPaint.Fbm(px * 0.08f, py * 0.012f, 40 + i, 3);
            var c = new Color(color.r * shade, color.g * shade, color.b * shade, 1f);
            c = Color.Lerp(c, new Color(color.r * 0.7f, color.g * 0.7f, color.b * 0.7f, 1f), MathF.Max(0f, grain - 0.5f) * 0.5f);
            c = Color.Lerp(c, Color.white, sheen * 0.45f);
            float edge = MathX.Clamp01(-d / 3f);
            c = Color.Lerp(new Color(color.r * 0.5f, color.g * 0.5f, color.b * 0.5f, 1f), c, edge);
            foreach (float ny in new[] { nodeA, nodeB })
            {
                float hole = Vector2.Distance(new Vector2(px, py), new Vector2(W * 0.5f, ny)) - 7f;
                if (hole < 0.5f)
                {
                    float r = Vector2.Distance(new Vector2(px, py), new Vector2(W * 0.5f - 1.5f, ny + 1.5f));
                    var pin = Color.Lerp(new Color(0.95f, 0.93f, 0.85f, 1f), new Color(0.55f, 0.53f, 0.5f, 1f), MathX.Clamp01(r / 7f));
                    c = Color.Lerp(c, pin, TactilePictures.Cover(hole));
                }
            }
            c.a = TactilePictures.Cover(d);
            return c;
        });
    }

    /// <summary>A square of warm wood grain, stretched into the rails.</summary>
    static Texture2D RailPicture() => TactilePictures.Paint("xilofono_rail", 64, 64, (x, y) =>
    {
        float grain = ContentPaint.Fbm(x * 0.02f, y * 0.25f, 12, 3);
        float v = 0.5f + 0.3f * grain;
        float edge = MathF.Min(y, 63 - y) < 5 ? 0.75f : 1f;
        return new Color(0.62f * v * edge, 0.4f * v * edge, 0.22f * v * edge, 1f);
    });

    /// <summary>Deep green felt with a fine fibre noise and a soft vignette.</summary>
    static Texture2D FeltPicture()
    {
        const int W = 180, H = 320;
        return TactilePictures.Paint("xilofono_felt", W, H, (x, y) =>
        {
            float fibre = ContentPaint.Hash(x, y, 3) * 0.5f + ContentPaint.Fbm(x * 0.1f, y * 0.1f, 9, 2) * 0.5f;
            var p = new Vector2(x / (float)W - 0.5f, y / (float)H - 0.5f);
            float vignette = 1f - 0.45f * p.LengthSquared() * 2f;
            float v = (0.85f + 0.15f * fibre) * vignette;
            return new Color(0.12f * v, 0.36f * v, 0.26f * v, 1f);
        });
    }

    /// <summary>A four-pointed white sparkle with a soft glow.</summary>
    static Texture2D SparklePicture() => TactilePictures.Paint("xilofono_sparkle", 64, 64, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 64, 64, 32f);
        float star = MathF.Max(0f, 1f - MathF.Abs(p.X) * 9f - MathF.Abs(p.Y) * 1.1f) + MathF.Max(0f, 1f - MathF.Abs(p.Y) * 9f - MathF.Abs(p.X) * 1.1f);
        float glow = MathF.Exp(-p.LengthSquared() * 10f);
        float a = MathX.Clamp01(star + glow * 0.6f);
        return new Color(1f, 1f, 0.92f, a);
    });

    /// <summary>
    /// A bar struck with a hard mallet: the fundamental ringing longest, the tuned twelfth and a
    /// high partial dying fast, and the knock of the mallet.
    /// </summary>
    public static SoundBuffer Strike()
    {
        var bar = Tone.Partials(BaseHz, 1.2f,
        [
            new Partial(1f, 1f, 0.42f),
            new Partial(3f, 0.35f, 0.12f),
            new Partial(6.1f, 0.12f, 0.04f),
            new Partial(9.8f, 0.05f, 0.015f),
        ]);
        var knock = Noise.White(0.02f, 1500).Filter(BiquadFilter.BandPass(2500f, 1.2f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        return bar.Mix(knock, 0f, 0.25f).FadeOut(0.05f).Normalize(0.85f);
    }
}
