namespace Calmora.Platform;

/// <summary>Scenes by name: each is a registered builder; loading one replaces the current scene.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);
    static readonly object gate = new();

    public static void Register(string name, Action<Scene> build) { lock (gate) builders[name] = build; }
    public static bool IsRegistered(string name) { lock (gate) return builders.ContainsKey(name); }
    public static IEnumerable<string> RegisteredNames { get { lock (gate) return builders.Keys.ToArray(); } }

    public static Scene GetActiveScene() => Engine.Current.Scene;

    /// <summary>Loads a registered scene at the start of the next frame; an unknown name loads nothing.</summary>
    public static bool LoadScene(string name)
    {
        Action<Scene>? build;
        lock (gate) builders.TryGetValue(name, out build);
        if (build == null)
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings");
            return false;
        }
        var engine = Engine.Current;
        engine.Post(() => engine.LoadScene(name, build));
        return true;
    }

    /// <summary>Loads a registered scene now (start-up and tests).</summary>
    public static Scene? LoadSceneNow(string name)
    {
        Action<Scene>? build;
        lock (gate) builders.TryGetValue(name, out build);
        if (build == null) { Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build settings"); return null; }
        return Engine.Current.LoadScene(name, build);
    }
}
