/*
 * Turns the argument list into a DesktopOptions, or stops with a UsageException at the first check
 * that fails. Parse has the library match the arguments against the options registered by
 * BuildRoot, then checks in turn the host messages, the screenshot rules, the numbers and size,
 * the script, and last the paths. The static option objects link the two steps: BuildRoot
 * registers them and Parse reads each value back through the same object. The path checks only
 * look at the disk and create nothing.
 */
using System.CommandLine;
using System.Globalization;
using Calmora.Desktop.Scripting;
using Calmora.Host;

namespace Calmora.Desktop.CommandLine;

/// <summary>
/// The program's options. Everything is checked here, script included, so a run never starts
/// with a bad line in it: the first problem becomes a <see cref="UsageException"/>.
/// </summary>
public static class DesktopCommandLine
{
    /// <summary>
    /// Failures from reading or parsing the script are turned into this type too, keeping their
    /// message but not the exception itself.
    /// </summary>
    public sealed class UsageException(string message) : Exception(message);

    static readonly Option<string?> dataDir = new("--data-dir") { Description = "the persistent folder (default: the user's data folder)", HelpName = "DIR" };
    /// <summary>
    /// Each --send takes a single argument, so an operation and its argument must arrive as one
    /// quoted string.
    /// </summary>
    static readonly Option<string[]> send = new("--send") { Description = "one host message \"OP ARG\"; repeatable; sent one per frame after start-up", HelpName = "OP ARG", AllowMultipleArgumentsPerToken = false };
    static readonly Option<string?> script = new("--script") { Description = "a script of host messages and @ directives", HelpName = "FILE" };
    /// <summary>
    /// Declared as text, like the seed and size, so that Whole and Size do the parsing and word the
    /// error; null means the option was not given.
    /// </summary>
    static readonly Option<string?> frames = new("--frames") { Description = "quit after N frames", HelpName = "N" };
    static readonly Option<string?> screenshot = new("--screenshot") { Description = "save the last frame as PNG before quitting", HelpName = "FILE" };
    static readonly Option<string?> hostLog = new("--host-log") { Description = "write each call to the host as one tab-separated line", HelpName = "FILE" };
    static readonly Option<string?> seed = new("--seed") { Description = "seed of the random service", HelpName = "N" };
    static readonly Option<string?> size = new("--size") { Description = "window size", HelpName = "WxH" };
    static readonly Option<bool> headless = new("--headless") { Description = "run without a window (no screenshots)" };

    public static RootCommand BuildRoot()
    {
        var root = new RootCommand("Calmora on the desktop: the play scene with a desktop host");
        // An option must be in this list to be accepted on the command line and to appear in the
        // help.
        foreach (var o in new Option[] { dataDir, send, script, frames, screenshot, hostLog, seed, size, headless }) root.Options.Add(o);
        return root;
    }

