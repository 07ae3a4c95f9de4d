using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sounds of the love-letter search: envelopes in four papers (their flaps, a
/// stamp, a soft shadow), three heart envelopes sealed with a heart, a linen tablecloth, the
/// chime of a letter found and the shuffle of a shaken pile.
/// </summary>
public static class LoveLetterContent
{
    public const float EnvelopeWidth = 1.7f, EnvelopeHeight = 1.15f;
    const int W = 256, H = 176;

    static readonly Color[] Papers = [new(0.96f, 0.93f, 0.84f), new(0.78f, 0.62f, 0.43f), new(0.74f, 0.85f, 0.93f), new(0.97f, 0.85f, 0.84f)];
    /// <summary>Heart envelopes: (paper, heart).</summary>
    static readonly (Color paper, Color heart)[] Hearts = [(new(1f, 1f, 0.98f), new(0.86f, 0.12f, 0.2f)), (new(0.98f, 0.76f, 0.82f), new(0.8f, 0.08f, 0.25f)), (new(0.85f, 0.16f, 0.22f), new(1f, 0.95f, 0.95f))];

    sealed class Set
    {
        public Sprite[] plain = null!, hearts = null!;
        public Sprite table = null!;
        public AudioClip found = null!, shuffle = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite[] Plain => Assets.plain;
    public static Sprite[] HeartEnvelopes => Assets.hearts;
    public static Sprite Table => Assets.table;
    public static AudioClip FoundClip => Assets.found;
    public static AudioClip ShuffleClip => Assets.shuffle;

    static Set Make() => new()
    {
        plain = Papers.Select((p, i) => TactilePictures.SpriteOfWidth(Envelope("busta_" + i, p, null, i), EnvelopeWidth * 1.08f)).ToArray(),
        hearts = Hearts.Select((h, i) => TactilePictures.SpriteOfWidth(Envelope("busta_cuore_" + i, h.paper, h.heart, 10 + i), EnvelopeWidth * 1.08f)).ToArray(),
        table = TactilePictures.SpriteOfWidth(TablePicture(), 9f),
        found = Found().ToClip("loveletter_trovato"),
        shuffle = Shuffle().ToClip("loveletter_shake"),
    };

    public static Texture2D PaintIcon() => TactilePictures.Icon("loveletter_icon", HeartEnvelopes[0].texture, new Color(0.62f, 0.72f, 0.64f, 1f), 256, 0.8f);

    /// <summary>
    /// An envelope seen from the back: paper with a faint grain, the closed flap's V and the
    /// side folds, a soft shadow; a stamp in the corner of plain ones, a heart seal on the heart ones.
    /// </summary>
    static Texture2D Envelope(string name, Color paper, Color? heart, int seed)
    {
        const float M = 10f; // margin for the shadow
        float x0 = M, x1 = W - M, y0 = M, y1 = H - M;
        return TactilePictures.Paint(name, W, H, (x, y) =>
        {
            float px = x + 0.5f, py = y + 0.5f;
            var c = default(Color);
            float shadow = ContentPaint.RoundRectDistance(px, py, x0 + 3f, y0 - 4f, x1 + 3f, y1 - 4f, 6f);
            if (shadow < 8f) c = new Color(0f, 0f, 0f, 0.28f * MathX.Clamp01((8f - shadow) / 8f));
            float body = ContentPaint.RoundRectDistance(px, py, x0, y0, x1, y1, 4f);
            if (body > 0.5f) return c;
            float grain = ContentPaint.Fbm(x * 0.1f, y * 0.1f, seed, 3);
            float v = 0.95f + 0.08f * (grain - 0.5f);
            // The flap from the top corners to a point below the middle, and the side folds.
            float u = (px - x0) / (x1 - x0), t = (py - y0) / (y1 - y0);
            bool onFlap = t > 0.42f + MathF.Abs(u - 0.5f) * 1.16f;
            if (onFlap) v *= 1.03f;
            else if (t < 0.55f - MathF.Abs(u - 0.5f) * 0.3f && (u < 0.5f ? t > u * 0.9f : t > (1f - u) * 0.9f)) v *= 0.97f;
            float crease = MathF.Abs(t - (0.42f + MathF.Abs(u - 0.5f) * 1.16f)) * (y1 - y0);
            if (crease < 1.4f) v *= 0.85f + 0.1f * crease;
            var paperC = new Color(paper.r * v, paper.g * v, paper.b * v, TactilePictures.Cover(body));
            c = TactilePictures.Over(c, paperC);
            if (heart is { } hc)
            {
                // A heart seal where the flap's point meets the body.
                var p = new Vector2((px - (x0 + x1) * 0.5f) / 40f, (py - (y0 + (y1 - y0) * 0.44f)) / 40f);
                float d = HeartDistance(p) * 40f;
                if (d < 0.5f)
                {
                    float lit = 0.85f + 0.2f * MathX.Clamp01(p.Y + 0.4f) - 0.15f * MathX.Clamp01(-d / 10f);
                    c = TactilePictures.Over(c, new Color(hc.r * lit, hc.g * lit, hc.b * lit, TactilePictures.Cover(d)));
                }
            }
            else
            {
                // A little stamp in the upper right with a wavy edge, in a colour of its own.
                float sx = x1 - 34f, sy = y1 - 30f;
                float stamp = MathF.Max(MathF.Abs(px - sx) - 18f, MathF.Abs(py - sy) - 15f) + 1.2f * MathF.Sin(px * 1.3f) * MathF.Sin(py * 1.3f);
                if (stamp < 0.5f)
                {
                    var sc = seed % 2 == 0 ? new Color(0.45f, 0.62f, 0.82f) : new Color(0.55f, 0.75f, 0.5f);
                    if (MathF.Abs(px - sx) < 12f && MathF.Abs(py - sy) < 9f) sc = Color.Lerp(sc, Color.white, 0.35f + 0.2f * MathF.Sin(px * 0.4f));
                    c = TactilePictures.Over(c, sc with { a = TactilePictures.Cover(stamp) });
                }
            }
            return c;
        });
    }

    /// <summary>Signed distance (units of the heart's size) to a heart shape.</summary>
    public static float HeartDistance(Vector2 p)
    {
        p.X = MathF.Abs(p.X);
        p.Y += 0.55f;
        if (p.Y + p.X > 1f) return (p - new Vector2(0.25f, 0.75f)).Length() - 0.3535534f;
        float a = (p - new Vector2(0f, 1f)).LengthSquared();
        float m = 0.5f * MathF.Max(p.X + p.Y, 0f);
        float b = (p - new Vector2(m, m)).LengthSquared();
        return MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(p.X - p.Y);
    }

    /// <summary>Sage linen with a fine weave and a lighter middle.</summary>
    static Texture2D TablePicture() => TactilePictures.Paint("loveletter_tavolo", 360, 540, (x, y) =>
    {
        float weave = 0.5f + 0.25f * MathF.Sin(x * 2.1f) + 0.25f * MathF.Sin(y * 2.1f);
        float grain = ContentPaint.Fbm(x * 0.04f, y * 0.04f, 71, 4);
        float light = 1f - 0.25f * new Vector2((x - 180f) / 260f, (y - 270f) / 380f).LengthSquared();
        float v = (0.86f + 0.05f * weave + 0.1f * (grain - 0.5f)) * light;
        return new Color(0.6f * v, 0.7f * v, 0.62f * v, 1f);
    });

    /// <summary>A bright rising arpeggio of bell tones with a sparkle on top.</summary>
    public static SoundBuffer Found()
    {
        var s = SoundBuffer.Silence(1.6f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
            s.Mix(Tone.Partials(notes[i], 1.2f - i * 0.15f, [new Partial(1f, 1f, 0.45f), new Partial(2f, 0.3f, 0.25f), new Partial(3.01f, 0.12f, 0.15f)]), i * 0.09f, 0.7f);
        s.Mix(Noise.White(0.4f, 7200).Filter(BiquadFilter.HighPass(7000f)).Envelope(new ExponentialEnvelope(0.12f, 0.005f)), 0.3f, 0.12f);
        return s.FadeOut(0.2f).Normalize(0.85f);
    }

    /// <summary>Paper sliding over paper: a few overlapping swishes.</summary>
    public static SoundBuffer Shuffle()
    {
        var s = SoundBuffer.Silence(0.7f);
        for (int i = 0; i < 4; i++)
        {
            float len = 0.22f + 0.05f * i;
            var swish = Noise.White(len, 7300 + i).FilterSweep(FilterKind.BandPass, 2500f, 1200f + 400f * i, 0.8f)
                .Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / len)));
            s.Mix(swish, i * 0.11f, 0.5f);
        }
        return s.FadeOut(0.05f).Normalize(0.7f);
    }
}
