using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A brush picture that painting toys press into a canvas held as a flat pixel array (rows
/// bottom-up, <c>y * width + x</c>). Each row of the stamp has a footprint: the run from its
/// first to its last pixel that is not fully transparent. A stamp replaces the canvas pixels
/// under that footprint with its own (a plain copy per row, no blending) and leaves everything
/// else alone, so a round brush pressed along a stroke never wipes the stroke's earlier stamps
/// with its transparent corners. A full-block brush (every row opaque end to end) replaces its
/// whole rectangle.
/// </summary>
public sealed class PixelStamp
{
    /// <summary>The stamp's pixels, bottom row first.</summary>
    public Color32[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    readonly int[] rowStart, rowLength;

    public PixelStamp(Color32[] pixels, int width, int height)
    {
        if (width < 0 || height < 0 || pixels.Length < width * height)
            throw new ArgumentException($"A {width}x{height} stamp needs {width * height} pixels, got {pixels.Length}");
        Pixels = pixels;
        Width = width;
        Height = height;
        rowStart = new int[height];
        rowLength = new int[height];
        MeasureFootprint();
    }

    /// <summary>A stamp from a picture's pixels (copied: the picture stays as it is).</summary>
    public static PixelStamp From(Texture2D picture) => new((Color32[])picture.RawPixels.Clone(), picture.width, picture.height);

    /// <summary>Recomputes the per-row footprint after <see cref="Pixels"/> were changed in place.</summary>
    public void MeasureFootprint()
    {
        for (int y = 0; y < Height; y++)
        {
            int row = y * Width, first = -1, last = -1;
            for (int x = 0; x < Width; x++)
            {
                if (Pixels[row + x].a == 0) continue;
                if (first < 0) first = x;
                last = x;
            }
            rowStart[y] = first < 0 ? 0 : first;
            rowLength[y] = first < 0 ? 0 : last - first + 1;
        }
    }

    /// <summary>How many pixels the footprint covers (what one press of the stamp writes at most).</summary>
    public int FootprintArea
    {
        get
        {
            int n = 0;
            for (int y = 0; y < Height; y++) n += rowLength[y];
            return n;
        }
    }

    /// <summary>
    /// Presses the stamp with its lower-left corner at canvas pixel (<paramref name="x"/>,
    /// <paramref name="y"/>); the parts that fall off the canvas are clipped. Touches only the
    /// footprint's pixels and allocates nothing.
    /// </summary>
    public void PressOnto(Color32[] canvas, int canvasWidth, int canvasHeight, int x, int y)
    {
        int y0 = Math.Max(0, -y), y1 = Math.Min(Height, canvasHeight - y);
        for (int sy = y0; sy < y1; sy++)
        {
            int len = rowLength[sy];
            if (len == 0) continue;
            int sx = rowStart[sy], cx = x + sx;
            if (cx < 0) { len += cx; sx -= cx; cx = 0; }
            if (cx + len > canvasWidth) len = canvasWidth - cx;
            if (len <= 0) continue;
            Array.Copy(Pixels, sy * Width + sx, canvas, (y + sy) * canvasWidth + cx, len);
        }
    }
}
