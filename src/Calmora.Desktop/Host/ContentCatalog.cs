using Calmora.Content.Slimes;
using Calmora.Platform;

namespace Calmora.Desktop.Host;

/// <summary>
/// What the desktop host can offer to open, as the phone's host keeps its own lists: the slime
/// files shipped in the streaming folder and saved in the persistent folder, the two play modes
/// and the toys (registered "Prefab/c..." templates), each with its icon when one exists.
/// </summary>
public static class ContentCatalog
{
    public readonly record struct Entry(string Name, string Label, string? IconPath);

    public static readonly string[] PlayModes = { "abubble", "amovebubble" };

    /// <summary>
    /// The welcome tour as the host sends it: our shipped tour slimes, each followed by its
    /// picture class ("name|class|name|class...").
    /// </summary>
    public static string WelcomeList() => string.Join("|", ShippedContent.WelcomeTour.SelectMany(e => new[] { e.Slime, e.Class }));

    public static IEnumerable<string> ShippedSlimes() => SlimeNames(Path.Combine(Paths.streamingAssetsPath, "Slimes"));

    public static IEnumerable<string> UserSlimes() => SlimeNames(Path.Combine(Paths.persistentDataPath, "Assetbundles", "Slimes"));

    public static IEnumerable<string> Toys() => Resources.RegisteredPaths("Prefab/c").Select(p => p.Substring("Prefab/".Length));

    static IEnumerable<string> SlimeNames(string folder)
    {
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.slm", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Select(r => r.Substring(0, r.Length - ".slm".Length))
            .OrderBy(n => n, StringComparer.Ordinal)
            .ToArray();
    }

    public static string? IconOf(string slimeName)
    {
        foreach (var root in new[] { Paths.persistentDataPath, Paths.streamingAssetsPath })
        {
            var path = Path.Combine(root, "Icons", slimeName + ".jpg");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Everything in the order the home screen lists it: user slimes (newest saves first), shipped slimes, play modes, toys.</summary>
    public static List<Entry> All(IReadOnlyList<string> savedThisRun, IReadOnlyDictionary<string, string> labels)
    {
        var list = new List<Entry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        void Add(string name, string label, string? icon) { if (seen.Add(name)) list.Add(new Entry(name, label, icon)); }
        foreach (var s in savedThisRun.Reverse()) Add(s, labels.TryGetValue(s, out var l) ? l : s, IconOf(s));
        foreach (var s in UserSlimes()) Add(s, s, IconOf(s));
        foreach (var s in ShippedSlimes()) Add(s, s, IconOf(s));
        foreach (var m in PlayModes) Add(m, m, null);
        foreach (var t in Toys()) Add(t, t, null);
        return list;
    }
}
