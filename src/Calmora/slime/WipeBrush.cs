using System.Numerics;
using System.Runtime.CompilerServices;
using Calmora.Platform;

namespace Calmora.Slime;

/// <summary>
/// The wipe brush on a mask held as a flat pixel array (rows bottom-up, <c>y * width + x</c>).
/// Every operation touches only the pixels of its own rectangle and allocates nothing, so a
/// stamp on a full-screen mask costs only the brush's area.
/// </summary>
public static class WipeBrush
{
    /// <summary>
    /// The mask pixel under a screen point, for a mask stretched over the screen at
    /// <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> screen pixels per mask pixel.
    /// </summary>
    public static WipePixel PixelAt(Vector2 screenPoint, float pixelWidth, float pixelHeight) =>
        new((int)MathF.Floor(screenPoint.X / pixelWidth), (int)MathF.Floor(screenPoint.Y / pixelHeight));

    /// <summary>The screen point at the centre of a mask pixel.</summary>
    public static Vector2 CentreOf(WipePixel pixel, float pixelWidth, float pixelHeight) =>
        new((pixel.x + 0.5f) * pixelWidth, (pixel.y + 0.5f) * pixelHeight);

    /// <summary>A copy of a mask picture to wipe, so that the picture itself stays as loaded.</summary>
    public static Texture2D WorkingCopy(Texture2D mask)
    {
        var copy = new Texture2D(mask.width, mask.height) { name = mask.name, wrapMode = TextureWrapMode.Clamp };
        Array.Copy(mask.RawPixels, copy.RawPixels, copy.RawPixels.Length);
        copy.Apply();
        return copy;
    }

    /// <summary>A sprite over <paramref name="texture"/> with the rectangle, pivot and scale of <paramref name="sprite"/>.</summary>
    public static Sprite SpriteLike(Sprite sprite, Texture2D texture)
    {
        var rect = sprite.rect;
        var pivot = new Vector2(rect.width > 0 ? sprite.pivot.X / rect.width : 0.5f, rect.height > 0 ? sprite.pivot.Y / rect.height : 0.5f);
        return Sprite.Create(texture, rect, pivot, sprite.pixelsPerUnit);
    }

    /// <summary>Paints one pixel of a mask texture (see <see cref="Paint"/>); pixels off the mask are left alone.</summary>
    public static void PaintPixel(Texture2D? mask, int x, int y, float dis, float brushSize, float fadeSize, Color32 maskColor)
    {
        if (mask == null || x < 0 || y < 0 || x >= mask.width || y >= mask.height) return;
        Paint(ref mask.RawPixels[y * mask.width + x], dis, brushSize, fadeSize, maskColor);
    }

    /// <summary>
    /// One finger's wipe in a frame: the brush stamped (±<paramref name="stampHalf"/> mask pixels)
    /// where the finger is, and, if it moved, the gap back to where it was filled with a hard band
    /// (±<paramref name="gapHalf"/>). <paramref name="touchPixel"/> and <paramref name="lastTouchPixel"/>
    /// receive the finger's mask pixels now and (if it moved) last frame.
    /// </summary>
    public static void Stroke(Color32[] pixels, int width, int height, Vector2 now, Vector2 last,
        float pixelWidth, float pixelHeight, WipePixel stampHalf, WipePixel gapHalf, float brushSize, float fadeSize, Color32 maskColor,
        ref WipePixel touchPixel, ref WipePixel lastTouchPixel)
    {
        touchPixel = PixelAt(now, pixelWidth, pixelHeight);
        Stamp(pixels, width, height, touchPixel, stampHalf.x, stampHalf.y, now, pixelWidth, pixelHeight, brushSize, fadeSize, maskColor);
        if (last == now) return;
        lastTouchPixel = PixelAt(last, pixelWidth, pixelHeight);
        FillGap(pixels, width, height, touchPixel, lastTouchPixel, gapHalf.x, gapHalf.y, maskColor);
    }

    /// <summary>
    /// One pixel at <paramref name="dis"/> screen pixels from the finger: inside the hard core it
    /// becomes <paramref name="maskColor"/>, inside the soft edge it moves towards it by
    /// (brushSize − dis) / fadeSize, beyond the brush it stays.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Paint(ref Color32 pixel, float dis, float brushSize, float fadeSize, Color32 maskColor)
    {
        if (dis < brushSize - fadeSize) pixel = maskColor;
        else if (dis < brushSize) pixel = Blend(pixel, maskColor, (brushSize - dis) / fadeSize);
    }

