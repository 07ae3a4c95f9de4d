namespace Calmora.Storage;

/// <summary>
/// The resource manifest tool's switch and its two texts, and the render quality: static
/// state of the slime body that the storage and the asset loader read and append to while
/// the tool loads every shipped slime.
/// </summary>
public static class DependencyRecording
{
    /// <summary>Recording is on: loads append what they read, and the loader's caches are bypassed.</summary>
    public static bool StartRecord { get; set; }

    /// <summary>Per slime: its name, ":", then the record path and every bundle it opened, "," after each; slimes separated by "|".</summary>
    public static string recordStr { get; set; } = "";

    /// <summary>Per slime: its name, ":", its save counter, then "|".</summary>
    public static string versionStr { get; set; } = "";

    /// <summary>Starts as <see cref="RenderQuality.High"/> and is not changed by the system.</summary>
    public static RenderQuality renderQuality { get; set; } = RenderQuality.High;
}
