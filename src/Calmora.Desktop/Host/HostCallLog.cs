using System.Text;

namespace Calmora.Desktop.Host;

/// <summary>
/// The --host-log file: one line per call the scene made to the host, the method name and then
/// each argument, separated by tabs. Control characters inside an argument are written as
/// escapes (\t, \n, \r, \uXXXX) so every call stays on one line.
/// </summary>
public sealed class HostCallLog : IDisposable
{
    readonly TextWriter writer;

    public HostCallLog(TextWriter writer) { this.writer = writer; }

    public static HostCallLog Create(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new HostCallLog(new StreamWriter(path, append: false, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" });
    }

    public static string FormatLine(string method, IReadOnlyList<string> args)
    {
        var sb = new StringBuilder(Escape(method));
        foreach (var a in args) sb.Append('\t').Append(Escape(a));
        return sb.ToString();
    }

    public void Write(string method, IReadOnlyList<string> args) => writer.WriteLine(FormatLine(method, args));

    static string Escape(string s)
    {
        if (!s.Any(char.IsControl)) return s;
        var sb = new StringBuilder(s.Length + 8);
        foreach (char ch in s)
            sb.Append(ch switch
            {
                '\t' => "\\t",
                '\n' => "\\n",
                '\r' => "\\r",
                _ when char.IsControl(ch) => "\\u" + ((int)ch).ToString("x4"),
                _ => ch.ToString(),
            });
        return sb.ToString();
    }

    public void Dispose() => writer.Dispose();
}
