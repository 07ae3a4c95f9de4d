using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sound of the spinner: a three-lobed anodised body with a bearing in each lobe,
/// the hub cap (painted apart, since it stays still while the body turns), a dark table, and a
/// whirr of ball bearings and air, looped.
/// </summary>
public static class SpinnerContent
{
    /// <summary>The spinner picture is this many scene units across.</summary>
    public const float BodyUnits = 5.6f, HubUnits = 1.5f;
    /// <summary>Where the lobes' centres lie from the hub, and their radius, in scene units.</summary>
    public const float LobeDistance = 0.6f * BodyUnits * 0.5f, LobeRadius = 0.33f * BodyUnits * 0.5f;
    const int BodyPixels = 384;
    static readonly Color Anodised = new(0.2f, 0.72f, 0.86f);

    sealed class Set
    {
        public Sprite body = null!, hub = null!, table = null!;
        public AudioClip whirr = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Body => Assets.body;
    public static Sprite Hub => Assets.hub;
    public static Sprite Table => Assets.table;
    public static AudioClip WhirrClip => Assets.whirr;

    static Set Make() => new()
    {
        body = TactilePictures.SpriteOfWidth(BodyPicture(), BodyUnits),
        hub = TactilePictures.SpriteOfWidth(HubPicture(), HubUnits),
        table = TactilePictures.SpriteOfWidth(TablePicture(), 8.2f),
        whirr = Whirr().ToClip("spinner_whirr"),
    };

    public static Texture2D PaintIcon()
    {
        var table = Table.texture;
        var body = Body.texture;
        var hub = Hub.texture;
        const int Size = 256;
        return TactilePictures.Paint("spinner_icon", Size, Size, (x, y) =>
        {
            Color c = table.RawPixels[Math.Min(table.height - 1, y * table.height / Size) * table.width + Math.Min(table.width - 1, x * table.width / Size)];
            int bx = x * body.width / Size, by = y * body.height / Size;
            c = TactilePictures.Over(c, body.RawPixels[by * body.width + bx]);
            float hubShare = HubUnits / BodyUnits;
            float hx = (x - Size * 0.5f) / (Size * hubShare) + 0.5f, hy = (y - Size * 0.5f) / (Size * hubShare) + 0.5f;
            if (hx >= 0f && hy >= 0f && hx < 1f && hy < 1f) c = TactilePictures.Over(c, hub.RawPixels[(int)(hy * hub.height) * hub.width + (int)(hx * hub.width)]);
            c.a = 1f;
            return c;
        });
    }

    /// <summary>Distance (in units of the picture's half width) to the body: three lobes blended into a centre disc.</summary>
    static float BodyDistance(Vector2 p)
    {
        float d = p.Length() - 0.34f;
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.PI * 0.5f + i * MathF.Tau / 3f;
            var lobe = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.6f;
            d = SmoothMin(d, Vector2.Distance(p, lobe) - 0.32f, 0.18f);
        }
        return d;
    }

    static float SmoothMin(float a, float b, float k)
    {
        float h = MathX.Clamp01(0.5f + 0.5f * (b - a) / k);
        return b + (a - b) * h - k * h * (1f - h);
    }

