using System.Diagnostics;
using Calmora.Platform;

namespace Calmora.Smoke;

/// <summary>What every window smoke test needs: finding the tools and programs, running one under
/// a virtual X server, and reading its screenshots.</summary>
static class SmokeSupport
{
    public static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var p = Path.Combine(dir, tool);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The output of another project of the repository, built in the same configuration as these tests.</summary>
    public static string BuiltProgram(string projectFolder, string assembly)
    {
        // tests/Calmora.Smoke/bin/<config>/<tfm>/ → <projectFolder>/bin/<config>/<tfm>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, projectFolder, "bin", config, tfm, assembly);
    }

    /// <summary>The desktop program in its own output folder, where the content build put the shipped content.</summary>
    public static string DesktopProgram() => BuiltProgram(Path.Combine("src", "Calmora.Desktop"), "Calmora.Desktop.dll");

    /// <summary>
    /// Runs a .NET program under xvfb-run; the exit code (−1 on a time-out) and everything it
    /// printed. Several runs starting at once (tests in parallel, other suites on the machine) can
    /// pick the same free display number, and the loser finds no display to open: the program
    /// then says so and exits with 2, and the run is tried again.
    /// </summary>
    public static (int exit, string output) RunUnderXvfb(string xvfb, string program, IEnumerable<string> args, int timeoutMs)
    {
        var argList = args.ToList();
        for (int attempt = 1; ; attempt++)
        {
            var (exit, output) = RunUnderXvfbOnce(xvfb, program, argList, timeoutMs);
            bool noDisplay = exit == 2 && (output.Contains("could not be opened", StringComparison.Ordinal) || output.Contains("Cannot open the display", StringComparison.Ordinal));
            if (!noDisplay || attempt == 3) return (exit, output);
            Thread.Sleep(Random.Shared.Next(200, 1200));
        }
    }

    static (int exit, string output) RunUnderXvfbOnce(string xvfb, string program, IEnumerable<string> args, int timeoutMs)
    {
        var psi = new ProcessStartInfo(xvfb) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(program)! };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet", program }.Concat(args)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs)) { p.Kill(true); return (-1, "timed out"); }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }

    public static Texture2D LoadScreenshot(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot {path}");
        var t = new Texture2D(1, 1);
        Assert.True(t.LoadImage(File.ReadAllBytes(path)), $"{path} is not a PNG");
        return t;
    }

    /// <summary>The pixel at (x, y) counted from the top-left, as one reads a screenshot.</summary>
    public static Color32 At(Texture2D t, int x, int yFromTop) => t.GetPixel32(x, t.height - 1 - yFromTop);

    public static int CountInBox(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (match(At(t, x, y))) n++;
        return n;
    }
}
