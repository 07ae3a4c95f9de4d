/*
 * Paints mirror ink's sheet, its two button faces and its icon, and holds the stroke colours that
 * MirrorPaintToy gives to the templates. The three scene pictures are made on first use and then
 * shared through Lazy fields. PaintIcon paints a new texture on each call.
 */
using Calmora.Content;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>
/// Mirror ink's pictures, made by code: a deep night-blue sheet with a faint glowing seam down
/// the middle (the mirror), and the undo and clear buttons in the same glow.
/// </summary>
public static class MirrorPaintContent
{
    /// <summary>Stroke colours: hot pink at the moving end fading to violet; the twin in cyan to blue.</summary>
    public static readonly Color Head = new(1f, 0.35f, 0.75f, 1f), Tail = new(0.55f, 0.3f, 1f, 0.85f);
    public static readonly Color MirrorHead = new(0.35f, 0.95f, 1f, 1f), MirrorTail = new(0.3f, 0.45f, 1f, 0.85f);

    /// <summary>
    /// Both buttons come from Glow, whose flag chooses the arrow or the cross.
    /// </summary>
    static readonly Lazy<Texture2D> sheet = new(Sheet), undo = new(() => Glow("mirrorpaint_undo", true)), clear = new(() => Glow("mirrorpaint_clear", false));

    public static Texture2D SheetPicture => sheet.Value;
    public static Texture2D UndoPicture => undo.Value;
    public static Texture2D ClearPicture => clear.Value;

    /// <summary>The icon: a butterfly of two mirrored loops on the night sheet.</summary>
    public static Texture2D PaintIcon()
    {
        var t = ContentPaint.New(256, 256, ContentPaint.Rgb(14, 16, 40), "icon_mirrorpaint");
        for (int i = 0; i < 90; i++)
        {
            float k = i / 90f, a = k * MathF.Tau;
            // A four-petalled curve whose radius goes negative on two of the petals. Taking the
            // absolute x folds it to one side, and the second circle mirrors it. The offset of 6
            // equals the dot's radius, so dots at the seam touch without overlapping.
            float r = 70f * MathF.Sin(2f * a);
            float x = MathF.Abs(r * MathF.Cos(a)), y = r * MathF.Sin(a);
            ContentPaint.Circle(t, 128 + x + 6, 128 + y, 6f, Color.Lerp(Tail, Head, k));
            ContentPaint.Circle(t, 128 - x - 6, 128 + y, 6f, Color.Lerp(MirrorTail, MirrorHead, k));
        }
        t.Apply();
        return t;
    }

    static Texture2D Sheet()
    {
        const int W = 180, H = 320;
        var t = ContentPaint.New(W, H, Color.black, "mirrorpaint_sheet");
        var px = t.RawPixels;
        var deep = ContentPaint.Rgb(10, 12, 32);
        var high = ContentPaint.Rgb(34, 30, 74);
        for (int y = 0; y < H; y++)
        for (int x = 0; x < W; x++)
        {
            float n = ContentPaint.Fbm(x / 45f, y / 45f, 701, 4);
            // The glow fades by a factor of e every 2.5 pixels from the middle. The half pixel
            // keeps it even on both sides: columns 89 and 90 are both 0.5 away and get about 0.29.
            float seam = MathF.Exp(-MathF.Abs(x + 0.5f - W * 0.5f) / 2.5f) * 0.35f;
            var c = ContentPaint.Mix(deep, high, n * 0.8f);
            // Blue takes the whole glow, red half and green 0.6 of it, which keeps the seam
            // bluish.
            px[y * W + x] = new Color(c.r + seam * 0.5f, c.g + seam * 0.6f, c.b + seam, 1f);
        }
        // The fixed seed puts the stars in the same places each time; changing the order of the
        // draws below would move them.
        var r = new RandomService(702);
        for (int i = 0; i < 120; i++) ContentPaint.Circle(t, r.Range(0f, W), r.Range(0f, H), r.Range(0.3f, 0.9f), new Color(1f, 1f, 1f, r.Range(0.2f, 0.7f)));
        t.Apply();
        return t;
    }

    static Texture2D Glow(string name, bool undo)
    {
        var t = ToyFramework.ToyScenePieces.RoundFace(name, 128, ContentPaint.Rgb(24, 22, 60), Color.Lerp(Head, MirrorHead, 0.5f));
        var c = new Color(0.95f, 0.9f, 1f, 1f);
        if (undo)
        {
            // Sixteen joined capsules run from 0.3 to 3.02 radians. The arrowhead below starts
            // from that last angle, so the numbers must change together.
            for (int i = 0; i < 16; i++)
            {
                float a0 = 0.3f + i * 0.17f, a1 = a0 + 0.17f;
                ContentPaint.Capsule(t, 68 + 26 * MathF.Cos(a0), 58 + 26 * MathF.Sin(a0), 68 + 26 * MathF.Cos(a1), 58 + 26 * MathF.Sin(a1), 5, c);
            }
            float ex = 68 + 26 * MathF.Cos(0.3f + 16 * 0.17f), ey = 58 + 26 * MathF.Sin(0.3f + 16 * 0.17f);
            ContentPaint.Capsule(t, ex, ey, ex + 14, ey + 8, 5, c);
            ContentPaint.Capsule(t, ex, ey, ex - 4, ey + 16, 5, c);
        }
        else
        {
            // Two diagonals between 42 and 86 cross at 64, the middle of the 128-pixel face.
            ContentPaint.Capsule(t, 42, 42, 86, 86, 6, c);
            ContentPaint.Capsule(t, 42, 86, 86, 42, 6, c);
        }
        t.Apply();
        return t;
    }
}
