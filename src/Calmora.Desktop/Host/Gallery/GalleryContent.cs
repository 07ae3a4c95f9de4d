/*
 * Turns a computed GalleryLayout and the catalogue's sections into interface objects under one
 * scrolling content. Build stores the content, layout and focus in fields that the private
 * builders read, then makes the header, the large cards and the sections; that is also the order
 * in which they enter the keyboard focus. It only adds, so the caller has to empty the content and
 * clear the focus before building again. The two icon caches outlive a build, which spares reading
 * and painting the same pictures again.
 */
using System.Numerics;
using Calmora.Content.Gallery;
using Calmora.Platform;
using Calmora.Platform.UI;
using static Calmora.Desktop.Host.Gallery.UiParts;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>What the gallery's controls do; the home screen answers each.</summary>
public sealed record GalleryActions(
    Action FlipSound,
    Action FlipVibration,
    Action ToggleDeveloper,
    Action CreateSlime,
    Action WelcomeTour,
    Action<ContentCatalog.Entry> Open,
    Action<ContentCatalog.Entry> Delete);

/// <summary>
/// Builds the gallery's scrolling content for one layout: the header (title, tagline, the
/// sound and vibration switches, the developer button), the two large cards and each section
/// with its tiles. Every control is registered with the keyboard focus. Icons are read or
/// painted once and kept for the next build.
/// </summary>
public sealed class GalleryContent(GalleryTheme theme)
{
    /// <summary>
    /// Keyed by file path. A null value means the file was tried and gave no picture, so it is not
    /// read again until ForgetIcons drops it.
    /// </summary>
    readonly Dictionary<string, Texture2D?> iconFiles = new();
    /// <summary>
    /// Delegates to the same static method compare equal, so GalleryPictures.CreateSlime passed
    /// anew in a later build still finds its picture. A lambda with a fresh closure would not, and
    /// would be painted again.
    /// </summary>
    readonly Dictionary<Func<Texture2D>, Texture2D> painted = new();

    RectTransform content = null!;
    GalleryLayout layout = null!;
    GalleryFocus focus = null!;

    /// <summary>
    /// The layout must have been computed from the entry counts of these same sections, in the same
    /// order, because boxes are matched to sections and entries by index alone.
    /// </summary>
    public void Build(RectTransform into, GalleryLayout l, IReadOnlyList<ContentCatalog.Section> sections, GalleryActions act, GalleryFocus f, bool soundOn, bool vibrationOn)
    {
        content = into;
        layout = l;
        focus = f;

        var title = Rect("Title", content);
        Place(title, layout.Title);
        Label(title, "Calmora", theme.Bold, 38, GalleryTheme.Ink, TextAnchor.MiddleLeft, 26);
        var tagline = Rect("Tagline", content);
        Place(tagline, layout.Tagline);
        Label(tagline, "Soft things to touch. Take your time.", theme.Regular, 17, GalleryTheme.SoftInk, TextAnchor.MiddleLeft, 12);

        // The look of a switch is fixed by the state passed in; flipping it only runs the action,
        // and the new state shows after another Build.
        Switch("SoundSwitch", layout.Sound, "Sound", soundOn, soundOn ? theme.SoundOn : theme.SoundOff, act.FlipSound);
        Switch("VibrationSwitch", layout.Vibration, "Vibration", vibrationOn, vibrationOn ? theme.VibrationOn : theme.VibrationOff, act.FlipVibration);

        var dev = Rect("DeveloperButton", content);
        Place(dev, layout.Developer);
        var face = Picture(dev, theme.Disc, GalleryTheme.CardColor, hits: true);
        Picture(Stretched("Icon", dev, 11f), theme.Dots, GalleryTheme.SoftInk);
        Clickable(dev.gameObject, face, act.ToggleDeveloper);
        focus.Add(dev.name, layout.Developer, act.ToggleDeveloper);

        // This changes only the card's second line. The card stays clickable either way, and the
        // CreateSlime action decides what happens.
        bool editor = ContentCatalog.EditorAvailable;
        HeroCard("CreateSlime", layout.Create, "Create a slime",
            editor ? "Mix a colour, a feel and decorations" : "The slime editor is coming soon",
            GalleryPictures.CreateSlime, GalleryTheme.Accent, Color.white, act.CreateSlime);
        HeroCard("WelcomeTour", layout.Tour, "Welcome tour", "A few favourites, played for you",
            GalleryPictures.WelcomeTour, GalleryTheme.CardColor, GalleryTheme.Ink, act.WelcomeTour);

        for (int s = 0; s < sections.Count; s++) Section(sections[s], layout.SectionTitles[s], layout.Tiles[s], layout.EmptyLines[s], act);
    }

