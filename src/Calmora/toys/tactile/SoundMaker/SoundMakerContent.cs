/*
 * Paints the sound pad's pictures and synthesises its sounds, all in code. The first request for
 * any sprite or clip runs Make, which builds the whole set at once and keeps it for later
 * requests. Keys are drawn per colour and shared between pads, while glyphs and sounds are made
 * per pad, so a pad index leads to one of six keys but to its own glyph and sound. The pictures
 * are worked out pixel by pixel from signed distances, negative inside a shape.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// The sound pad's pads (a rounded candy-coloured key, up and pressed), their twelve glyphs and
/// twelve sounds: bell, drum, clap, cowbell, boing, zap, whistle, shaker, squeak, pop, wood
/// block and a sparkle.
/// </summary>
public static class SoundMakerContent
{
    public const int Pads = 12;
    /// <summary>
    /// The order is shared with the cases in GlyphPicture and MakeSound: index 3 is the cowbell in
    /// all three, so entries have to move together.
    /// </summary>
    public static readonly string[] Names = ["Campana", "Tamburo", "Applauso", "Campanaccio", "Molla", "Laser", "Fischio", "Pioggia", "Papera", "Bolla", "Legnetto", "Magia"];
    /// <summary>
    /// Six colours for twelve pads: the accessors take the index modulo this length, so pads 1 and
    /// 7 share a key.
    /// </summary>
    static readonly Color[] Colours = [new(1f, 0.45f, 0.45f), new(1f, 0.7f, 0.3f), new(1f, 0.88f, 0.35f), new(0.5f, 0.85f, 0.45f), new(0.35f, 0.75f, 0.95f), new(0.6f, 0.5f, 0.95f)];

    sealed class Set
    {
        public Sprite[] up = null!, down = null!, lit = null!, glyphs = null!;
        public AudioClip[] sounds = null!;
    }

    /// <summary>
    /// Stays null until first use. If Make throws, nothing is stored and the next request starts
    /// over.
    /// </summary>
    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Up(int i) => Assets.up[i % Colours.Length];
    public static Sprite Down(int i) => Assets.down[i % Colours.Length];
    /// <summary>The key glowing just after it sounded.</summary>
    public static Sprite Lit(int i) => Assets.lit[i % Colours.Length];
    /// <summary>
    /// No wrapping here, unlike the keys: the index must lie in 0 to 11 or the array access throws.
    /// </summary>
    public static Sprite Glyph(int i) => Assets.glyphs[i];
    public static AudioClip Sound(int i) => Assets.sounds[i];

    static Set Make() => new()
    {
        up = Colours.Select((c, i) => Sprite.Create(Key("pad_su_" + i, c, false))).ToArray(),
        down = Colours.Select((c, i) => Sprite.Create(Key("pad_giu_" + i, c, true))).ToArray(),
        lit = Colours.Select((c, i) => Sprite.Create(Key("pad_luce_" + i, Color.Lerp(c, Color.white, 0.55f), false))).ToArray(),
        glyphs = Enumerable.Range(0, Pads).Select(i => Sprite.Create(GlyphPicture(i))).ToArray(),
        sounds = Enumerable.Range(0, Pads).Select(i => MakeSound(i).ToClip("soundmaker_" + i)).ToArray(),
    };

    /// <summary>
    /// Shows the first four keys in a two by two grid. Reading them through Up builds the full set,
    /// sounds included, if it does not exist yet.
    /// </summary>
    public static Texture2D PaintIcon()
    {
        var keys = Enumerable.Range(0, 4).Select(i => Up(i).texture).ToArray();
        return TactilePictures.Paint("soundmaker_icon", 256, 256, (x, y) =>
        {
            int col = x / 128, row = y / 128;
            var k = keys[row * 2 + col];
            // Nearest-pixel scaling of a 160 pixel key into a 128 pixel cell. Multiplying before
            // dividing keeps the integer result exact enough: 127 maps to 158, inside the key.
            int sx = (x % 128) * k.width / 128, sy = (y % 128) * k.height / 128;
            return TactilePictures.Over(new Color(0.2f, 0.2f, 0.28f, 1f), k.RawPixels[sy * k.width + sx]);
        });
    }

    /// <summary>A soft rounded key with a lit top edge; pressed, it is darker and sits lower in its shadow.</summary>
    static Texture2D Key(string name, Color colour, bool pressed) => TactilePictures.Paint(name, 160, 160, (x, y) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        var c = default(Color);
        float shadow = ContentPaint.RoundRectDistance(px, py, 10f, 6f, 150f, 146f, 28f);
        // The shadow has alpha 0.4 at the outline and fades out over six pixels, so it is 0.2 at
        // three pixels away.
        if (shadow < 6f) c = new Color(0f, 0f, 0f, 0.4f * MathX.Clamp01((6f - shadow) / 6f));
        float lift = pressed ? 4f : 12f;
        float side = ContentPaint.RoundRectDistance(px, py, 10f, 10f, 150f, 140f, 26f);
        if (side < 0.5f) c = TactilePictures.Over(c, new Color(colour.r * 0.6f, colour.g * 0.6f, colour.b * 0.6f, TactilePictures.Cover(side)));
        // The face is drawn over the darker side and starts higher by the lift. That leaves a 12
        // pixel strip of side showing below a raised key and only 4 below a pressed one.
        float top = ContentPaint.RoundRectDistance(px, py, 10f, 10f + lift, 150f, 140f + lift * 0.6f, 26f);
        if (top < 0.5f)
        {
            float t = (py - 10f) / 140f;
            float lit = (pressed ? 0.82f : 0.95f) + 0.12f * t;
            // Clamped because the raised key's factor passes 1 near its upper edge, where it
            // reaches about 1.07.
            var k = new Color(MathX.Clamp01(colour.r * lit), MathX.Clamp01(colour.g * lit), MathX.Clamp01(colour.b * lit), TactilePictures.Cover(top));
            if (top > -4f && py > 80f) k = Color.Lerp(k, Color.white, 0.35f);
            c = TactilePictures.Over(c, k);
        }
        return c;
    });

    /// <summary>A white glyph for pad <paramref name="i"/>.</summary>
    static Texture2D GlyphPicture(int i) => TactilePictures.Paint("soundmaker_glifo_" + i, 96, 96, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 96, 96, 40f);
        // Signed distance in glyph units: Min joins two shapes, Max keeps their overlap, and
        // Abs(...) minus a width turns an outline into a stroke. For the wood block the centre
        // gives -0.3 and the point (0.8, 0) gives 0.05, just outside. The factor of 40 below, the
        // same as the scale given to Local, turns this into pixels for Cover.
        float d = i switch
        {
            0 => MathF.Min(MathF.Max(MathF.Abs(p.X) - (0.25f + 0.4f * MathX.Clamp01(0.6f - p.Y)), MathF.Abs(p.Y + 0.05f) - 0.6f), (p - new Vector2(0f, -0.8f)).Length() - 0.15f), // bell
            1 => MathF.Min(MathF.Abs((p / new Vector2(1f, 0.55f)).Length() - 0.8f) - 0.08f, MathF.Max(MathF.Abs(p.X) - 0.8f, MathF.Abs(p.Y + 0.3f) - 0.35f)), // drum
            2 => MathF.Min((new Vector2(p.X + 0.3f, p.Y) / new Vector2(0.3f, 0.6f)).Length() - 1f, (new Vector2(p.X - 0.3f, p.Y) / new Vector2(0.3f, 0.6f)).Length() - 1f) * 0.3f, // two hands
            3 => MathF.Max(MathF.Abs(p.X) - (0.35f + 0.25f * (0.6f - p.Y)), MathF.Abs(p.Y) - 0.6f), // cowbell
            4 => MathF.Abs(p.Y - 0.25f * MathF.Sin(p.X * 9f)) - 0.08f + MathF.Max(0f, MathF.Abs(p.X) - 0.8f), // spring
            5 => MathF.Abs(p.X + p.Y * 0.4f - 0.25f * MathF.Sign(p.Y) * MathX.Clamp01(MathF.Abs(p.Y) * 3f)) - 0.12f + MathF.Max(0f, MathF.Abs(p.Y) - 0.8f), // bolt
            6 => MathF.Abs(p.Y - 0.2f * MathF.Sin(p.X * 5f)) - 0.07f + MathF.Max(0f, MathF.Abs(p.X) - 0.85f), // wave
            7 => MathF.Min(MathF.Min((p - new Vector2(-0.4f, 0.3f)).Length(), (p - new Vector2(0.35f, 0.4f)).Length()), (p - new Vector2(0f, -0.35f)).Length()) - 0.2f, // drops
            8 => MathF.Min((p - new Vector2(-0.1f, -0.1f)).Length() - 0.55f, MathF.Max(MathF.Abs(p.Y - 0.05f) - 0.1f, MathF.Abs(p.X - 0.6f) - 0.2f)), // duck
            9 => MathF.Min(MathF.Abs((p - new Vector2(-0.15f, -0.1f)).Length() - 0.5f) - 0.07f, MathF.Abs((p - new Vector2(0.5f, 0.5f)).Length() - 0.2f) - 0.06f), // bubbles
            10 => MathF.Max(MathF.Abs(p.X) - 0.75f, MathF.Abs(p.Y) - 0.3f), // wood block
            _ => Star(p), // sparkle
        };
        return new Color(1f, 1f, 1f, TactilePictures.Cover(d * 40f) * 0.95f);
    });

    static float Star(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        // The cosine's absolute value repeats every 72 degrees, which gives five points. The
        // radius is 0.8 at angle 0 and 0.45 at 36 degrees, and the cube narrows the points.
        float r = 0.45f + 0.35f * MathF.Pow(MathF.Abs(MathF.Cos(a * 2.5f)), 3f);
        return p.Length() - r;
    }

    public static SoundBuffer MakeSound(int i)
    {
        // A fixed seed per pad asks for the same noise each time; only the drum, clap and shaker
        // use it.
        int seed = 10300 + i;
        // Whatever the recipe, the last 10 ms are faded so that a tail cut short does not click,
        // and the level is set afterwards, so the gains inside a case only balance its own layers.
        // An index outside 0 to 10 falls through to the sparkle.
        return (i switch
        {
            0 => Tone.Partials(1320f, 1.6f, [new Partial(1f, 1f, 0.6f), new Partial(2.76f, 0.4f, 0.3f), new Partial(5.4f, 0.2f, 0.15f)]),
            1 => SoundBuffer.Layer(Tone.Sweep(Waveform.Sine, 160f, 45f, 0.4f).Envelope(new ExponentialEnvelope(0.12f, 0.001f)), Noise.White(0.02f, seed).Envelope(new ExponentialEnvelope(0.005f, 0.0004f)).Gain(0.5f)),
            2 => Clap(seed),
            3 => SoundBuffer.Layer(Tone.Square(560f, 0.35f).Filter(BiquadFilter.BandPass(800f, 3f)), Tone.Square(845f, 0.35f).Filter(BiquadFilter.BandPass(800f, 3f))).Envelope(new ExponentialEnvelope(0.08f, 0.001f)),
            4 => Tone.Glide(Waveform.Sine, t => 200f * (1f + 0.5f * MathF.Sin(t * 60f) * MathF.Exp(-t * 6f)) + 300f * t, 0.6f).Envelope(new ExponentialEnvelope(0.25f, 0.005f)),
            5 => Tone.Sweep(Waveform.Saw, 2400f, 200f, 0.3f).Filter(BiquadFilter.LowPass(3000f)).Envelope(new ExponentialEnvelope(0.12f, 0.002f)),
            6 => Tone.Glide(Waveform.Sine, t => 1200f + 900f * t + 40f * MathF.Sin(t * 40f), 0.6f).Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.6f))),
            7 => Noise.White(0.7f, seed).Filter(BiquadFilter.HighPass(4000f)).Shape(t => (0.5f + 0.5f * MathF.Sin(t * 50f)) * MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.7f))),
            8 => Tone.Glide(Waveform.Saw, t => 700f + 500f * MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.25f)), 0.25f).Filter(BiquadFilter.BandPass(1200f, 2f)).Shape(t => MathF.Sin(MathF.PI * MathX.Clamp01(t / 0.25f))),
            9 => Tone.Sweep(Waveform.Sine, 400f, 1400f, 0.08f).Envelope(new ExponentialEnvelope(0.03f, 0.001f)),
            10 => Tone.Partials(950f, 0.2f, [new Partial(1f, 1f, 0.04f), new Partial(2.3f, 0.5f, 0.02f)]),
            _ => Sparkle(),
        }).FadeOut(0.01f).Normalize(0.8f);
    }

    static SoundBuffer Clap(int seed)
    {
        var s = SoundBuffer.Silence(0.3f);
        // Three noise bursts at 0, 12 and 24 ms, each with its own seed so they do not repeat one
        // another. The last ends at 0.144 s, well within the buffer.
        for (int k = 0; k < 3; k++)
            s.Mix(Noise.White(0.12f, seed + k).Filter(BiquadFilter.BandPass(1400f, 1.2f)).Envelope(new ExponentialEnvelope(0.03f, 0.001f)), k * 0.012f, 0.7f);
        return s;
    }

    static SoundBuffer Sparkle()
    {
        var s = SoundBuffer.Silence(1.1f);
        float[] notes = [1568f, 1975.5f, 2349.3f, 3136f, 2637f];
        // Notes start 0.08 s apart and last 0.5 s, so they overlap. The fifth runs from 0.32 to
        // 0.82 s; adding notes means checking that the last still fits in 1.1 s.
        for (int k = 0; k < notes.Length; k++) s.Mix(Tone.Partials(notes[k], 0.5f, [new Partial(1f, 1f, 0.2f), new Partial(2f, 0.3f, 0.1f)]), k * 0.08f, 0.6f);
        return s;
    }
}
