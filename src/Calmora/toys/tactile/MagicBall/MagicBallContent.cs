using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sounds of the answer ball: a glossy plum-black ball with a round window, the
/// inky liquid that covers the window, the pale blue triangle that carries the answer, the
/// rattle of the liquid and the die inside, and the soft chime of an answer surfacing.
/// </summary>
public static class MagicBallContent
{
    public const float BallUnits = 6.6f, WindowUnits = 3.1f, TriangleUnits = 2.7f;

    public static readonly string[] Answers =
    [
        "YES,\nGENTLY", "NOT YET", "BREATHE\nAND ASK\nAGAIN", "IT IS\nLIKELY", "LET IT\nGO", "TRUST\nTHE TIDE",
        "SOON", "MAYBE\nTOMORROW", "ALL IS\nWELL", "REST\nFIRST", "THE SIGNS\nSAY YES", "ASK YOUR\nHEART",
    ];

    sealed class Set
    {
        public Sprite ball = null!, window = null!, cover = null!, triangle = null!;
        public AudioClip rattle = null!, appear = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Ball => Assets.ball;
    public static Sprite Window => Assets.window;
    public static Sprite Cover => Assets.cover;
    public static Sprite Triangle => Assets.triangle;
    public static AudioClip RattleClip => Assets.rattle;
    public static AudioClip AppearClip => Assets.appear;

    static Set Make() => new()
    {
        ball = TactilePictures.SpriteOfWidth(BallPicture(), BallUnits),
        window = TactilePictures.SpriteOfWidth(Disc("magicball_finestra", new Color(0.04f, 0.05f, 0.16f, 1f), 0.12f), WindowUnits),
        cover = TactilePictures.SpriteOfWidth(CoverPicture(), WindowUnits),
        triangle = TactilePictures.SpriteOfWidth(TrianglePicture(), TriangleUnits),
        rattle = Rattle().ToClip("magicball_rattle"),
        appear = Appear().ToClip("magicball_appari"),
    };

    public static Texture2D PaintIcon() => TactilePictures.Icon("magicball_icon", Ball.texture, new Color(0.2f, 0.16f, 0.32f, 1f), 256, 0.9f);

