using System.Numerics;
using Calmora.Platform;
using static Calmora.Content.Slimes.Palette;

namespace Calmora.Content.Slimes;

/// <summary>
/// The looping clip of the video slime: soft glowing blobs of slime rising, merging and sinking
/// in a lamp. Every blob moves on a path whose period divides the clip's length, so the last
/// frame runs straight into the first. Wax is slow: each blob rises and sinks once in 8 seconds.
/// </summary>
public static class LavaLampVideo
{
    public const int Width = 270, Height = 480, FramesPerSecond = 12, Frames = 96;

    public static byte[] Encode(int seed, int jpegQuality = 85)
    {
        // Frames are painted side by side and added in order.
        var jpegs = new byte[Frames][];
        Parallel.For(0, Frames, f => jpegs[f] = JpegFiles.Encode(Render(seed, f), jpegQuality));
        var writer = new MjpegAviWriter(Width, Height, FramesPerSecond, jpegQuality);
        foreach (var jpeg in jpegs) writer.AddJpegFrame(jpeg);
        return writer.ToBytes();
    }

    /// <summary>The first frame, for the slime's icon.</summary>
    public static PixelCanvas FirstFrame(int seed) => Render(seed, 0);

    readonly record struct Blob(float X, float Sway, float Radius, int Cycles, float Phase, int SwayCycles);

    static Blob[] Blobs(int seed)
    {
        var rng = new RandomService(seed);
        var blobs = new Blob[7];
        for (int i = 0; i < blobs.Length; i++)
            blobs[i] = new Blob(rng.Range(0.25f, 0.75f), rng.Range(0.03f, 0.1f), rng.Range(0.07f, 0.13f), 1, rng.Range(0f, 1f), rng.Range(1, 3));
        return blobs;
    }

    static readonly Vector4 Glass = Hex("#2a0f3f"), GlassLow = Hex("#5a1746"), Wax = Hex("#ff7a59"), WaxHot = Hex("#ffd36e"),
        BaseGlow = Hex("#ff5e3a"), EdgeLight = new(1f, 0.85f, 0.9f, 1f);

    static PixelCanvas Render(int seed, int frame)
    {
        var blobs = Blobs(seed);
        float loop = frame / (float)Frames;
        float aspect = Width / (float)Height;
        // Where each blob is in this frame: up and down the lamp on an eased path, swaying a little.
        var centres = new Vector3[blobs.Length];
        for (int i = 0; i < blobs.Length; i++)
        {
            var b = blobs[i];
            float y = 0.5f - 0.42f * MathF.Cos((loop * b.Cycles + b.Phase) * MathF.PI * 2f);
            float x = b.X + b.Sway * MathF.Sin((loop * b.SwayCycles + b.Phase) * MathF.PI * 2f);
            centres[i] = new Vector3(x, y, b.Radius * b.Radius);
        }
        return new PixelCanvas(Width, Height).Paint((u, v) =>
        {
            float field = 0f;
            foreach (var c in centres)
            {
                float dx = (u - c.X) * aspect, dy = v - c.Y;
                field += c.Z / (dx * dx + dy * dy + 1e-4f);
            }
            var col = Mix(GlassLow, Glass, v);
            // A warm glow from the lamp's base.
            col = Mix(col, BaseGlow, 0.35f * (1f - SmoothStep(0f, 0.35f, v)));
            float inside = SmoothStep(0.9f, 1.1f, field);
            col = Mix(col, Mix(Wax, WaxHot, SmoothStep(1.2f, 3f, field)), inside);
            // A soft halo around the wax.
            col = Screen(col, Wax, 0.25f * SmoothStep(0.35f, 0.9f, field) * (1f - inside));
            float edgeLight = 1f - SmoothStep(0f, 0.06f, MathF.Min(u, 1f - u));
            return Mix(col, EdgeLight, 0.18f * edgeLight);
        });
    }
}
