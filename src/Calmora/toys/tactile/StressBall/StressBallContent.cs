using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>The stress ball's look: a fine foam skin (near white, tinted by the ball's colour), its colours and a soft pale backdrop.</summary>
public static class StressBallContent
{
    public static readonly Color[] Colours =
    [
        new(0.98f, 0.45f, 0.55f), new(0.45f, 0.7f, 1f), new(1f, 0.82f, 0.3f), new(0.5f, 0.88f, 0.55f), new(0.75f, 0.55f, 0.95f), new(1f, 0.6f, 0.35f),
    ];

    static Texture2D? foam;

    /// <summary>Foam: tiny pores and a soft mottle.</summary>
    public static Texture2D Foam => foam ??= TactilePictures.Paint("stressball_schiuma", 256, 128, (x, y) =>
    {
        float pores = ContentPaint.Fbm(x * 0.5f, y * 0.5f, 111, 2);
        float mottle = ContentPaint.Fbm(x * 0.04f, y * 0.04f, 112, 3);
        float v = 0.9f + 0.06f * (mottle - 0.5f) - (pores > 0.68f ? 0.08f : 0f);
        return new Color(v, v, v, 1f);
    });

    public static Texture2D PaintIcon() => TactilePictures.Paint("stressball_icon", 256, 256, (x, y) =>
    {
        var p = TactilePictures.Local(x, y, 256, 256, 100f);
        // A ball squeezed a little from the top: wider than tall.
        var q = new System.Numerics.Vector2(p.X / 1.12f, p.Y / 0.9f);
        float r = q.Length();
        if (r > 1f) return new Color(0.93f, 0.95f, 1f, 1f);
        float z = MathF.Sqrt(1f - r * r);
        float lit = 0.55f + 0.45f * MathF.Max(0f, -0.4f * q.X + 0.55f * q.Y + 0.7f * z);
        var c = Colours[0];
        return new Color(c.r * lit, c.g * lit, c.b * lit, 1f);
    });
}