    /// <summary>The present colour moved towards <paramref name="target"/> by <paramref name="t"/> (clamped to 0..1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Color32 Blend(Color32 present, Color32 target, float t)
    {
        if (t <= 0f) return present;
        if (t >= 1f) return target;
        return new Color32(
            Channel(present.r, target.r, t), Channel(present.g, target.g, t),
            Channel(present.b, target.b, t), Channel(present.a, target.a, t));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static byte Channel(byte from, byte to, float t) => (byte)MathF.Round(from + (to - from) * t);

    /// <summary>
    /// Stamps the brush around the mask pixel <paramref name="centre"/>: every pixel within
    /// <paramref name="halfX"/> columns and <paramref name="halfY"/> rows of it (clipped to the
    /// mask) is painted by its distance from the finger's screen point to the pixel's screen centre.
    /// </summary>
    /// <returns>Whether any pixel lay on the mask.</returns>
    public static bool Stamp(Color32[] pixels, int width, int height, WipePixel centre, int halfX, int halfY,
        Vector2 finger, float pixelWidth, float pixelHeight, float brushSize, float fadeSize, Color32 maskColor)
    {
        int x0 = Math.Max(0, centre.x - halfX), x1 = Math.Min(width - 1, centre.x + halfX);
        int y0 = Math.Max(0, centre.y - halfY), y1 = Math.Min(height - 1, centre.y + halfY);
        if (x0 > x1 || y0 > y1) return false;

        float core = brushSize - fadeSize;
        // Squared limits spare the square root everywhere but on the soft edge.
        float core2 = core > 0f ? core * core : -1f;
        float outer2 = brushSize > 0f ? brushSize * brushSize : -1f;
        for (int y = y0; y <= y1; y++)
        {
            float dy = (y + 0.5f) * pixelHeight - finger.Y;
            float dy2 = dy * dy;
            if (dy2 >= outer2 && dy2 >= core2) continue; // the whole row lies outside the brush
            int row = y * width;
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f) * pixelWidth - finger.X;
                float d2 = dx * dx + dy2;
                if (d2 < core2) pixels[row + x] = maskColor;
                else if (d2 < outer2) Paint(ref pixels[row + x], MathF.Sqrt(d2), brushSize, fadeSize, maskColor);
            }
        }
        return true;
    }

    /// <summary>
    /// Fills the gap between the finger's mask pixel now (<paramref name="p"/>) and last frame
    /// (<paramref name="l"/>) with a hard band: a run of ±<paramref name="halfX"/> columns on each
    /// row of a steep move, or of ±<paramref name="halfY"/> rows on each column of a flat one
    /// (from the left end up to, not including, the right end column).
    /// </summary>
    /// <returns>Whether any pixel was painted.</returns>
    public static bool FillGap(Color32[] pixels, int width, int height, WipePixel p, WipePixel l, int halfX, int halfY, Color32 maskColor)
    {
        int dx = Math.Abs(p.x - l.x), dy = Math.Abs(p.y - l.y);
        bool painted = false;
        if (dx < dy)
        {
            // Steep: walk the rows from the lower end; the column follows the line.
            var lo = p.y < l.y ? p : l;
            var hi = p.y < l.y ? l : p;
            float step = dx > 0 ? dy / (float)dx : 0f;
            bool rightward = lo.x < hi.x;
            for (int y = lo.y; y <= hi.y; y++)
            {
                if (y < 0 || y >= height) continue;
                int o = dx > 0 ? (int)MathF.Floor((y - lo.y) / step) : 0;
                int c = rightward ? lo.x + o : lo.x - o;
                int x0 = Math.Max(0, c - halfX), x1 = Math.Min(width - 1, c + halfX);
                if (x0 > x1) continue;
                Array.Fill(pixels, maskColor, y * width + x0, x1 - x0 + 1);
                painted = true;
            }
        }
        else
        {
            // Flat: walk the columns from the left end; the row follows the line.
            var lo = p.x < l.x ? p : l;
            var hi = p.x < l.x ? l : p;
            float step = dy > 0 ? dx / (float)dy : 0f;
            bool upward = lo.y < hi.y;
            for (int x = lo.x; x < hi.x; x++)
            {
                if (x < 0 || x >= width) continue;
                int o = dy > 0 ? (int)MathF.Floor((x - lo.x) / step) : 0;
                int r = upward ? lo.y + o : lo.y - o;
                int y0 = Math.Max(0, r - halfY), y1 = Math.Min(height - 1, r + halfY);
                for (int y = y0; y <= y1; y++) pixels[y * width + x] = maskColor;
                painted |= y0 <= y1;
            }
        }
        return painted;
    }
}
