/*
 * Checks the content build: its output is repeatable, its list and manifest match the files on
 * disk, and its command line rejects wrong arguments. The tests read one finished build, shared
 * through the BuiltContentFixture. That build must stay untouched, so the rebuild test works in a
 * folder of its own, which it fills through DesktopProgram, alters, and then builds again to see
 * what is kept, rewritten or removed.
 */
using System.Text.Json;
using Calmora.Content;
using Calmora.Desktop;

namespace Calmora.Tests.Content;

[Collection(BuiltContentCollection.Name)]
public sealed class ContentBuildTests(BuiltContentFixture built)
{
    [Fact]
    public void The_command_line_build_writes_the_same_bytes_and_a_rebuild_touches_only_what_changed()
    {
        string other = Path.Combine(Path.GetTempPath(), "calmora-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            Assert.Equal(0, DesktopProgram.Run(["content", "build", other], stdout, stderr));
            Assert.Equal("", stderr.ToString());

            // The names are compared first, so a missing or extra file shows up as such before the
            // bytes are read.
            var files = built.FilesBelowRoot();
            Assert.Equal(files, Directory.EnumerateFiles(other, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(other, f).Replace(Path.DirectorySeparatorChar, '/')).Order(StringComparer.Ordinal));
            foreach (var f in files)
                Assert.True(File.ReadAllBytes(Path.Combine(built.Root, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(other, f))), f + " differs between two builds");

            // A path an earlier build shipped and this one does not is removed; files nobody listed stay.
            string stale = Path.Combine(other, "StreamingAssets", "Slimes", "retired.slm");
            // Both added files are unknown to the build, but just retired.slm is entered in
            // HeadResConfig.json below. That entry marks it as shipped by an earlier build, which
            // is why it goes and this one stays.
            string foreign = Path.Combine(other, "StreamingAssets", "textures", "from_elsewhere.bundle");
            File.WriteAllBytes(stale, [1, 2, 3]);
            File.WriteAllBytes(foreign, [4, 5, 6]);
            string headRes = Path.Combine(other, "Resources", "HeadResConfig.json");
            var listed = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(headRes))!;
            listed.Add("Slimes/retired.slm");
            File.WriteAllText(headRes, JsonSerializer.Serialize(listed));
            // Taken before the rebuild: an equal time afterwards shows that the icon was not
            // written again, even with the same bytes.
            var iconTime = File.GetLastWriteTimeUtc(Path.Combine(other, "StreamingAssets", "Icons", "galaxy.jpg"));

            var again = ContentBuilder.Build(other, TextWriter.Null);

            // The one file not unchanged is HeadResConfig.json, which the test altered; the
            // rebuild has to write it back without the retired entry.
            Assert.Equal(again.Files.Count - 1, again.Unchanged);
            Assert.Equal(iconTime, File.GetLastWriteTimeUtc(Path.Combine(other, "StreamingAssets", "Icons", "galaxy.jpg")));
            Assert.False(File.Exists(stale));
            Assert.True(File.Exists(foreign));
            Assert.DoesNotContain("Slimes/retired.slm", JsonSerializer.Deserialize<List<string>>(File.ReadAllText(headRes))!);
        }
        finally
        {
            if (Directory.Exists(other)) Directory.Delete(other, recursive: true);
        }
    }

    /// <summary>
    /// The list must match the .slm and .bundle files on disk in both directions and in ordinal
    /// order. Other files, such as the icons, do not belong in it.
    /// </summary>
    [Fact]
    public void HeadResConfig_lists_exactly_the_records_and_bundles_of_the_streaming_folder()
    {
        var listed = JsonSerializer.Deserialize<List<string>>(File.ReadAllText(Path.Combine(built.Root, "Resources", "HeadResConfig.json")))!;
        string streaming = Path.Combine(built.Root, ContentBuilder.StreamingFolder);
        var onDisk = Directory.EnumerateFiles(streaming, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".slm", StringComparison.Ordinal) || f.EndsWith(".bundle", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(streaming, f).Replace(Path.DirectorySeparatorChar, '/'));

        Assert.Equal(onDisk.Order(StringComparer.Ordinal), listed);
        Assert.Equal(listed, built.Result.ShippedPaths);
        // The loader asks for bundles by their lower-case path.
        Assert.All(listed.Where(p => p.EndsWith(".bundle", StringComparison.Ordinal)), p => Assert.Equal(p.ToLowerInvariant(), p));
        Assert.All(new Calmora.Content.Slimes.ShippedContent().Slimes, s => Assert.Contains("Slimes/" + s.Name + ".slm", listed));
    }

    [Fact]
    public void Every_file_written_has_its_progress_line_and_the_icons_and_manifest_are_written_beside_the_records()
    {
        var lines = built.Progress.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(built.Result.Files.Order(StringComparer.Ordinal), built.FilesBelowRoot());
        // The closing bracket before the name and the space after it keep a path from matching
        // inside a longer one.
        foreach (var f in built.Result.Files) Assert.Single(lines, l => l.Contains("] " + f + " ", StringComparison.Ordinal));
        Assert.StartsWith("content build: " + ContentBuilder.ShippedSlimeNames(new Calmora.Content.Slimes.ShippedContent()).Count() + " slimes", lines[^1]);

        // The manifest is read back from its own bundle, so this also shows that the written
        // bundle can be loaded. Both sides are sorted, because the order of the names does not
        // matter here.
        using var manifestBundle = Calmora.Platform.AssetBundle.LoadFromFile(built.Streaming(ContentBuilder.ManifestBundle))!;
        var manifest = manifestBundle.LoadAsset<Calmora.Platform.AssetBundleManifest>(ContentBuilder.ManifestAsset)!;
        Assert.Equal(built.Result.ShippedPaths.Where(p => p.EndsWith(".bundle", StringComparison.Ordinal)).Order(StringComparer.Ordinal),
            manifest.GetAllAssetBundles().Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// In turn: no subcommand, an unknown one, no target folder, and one argument too many. Each
    /// must return 2 and print the usage on the error stream, where a successful build returns 0
    /// and leaves that stream empty.
    /// </summary>
    [Theory]
    [InlineData("content")]
    [InlineData("content polish")]
    [InlineData("content build")]
    [InlineData("content build a b")]
    public void A_wrong_content_command_line_is_a_usage_error(string commandLine)
    {
        var args = commandLine.Split(' ');
        var stderr = new StringWriter();
        Assert.Equal(2, DesktopProgram.Run(args, TextWriter.Null, stderr));
        Assert.StartsWith("usage: ", stderr.ToString());
    }
}
