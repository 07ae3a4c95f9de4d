using System.Text.Json;
using System.Text.Json.Serialization;
using Calmora.Platform;

namespace Calmora.Desktop.Host;

/// <summary>
/// What the desktop host keeps for the user between runs, in one small file of the persistent
/// folder: the sound and vibration switches, and the display name the user gave each slime they
/// made (records carry only a file name). Every change is written at once, atomically: the new
/// file is written beside the old one and then moved over it, so a crash leaves one or the other.
/// </summary>
public sealed partial class HostPreferences
{
    public const string FileName = "host-settings.json";

    readonly string? path;
    readonly Dictionary<string, string> names = new(StringComparer.Ordinal);

    public bool SoundOn { get; private set; } = true;
    public bool VibrationOn { get; private set; } = true;
    public IReadOnlyDictionary<string, string> DisplayNames => names;

    /// <summary>Settings that live only in memory (tests, runs without a persistent folder).</summary>
    public HostPreferences() { }

    HostPreferences(string path) { this.path = path; }

    /// <summary>
    /// Reads the file in <paramref name="folder"/>. A missing file gives the defaults; a file that
    /// cannot be read is set aside as "….unreadable" (so nothing in it is overwritten) with a
    /// warning, and the defaults are used.
    /// </summary>
    public static HostPreferences Load(string folder)
    {
        var prefs = new HostPreferences(Path.Combine(folder, FileName));
        string file = prefs.path!;
        if (!File.Exists(file)) return prefs;
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(file), StoredJson.Default.Stored) ?? throw new JsonException("empty");
            prefs.SoundOn = stored.Sound;
            prefs.VibrationOn = stored.Vibration;
            foreach (var (k, v) in stored.Names ?? new()) if (k.Length > 0 && v != null) prefs.names[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"The desktop settings in {file} could not be read ({e.Message}); they are kept as {file}.unreadable and the defaults are used");
            try { File.Move(file, file + ".unreadable", overwrite: true); } catch (Exception m) when (m is IOException or UnauthorizedAccessException) { }
        }
        return prefs;
    }

    public bool SetSound(bool on) { SoundOn = on; return Save(); }
    public bool SetVibration(bool on) { VibrationOn = on; return Save(); }

    public bool SetDisplayName(string fileName, string displayName)
    {
        names[fileName] = displayName;
        return Save();
    }

    public bool ForgetDisplayName(string fileName) => !names.Remove(fileName) || Save();

    /// <summary>Writes the file; false (with a warning) when it cannot be written, the settings staying in memory.</summary>
    bool Save()
    {
        if (path == null) return true;
        string temp = path + ".new";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var stored = new Stored { Sound = SoundOn, Vibration = VibrationOn, Names = new SortedDictionary<string, string>(names, StringComparer.Ordinal) };
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, stored, StoredJson.Default.Stored);
                f.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The desktop settings could not be written to {path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    internal sealed class Stored
    {
        [JsonPropertyName("sound")] public bool Sound { get; set; } = true;
        [JsonPropertyName("vibration")] public bool Vibration { get; set; } = true;
        [JsonPropertyName("names")] public SortedDictionary<string, string>? Names { get; set; }
    }

    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Stored))]
    internal sealed partial class StoredJson : JsonSerializerContext;
}
