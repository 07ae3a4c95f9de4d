using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures, materials and sounds of the zipper: a pale woven fabric the jacket colour tints,
/// the quilted lining that shows through the opening, the zip tape, a brass tooth, the slider
/// and its pull tab, the click of a tooth passing and the run of teeth when the zip comes apart.
/// </summary>
public static class ZipperContent
{
    public static readonly Color[] JacketColours =
    [
        new(0.2f, 0.27f, 0.5f), new(0.72f, 0.2f, 0.2f), new(0.85f, 0.65f, 0.22f), new(0.16f, 0.52f, 0.5f), new(0.45f, 0.26f, 0.48f),
    ];

    sealed class Set
    {
        public Texture2D fabric = null!, lining = null!, tape = null!, tooth = null!, slider = null!, pull = null!;
        public AudioClip click = null!, end = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Texture2D Fabric => Assets.fabric;
    public static Texture2D Lining => Assets.lining;
    public static Texture2D Tape => Assets.tape;
    public static Texture2D Tooth => Assets.tooth;
    public static Texture2D Slider => Assets.slider;
    public static Texture2D Pull => Assets.pull;
    public static AudioClip ClickClip => Assets.click;
    public static AudioClip EndClip => Assets.end;

    static Set Make() => new()
    {
        fabric = FabricPicture(), lining = LiningPicture(), tape = TapePicture(), tooth = ToothPicture(), slider = SliderPicture(), pull = PullPicture(),
        click = Click().ToClip("zipper_dente"), end = Run().ToClip("zipper_fine"),
    };

    public static Material Opaque(string name, Texture2D tex, Color tint)
        => new(Shader.Find("Unlit/Texture")) { name = name, mainTexture = tex, color = tint };

    public static Material Clear(string name, Texture2D tex)
        => new(Shader.Find("Unlit/Transparent")) { name = name, mainTexture = tex, color = Color.white };

    public static Texture2D PaintIcon()
    {
        var fabric = Fabric.RawPixels;
        var jacket = JacketColours[1];
        return TactilePictures.Paint("zipper_icon", 256, 256, (x, y) =>
        {
            Color f = fabric[(y % Fabric.height) * Fabric.width + x % Fabric.width];
            var c = new Color(f.r * jacket.r, f.g * jacket.g, f.b * jacket.b, 1f);
            // The open V above the slider, the teeth along its edges and the slider at the point.
            float apex = 90f, half = MathF.Max(0f, (y - apex) * 0.35f);
            float dx = MathF.Abs(x - 128f);
            if (y > apex && dx < half) c = new Color(0.93f, 0.88f, 0.78f, 1f);
            bool teeth = (y < apex ? dx < 12f : MathF.Abs(dx - half) < 10f) && (y / 8) % 2 == (x < 128 ? 0 : 1);
            if (teeth) c = new Color(0.85f, 0.7f, 0.35f, 1f);
            var s = ContentPaint.RoundRectDistance(x, y, 108f, 60f, 148f, 110f, 10f);
            if (s < 0.5f) c = Color.Lerp(c, new Color(0.75f, 0.76f, 0.8f), TactilePictures.Cover(s));
            var t = ContentPaint.RoundRectDistance(x, y, 114f, 10f, 142f, 66f, 12f);
            if (t < 0.5f) c = Color.Lerp(c, new Color(0.62f, 0.63f, 0.68f), TactilePictures.Cover(t));
            return c;
        });
    }

    /// <summary>A light twill: diagonal ribs and a soft mottle, near white so the jacket colour shows true.</summary>
    static Texture2D FabricPicture() => TactilePictures.Paint("zipper_tessuto", 256, 256, (x, y) =>
    {
        float twill = 0.5f + 0.5f * MathF.Sin((x + y) * 0.9f);
        float mottle = ContentPaint.Fbm(x * 0.05f, y * 0.05f, 81, 4);
        float v = 0.82f + 0.08f * twill + 0.12f * (mottle - 0.5f);
        return new Color(v, v, v, 1f);
    });

    /// <summary>Cream lining quilted in diamonds.</summary>
    static Texture2D LiningPicture() => TactilePictures.Paint("zipper_fodera", 256, 256, (x, y) =>
    {
        float a = MathF.Abs(((x + y) % 64) - 32f), b = MathF.Abs(((x - y + 512) % 64) - 32f);
        float seam = MathF.Min(MathF.Abs(a - 32f), MathF.Abs(b - 32f));
        float puff = MathF.Min(a, b) / 32f;
        float v = 0.8f + 0.14f * puff - (seam < 1.5f ? 0.15f : 0f);
        return new Color(v, v * 0.95f, v * 0.86f, 1f);
    });

