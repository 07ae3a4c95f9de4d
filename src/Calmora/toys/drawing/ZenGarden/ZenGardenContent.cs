using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Drawing;

/// <summary>
/// The zen garden's pictures and sounds, made by code: wet sand with a faint sheen, the groove
/// profiles of a finger furrow and of the rake's five tines (dark trough, bright lip), the
/// wooden rake and its handle, the wave (clear green water under a foaming crest), three wet
/// pebbles, the wooden edge of the garden and its wave button; the rustle of raked sand and the
/// wash of the wave.
/// </summary>
public static class ZenGardenContent
{
    public static readonly Color Sand = ContentPaint.Rgb(196, 170, 128);

    static readonly Lazy<Texture2D> sand = new(SandPicture), groove = new(() => Groove("zen_groove", 1)), rakeGroove = new(() => Groove("zen_rake_groove", 5)),
        rake = new(Rake), handle = new(Handle), wave = new(Wave), edge = new(Edge), waveButton = new(WaveButton);
    static readonly Lazy<Texture2D>[] stones = Enumerable.Range(0, 3).Select(i => new Lazy<Texture2D>(() => Stone(i))).ToArray();
    static readonly Lazy<SoundBuffer> rustle = new(Rustle), wash = new(Wash);

    public static Texture2D SandTexture => sand.Value;
    public static Texture2D GroovePicture => groove.Value;
    public static Texture2D RakeGroovePicture => rakeGroove.Value;
    public static Texture2D RakePicture => rake.Value;
    public static Texture2D HandlePicture => handle.Value;
    public static Texture2D WavePicture => wave.Value;
    public static Texture2D EdgePicture => edge.Value;
    public static Texture2D WaveButtonPicture => waveButton.Value;
    public static Texture2D StonePicture(int i) => stones[i].Value;
    public static SoundBuffer RustleSamples => rustle.Value;
    public static SoundBuffer WashSamples => wash.Value;