    static Texture2D BodyPicture()
    {
        float half = BodyPixels * 0.5f;
        return TactilePictures.Paint("spinner_body", BodyPixels, BodyPixels, (x, y) =>
        {
            var p = TactilePictures.Local(x, y, BodyPixels, BodyPixels, half);
            float d = BodyDistance(p);
            float cover = TactilePictures.Cover(d * half);
            if (cover <= 0f) return default;
            // A bevel: lit from the upper left near the edge, flat and brushed inside.
            float e = 0.01f;
            var grad = new Vector2(BodyDistance(p + new Vector2(e, 0f)) - d, BodyDistance(p + new Vector2(0f, e)) - d) / e;
            float bevel = 1f - MathX.Clamp01(-d / 0.05f);
            float light = Vector2.Dot(Vector2.Normalize(grad + new Vector2(1e-6f, 0f)), Vector2.Normalize(new Vector2(1f, -1f)));
            float brushed = 0.92f + 0.08f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 40f + ContentPaint.Fbm(x * 0.05f, y * 0.05f, 8, 2) * 6f);
            var c = Anodised * brushed * (0.85f + 0.15f * (1f - p.Length()));
            c = Color.Lerp(c, light > 0f ? Color.white : Anodised * 0.45f, bevel * MathF.Abs(light) * 0.55f);
            // A bearing in each lobe: steel rim, a ring of balls, a dark race.
            for (int i = 0; i < 3; i++)
            {
                float a = MathF.PI * 0.5f + i * MathF.Tau / 3f;
                var q = p - new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.6f;
                float r = q.Length();
                if (r < 0.22f)
                {
                    float ballAngle = MathF.Atan2(q.Y, q.X);
                    float ball = MathF.Abs(r - 0.15f) < 0.035f && MathF.Cos(ballAngle * 9f) > 0.2f ? 1f : 0f;
                    var steel = Color.Lerp(new Color(0.55f, 0.57f, 0.6f), new Color(0.92f, 0.93f, 0.95f), 0.5f + 0.5f * MathF.Sin(ballAngle + 2.2f));
                    var bc = r > 0.19f ? steel : r > 0.1f ? Color.Lerp(new Color(0.12f, 0.12f, 0.14f), new Color(0.85f, 0.86f, 0.9f), ball) : steel * 0.8f;
                    c = Color.Lerp(c, bc, TactilePictures.Cover((r - 0.22f) * half));
                }
            }
            c.a = cover;
            return c;
        });
    }

    /// <summary>The hub cap: a domed steel button with a soft highlight.</summary>
    static Texture2D HubPicture() => TactilePictures.Paint("spinner_hub", 128, 128, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 128, 128, 60f);
        float r = p.Length();
        float cover = TactilePictures.Cover((r - 1f) * 60f);
        if (cover <= 0f) return default;
        float dome = MathF.Sqrt(MathF.Max(0f, 1f - r * r));
        var n = new Vector3(p.X, p.Y, dome);
        float lit = MathF.Max(0f, Vector3.Dot(Vector3.Normalize(n), Vector3.Normalize(new Vector3(-0.5f, 0.6f, 0.7f))));
        float v = 0.35f + 0.55f * lit + 0.35f * MathF.Pow(lit, 24f);
        var c = new Color(v * 0.95f, v * 0.96f, v, cover);
        if (MathF.Abs(r - 0.78f) < 0.03f) c = new Color(v * 0.6f, v * 0.6f, v * 0.65f, cover);
        return c;
    });

    /// <summary>A dark slate table with a soft pool of light in the middle.</summary>
    static Texture2D TablePicture()
    {
        const int W = 180, H = 320;
        return TactilePictures.Paint("spinner_table", W, H, (x, y) =>
        {
            var p = new Vector2(x / (float)W - 0.5f, (y / (float)H - 0.5f) * 1.78f);
            float pool = MathF.Exp(-p.LengthSquared() * 5f);
            float grain = ContentPaint.Fbm(x * 0.06f, y * 0.06f, 71, 3);
            float v = 0.1f + 0.14f * pool + 0.04f * grain;
            return new Color(v * 0.9f, v, v * 1.15f, 1f);
        });
    }

    /// <summary>
    /// Bearings whirring: a steady hum with its overtone, fine rolling grit and a breath of air,
    /// beating at whole cycles over the two seconds so the loop is seamless.
    /// </summary>
    public static SoundBuffer Whirr()
    {
        const float Seconds = 2f;
        var hum = Tone.Sine(140f, Seconds, 0.5f).Mix(Tone.Sine(280.5f, Seconds, 0.25f)).Mix(Tone.Sine(421f, Seconds, 0.1f));
        var grit = Noise.White(Seconds + 0.2f, 2300).Filter(BiquadFilter.BandPass(3200f, 1.5f)).Slice(0.1f, Seconds).Gain(0.25f);
        var air = Noise.Pink(Seconds + 0.2f, 2310).Filter(BiquadFilter.BandPass(900f, 0.8f)).Slice(0.1f, Seconds).Gain(0.35f);
        var all = SoundBuffer.Layer(hum, grit, air);
        all.Shape(t => 0.8f + 0.2f * MathF.Sin(MathF.Tau * 6f * t / Seconds));
        return all.FadeIn(0.01f).FadeOut(0.01f).Normalize(0.6f);
    }
}
