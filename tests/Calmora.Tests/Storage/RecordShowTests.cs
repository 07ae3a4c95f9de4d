/*
 * Runs the record show command in-process against files in a temporary folder and checks its exit
 * code, output and error text. Put writes a file and Show captures both writers, so a test can
 * prepare, run and then parse the JSON. Expected member names come from the platform's
 * NrbfDecoder, which reads the same bytes independently of our codec. One test goes through
 * DesktopProgram.Run instead, to cover the dispatch from the full command line.
 */
using System.Formats.Nrbf;
using System.Text.Json;
using Calmora.Desktop;
using Calmora.Desktop.Commands;
using Calmora.Storage;

namespace Calmora.Tests.Storage;

/// <summary>"record show FILE": a record file as one JSON object, and one error line with exit code 2 for anything else.</summary>
public sealed class RecordShowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so each case gets its own folder, which Dispose
    /// removes with its contents.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "calmora-show-" + Guid.NewGuid().ToString("N"));

    public RecordShowTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string Put(string name, byte[] bytes)
    {
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>
    /// The arguments start at show; the leading word record belongs to DesktopProgram's dispatch
    /// and is absent here.
    /// </summary>
    private static (int Code, string Out, string Err) Show(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = RecordShowCommand.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Member names of a class record as the independent reader sees them, in stored order.</summary>
    private static string[] StoredNames(ClassRecord record) => record.MemberNames.ToArray();

    [Fact]
    public void AWrittenRecordPrintsAsOneJsonObjectWithTheStoredMembers()
    {
        var record = SampleRecords.Full();
        byte[] file = SlimeRecordCodec.Write(record);
        string path = Put("full.slm", file);

        var (code, output, errors) = Show("show", path);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        // The object stream starts after the 11 header bytes, file code and version, which are not
        // part of the format NrbfDecoder reads.
        var stream = new MemoryStream(file, 11, file.Length - 11);
        var stored = (ClassRecord)NrbfDecoder.Decode(stream);
        // The sequences are compared in order, so this checks names, count and stored order, not
        // just presence.
        Assert.Equal(StoredNames(stored), root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(StoredNames(stored.GetClassRecord("slimeMat1")!), root.GetProperty("slimeMat1").EnumerateObject().Select(p => p.Name));
        Assert.Equal(StoredNames(stored.GetClassRecord("deformData")!), root.GetProperty("deformData").EnumerateObject().Select(p => p.Name));

        Assert.Equal(record.versionIdx, root.GetProperty("versionIdx").GetInt32());
        Assert.Equal(["r", "g", "b", "a"], root.GetProperty("ambientLightColor").EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.11f, root.GetProperty("ambientLightColor").GetProperty("r").GetSingle());
        Assert.Equal(["x", "y", "z"], root.GetProperty("lightLocalPos").EnumerateObject().Select(p => p.Name));
        Assert.Equal(["x", "y", "z", "w"], root.GetProperty("lightLocalRotation").EnumerateObject().Select(p => p.Name));
        // Enumerations are printed as their numbers: 75 is Med.
        Assert.Equal(75, root.GetProperty("flipProtectionLevel").GetInt32());
        Assert.Equal(1, root.GetProperty("specialEffect").GetInt32());
        Assert.Equal((int)record.lightType, root.GetProperty("lightType").GetInt32());
        // Byte arrays are printed as base64 text, checked here for version and below for the
        // texture.
        Assert.Equal("AQYA", root.GetProperty("version").GetString());
        Assert.Equal(record.slimeMat1!.userTexturePng, root.GetProperty("slimeMat1").GetProperty("userTexturePng").GetBytesFromBase64());
        // A null member is printed as JSON null, not left out; otherwise the name lists above
        // would differ.
        Assert.Equal(JsonValueKind.Null, root.GetProperty("audioStop").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("childMaterials")[1].ValueKind);
        Assert.Equal("bead_red", root.GetProperty("childMaterials")[0].GetProperty("name").GetString());
        Assert.Equal(record.deformData!.allDecorations!.Count, root.GetProperty("deformData").GetProperty("allDecorations").GetArrayLength());
    }

    [Fact]
    public void TheRecordIsShownAfterItsUpgrade()
    {
        var record = SampleRecords.Full();
        // Version 1.4.9 with no lightData makes reading upgrade the record: the stored light type
        // 1 (Directional) becomes 2 (Point), in the new lightData and in the legacy member alike.
        record.version = [1, 4, 9];
        record.lightData = null;
        string path = Put("old.slm", SlimeRecordCodec.Write(record));

        var (code, output, errors) = Show("show", path);

        Assert.Equal(0, code);
        Assert.Equal("", errors);
        using var doc = JsonDocument.Parse(output);
        var light = doc.RootElement.GetProperty("lightData");
        Assert.Equal(2, light.GetProperty("lightType").GetInt32());
        Assert.Equal(record.lightIntensity, light.GetProperty("lightIntensity").GetSingle());
        Assert.Equal(2, doc.RootElement.GetProperty("lightType").GetInt32());
    }

    /// <summary>
    /// Variations on a valid file: nothing at all, the 11 header bytes with no stream, a stream
    /// that stops halfway, plain text, and a correct slime header before a finger recording, whose
    /// root is another class.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable()
    {
        byte[] good = SlimeRecordCodec.Write(SampleRecords.Full());
        return new()
        {
            { "empty", [] },
            { "header only", good[..11] },
            { "cut in the middle", good[..(good.Length / 2)] },
            { "not a record", "just some text\n"u8.ToArray() },
            { "stream of another kind", [.. good[..11], .. FingerRecordCodec.Write(SampleRecords.Recording(3))] },
        };
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void AFileThatCannotBeDecodedGivesOneErrorLineAndExitCodeTwo(string what, byte[] bytes)
    {
        string path = Put(what.Replace(' ', '_') + ".slm", bytes);

        var (code, output, errors) = Show("show", path);

        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Empty entries are dropped so that a newline ending the message does not count as a
        // second line.
        string[] lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(path, lines[0]);
    }

    [Fact]
    public void AMissingFileOrAWrongCommandLineIsAnErrorToo()
    {
        var (code, output, errors) = Show("show", Path.Combine(folder, "nowhere.slm"));
        Assert.Equal((2, ""), (code, output));
        Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        // First show without its FILE, then a word other than show.
        Assert.Equal(2, Show("show").Code);
        Assert.Equal(2, Show("list", "x").Code);
    }

    [Fact]
    public void TheProgramDispatchesRecordShow()
    {
        string path = Put("p.slm", SlimeRecordCodec.Write(SampleRecords.Full()));
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int code = DesktopProgram.Run(["record", "show", path], stdout, stderr);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(stdout.ToString());
        // 52 is the number of members in a slime record, the same as in Mirror.SlimeData.
        Assert.Equal(52, doc.RootElement.EnumerateObject().Count());
    }

    [Fact]
    public void FloatsJsonCannotHoldAreWrittenAsText()
    {
        // JSON numbers have no form for NaN or the infinities, so these two fields must come out
        // as strings, and the command still ends with exit code 0.
        var record = SampleRecords.Empty();
        record.stretchFactor = float.NaN;
        record.textureHue = float.NegativeInfinity;
        string path = Put("nan.slm", SlimeRecordCodec.Write(record));

        var (code, output, _) = Show("show", path);

        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal("NaN", doc.RootElement.GetProperty("stretchFactor").GetString());
        Assert.Equal("-Infinity", doc.RootElement.GetProperty("textureHue").GetString());
    }
}
