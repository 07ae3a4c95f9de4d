/*
 * Runs the desktop program in-process with a script of taps, a drag and typing, then checks what
 * it left on disk. The content is copied into a temporary data folder first, and the recordings
 * and loader are prepared before the run. The host log gives the saved file's name, which leads to
 * the icon and the record; a second run of the program prints that record as JSON. The finally
 * block resets the loader and deletes the folder even when a check fails.
 */
using System.Text.Json;
using Calmora.Content;
using Calmora.Content.Editor;
using Calmora.Creation;
using Calmora.Desktop;
using Calmora.Storage;
using Calmora.Tests.Content;
using Calmora.Tests.Host;

namespace Calmora.Tests.Creation;

/// <summary>
/// The editor driven through the command line, headless, on our built content: steps and
/// entries tapped, a decoration dragged onto the slime, a name typed and saved; then the host
/// log, the record (as "record show" prints it) and the icon are checked.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class EditorCommandLineTests(BuiltContentFixture built)
{
    [Fact]
    public void A_slime_made_from_the_command_line_is_saved_with_everything_chosen()
    {
        // A fresh name for every run, so leftovers can't be mistaken for this run's files and
        // CopyTree finds an empty target.
        string dir = Path.Combine(Path.GetTempPath(), "calmora-editor-" + Guid.NewGuid().ToString("N"));
        string data = Path.Combine(dir, "data");
        using var res = new TestResourceFolder();
        res.Put("fingerData", PlaySceneFixture.Recording(PlaySceneFixture.AutoFrames, 1f));
        res.Put("fingerDataTap", PlaySceneFixture.Recording(PlaySceneFixture.TapFrames, 2f));
        AssetLoader.ResetInstance();
        try
        {
            // Without a shipped list, slimes and bundles are looked up in the persistent folder: put our content there.
            CopyTree(Path.Combine(built.Root, ContentBuilder.StreamingFolder), Path.Combine(data, "Assetbundles"));
            // The order matters: the base is chosen first and given the longest wait to load, and
            // every step tab is followed by a wait before its entries are tapped. The drag is
            // spelled out as press, moves and release with waits between, so that each position is
            // handled in a frame of its own. The name field is cleared before typing, otherwise
            // the saved name could hold more than Mochi.
            string script = Path.Combine(dir, "make.txt");
            File.WriteAllLines(script,
            [
                "OnShowCreatePanel",
                "@wait 3",
                "@tap guide",
                "@wait 10",
                "@tap SelectMaterial 4",
                "@wait 30",
                "@tap StepButton 1",
                "@wait 3",
                "@tap ChoseColorSetting 2",
                "@tap StepButton 2",
                "@wait 3",
                "@tap ChangeSettings 0",
                "@tap minButton",
                "@tap minButton",
                "@tap StepButton 3",
                "@wait 3",
                "@tap DragDecoration 0",
                "@press DragDecoration 2",
                "@wait 1",
                "@mouse move 200 640",
                "@wait 1",
                "@mouse move 230 560",
                "@wait 1",
                "@mouse move 270 500",
                "@wait 1",
                "@release",
                "@wait 3",
                "@tap largeButton",
                "@tap StepButton 4",
                "@wait 3",
                "@tap ChoseSoundSetting 3",
                "@wait 3",
                "@tap downButton",
                "@wait 2",
                "@tap clearNameButton",
                "@type Mochi",
                "@tap confirmDownButton",
                "@wait 5",
            ]);
            string hostLog = Path.Combine(dir, "calls.tsv");
            var err = new StringWriter();
            int code = DesktopProgram.Run(["--headless", "--data-dir", data, "--host-log", hostLog, "--seed", "5", "--script", script], new StringWriter(), err);
            // Passes the program's error output as the message, since a bare exit code wouldn't
            // tell which part of the script failed.
            Assert.True(code == 0, err.ToString());

            // Single demands exactly one save call. The line is split at tabs into the call's
            // name, the slime's name and the file name without its extension.
            var saved = File.ReadAllLines(hostLog).Single(l => l.StartsWith("onCallASMRCreateSlime\t", StringComparison.Ordinal)).Split('\t');
            Assert.Equal("Mochi", saved[1]);
            string file = saved[2];
            Assert.Matches("^aaamySlime_[0-9]{18}$", file);
            Assert.True(File.Exists(Path.Combine(data, "Picture", "asmr_pattern_" + file + ".png")));

            var stdout = new StringWriter();
            // The record is read back through the program's own command instead of the codec, so
            // printing is covered as well.
            Assert.Equal(0, DesktopProgram.Run(["record", "show", Path.Combine(data, "Assetbundles", "Slimes", file + ".slm")], stdout, new StringWriter()));
            using var json = JsonDocument.Parse(stdout.ToString());
            var record = json.RootElement;
            // The untouched base from the built content, used to show that the mesh size and
            // material name were carried over unchanged.
            var baseRecord = SlimeRecordCodec.Read(File.ReadAllBytes(built.Streaming("Slimes/" + EditorContent.Bases[4].SlimeId + ".slm")));

            var deform = Member(record, "deformData");
            Assert.True(Member(deform, "isDeformSlime").GetBoolean());
            Assert.Equal(baseRecord.deformData!.xSize, Member(deform, "xSize").GetInt32());
            Assert.Equal(baseRecord.slimeMat1!.name, Member(Member(record, "slimeMat1"), "name").GetString());
            var colour = EditorContent.ColourList()[2].Color;
            var main = Member(Member(record, "slimeMat1"), "color");
            Assert.Equal(colour.r, Member(main, "r").GetSingle(), 3);
            Assert.Equal(colour.g, Member(main, "g").GetSingle(), 3);
            // The base's squish (900) puts the slider at its top; two steps down give 90 of 200..700.
            Assert.Equal(650f, Member(deform, "force").GetSingle(), 2);
            // The script never moves these four, so they are only held to the ranges the slime
            // accepts, not to exact values.
            Assert.InRange(Member(deform, "springForce").GetSingle(), 1f, 100f);
            Assert.InRange(Member(deform, "damping").GetSingle(), 1f, 30f);
            Assert.InRange(Member(deform, "forceOffset").GetSingle(), 0f, 10f);
            Assert.InRange(Member(deform, "lerpDist").GetSingle(), 1f, 2f);
            // The tapped entry 0 comes first and the dragged entry 2 second: the list keeps the
            // order of adding.
            Assert.Equal(new[] { "flower", "heart" }, Member(deform, "allDecorations").EnumerateArray().Select(e => e.GetString()));
            Assert.Equal(DecorationScale.Large, Member(deform, "decorationScale").GetSingle());
            Assert.Equal(EditorContent.Sounds[3].Clip, Member(Member(record, "audioMove"), "clipName").GetString());
        }
        finally
        {
            AssetLoader.ResetInstance();
            Directory.Delete(dir, true);
        }
    }

    /// <summary>A member of a printed record, whatever the printer's letter case.</summary>
    static JsonElement Member(JsonElement e, string name)
    {
        foreach (var p in e.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) return p.Value;
        throw new KeyNotFoundException(name + " in " + e);
    }

    static void CopyTree(string from, string to)
    {
        // Each file keeps its path relative to the source, and its folders are made on demand, so
        // empty folders are not carried over. File.Copy refuses to overwrite, so the target must
        // not hold the same files yet.
        foreach (var f in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }
}
