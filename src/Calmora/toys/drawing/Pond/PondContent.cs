using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The pond's content, made by code: still green water over a dim bottom, the sky's light on it,
/// the frames of a widening ring, lily leaves (pale, for their tint) with a notch and veins, a
/// pink flower, the soft splashes of the finger in the water and the knock of leaf on leaf.
/// </summary>
public static class PondContent
{
    public const int RingFrames = 12;
    static readonly Lazy<Texture2D> water = new(Water), glint = new(Glint), leaf = new(Leaf), flower = new(Flower);
    static readonly Lazy<Texture2D>[] rings = Enumerable.Range(0, RingFrames).Select(i => new Lazy<Texture2D>(() => Ring(i))).ToArray();
    static readonly Lazy<AudioClip>[] splashes = Enumerable.Range(0, 3).Select(i => new Lazy<AudioClip>(() => Splash(i).ToClip("ninfee_acqua_" + i))).ToArray();
    static readonly Lazy<AudioClip> knock = new(() => Knock().ToClip("ninfee_colpo"));

    public static Texture2D WaterPicture => water.Value;
    public static Texture2D GlintPicture => glint.Value;
    public static Texture2D LeafPicture => leaf.Value;
    public static Texture2D FlowerPicture => flower.Value;
    public static Texture2D RingPicture(int i) => rings[i].Value;
    public static AudioClip SplashSound(int i) => splashes[i].Value;
    public static AudioClip KnockSound => knock.Value;

    /// <summary>Leaf tints, from fresh to deep green with one bronze.</summary>
    public static readonly Color[] LeafColours =
    {
        ContentPaint.Rgb(98, 168, 72), ContentPaint.Rgb(70, 140, 70), ContentPaint.Rgb(124, 176, 78),
        ContentPaint.Rgb(60, 124, 84), ContentPaint.Rgb(150, 140, 70),
    };

