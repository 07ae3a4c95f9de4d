namespace Calmora.Platform;

/// <summary>
/// The three folders the system reads and writes: the persistent folder (user data), the
/// streaming folder (shipped content next to the program) and the project data folder (the
/// content source during development).
/// </summary>
public sealed class StorageRoots
{
    public string persistentDataPath { get; init; } = "";
    public string streamingAssetsPath { get; init; } = "";
    public string dataPath { get; init; } = "";
    /// <summary>Where stored settings live.</summary>
    public string settingsPath { get; init; } = "";

    public static string DefaultUserDataFolder()
    {
        var baseDir = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(baseDir))
            baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            baseDir = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return Path.Combine(baseDir, "Calmora");
    }

    public static StorageRoots Default() => ForDataFolder(DefaultUserDataFolder());

    /// <summary>Roots with a given persistent folder; shipped content sits beside the program.</summary>
    public static StorageRoots ForDataFolder(string persistent, string? streaming = null, string? data = null) => new()
    {
        persistentDataPath = persistent,
        streamingAssetsPath = streaming ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets"),
        dataPath = data ?? Path.Combine(AppContext.BaseDirectory, "Data"),
        settingsPath = Path.Combine(persistent, "settings.json"),
    };
}

/// <summary>Static access to the storage roots of the running engine.</summary>
public static class Paths
{
    public static string persistentDataPath => Engine.Current.Storage.persistentDataPath;
    public static string streamingAssetsPath => Engine.Current.Storage.streamingAssetsPath;
    public static string dataPath => Engine.Current.Storage.dataPath;
}
