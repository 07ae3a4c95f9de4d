/*
 * Turns a string into a mesh of glyph quads and rebuilds it only when an input changes.
 * PrepareForDraw picks the font, compares the inputs with the built* fields and calls Rebuild,
 * which asks the font for the characters and passes the scale to TextGeometry.Build. That lays the
 * lines out in two passes, one to measure and count, one to place quads, and fills the mesh which
 * GetDrawMesh and localBounds then read.
 */
using System.Numerics;

namespace Calmora.Platform;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text drawn in the scene on the object's xy plane. A line is 0.1 × <see cref="characterSize"/>
/// × <see cref="fontSize"/> units high (font size 0 means 13).
/// </summary>
public class TextMesh : Renderer
{
    public string text = "";
    public Font? font;
    public int fontSize;
    public float characterSize = 1f;
    public float lineSpacing = 1f;
    public TextAnchor anchor = TextAnchor.UpperLeft;
    public TextAlignment alignment = TextAlignment.Left;
    public Color color = Color.white;
    public float offsetZ;
    public bool richText = true;

    [NonSerialized] Mesh? built;
    [NonSerialized] string? builtText;
    [NonSerialized] Font? builtFont;
    [NonSerialized] int builtAtlasVersion, builtSize;
    [NonSerialized] float builtCharSize, builtSpacing, builtOffsetZ;
    [NonSerialized] TextAnchor builtAnchor;
    [NonSerialized] TextAlignment builtAlignment;
    [NonSerialized] Color builtColor;
    [NonSerialized] bool fontMaterialSet;

    Font? EffectiveFont => font ?? Font.GetDefault();

    /// <summary>
    /// Comes from the last built mesh, so it is empty before the first PrepareForDraw and lags
    /// behind edits until the next one.
    /// </summary>
    public override Bounds localBounds => built?.bounds ?? default;

    internal override Mesh? GetDrawMesh() => built;
    internal override Texture? MainTextureOverride => EffectiveFont?.atlas;

    internal override void PrepareForDraw(RenderWorld w)
    {
        var f = EffectiveFont;
        // Dropping the mesh stops drawing and also forces a rebuild once a font is available.
        if (f == null) { built = null; return; }
        // The font's material is only filled in when no material was set, and at most once per
        // component.
        if (!fontMaterialSet && materialCount == 0) { sharedMaterial = f.material; fontMaterialSet = true; }
        // Strings are immutable, so the same reference means the same text; an equal but separate
        // string merely costs a rebuild. The atlas version is included because the mesh holds
        // texture coordinates into that atlas.
        if (ReferenceEquals(builtText, text) && builtFont == f && builtAtlasVersion == f.atlasVersion && builtSize == fontSize && builtCharSize == characterSize
            && builtSpacing == lineSpacing && builtAnchor == anchor && builtAlignment == alignment && builtColor == color && builtOffsetZ == offsetZ && built != null) return;
        Rebuild(f);
    }

    void Rebuild(Font f)
    {
        string s = text ?? "";
        // Must come before atlasVersion is recorded and glyphs are read: if the request changes
        // the atlas, the older version number would cause another rebuild on the next draw.
        f.RequestCharactersInTexture(s);
        // Stores text itself rather than s, so a null text still matches by reference next time.
        builtText = text; builtFont = f; builtAtlasVersion = f.atlasVersion; builtSize = fontSize; builtCharSize = characterSize;
        builtSpacing = lineSpacing; builtAnchor = anchor; builtAlignment = alignment; builtColor = color; builtOffsetZ = offsetZ;
        built ??= new Mesh { name = "TextMesh" };
        // Dividing by the font's pixel size gives units per pixel: the defaults give 0.1 × 1 × 13
        // = 1.3 units per line, or 0.05 per pixel for a 26-pixel font.
        TextGeometry.Build(f, s, LineUnits / f.fontSize, lineSpacing, anchor, alignment, color, offsetZ, built);
    }

    float LineUnits => 0.1f * characterSize * (fontSize > 0 ? fontSize : 13);
}

