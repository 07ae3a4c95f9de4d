using System.Globalization;
using System.Text;
using Calmora.Platform;
using Calmora.Storage;

namespace Calmora.Desktop.Host;

/// <summary>
/// The slimes the user made, as the persistent folder holds them: their records, when each was
/// saved (newest first), the name to show, their icons, and deleting one with its icon.
/// </summary>
public static class UserSlimes
{
    public const string EditorPrefix = "aaamySlime_";
    const string EditorTimeFormat = "yyyyMMddHHmmssffff";
    const string PicturePrefix = "asmr_pattern_";

    public readonly record struct Saved(string Name, DateTime SavedAt);

    /// <summary>
    /// The records in the persistent slime folder that are not shipped content, newest first. The
    /// save time comes from the name where it holds one (the editor's local time, or the sortable
    /// number of a "__user_" name), else from the file.
    /// </summary>
    public static List<Saved> List(ISet<string> shipped)
    {
        string folder = SlimeStorage.GetPersistentFilePath();
        var found = new List<Saved>();
        if (!Directory.Exists(folder)) return found;
        foreach (var file in Directory.EnumerateFiles(folder, "*.slm", SearchOption.AllDirectories))
        {
            string rel = Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/');
            string name = rel.Substring(0, rel.Length - ".slm".Length);
            if (shipped.Contains(name)) continue;
            found.Add(new Saved(name, SavedAt(name) ?? File.GetLastWriteTimeUtc(file)));
        }
        return found.OrderByDescending(s => s.SavedAt).ThenBy(s => s.Name, StringComparer.Ordinal).ToList();
    }

    /// <summary>The save time a name holds, in UTC, or null.</summary>
    public static DateTime? SavedAt(string name)
    {
        if (name.StartsWith(EditorPrefix, StringComparison.Ordinal)
            && DateTime.TryParseExact(name.AsSpan(EditorPrefix.Length), EditorTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AssumeLocal, out var local))
            return local.ToUniversalTime();
        if (name.StartsWith(SlimeStorage.USER_SLIME_PREFIX, StringComparison.Ordinal))
        {
            var rest = name.AsSpan(SlimeStorage.USER_SLIME_PREFIX.Length);
            int at = rest.IndexOf('@');
            if (long.TryParse(at >= 0 ? rest[..at] : rest, NumberStyles.None, CultureInfo.InvariantCulture, out long seconds) && seconds <= 4_000_000_000L)
                return new DateTime(2100, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(-seconds);
        }
        return null;
    }

    /// <summary>
    /// The name to show for a user slime: the display name the user gave it, or the label a
    /// "__user_" name carries, or a plain "My slime" with the day it was made.
    /// </summary>
    public static string Title(string name, IReadOnlyDictionary<string, string> displayNames)
    {
        if (displayNames.TryGetValue(name, out var given) && !string.IsNullOrWhiteSpace(given)) return given.Trim();
        if (DecodedLabel(name) is { } label && label.Trim().Length > 0) return label.Trim();
        return SavedAt(name) is { } when ? "My slime, " + when.ToLocalTime().ToString("d MMM", CultureInfo.InvariantCulture) : "My slime";
    }

    /// <summary>The label encoded in a "__user_NUMBER@BASE64" name, or null.</summary>
    public static string? DecodedLabel(string name)
    {
        if (!name.StartsWith(SlimeStorage.USER_SLIME_PREFIX, StringComparison.Ordinal)) return null;
        int at = name.IndexOf('@');
        if (at < 0) return null;
        try
        {
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Convert.FromBase64String(name.Substring(at + 1)));
            return text.Any(char.IsControl) ? null : text;
        }
        catch (Exception e) when (e is FormatException or ArgumentException) { return null; }
    }

    /// <summary>The files that show a user slime's icon, best first: the editor's picture, then an icon in "Icons/".</summary>
    public static IEnumerable<string> IconFiles(string name)
    {
        yield return Path.Combine(Paths.persistentDataPath, "Picture", PicturePrefix + name + ".png");
        yield return SlimeStorage.GetPersistentIconFname(name);
    }

    /// <summary>
    /// Removes a user slime's record and icons, and nothing else. Every file is first moved aside;
    /// only when all moves worked are they deleted, else they are moved back, so a failure leaves
    /// the files as they were. Returns null on success, else what went wrong, in words.
    /// </summary>
    public static string? Delete(string name)
    {
        string record = SlimeStorage.GetPersistentFname(name);
        if (!File.Exists(record)) return "its record is no longer there";
        var files = new[] { record }.Concat(IconFiles(name).Where(File.Exists)).ToList();
        var moved = new List<(string from, string aside)>();
        try
        {
            foreach (var f in files)
            {
                string aside = f + ".deleting";
                File.Move(f, aside, overwrite: true);
                moved.Add((f, aside));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (from, aside) in moved)
            {
                try { File.Move(aside, from); }
                catch (Exception back) when (back is IOException or UnauthorizedAccessException) { Log.Error($"Could not put {from} back: {back.Message}"); }
            }
            Log.Warning($"User slime \"{name}\" was not deleted: {e.Message}");
            return e.Message;
        }
        foreach (var (_, aside) in moved)
        {
            try { File.Delete(aside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Could not remove {aside}: {e.Message}"); }
        }
        return null;
    }
}
