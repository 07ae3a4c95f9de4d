using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// raylib's log lines, printed as raylib prints them, with one exception: raylib goes on after
/// its window library failed to start (or to make the window) and crashes in its first GL call.
/// While the window opens, such a failure ends the process at once with one line and
/// <see cref="WindowFailureExitCode"/>, before any GL is touched. The display check catches the
/// usual causes first; this catches the rest (a display that went away a moment later, a
/// context the driver refuses).
/// </summary>
public static unsafe class RaylibLog
{
    /// <summary>The exit code when the window cannot open (the desktop program's "no window").</summary>
    public static int WindowFailureExitCode { get; set; } = 2;

    static volatile bool opening;
    static string lastError = "";

    [DllImport("libc", EntryPoint = "_exit")]
    static extern void ExitNow(int code);

    /// <summary>Routes raylib's log here; <paramref name="open"/> runs raylib's window opening under the watch.</summary>
    public static void WhileOpening(Action open)
    {
        Raylib.SetTraceLogCallback(&OnLog);
        opening = true;
        try { open(); }
        finally { opening = false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string format = new(text);
        if (opening && format.Contains("Failed to initialize", StringComparison.Ordinal))
        {
            string why = lastError.Length > 0 ? lastError : format;
            Console.Out.Flush();
            Console.Error.WriteLine($"calmora: The window could not be opened ({why}). Run under a desktop session or xvfb-run, or use --headless.");
            Console.Error.Flush();
            ExitNow(WindowFailureExitCode);
        }
        string message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        // While the window opens, the window library's own complaint is kept for that one line.
        if (opening && format.StartsWith("GLFW: Error", StringComparison.Ordinal))
        {
            lastError = message.StartsWith("GLFW: ", StringComparison.Ordinal) ? message["GLFW: ".Length..] : message;
            return;
        }
        string prefix = (TraceLogLevel)level switch
        {
            TraceLogLevel.Trace => "TRACE: ",
            TraceLogLevel.Debug => "DEBUG: ",
            TraceLogLevel.Info => "INFO: ",
            TraceLogLevel.Warning => "WARNING: ",
            TraceLogLevel.Error => "ERROR: ",
            TraceLogLevel.Fatal => "FATAL: ",
            _ => "",
        };
        Console.WriteLine(prefix + message);
    }
}
