namespace Calmora.Platform;

/// <summary>
/// Texts from outside (host-message arguments, names, paths built from them) as they go into
/// log lines: cut to a readable length, with a mark that says how much was left out, so that a
/// huge argument cannot flood the log.
/// </summary>
public static class LogText
{
    /// <summary>Longest argument quoted whole in a log line.</summary>
    public const int MaxArgumentChars = 200;

    /// <summary>The text, or its first <paramref name="max"/> characters and a mark of the cut.</summary>
    public static string Cut(string? text, int max = MaxArgumentChars)
    {
        if (text == null) return "(none)";
        if (text.Length <= max) return text;
        int keep = max;
        // Never split a surrogate pair.
        if (keep > 0 && char.IsHighSurrogate(text[keep - 1])) keep--;
        return string.Concat(text.AsSpan(0, keep), $"… [cut: {text.Length - keep} more characters]");
    }
}
