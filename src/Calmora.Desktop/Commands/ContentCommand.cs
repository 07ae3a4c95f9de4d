using Calmora.Desktop.Subcommands;

namespace Calmora.Desktop.Commands;

/// <summary>
/// "content WORD ...": the content tools, chosen by their second word ("content build OUTDIR",
/// "content manifest"). Each tool adds its word to the table; a word listed without a handler
/// answers that the tool is not part of this build.
/// </summary>
public static class ContentCommand
{
    public const int ExitUsage = 2;

    static readonly Dictionary<string, (string Usage, SubcommandHandler? Handler)> tools = new(StringComparer.Ordinal)
    {
        ["build"] = (ContentBuildCommand.Usage, ContentBuildCommand.Run),
        ["manifest"] = (ContentManifestCommand.Usage, ContentManifestCommand.Run),
    };

    public static string Usage => string.Join(" | ", tools.Values.Select(t => t.Usage));

    public static void Register(string word, string usage, SubcommandHandler handler) => tools[word] = (usage, handler);

    /// <param name="args">The words after "content", the tool's word first (each tool checks its own word, as the other subcommands do).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        if (args.Length == 0 || !tools.TryGetValue(args[0], out var tool))
        {
            stderr.WriteLine("usage: " + Usage);
            return ExitUsage;
        }
        if (tool.Handler == null)
        {
            stderr.WriteLine($"calmora: the \"content {args[0]}\" command ({tool.Usage}) is not part of this build yet");
            return ExitUsage;
        }
        return tool.Handler(args, stdout, stderr);
    }
}
