/*
 * Exercises SlimeStorage against real files: how names become paths, which copy of a record is
 * chosen, what loading changes on the play scene, and what saving leaves on disk. Most tests
 * create a PlayStorage, which builds a scene on its own data folder, put records there with
 * PutRecord, call Load, Save or GetSlimeData, and then check the slime, the files and the log.
 * SlimeStorage and DependencyRecording keep static state, so PlayStorage resets the storage
 * statics before and after use. FailingStream stands in for a full disk in the interrupted-save
 * test.
 */
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Tests.Host;
using Calmora.Touch;

namespace Calmora.Tests.Storage;

/// <summary>The storage roots, names, search order, loading onto the play scene, saving and finger recordings.</summary>
public class SlimeStorageTests
{
    /// <summary>The play scene with the storage statics reset around it.</summary>
    private sealed class PlayStorage : IDisposable
    {
        public PlaySceneFixture Play { get; }

        public PlayStorage()
        {
            // Reset on both sides of building the scene: the first keeps an earlier test's state
            // out of the construction, the second drops whatever the construction itself left
            // behind. The test body then starts from the reset state.
            StorageSandbox.ResetStatics();
            Play = new PlaySceneFixture();
            StorageSandbox.ResetStatics();
        }

        /// <summary>
        /// The persistent root is the data folder itself, and the streaming and project data roots
        /// are folders inside it. A recursive listing of Persistent therefore covers all three.
        /// </summary>
        public string Persistent => Play.DataFolder;
        public string Streaming => Path.Combine(Play.DataFolder, "streaming");
        public string Data => Path.Combine(Play.DataFolder, "data");

