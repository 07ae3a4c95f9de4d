/*
 * Turns a string into textured quads for one rectangle, and answers size and caret questions from
 * the same glyph advances. Mesh, caret and line count requests go through EnsureLayout, which
 * readies the font with PrepareFont and calls Layout only when an input held in LayoutKey has
 * changed. Layout chooses the size, has BreakLines fill the shared line list, and builds the
 * shared quad list from it. The preferred sizes bypass that cache and measure afresh on each read.
 * Character indices refer to Shown, the text without its markup tags, and not to the text
 * property.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Wrap makes the rectangle's width the line limit; Overflow passes an infinite limit, so only a
/// newline character starts a new line.
/// </summary>
public enum HorizontalWrapMode { Wrap = 0, Overflow = 1 }
public enum VerticalWrapMode { Truncate = 0, Overflow = 1 }
public enum FontStyle { Normal = 0, Bold = 1, Italic = 2, BoldAndItalic = 3 }

/// <summary>
/// A text in its rectangle: a line is <see cref="fontSize"/> pixels high (times
/// <see cref="lineSpacing"/>), lines wrap at spaces (or anywhere inside a word too long for a
/// line), and the block sits in the rectangle by <see cref="alignment"/>. Lines that do not fit
/// the height are dropped unless the vertical overflow allows them. Every character shown is
/// added to the font's atlas when the text changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    string textValue = "";
    public Font? font;
    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public bool alignByGeometry;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    /// <summary>
    /// Glyph corners in the rectangle's local space with normalised atlas coordinates; they match
    /// only the inputs recorded in builtFor.
    /// </summary>
    [NonSerialized] readonly List<GlyphQuad> quads = new();
    [NonSerialized] readonly List<LineSpan> lines = new();
    [NonSerialized] LayoutKey builtFor;
    [NonSerialized] bool built;
    [NonSerialized] string? requestedText;
    [NonSerialized] Font? requestedFont;
    [NonSerialized] int requestedAtlasVersion;

    public virtual string text
    {
        get => textValue;
        // Null is stored as an empty string, so the layout code can index the text without null
        // checks. Nothing is rebuilt here; the next EnsureLayout sees the difference.
        set => textValue = value ?? "";
    }

    [NonSerialized] string? shownFor;
    [NonSerialized] bool shownRich;
    [NonSerialized] string shown = "";

    /// <summary>
    /// The characters laid out: the text, less its markup tags (bold, italic, size and colour)
    /// while <see cref="supportRichText"/> is on. The tags change no size or colour here; they
    /// are only kept out of sight.
    /// </summary>
    string Shown
    {
        get
        {
            // The cache is keyed on the string instance and the rich text switch. Returning the
            // same instance until one of them changes is what lets PrepareFont compare by
            // reference.
            if (!ReferenceEquals(shownFor, textValue) || shownRich != supportRichText)
            {
                shownFor = textValue;
                shownRich = supportRichText;
                shown = supportRichText && textValue.IndexOf('<') >= 0 ? RichTextTags.Replace(textValue, "") : textValue;
            }
            return shown;
        }
    }

    /// <summary>
    /// Matching is case-sensitive and limited to these forms: "&lt;b&gt;Hi&lt;/b&gt;
    /// &lt;size=20&gt;x&lt;/size&gt;" becomes "Hi x", while "&lt;B&gt;" or "&lt;size=1.5&gt;" stays
    /// visible as text.
    /// </summary>
    static readonly System.Text.RegularExpressions.Regex RichTextTags =
        new(@"</?(b|i)>|<size=\d+>|</size>|<color=#?[0-9A-Za-z]+>|</color>", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    public Font? activeFont => font ?? Font.GetDefault();
    public override Texture? mainTexture => activeFont?.atlas;

    /// <summary>The font size in use after best fit (the set size without it).</summary>
    public int cachedFontSize { get; private set; }

    /// <summary>Lines laid out in the last build (after wrapping and truncation).</summary>
    public int lineCount { get { EnsureLayout(); return lines.Count; } }

    // ----- layout sizes -----

    public float minWidth => 0f;
    public float minHeight => 0f;
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;

    /// <summary>Width of the text on one line per paragraph (no wrapping).</summary>
    public float preferredWidth
    {
        get
        {
            var f = PrepareFont();
            if (f == null) return 0f;
            // Glyph advances are in units of the font's own size, so they are scaled by the ratio
            // of sizes. This uses fontSize even when best fit is on.
            float scale = fontSize / (float)f.fontSize, widest = 0f, x = 0f;
            var s = Shown;
            for (int i = 0; i < s.Length; i++)
            {
                if (s[i] == '\n') { widest = MathF.Max(widest, x); x = 0f; continue; }
                x += Advance(f, s[i]) * scale;
            }
            return MathF.Max(widest, x);
        }
    }

    /// <summary>Height of the text wrapped to the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var f = PrepareFont();
            if (f == null) return 0f;
            float scale = fontSize / (float)f.fontSize;
            // The null list makes BreakLines count without storing, so the lines of the current
            // layout stay intact. Empty text still counts as one line and gets one line's height.
            int n = BreakLines(f, scale, horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity, null);
            return n * f.lineHeight * scale * lineSpacing;
        }
    }

    /// <summary>Local x of the caret before character <paramref name="index"/> on a one-line text, as laid out now.</summary>
    public float CaretX(int index)
    {
        EnsureLayout();
        var f = activeFont;
        var r = rectTransform.rect;
        // With nothing laid out, the caret goes where an empty line would start: left edge, centre
        // or right edge, by the alignment.
        if (f == null || lines.Count == 0) return r.xMin + AlignedLeftOffset(r.width, 0f);
        float scale = cachedFontSize / (float)f.fontSize;
        var line = lines[0];
        float x = r.xMin + AlignedLeftOffset(r.width, line.width);
        // An index past the first line stops at that line's end, and a negative index gives the
        // line's left edge because the loop does not run.
        int end = Math.Min(index, line.end);
        for (int i = line.start; i < end; i++) x += Advance(f, Shown[i]) * scale;
        return x;
    }

    /// <summary>The character index on the first line nearest to a local x (for placing a caret by a press).</summary>
    public int IndexAtX(float localX)
    {
        EnsureLayout();
        var f = activeFont;
        if (f == null || lines.Count == 0) return 0;
        float scale = cachedFontSize / (float)f.fontSize;
        var line = lines[0];
        float x = rectTransform.rect.xMin + AlignedLeftOffset(rectTransform.rect.width, line.width);
        for (int i = line.start; i < line.end; i++)
        {
            float a = Advance(f, Shown[i]) * scale;
            // The middle of each character decides the side. With 10-wide characters starting at
            // 0, a press at 4 gives index 0 and a press at 5 gives index 1; a press beyond the
            // last middle gives the line's end.
            if (localX < x + a * 0.5f) return i;
            x += a;
        }
        return line.end;
    }

    // ----- mesh -----

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        EnsureLayout();
        var f = activeFont;
        if (f == null) return;
        // Colour is applied here and not stored in the quads, so a colour change needs no new
        // layout.
        Color32 c = color;
        for (int i = 0; i < quads.Count; i++)
        {
            var q = quads[i];
            vh.AddRect(q.min, q.max, q.uvMin, q.uvMax, c);
        }
    }

    /// <summary>
    /// Gets the font in use and asks it for the shown characters, once per change of string
    /// instance or font. Measuring and layout call this first, since Advance counts a character
    /// without a glyph as zero wide. Returns null when there is no font, and callers then report
    /// empty results.
    /// </summary>
    Font? PrepareFont()
    {
        var f = activeFont;
        if (f == null) return null;
        if (!ReferenceEquals(requestedText, Shown) || !ReferenceEquals(requestedFont, f))
        {
            f.RequestCharactersInTexture(Shown);
            requestedText = Shown;
            requestedFont = f;
        }
        return f;
    }

    void EnsureLayout()
    {
        var f = PrepareFont();
        if (f == null) { quads.Clear(); lines.Clear(); return; }
        var r = rectTransform.rect;
        // Taken after PrepareFont, so the atlas version is read once the shown characters have
        // been requested. The quads hold local positions and normalised atlas coordinates, so a
        // different rectangle or atlas version makes them stale.
        var key = new LayoutKey(Shown, fontSize, lineSpacing, alignment, horizontalOverflow, verticalOverflow, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, r, f.atlasVersion);
        if (built && key.Equals(builtFor) && ReferenceEquals(requestedFont, f) && requestedAtlasVersion == f.atlasVersion) return;
        builtFor = key; built = true; requestedAtlasVersion = f.atlasVersion;
        Layout(f, r);
    }

    /// <summary>
    /// Rebuilds cachedFontSize, lines and quads together, in that order, because each step reads
    /// the one before.
    /// </summary>
    void Layout(Font f, Rect r)
    {
        int size = fontSize;
        if (resizeTextForBestFit)
        {
            // Largest size whose lines all fit the rectangle, within the allowed range.
            int lo = Math.Min(resizeTextMinSize, resizeTextMaxSize), hi = Math.Max(resizeTextMinSize, resizeTextMaxSize);
            // The smallest size is the fallback when no size in the range fits. Sizes are tried
            // from the largest down, so the first that fits wins; swapped limits are put in order
            // above.
            size = lo;
            for (int s = hi; s >= lo; s--)
            {
                float sc = s / (float)f.fontSize;
                int n = BreakLines(f, sc, horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity, null);
                bool widthOk = horizontalOverflow == HorizontalWrapMode.Wrap || WidestLine(f, sc) <= r.width + 0.01f;
                // The word check is needed because BreakLines splits a word that is too long, so
                // the height alone could pass at a size that cuts words apart. The 0.01 margins
                // absorb rounding.
                if (n * f.lineHeight * sc * lineSpacing <= r.height + 0.01f && widthOk && !HasOverlongWord(f, sc, r.width)) { size = s; break; }
            }
        }
        cachedFontSize = size;
        float scale = size / (float)f.fontSize;
        float lineH = f.lineHeight * scale * lineSpacing;
        BreakLines(f, scale, horizontalOverflow == HorizontalWrapMode.Wrap ? r.width : float.PositiveInfinity, lines);
        if (verticalOverflow == VerticalWrapMode.Truncate)
        {
            // Only whole lines are kept: a height of 50 with 20-high lines gives 2. A line height
            // of zero or less keeps them all and avoids the division, and a negative count is
            // raised to 0 below.
            int fit = lineH <= 0f ? lines.Count : (int)MathF.Floor((r.height + 0.01f) / lineH);
            if (fit < lines.Count) lines.RemoveRange(Math.Max(0, fit), lines.Count - Math.Max(0, fit));
        }

        quads.Clear();
        float blockH = lines.Count * lineH;
        // The alignment value divided by 3 gives the row (top, middle, bottom), and its remainder
        // gives the column in AlignedLeftOffset. Local y grows upwards, so a centred block 40 high
        // starts 20 above the centre and lines step down from there.
        int row = (int)alignment / 3;
        float top = row == 0 ? r.yMax : row == 1 ? r.center.Y + blockH * 0.5f : r.yMin + blockH;
        var atlas = f.atlas;
        // At least 1, so that an empty atlas does not cause a division by zero.
        float aw = Math.Max(1, atlas.width), ah = Math.Max(1, atlas.height);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x = r.xMin + AlignedLeftOffset(r.width, line.width);
            float lineTop = top - li * lineH;
            for (int i = line.start; i < line.end; i++)
            {
                char ch = Shown[i];
                // A character without a glyph takes no room, in agreement with Advance, so drawn
                // positions match the measured widths.
                if (!f.TryGetGlyph(ch, out var g)) continue;
                // A glyph with an empty atlas area gets no quad but still moves x on by its
                // advance.
                if (g.atlasRect.width > 0 && g.atlasRect.height > 0)
                {
                    float x0 = x + g.offset.X * scale;
                    float y1 = lineTop - g.offset.Y * scale;
                    float x1 = x0 + g.atlasRect.width * scale, y0 = y1 - g.atlasRect.height * scale;
                    var ar = g.atlasRect;
                    quads.Add(new GlyphQuad(new Vector2(x0, y0), new Vector2(x1, y1), new Vector2(ar.x / aw, ar.y / ah), new Vector2(ar.xMax / aw, ar.yMax / ah)));
                }
                x += g.advance * scale;
            }
        }
    }

    /// <summary>
    /// Distance from the rectangle's left edge to the line's start. It goes negative for a line
    /// that is too wide: a centred 120-wide line in a width of 100 starts at -10 and sticks out
    /// equally on both sides.
    /// </summary>
    float AlignedLeftOffset(float width, float lineWidth)
    {
        int col = (int)alignment % 3;
        return col == 0 ? 0f : col == 1 ? (width - lineWidth) * 0.5f : width - lineWidth;
    }

    static float Advance(Font f, char c) => f.TryGetGlyph(c, out var g) ? g.advance : 0f;

    float WidestLine(Font f, float scale)
    {
        float widest = 0f, x = 0f;
        foreach (char c in Shown) { if (c == '\n') { widest = MathF.Max(widest, x); x = 0f; } else x += Advance(f, c) * scale; }
        return MathF.Max(widest, x);
    }

    /// <summary>
    /// Tells whether a single word is wider than the rectangle at this scale, restarting the sum at
    /// each space or newline. Without wrapping it is false, and best fit uses WidestLine instead.
    /// </summary>
    bool HasOverlongWord(Font f, float scale, float width)
    {
        if (horizontalOverflow != HorizontalWrapMode.Wrap) return false;
        float w = 0f;
        foreach (char c in Shown)
        {
            if (c == ' ' || c == '\n') { w = 0f; continue; }
            w += Advance(f, c) * scale;
            if (w > width + 0.01f) return true;
        }
        return false;
    }

    /// <summary>Splits the text into lines no wider than <paramref name="maxWidth"/>; returns the line count.</summary>
    int BreakLines(Font f, float scale, float maxWidth, List<LineSpan>? into)
    {
        into?.Clear();
        var s = Shown;
        int count = 0, lineStart = 0;
        float lineWidth = 0f;
        int lastSpace = -1; float widthAtSpace = 0f;
        // Runs one step past the last character so that the final line is closed by the same
        // branch as a newline. Empty text therefore gives one empty line, and a trailing newline
        // adds one.
        for (int i = 0; i <= s.Length; i++)
        {
            if (i == s.Length || s[i] == '\n')
            {
                into?.Add(new LineSpan(lineStart, i, lineWidth));
                count++;
                lineStart = i + 1; lineWidth = 0f; lastSpace = -1;
                continue;
            }
            char c = s[i];
            float a = Advance(f, c) * scale;
            if (c == ' ') { lastSpace = i; widthAtSpace = lineWidth; }
            // A space never triggers a break and may hang past the limit. Requiring i > lineStart
            // keeps at least one character on each wrapped line, even at zero width.
            if (lineWidth + a > maxWidth + 0.01f && c != ' ' && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // Break at the last space: the space itself is dropped.
                    into?.Add(new LineSpan(lineStart, lastSpace, widthAtSpace));
                    count++;
                    lineStart = lastSpace + 1;
                    lineWidth = 0f;
                    // Characters after the space were already measured on the old line, so their
                    // width is added up again for the new one.
                    for (int k = lineStart; k < i; k++) lineWidth += Advance(f, s[k]) * scale;
                }
                else
                {
                    into?.Add(new LineSpan(lineStart, i, lineWidth));
                    count++;
                    lineStart = i; lineWidth = 0f;
                }
                lastSpace = -1;
            }
            lineWidth += a;
        }
        return count;
    }

    readonly record struct GlyphQuad(Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax);
    /// <summary>
    /// A range of Shown, with start included and end excluded; width is the scaled advance sum used
    /// for alignment.
    /// </summary>
    readonly record struct LineSpan(int start, int end, float width);
    /// <summary>
    /// The settings that decide a layout, compared by value, so an equal string in a new instance
    /// does not force a rebuild. A further setting read by Layout must be added here, or changing
    /// it would leave the old quads in place.
    /// </summary>
    readonly record struct LayoutKey(string text, int size, float spacing, TextAnchor alignment, HorizontalWrapMode h, VerticalWrapMode v, bool bestFit, int minSize, int maxSize, Rect rect, int atlasVersion);
}
