using System.Numerics;
using Calmora.Content;
using Calmora.Platform;
using Calmora.Platform.Audio.Synthesis;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Pictures and sound of the synth: a night-blue stage with a faint perspective grid, a glowing
/// bar that each column tints in its own colour, and the voice: a warm chorus of two detuned saw
/// waves with a slow vibrato on E4 (so the columns' offsets play C4 to D5), an exact loop.
/// </summary>
public static class SynthContent
{
    public const int Columns = 8;
    /// <summary>The voice's note, E4, rounded to whole cycles of the one-second loop.</summary>
    public const float VoiceHz = 330f;
    public static readonly string[] NoteNames = ["C", "D", "E", "F", "G", "A", "B", "C"];

    static readonly Color[] ColumnColors =
    [
        new(1f, 0.3f, 0.45f), new(1f, 0.55f, 0.25f), new(1f, 0.85f, 0.3f), new(0.45f, 0.95f, 0.45f),
        new(0.3f, 0.9f, 0.9f), new(0.35f, 0.6f, 1f), new(0.65f, 0.45f, 1f), new(1f, 0.45f, 0.9f),
    ];

    sealed class Set
    {
        public Sprite stage = null!, bar = null!;
        public AudioClip voice = null!;
    }

    static Set? made;
    static Set Assets => made ??= Make();

    public static Sprite Stage => Assets.stage;
    public static Sprite Bar => Assets.bar;
    public static AudioClip VoiceClip => Assets.voice;
    public static Color ColumnColor(int i) => ColumnColors[i % ColumnColors.Length];

    static Set Make() => new()
    {
        stage = Sprite.Create(StagePicture()),
        bar = Sprite.Create(BarPicture()),
        voice = Voice().ToClip("synth_voice_e4"),
    };

    public static Texture2D PaintIcon()
    {
        var stage = Stage.texture;
        const int Size = 256;
        float[] heights = [0.35f, 0.6f, 0.85f, 0.5f, 0.7f, 0.3f];
        return TactilePictures.Paint("synth_icon", Size, Size, (x, y) =>
        {
            Color c = stage.RawPixels[Math.Min(stage.height - 1, y * stage.height / Size) * stage.width + Math.Min(stage.width - 1, x * stage.width / Size)];
            int col = x * heights.Length / Size;
            float cx = (col + 0.5f) * Size / heights.Length;
            float top = 24f + heights[col] * 200f;
            float d = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, cx - 15f, 20f, cx + 15f, top, 8f);
            float glow = MathF.Exp(-MathF.Max(0f, d) / 7f) * 0.5f;
            var color = ColumnColor(col);
            c = TactilePictures.Over(c, color with { a = MathF.Max(TactilePictures.Cover(d), glow) });
            c.a = 1f;
            return c;
        });
    }

    /// <summary>Deep blue fading to violet at the horizon, with a grid that recedes towards it.</summary>
    static Texture2D StagePicture()
    {
        const int W = 207, H = 368;
        return TactilePictures.Paint("synth_stage", W, H, (x, y) =>
        {
            float v = y / (float)(H - 1), u = x / (float)(W - 1);
            var c = Color.Lerp(new Color(0.05f, 0.04f, 0.14f), new Color(0.2f, 0.08f, 0.3f), TactilePictures.Smooth(0f, 0.75f, v));
            if (v < 0.55f)
            {
                // The floor: lines across get closer towards the horizon, lines along meet at its centre.
                float depth = 1f / MathF.Max(0.02f, 0.55f - v);
                float across = MathF.Abs(MathF.Sin(depth * 1.6f));
                float along = MathF.Abs(MathF.Sin((u - 0.5f) * depth * 2.2f));
                float line = MathF.Max(MathF.Pow(1f - across, 24f), MathF.Pow(1f - along, 24f)) * (1f - v / 0.55f);
                c = Color.Lerp(c, new Color(0.85f, 0.3f, 0.9f), line * 0.6f);
            }
            float star = ContentPaint.Hash(x, y, 17);
            if (v > 0.65f && star > 0.995f) c = Color.Lerp(c, Color.white, 0.6f);
            c.a = 1f;
            return c;
        });
    }

    /// <summary>White, so each column tints it: bright at the top, a soft glowing edge, rounded ends.</summary>
    static Texture2D BarPicture()
    {
        const int W = 64, H = 256;
        return TactilePictures.Paint("synth_bar", W, H, (x, y) =>
        {
            float d = ContentPaint.RoundRectDistance(x + 0.5f, y + 0.5f, 8f, 4f, W - 8f, H - 4f, 20f);
            float glow = MathF.Exp(-MathF.Max(0f, d) / 4f) * 0.6f;
            float v = 0.6f + 0.4f * (y / (float)(H - 1));
            float core = MathF.Exp(-MathF.Pow((x + 0.5f - W * 0.5f) / (W * 0.22f), 2f)) * 0.35f;
            float a = MathF.Max(TactilePictures.Cover(d) * (0.75f + 0.25f * v), glow);
            float value = MathX.Clamp01(v + core);
            return new Color(value, value, value, a);
        });
    }

    /// <summary>
    /// One voice: two saw waves a cycle apart over the second (a slow chorus), a 5 Hz vibrato,
    /// a low-pass that softens the edge. Made two seconds long and the second one kept, so the
    /// filter has settled and the ends meet.
    /// </summary>
    public static SoundBuffer Voice()
    {
        const float Seconds = 2f;
        var a = Tone.Glide(Waveform.Saw, t => VoiceHz * (1f + 0.004f * MathF.Sin(MathF.Tau * 5f * t)), Seconds);
        var b = Tone.Glide(Waveform.Saw, t => (VoiceHz + 1f) * (1f + 0.004f * MathF.Sin(MathF.Tau * 5f * t + 1f)), Seconds);
        var sub = Tone.Sine(VoiceHz * 0.5f, Seconds, 0.5f);
        var mix = SoundBuffer.Layer(a, b.Gain(0.8f), sub).Filter(BiquadFilter.LowPass(1700f, 0.8f));
        return mix.Slice(1f, 1f).Normalize(0.6f);
    }
}
