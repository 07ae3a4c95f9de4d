using System.Numerics;
using Calmora.Platform;
using static Calmora.Content.Slimes.Palette;

namespace Calmora.Content.Slimes;

/// <summary>
/// Renders a slime's icon on the CPU: a glossy dome of the slime seen from above, its own
/// texture seen through the dome like a lens, lit from the top left with a wet highlight, on a
/// pale backdrop with a soft shadow; beads and decoration pieces sit on top.
/// </summary>
public static class SlimeIconRenderer
{
    public const int Size = 256;

    public sealed class Look
    {
        /// <summary>The slime's picture, sampled in its middle (what the camera shows first).</summary>
        public required PixelCanvas Texture { get; init; }
        /// <summary>Multiplies the picture (the material's main colour).</summary>
        public Vector4 Tint { get; init; } = Vector4.One;
        /// <summary>How wide a part of the picture the dome shows (in texture widths), and its height share.</summary>
        public float WindowWidth { get; init; } = 0.6f;
        public float WindowHeight { get; init; } = 0.28f;
        /// <summary>Turns every hue by this much (a hue-tinted slime).</summary>
        public float HueShift { get; init; }
        /// <summary>How strongly the dome bends the picture.</summary>
        public float Lens { get; init; } = 0.12f;
        /// <summary>Highlight strength and sharpness.</summary>
        public float Gloss { get; init; } = 0.8f;
        public int Beads { get; init; }
        public Vector4[] BeadColours { get; init; } = [new Vector4(1f)];
        public IReadOnlyList<PixelCanvas> Pieces { get; init; } = [];
        public int Seed { get; init; }
    }

    public static PixelCanvas Render(Look look)
    {
        var avg = Average(look.Texture, look.Tint, look.HueShift);
        var backTop = Mix(new Vector4(1f), avg, 0.12f);
        var backLow = Mix(new Vector4(0.93f, 0.94f, 0.96f, 1f), avg, 0.22f);
        var edge = new ValueNoise(look.Seed + 11);
        var light = Vector3.Normalize(new Vector3(-0.45f, 0.55f, 0.7f));
        var half = Vector3.Normalize(light + new Vector3(0f, 0f, 1f));
        const float radius = 0.4f;

        var canvas = new PixelCanvas(Size, Size).Paint((u, v) =>
        {
            var p = new Vector2(u - 0.5f, v - 0.53f);
            float a = MathF.Atan2(p.Y, p.X);
            // A slime is never a perfect circle: its rim wobbles a little.
            float rim = radius * (1f + 0.05f * edge.Sample(MathF.Cos(a) * 1.7f + 3f, MathF.Sin(a) * 1.7f + 3f) + 0.03f * MathF.Sin(a * 3f + 1f));
            float r = p.Length() / rim;
            var back = Mix(backLow, backTop, v);
            // Soft contact shadow below and to the right.
            var sp = new Vector2(u - 0.53f, v - 0.47f);
            float shadow = 1f - SmoothStep(0.75f, 1.15f, sp.Length() / radius);
            back = Scale(back, 1f - 0.22f * shadow);
            float px = 1.5f / (Size * rim);
            float cover = 1f - SmoothStep(1f - px, 1f + px, r);
            if (cover <= 0f) return back;

            // A flattened dome: steep near the rim, gentle on top.
            float rr = MathF.Min(r, 0.999f);
            float h = MathF.Pow(1f - rr * rr, 0.35f);
            float slope = 0.7f * rr / MathF.Max(0.05f, MathF.Pow(1f - rr * rr, 0.65f));
            var dir = p.Length() > 1e-6f ? Vector2.Normalize(p) : Vector2.Zero;
            var n = Vector3.Normalize(new Vector3(dir.X * slope, dir.Y * slope, 1f));

            // The picture seen through the dome: magnified in the middle, pulled at the rim.
            var q = p / rim * (0.85f + 0.15f * h) - new Vector2(n.X, n.Y) * look.Lens;
            float tu = 0.5f + q.X * look.WindowWidth, tv = 0.5f + q.Y * look.WindowHeight;
            var col = look.Texture.Sample(tu, tv) * look.Tint;
            if (look.HueShift != 0f) col = ShiftHue(col, look.HueShift);
            col.W = 1f;

            float diffuse = MathF.Max(0f, Vector3.Dot(n, light));
            col = Scale(col, 0.62f + 0.45f * diffuse);
            // Depth: the rim is thinner and darker, the top richer.
            col = Scale(col, 0.82f + 0.18f * h);
            float shine = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 70f) * look.Gloss;
            float broad = MathF.Pow(MathF.Max(0f, Vector3.Dot(n, half)), 8f) * look.Gloss * 0.18f;
            col = Screen(col, new Vector4(1f), MathF.Min(1f, shine + broad));
            // A thin bright line along the lit rim, as light catches a wet edge.
            float rimLight = SmoothStep(0.86f, 0.97f, r) * MathF.Max(0f, Vector2.Dot(dir, new Vector2(-0.6f, 0.8f)));
            col = Screen(col, new Vector4(1f), 0.5f * rimLight * look.Gloss);
            return Mix(back, col, cover);
        });

