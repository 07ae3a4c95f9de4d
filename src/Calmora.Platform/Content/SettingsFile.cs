using System.Text.Json;
using System.Text.Json.Serialization;

namespace Calmora.Platform;

/// <summary>
/// The stored settings of one engine: integers, floats and texts by key, kept in one JSON file
/// at <see cref="StorageRoots.settingsPath"/>. The file is read on first use and written on
/// <see cref="Save"/> (and at shutdown when something changed) through a temporary file in the
/// same folder that then replaces the old one, so a crash mid-write leaves the old file whole.
/// A file that cannot be read gives one warning and empty settings; it stays on disk untouched
/// until the next successful save replaces it.
/// </summary>
public sealed class SettingsFile : EngineSystem
{
    sealed class Contents
    {
        public Dictionary<string, int> ints { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, float> floats { get; set; } = new(StringComparer.Ordinal);
        public Dictionary<string, string> strings { get; set; } = new(StringComparer.Ordinal);
    }

    static readonly JsonSerializerOptions jsonOptions = new()
    {
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    Contents? contents;
    string loadedFrom = "";

    /// <summary>True when there are changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The settings file of the running engine.</summary>
    public static SettingsFile Current => Engine.Current.GetSystem<SettingsFile>();

    string FilePath => Engine.Storage.settingsPath;

    /// <summary>
    /// Longest settings file that is read: a few dozen keys take a few kilobytes. A longer file
    /// (or a device, a pipe) is refused unread, with the usual warning and empty settings.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>Suffix of the temporary file a save writes before it replaces the real one.</summary>
    public const string TempSuffix = ".tmp";

    Contents Data
    {
        get
        {
            string path = FilePath;
            if (contents != null && path == loadedFrom) return contents;
            contents = Read(path);
            loadedFrom = path;
            IsDirty = false;
            return contents;
        }
    }

    static Contents Read(string path)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path)) return new Contents();
        try
        {
            var text = System.Text.Encoding.UTF8.GetString(BoundedFile.ReadAllBytes(path, MaxFileBytes, "settings file"));
            var read = JsonSerializer.Deserialize<Contents>(text, jsonOptions);
            if (read == null) throw new JsonException("the file holds no settings object");
            read.ints ??= new(StringComparer.Ordinal);
            read.floats ??= new(StringComparer.Ordinal);
            read.strings ??= new(StringComparer.Ordinal);
            return read;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Stored settings in \"{path}\" could not be read ({e.Message}); starting with empty settings");
            return new Contents();
        }
    }

    public bool HasKey(string key)
    {
        var d = Data;
        return d.ints.ContainsKey(key) || d.floats.ContainsKey(key) || d.strings.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) => Data.ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Data.floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Data.strings.TryGetValue(key, out var v) ? v : defaultValue;

    // A key holds one kind of value: storing another kind replaces it.
    public void SetInt(string key, int value) { var d = Clear(key); d.ints[key] = value; IsDirty = true; }
    public void SetFloat(string key, float value) { var d = Clear(key); d.floats[key] = value; IsDirty = true; }
    public void SetString(string key, string value) { var d = Clear(key); d.strings[key] = value ?? ""; IsDirty = true; }

    public void DeleteKey(string key)
    {
        if (!HasKey(key)) return;
        Clear(key);
        IsDirty = true;
    }

    public void DeleteAll()
    {
        var d = Data;
        d.ints.Clear(); d.floats.Clear(); d.strings.Clear();
        IsDirty = true;
    }

    Contents Clear(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var d = Data;
        d.ints.Remove(key); d.floats.Remove(key); d.strings.Remove(key);
        return d;
    }

    /// <summary>
    /// Writes the settings. False (with a warning) when the file could not be written; the
    /// old file is then unchanged and the values stay in memory, still marked as changed.
    /// </summary>
    public bool Save()
    {
        var d = Data;
        string path = loadedFrom;
        if (string.IsNullOrEmpty(path)) return false;
        string temp = path + TempSuffix;
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(d, jsonOptions);
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Stored settings could not be saved to \"{path}\" ({e.Message})");
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }

    protected internal override void Shutdown()
    {
        if (IsDirty) Save();
    }
}
