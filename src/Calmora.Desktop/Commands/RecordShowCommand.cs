using Calmora.Storage;

namespace Calmora.Desktop.Commands;

/// <summary>
/// "record show FILE": prints a slime record file as one JSON object on standard output (the
/// header skipped, the record brought up to the current format), so a user or content author
/// can inspect any record. A file that cannot be read or decoded gives one line on standard
/// error and exit code 2.
/// </summary>
public static class RecordShowCommand
{
    public const int ExitOk = 0;
    public const int ExitFailed = 2;
    public const string Usage = "record show FILE";

    /// <param name="args">"show" and the file (a leading "record" is accepted too).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (args.Length > 0 && args[0] == "record") args = args[1..];
        if (args.Length != 2 || args[0] != "show")
        {
            stderr.WriteLine("usage: " + Usage);
            return ExitFailed;
        }

        string file = args[1];
        byte[] bytes;
        try
        {
            bytes = Calmora.Platform.BoundedFile.ReadAllBytes(file, SlimeStorage.MaxRecordFileBytes, "slime record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine(OneLine($"record show: cannot read {file}: {e.Message}"));
            return ExitFailed;
        }

        if (bytes.Length < SlimeRecordCodec.HeaderLength)
        {
            stderr.WriteLine($"record show: {file} is not a slime record: it has {bytes.Length} bytes, fewer than the {SlimeRecordCodec.HeaderLength}-byte header");
            return ExitFailed;
        }

        SlimeData record;
        try
        {
            // The upgrade's log lines are not part of the output.
            record = SlimeStorage.DecodeRecordFile(bytes, null, null);
        }
        catch (RecordFormatException e)
        {
            stderr.WriteLine(OneLine($"record show: {file} is not a readable slime record: {e.Message}"));
            return ExitFailed;
        }

        stdout.WriteLine(SlimeRecordJson.ToJson(record));
        return ExitOk;
    }

    static string OneLine(string text) => text.ReplaceLineEndings(" ");
}
