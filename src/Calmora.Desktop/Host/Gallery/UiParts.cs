using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>Small builders for the host's interface: placed rectangles, cards, texts that fit, buttons with hover and press tints.</summary>
public static class UiParts
{
    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        return rt;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretched(string name, Transform parent, float inset = 0f)
    {
        var rt = Rect(name, parent);
        Stretch(rt, inset);
        return rt;
    }

    public static void Stretch(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>Places a rectangle by a layout box: x from the parent's left, top measured down from the parent's top.</summary>
    public static void Place(RectTransform rt, GalleryLayout.Box box)
    {
        rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
        rt.pivot = new Vector2(0f, 1f);
        rt.sizeDelta = new Vector2(box.Width, box.Height);
        rt.anchoredPosition = new Vector2(box.X, -box.Top);
    }

    public static Image Picture(RectTransform rt, Sprite? sprite, Color color, bool sliced = false, bool hits = false)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.type = sliced ? Image.Type.Sliced : Image.Type.Simple;
        image.color = color;
        image.raycastTarget = hits;
        return image;
    }

    /// <summary>
    /// A card: a soft shadow under a rounded face, both children of <paramref name="rt"/> so that
    /// whatever is added to it later draws on top. Returns the face, which takes hits.
    /// </summary>
    public static Image Card(RectTransform rt, GalleryTheme theme, Color face, bool shadow = true)
    {
        if (shadow)
        {
            var s = Rect("Shadow", rt);
            Stretch(s, -Content.Gallery.GalleryPictures.ShadowSpread);
            s.anchoredPosition += new Vector2(0f, -5f);
            Picture(s, theme.Shadow, new Color(0.3f, 0.24f, 0.42f, 0.13f), sliced: true);
        }
        return Picture(Stretched("Face", rt), theme.Card, face, sliced: true, hits: true);
    }

    /// <summary>A text in a rectangle that never overflows it: the size shrinks to fit, and a word too long even then is cut short with "…".</summary>
    public static Text Label(RectTransform rt, string text, Font? font, int size, Color color, TextAnchor alignment, int minSize = -1, int maxLines = 1)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.font = font;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        t.resizeTextForBestFit = true;
        t.resizeTextMaxSize = size;
        t.resizeTextMinSize = minSize < 0 ? Math.Max(10, (int)(size * 0.75f)) : minSize;
        t.lineSpacing = 1.1f;
        // One line means one line: the size shrinks until the text fits its width.
        if (maxLines == 1) t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.text = Fitted(text, font ?? Font.GetDefault(), t.resizeTextMinSize, rt.rect.width, maxLines);
        return t;
    }

    /// <summary>
    /// The text as it can be shown in <paramref name="width"/> at <paramref name="size"/> on at most
    /// <paramref name="maxLines"/> lines: whole when it fits; otherwise cut at the last word (or
    /// letter, for one long word) that fits, with "…".
    /// </summary>
    public static string Fitted(string text, Font? font, int size, float width, int maxLines)
    {
        if (font == null || width <= 0f) return text;
        float Width(string s) => font.MeasureText(s, size).X;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        string line = "";
        bool cut = false;
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (Width(candidate) <= width) { line = candidate; continue; }
            if (line.Length > 0) { lines.Add(line); line = ""; }
            if (Width(word) <= width) { line = word; continue; }
            // A single word wider than the line is never broken inside: it is cut short.
            lines.Add(Cut(word, width, Width));
            cut = true;
            if (lines.Count >= maxLines) return string.Join(" ", lines.Take(maxLines));
        }
        if (line.Length > 0) lines.Add(line);
        if (lines.Count <= maxLines) return cut ? string.Join(" ", lines) : text;
        var kept = lines.Take(maxLines).ToList();
        kept[^1] = Cut(kept[^1] + "…", width, Width);
        return string.Join(" ", kept);
    }

    static string Cut(string s, float width, Func<string, float> measure)
    {
        if (measure(s) <= width) return s;
        string body = s.TrimEnd('…');
        while (body.Length > 1 && measure(body + "…") > width) body = body.Substring(0, body.Length - 1);
        return body.TrimEnd() + "…";
    }

    public static Button Clickable(GameObject go, Graphic target, Action onClick)
    {
        var button = go.AddComponent<Button>();
        button.targetGraphic = target;
        button.colors = GalleryTheme.Tints;
        button.onClick.AddListener(() => onClick());
        return button;
    }
}
