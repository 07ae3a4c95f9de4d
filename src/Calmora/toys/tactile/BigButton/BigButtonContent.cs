using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sounds of the big button: a glossy red cap in a chrome ring on a dark plate,
/// painted at five depths for the press and release sequences, and a deep satisfying clack down
/// and a lighter click back up.
/// </summary>
public static class BigButtonContent
{
    const int Size = 420;

    sealed class Set
    {
        public Sprite[] depths = null!;
        public AudioClip down = null!, up = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    /// <summary>The button at depth 0 (up) to 4 (fully down).</summary>
    public static Sprite Depth(int i) => Assets.depths[i];
    public static AudioClip DownClip => Assets.down;
    public static AudioClip UpClip => Assets.up;

    static Set Make() => new()
    {
        depths = Enumerable.Range(0, 5).Select(i => Sprite.Create(ButtonPicture(i / 4f))).ToArray(),
        down = Down().ToClip("bottone_giu"), up = Up().ToClip("bottone_su"),
    };

    public static Texture2D PaintIcon() => TactilePictures.Icon("bottone_icon", Depth(0).texture, new Color(0.16f, 0.17f, 0.22f, 1f), 256, 0.92f);

    /// <summary>The button seen from a little above the front, its cap sunk by <paramref name="depth"/> (0..1).</summary>
    static Texture2D ButtonPicture(float depth) => TactilePictures.Paint("bottone_" + (int)(depth * 4), Size, Size, (x, y) =>
    {
        var p = new Vector2(x + 0.5f - Size * 0.5f, y + 0.5f - Size * 0.5f);
        var c = default(Color);
        // The plate's shadow and the chrome ring (an ellipse: seen a little from above).
        var ring = new Vector2(p.X / 190f, (p.Y + 40f) / 150f);
        float rr = ring.Length();
        if (rr < 1.05f) c = new Color(0f, 0f, 0f, 0.35f * TactilePictures.Smooth(1.05f, 0.9f, rr));
        var ringTop = new Vector2(p.X / 180f, (p.Y + 20f) / 140f);
        float rt = ringTop.Length();
        if (rt < 1f)
        {
            float chrome = 0.55f + 0.4f * MathF.Sin(MathF.Atan2(ringTop.Y, ringTop.X) * 1f + 1.2f) * (rt > 0.85f ? 1f : 0.3f);
            c = TactilePictures.Over(c, new Color(chrome, chrome, chrome * 1.05f, TactilePictures.Cover((rt - 1f) * 140f)));
            if (rt < 0.86f) c = new Color(0.08f, 0.08f, 0.1f, 1f); // the well the cap sits in
        }
        // The cap: a red cylinder whose side shows less as it goes down, under a domed top.
        float lift = 70f * (1f - depth) + 10f;
        const float BaseY = -10f;
        var capTop = new Vector2(p.X / 140f, (p.Y - BaseY - lift) / 100f);
        float capX = MathF.Abs(p.X) / 140f;
        if (capX < 1f && rt < 0.86f)
        {
            float front = BaseY - 100f * MathF.Sqrt(1f - capX * capX);
            if (p.Y > front && p.Y < BaseY + lift)
            {
                float shade = 0.45f + 0.35f * (1f - capX * capX);
                c = new Color(0.75f * shade, 0.05f * shade, 0.07f * shade, 1f);
            }
        }
        float ct = capTop.Length();
        if (ct < 1f)
        {
            float z = MathF.Sqrt(1f - ct * ct);
            float lit = 0.55f + 0.45f * MathF.Max(0f, -0.3f * capTop.X + 0.6f * capTop.Y + 0.7f * z);
            var red = new Color(0.95f * lit, 0.1f * lit, 0.12f * lit, 1f);
            float specular = TactilePictures.Blob(capTop, new Vector2(-0.3f, 0.45f), new Vector2(0.35f, 0.16f), 0.3f);
            red = Color.Lerp(red, Color.white, specular * 0.7f);
            c = TactilePictures.Over(c, red with { a = TactilePictures.Cover((ct - 1f) * 100f) });
        }
        return c;
    });

    /// <summary>The cap going down: a deep plastic clack with a low thump.</summary>
    public static SoundBuffer Down()
    {
        var clack = Noise.White(0.03f, 10200).Filter(BiquadFilter.BandPass(1500f, 1.2f)).Envelope(new ExponentialEnvelope(0.01f, 0.0006f));
        var thump = Tone.Sweep(Waveform.Sine, 140f, 70f, 0.12f).Envelope(new ExponentialEnvelope(0.04f, 0.001f));
        var body = Tone.Partials(520f, 0.08f, [new Partial(1f, 1f, 0.02f), new Partial(2.4f, 0.4f, 0.01f)]);
        return SoundBuffer.Layer(clack, thump, body.Gain(0.4f)).Normalize(0.9f);
    }

    /// <summary>The spring pushing the cap back: a lighter, higher click.</summary>
    public static SoundBuffer Up()
    {
        var click = Noise.White(0.015f, 10210).Filter(BiquadFilter.HighPass(2500f)).Envelope(new ExponentialEnvelope(0.004f, 0.0003f));
        var ping = Tone.Partials(900f, 0.06f, [new Partial(1f, 1f, 0.015f), new Partial(2.2f, 0.3f, 0.01f)]);
        return SoundBuffer.Layer(click, ping.Gain(0.5f)).Normalize(0.6f);
    }
}