    /// <summary>The icon: raked circles round a pebble.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, Sand, "icon_zen");
        var s = sand.Value;
        for (int y = 0; y < 256; y++)
        for (int x = 0; x < 256; x++) t.RawPixels[y * 256 + x] = s.RawPixels[(y % s.height) * s.width + x % s.width];
        for (int ring = 0; ring < 5; ring++)
        {
            float r = 50f + ring * 16f;
            ContentPaint.Fill(t, 0, 0, 256, 256, (x, y) => MathF.Abs(MathF.Sqrt((x - 128) * (x - 128) + (y - 128) * (y - 128)) - r) - 2.5f, ContentPaint.Rgb(150, 124, 88, 0.8f));
            ContentPaint.Fill(t, 0, 0, 256, 256, (x, y) => MathF.Abs(MathF.Sqrt((x - 128) * (x - 128) + (y - 129) * (y - 129)) - r - 4f) - 1.2f, ContentPaint.Rgb(236, 218, 186, 0.8f));
        }
        var stone = StonePicture(0);
        for (int y = 0; y < stone.height; y++)
        for (int x = 0; x < stone.width; x++)
        {
            var c = (Color)stone.RawPixels[y * stone.width + x];
            ContentPaint.Over(t, 128 - stone.width / 2 + x, 128 - stone.height / 2 + y, c, 1f);
        }
        t.Apply();
        return t;
    }

    /// <summary>Wet sand: fine grains, darker damp patches and a soft sheen.</summary>
    static Texture2D SandPicture()
    {
        const int W = 360, H = 640;
        var t = ContentPaint.New(W, H, Sand, "zen_sand");
        var px = t.RawPixels;
        var dark = ContentPaint.Rgb(150, 124, 88);
        var light = ContentPaint.Rgb(214, 192, 152);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float damp = ContentPaint.Fbm(x / 70f, y / 70f, 901, 4);
            float grain = ContentPaint.Hash(x, y, 902);
            var c = ContentPaint.Mix(light, dark, Math.Clamp(0.15f + 0.55f * damp + (grain - 0.5f) * 0.35f, 0f, 1f));
            if (grain > 0.992f) c = ContentPaint.Mix(c, Color.white, 0.5f);
            px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// The cross-section of a furrow (across the picture's height; the trail stretches it along):
    /// <paramref name="tines"/> troughs, each dark at the bottom with a bright lip of pushed-up sand.
    /// </summary>
    static Texture2D Groove(string name, int tines)
    {
        const int W = 4, H = 96;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), name);
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        {
            float v = (y + 0.5f) / H * tines;
            float f = v - MathF.Floor(v); // 0..1 across one tine's groove
            float d = MathF.Abs(f - 0.5f) * 2f; // 0 in the trough, 1 at the lips
            Color c;
            if (d < 0.55f) c = ContentPaint.Rgb(120, 96, 64, 0.55f + 0.3f * (1f - d / 0.55f));
            else if (d < 0.85f) c = ContentPaint.Rgb(232, 212, 172, 0.7f);
            else c = ContentPaint.Rgb(214, 192, 152, 0.25f);
            for (int x = 0; x < W; x++) px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>The rake's head: a wooden bar with five pegs, seen from above (tines at the bottom).</summary>
    static Texture2D Rake()
    {
        var t = ContentPaint.New(256, 64, new Color(0f, 0f, 0f, 0f), "zen_rake");
        var wood = ContentPaint.Rgb(150, 100, 58);
        var dark = ContentPaint.Rgb(100, 64, 36);
        ContentPaint.RoundRect(t, 6, 24, 250, 50, 8, dark);
        ContentPaint.RoundRect(t, 8, 28, 248, 50, 7, wood);
        for (int i = 0; i < 5; i++)
        {
            float x = 28 + i * 50;
            ContentPaint.RoundRect(t, x - 6, 4, x + 6, 30, 5, dark);
            ContentPaint.RoundRect(t, x - 4, 6, x + 3, 30, 4, ContentPaint.Rgb(170, 118, 70));
        }
        ContentPaint.Capsule(t, 20, 44, 236, 44, 2, ContentPaint.Rgb(190, 140, 90, 0.7f));
        t.Apply();
        return t;
    }

    static Texture2D Handle()
    {
        var t = ContentPaint.New(32, 320, new Color(0f, 0f, 0f, 0f), "zen_rake_handle");
        ContentPaint.Capsule(t, 16, 10, 16, 310, 9, ContentPaint.Rgb(100, 64, 36));
        ContentPaint.Capsule(t, 15, 10, 15, 310, 7, ContentPaint.Rgb(176, 124, 74));
        ContentPaint.Capsule(t, 12, 14, 12, 306, 2, ContentPaint.Rgb(210, 164, 110, 0.8f));
        t.Apply();
        return t;
    }

    /// <summary>The wave: clear green water, paler towards a curling crest of foam at the top.</summary>
    static Texture2D Wave()
    {
        const int W = 270, H = 600;
        var t = ContentPaint.New(W, H, new Color(0f, 0f, 0f, 0f), "zen_wave");
        var px = t.RawPixels;
        var deep = ContentPaint.Rgb(40, 130, 140);
        var shallow = ContentPaint.Rgb(120, 200, 196);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float crest = H - 40f - 18f * MathF.Sin(x / 26f) - 10f * ContentPaint.Fbm(x / 20f, 0.5f, 911, 3);
            if (y > crest + 14f) continue;
            float k = y / crest;
            var c = ContentPaint.Mix(deep, shallow, Math.Clamp(k, 0f, 1f));
            float ripple = ContentPaint.Fbm(x / 30f, y / 12f, 912, 3);
            c = ContentPaint.Mix(c, Color.white, Math.Clamp((ripple - 0.6f) * 1.4f, 0f, 0.5f));
            float a = 0.82f;
            if (y > crest - 22f)
            {
                float foam = ContentPaint.Fbm(x / 8f, y / 8f, 913, 3);
                c = ContentPaint.Mix(c, Color.white, Math.Clamp(0.6f + foam * 0.5f, 0f, 1f));
                a = y > crest ? Math.Clamp(1f - (y - crest) / 14f, 0f, 1f) * (foam > 0.45f ? 1f : 0.5f) : 0.95f;
            }
            px[y * W + x] = new Color(c.r, c.g, c.b, a);
        }
        t.Apply();
        return t;
    }

    /// <summary>A wet pebble: smooth, dark and glossy.</summary>
    static Texture2D Stone(int i)
    {
        const int S = 96;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "zen_stone_" + i);
        Color[] tones = { ContentPaint.Rgb(80, 84, 90), ContentPaint.Rgb(120, 110, 100), ContentPaint.Rgb(60, 66, 64) };
        float rx = 38f - i * 4f, ry = 28f + i * 3f;
        ContentPaint.Ellipse(t, 50, 44, rx, ry, new Color(0f, 0f, 0f, 0.3f));
        ContentPaint.Ellipse(t, 48, 48, rx, ry, tones[i]);
        ContentPaint.Ellipse(t, 40, 58, rx * 0.45f, ry * 0.3f, new Color(1f, 1f, 1f, 0.45f));
        ContentPaint.Ellipse(t, 38, 60, rx * 0.2f, ry * 0.12f, new Color(1f, 1f, 1f, 0.8f));
        t.Apply();
        return t;
    }

    /// <summary>The garden's wooden edge along the bottom, where the rake rests and the wave button sits.</summary>
    static Texture2D Edge()
    {
        const int W = 360, H = 70;
        var t = ContentPaint.New(W, H, ContentPaint.Rgb(120, 80, 46), "zen_edge");
        var px = t.RawPixels;
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float grain = ContentPaint.Fbm(x / 80f, y / 3f, 921, 3);
            var c = ContentPaint.Mix(ContentPaint.Rgb(100, 64, 36), ContentPaint.Rgb(160, 112, 66), grain);
            if (y > H - 6) c = ContentPaint.Mix(c, Color.black, 0.35f);
            px[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>The wave button: a round stone badge with three rolling waves on it.</summary>
    static Texture2D WaveButton()
    {
        var t = ToyFramework.ToyScenePieces.RoundFace("zen_wave_button", 128, ContentPaint.Rgb(70, 150, 160), ContentPaint.Rgb(236, 224, 196));
        var c = new Color(1f, 1f, 1f, 0.95f);
        for (int line = 0; line < 3; line++)
        {
            float y0 = 44f + line * 18f;
            for (int i = 0; i < 16; i++)
            {
                float x0 = 34f + i * 3.8f, x1 = x0 + 3.8f;
                ContentPaint.Capsule(t, x0, y0 + 6f * MathF.Sin(x0 / 9f), x1, y0 + 6f * MathF.Sin(x1 / 9f), 3.5f, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>Sand raked: a dry granular rustle that swells and settles.</summary>
    static SoundBuffer Rustle()
    {
        const float S = 1.8f;
        var grains = Noise.White(S, 931).Filter(BiquadFilter.BandPass(3000f, 0.6f));
        var r = new RandomService(932);
        var bursts = new float[60];
        for (int i = 0; i < bursts.Length; i++) bursts[i] = r.Range(0.3f, 1f);
        grains.Shape(t => bursts[Math.Min(bursts.Length - 1, (int)(t / S * bursts.Length))] * MathF.Sin(MathF.PI * Math.Clamp(t / S, 0f, 1f)));
        var body = Noise.Pink(S, 933).Filter(BiquadFilter.LowPass(1200f)).Gain(0.4f);
        body.Shape(t => MathF.Sin(MathF.PI * Math.Clamp(t / S, 0f, 1f)));
        return grains.Mix(body).Normalize(0.45f);
    }

    /// <summary>A wave washing in over sand and drawing back with a fizz of foam.</summary>
    static SoundBuffer Wash()
    {
        const float S = 3.2f;
        var surge = Noise.Pink(S, 941).FilterSweep(FilterKind.LowPass, 300f, 2400f, 0.8f);
        surge.Shape(t => t < 1.2f ? t / 1.2f : MathF.Max(0f, 1f - (t - 1.2f) / 2f));
        var fizz = Noise.White(S, 942).Filter(BiquadFilter.HighPass(4500f));
        fizz.Shape(t => t < 1f ? 0f : 0.3f * MathF.Max(0f, 1f - (t - 1f) / 2.2f));
        return surge.Mix(fizz).FadeIn(0.05f).FadeOut(0.4f).Normalize(0.6f);
    }
}
