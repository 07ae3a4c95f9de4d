using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Slime.Tools;

/// <summary>
/// The resource manifest export: every slime record of the content folder is loaded with
/// dependency recording on, and what each load opened is written out as "AllResConfig.txt"
/// (JSON: slime name → its record version and the resources it needs) and
/// "HeadPackConfig2.txt" (the slime names, ";" between them). Meant for the content pipeline
/// and the host, not for play.
/// </summary>
public static class ResManifest
{
    public const string SlimesFolder = "/Resource/Slimes/";
    public const string ManifestFile = "/Resource/AllResConfig.txt";
    public const string NamesFile = "/Resource/HeadPackConfig2.txt";
    /// <summary>Toys the host ships by themselves: listed with no version and no resources.</summary>
    public static readonly string[] FixedEntries = { "cbolle", "cbubblewrap" };

    static readonly UTF8Encoding Utf8NoBom = new(false);

    /// <summary>
    /// The slime names of the content folder <paramref name="dataFolder"/> + "/Resource/Slimes/"
    /// (sub-folders included): each file's path below that folder with ".slm" removed, in a fixed
    /// (ordinal) order so that two runs write the same manifest. A missing folder has none.
    /// </summary>
    public static List<string> ListSlimes(string dataFolder)
    {
        string root = dataFolder + SlimesFolder;
        var names = new List<string>();
        if (!Directory.Exists(root)) return names;
        foreach (var file in Directory.EnumerateFiles(root, "*.slm", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            names.Add(rel.Replace(".slm", "", StringComparison.Ordinal));
        }
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// <summary>Switches recording on with empty texts.</summary>
    public static void BeginRecording()
    {
        DependencyRecording.StartRecord = true;
        DependencyRecording.recordStr = "";
        DependencyRecording.versionStr = "";
    }

    /// <summary>Switches recording off and writes both files from what was recorded for <paramref name="names"/>.</summary>
    public static void EndRecording(string dataFolder, IReadOnlyList<string> names)
    {
        DependencyRecording.StartRecord = false;
        string records = DropLast(DependencyRecording.recordStr, ',');
        string versions = DropLast(DependencyRecording.versionStr, '|');
        WriteToJsonString(dataFolder, records, versions);
        var list = new StringBuilder();
        foreach (var n in names) list.Append(n).Append(';');
        WriteText(dataFolder + NamesFile, DropLast(list.ToString(), ';'));
    }

    /// <summary>
    /// The whole run without waiting between slimes: each name is handed to
    /// <paramref name="loadSlime"/>, which loads it through the storage while recording is on.
    /// Returns the names in the order they were loaded.
    /// </summary>
    public static List<string> Export(string dataFolder, Action<string> loadSlime)
    {
        ArgumentNullException.ThrowIfNull(loadSlime);
        var names = ListSlimes(dataFolder);
        BeginRecording();
        try
        {
            foreach (var name in names) loadSlime(name);
        }
        finally
        {
            // A load that fails (logged by the storage) must not leave the loader bypassing its caches.
            DependencyRecording.StartRecord = false;
        }
        EndRecording(dataFolder, names);
        return names;
    }

    /// <summary>Writes the manifest "AllResConfig.txt" from the two recorded texts.</summary>
    public static void WriteToJsonString(string dataFolder, string recordStr, string versionStr) =>
        WriteText(dataFolder + ManifestFile, ManifestJson(recordStr, versionStr));

    /// <summary>
    /// The manifest text: one object whose keys are slime names, each value holding the integer
    /// "version" (0 when none was recorded) and the string list "resource" (in recorded order,
    /// duplicates kept; the first is the slime's record path), plus the two fixed toy entries.
    /// </summary>
    public static string ManifestJson(string recordStr, string versionStr)
    {
        var versions = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var part in (versionStr ?? "").Split('|'))
        {
            int colon = part.IndexOf(':');
            if (colon < 0) continue;
            if (int.TryParse(part.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v))
                versions[part.Substring(0, colon)] = v;
        }

        var entries = new List<(string name, int version, string[] resources)>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        void Put(string name, int version, string[] resources)
        {
            // A name seen again (a slime named like a fixed toy entry) keeps one entry: the later one.
            if (index.TryGetValue(name, out int at))
            {
                Log.Warning("Resource manifest: \"" + name + "\" is listed twice; the later entry is kept");
                entries[at] = (name, version, resources);
                return;
            }
            index[name] = entries.Count;
            entries.Add((name, version, resources));
        }

        foreach (var part in (recordStr ?? "").Split('|'))
        {
            int colon = part.IndexOf(':');
            if (colon < 0) continue;
            string name = part.Substring(0, colon);
            Put(name, versions.GetValueOrDefault(name), part.Substring(colon + 1).Split(','));
        }
        foreach (var name in FixedEntries) Put(name, 0, Array.Empty<string>());

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            foreach (var (name, version, resources) in entries)
            {
                json.WriteStartObject(name);
                json.WriteNumber("version", version);
                json.WriteStartArray("resource");
                foreach (var r in resources) json.WriteStringValue(r);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    static string DropLast(string text, char c) => text.Length > 0 && text[^1] == c ? text.Substring(0, text.Length - 1) : text;

    static void WriteText(string path, string text)
    {
        var folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllText(path, text, Utf8NoBom);
    }
}
