using System.IO.Compression;

namespace Calmora.Platform;

/// <summary>
/// An address of one file inside a zip archive, "jar:" + the archive's address + "!/" + the
/// entry's path, as shipped content is addressed on platforms whose streaming folder is an
/// archive ("jar:file:///data/app/base.apk!/assets/Slimes/a.slm"). Only local archives are
/// read. The entry path is looked up, never extracted, and one that climbs out ("..") or
/// carries control characters is refused.
/// </summary>
public readonly record struct JarAddress(string ArchivePath, string EntryName)
{
    public const string Scheme = "jar:";
    const string Separator = "!/";

    public static bool IsJar(string? url) => url != null && url.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase);

    /// <summary>Splits a "jar:" address; false (with the reason) when it is not one we can read.</summary>
    public static bool TryParse(string url, out JarAddress address, out string error)
    {
        address = default;
        if (!IsJar(url)) { error = "not a jar: address: " + url; return false; }
        string rest = url.Substring(Scheme.Length);
        int bang = rest.IndexOf(Separator, StringComparison.Ordinal);
        if (bang < 0) { error = "jar: address without \"!/\": " + url; return false; }
        string archive = rest.Substring(0, bang);
        string entry = rest.Substring(bang + Separator.Length).TrimStart('/');

        string? archivePath = LocalFilePath(archive);
        if (archivePath == null) { error = "jar: archive is not a local file: " + archive; return false; }
        if (!IsSafeEntryName(entry)) { error = "jar: entry name is not allowed: " + entry; return false; }
        address = new JarAddress(archivePath, entry);
        error = "";
        return true;
    }

    /// <summary>Reads the whole entry named by a "jar:" address; false with the reason when it cannot.</summary>
    public static bool TryRead(string url, out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        if (!TryParse(url, out var address, out error)) return false;
        return address.TryRead(out bytes, out error);
    }

    public bool TryRead(out byte[] bytes, out string error)
    {
        bytes = Array.Empty<byte>();
        try
        {
            using var archive = ZipFile.OpenRead(ArchivePath);
            var entry = archive.GetEntry(EntryName);
            if (entry == null) { error = $"no entry \"{EntryName}\" in {ArchivePath}"; return false; }
            bytes = ArchiveEntryReader.ReadAll(entry);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = $"cannot read \"{EntryName}\" from {ArchivePath}: {e.Message}";
            return false;
        }
    }

    /// <summary>"file:///x" or "file://x" or a plain path; null for any other scheme.</summary>
    internal static string? LocalFilePath(string url)
    {
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            string rest = url.Substring("file://".Length);
            // "file:///C:/x" names the drive path "C:/x".
            if (rest.Length >= 3 && rest[0] == '/' && char.IsLetter(rest[1]) && rest[2] == ':') rest = rest.Substring(1);
            return rest.Length > 0 ? rest : null;
        }
        if (url.Contains("://") || url.Length == 0) return null;
        return url;
    }

    internal static bool IsSafeEntryName(string entry)
    {
        if (entry.Length == 0 || entry.Contains('\\')) return false;
        foreach (char ch in entry) if (char.IsControl(ch)) return false;
        foreach (var part in entry.Split('/')) if (part == "..") return false;
        return true;
    }
}
