/*
 * Checks the export of a content folder's resource manifest at three levels: the text conversion
 * in ManifestJson, a whole Export over a folder, and the console command. Each test gets its own
 * temporary folder, made in the constructor and removed in Dispose, and PutSlime fills it with
 * encoded slime files where a test needs them. Results are read back from the two written files,
 * either as raw text and bytes or through Parse. The DependencyRecording switch is static and
 * outlives a test, so tests that load or export also check that it is off afterwards.
 */
namespace Calmora.Tests.Tools;

using System.Text;
using System.Text.Json;
using Calmora.Desktop.Commands;
using Calmora.Desktop.Subcommands;
using Calmora.Slime.Tools;
using Calmora.Storage;

/// <summary>The resource manifest export over a content folder, as a library call and as "content manifest".</summary>
public sealed class ResManifestTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the random part gives each test a separate
    /// folder.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "calmora-manifest-test-" + Guid.NewGuid().ToString("N"));

    public ResManifestTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // A failed test could leave this static switch on and change what later tests record.
        DependencyRecording.StartRecord = false;
        // A file that is still in use must not turn a passed test into a failure, so only
        // IOException is swallowed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The constant is appended without a separator, so it has to bring its own leading one to land
    /// inside dir.
    /// </summary>
    string Manifest => File.ReadAllText(dir + ResManifest.ManifestFile);
    byte[] NamesBytes => File.ReadAllBytes(dir + ResManifest.NamesFile);

    /// <summary>
    /// The name may hold a subfolder, as in "sub/plain", so the parent is taken from the full path
    /// before writing.
    /// </summary>
    void PutSlime(string name, SlimeData record)
    {
        string path = dir + ResManifest.SlimesFolder + name + ".slm";
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, SlimeRecordCodec.Write(record));
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so an entry written twice fails here. The arrays are
    /// copied out before the document is disposed.
    /// </summary>
    static Dictionary<string, (int version, string[] resource)> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().ToDictionary(
            p => p.Name,
            p => (p.Value.GetProperty("version").GetInt32(), p.Value.GetProperty("resource").EnumerateArray().Select(e => e.GetString()!).ToArray()));
    }

    [Fact]
    public void An_empty_content_folder_gives_only_the_two_fixed_entries_and_an_empty_name_list()
    {
        // The loader throws, so this passes only if Export asks for nothing when there are no
        // slimes.
        var names = ResManifest.Export(dir, _ => throw new InvalidOperationException("nothing to load"));
        Assert.Empty(names);
        // Comparing the raw text also pins the order of the entries and the absence of whitespace,
        // which Parse would hide.
        Assert.Equal("""{"cbolle":{"version":0,"resource":[]},"cbubblewrap":{"version":0,"resource":[]}}""", Manifest);
        Assert.Empty(NamesBytes); // not even a byte-order mark
        Assert.False(DependencyRecording.StartRecord);
    }

    [Fact]
    public void The_manifest_keeps_every_recorded_resource_in_order_with_its_version()
    {
        // Entries are separated by "|", the name ends at the colon and resources are separated by
        // commas. The second argument pairs names with versions in the same way, so "a:3" gives
        // entry a version 3.
        string json = ResManifest.ManifestJson(
            "a:Slimes/a.slm,textures/t.bundle,textures/t.bundle|sub/b:Slimes/sub/b.slm|abubble:Slimes/abubble.slm",
            "a:3|sub/b:12");
        var m = Parse(json);
        // The fixed entries come after the recorded ones.
        Assert.Equal(new[] { "a", "sub/b", "abubble", "cbolle", "cbubblewrap" }, m.Keys);
        Assert.Equal(3, m["a"].version);
        Assert.Equal(new[] { "Slimes/a.slm", "textures/t.bundle", "textures/t.bundle" }, m["a"].resource);
        Assert.Equal(12, m["sub/b"].version);
        // A play mode is recorded but never read, so it has no version.
        Assert.Equal(0, m["abubble"].version);
        Assert.Equal(new[] { "Slimes/abubble.slm" }, m["abubble"].resource);
    }

    [Fact]
    public void A_slime_named_like_a_fixed_entry_gives_one_entry()
    {
        // The fixed entry wins: version 4 and the recorded file are both dropped, leaving 0 and an
        // empty list.
        var m = Parse(ResManifest.ManifestJson("cbolle:Slimes/cbolle.slm", "cbolle:4"));
        Assert.Equal(new[] { "cbolle", "cbubblewrap" }, m.Keys);
        Assert.Equal(0, m["cbolle"].version);
        Assert.Empty(m["cbolle"].resource);
    }

    [Fact]
    public void The_command_loads_each_slime_like_the_game_and_lists_a_texture_loaded_twice_twice()
    {
        // A wipe whose picture and mask are the same texture.
        PutSlime("twice", new SlimeData
        {
            versionIdx = 7,
            version = RecordVersion.Current,
            isWipeMode = true,
            wipeConifg = new WipeConfig { wipeName = "twice", backSprite = "tex1", maskImage = "tex1", brushSize = 30f, fadeSize = 5 },
        });
        PutSlime("sub/plain", new SlimeData { versionIdx = 2, version = RecordVersion.Current, childObject = "" });

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.True(DesktopSubcommands.TryRun(new[] { "content", "manifest", dir }, stdout, stderr, out int code));
        Assert.Equal(0, code);
        Assert.Contains("2 slime(s)", stdout.ToString());

        var m = Parse(Manifest);
        Assert.Equal(7, m["twice"].version);
        // The slime's own file comes first, then one line for each of the two loads of tex1.
        Assert.Equal(new[] { "Slimes/twice.slm", "textures/tex1.bundle", "textures/tex1.bundle" }, m["twice"].resource);
        Assert.Equal(2, m["sub/plain"].version);
        Assert.Equal(new[] { "Slimes/sub/plain.slm" }, m["sub/plain"].resource);
        // Names are joined by semicolons without the ".slm" ending, and sub/plain comes first
        // although twice was written first.
        Assert.Equal("sub/plain;twice", Encoding.UTF8.GetString(NamesBytes));
        Assert.False(DependencyRecording.StartRecord);
    }

    [Theory]
    [InlineData("")]
    [InlineData("list")]
    [InlineData("manifest a b")]
    public void A_wrong_command_line_gives_the_usage(string line)
    {
        // Dropping empty parts turns the first case into no arguments at all instead of one empty
        // argument. The last case has one folder too many.
        var args = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var stderr = new StringWriter();
        Assert.Equal(ContentManifestCommand.ExitUsage, ContentManifestCommand.Run(args, new StringWriter(), stderr));
        Assert.Contains(ContentManifestCommand.Usage, stderr.ToString());
    }

    [Fact]
    public void A_missing_folder_is_reported()
    {
        var stderr = new StringWriter();
        // Run is called directly here, so the leading "content" that TryRun takes is left out.
        Assert.Equal(ContentManifestCommand.ExitFailed, ContentManifestCommand.Run(new[] { "manifest", Path.Combine(dir, "nope") }, new StringWriter(), stderr));
        Assert.Contains("no folder", stderr.ToString());
    }
}