    /// <summary>Forgets a user slime's icons, which a new slime of the same name may replace.</summary>
    public void ForgetIcons(string name)
    {
        // Null entries go too, so a file that was missing before is tried again on the next build.
        foreach (var f in UserSlimes.IconFiles(name)) iconFiles.Remove(f);
    }

    /// <summary>A switch: a pill that shows its state in colour, a glyph and the word "on" or "off".</summary>
    void Switch(string name, GalleryLayout.Box box, string what, bool on, Sprite glyph, Action flip)
    {
        var rt = Rect(name, content);
        Place(rt, box);
        var face = Card(rt, theme, on ? GalleryTheme.Accent : GalleryTheme.SwitchOff, shadow: false);
        var ink = on ? Color.white : GalleryTheme.Ink;
        var icon = Rect("Icon", rt);
        // Centres the 24 pixel glyph by height: in a switch 44 high it starts 10 from the top.
        Place(icon, new GalleryLayout.Box(12f, (box.Height - 24f) / 2f, 24f, 24f));
        Picture(icon, glyph, ink);
        var label = Rect("Text", rt);
        Place(label, new GalleryLayout.Box(42f, 0f, box.Width - 52f, box.Height));
        Label(label, what + (on ? "  on" : "  off"), theme.Bold, 16, ink, TextAnchor.MiddleLeft, 11);
        Clickable(rt.gameObject, face, flip);
        focus.Add(name, box, flip);
    }

    void HeroCard(string name, GalleryLayout.Box box, string title, string line, Func<Texture2D> paint, Color face, Color ink, Action onClick)
    {
        var rt = Rect(name, content);
        Place(rt, box);
        var faceImage = Card(rt, theme, face);
        // The icon is a square filling the card's height less the padding. A card 132 high gets an
        // icon of 104, and its text starts at 14 + 104 + 14 = 132, so the text column always
        // begins as far in as the card is high.
        float pad = 14f, iconSize = box.Height - 2f * pad;
        var icon = Rect("Icon", rt);
        Place(icon, new GalleryLayout.Box(pad, pad, iconSize, iconSize));
        Rounded(icon, Painted(paint), Color.white, 16f);
        float textX = pad * 2f + iconSize, textW = box.Width - textX - pad;
        var t = Rect("Title", rt);
        // The title is aligned to the bottom of a box ending at the card's middle, and the line
        // starts 4 below the middle, so the pair stays centred whatever the card's height.
        Place(t, new GalleryLayout.Box(textX, box.Height / 2f - 34f, textW, 34f));
        Label(t, title, theme.Bold, 24, ink, TextAnchor.LowerLeft, 15);
        var l = Rect("Line", rt);
        Place(l, new GalleryLayout.Box(textX, box.Height / 2f + 4f, textW, 44f));
        Label(l, line, theme.Regular, 16, new Color(ink.r, ink.g, ink.b, 0.78f), TextAnchor.UpperLeft, 11, maxLines: 2);
        Clickable(rt.gameObject, faceImage, onClick);
        focus.Add(name, box, onClick);
    }

    void Section(ContentCatalog.Section section, GalleryLayout.Box titleBox, List<GalleryLayout.Box> tiles, GalleryLayout.Box emptyLine, GalleryActions act)
    {
        var title = Rect("Section " + section.Title, content);
        Place(title, titleBox);
        Label(title, section.Title, theme.Bold, 22, GalleryTheme.Ink, TextAnchor.MiddleLeft, 15);
        // The layout gives a real box for this line only when the section's count is zero;
        // otherwise the box is all zeros.
        if (section.Entries.Count == 0)
        {
            var line = Rect("Empty", content);
            Place(line, emptyLine);
            Label(line, section.Title == ContentCatalog.MySlimes ? "The slimes you make will appear here." : "Nothing here yet.",
                theme.Regular, 16, GalleryTheme.SoftInk, TextAnchor.MiddleLeft, 11);
        }
        for (int i = 0; i < section.Entries.Count; i++) Tile(section.Entries[i], tiles[i], act);
    }