/// <summary>Lays out text as one quad per character in local units (y up).</summary>
internal static class TextGeometry
{
    public static void Build(Font f, string s, float unitsPerPixel, float lineSpacing, TextAnchor anchor, TextAlignment alignment, Color color, float z, Mesh into)
    {
        var lines = s.Replace("\r", "").Split('\n');
        float lineH = f.fontSize * lineSpacing * unitsPerPixel;
        var widths = new float[lines.Length];
        int quads = 0;
        // Measures each line and counts quads. Glyphs with no atlas width, such as blanks, advance
        // the pen but need no quad; unknown characters do neither. The placing loop must apply the
        // same tests, or the arrays sized here would not fit.
        for (int i = 0; i < lines.Length; i++)
            foreach (var cp in Font.EnumerateCodepoints(lines[i]))
                if (f.TryGetGlyph(cp, out var g)) { widths[i] += g.advance * unitsPerPixel; if (g.atlasRect.width > 0) quads++; }
        float blockW = widths.Length == 0 ? 0 : widths.Max();
        float blockH = lines.Length * lineH;
        // Relies on TextAnchor running left, centre, right within upper, middle, lower rows. Value
        // 5 gives column 2, row 1: the block ends at x = 0 and is centred on y = 0.
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float left = col == 0 ? 0 : col == 1 ? -blockW * 0.5f : -blockW;
        float top = row == 0 ? 0 : row == 1 ? blockH * 0.5f : blockH;

        var v = new Vector3[quads * 4]; var uv = new Vector2[quads * 4]; var c = new Color[quads * 4]; var n = new Vector3[quads * 4];
        var tris = new int[quads * 6];
        // At least 1, so an empty atlas cannot cause a division by zero.
        float aw = Math.Max(1, f.atlas.width), ah = Math.Max(1, f.atlas.height);
        int q = 0;
        for (int i = 0; i < lines.Length; i++)
        {
            // Alignment shifts a line within the widest line's width, separately from the anchor:
            // in a block 10 wide, a line of 4 starts 3 in when centred and 6 in when
            // right-aligned.
            float x = left + (alignment == TextAlignment.Left ? 0 : alignment == TextAlignment.Center ? (blockW - widths[i]) * 0.5f : blockW - widths[i]);
            float lineTop = top - i * lineH;
            foreach (var cp in Font.EnumerateCodepoints(lines[i]))
            {
                if (!f.TryGetGlyph(cp, out var g)) continue;
                if (g.atlasRect.width > 0)
                {
                    var r = g.atlasRect;
                    // The glyph offset is measured down from the line's top while y points up,
                    // hence the subtraction. At 0.1 units per pixel, offset 2 and height 10 put
                    // the quad from -0.2 down to -1.2.
                    float x0 = x + g.offset.X * unitsPerPixel, y1 = lineTop - g.offset.Y * unitsPerPixel;
                    float x1 = x0 + r.width * unitsPerPixel, y0 = y1 - r.height * unitsPerPixel;
                    int b = q * 4;
                    v[b] = new Vector3(x0, y0, z); v[b + 1] = new Vector3(x0, y1, z); v[b + 2] = new Vector3(x1, y1, z); v[b + 3] = new Vector3(x1, y0, z);
                    uv[b] = new Vector2(r.x / aw, r.y / ah); uv[b + 1] = new Vector2(r.x / aw, (r.y + r.height) / ah);
                    uv[b + 2] = new Vector2((r.x + r.width) / aw, (r.y + r.height) / ah); uv[b + 3] = new Vector2((r.x + r.width) / aw, r.y / ah);
                    for (int k = 0; k < 4; k++) { c[b + k] = color; n[b + k] = MathX.Back; }
                    int t = q * 6;
                    tris[t] = b; tris[t + 1] = b + 1; tris[t + 2] = b + 2; tris[t + 3] = b; tris[t + 4] = b + 2; tris[t + 5] = b + 3;
                    q++;
                }
                x += g.advance * unitsPerPixel;
            }
        }
        // Clearing first removes the old triangles, which could otherwise point past a shorter
        // vertex array; the new ones go in after their vertices.
        into.Clear();
        into.vertices = v; into.uv = uv; into.colors = c; into.normals = n;
        into.triangles = tris;
        into.RecalculateBounds();
    }
}