        /// <summary>
        /// Writes the encoded record straight to the given path without going through Save, so load
        /// tests do not depend on saving and a record can be placed under any root. The caller
        /// supplies the ".slm" extension; the folder is created when it is missing.
        /// </summary>
        public string PutRecord(string path, SlimeData record)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, SlimeRecordCodec.Write(record));
            return path;
        }

        public void Dispose()
        {
            // The hooks and other storage statics are cleared while the scene still exists, and
            // only then is the scene disposed.
            StorageSandbox.ResetStatics();
            Play.Dispose();
        }
    }

    /// <summary>
    /// The smallest record these tests load onto a body: current version, empty child object and a
    /// deform block with an empty decoration list. versionIdx doubles as a marker that tells which
    /// file was read.
    /// </summary>
    private static SlimeData Record(int versionIdx, float stretch = 0.3f) => new()
    {
        versionIdx = versionIdx,
        version = RecordVersion.Current,
        stretchFactor = stretch,
        childObject = "",
        deformData = new MeshDeformData { decorationScale = 1f, allDecorations = new List<string?>() },
    };

    /// <summary>
    /// Roots with and without a trailing slash must give the same paths, so joining has to add a
    /// slash only where one is missing.
    /// </summary>
    [Theory]
    [InlineData("/tmp/p", "/tmp/s", "/tmp/d")]
    [InlineData("/tmp/p/", "/tmp/s/", "/tmp/d/")]
    public void PathsJoinTheirRootWithExactlyOneSlash(string persistent, string streaming, string data)
    {
        using var host = new TestHost(dataFolder: persistent);
        host.Engine.Storage = new StorageRoots { persistentDataPath = persistent, streamingAssetsPath = streaming, dataPath = data };
        // SlimeStorage is static and takes no host, so the engine holding these roots has to be
        // current before a path is asked for.
        host.Engine.MakeCurrent();

        // A slash inside the name is kept as a subfolder, and the extension is added by the
        // method.
        Assert.Equal("/tmp/p/Assetbundles/Slimes/sub/goo.slm", SlimeStorage.GetPersistentFname("sub/goo"));
        Assert.Equal("/tmp/s/Slimes/goo.slm", SlimeStorage.GetStreamingFname("goo"));
        Assert.Equal("/tmp/d/Resource/Slimes/goo.slm", SlimeStorage.GetAssetFname("goo"));
        Assert.Equal("/tmp/p/Assetbundles/Slimes/", SlimeStorage.GetPersistentFilePath());
        Assert.Equal("/tmp/p/Icons/goo.jpg", SlimeStorage.GetPersistentIconFname("goo"));
        Assert.Equal("/tmp/s/Icons/goo.jpg", SlimeStorage.GetAssetIconFname("goo"));
        Assert.Equal("/tmp/p/Icons/", SlimeStorage.GetPersistentIconPath());
        // Finger recordings live under "Resources" while slime records use "Resource", without the
        // s. The two folders are easy to mix up when changing a path.
        Assert.Equal("/tmp/d/Resources/", SlimeStorage.fingerPath);
    }

    [Fact]
    public void TheMaterialFolderFollowsTheRenderQuality()
    {
        try
        {
            DependencyRecording.renderQuality = RenderQuality.High;
            Assert.Equal("Materials/", SlimeStorage.MATERIAL_PATH);
            DependencyRecording.renderQuality = RenderQuality.Low;
            Assert.Equal("Materials-Low/", SlimeStorage.MATERIAL_PATH);
        }
        finally
        {
            // renderQuality is static and no PlayStorage resets it here, so it is put back even
            // when an assertion fails; otherwise later tests would look in the low-quality folder.
            DependencyRecording.renderQuality = RenderQuality.High;
        }
    }

    /// <summary>
    /// From 2000 to 2100 there are 36,525 days, 25 of them leap days, and 36,525 * 86,400 =
    /// 3,155,760,000 seconds, which no longer fits in an int. One second before 2100 the count is 1
    /// and is written without padding, hence "x1". The suffix follows the digits unchanged.
    /// </summary>
    [Theory]
    [InlineData("__user_", "", 2000, 1, 1, 0, 0, 0, "__user_3155760000")]
    [InlineData("__user_", "@Ym9i", 2000, 1, 1, 0, 0, 0, "__user_3155760000@Ym9i")]
    [InlineData("x", "", 2099, 12, 31, 23, 59, 59, "x1")]
    [InlineData("x", "", 2000, 1, 1, 0, 0, 1, "x3155759999")]
    public void SortableNamesCountTheWholeSecondsLeftUntil2100(string prefix, string suffix, int y, int mo, int d, int h, int mi, int s, string expected)
    {
        var now = new DateTime(y, mo, d, h, mi, s, DateTimeKind.Utc);
        Assert.Equal(expected, SlimeStorage.GetSortableFilename(prefix, suffix, now));
    }

    [Fact]
    public void ALaterSortableNameSortsFirstAndTheFractionIsCutOff()
    {
        // At this moment 2,387,880,000 seconds are left, so the later name carries 2,387,879,999
        // and the one 1.9 s on carries 2,387,879,998.
        var t = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        string earlier = SlimeStorage.GetSortableFilename("__user_", "", t);
        string later = SlimeStorage.GetSortableFilename("__user_", "", t.AddSeconds(1));
        string laterStill = SlimeStorage.GetSortableFilename("__user_", "", t.AddSeconds(1.9));
        // Counting down makes a newer file sort first in a plain ordinal listing. Both counts have
        // ten digits here, which the text comparison relies on.
        Assert.True(string.CompareOrdinal(later, earlier) < 0);
        // 1.9 s later the count of whole seconds left is one less than 1.0 s later: the part second is dropped.
        Assert.Equal(later.Length, laterStill.Length);
        // The prefix "__user_" is seven characters long, so the slice from 7 leaves only the
        // digits.
        Assert.Equal(long.Parse(later[7..]) - 1, long.Parse(laterStill[7..]));
    }

    [Fact]
    public void AUserSlimeNameCarriesTheLabelAsBase64()
    {
        string name = SlimeStorage.CreateUserFname("Bob's slime");
        Assert.StartsWith("__user_", name);
        // The first '@' is the separator: neither the prefix nor the digits contain one, and the
        // Base64 alphabet has none either.
        string label = name[(name.IndexOf('@') + 1)..];
        Assert.Equal("Bob's slime", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(label)));
    }

    [Fact]
    public void SearchOrderIsShippedListThenPersistentThenProjectCopy()
    {
        using var s = new PlayStorage();
        // The two copies of "both" carry versionIdx 1 and 7, so the number read back tells which
        // file was opened.
        string persistent = s.PutRecord(Path.Combine(s.Persistent, "Assetbundles/Slimes/both.slm"), Record(1));
        s.PutRecord(Path.Combine(s.Streaming, "Slimes/both.slm"), Record(7));
        s.PutRecord(Path.Combine(s.Persistent, "Assetbundles/Slimes/mine.slm"), Record(2));
        // Entries in the shipped list are relative to the streaming root and include folder and
        // extension, unlike the bare names passed to SlimeStorage.
        s.Play.Scene.initResNames.Add("Slimes/both.slm");

        // Listed as shipped: the streaming copy, even though a persistent one exists.
        Assert.Equal(Path.Combine(s.Streaming, "Slimes/both.slm"), SlimeStorage.SolveSlimeFilename("both"));
        // SlimeStorage joins with forward slashes, whereas Path.Combine may give backslashes on
        // Windows.
        Assert.Equal(persistent.Replace('\\', '/'), SlimeStorage.GetPersistentFname("both"));
        Assert.Equal(7, SlimeStorage.GetSlimeData("both")!.versionIdx);
        // "mine" is not listed yet, so the persistent copy is chosen.
        Assert.Equal(SlimeStorage.GetPersistentFname("mine"), SlimeStorage.SolveSlimeFilename("mine"));
        // Listed but not shipped after all: the project data copy.
        s.Play.Scene.initResNames.Add("Slimes/mine.slm");
        // Listing the name takes the persistent copy out of the search although its file still
        // exists. With no streaming file either, the project path is returned, and it is returned
        // without that file existing.
        Assert.Equal(Path.Combine(s.Data, "Resource/Slimes/mine.slm"), SlimeStorage.SolveSlimeFilename("mine"));
        // Neither persistent nor listed: the project data copy (on the desktop).
        Assert.Equal(Path.Combine(s.Data, "Resource/Slimes/neither.slm"), SlimeStorage.SolveSlimeFilename("neither"));
    }

    [Fact]
    public void LoadReadsTheRecordAndAppliesItToTheBody()
    {
        using var s = new PlayStorage();
        // Only the project data folder gets a file, so this load goes through the last step of the
        // search.
        s.PutRecord(Path.Combine(s.Data, "Resource/Slimes/goo.slm"), Record(41, stretch: 0.37f));

        Assert.True(SlimeStorage.Load("goo", s.Play.Slime));

        Assert.Equal("goo", s.Play.Slime.slmName);
        Assert.Equal(41, s.Play.Slime.versionIdx);
        Assert.Equal(0.37f, s.Play.Slime.stretchFactor);
        Assert.True(s.Play.Slime.isInit);
        Assert.Contains("Loading slime data from: " + SlimeStorage.GetAssetFname("goo"), s.Play.Log.Texts(LogLevel.Info));
        Assert.Contains("SlimeData version: 1.6.0", s.Play.Log.Texts(LogLevel.Info));
    }

    /// <summary>
    /// Load sets slmName before it knows whether the record can be read, so a failed load leaves
    /// the new name beside the previous materials and stretch. Code that relies on slmName has to
    /// look at the return value as well.
    /// </summary>
    [Fact]
    public void AMissingRecordEndsTheLoadWithTheNewNameButTheOldLook()
    {
        using var s = new PlayStorage();
        var slime = s.Play.Slime;
        var before = slime.GetComponent<Renderer>()!.sharedMaterials;
        float stretch = slime.stretchFactor;

        Assert.False(SlimeStorage.Load("ghost", slime));

        Assert.Equal("ghost", slime.slmName);
        Assert.Equal(stretch, slime.stretchFactor);
        Assert.Equal(before, slime.GetComponent<Renderer>()!.sharedMaterials);
        var lines = s.Play.Log.Entries.Select(e => e.Text).ToList();
        // The texts are taken one for one from the log entries, so this index also fits Entries,
        // and skipping past it finds an error logged after the loading line. Errors from before
        // the load do not count.
        int loading = lines.IndexOf("Loading slime data from: " + SlimeStorage.GetAssetFname("ghost"));
        Assert.True(loading >= 0);
        Assert.Contains(s.Play.Log.Entries.Skip(loading + 1), e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void AnUndecodableRecordIsLoggedAndNothingIsApplied()
    {
        using var s = new PlayStorage();
        string path = Path.Combine(s.Data, "Resource/Slimes/bad.slm");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // A regular header, the file code and version 1.6.0, followed by three bytes that do not
        // make a complete record, so the failure arises while decoding the body.
        File.WriteAllBytes(path, [.. SlimeRecordCodec.FileCode, 1, 6, 0, 0x00, 0x01, 0x02]);
        float stretch = s.Play.Slime.stretchFactor;

        // The decoding error is turned into null here and false from Load; neither lets an
        // exception reach the caller.
        Assert.Null(SlimeStorage.GetSlimeData("bad"));
        Assert.False(SlimeStorage.Load("bad", s.Play.Slime));

        Assert.Equal(stretch, s.Play.Slime.stretchFactor);
        Assert.NotEmpty(s.Play.Log.Errors);
    }

    [Fact]
    public void TheHeaderIsSkippedWithoutBeingChecked()
    {
        using var s = new PlayStorage();
        var file = SlimeRecordCodec.Write(Record(5));
        // The file code fills bytes 0 to 7 and the version bytes 8 to 10, so this damages the code
        // and the next line turns 1.6.0 into 1.99.0. The record must still load with versionIdx 5,
        // as only the body counts for reading.
        file[0] = 0xFF;
        file[9] = 99;
        string path = Path.Combine(s.Data, "Resource/Slimes/odd.slm");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, file);

        Assert.Equal(5, SlimeStorage.GetSlimeData("odd")!.versionIdx);
    }

    /// <summary>
    /// These two names are modes handled before any file lookup: Load reports success, yet keeps
    /// the slime's name and logs no loading line, although no file of that name exists.
    /// </summary>
    [Theory]
    [InlineData("abubble")]
    [InlineData("amovebubble")]
    public void BubbleModesAreNotRecordsAndChangeNothing(string mode)
    {
        using var s = new PlayStorage();
        s.Play.Slime.slmName = "before";

        Assert.True(SlimeStorage.Load(mode, s.Play.Slime));

        Assert.Equal("before", s.Play.Slime.slmName);
        Assert.DoesNotContain(s.Play.Log.Entries, e => e.Text.StartsWith("Loading slime data from: ", StringComparison.Ordinal));
    }

    [Fact]
    public void TheDecorationSlimeIsMarkedForAMaterialRefresh()
    {
        using var s = new PlayStorage();
        s.PutRecord(Path.Combine(s.Data, "Resource/Slimes/adecoration.slm"), Record(1));
        // Cleared first, so the true at the end must come from loading this particular name.
        s.Play.Slime.isUpdateMaterial = false;

        Assert.True(SlimeStorage.Load("adecoration", s.Play.Slime));

        Assert.True(s.Play.Slime.isUpdateMaterial);
    }

    [Fact]
    public void AWipeRecordSwitchesToPlaneTwoAndLeavesTheBodysLook()
    {
        using var s = new PlayStorage();
        var record = Record(3);
        record.isWipeMode = true;
        // Wipe settings are needed whenever isWipeMode is set; a record without them is refused,
        // as the next test shows.
        record.wipeConifg = new WipeConfig { wipeName = "glass", backSprite = "", maskImage = "", brushSize = 44f, fadeSize = 3 };
        s.PutRecord(Path.Combine(s.Data, "Resource/Slimes/wipe.slm"), record);
        // Reuses the component if the plane has one, since the assertions must look at the same
        // WipeFx that Load fills in.
        var wipe = s.Play.Plane(2).GetComponent<WipeFx>() ?? s.Play.Plane(2).AddComponent<WipeFx>();
        var slime = s.Play.Slime;
        var look = slime.GetComponent<Renderer>()!.sharedMaterials;
        float stretch = slime.stretchFactor;

        Assert.True(SlimeStorage.Load("wipe", slime));

        // Only index 2 of the five planes is active. The body keeps its materials and stretch, and
        // of the record just the wipe flag is checked to reach it.
        Assert.Equal([false, false, true, false, false], s.Play.ActivePlanes);
        Assert.Equal(look, slime.GetComponent<Renderer>()!.sharedMaterials);
        Assert.Equal(stretch, slime.stretchFactor);
        Assert.True(slime.isWipeMode);
        // The last 3 is the record's versionIdx, handed to the wipe component so that a later save
        // can count on from it.
        Assert.Equal(("glass", 44f, 3, 3), (wipe.wipeName, wipe.brushSize, wipe.fadeSize, wipe.versionIdx));

        // Saving the wipe captures the variant and counts on from the loaded record.
        Assert.True(SlimeStorage.Save("wipe2", wipe));
        var saved = SlimeStorage.GetSlimeData("wipe2")!;
        Assert.True(saved.isWipeMode);
        Assert.Equal(("glass", 44f, 4), (saved.wipeConifg!.wipeName, saved.wipeConifg.brushSize, saved.versionIdx));
    }

    [Fact]
    public void AWipeRecordWithoutItsSettingsIsRefusedAsMalformed()
    {
        using var s = new PlayStorage();
        var record = Record(3);
        record.isWipeMode = true;
        s.PutRecord(Path.Combine(s.Data, "Resource/Slimes/wipe.slm"), record);

        // The missing settings are found after decoding succeeds, so the refusal has a message of
        // its own that names the record.
        Assert.False(SlimeStorage.Load("wipe", s.Play.Slime));
        Assert.Contains("Wipe record \"wipe\" has no wipe settings", s.Play.Log.Errors);
    }

    [Fact]
    public void DependencyRecordingNotesEachSlimeItsBundlesAndItsVersion()
    {
        using var s = new PlayStorage();
        var a = Record(3);
        a.slimeMat1 = new MaterialData { name = "Pink", version = RecordVersion.Current };
        s.PutRecord(Path.Combine(s.Data, "Resource/Slimes/a.slm"), a);
        s.PutRecord(Path.Combine(s.Data, "Resource/Slimes/b.slm"), Record(5));
        // Set after the files are in place, so the strings below hold only what the three loads
        // add.
        DependencyRecording.StartRecord = true;

        SlimeStorage.Load("a", s.Play.Slime);
        SlimeStorage.Load("abubble", s.Play.Slime);
        SlimeStorage.Load("b", s.Play.Slime);
        // While recording, plane 0 stays on whichever plane is asked for.
        SlimeStorage.SetPlaneActive(2);

        // A new slime's entry replaces the "," that ended the one before with "|".
        Assert.Equal("a:Slimes/a.slm,materials/pink.bundle|abubble:Slimes/abubble.slm|b:Slimes/b.slm,", DependencyRecording.recordStr);
        // "abubble" appears in the dependency text but not here, because no record is read for it
        // and so there is no version to note.
        Assert.Equal("a:3|b:5|", DependencyRecording.versionStr);
        Assert.Equal([true, false, true, false, false], s.Play.ActivePlanes);
    }

    [Fact]
    public void SaveWritesARecordThatLoadsBack()
    {
        using var s = new PlayStorage();
        var slime = s.Play.Slime;
        slime.versionIdx = 9;
        slime.stretchFactor = 0.44f;
        slime.vibratorLevel = 7;

        Assert.True(SlimeStorage.Save("sub/mine", slime));

        // Saving raises the index on the live slime too, not just in the file, so repeated saves
        // keep counting.
        Assert.Equal(10, slime.versionIdx);
        string file = SlimeStorage.GetPersistentFname("sub/mine");
        Assert.True(File.Exists(file));
        // The header is 11 bytes: eight of file code, then the version 1.6.0.
        Assert.Equal([.. SlimeRecordCodec.FileCode, 1, 6, 0], File.ReadAllBytes(file)[..11]);
        // Both values are changed after saving, so finding 0.44 and 7 again proves that they came
        // from the file and were not simply left on the slime.
        slime.stretchFactor = 0.1f;
        slime.vibratorLevel = 0;

        Assert.True(SlimeStorage.Load("sub/mine", slime));

        Assert.Equal(0.44f, slime.stretchFactor);
        Assert.Equal(7, slime.vibratorLevel);
        Assert.Equal(10, slime.versionIdx);
    }

    /// <summary>
    /// The name is checked before anything touches the disk, so not even the slimes folder is
    /// created.
    /// </summary>
    [Fact]
    public void SavingWithoutANameWritesNothing()
    {
        using var s = new PlayStorage();
        Assert.False(SlimeStorage.Save("", s.Play.Slime));
        Assert.Contains("Missing file name", s.Play.Log.Errors);
        Assert.False(Directory.Exists(SlimeStorage.GetPersistentFilePath()));
    }

    /// <summary>
    /// The two cases stop a save at different points: while the new content is being written, and
    /// after that but before it takes the old file's place. In both, the previous record must
    /// survive byte for byte.
    /// </summary>
    [Theory]
    [InlineData("disk full part-way")]
    [InlineData("cut before the rename")]
    public void AnInterruptedSaveLeavesThePreviousRecordWhole(string interruption)
    {
        using var s = new PlayStorage();
        var slime = s.Play.Slime;
        slime.stretchFactor = 0.25f;
        Assert.True(SlimeStorage.Save("keep", slime));
        string file = SlimeStorage.GetPersistentFname("keep");
        var before = File.ReadAllBytes(file);

        slime.stretchFactor = 0.75f;
        // The 40-byte budget is longer than the 11-byte header and shorter than the record, so the
        // write breaks off inside the body.
        if (interruption == "disk full part-way") SlimeStorage.saveStreamFilter = inner => new FailingStream(inner, failAfter: 40);
        else SlimeStorage.beforeReplace = _ => throw new IOException("power lost");
        Assert.False(SlimeStorage.Save("keep", slime));

        // Removes the failing hook before the checks, so that it cannot affect them.
        StorageSandbox.ResetStatics();
        Assert.Equal(before, File.ReadAllBytes(file));
        Assert.Equal(0.25f, SlimeStorage.GetSlimeData("keep")!.stretchFactor);
        // One file in the folder means the unfinished copy was cleaned up as well, not left next
        // to the record.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!));
        Assert.Contains(s.Play.Log.Errors, e => e.StartsWith("Could not save " + file, StringComparison.Ordinal));
    }

    /// <summary>
    /// The names cover climbing out, rooted paths, a drive prefix, a URL and control characters.
    /// "a/../../outside" starts in a subfolder, returns to the root with the first ".." and leaves
    /// it with the second, so looking only at the start of a name is not enough. Plain subfolders
    /// such as "sub/mine" stay allowed.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("a/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("C:evil")]
    [InlineData("file://host/x")]
    [InlineData("bad\0name")]
    [InlineData("line\nbreak")]
    public void NamesThatWouldLeaveTheStorageRootsAreRefusedWithOneWarning(string name)
    {
        using var s = new PlayStorage();
        // Taken before the calls and compared at the end. The streaming and data roots lie inside
        // Persistent, so a new file in any of them would show.
        var files = Directory.GetFiles(s.Persistent, "*", SearchOption.AllDirectories);
        // Emptied before each call, so that exactly one warning can be pinned to Load, Save and
        // GetSlimeData separately.
        s.Play.Log.Clear();

        Assert.False(SlimeStorage.Load(name, s.Play.Slime));
        Assert.Single(s.Play.Log.Warnings);
        Assert.Empty(s.Play.Log.Errors);
        Assert.DoesNotContain(s.Play.Log.Entries, e => e.Text.StartsWith("Loading slime data from: ", StringComparison.Ordinal));
        // Unlike a load of a missing record, a refused name never reaches slmName.
        Assert.NotEqual(name, s.Play.Slime.slmName);

        s.Play.Log.Clear();
        Assert.False(SlimeStorage.Save(name, s.Play.Slime));
        Assert.Single(s.Play.Log.Warnings);

        s.Play.Log.Clear();
        Assert.Null(SlimeStorage.GetSlimeData(name));
        Assert.Single(s.Play.Log.Warnings);

        Assert.Equal(files, Directory.GetFiles(s.Persistent, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void FingerRecordingsSaveWithoutHeaderAndLoadBack()
    {
        using var s = new PlayStorage();
        var tracker = s.Play.Tracker!;
        // The all-zero frame in the middle is a lifted finger and must be kept, as dropping it
        // would shift the frames after it.
        tracker.frames = [new(1f, 2f, 0f), new(0f, 0f, 0f), new(3.5f, 4.25f, 0f)];
        tracker.fingerType = 1;
        tracker.saveFingersName = "myFingers";

        // The project data folder has no "Resources" folder yet: saving makes it.
        Assert.True(SlimeStorage.SaveFingers(tracker));

        string file = SlimeStorage.fingerPath + "myFingers.bytes";
        var bytes = File.ReadAllBytes(file);
        // The codec reads the file from its first byte, which works only because finger recordings
        // carry no file code or version in front, unlike slime files.
        var back = FingerRecordCodec.Read(bytes);
        Assert.Equal(tracker.frames, back.frames);
        Assert.Equal(1, back.fingerType);

        // LoadFingers looks a recording up among the resources by name and does not open the file
        // SaveFingers wrote, so the same bytes are registered here under another name.
        s.Play.Resources.Put("myFingersRes", bytes);
        var loaded = SlimeStorage.LoadFingers("myFingersRes");
        Assert.Equal(tracker.frames, loaded!.frames);
    }

    /// <summary>
    /// Three failures with different reporting: saving without a name gives false and an error, an
    /// unknown recording gives null with no error, and a recording that exists but cannot be
    /// decoded gives null and one error. Callers can treat an absent recording as normal.
    /// </summary>
    [Fact]
    public void FingerRecordingFailures()
    {
        using var s = new PlayStorage();
        var tracker = s.Play.Tracker!;
        tracker.saveFingersName = "";
        Assert.False(SlimeStorage.SaveFingers(tracker));
        Assert.Contains("Missing file name", s.Play.Log.Errors);

        // Clears the missing-name error, which would otherwise break the check for an empty error
        // list.
        s.Play.Log.Clear();
        Assert.Null(SlimeStorage.LoadFingers("noSuchRecording"));
        Assert.Empty(s.Play.Log.Errors);

        s.Play.Resources.Put("brokenFingers", [0x00, 0x01, 0x00]);
        Assert.Null(SlimeStorage.LoadFingers("brokenFingers"));
        Assert.Single(s.Play.Log.Errors);
    }

    [Fact]
    public void VersionArithmetic()
    {
        // The three parts act as digits in base 256: 1 * 65,536 + 6 * 256 + 0 = 67,072, so
        // versions compare as plain numbers as long as each part fits in a byte.
        Assert.Equal(65536 + (6 * 256), SlimeStorage.VerToNum([1, 6, 0]));
        Assert.Equal("1.6.0", SlimeStorage.VerToStr(SlimeStorage.currentVersion));
        Assert.Equal(SlimeRecordCodec.FileCode.ToArray(), SlimeStorage.slimeFileCode);
    }

    /// <summary>Writes through to its inner stream until a byte budget runs out, then fails as a full disk does.</summary>
    private sealed class FailingStream(Stream inner, int failAfter) : Stream
    {
        /// <summary>
        /// Bytes that may still pass. It only goes down, so once it reaches 0 every further write
        /// of at least one byte fails.
        /// </summary>
        private int left = failAfter;

        /// <summary>
        /// Write-only and not seekable, so code given this stream has to write straight through
        /// from start to end. Dispose is not overridden, so closing this wrapper leaves the inner
        /// stream open for its owner to close.
        /// </summary>
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => inner.Length;
        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }
        public override void Flush() => inner.Flush();
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Passes on what still fits before failing, so a partly written file is left behind as
            // on a full disk. With 29 bytes left, a write of 100 stores 29 and throws; a write of
            // exactly 29 succeeds and the next one fails.
            int n = Math.Min(count, left);
            inner.Write(buffer, offset, n);
            left -= n;
            if (n < count) throw new IOException("No space left on device");
        }
    }
}