    static Texture2D TapePicture() => TactilePictures.Paint("zipper_nastro", 32, 32, (x, y) =>
    {
        float v = 0.2f + 0.05f * ((x + y) % 3 == 0 ? 1f : 0f);
        return new Color(v, v, v * 1.1f, 1f);
    });

    /// <summary>A brass tooth seen from the front: a rounded block with a bright ridge and a dark cup.</summary>
    static Texture2D ToothPicture() => TactilePictures.Paint("zipper_dente", 64, 32, (x, y) =>
    {
        float d = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 4f, 5f, 60f, 27f, 7f);
        if (d > 0.5f) return default;
        float t = (y + 0.5f) / 32f;
        float v = 0.75f + 0.35f * MathF.Sin(t * MathF.PI);
        float cup = new Vector2((x - 46f) / 10f, (y - 16f) / 6f).Length();
        if (cup < 1f) v *= 0.7f;
        return new Color(0.9f * v, 0.72f * v, 0.38f * v, TactilePictures.Cover(d));
    });

    /// <summary>The slider: a polished steel shield, lit from above, with its bridge.</summary>
    static Texture2D SliderPicture() => TactilePictures.Paint("zipper_cursore", 96, 112, (x, y) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        float halfW = 22f + 20f * MathX.Clamp01((py - 10f) / 90f);
        float d = MathF.Max(MathF.Abs(px - 48f) - halfW, MathF.Max(8f - py, py - 106f));
        if (d > 0.5f) return default;
        float v = 0.55f + 0.4f * (py / 112f) + 0.15f * MathF.Cos((px - 48f) / halfW * 1.5f);
        float bridge = ContentPaint.RoundRectDistance(px, py, 36f, 14f, 60f, 40f, 8f);
        if (bridge < 0f) v *= 0.8f + 0.2f * MathX.Clamp01((py - 14f) / 26f);
        return new Color(0.78f * v, 0.79f * v, 0.84f * v, TactilePictures.Cover(d));
    });

    /// <summary>The pull tab: a long rounded steel plate with a slot at the top and a grip groove.</summary>
    static Texture2D PullPicture() => TactilePictures.Paint("zipper_linguetta", 64, 192, (x, y) =>
    {
        float px = x + 0.5f, py = y + 0.5f;
        float d = ContentPaint.RoundRectDistance(px, py, 6f, 4f, 58f, 188f, 24f);
        float slot = ContentPaint.RoundRectDistance(px, py, 22f, 150f, 42f, 178f, 8f);
        d = MathF.Max(d, -slot);
        if (d > 0.5f) return default;
        float v = 0.6f + 0.35f * MathF.Cos((px - 32f) / 26f * 1.4f) + 0.05f * (py / 192f);
        if (MathF.Abs(py - 60f) < 3f || MathF.Abs(py - 80f) < 3f) v *= 0.75f;
        return new Color(0.72f * v, 0.73f * v, 0.78f * v, TactilePictures.Cover(d));
    });

    /// <summary>One tooth snapping past the slider: a tiny metallic tick with a plastic body.</summary>
    public static SoundBuffer Click()
    {
        var tick = Noise.White(0.012f, 8100).Filter(BiquadFilter.BandPass(4200f, 1.8f)).Envelope(new ExponentialEnvelope(0.002f, 0.0002f));
        var body = Tone.Partials(1900f, 0.03f, [new Partial(1f, 1f, 0.006f), new Partial(2.3f, 0.5f, 0.004f)]);
        return SoundBuffer.Layer(tick, body.Gain(0.4f)).Normalize(0.8f);
    }

    /// <summary>The zip coming apart: a quick run of ticks speeding up, then a soft fabric flap.</summary>
    public static SoundBuffer Run()
    {
        var s = SoundBuffer.Silence(0.55f);
        var tick = Click();
        float t = 0f, gap = 0.03f;
        for (int i = 0; i < 18; i++) { s.Mix(tick, t, 0.5f + 0.02f * i); t += gap; gap *= 0.93f; }
        var flap = Noise.Pink(0.2f, 8110).Filter(BiquadFilter.LowPass(900f)).Envelope(new ExponentialEnvelope(0.06f, 0.004f));
        return s.Mix(flap, t, 0.8f).Normalize(0.8f);
    }
}