    /// <summary>A deep plum ball lit from the upper left, with a rim of light and the dark window ring.</summary>
    static Texture2D BallPicture() => TactilePictures.Paint("magicball_palla", 512, 512, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 512, 512, 250f);
        float r = p.Length();
        if (r > 1.02f) return default;
        float z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        var n = new Vector3(p.X, p.Y, z);
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.65f));
        float diffuse = MathF.Max(0f, Vector3.Dot(n, light));
        float specular = MathF.Pow(MathF.Max(0f, Vector3.Dot(Vector3.Normalize(light + Vector3.UnitZ), n)), 60f);
        float rim = MathF.Pow(1f - z, 3f) * 0.35f;
        var c = new Color(0.05f + 0.12f * diffuse + rim * 0.4f, 0.03f + 0.06f * diffuse + rim * 0.3f, 0.09f + 0.16f * diffuse + rim * 0.6f, 1f);
        c = Color.Lerp(c, Color.white, MathX.Clamp01(specular * 1.2f));
        // The broad soft window reflection.
        c = Color.Lerp(c, new Color(0.8f, 0.75f, 1f), 0.18f * TactilePictures.Blob(p, new Vector2(-0.38f, 0.5f), new Vector2(0.32f, 0.16f), 0.6f));
        // The ring around the window.
        float ring = MathF.Abs(new Vector2(p.X, p.Y - 0.02f).Length() - 0.5f);
        if (ring < 0.035f) c = Color.Lerp(c, new Color(0.32f, 0.26f, 0.42f), TactilePictures.Smooth(0.035f, 0.01f, ring));
        c.a = TactilePictures.Cover((r - 1f) * 250f);
        return c;
    });

    static Texture2D Disc(string name, Color colour, float shade) => TactilePictures.Paint(name, 256, 256, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 256, 256, 127f);
        float r = p.Length();
        float v = 1f - shade * r * r;
        return new Color(colour.r * v, colour.g * v, colour.b * v, TactilePictures.Cover((r - 1f) * 127f));
    });

    /// <summary>The inky liquid: deep blue with slow swirls and a glint, opaque to the rim.</summary>
    static Texture2D CoverPicture() => TactilePictures.Paint("magicball_liquido", 256, 256, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 256, 256, 127f);
        float r = p.Length();
        float swirl = ContentPaint.Fbm(x * 0.02f + MathF.Sin(y * 0.03f), y * 0.02f, 61, 4);
        float v = 0.75f + 0.5f * (swirl - 0.5f) - 0.3f * r * r;
        var c = new Color(0.05f * v, 0.07f * v, 0.22f * v, TactilePictures.Cover((r - 1f) * 127f));
        c = Color.Lerp(c, new Color(0.6f, 0.65f, 0.9f, c.a), 0.3f * TactilePictures.Blob(p, new Vector2(-0.35f, 0.45f), new Vector2(0.25f, 0.1f), 0.6f));
        return c;
    });

    /// <summary>The answer's triangle, point down, pale blue with a lighter face and a soft edge.</summary>
    static Texture2D TrianglePicture() => TactilePictures.Paint("magicball_triangolo", 256, 256, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 256, 256, 110f);
        // Signed distance to an equilateral triangle pointing down (radius 1).
        var q = new Vector2(MathF.Abs(p.X), -p.Y);
        const float k = 1.7320508f;
        float d = MathF.Max(q.X * k * 0.5f + q.Y * 0.5f, -q.Y) - 0.5f;
        float inner = TactilePictures.Smooth(0f, -0.12f, d);
        var c = Color.Lerp(new Color(0.22f, 0.36f, 0.85f), new Color(0.34f, 0.5f, 0.98f), inner);
        c.a = TactilePictures.Cover(d * 110f);
        return c;
    });

    /// <summary>Liquid sloshing about with the die knocking the walls: a loop of swells and dull knocks.</summary>
    public static SoundBuffer Rattle()
    {
        const float Seconds = 1.2f;
        var slosh = Noise.Brown(Seconds, 2100).Filter(BiquadFilter.LowPass(700f)).Shape(t => 0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 5f / Seconds)).Gain(0.8f);
        var rnd = new Random(2101);
        for (int i = 0; i < 14; i++)
        {
            var knock = Tone.Sweep(Waveform.Sine, 320f + rnd.Next(200), 150f, 0.05f).Envelope(new ExponentialEnvelope(0.014f, 0.0006f))
                .Mix(Noise.White(0.02f, 2110 + i).Filter(BiquadFilter.BandPass(1600f, 2f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f)), 0f, 0.5f);
            slosh.Mix(knock, (float)(rnd.NextDouble() * (Seconds - 0.08f)), 0.3f + 0.4f * (float)rnd.NextDouble());
        }
        return slosh.Normalize(0.8f);
    }

    /// <summary>A soft two-note chime with a breathy swell.</summary>
    public static SoundBuffer Appear()
    {
        var a = Tone.Partials(880f, 1.4f, [new Partial(1f, 1f, 0.5f), new Partial(2.01f, 0.35f, 0.3f), new Partial(3.0f, 0.12f, 0.2f)]);
        var b = Tone.Partials(1318.5f, 1.2f, [new Partial(1f, 1f, 0.45f), new Partial(2.0f, 0.3f, 0.25f)]);
        var air = Noise.Pink(0.6f, 2120).Filter(BiquadFilter.BandPass(3000f, 0.8f)).Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.6f))).Gain(0.15f);
        return SoundBuffer.Layer(a, air).Mix(b, 0.12f, 0.7f).FadeOut(0.2f).Normalize(0.8f);
    }
}
