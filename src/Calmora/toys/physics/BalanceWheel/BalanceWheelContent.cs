/*
 * Paints the wheel toy's textures pixel by pixel, cuts them into sprites and synthesises its
 * knock, all on first demand. The sprite and clip properties go through Assets, which builds the
 * whole set at once, keeps it in a static field and builds it again when any object in it is gone.
 * BalanceWheelToy.Build takes its pictures and sound from here. PaintIcon composes the icon from
 * the textures of the finished sprites, so asking for the icon first builds the set too.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Physics;

/// <summary>
/// The balance wheel's pictures and sound, painted and synthesised here: a deep teal backdrop
/// with a soft light, the wooden wheel with eight turned spokes and handles (one painted red, so
/// each turn of 45° reads), the brass pointer above it, and the wheel's wooden clunk.
/// </summary>
public static class BalanceWheelContent
{
    sealed class Set
    {
        public Sprite backdrop = null!, wheel = null!, pointer = null!;
        public AudioClip clunk = null!;
        /// <summary>
        /// Assets tests just the objects listed here, so a new picture or sound must join the list
        /// or its loss goes unnoticed.
        /// </summary>
        public IEnumerable<EngineObject> All() => new EngineObject[] { backdrop, wheel, pointer, clunk };
    }

    static Set? made;
    static Set Assets => made != null && !made.All().Any(EngineObject.IsGone) ? made : made = Make();

    public static Sprite Backdrop => Assets.backdrop;
    public static Sprite Wheel => Assets.wheel;
    public static Sprite Pointer => Assets.pointer;
    public static AudioClip ClunkClip => Assets.clunk;

    const int WheelPixels = 512;

    /// <summary>
    /// The last argument of each Create is pixels per world unit: 512 pixels over a diameter of 6.4
    /// give 80, so the picture follows WheelRadius. The pointer's pivot lies 12.8 pixels up, close
    /// to its tip at 12, so placing the pointer places the tip.
    /// </summary>
    static Set Make() => new()
    {
        backdrop = Sprite.Create(PaintBackdrop(), new Rect(0, 0, 270, 480), new Vector2(0.5f, 0.5f), 270f / 7.8f),
        wheel = Sprite.Create(PaintWheel(), new Rect(0, 0, WheelPixels, WheelPixels), new Vector2(0.5f, 0.5f), WheelPixels / (BalanceWheelToy.WheelRadius * 2f)),
        pointer = Sprite.Create(PaintPointer(), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.2f), 64f / 0.7f),
        clunk = Clunk().ToClip("bilancia_clunk"),
    };

    static Texture2D PaintBackdrop()
    {
        const int W = 270, H = 480;
        var t = ContentPaint.New(W, H, Color.black, "bilancia_backdrop");
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            // The corners lie about 275 from the centre, inside the reach of 300, so glow is still
            // about 0.08 there; squaring it below leaves under 0.01 and gathers the light in the
            // middle.
            float glow = MathF.Max(0f, 1f - Vector2.Distance(new Vector2(x, y), new Vector2(W * 0.5f, H * 0.5f)) / 300f);
            float n = ContentPaint.Fbm(x * 0.03f, y * 0.03f, 1011, 3) - 0.5f;
            var c = ContentPaint.Mix(ContentPaint.Rgb(8, 38, 46), ContentPaint.Rgb(40, 112, 118), glow * glow + n * 0.08f);
            t.RawPixels[y * W + x] = c;
        }
        t.Apply();
        return t;
    }

    /// <summary>Angle in degrees (counter-clockwise from the top) of spoke <paramref name="k"/>.</summary>
    static float SpokeAngle(int k) => k * 45f;

    static Texture2D PaintWheel()
    {
        const int S = WheelPixels;
        const float C = S * 0.5f;
        var t = ContentPaint.New(S, S, new Color(0f, 0f, 0f, 0f), "bilancia_wheel");
        var dark = ContentPaint.Rgb(74, 40, 18);
        var wood = ContentPaint.Rgb(160, 98, 48);
        var light = ContentPaint.Rgb(214, 150, 84);
        float rim = S * 0.36f, handleEnd = S * 0.49f;
        for (int k = 0; k < 8; k++)
        {
            // Cos and Sin count from the right, hence the added 90°: spoke 0 points to (0, 1),
            // straight up, and spoke 2 to (-1, 0), left.
            float a = (SpokeAngle(k) + 90f) * MathX.Deg2Rad;
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            // Spoke from the hub to the rim, then the turned handle beyond it.
            ContentPaint.Capsule(t, C, C, C + cx * rim, C + cy * rim, 11f, dark);
            ContentPaint.Capsule(t, C, C, C + cx * rim, C + cy * rim, 8f, wood);
            var handle = k == 0 ? ContentPaint.Rgb(200, 50, 40) : wood;
            ContentPaint.Capsule(t, C + cx * rim, C + cy * rim, C + cx * handleEnd, C + cy * handleEnd, 15f, dark);
            ContentPaint.Capsule(t, C + cx * (rim + 8f), C + cy * (rim + 8f), C + cx * (handleEnd - 4f), C + cy * (handleEnd - 4f), 12f, handle);
            // The shift of (-4, +4) is the same for all spokes, so at rest the handles look lit
            // from the upper left.
            ContentPaint.Capsule(t, C + cx * (rim + 14f) - 4f, C + cy * (rim + 14f) + 4f, C + cx * (handleEnd - 10f) - 4f, C + cy * (handleEnd - 10f) + 4f, 4f, new Color(1f, 1f, 1f, 0.25f));
        }
        // The rim: a wide wooden ring with grain and a bright upper edge.
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            float dx = x + 0.5f - C, dy = y + 0.5f - C;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            // Signed distance to the ring's edge: negative in the wood, zero at 22 pixels either
            // side of the rim radius (about 162 and 206). The last 3 pixels inside become the dark
            // outline, and the coverage below fades from 1 at d = 0 to 0 at d = 1.
            float d = MathF.Abs(r - rim) - 22f;
            if (d > 1f) continue;
            float grain = ContentPaint.Fbm(MathF.Atan2(dy, dx) * 40f, r * 0.15f, 1012, 3);
            var c = ContentPaint.Mix(wood, light, grain * 0.7f + (dy / S + 0.5f) * 0.3f);
            if (d > -3f) c = dark;
            ContentPaint.Over(t, x, y, c, Math.Clamp(1f - d, 0f, 1f));
        }
        // The hub with its brass cap.
        ContentPaint.Circle(t, C, C, 52f, dark);
        ContentPaint.Circle(t, C, C, 46f, wood);
        ContentPaint.Circle(t, C, C, 26f, ContentPaint.Rgb(206, 168, 80));
        ContentPaint.Circle(t, C - 7f, C + 7f, 9f, ContentPaint.Rgb(250, 230, 160));
        t.Apply();
        return t;
    }

    static Texture2D PaintPointer()
    {
        var t = ContentPaint.New(64, 64, new Color(0f, 0f, 0f, 0f), "bilancia_pointer");
        // The largest of the edge distances is negative just where all of them are, which cuts out
        // a wedge from y = 12 to 60. Its half-width grows from 2.7 to 24.3, so it points down at
        // the wheel.
        ContentPaint.Fill(t, 0, 0, 64, 64, (x, y) => MathF.Max(MathF.Abs(x - 32f) - (y - 6f) * 0.45f, MathF.Max(12f - y, y - 60f)), ContentPaint.Rgb(120, 86, 30));
        ContentPaint.Fill(t, 0, 0, 64, 64, (x, y) => MathF.Max(MathF.Abs(x - 32f) - (y - 10f) * 0.35f, MathF.Max(16f - y, y - 56f)), ContentPaint.Rgb(236, 196, 96));
        t.Apply();
        return t;
    }

    /// <summary>The wheel taking a finger: a low wooden knock with a short creak of the axle.</summary>
    public static SoundBuffer Clunk()
    {
        var knock = Tone.Sweep(Waveform.Sine, 210f, 120f, 0.16f).Envelope(new ExponentialEnvelope(0.05f, 0.001f));
        var wood = Noise.Pink(0.06f, 1021).Filter(BiquadFilter.BandPass(900f, 1.5f)).Envelope(new ExponentialEnvelope(0.015f, 0.0005f));
        var creak = Tone.Glide(Waveform.Saw, s => 340f + 60f * MathF.Sin(s * MathF.Tau * 30f), 0.12f, 0.12f).Filter(BiquadFilter.BandPass(1200f, 4f)).Envelope(new Adsr(0.02f, 0.05f, 0.4f, 0.05f));
        // The creak enters 0.03 late so the knock is heard first; normalising comes last because
        // mixing changes the peak.
        return knock.Mix(wood, 0f, 0.7f).Mix(creak, 0.03f, 0.5f).Normalize(0.8f);
    }

    /// <summary>The icon: the wheel under its pointer.</summary>
    public static Texture2D PaintIcon()
    {
        const int S = 256;
        var icon = ContentPaint.New(S, S, Color.black, "icon_bilancia");
        var back = Backdrop.texture;
        var wheel = Wheel.texture;
        for (int y = 0; y < S; y++)
        for (int x = 0; x < S; x++)
        {
            var c = back.GetPixelBilinear((x + 0.5f) / S, 0.25f + (y + 0.5f) / S * 0.5f);
            icon.RawPixels[y * S + x] = new Color(c.r, c.g, c.b, 1f);
            // The wheel is shrunk to 240 pixels with its corner at (8, 4). Outside that square the
            // coordinates leave 0 to 1, so the test below drops those samples.
            var w = wheel.GetPixelBilinear((x + 0.5f - 8f) / 240f, (y + 0.5f - 4f) / 240f);
            if (x >= 8 && x < 248 && y >= 4 && y < 244) ContentPaint.Over(icon, x, y, new Color(w.r, w.g, w.b, 1f), w.a);
        }
        return PhysicsToyParts.RoundCorners(icon);
    }
}
