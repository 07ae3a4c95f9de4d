/*
 * Paints the rubber balls' skin, tray and icon and synthesises their bounce sounds. The skin, tray
 * and sounds are made together on the first read of one of them and then kept, while PaintIcon
 * works apart from them and uses only the colour list. The skin is left grey so that one picture
 * can serve balls of different tints.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>The rubber balls' look and sounds: a bouncy-ball skin with a swirl stripe (tinted per ball), their colours, a soft tray, and rubbery bounces.</summary>
public static class RubberBallsContent
{
    /// <summary>
    /// PaintIcon takes the first three entries, so the list must keep at least three, and
    /// reordering them changes the icon.
    /// </summary>
    public static readonly Color[] Colours =
    [
        new(1f, 0.3f, 0.35f), new(0.25f, 0.6f, 1f), new(1f, 0.85f, 0.2f), new(0.3f, 0.85f, 0.45f), new(0.8f, 0.4f, 1f), new(1f, 0.55f, 0.2f), new(0.2f, 0.85f, 0.85f),
    ];

    sealed class Set
    {
        public Texture2D skin = null!, tray = null!;
        public AudioClip[] bounces = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Texture2D Skin => Assets.skin;
    public static Texture2D Tray => Assets.tray;
    public static AudioClip[] Bounces => Assets.bounces;

    static Set Make() => new()
    {
        skin = SkinPicture(), tray = TrayPicture(),
        bounces = [Bounce(0).ToClip("gommose_0"), Bounce(1).ToClip("gommose_1"), Bounce(2).ToClip("gommose_2")],
    };

    public static Texture2D PaintIcon() => TactilePictures.Paint("gommose_icon", 256, 256, (x, y) =>
    {
        var c = new Color(0.95f, 0.92f, 0.86f, 1f);
        (Vector2 at, float r, Color col)[] balls = [(new(90, 90), 58, Colours[0]), (new(175, 110), 48, Colours[1]), (new(130, 180), 44, Colours[2])];
        // The discs overlap, so order matters: a later ball is painted over an earlier one.
        foreach (var (at, r, col) in balls)
        {
            var p = (new Vector2(x, y) - at) / r;
            float d = p.Length();
            if (d > 1f) continue;
            // Height of a unit sphere above this pixel; the skip above keeps the root's argument
            // from going negative. Together with p it serves as the surface normal for the light
            // and the highlight.
            float z = MathF.Sqrt(1f - d * d);
            float lit = 0.5f + 0.5f * MathF.Max(0f, -0.4f * p.X + 0.5f * p.Y + 0.75f * z);
            float specular = MathF.Pow(MathF.Max(0f, -0.35f * p.X + 0.45f * p.Y + 0.82f * z), 30f);
            c = Color.Lerp(new Color(col.r * lit, col.g * lit, col.b * lit, 1f), Color.white, specular);
        }
        return c;
    });

    /// <summary>Near white with a darker swirl band, so each ball's tint shows with a stripe.</summary>
    static Texture2D SkinPicture() => TactilePictures.Paint("gommose_pelle", 256, 128, (x, y) =>
    {
        float u = x / 256f * MathF.Tau, v = y / 128f;
        // The sine makes two whole waves around the ball, so the stripe meets itself where the
        // left and right edges join. It is 0.12 of the height wide, about 15 pixels.
        float band = MathF.Abs(v - 0.5f - 0.18f * MathF.Sin(u * 2f));
        float s = band < 0.06f ? 0.72f : 1f;
        return new Color(s, s, s, 1f);
    });

    /// <summary>A shallow felt-lined tray filling the screen, darker towards its rim.</summary>
    static Texture2D TrayPicture() => TactilePictures.Paint("gommose_vassoio", 270, 480, (x, y) =>
    {
        // Distance in pixels to the nearest side; 269 and 479 are the last column and row, so they
        // must follow the picture's size.
        float edge = MathF.Min(MathF.Min(x, 269 - x), MathF.Min(y, 479 - y));
        float felt = Calmora.Content.ContentPaint.Fbm(x * 0.2f, y * 0.2f, 121, 3);
        // Felt grain aside, brightness is 0.68 at the rim, about 0.82 ten pixels in, and nears 0.9
        // in the middle.
        float v = 0.9f + 0.05f * (felt - 0.5f) - 0.22f * MathF.Exp(-edge / 10f);
        return new Color(v * 0.78f, v * 0.86f, v * 0.95f, 1f);
    });

    /// <summary>A rubber ball bouncing: a short pitched "boing" on a soft thud.</summary>
    public static SoundBuffer Bounce(int variant)
    {
        float f = 240f + 60f * variant;
        // The pitch starts at f and climbs quickly towards 1.6 times f, with a 5 percent wobble on
        // top: variant 0 goes from 240 to about 377 within 0.1 seconds, wobble aside.
        var boing = Tone.Glide(Waveform.Sine, t => f * (1.6f - 0.6f * MathF.Exp(-t * 30f)) * (1f + 0.05f * MathF.Sin(t * 90f)), 0.22f)
            .Envelope(new ExponentialEnvelope(0.06f, 0.002f));
        var thud = Noise.Brown(0.05f, 9600 + variant).Filter(BiquadFilter.LowPass(500f)).Envelope(new ExponentialEnvelope(0.015f, 0.001f));
        return SoundBuffer.Layer(boing, thud.Gain(0.8f)).Normalize(0.8f);
    }
}
