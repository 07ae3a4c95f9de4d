/*
 * Builds a modal yes/no question once, hidden, and reuses it for each question. Create lays out
 * the dimmed backdrop, card, text and two buttons; Ask then fills in the text, stores the action
 * to run and shows it. Both buttons end in Cancel, which drops the stored action and hides the
 * dialog, so an action runs at most once per Ask.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using static Calmora.Desktop.Host.Gallery.UiParts;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// A question over a dimmed screen with two answers: "Keep" (<c>cancelButton</c>) and a
/// confirming one (<c>confirmButton</c>). Nothing behind it takes a touch while it shows.
/// </summary>
public sealed class ConfirmDialog
{
    /// <summary>
    /// TextWidth leaves the 24-unit margins set on the text's left and right: 380 - 48 = 332.
    /// Change them together, or Ask fits the question to the wrong width.
    /// </summary>
    const float Width = 380f, Height = 196f, TextWidth = Width - 48f;

    GameObject root = null!;
    Text question = null!;
    GalleryTheme theme = null!;
    Action? onConfirm;

    public bool IsShown => root.activeSelf;
    public string Question => question.text;

    public static ConfirmDialog Create(Transform parent, string name, GalleryTheme theme, string confirmLabel)
    {
        // The theme is set first because the Button calls below read it from the instance.
        var d = new ConfirmDialog { theme = theme };
        var dim = Stretched(name, parent);
        Picture(dim, null, new Color(0.12f, 0.1f, 0.18f, 0.45f), hits: true);
        d.root = dim.gameObject;
        var card = Rect("Card", dim);
        card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
        card.sizeDelta = new Vector2(Width, Height);
        Card(card, theme, GalleryTheme.CardColor);
        var text = Rect("Text", card);
        text.anchorMin = new Vector2(0f, 1f); text.anchorMax = Vector2.One;
        text.offsetMin = new Vector2(24f, -120f); text.offsetMax = new Vector2(-24f, -20f);
        d.question = text.gameObject.AddComponent<Text>();
        d.question.font = theme.Regular;
        d.question.fontSize = 18;
        d.question.lineSpacing = 1.15f;
        d.question.color = GalleryTheme.Ink;
        d.question.alignment = TextAnchor.MiddleCenter;
        d.question.raycastTarget = false;
        d.Button(card, "cancelButton", "Keep", new Vector2(24f, 20f), GalleryTheme.AccentSoft, GalleryTheme.Ink, d.Cancel);
        // The buttons share the width: 24 + 158 = 182, a gap of 16 up to 198, and 198 + 158 = 356
        // leaves 24 at the right.
        d.Button(card, "confirmButton", confirmLabel, new Vector2(198f, 20f), GalleryTheme.Danger, Color.white, d.Confirm);
        d.root.SetActive(false);
        return d;
    }

    void Button(RectTransform card, string name, string label, Vector2 corner, Color face, Color ink, Action onClick)
    {
        var rt = Rect(name, card);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(158f, 48f);
        rt.anchoredPosition = corner;
        var faceImage = Card(rt, theme, face, shadow: false);
        Label(Stretched("Text", rt, 6f), label, theme.Bold, 18, ink, TextAnchor.MiddleCenter);
        Clickable(rt.gameObject, faceImage, onClick);
    }

    /// <summary>
    /// Asking again while the dialog shows replaces both the question and its action.
    /// </summary>
    public void Ask(string text, Action confirm)
    {
        question.text = Fitted(text, theme.Regular, 18, TextWidth, 4);
        onConfirm = confirm;
        root.SetActive(true);
        // The last sibling is drawn on top, so this also covers siblings added after Create.
        root.transform.SetAsLastSibling();
    }

    public void Cancel()
    {
        onConfirm = null;
        root.SetActive(false);
    }

    void Confirm()
    {
        // Taken before Cancel clears it; closing first lets the action call Ask again without its
        // new question being hidden.
        var act = onConfirm;
        Cancel();
        act?.Invoke();
    }
}
