using Calmora.Content;
using Calmora.Content.Gallery;
using Calmora.Content.Slimes;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Desktop.Host;

/// <summary>
/// What the desktop host offers to open, in the sections of its gallery, as the phone's host
/// keeps its own lists: the user's saved slimes (newest first, under the names they gave them),
/// the shipped slimes by the title table of our content, the play modes and the toy box (the
/// toy menu and every toy of the toy catalogue). Each entry has a friendly title and an icon
/// (a file, or one painted in code).
/// </summary>
public static class ContentCatalog
{
    public const string MySlimes = "My slimes";
    public const string ToyBox = "Toy box";
    /// <summary>The toy collection's own menu: "c" + its catalogue entry.</summary>
    public const string ToyMenuName = "cmenu";
    public const string EditorTemplate = "Prefabs/CreateSlime";

    public enum Kind { UserSlime, Slime, PlayMode, Toy, ToyMenu }

    public sealed record Entry(string Name, string Title, Kind Kind, string? IconFile, Func<Texture2D>? PaintIcon)
    {
        /// <summary>Whether opening it can work in this build (a toy or the toy menu needs its template).</summary>
        public bool Available => Kind is not (Kind.Toy or Kind.ToyMenu) || Resources.IsRegistered("Prefab/" + Name);
    }

    public sealed record Section(string Title, IReadOnlyList<Entry> Entries);

    public static readonly string[] PlayModes = { "abubble", "amovebubble" };

    /// <summary>
    /// The welcome tour as the host sends it: our shipped tour slimes, each followed by its
    /// picture class ("name|class|name|class...").
    /// </summary>
    public static string WelcomeList() => string.Join("|", ShippedContent.WelcomeTour.SelectMany(e => new[] { e.Slime, e.Class }));

    public static IEnumerable<string> ShippedSlimes() => SlimeNames(Path.Combine(Paths.streamingAssetsPath, "Slimes"));

    /// <summary>The toys that are built (not the "coming soon" cards), in catalogue order.</summary>
    public static IReadOnlyList<ToyInfo> Toys() => ToySource();

    /// <summary>Where the toy box's toys come from: the toy catalogue (tests put a list of their own here).</summary>
    internal static Func<IReadOnlyList<ToyInfo>> ToySource { get; set; } = () => ToyCatalogue.All;

    /// <summary>A toy's picture: the catalogue's, painted once and shared with the toy menu; a toy the catalogue does not hold paints its own.</summary>
    static Texture2D ToyIcon(ToyInfo toy) => ToyCatalogue.Find(toy.Entry) == toy ? ToyCatalogue.Icon(toy.Entry) : toy.PaintIcon();

    /// <summary>Whether the slime editor is part of this build.</summary>
    public static bool EditorAvailable => Resources.IsRegistered(EditorTemplate);

    static IEnumerable<string> SlimeNames(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.slm", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Select(r => r.Substring(0, r.Length - ".slm".Length))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>A shipped slime's icon file, from the persistent folder first (as records are found), else the shipped one.</summary>
    public static string? IconOf(string slimeName)
    {
        foreach (var root in new[] { Paths.persistentDataPath, Paths.streamingAssetsPath })
        {
            var path = Path.Combine(root, "Icons", slimeName + ".jpg");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>What a person reads for a content name: its title in the table, else a readable form of the name.</summary>
    public static string TitleOf(string name) => name switch
    {
        "OnShowWelPanel" => "The welcome tour",
        "OnShowCreatePanel" => "The slime editor",
        ToyMenuName => "The toy box",
        _ => ContentTitles.Find(name)?.Text ?? (ToyCatalogue.FromHostName(name) is { } toy ? ToyCatalogue.Title(toy) : ContentTitles.Readable(name)),
    };

    /// <summary>
    /// Every section in the order the gallery shows them. "My slimes" and the toy box are always
    /// there (the gallery says what will appear in them); a shipped section with nothing in it is left out.
    /// </summary>
    public static List<Section> Sections(IReadOnlyDictionary<string, string> displayNames)
    {
        var shipped = ShippedSlimes().ToHashSet(StringComparer.Ordinal);
        var sections = new List<Section>();

        var mine = UserSlimes.List(shipped)
            .Select(s => new Entry(s.Name, UserSlimes.Title(s.Name, displayNames), Kind.UserSlime, UserSlimes.IconFiles(s.Name).FirstOrDefault(File.Exists), GalleryPictures.SlimePlaceholder))
            .ToList();
        sections.Add(new Section(MySlimes, mine));

        var bySection = ContentTitles.Sections.ToDictionary(s => s, _ => new List<Entry>());
        foreach (var t in ContentTitles.All)
        {
            if (PlayModes.Contains(t.Name))
                bySection[t.Section].Add(new Entry(t.Name, t.Text, Kind.PlayMode, null, t.Name == "abubble" ? GalleryPictures.BubblePop : GalleryPictures.DriftingBubbles));
            else if (shipped.Contains(t.Name))
                bySection[t.Section].Add(new Entry(t.Name, t.Text, Kind.Slime, IconOf(t.Name), GalleryPictures.SlimePlaceholder));
        }
        // Shipped slimes the table does not know yet still show, under a readable name.
        foreach (var name in shipped.Where(n => ContentTitles.Find(n) == null).OrderBy(n => n, StringComparer.Ordinal))
            bySection[ContentTitles.Slimes].Add(new Entry(name, ContentTitles.Readable(name), Kind.Slime, IconOf(name), GalleryPictures.SlimePlaceholder));
        foreach (var s in ContentTitles.Sections)
            if (bySection[s].Count > 0) sections.Add(new Section(s, bySection[s]));

        sections.Add(new Section(ToyBox, ToyEntries()));
        return sections;
    }

    /// <summary>The toy box: the toy menu first, then every toy that is built, under its own title (its icon is the catalogue's).</summary>
    static List<Entry> ToyEntries()
    {
        var list = new List<Entry> { new(ToyMenuName, "All toys", Kind.ToyMenu, null, GalleryPictures.ToyMenu) };
        foreach (var toy in Toys())
            list.Add(new Entry(ToyCatalogue.HostName(toy.Entry), toy.Title, Kind.Toy, null, () => ToyIcon(toy)));
        return list;
    }
}
