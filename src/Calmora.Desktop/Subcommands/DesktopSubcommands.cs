namespace Calmora.Desktop.Subcommands;

/// <summary>A subcommand: its arguments (after the first word), the two output streams, an exit code.</summary>
public delegate int SubcommandHandler(string[] args, TextWriter stdout, TextWriter stderr);

/// <summary>
/// Subcommands chosen by the first word of the command line ("record show FILE", "content
/// manifest"). Each tool adds its line to the table; a word listed without a handler answers
/// that the tool is not part of this build.
/// </summary>
public static class DesktopSubcommands
{
    static readonly Dictionary<string, (string Usage, SubcommandHandler? Handler)> table = new(StringComparer.Ordinal)
    {
        ["record"] = ("record show FILE: print a slime record", Commands.RecordShowCommand.Run),
        ["content"] = ("content build OUTDIR | content manifest [DIR]: the content tools", Commands.ContentCommand.Run),
    };

    public static IEnumerable<string> Words => table.Keys;

    public static void Register(string word, string usage, SubcommandHandler handler) => table[word] = (usage, handler);

    /// <summary>Runs the subcommand named by <paramref name="args"/>[0]; false when the first word is not one.</summary>
    public static bool TryRun(string[] args, TextWriter stdout, TextWriter stderr, out int exitCode)
    {
        exitCode = 0;
        if (args.Length == 0 || !table.TryGetValue(args[0], out var entry)) return false;
        if (entry.Handler == null)
        {
            stderr.WriteLine($"calmora: the \"{args[0]}\" command ({entry.Usage}) is not part of this build yet");
            exitCode = 2;
            return true;
        }
        exitCode = entry.Handler(args[1..], stdout, stderr);
        return true;
    }
}
