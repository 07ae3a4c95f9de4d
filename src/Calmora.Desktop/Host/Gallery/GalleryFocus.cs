using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using static Calmora.Desktop.Host.Gallery.UiParts;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// The gallery's keyboard focus: every control and entry in layout order, the one focused, the
/// ring drawn around it, and moving to the nearest neighbour in an arrow's direction. The ring
/// shows only once the keyboard is used; a mouse press hides it again.
/// </summary>
public sealed class GalleryFocus
{
    public readonly record struct Focusable(string Name, GalleryLayout.Box Box, Action Activate);

    readonly List<Focusable> items = new();
    RectTransform? ring;
    int focus = -1;
    bool shown;

    public IReadOnlyList<Focusable> Items => items;
    /// <summary>The focused entry's name while the ring shows, else null.</summary>
    public string? FocusedName => shown && Valid ? items[focus].Name : null;
    public GalleryLayout.Box? FocusedBox => Valid ? items[focus].Box : null;
    bool Valid => focus >= 0 && focus < items.Count;

    /// <summary>Starts a new set of items (the gallery was built again); the focus stays on the same name if it is still there.</summary>
    public string? Clear()
    {
        string? name = Valid ? items[focus].Name : null;
        items.Clear();
        ring = null;
        return name;
    }

    public void Add(string name, GalleryLayout.Box box, Action activate) => items.Add(new Focusable(name, box, activate));

    /// <summary>Makes the ring (last, so it draws over everything) and puts the focus back on <paramref name="name"/>.</summary>
    public void Finish(RectTransform content, GalleryTheme theme, string? name)
    {
        ring = Rect("FocusRing", content);
        Picture(ring, theme.Ring, GalleryTheme.Focus, sliced: true);
        focus = name != null ? items.FindIndex(f => f.Name == name) : -1;
        Refresh();
    }

    public GalleryLayout.Box? BoxOf(string name)
    {
        int i = items.FindIndex(f => f.Name == name);
        return i >= 0 ? items[i].Box : null;
    }

    /// <summary>Moves the focus one step in a direction (down the screen is +y); the first step lands on <paramref name="first"/>.</summary>
    public void Move(Vector2 direction, string first)
    {
        if (!Valid)
        {
            focus = items.FindIndex(f => f.Name == first);
            if (focus < 0 && items.Count > 0) focus = 0;
        }
        else focus = Neighbour(focus, direction);
        shown = true;
        Refresh();
    }

    /// <summary>Runs the focused entry's action, if the ring shows.</summary>
    public void Activate()
    {
        if (shown && Valid) items[focus].Activate();
    }

    public void HideRing()
    {
        if (!shown) return;
        shown = false;
        Refresh();
    }

    void Refresh()
    {
        if (ring == null) return;
        bool visible = shown && Valid;
        ring.gameObject.SetActive(visible);
        if (!visible) return;
        var b = items[focus].Box;
        Place(ring, new GalleryLayout.Box(b.X - 6f, b.Top - 6f, b.Width + 12f, b.Height + 12f));
        ring.SetAsLastSibling();
    }

    /// <summary>
    /// The nearest item in a direction: the distance along the direction counts once, the gap
    /// across it (zero where the two overlap) counts more, so a wide card right above a tile
    /// wins over a small control far above it in line.
    /// </summary>
    int Neighbour(int from, Vector2 d)
    {
        var a = items[from].Box;
        var ca = Centre(a);
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == from) continue;
            var b = items[i].Box;
            var cb = Centre(b);
            float along = Vector2.Dot(cb - ca, d);
            if (along <= 1f) continue;
            float across = d.X != 0f ? Gap(a.Top, a.Bottom, b.Top, b.Bottom) : Gap(a.X, a.Right, b.X, b.Right);
            // Among equals, the one most nearly in line.
            float offLine = MathF.Abs(d.X != 0f ? cb.Y - ca.Y : cb.X - ca.X);
            float score = along + across * 2.5f + offLine * 0.01f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    static Vector2 Centre(GalleryLayout.Box b) => new(b.X + b.Width / 2f, b.Top + b.Height / 2f);
}
