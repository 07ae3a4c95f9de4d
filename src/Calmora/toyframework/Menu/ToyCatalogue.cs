using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The toys of the collection by catalogue entry. Each toy room registers itself when the
/// program loads; registering puts the toy's builder under both of its resource paths:
/// "Scene/" + ENTRY (opened by the toy menu) and "Prefab/c" + entry in lower case (opened by
/// the host). Every entry that has no toy yet opens a "coming soon" card under the same two
/// paths, so no name leads to an empty screen.
/// </summary>
public static class ToyCatalogue
{
    /// <summary>Size in pixels of a catalogue icon (square).</summary>
    public const int IconSize = 256;

    static readonly object gate = new();
    static readonly ToyInfo?[] byEntry = new ToyInfo?[Enum.GetValues<Controller.Gioco>().Length];
    static readonly Dictionary<Controller.Gioco, Texture2D> icons = new();
    static ToyInfo[] all = Array.Empty<ToyInfo>();

#pragma warning disable CA2255
    // The host may open any entry by name before anything else touched the catalogue.
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterOnLoad() => ToyMenu.Register();

    static ToyCatalogue()
    {
        // Placeholders first: a toy registered later replaces its entry's card.
        foreach (var entry in Entries) RegisterComingSoon(entry);
    }

    /// <summary>Every toy entry in catalogue order (1 to 61; <see cref="Controller.Gioco.MENU"/> is the menu itself).</summary>
    public static IReadOnlyList<Controller.Gioco> Entries { get; } =
        Enum.GetValues<Controller.Gioco>().Where(g => g != Controller.Gioco.MENU).OrderBy(g => (int)g).ToArray();

    /// <summary>The registered toys, in catalogue order.</summary>
    public static IReadOnlyList<ToyInfo> All { get { lock (gate) return all; } }

    /// <summary>Registers a toy; a second registration of the same entry replaces the first.</summary>
    public static void Register(ToyInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.Entry == Controller.Gioco.MENU || !Enum.IsDefined(info.Entry))
            throw new ArgumentException("Only a toy entry of the catalogue can be registered, not " + info.Entry, nameof(info));
        lock (gate)
        {
            byEntry[(int)info.Entry] = info;
            all = byEntry.Where(i => i != null).Select(i => i!).ToArray();
            icons.Remove(info.Entry);
        }
        Resources.RegisterTemplate(ScenePath(info.Entry), info.Build);
        Resources.RegisterTemplate(HostPath(info.Entry), info.Build);
        ToyMenu.Register(); // the menu shows every toy's title and icon: build it afresh
    }

    /// <summary>Takes a toy out again; its entry opens the "coming soon" card (tests).</summary>
    internal static void Unregister(Controller.Gioco entry)
    {
        lock (gate)
        {
            byEntry[(int)entry] = null;
            all = byEntry.Where(i => i != null).Select(i => i!).ToArray();
            icons.Remove(entry);
        }
        RegisterComingSoon(entry);
        ToyMenu.Register();
    }

    public static ToyInfo? Find(Controller.Gioco entry)
    {
        lock (gate) return (int)entry >= 0 && (int)entry < byEntry.Length ? byEntry[(int)entry] : null;
    }

    /// <summary>The toy's title, or the card's title for an entry without a toy.</summary>
    public static string Title(Controller.Gioco entry) => Find(entry)?.Title ?? ComingSoonCard.TitleOf(entry);

    /// <summary>The entry's icon, painted once and kept; a "coming soon" icon for an entry without a toy.</summary>
    public static Texture2D Icon(Controller.Gioco entry)
    {
        lock (gate)
            if (icons.TryGetValue(entry, out var cached) && cached) return cached;
        var info = Find(entry);
        Texture2D icon;
        try
        {
            icon = info != null ? info.PaintIcon() : ComingSoonCard.PaintIcon(entry);
        }
        catch (Exception e)
        {
            // A toy whose painter fails still gets a tile in the menu.
            Log.Error("The icon of " + entry + " could not be painted: " + e.Message);
            icon = ComingSoonCard.PaintIcon(entry);
        }
        icon.name = "Icon_" + entry;
        lock (gate) icons[entry] = icon;
        return icon;
    }

    /// <summary>The path the toy menu opens: "Scene/" + ENTRY.</summary>
    public static string ScenePath(Controller.Gioco entry) => "Scene/" + entry;

    /// <summary>The name the host sends to open the toy: "c" + entry in lower case.</summary>
    public static string HostName(Controller.Gioco entry) => "c" + entry.ToString().ToLowerInvariant();

    /// <summary>The host's resource path: "Prefab/" + <see cref="HostName"/>.</summary>
    public static string HostPath(Controller.Gioco entry) => "Prefab/" + HostName(entry);

    /// <summary>The entry whose host name is <paramref name="hostName"/> ("cbubblewrap"), if any.</summary>
    public static Controller.Gioco? FromHostName(string hostName)
    {
        foreach (var entry in Entries)
            if (string.Equals(HostName(entry), hostName, StringComparison.Ordinal)) return entry;
        return null;
    }

    /// <summary>True when the entry still opens its "coming soon" card.</summary>
    public static bool IsComingSoon(Controller.Gioco entry) => Find(entry) == null;

    static void RegisterComingSoon(Controller.Gioco entry)
    {
        Resources.RegisterTemplate(ScenePath(entry), () => ComingSoonCard.Build(entry));
        Resources.RegisterTemplate(HostPath(entry), () => ComingSoonCard.Build(entry));
    }
}
