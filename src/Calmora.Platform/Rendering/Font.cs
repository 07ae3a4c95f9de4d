using System.Numerics;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Calmora.Platform;

/// <summary>One character of a font atlas: where it sits in the atlas and how it is placed on a line.</summary>
public readonly struct FontGlyph
{
    public int codepoint { get; init; }
    /// <summary>Rectangle in atlas pixels, bottom-left origin.</summary>
    public Rect atlasRect { get; init; }
    /// <summary>Offset of the glyph's top-left corner from the pen, y measured down from the top of the line.</summary>
    public Vector2 offset { get; init; }
    public float advance { get; init; }
}

/// <summary>
/// A TrueType font rasterised on the CPU into an atlas texture at one pixel size. Characters not
/// yet in the atlas are added on request (the atlas is rebuilt), so any text can be shown.
/// </summary>
public sealed unsafe class Font : EngineObject
{
    /// <summary>Latin letters, digits, punctuation and the accented letters of Western languages.</summary>
    public const string DefaultCharacters =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "¡¢£¤¥¦§¨©ª«¬®¯°±²³´µ¶·¸¹º»¼½¾¿ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖ×ØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõö÷øùúûüýþÿ" +
        "ŒœŠšŸŽž€‘’‚“”„†‡•…‰‹›™–—";

    static readonly object gate = new();
    static Font? defaultFont;
    readonly byte[] ttf;
    readonly SortedSet<int> codepoints = new();
    readonly Dictionary<int, FontGlyph> glyphs = new();
    Material? fontMaterial;

    /// <summary>Pixel height of a line in the atlas.</summary>
    public int fontSize { get; }
    public Texture2D atlas { get; private set; } = new(1, 1);
    public int atlasVersion { get; private set; }
    public float lineHeight => fontSize;

    Font(string name, byte[] ttf, int size)
    {
        this.name = name;
        this.ttf = ttf;
        fontSize = size;
    }

    /// <summary>Loads a font from TTF bytes at a pixel size with the given characters (default: <see cref="DefaultCharacters"/>).</summary>
    public static Font CreateFromTTF(byte[] ttfBytes, int pixelSize = 48, string? characters = null, string name = "Font")
    {
        ArgumentNullException.ThrowIfNull(ttfBytes);
        var f = new Font(name, ttfBytes, Math.Clamp(pixelSize, 6, 256));
        foreach (var cp in EnumerateCodepoints(characters ?? DefaultCharacters)) f.codepoints.Add(cp);
        if (!f.Rebuild()) throw new InvalidDataException($"Font '{name}' could not be read as a TrueType font");
        return f;
    }

    /// <summary>Places searched for the default font, first found wins (content can set its own with <see cref="SetDefault"/>).</summary>
    public static List<string> DefaultFontPaths { get; } = new()
    {
        Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Default.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    };

    public static void SetDefault(Font f) { lock (gate) defaultFont = f; }

    /// <summary>The font texts use when they name none; null (with one warning) when no font file is found.</summary>
    public static Font? GetDefault()
    {
        lock (gate)
        {
            if (defaultFont != null) return defaultFont;
            foreach (var p in DefaultFontPaths)
            {
                if (!File.Exists(p)) continue;
                try { return defaultFont = CreateFromTTF(File.ReadAllBytes(p), 48, null, Path.GetFileNameWithoutExtension(p)); }
                catch (Exception e) when (e is IOException or InvalidDataException) { Log.Warning($"Font file '{p}' could not be loaded: {e.Message}"); }
            }
            if (!warnedNoFont) { warnedNoFont = true; Log.Warning("No font file found; texts are not drawn"); }
            return null;
        }
    }
    static bool warnedNoFont;

    /// <summary>The material text draws with ("GUI/Text Shader" over the atlas).</summary>
    public Material material
    {
        get
        {
            fontMaterial ??= new Material(Shader.Find("GUI/Text Shader")) { name = name + " Material" };
            fontMaterial.mainTexture = atlas;
            return fontMaterial;
        }
    }

    public bool HasCharacter(int codepoint) => glyphs.ContainsKey(codepoint);

    public bool TryGetGlyph(int codepoint, out FontGlyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>Makes sure every character of the text is in the atlas (rebuilding it if some were missing).</summary>
    public void RequestCharactersInTexture(string text)
    {
        bool added = false;
        foreach (var cp in EnumerateCodepoints(text))
            if (cp >= 32 && !glyphs.ContainsKey(cp) && codepoints.Add(cp)) added = true;
        if (added) Rebuild();
    }

    /// <summary>Width of the widest line and the height of all lines, in atlas pixels scaled to <paramref name="pixelSize"/>.</summary>
    public Vector2 MeasureText(string text, float pixelSize, float lineSpacing = 1f)
    {
        RequestCharactersInTexture(text);
        float scale = pixelSize / fontSize, widest = 0f, x = 0f;
        int lines = 1;
        foreach (var cp in EnumerateCodepoints(text))
        {
            if (cp == '\n') { widest = MathF.Max(widest, x); x = 0; lines++; continue; }
            if (glyphs.TryGetValue(cp, out var g)) x += g.advance * scale;
        }
        widest = MathF.Max(widest, x);
        return new Vector2(widest, lines * pixelSize * lineSpacing);
    }

    public static IEnumerable<int> EnumerateCodepoints(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { yield return char.ConvertToUtf32(s[i], s[i + 1]); i++; }
            else yield return s[i];
        }
    }

    bool Rebuild()
    {
        var cps = codepoints.ToArray();
        GlyphInfo* info;
        fixed (byte* data = ttf)
        fixed (int* cpp = cps)
            info = Raylib.LoadFontData(data, ttf.Length, fontSize, cpp, cps.Length, FontType.Default);
        if (info == null) return false;
        Rectangle* recs = null;
        var img = Raylib.GenImageFontAtlas(info, &recs, cps.Length, fontSize, 2, 0);
        if (img.Data == null || recs == null) { Raylib.UnloadFontData(info, cps.Length); return false; }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int w = img.Width, h = img.Height;
        var px = new Color32[w * h];
        var src = (Color32*)img.Data;
        for (int row = 0; row < h; row++)
            new ReadOnlySpan<Color32>(src + (h - 1 - row) * w, w).CopyTo(px.AsSpan(row * w, w));
        glyphs.Clear();
        for (int i = 0; i < cps.Length; i++)
        {
            var r = recs[i];
            var g = info[i];
            // Characters the font lacks come back with no advance; keep them out so callers can tell.
            if (g.AdvanceX == 0 && r.Width == 0 && g.Value != ' ') continue;
            glyphs[g.Value] = new FontGlyph
            {
                codepoint = g.Value,
                atlasRect = new Rect(r.X, h - (r.Y + r.Height), r.Width, r.Height),
                offset = new Vector2(g.OffsetX, g.OffsetY),
                advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width,
            };
        }
        Raylib.MemFree(recs);
        Raylib.UnloadImage(img);
        Raylib.UnloadFontData(info, cps.Length);
        var tex = new Texture2D(w, h) { name = name + " Atlas", filterMode = FilterMode.Bilinear, wrapMode = TextureWrapMode.Clamp };
        tex.SetPixels32(px);
        tex.Apply();
        atlas = tex;
        atlasVersion++;
        if (fontMaterial != null) fontMaterial.mainTexture = atlas;
        return true;
    }
}
