using Calmora.Content.Bubbles;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sounds of the bubble wrap: clear plastic domes (painted by the bubble modes'
/// painter in the pale tints of packing film), their popped looks, the film the bubbles sit on,
/// three pops of slightly different pitch and body, and a round of applause for a cleared sheet.
/// Made once and shared by every copy of the toy.
/// </summary>
public static class BubbleWrapContent
{
    /// <summary>A bubble is this many scene units across.</summary>
    public const float BubbleUnits = 1.12f;

    static readonly Color[] IntactTints =
    {
        new(0.86f, 0.94f, 0.99f), new(0.8f, 0.9f, 0.97f), new(0.9f, 0.96f, 0.98f), new(0.84f, 0.92f, 1f),
    };
    static readonly Color[] PoppedTints = { new(0.82f, 0.88f, 0.94f), new(0.86f, 0.9f, 0.95f), new(0.8f, 0.86f, 0.92f) };

    sealed class Set
    {
        public Sprite[] intact = null!, popped = null!;
        public Sprite film = null!;
        public AudioClip[] pops = null!;
        public AudioClip applause = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite[] IntactLooks => Assets.intact;
    public static Sprite[] PoppedLooks => Assets.popped;
    public static Sprite Film => Assets.film;
    public static AudioClip[] PopClips => Assets.pops;
    public static AudioClip ApplauseClip => Assets.applause;

    static Set Make() => new()
    {
        intact = IntactTints.Select((tint, i) => TactilePictures.SpriteOfWidth(
            BubblePictures.WholeBubble("bubblewrap_intact_" + i, tint, i / (float)(IntactTints.Length - 1)), BubbleUnits)).ToArray(),
        popped = PoppedTints.Select((tint, i) => TactilePictures.SpriteOfWidth(
            BubblePictures.BrokenBubble("bubblewrap_popped_" + i, tint, i + 4), BubbleUnits)).ToArray(),
        film = TactilePictures.SpriteOfWidth(FilmPicture(), 8.2f),
        pops = Enumerable.Range(0, 3).Select(i => Pop(i).ToClip("bubblewrap_pop_" + i)).ToArray(),
        applause = Applause().ToClip("bubblewrap_applause"),
    };

    /// <summary>The toy's icon: a few domes and one popped bubble on the film.</summary>
    public static Texture2D PaintIcon()
    {
        var film = Film.texture;
        var intact = IntactLooks[0].texture;
        var popped = PoppedLooks[0].texture;
        const int Size = 256;
        var icon = TactilePictures.Paint("bubblewrap_icon", Size, Size, (x, y) =>
        {
            var c = (Color)film.RawPixels[Math.Min(film.height - 1, y * film.height / Size) * film.width + Math.Min(film.width - 1, x * film.width / Size)];
            // Three staggered rows of domes, the middle one popped.
            float cell = Size / 3f;
            int row = (int)(y / cell);
            float sx = x - (row % 2 == 1 ? cell * 0.5f : 0f);
            int col = (int)MathF.Floor(sx / cell);
            float u = (sx - col * cell) / cell, v = (y - row * cell) / cell;
            var look = row == 1 && col == 1 ? popped : intact;
            int px = (int)(u * look.width), py = (int)(v * look.height);
            if (px >= 0 && py >= 0 && px < look.width && py < look.height) c = TactilePictures.Over(c, look.RawPixels[py * look.width + px]);
            c.a = 1f;
            return c;
        });
        return icon;
    }

    /// <summary>The film between the bubbles: a pale blue sheet with a soft sheen and faint creases.</summary>
    static Texture2D FilmPicture()
    {
        const int W = 256, H = 460;
        return TactilePictures.Paint("bubblewrap_film", W, H, (x, y) =>
        {
            float v = y / (float)(H - 1), u = x / (float)(W - 1);
            var c = Color.Lerp(new Color(0.7f, 0.8f, 0.9f), new Color(0.88f, 0.93f, 0.98f), v);
            // A wide diagonal sheen, as light catching a plastic sheet.
            float sheen = MathF.Exp(-MathF.Pow((u * 0.8f + v * 0.6f - 0.75f) * 4.5f, 2f));
            c = Color.Lerp(c, Color.white, sheen * 0.35f);
            float crease = Content.ContentPaint.Fbm(u * 6f, v * 10f, 77, 3);
            c = Color.Lerp(c, new Color(0.62f, 0.72f, 0.84f), MathF.Max(0f, crease - 0.55f) * 0.6f);
            c.a = 1f;
            return c;
        });
    }

    /// <summary>A bubble popping: a snap of band noise, a crack and a low thump; <paramref name="variant"/> moves the pitch.</summary>
    public static SoundBuffer Pop(int variant)
    {
        float lift = 1f + 0.16f * (variant - 1);
        var snap = Noise.White(0.09f, 810 + variant).Filter(BiquadFilter.BandPass(1500f * lift, 0.8f)).Envelope(new ExponentialEnvelope(0.014f, 0.0005f));
        var crack = Noise.White(0.02f, 820 + variant).Filter(BiquadFilter.HighPass(4000f * lift)).Envelope(new ExponentialEnvelope(0.0035f, 0.0002f));
        var thump = Tone.Sweep(Waveform.Sine, 170f * lift, 75f, 0.08f).Envelope(new ExponentialEnvelope(0.022f, 0.001f));
        return SoundBuffer.Layer(snap, crack.Gain(0.7f), thump.Gain(0.6f)).Normalize(0.9f);
    }

    /// <summary>A small crowd clapping: claps of band noise from a dozen hands at their own pace, swelling then dying away.</summary>
    public static SoundBuffer Applause()
    {
        const float Seconds = 2.6f;
        var all = SoundBuffer.Silence(Seconds);
        var rng = new System.Random(4242);
        for (int hand = 0; hand < 14; hand++)
        {
            float rate = 3.2f + (float)rng.NextDouble() * 2.2f;
            float centre = 900f + (float)rng.NextDouble() * 1600f;
            float t = (float)rng.NextDouble() * 0.25f;
            int seed = 900 + hand * 50;
            while (t < Seconds - 0.08f)
            {
                var clap = Noise.White(0.06f, seed++).Filter(BiquadFilter.BandPass(centre * (0.9f + 0.2f * (float)rng.NextDouble()), 1.1f))
                    .Envelope(new ExponentialEnvelope(0.012f, 0.0008f));
                all.Mix(clap, t, 0.45f + 0.35f * (float)rng.NextDouble());
                t += 1f / rate * (0.85f + 0.3f * (float)rng.NextDouble());
            }
        }
        all.Shape(t => MathX.Clamp01(t / 0.25f) * (1f - TactilePictures.Smooth(1.6f, Seconds, t)));
        return all.Normalize(0.8f);
    }
}
