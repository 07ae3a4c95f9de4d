using Calmora.Desktop.CommandLine;
using Calmora.Desktop.Subcommands;

namespace Calmora.Desktop;

/// <summary>
/// The program's entry, callable in-process: a first word naming a subcommand runs that tool;
/// otherwise the options are parsed and checked in full (script included) and the play scene
/// runs with the desktop host. Exit codes: 0 done, 1 the run failed, 2 the command line is wrong or no window can open.
/// </summary>
public static class DesktopProgram
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    /// <summary>The window cannot open (no display, no OpenGL): said in one line, with nothing drawn.</summary>
    public const int ExitNoWindow = 2;

    public static int Run(string[] args, TextWriter? stdout = null, TextWriter? stderr = null)
    {
        stdout ??= Console.Out;
        stderr ??= Console.Error;

        if (DesktopSubcommands.TryRun(args, stdout, stderr, out int code)) return code;

        if (DesktopCommandLine.IsHelpRequest(args))
        {
            stdout.Write(DesktopCommandLine.HelpText());
            return ExitOk;
        }

        DesktopOptions options;
        try
        {
            options = DesktopCommandLine.Parse(args);
        }
        catch (DesktopCommandLine.UsageException e)
        {
            stderr.WriteLine("calmora: " + e.Message);
            stderr.WriteLine("Try --help for the options.");
            return ExitUsage;
        }

        return DesktopSession.Run(options, stdout, stderr);
    }
}