    void Tile(ContentCatalog.Entry entry, GalleryLayout.Box box, GalleryActions act)
    {
        // The entry's name is also its key in the focus, which looks items up by name and takes
        // the first match, so names should be unique across the gallery.
        var rt = Rect(entry.Name, content);
        Place(rt, box);
        var face = Card(rt, theme, GalleryTheme.CardColor);
        var icon = Rect("Icon", rt);
        Place(icon, layout.TileIcon);
        Rounded(icon, IconFor(entry), entry.Available ? Color.white : new Color(1f, 1f, 1f, 0.55f), 18f);
        var title = Rect("Title", rt);
        Place(title, layout.TileTitle);
        Label(title, entry.Available ? entry.Title : entry.Title + " (soon)", theme.Regular, 16, GalleryTheme.Ink, TextAnchor.MiddleCenter, 12, maxLines: 2);
        // One delegate serves both the mouse and the keyboard. It is set for unavailable entries
        // too, so the Open action has to deal with those.
        Action open = () => act.Open(entry);
        Clickable(rt.gameObject, face, open);
        focus.Add(entry.Name, box, open);

        if (entry.Kind == ContentCatalog.Kind.UserSlime)
        {
            var del = Rect("deleteButton", rt);
            var ib = layout.TileIcon;
            // The button is 32 wide and starts 40 left of the icon's right edge, which leaves 8 at
            // the right and 8 at the top. In a tile 150 wide with padding 9, the icon ends at 141
            // and the button spans 101 to 133.
            Place(del, new GalleryLayout.Box(ib.Right - 40f, ib.Top + 8f, 32f, 32f));
            var disc = Picture(del, theme.Disc, new Color(1f, 1f, 1f, 0.92f), hits: true);
            Picture(Stretched("Icon", del, 9f), theme.Cross, GalleryTheme.SoftInk);
            Clickable(del.gameObject, disc, () => act.Delete(entry));
        }
    }

    static void Rounded(RectTransform rt, Texture2D picture, Color tint, float radius)
    {
        var p = rt.gameObject.AddComponent<RoundedPicture>();
        p.texture = picture;
        p.color = tint;
        p.radius = radius;
        // The picture takes no pointer hits, so a click on it goes to the card behind.
        p.raycastTarget = false;
    }

    /// <summary>
    /// Tries the entry's file first, then its own painter, then the slime placeholder, so a tile
    /// gets a picture even when its file is missing or damaged.
    /// </summary>
    Texture2D IconFor(ContentCatalog.Entry entry)
    {
        Texture2D? tex = null;
        // A remembered failure also counts as found: tex is then null, the read is skipped and the
        // painted fallback below is used.
        if (entry.IconFile != null && !iconFiles.TryGetValue(entry.IconFile, out tex))
        {
            try
            {
                var t = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(entry.IconFile) };
                tex = t.LoadImage(File.ReadAllBytes(entry.IconFile)) ? t : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { tex = null; }
            // Failures are stored as well, which keeps a bad file from being read on every build.
            iconFiles[entry.IconFile] = tex;
        }
        if (tex != null) return tex;
        // A toy's icon is kept by the toy catalogue itself.
        if (entry.Kind == ContentCatalog.Kind.Toy && entry.PaintIcon != null) return entry.PaintIcon();
        return Painted(entry.PaintIcon ?? GalleryPictures.SlimePlaceholder);
    }

    Texture2D Painted(Func<Texture2D> paint)
    {
        // The painter runs only on the first request; later calls return the same texture, so
        // callers share it and must not alter it.
        if (!painted.TryGetValue(paint, out var t)) painted[paint] = t = paint();
        return t;
    }
}
