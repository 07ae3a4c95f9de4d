/*
 * Builds a fixed-size panel in the top right corner of its parent, which sends messages to the
 * desktop host and shows the host's state as text. Create makes the whole hierarchy once, fills
 * the fields the other methods rely on and leaves the panel hidden. Toggle shows or hides it, and
 * Refresh rewrites both texts from the host. The texts are a snapshot, so between calls to Refresh
 * they stay as they were.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using static Calmora.Desktop.Host.Gallery.UiParts;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// Controls for people working on the program, out of the way of everyone else: auto-play on
/// and off, video play and pause, and the latest calls the scene made to the host. Closed by
/// default; F12 or the gallery's "…" button opens and closes it.
/// </summary>
public sealed class DeveloperPanel
{
    const float Width = 340f, Height = 420f;

    GameObject root = null!;
    Text calls = null!, state = null!;
    DesktopHost host = null!;

    public bool IsShown => root.activeSelf;

    public static DeveloperPanel Create(Transform parent, DesktopHost host, GalleryTheme theme)
    {
        var p = new DeveloperPanel { host = host };
        var rt = Rect("DeveloperPanel", parent);
        // Anchors and pivot all sit at the parent's top right corner, so the offset below is the
        // gap from that corner and holds when the parent is resized.
        rt.anchorMin = rt.anchorMax = Vector2.One;
        rt.pivot = Vector2.One;
        rt.sizeDelta = new Vector2(Width, Height);
        rt.anchoredPosition = new Vector2(-12f, -12f);
        Card(rt, theme, new Color(0.16f, 0.15f, 0.22f, 0.96f));
        p.root = rt.gameObject;

        var title = Rect("Title", rt);
        Place(title, new GalleryLayout.Box(18f, 14f, Width - 80f, 30f));
        Label(title, "Developer", theme.Bold, 18, Color.white, TextAnchor.MiddleLeft);
        var close = Rect("closeButton", rt);
        Place(close, new GalleryLayout.Box(Width - 48f, 12f, 34f, 34f));
        var disc = Picture(close, theme.Disc, new Color(1f, 1f, 1f, 0.14f), hits: true);
        Picture(Stretched("Icon", close, 9f), theme.Cross, Color.white);
        Clickable(close.gameObject, disc, p.Toggle);

        p.Button(rt, theme, "AutoPlayOn", "Auto-play on", 0, 0, () => host.Send("OnStartAutoPlay"));
        p.Button(rt, theme, "AutoPlayOff", "Auto-play off", 1, 0, () => host.Send("OnStopAutoPlay"));
        p.Button(rt, theme, "VideoPlay", "Video play", 0, 1, () => host.Send("OnVideoPlay"));
        p.Button(rt, theme, "VideoPause", "Video pause", 1, 1, () => host.Send("OnVideoPause"));

        var st = Rect("State", rt);
        Place(st, new GalleryLayout.Box(18f, 160f, Width - 36f, 22f));
        p.state = st.gameObject.AddComponent<Text>();
        p.state.font = theme.Regular;
        p.state.fontSize = 14;
        p.state.color = new Color(0.85f, 0.83f, 0.95f, 1f);
        p.state.raycastTarget = false;

        var log = Rect("CallLog", rt);
        Place(log, new GalleryLayout.Box(18f, 188f, Width - 36f, Height - 206f));
        p.calls = log.gameObject.AddComponent<Text>();
        p.calls.font = theme.Regular;
        p.calls.fontSize = 13;
        p.calls.color = new Color(0.78f, 0.8f, 0.86f, 1f);
        p.calls.raycastTarget = false;

        p.root.SetActive(false);
        return p;
    }

    void Button(RectTransform panel, GalleryTheme theme, string name, string label, int col, int row, Action onClick)
    {
        // Two columns share the width left by 18 at each side and 10 between: (340 - 36 - 10) / 2
        // = 147. Column 1 then starts at 175 and ends at 322, 18 short of the edge.
        float w = (Width - 36f - 10f) / 2f;
        var rt = Rect(name, panel);
        Place(rt, new GalleryLayout.Box(18f + col * (w + 10f), 56f + row * 50f, w, 40f));
        var face = Card(rt, theme, new Color(1f, 1f, 1f, 0.12f), shadow: false);
        Label(Stretched("Text", rt, 6f), label, theme.Regular, 15, Color.white, TextAnchor.MiddleCenter, 11);
        // The action runs first, so Refresh reads the host after the message has been sent.
        Clickable(rt.gameObject, face, () => { onClick(); Refresh(); });
    }

    public void Toggle()
    {
        root.SetActive(!root.activeSelf);
        // Refresh does nothing while the root is inactive, so it has to follow SetActive.
        if (root.activeSelf) { root.transform.SetAsLastSibling(); Refresh(); }
    }

    public void Refresh()
    {
        if (!root.activeSelf) return;
        state.text = $"Auto-play {(host.AutoPlayOn ? "on" : "off")} · vibration requests {host.VibrationCount}, felt {host.Vibration.FeltCount}";
        // A call of 46 characters stays whole; one of 47 is cut to 45 plus the ellipsis, again 46.
        calls.text = "Calls from the scene\n" + string.Join("\n", host.RecentCalls.Select(c => c.Length > 46 ? c.Substring(0, 45) + "…" : c));
    }
}
