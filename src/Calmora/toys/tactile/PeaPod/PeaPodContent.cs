using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>Pictures and sounds of the pea pod: the open pod, a plump pea, the empty cup a popped pea leaves, a kitchen board, and the pop.</summary>
public static class PeaPodContent
{
    public const float PodWidth = 7.2f, PeaSize = 0.82f;

    sealed class Set
    {
        public Sprite pod = null!, pea = null!, cup = null!, board = null!;
        public AudioClip[] pops = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Pod => Assets.pod;
    public static Sprite Pea => Assets.pea;
    public static Sprite Cup => Assets.cup;
    public static Sprite Board => Assets.board;
    public static AudioClip[] Pops => Assets.pops;

    static Set Make() => new()
    {
        pod = TactilePictures.SpriteOfWidth(PodPicture(), PodWidth), pea = TactilePictures.SpriteOfWidth(PeaPicture(false), PeaSize),
        cup = TactilePictures.SpriteOfWidth(PeaPicture(true), PeaSize), board = TactilePictures.SpriteOfWidth(BoardPicture(), 8f),
        pops = [Pop(0).ToClip("pisello_0"), Pop(1).ToClip("pisello_1")],
    };

    public static Texture2D PaintIcon() => TactilePictures.Icon("pisello_icon", Pod.texture, new Color(0.93f, 0.85f, 0.7f, 1f), 256, 0.95f);

    /// <summary>An open pea pod lying across: a long pointed shell, lighter inside, with its stalk.</summary>
    static Texture2D PodPicture() => TactilePictures.Paint("pisello_baccello", 720, 200, (x, y) =>
    {
        float u = (x + 0.5f) / 720f * 2f - 1f, v = (y + 0.5f - 100f) / 100f;
        float half = 0.78f * MathF.Pow(MathF.Max(0f, 1f - u * u), 0.6f) * (1f + 0.06f * MathF.Sin(u * 24f));
        var c = default(Color);
        // The stalk at the left end.
        if (u < -0.9f && MathF.Abs(v - 0.2f - (u + 0.9f) * 2f) < 0.08f) c = new Color(0.4f, 0.55f, 0.2f, 1f);
        float d = (MathF.Abs(v) - half) * 100f;
        if (d > 0.5f) return c;
        float inner = MathF.Abs(v) / MathF.Max(0.01f, half);
        float vein = ContentPaint.Fbm(x * 0.04f, y * 0.1f, 131, 3);
        var shell = Color.Lerp(new Color(0.55f, 0.78f, 0.3f), new Color(0.3f, 0.55f, 0.15f), MathX.Clamp01(inner * inner + 0.2f * (vein - 0.5f)));
        // The inside of the pod, pale and soft.
        if (inner < 0.72f) shell = Color.Lerp(new Color(0.82f, 0.92f, 0.62f), new Color(0.62f, 0.8f, 0.42f), inner / 0.72f);
        return TactilePictures.Over(c, shell with { a = TactilePictures.Cover(d) });
    });

    /// <summary>A round glossy pea, or the empty little cup in the pod it leaves.</summary>
    static Texture2D PeaPicture(bool cup) => TactilePictures.Paint(cup ? "pisello_vuoto" : "pisello", 96, 96, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 96, 96, 44f);
        float r = p.Length();
        if (r > 1.02f) return default;
        float a = TactilePictures.Cover((r - 1f) * 44f);
        if (cup)
        {
            float shade = 0.75f + 0.25f * MathX.Clamp01(-p.Y * 0.8f + 0.3f);
            return new Color(0.66f * shade, 0.82f * shade, 0.45f * shade, a * 0.9f);
        }
        float z = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        float lit = 0.45f + 0.55f * MathF.Max(0f, -0.4f * p.X + 0.5f * p.Y + 0.75f * z);
        float specular = MathF.Pow(MathF.Max(0f, -0.35f * p.X + 0.45f * p.Y + 0.82f * z), 24f);
        return Color.Lerp(new Color(0.35f * lit, 0.72f * lit, 0.2f * lit, a), new Color(1f, 1f, 1f, a), specular * 0.8f);
    });

    static Texture2D BoardPicture() => TactilePictures.Paint("pisello_tagliere", 270, 480, (x, y) =>
    {
        float grain = ContentPaint.Fbm(x * 0.01f, y * 0.15f, 141, 4);
        float v = 0.85f + 0.12f * (grain - 0.5f);
        return new Color(0.88f * v, 0.74f * v, 0.55f * v, 1f);
    });

    /// <summary>A pea popping out: a wet little pluck with a bright tick.</summary>
    public static SoundBuffer Pop(int variant)
    {
        var pluck = Tone.Sweep(Waveform.Sine, 900f + 150f * variant, 300f, 0.08f).Envelope(new ExponentialEnvelope(0.02f, 0.001f));
        var tick = Noise.White(0.01f, 9800 + variant).Filter(BiquadFilter.BandPass(3000f, 2f)).Envelope(new ExponentialEnvelope(0.003f, 0.0003f));
        return SoundBuffer.Layer(pluck, tick.Gain(0.5f)).Normalize(0.8f);
    }
}
