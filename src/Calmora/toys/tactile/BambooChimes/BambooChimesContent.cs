using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>Pictures and sounds of the bamboo chimes: a cane with its nodes (cut on a slant at the foot), the wooden bar and cords, an evening garden, and a hollow clack per cane length.</summary>
public static class BambooChimesContent
{
    public static readonly float[] Lengths = [3.6f, 3.1f, 4.0f, 2.7f, 3.4f, 2.4f];
    public const float CaneWidth = 0.42f;

    sealed class Set
    {
        public Texture2D cane = null!, bar = null!, garden = null!;
        public AudioClip[] clacks = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Texture2D Cane => Assets.cane;
    public static Texture2D Bar => Assets.bar;
    public static Texture2D Garden => Assets.garden;
    public static AudioClip Clack(int i) => Assets.clacks[i];

    static Set Make() => new()
    {
        cane = CanePicture(), bar = BarPicture(), garden = GardenPicture(),
        clacks = Lengths.Select((l, i) => ClackSound(l, i).ToClip("bamboo_" + i)).ToArray(),
    };

    public static Texture2D PaintIcon() => TactilePictures.Paint("bamboo_icon", 256, 256, (x, y) =>
    {
        var c = new Color(0.95f, 0.78f, 0.55f, 1f);
        if (y > 210 && y < 222) return new Color(0.4f, 0.26f, 0.15f, 1f);
        for (int i = 0; i < 5; i++)
        {
            float cx = 48f + i * 40f, top = 210f, bottom = 60f + (i % 2) * 30f + i * 6f;
            if (MathF.Abs(x - cx) < 14f && y < top && y > bottom)
            {
                float lit = 0.75f + 0.25f * MathF.Cos((x - cx) / 14f * 1.4f);
                bool node = MathF.Abs(((top - y) % 45f) - 2f) < 2.5f;
                return node ? new Color(0.45f, 0.55f, 0.2f, 1f) : new Color(0.62f * lit, 0.75f * lit, 0.32f * lit, 1f);
            }
        }
        return c;
    });

    /// <summary>A green-gold cane seen from the side, rounded by its shading, ringed with nodes.</summary>
    static Texture2D CanePicture() => TactilePictures.Paint("bamboo_canna", 42, 400, (x, y) =>
    {
        float u = (x + 0.5f) / 42f * 2f - 1f;
        float lit = 0.6f + 0.4f * MathF.Cos(u * 1.3f) + 0.15f * MathX.Clamp01(-u);
        float streak = ContentPaint.Fbm(x * 0.3f, y * 0.02f, 161, 2);
        var c = new Color((0.62f + 0.1f * streak) * lit, (0.72f + 0.08f * streak) * lit, 0.3f * lit, 1f);
        float node = MathF.Abs((y % 100) - 50f);
        if (node < 3f) c = new Color(c.r * 0.75f, c.g * 0.8f, c.b * 0.6f, 1f);
        else if (node < 6f) c = new Color(MathX.Clamp01(c.r * 1.1f), MathX.Clamp01(c.g * 1.1f), c.b, 1f);
        return c;
    });

    static Texture2D BarPicture() => TactilePictures.Paint("bamboo_barra", 256, 24, (x, y) =>
    {
        float grain = ContentPaint.Fbm(x * 0.05f, y * 0.4f, 162, 3);
        float lit = 0.7f + 0.3f * MathF.Sin((y + 0.5f) / 24f * MathF.PI);
        return new Color(0.45f * lit * (0.9f + 0.2f * grain), 0.29f * lit, 0.16f * lit, 1f);
    });

    /// <summary>An evening sky over a garden wall and a dark hedge.</summary>
    static Texture2D GardenPicture() => TactilePictures.Paint("bamboo_giardino", 270, 480, (x, y) =>
    {
        float t = y / 479f;
        var sky = Color.Lerp(new Color(0.98f, 0.72f, 0.5f), new Color(0.45f, 0.5f, 0.75f), t);
        float hedge = 90f + 18f * ContentPaint.Fbm(x * 0.03f, 0f, 163, 3);
        if (y < hedge) { float v = 0.7f + 0.3f * ContentPaint.Fbm(x * 0.08f, y * 0.08f, 164, 3); return new Color(0.16f * v, 0.28f * v, 0.16f * v, 1f); }
        if (y < hedge + 40f && y > hedge) return new Color(0.78f, 0.7f, 0.6f, 1f) * (0.9f + 0.1f * ((x / 30 + y / 14) % 2));
        return sky;
    });

    /// <summary>A knock on a hollow cane: a woody tone whose pitch falls with the cane's length, with its air resonance.</summary>
    public static SoundBuffer ClackSound(float length, int i)
    {
        float f = 1150f / length;
        var tone = Tone.Partials(f, 0.5f, [new Partial(1f, 1f, 0.18f), new Partial(2.76f, 0.45f, 0.08f), new Partial(5.4f, 0.2f, 0.04f)]);
        var knock = Noise.White(0.02f, 10100 + i).Filter(BiquadFilter.BandPass(1800f, 1.5f)).Envelope(new ExponentialEnvelope(0.005f, 0.0004f));
        return SoundBuffer.Layer(tone, knock.Gain(0.6f)).Normalize(0.8f);
    }
}
