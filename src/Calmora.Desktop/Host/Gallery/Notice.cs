using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using static Calmora.Desktop.Host.Gallery.UiParts;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>A short message in a dark pill at the bottom of the screen, gone after a few seconds.</summary>
public sealed class Notice
{
    const float Seconds = 4.5f, MaxWidth = 560f, Height = 76f, Inset = 16f;

    GameObject root = null!;
    Text text = null!;
    GalleryTheme theme = null!;
    string message = "";
    float until;

    /// <summary>The message on screen, or null when none shows.</summary>
    public string? Showing => root.activeSelf ? text.text : null;

    public static Notice Create(Transform parent, GalleryTheme theme)
    {
        var n = new Notice { theme = theme };
        var rt = Rect("Notice", parent);
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        Card(rt, theme, GalleryTheme.NoticeColor, shadow: false).raycastTarget = false;
        n.root = rt.gameObject;
        n.text = Stretched("Text", rt, Inset).gameObject.AddComponent<Text>();
        n.text.font = theme.Regular;
        n.text.fontSize = 17;
        n.text.lineSpacing = 1.1f;
        n.text.alignment = TextAnchor.MiddleCenter;
        n.text.color = Color.white;
        n.text.raycastTarget = false;
        n.root.SetActive(false);
        return n;
    }

    public void Say(string words)
    {
        message = words;
        root.SetActive(true);
        root.transform.SetAsLastSibling();
        until = Time.unscaledTime + Seconds;
        Place();
    }

    public void Hide() => root.SetActive(false);

    /// <summary>Lets the message go once its time is up.</summary>
    public void Tick()
    {
        if (root.activeSelf && Time.unscaledTime > until) Hide();
    }

    /// <summary>Fits the pill and its words to the window's width (also after a resize).</summary>
    public void Place()
    {
        if (!root.activeSelf) return;
        var rt = (RectTransform)root.transform;
        float w = MathF.Min(Screen.width - 32f, MaxWidth);
        rt.sizeDelta = new Vector2(w, Height);
        rt.anchoredPosition = new Vector2(0f, 24f);
        text.text = Fitted(message, theme.Regular, 17, w - 2f * Inset, 3);
    }
}
