namespace Calmora.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>
/// The log, with three levels. Lines go to the console (standard error) unless muted, and to
/// every listener; tests attach a <see cref="LogCapture"/> to assert on exact texts.
/// </summary>
public static class Log
{
    static readonly object gate = new();
    static event Action<LogEntry>? listeners;
    public static bool WriteToConsole { get; set; } = true;
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);
    public static void Exception(Exception e, string where) => Write(LogLevel.Error, $"{e.GetType().Name} in {where}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string text)
    {
        var entry = new LogEntry(level, text);
        Action<LogEntry>? l;
        lock (gate) l = listeners;
        l?.Invoke(entry);
        if (WriteToConsole && level >= ConsoleLevel)
            Console.Error.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " } + text);
    }

    public static void AddListener(Action<LogEntry> l) { lock (gate) listeners += l; }
    public static void RemoveListener(Action<LogEntry> l) { lock (gate) listeners -= l; }
}

/// <summary>Collects log lines while alive (only those written on the thread that made it, so parallel tests do not mix).</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> entries = new();
    readonly int threadId = Environment.CurrentManagedThreadId;
    readonly bool anyThread;

    public LogCapture(bool anyThread = false)
    {
        this.anyThread = anyThread;
        Log.AddListener(OnLog);
    }

    void OnLog(LogEntry e)
    {
        if (!anyThread && Environment.CurrentManagedThreadId != threadId) return;
        lock (entries) entries.Add(e);
    }

    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public IEnumerable<string> Texts(LogLevel level) => Entries.Where(e => e.Level == level).Select(e => e.Text);
    public IEnumerable<string> Warnings => Texts(LogLevel.Warning);
    public IEnumerable<string> Errors => Texts(LogLevel.Error);
    public bool Contains(string fragment) => Entries.Any(e => e.Text.Contains(fragment, StringComparison.Ordinal));
    public void Clear() { lock (entries) entries.Clear(); }
    public void Dispose() => Log.RemoveListener(OnLog);
}
