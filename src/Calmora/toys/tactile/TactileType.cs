using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Typesetting onto painted pictures: words wrapped into lines of a given width and stamped
/// with the default font's glyphs into a pixel buffer (row 0 at the bottom, as pictures are).
/// Without a font file the lines are drawn as soft ink strokes of the same length, so a page
/// still reads as written.
/// </summary>
internal static class TactileType
{
    public static Font? Font => Platform.Font.GetDefault();

    /// <summary>Width of <paramref name="text"/> in pixels at <paramref name="pixelSize"/> (an estimate without a font).</summary>
    public static float Width(string text, float pixelSize)
    {
        var f = Font;
        if (f == null) return text.Length * pixelSize * 0.5f;
        return f.MeasureText(text, pixelSize).X;
    }

    /// <summary>Words of <paramref name="text"/> in lines no wider than <paramref name="width"/> pixels.</summary>
    public static List<string> Wrap(string text, float pixelSize, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Width(tried, pixelSize) > width) { lines.Add(line); line = word; }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>
    /// Stamps one line with its top at <paramref name="top"/> pixels from the picture's top edge,
    /// starting at <paramref name="left"/>; <paramref name="justifyTo"/> spreads the spaces so the
    /// line ends there (0 keeps natural spacing).
    /// </summary>
    public static void Stamp(Color[] pixels, int w, int h, string line, float left, float top, float pixelSize, Color ink, float justifyTo = 0f)
    {
        var f = Font;
        int spaces = line.Count(c => c == ' ');
        float natural = Width(line, pixelSize);
        float extra = justifyTo > 0f && spaces > 0 ? MathF.Max(0f, (justifyTo - left - natural) / spaces) : 0f;
        if (f == null) { Strokes(pixels, w, h, line, left, top, pixelSize, ink, extra); return; }
        f.RequestCharactersInTexture(line);
        float scale = pixelSize / f.fontSize;
        var atlas = f.atlas.RawPixels;
        int aw = f.atlas.width, ah = f.atlas.height;
        float x = left;
        foreach (var cp in Platform.Font.EnumerateCodepoints(line))
        {
            if (!f.TryGetGlyph(cp, out var g)) continue;
            var r = g.atlasRect;
            if (r.width > 0)
            {
                float gx0 = x + g.offset.X * scale, gy0 = top + g.offset.Y * scale; // top-left of the glyph, y down
                int px0 = (int)MathF.Floor(gx0), px1 = (int)MathF.Ceiling(gx0 + r.width * scale);
                int py0 = (int)MathF.Floor(gy0), py1 = (int)MathF.Ceiling(gy0 + r.height * scale);
                for (int py = py0; py < py1; py++)
                for (int px = px0; px < px1; px++)
                {
                    int row = h - 1 - py;
                    if (px < 0 || px >= w || row < 0 || row >= h) continue;
                    // A 2 × 2 box of samples per pixel keeps the small glyphs smooth.
                    float cover = 0f;
                    for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                    {
                        float u = (px + 0.25f + sx * 0.5f - gx0) / scale, v = (py + 0.25f + sy * 0.5f - gy0) / scale;
                        if (u < 0f || v < 0f || u >= r.width || v >= r.height) continue;
                        int ax = (int)(r.x + u), ay = (int)(r.y + r.height - 1 - v);
                        if (ax < 0 || ay < 0 || ax >= aw || ay >= ah) continue;
                        cover += atlas[ay * aw + ax].a / 255f;
                    }
                    cover *= 0.25f;
                    if (cover <= 0f) continue;
                    ref var c = ref pixels[row * w + px];
                    c = TactilePictures.Over(c, ink with { a = ink.a * cover });
                }
            }
            x += g.advance * scale + (cp == ' ' ? extra : 0f);
        }
    }

    static void Strokes(Color[] pixels, int w, int h, string line, float left, float top, float pixelSize, Color ink, float extra)
    {
        float x = left;
        foreach (var word in line.Split(' '))
        {
            float len = word.Length * pixelSize * 0.5f;
            for (int py = (int)(top + pixelSize * 0.35f); py < top + pixelSize * 0.75f; py++)
            for (int px = (int)x; px < x + len; px++)
            {
                int row = h - 1 - py;
                if (px < 0 || px >= w || row < 0 || row >= h) continue;
                ref var c = ref pixels[row * w + px];
                c = TactilePictures.Over(c, ink with { a = ink.a * 0.55f });
            }
            x += len + pixelSize * 0.25f + extra;
        }
    }

    /// <summary>A picture from a pixel buffer (row 0 at the bottom).</summary>
    public static Texture2D ToTexture(string name, Color[] pixels, int w, int h)
        => TactilePictures.Paint(name, w, h, (x, y) => pixels[y * w + x]);
}
