using Calmora.Content;

namespace Calmora.Desktop.Commands;

/// <summary>
/// "content build OUTDIR": writes the shipped content (the streaming folder and the resources)
/// into OUTDIR, one line per file on standard output. The build runs it on the program's own
/// output folder after every change of the program.
/// </summary>
public static class ContentBuildCommand
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const string Usage = "content build OUTDIR";

    /// <param name="args">"build" and the output folder (a leading "content" is accepted too).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] == "content") args = args[1..];
        if (args.Length != 2 || args[0] != "build" || string.IsNullOrWhiteSpace(args[1]))
        {
            stderr.WriteLine("usage: " + Usage);
            return ExitUsage;
        }
        try
        {
            ContentBuilder.Build(args[1], stdout);
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine("content build: " + e.Message.ReplaceLineEndings(" "));
            return ExitFailed;
        }
    }
}
