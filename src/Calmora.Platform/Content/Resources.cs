namespace Calmora.Platform;

/// <summary>A text or binary resource shipped with the program.</summary>
public sealed class TextAsset : EngineObject
{
    readonly byte[] data;
    public TextAsset(string name, byte[] data) { this.name = name; this.data = data; }
    public TextAsset(string name, string text) : this(name, System.Text.Encoding.UTF8.GetBytes(text)) { }
    public byte[] bytes => data;
    public string text => System.Text.Encoding.UTF8.GetString(StripBom(data));
    static ReadOnlySpan<byte> StripBom(byte[] d) => d.Length >= 3 && d[0] == 0xEF && d[1] == 0xBB && d[2] == 0xBF ? d.AsSpan(3) : d;
    public override string ToString() => text;
}

/// <summary>
/// Resources by path. Templates are C# builders registered under their path ("Prefab/" + name,
/// "Scene/" + name, ...); loading a path builds the template once and hands out that object,
/// which callers clone with Instantiate. Other assets can be registered as factories; text and
/// binary resources come from the shipped "Resources" folder by path without extension.
/// </summary>
public static class Resources
{
    static readonly object gate = new();
    static readonly Dictionary<string, Func<object>> builders = new(StringComparer.Ordinal);
    static readonly Dictionary<string, object> built = new(StringComparer.Ordinal);
    static readonly List<string> folders = new();

    /// <summary>Folders searched for text and binary resources, first match wins.</summary>
    public static IReadOnlyList<string> Folders { get { lock (gate) return folders.ToArray(); } }

    static Resources()
    {
        folders.Add(Path.Combine(AppContext.BaseDirectory, "Resources"));
    }

    public static void AddFolder(string folder, bool first = true)
    {
        lock (gate)
        {
            folders.Remove(folder);
            if (first) folders.Insert(0, folder); else folders.Add(folder);
        }
    }

    public static void RegisterTemplate(string path, Func<GameObject> build) => Register(path, () => build());

    /// <summary>Registers any asset under a path; the factory runs once, on first load.</summary>
    public static void Register(string path, Func<object> build)
    {
        lock (gate)
        {
            builders[path] = build;
            built.Remove(path);
        }
    }

    /// <summary>Forgets a registered asset (a test's stand-in, content that is rebuilt); false when none was registered.</summary>
    public static bool Unregister(string path)
    {
        lock (gate)
        {
            built.Remove(path);
            return builders.Remove(path);
        }
    }

    public static bool IsRegistered(string path) { lock (gate) return builders.ContainsKey(path); }
    public static IEnumerable<string> RegisteredPaths(string prefix = "")
    {
        lock (gate) return builders.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).OrderBy(k => k, StringComparer.Ordinal).ToArray();
    }

    /// <summary>Loads by path; none (and one log line) when nothing is found.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var o = LoadObject(path, typeof(T));
        if (o is T t) return t;
        Log.Warning($"Resources.Load: nothing of type {typeof(T).Name} at \"{path}\"");
        return null;
    }

    public static object? Load(string path) => LoadObject(path, typeof(object));

    /// <summary>Same as Load but silent when missing (for optional content).</summary>
    public static T? TryLoad<T>(string path) where T : class => LoadObject(path, typeof(T)) as T;

    static object? LoadObject(string path, Type wanted)
    {
        if (string.IsNullOrEmpty(path) || !IsSafeRelative(path)) return null;
        Func<object>? build;
        lock (gate)
        {
            if (built.TryGetValue(path, out var cached) && (cached is not EngineObject eo || eo.IsAlive)) return cached;
            builders.TryGetValue(path, out build);
        }
        if (build != null)
        {
            var engine = Engine.TryCurrent;
            object made = engine != null ? engine.BuildDetached(build) : build();
            lock (gate) built[path] = made;
            return made;
        }
        if (wanted == typeof(object) || wanted.IsAssignableFrom(typeof(TextAsset)))
            return LoadTextAsset(path);
        return null;
    }

    static TextAsset? LoadTextAsset(string path)
    {
        foreach (var folder in Folders)
        {
            var full = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar));
            var dir = Path.GetDirectoryName(full);
            if (dir == null || !Directory.Exists(dir)) continue;
            var stem = Path.GetFileName(full);
            foreach (var file in Directory.EnumerateFiles(dir, stem + ".*").OrderBy(f => f, StringComparer.Ordinal))
                if (Path.GetFileNameWithoutExtension(file) == stem)
                    return new TextAsset(stem, File.ReadAllBytes(file));
            if (File.Exists(full)) return new TextAsset(stem, File.ReadAllBytes(full));
        }
        return null;
    }

    /// <summary>A resource path stays inside the resource folders: no rooted paths, no "..", no control characters.</summary>
    public static bool IsSafeRelative(string path)
    {
        if (Path.IsPathRooted(path) || path.Contains(':')) return false;
        foreach (var ch in path) if (char.IsControl(ch)) return false;
        foreach (var part in path.Split('/', '\\')) if (part == "..") return false;
        return true;
    }

    /// <summary>Frees assets nothing uses any more; built templates stay (they are code).</summary>
    public static void UnloadUnusedAssets() { }
}