    static Texture2D Water()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "ninfee_acqua");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float n = ContentPaint.Fbm(x / 70f, y / 70f, 23, 4);
            float weed = ContentPaint.Fbm(x / 18f + 40f, y / 30f, 29, 3);
            var c = ContentPaint.Mix(ContentPaint.Rgb(18, 62, 58), ContentPaint.Rgb(40, 98, 86), n);
            // Dim shapes of stones and weed on the bottom, and a soft darkening toward the banks.
            c = ContentPaint.Mix(c, ContentPaint.Rgb(10, 36, 34), Math.Clamp((weed - 0.55f) * 2.2f, 0f, 0.6f));
            float dx = x / (float)W - 0.5f, dy = y / (float)H - 0.5f;
            c = ContentPaint.Mix(c, ContentPaint.Rgb(6, 26, 28), Math.Clamp((dx * dx * 2.2f + dy * dy * 1.2f) * 1.4f, 0f, 0.7f));
            // The sky's blue on the surface, brighter toward the far bank.
            c = ContentPaint.Mix(c, ContentPaint.Rgb(120, 170, 180), 0.12f * (y / (float)H));
            px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>Soft broken streaks of light, laid over the water with transparency.</summary>
    static Texture2D Glint()
    {
        const int W = 256, H = 256;
        var t = ContentPaint.New(W, H, new Color(1f, 1f, 1f, 0f), "ninfee_riflesso");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float dx = (x - W * 0.5f) / (W * 0.5f), dy = (y - H * 0.5f) / (H * 0.5f);
            float fall = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
            float streak = 0.5f + 0.5f * MathF.Sin(y * 0.22f + ContentPaint.ValueNoise(x * 0.03f, y * 0.01f, 4) * 5f);
            float broken = ContentPaint.Fbm(x / 20f, y / 6f, 8, 3);
            float a = fall * fall * MathF.Pow(streak, 3f) * Math.Clamp(broken * 1.6f - 0.4f, 0f, 1f) * 0.5f;
            px[y * W + x] = new Color(0.95f, 1f, 0.95f, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>Frame <paramref name="i"/> of a ring: a bright crest with a fainter one inside, widening and fading.</summary>
    static Texture2D Ring(int i)
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(1f, 1f, 1f, 0f), "ninfee_onda_" + i);
        var px = t.RawPixels;
        float k = (i + 1f) / RingFrames;
        float radius = 0.12f + 0.82f * MathF.Sqrt(k), width = 0.025f + 0.04f * k, fade = MathF.Pow(1f - k, 1.3f);
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float crest = MathF.Exp(-MathF.Pow((d - radius) / width, 2f));
            float inner = MathF.Exp(-MathF.Pow((d - radius * 0.7f) / (width * 1.3f), 2f)) * 0.45f;
            float a = Math.Clamp((crest + inner) * fade * 0.55f, 0f, 1f);
            px[y * S + x] = new Color(0.9f, 1f, 0.96f, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A round leaf with a notch to its centre, veins from the centre, a rim: pale so its tint shows.</summary>
    static Texture2D Leaf()
    {
        const int S = 192;
        var t = ContentPaint.New(S, S, new Color(1f, 1f, 1f, 0f), "ninfee_foglia");
        var px = t.RawPixels;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = (x + 0.5f) / S * 2f - 1f, dy = (y + 0.5f) / S * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float angle = MathF.Atan2(dy, dx);
            float edge = 0.94f + 0.025f * MathF.Sin(angle * 7f);
            if (d > edge + 0.02f) continue;
            // The notch: a thin wedge cut in to the centre.
            float notch = MathF.Abs(angle - 1.2f);
            if (notch < 0.16f * MathF.Min(1f, d * 3f)) continue;
            float vein = MathF.Pow(MathF.Abs(MathF.Cos(angle * 9f)), 40f) * Math.Clamp(d * 2f, 0f, 1f);
            float light = 0.82f + 0.12f * (dy + 1f) * 0.5f - 0.12f * d * d + 0.1f * vein;
            float mottle = ContentPaint.Fbm(x / 16f, y / 16f, 51, 3) * 0.12f;
            light -= mottle;
            if (d > edge - 0.05f) light = 0.7f;
            float a = Math.Clamp((edge + 0.02f - d) * S * 0.5f, 0f, 1f);
            px[y * S + x] = new Color(light, light, light * 0.95f, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A pink water-lily flower seen from above: two rings of pointed petals round a golden heart.</summary>
    static Texture2D Flower()
    {
        const int S = 128;
        var t = ContentPaint.New(S, S, new Color(1f, 1f, 1f, 0f), "ninfee_fiore");
        for (int ring = 0; ring < 2; ring++)
        {
            int petals = ring == 0 ? 10 : 8;
            float length = ring == 0 ? 0.95f : 0.62f;
            for (int p = 0; p < petals; p++)
            {
                float a = p * MathF.Tau / petals + ring * 0.3f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                for (int s = 0; s < 20; s++)
                {
                    float f = s / 20f, w = MathF.Sin(MathF.PI * (0.15f + 0.85f * f)) * 9f * (1f - f * 0.5f);
                    var at = new Vector2(S * 0.5f) + dir * (f * length * S * 0.5f);
                    var col = ContentPaint.Mix(ContentPaint.Rgb(255, 246, 250), ContentPaint.Rgb(236, 120, 168), ring == 0 ? f : f * 0.6f);
                    ContentPaint.Circle(t, at.X, at.Y, w * (ring == 0 ? 1f : 0.9f), col);
                }
            }
        }
        ContentPaint.Circle(t, S * 0.5f, S * 0.5f, 12f, ContentPaint.Rgb(250, 200, 60));
        ContentPaint.Circle(t, S * 0.5f, S * 0.5f, 6f, ContentPaint.Rgb(230, 160, 40));
        t.Apply();
        return t;
    }

    /// <summary>A finger drawn through still water: a soft gurgle of falling bubbles over a hiss.</summary>
    static SoundBuffer Splash(int variant)
    {
        float f = 520f + variant * 140f;
        var bloop = Tone.Sweep(Waveform.Sine, f, f * 2.2f, 0.09f, amplitude: 0.6f).Envelope(new ExponentialEnvelope(0.05f, 0.004f));
        var hiss = Noise.Pink(0.35f, 300 + variant).Filter(BiquadFilter.BandPass(1800f + variant * 300f, 0.8f)).Envelope(new Adsr(0.03f, 0.12f, 0.3f, 0.15f));
        var second = Tone.Sweep(Waveform.Sine, f * 1.4f, f * 2.8f, 0.06f, amplitude: 0.35f).Envelope(new ExponentialEnvelope(0.03f, 0.003f));
        return hiss.Mix(bloop, 0.02f, 0.9f).Mix(second, 0.11f + variant * 0.02f, 0.8f).Normalize(0.5f);
    }

    /// <summary>Two leaves bumping: a soft, damp thud.</summary>
    static SoundBuffer Knock()
    {
        var thud = Tone.Partials(190f, 0.18f, new[] { new Partial(1f, 0.7f, 0.05f), new Partial(2.7f, 0.2f, 0.02f) });
        var slap = Noise.White(0.05f, 61).Filter(BiquadFilter.LowPass(1400f)).Envelope(new ExponentialEnvelope(0.012f, 0.001f));
        return thud.Mix(slap, 0f, 0.6f).Normalize(0.6f);
    }

    /// <summary>The icon: two leaves and a flower on the pond, with a ring.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Color.white, "icon_ninfee");
        var w = WaterPicture;
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = w.GetPixelBilinear(0.2f + x / 256f * 0.6f, 0.3f + y / 256f * 0.35f);
        Stamp(t, RingPicture(5), 120, 10, 150, Color.white);
        Stamp(t, LeafPicture, 20, 90, 130, LeafColours[0]);
        Stamp(t, LeafPicture, 140, 150, 100, LeafColours[3]);
        Stamp(t, FlowerPicture, 50, 120, 70, Color.white);
        t.Apply();
        return t;
    }

    static void Stamp(Texture2D into, Texture2D picture, int x0, int y0, int size, Color tint)
    {
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            if (x0 + x < 0 || y0 + y < 0 || x0 + x >= into.width || y0 + y >= into.height) continue;
            var c = picture.GetPixelBilinear((x + 0.5f) / size, (y + 0.5f) / size);
            ContentPaint.Over(into, x0 + x, y0 + y, new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, 1f), c.a);
        }
    }
}
