using Calmora.Platform;

namespace Calmora.Common;

/// <summary>
/// Content and picture names arrive from the host. A name is joined to a content folder, so
/// one that could leave that folder (rooted, "..", a drive or scheme prefix, control
/// characters) is refused before anything is read.
/// </summary>
public static class ContentNameGuard
{
    /// <summary>True when <paramref name="name"/> stays inside whatever folder it is joined to.</summary>
    public static bool IsSafe(string? name)
    {
        if (name == null) return false;
        if (name.StartsWith('/') || name.StartsWith('\\')) return false;
        if (name.Contains(':')) return false;
        foreach (char ch in name)
            if (char.IsControl(ch)) return false;
        foreach (var part in name.Split('/', '\\'))
            if (part == "..") return false;
        return !Path.IsPathRooted(name);
    }

    /// <summary>Checks a name; a refused one gets one warning naming what asked for it.</summary>
    public static bool Check(string? name, string what)
    {
        if (IsSafe(name)) return true;
        Log.Warning($"Refused {what} \"{Printable(name)}\": it would resolve outside the content folders");
        return false;
    }

    /// <summary>
    /// The name with control characters shown as escapes, so the log line stays one line, and cut
    /// to a readable length (<see cref="LogText.Cut"/>).
    /// </summary>
    public static string Printable(string? name)
    {
        if (name == null) return "(none)";
        name = LogText.Cut(name);
        var sb = new System.Text.StringBuilder(name.Length);
        foreach (char ch in name)
            if (char.IsControl(ch)) sb.Append("\\u").Append(((int)ch).ToString("x4")); else sb.Append(ch);
        return sb.ToString();
    }
}