        DrawBeads(canvas, look, radius);
        DrawPieces(canvas, look, radius);
        return canvas;
    }

    static void DrawBeads(PixelCanvas canvas, Look look, float radius)
    {
        var rng = new RandomService(look.Seed + 21);
        for (int i = 0; i < look.Beads; i++)
        {
            var at = rng.insideUnitCircle * radius * 0.85f;
            float cx = (0.5f + at.X) * Size, cy = (0.53f + at.Y) * Size;
            float r = rng.Range(3.5f, 6f);
            var col = look.BeadColours[rng.Range(0, look.BeadColours.Length)];
            canvas.Spot(cx + 1f, cy - 1.5f, r * 1.1f, new Vector4(0f, 0f, 0f, 0.18f), d => 1f - Smooth(d));
            canvas.Spot(cx, cy, r, col, d => d < 0.85f ? 1f : 1f - Smooth((d - 0.85f) / 0.15f));
            canvas.Spot(cx - r * 0.3f, cy + r * 0.3f, r * 0.45f, new Vector4(1f, 1f, 1f, 0.8f), d => 1f - Smooth(d));
        }
    }

    static void DrawPieces(PixelCanvas canvas, Look look, float radius)
    {
        if (look.Pieces.Count == 0) return;
        var rng = new RandomService(look.Seed + 31);
        int count = look.Pieces.Count * 2;
        for (int i = 0; i < count; i++)
        {
            var piece = look.Pieces[i % look.Pieces.Count];
            var at = rng.insideUnitCircle * radius * 0.7f;
            float size = rng.Range(34f, 48f);
            float angle = rng.Range(-0.5f, 0.5f);
            float cx = (0.5f + at.X) * Size, cy = (0.53f + at.Y) * Size;
            int half = (int)size;
            for (int y = (int)cy - half; y <= (int)cy + half; y++)
            for (int x = (int)cx - half; x <= (int)cx + half; x++)
            {
                if (x < 0 || y < 0 || x >= Size || y >= Size) continue;
                float dx = (x + 0.5f - cx) / size, dy = (y + 0.5f - cy) / size;
                float ru = MathF.Cos(angle) * dx + MathF.Sin(angle) * dy, rv = -MathF.Sin(angle) * dx + MathF.Cos(angle) * dy;
                if (MathF.Abs(ru) > 0.5f || MathF.Abs(rv) > 0.5f) continue;
                var c = piece.Sample(ru + 0.5f, rv + 0.5f);
                if (c.W <= 0.01f) continue;
                int idx = y * Size + x;
                canvas.Pixels[idx] = PixelCanvas.Over(canvas.Pixels[idx], c, c.W);
            }
        }
    }

    static Vector4 Average(PixelCanvas texture, Vector4 tint, float hueShift)
    {
        var sum = Vector4.Zero;
        int step = Math.Max(1, texture.Pixels.Length / 4096);
        int n = 0;
        for (int i = 0; i < texture.Pixels.Length; i += step) { sum += texture.Pixels[i]; n++; }
        var avg = sum / n * tint;
        return (hueShift != 0f ? ShiftHue(avg, hueShift) : avg) with { W = 1f };
    }
}