    /// <summary>The help text (the parser's own).</summary>
    public static string HelpText()
    {
        var sw = new StringWriter();
        // Both outputs go to the writer, so the help comes back as a string instead of being
        // printed on the console.
        BuildRoot().Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = sw, Error = sw });
        return sw.ToString();
    }

    public static bool IsHelpRequest(IReadOnlyList<string> args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?");

    /// <summary>Parses and checks; throws <see cref="UsageException"/> naming the first problem.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, string[]>? readScript = null)
    {
        // "@file" would otherwise be read as a response file, and script directives start with "@".
        var result = BuildRoot().Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // Must come before the values are read, since the code below relies on a parse without
        // errors.
        if (result.Errors.Count > 0) throw new UsageException(result.Errors[0].Message);

        bool isHeadless = result.GetValue(headless);
        var sends = new List<HostMessage>();
        foreach (var text in result.GetValue(send) ?? Array.Empty<string>())
        {
            if (!HostMessage.TryParse(text, out var m, out var problem)) throw new UsageException($"--send \"{Calmora.Platform.LogText.Cut(text)}\": {problem}");
            sends.Add(m);
        }

        string? shot = result.GetValue(screenshot);
        if (shot != null && isHeadless) throw new UsageException("--screenshot needs a window and is refused with --headless");
        if (shot is "") throw new UsageException("--screenshot needs a file name");

        int? frameCount = Whole(result.GetValue(frames), "--frames", min: 0);
        // The lowest int as bound admits the whole int range and makes Whole accept a sign.
        int? seedValue = Whole(result.GetValue(seed), "--seed", min: int.MinValue);
        var (w, h) = Size(result.GetValue(size));

        string? scriptFile = result.GetValue(script);
        var steps = new List<ScriptStep>();
        if (scriptFile != null)
        {
            string[] lines;
            // A given readScript replaces the disk read but stays under the same catch: these four
            // kinds of exception become usage errors, and others pass through.
            try { lines = (readScript ?? File.ReadAllLines)(scriptFile); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new UsageException($"--script {scriptFile}: {e.Message}");
            }
            try { steps = ScriptParser.Parse(lines, scriptFile, isHeadless); }
            catch (ScriptParser.ScriptException e) { throw new UsageException(e.Message); }
        }

        // An option that was not given stays null and skips its path check; an empty one is
        // refused first, because Path.GetFullPath throws on an empty string.
        string? data = NonEmpty(result.GetValue(dataDir), "--data-dir");
        if (data != null) CheckFolder(data, "--data-dir");
        if (shot != null) CheckFileTarget(shot, "--screenshot");
        string? log = NonEmpty(result.GetValue(hostLog), "--host-log");
        if (log != null) CheckFileTarget(log, "--host-log");

        return new DesktopOptions
        {
            DataDir = data,
            Sends = sends,
            ScriptFile = scriptFile,
            Script = steps,
            Frames = frameCount,
            Screenshot = shot,
            HostLog = log,
            Seed = seedValue,
            Width = w,
            Height = h,
            Headless = isHeadless,
        };
    }

    /// <summary>The folder an option names must be a folder, or one that can be made.</summary>
    static void CheckFolder(string folder, string option)
    {
        // If /a/b is a file, the path /a/b fails here and /a/b/c fails on the next test. A folder
        // that does not exist yet passes.
        if (File.Exists(folder)) throw new UsageException($"{option} {folder}: this is a file, not a folder");
        if (FileInTheWay(folder) is string file) throw new UsageException($"{option} {folder}: the folder cannot be made, because \"{file}\" is a file");
    }

    /// <summary>A file an option names must not be a folder, and its folder must exist or be makeable.</summary>
    static void CheckFileTarget(string path, string option)
    {
        if (Directory.Exists(path)) throw new UsageException($"{option} {path}: this is a folder; give a file name");
        // The full path gives a bare name such as shot.png the current folder as its parent. A
        // path without a parent becomes an empty string, which FileInTheWay answers with null.
        if (FileInTheWay(Path.GetDirectoryName(Path.GetFullPath(path)) ?? "") is string file)
            throw new UsageException($"{option} {path}: the file cannot be written there, because \"{file}\" is a file, not a folder");
    }

    /// <summary>The nearest existing part of <paramref name="folder"/>'s path when it is a file (so no folder can be made below it); else null.</summary>
    static string? FileInTheWay(string folder)
    {
        if (folder.Length == 0) return null;
        // Climbs one parent at a time until something exists. For /a/b/c/d where only /a/b exists,
        // d and c are passed over; /a/b then gives null if it is a folder, or is returned if it is
        // a file.
        for (string? d = Path.GetFullPath(folder); !string.IsNullOrEmpty(d); d = Path.GetDirectoryName(d))
        {
            if (Directory.Exists(d)) return null;
            if (File.Exists(d)) return d;
        }
        return null;
    }

    static string? NonEmpty(string? v, string option)
    {
        // Null passes through as "not given"; only the empty string is refused.
        if (v is "") throw new UsageException(option + " needs a value");
        return v;
    }

    static int? Whole(string? text, string option, int min)
    {
        if (text == null) return null;
        // The bound also picks the syntax. With a minimum of 0 no sign is allowed, so "-5" and
        // "+5" both fail to parse; with a negative minimum "-5" gives -5. Spaces, decimals and
        // numbers too large for an int are refused either way.
        var style = min < 0 ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        if (!int.TryParse(text, style, CultureInfo.InvariantCulture, out int v) || v < min)
            throw new UsageException($"{option} \"{text}\": expected a whole number{(min == 0 ? " of 0 or more" : "")}");
        return v;
    }

    static (int, int) Size(string? text)
    {
        if (text == null) return (DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        // "540x960" gives (540, 960). "540x" fails on its empty second part, "1x2x3" on having
        // three parts, and "15x960" on the lower limit; signs and spaces are refused as well.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
            return (w, h);
        throw new UsageException($"--size \"{text}\": expected WIDTHxHEIGHT in pixels, each 16 to 16384, such as 540x960");
    }
}
