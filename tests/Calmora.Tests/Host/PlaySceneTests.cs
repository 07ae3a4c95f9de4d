/*
 * Drives the play scene through a PlaySceneFixture, partly with host messages such as OnLoadSlime
 * and partly by calling the scene's own methods, then checks planes, toy holder, camera, light,
 * finger tracker and log. A load is routed by its name: some names have a plane of their own, a
 * lower-case c at the start means a toy that hides the planes, and other names are slimes shown on
 * plane 0 from a stored record. What the scene reads at creation, such as HeadResConfig, must be
 * in place before the fixture is made. Records and toy templates only have to exist before the
 * load that names them.
 */
using System.Numerics;
using Calmora.Content;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Tests.Host;

public class PlaySceneTests
{
    const string ToyPath = "Prefab/cTestToy";

    /// <summary>
    /// The template is a root with one child, so a check for a single entry under the holder also
    /// shows that Children counts direct children and leaves out the nested Piece.
    /// </summary>
    static void RegisterTestToy()
    {
        // Registration is held statically by Resources and outlives a test, while several tests
        // call this helper, so the guard keeps the template from being registered again.
        if (Resources.IsRegistered(ToyPath)) return;
        Resources.RegisterTemplate(ToyPath, () =>
        {
            var toy = GameObject.CreateDetached("cTestToy");
            GameObject.CreateDetached("Piece").transform.SetParent(toy.transform, false);
            return toy;
        });
    }

    [Fact]
    public void The_scene_holds_its_controller_on_Canvas_with_planes_holder_camera_lights_and_tracker()
    {
        using var f = new PlaySceneFixture();
        var canvas = GameObject.Find("Canvas");
        Assert.NotNull(canvas);
        Assert.Same(TurnToScene.Instance, canvas!.GetComponent<TurnToScene>());
        Assert.Equal(PlaySceneBuilder.PlaneCount, f.Scene.planes.Length);
        Assert.NotNull(f.Scene.SlimeBody);
        Assert.NotNull(f.Scene.antisSp);
        Assert.Same(Camera.main, f.Scene.mainCam);
        Assert.Equal("DirectionalLight", f.Scene.dirLight!.name);
        foreach (var name in new[] { "PointLight", "DirectionalLight", "ChildrenDirectionalLight" })
            Assert.NotNull(GameObject.Find(name)!.GetComponent<Light>());
        Assert.NotNull(f.Tracker);
        // Plane 0 is showing before any load, so a test that only finds plane 0 active has not yet
        // shown that its load did something.
        Assert.Equal(new[] { true, false, false, false, false }, f.ActivePlanes);
        Assert.Equal(60, Application.targetFrameRate);
    }

    [Fact]
    public void The_slime_plane_sits_unscaled_at_the_origin_with_its_two_sounds_and_decoration_table()
    {
        using var f = new PlaySceneFixture();
        var record = PlaySceneFixture.MinimalRecord();
        // The pitch of 1.3 is written only into the record, so finding it on the audio source
        // below shows that the value travelled from storage through the load.
        record.audioMove = new Calmora.Storage.AudioSourceData { clipName = "", pitch = 1.3f };
        PlaySceneFixture.PutRecord(Calmora.Storage.SlimeStorage.GetPersistentFname("tuned"), record);
        f.Send("OnLoadSlime", "tuned");

        // The sheet's vertices and the riders placed from them are in scene units: any scale or
        // offset on the body would stretch the children and decorations.
        var body = f.Slime;
        Assert.Equal(Vector3.Zero, body.transform.position);
        Assert.Equal(Vector3.One, body.transform.lossyScale);
        Assert.Equal(Quaternion.Identity, body.transform.rotation);
        Assert.Same(body.transform.Find("SlimerChildren"), body.SlimeChildren);
        Assert.Equal(Vector3.One, body.SlimeChildren!.lossyScale);

        var sources = body.GetComponents<AudioSource>();
        Assert.Equal(2, sources.Length);
        // The order of the two components matters: the first is the movement sound, the second the
        // start sound.
        Assert.Same(sources[0], body.audioSlimeMove);
        Assert.Same(sources[1], body.audioSlimeStart);
        Assert.True(body.audioSlimeMove!.loop);
        Assert.Equal(1.3f, body.audioSlimeMove.pitch);

        Assert.Same(body.GetComponent<Calmora.Creation.DecorationManager>(), body.decorationManager);
        Assert.All(Calmora.Content.Decorations.DecorationContent.Ids, id => Assert.NotNull(body.decorationManager!.GetPresetById(id)));
    }

    [Theory]
    [InlineData("abubble", new[] { false, true, false, false, false })]
    [InlineData("amovebubble", new[] { false, false, false, true, false })]
    [InlineData("someSlime", new[] { true, false, false, false, false })]
    [InlineData("cTestToy", new[] { false, false, false, false, false })]
    public void Each_content_name_switches_to_its_plane(string name, bool[] expected)
    {
        RegisterTestToy();
        // Only someSlime needs a record, since it is drawn from stored data on plane 0; the other
        // names in the rows load without one.
        using var f = new PlaySceneFixture().PutSlimes("someSlime");
        // Loading abubble first puts every row on plane 1. Without it the someSlime row would pass
        // even if nothing switched, because plane 0 is also the starting plane.
        f.Send("OnLoadSlime", "abubble").Send("OnLoadSlime", name);
        Assert.Equal(expected, f.ActivePlanes);
    }

    [Fact]
    public void Loading_a_toy_then_abubble_destroys_the_toy_and_restores_camera_light_and_default_preset()
    {
        RegisterTestToy();
        using var f = new PlaySceneFixture();
        // Moves the camera away from its default preset, so that the last check can only pass if
        // loading abubble really puts position, rotation and size back.
        f.Scene.InitDeformCamera();
        f.Send("OnLoadSlime", "cTestToy");
        var toy = Assert.Single(f.Scene.antisSp!.Children);
        // The suffix shows that an instance made from the template hangs under the holder.
        Assert.Equal("cTestToy(Clone)", toy.gameObject.name);
        // Showing a toy turns off the scene's camera and directional light and makes the ambient
        // light white; the load of abubble below has to switch both back on.
        Assert.False(f.Scene.mainCam!.enabled);
        Assert.False(f.Scene.dirLight!.enabled);
        Assert.Equal(Color.white, RenderSettings.ambientLight);

        f.Send("OnLoadSlime", "abubble");
        Assert.False(toy.gameObject.IsAlive);
        Assert.Empty(f.Scene.antisSp!.Children);
        Assert.True(f.Scene.mainCam.enabled);
        Assert.True(f.Scene.dirLight.enabled);
        Assert.True(f.Plane(1).activeSelf);
        AssertCamera(f.Scene.mainCam, new Vector3(0f, 0f, -22.6f), Vector3.Zero, 6.7f);
    }

    [Fact]
    public void Only_one_toy_lives_under_the_holder()
    {
        RegisterTestToy();
        using var f = new PlaySceneFixture();
        // Each load must remove the toy before it: three loads of the same name leave one child,
        // not three.
        f.Send("OnLoadSlime", "cTestToy").Send("OnLoadSlime", "cTestToy").Send("OnLoadSlime", "cTestToy");
        Assert.Single(f.Scene.antisSp!.Children);
    }

    [Theory]
    [InlineData("cNoSuchToy")]
    [InlineData("c")]
    public void A_toy_name_without_a_registered_template_instantiates_nothing_but_still_shows_no_plane(string name)
    {
        // The toy template is not needed here. The leading c alone sends the name down the toy
        // path, so the planes are hidden and the ambient light is set even though the lookup of
        // "Prefab/c" or "Prefab/cNoSuchToy" finds nothing and logs a warning.
        using var f = new PlaySceneFixture();
        f.Send("OnLoadSlime", name);
        Assert.Empty(f.Scene.antisSp!.Children);
        Assert.All(f.ActivePlanes, Assert.False);
        Assert.Equal(Color.white, RenderSettings.ambientLight);
        Assert.Contains(f.Log.Warnings, w => w.Contains("Prefab/" + name, StringComparison.Ordinal));
    }

    [Fact]
    public void A_name_starting_with_a_capital_C_is_a_slime_not_a_toy()
    {
        // The prefix test is case-sensitive, so this name needs a slime record. Plane 0 is active
        // from the start, which leaves CurSlimeName as the check that proves the load went
        // through.
        using var f = new PlaySceneFixture().PutSlimes("CTestToy");
        f.Send("OnLoadSlime", "CTestToy");
        Assert.True(f.Plane(0).activeSelf);
        Assert.Equal("CTestToy", f.Scene.CurSlimeName);
    }

    [Fact]
    public void Camera_presets_set_position_rotation_and_size()
    {
        using var f = new PlaySceneFixture();
        // The presets differ in position, rotation and size, so applying one after the other shows
        // that the second overwrites all three.
        f.Scene.InitDeformCamera();
        AssertCamera(f.Scene.mainCam!, new Vector3(7.43f, 28f, 9.7f), new Vector3(90f, 0f, 0f), 9f);
        f.Scene.InitDefaultCamera();
        AssertCamera(f.Scene.mainCam!, new Vector3(0f, 0f, -22.6f), Vector3.Zero, 6.7f);
    }

    /// <summary>
    /// Position and size must match exactly; only the angles are compared with a tolerance, to
    /// three decimals.
    /// </summary>
    static void AssertCamera(Camera cam, Vector3 position, Vector3 euler, float size)
    {
        Assert.Equal(position, cam.transform.localPosition);
        var e = cam.transform.localEulerAngles;
        Assert.Equal(euler.X, e.X, 3);
        Assert.Equal(euler.Y, e.Y, 3);
        Assert.Equal(euler.Z, e.Z, 3);
        Assert.Equal(size, cam.orthographicSize);
    }

    [Fact]
    public void Every_load_arms_a_48_frame_demonstration_tap_window_inside_the_tap_recording()
    {
        // The window start varies between loads, so twenty loads sample it.
        using var f = new PlaySceneFixture().PutSlimes(Names("s", 20));
        var tracker = f.Tracker!;
        for (int i = 0; i < 20; i++)
        {
            // Read before a frame runs: the tracker moves through the window as frames pass.
            f.Scene.OnLoadSlime("s" + i);
            // The highest start allowed is TapFrames - 49, which puts the end of the window at
            // TapFrames - 1, the last valid index of the tap recording.
            Assert.InRange(tracker.beginAutoIdx, 0, PlaySceneFixture.TapFrames - 48 - 1);
            Assert.Equal(tracker.beginAutoIdx + 48, tracker.endAutoIdx);
        }
    }

    [Fact]
    public void Finger_recordings_are_read_at_start_into_the_tracker()
    {
        using var f = new PlaySceneFixture();
        var tracker = f.Tracker!;
        Assert.Equal(PlaySceneFixture.AutoFrames, tracker.frames.Count);
        Assert.Equal(PlaySceneFixture.TapFrames, tracker.tapFrames.Count);
    }

    [Fact]
    public void A_welcome_load_takes_the_first_recording_and_host_loads_pick_at_random()
    {
        using var f = new PlaySceneFixture().PutSlimes(Names("w", 10)).PutSlimes(Names("h", 40));
        // This recording has 30 frames, a different number from AutoFrames, so the tracker's frame
        // count tells which of the two was loaded.
        f.Resources.Put("fingerDataB", PlaySceneFixture.Recording(30, 9f));
        var tracker = f.Tracker!;
        tracker.autoFingerDatas = new List<string> { "fingerData", "fingerDataB" };

        for (int i = 0; i < 10; i++)
        {
            // Calls the inner load directly because isWel cannot be given through OnLoadSlime,
            // which takes just a name. Ten loads in a row must all give the first recording.
            f.Scene.OnLoadSlimeReal("w" + i, isWel: true, isCreate: false);
            Assert.Equal(PlaySceneFixture.AutoFrames, tracker.frames.Count);
        }
        var seen = new HashSet<int>();
        // If both recordings are equally likely, the chance that forty picks miss one of them is 2
        // / 2^40, about two in a million million, so the random choice does not make this test
        // flaky.
        for (int i = 0; i < 40; i++)
        {
            f.Scene.OnLoadSlime("h" + i);
            seen.Add(tracker.frames.Count);
        }
        Assert.Equal(new HashSet<int> { PlaySceneFixture.AutoFrames, 30 }, seen);
    }

    [Fact]
    public void A_missing_auto_play_recording_ends_the_load_before_the_begin_play_state()
    {
        using var f = new PlaySceneFixture().PutSlimes("aslime");
        // Replacing the list after creation lets the scene start normally and makes only the
        // following load fail. That load logs an error and stops before a begin-play notice
        // becomes due, so OnBeginPlaySlime has nothing to send.
        f.Tracker!.autoFingerDatas = new List<string> { "noSuchRecording" };
        f.Send("OnLoadSlime", "aslime").Send("OnBeginPlaySlime");
        Assert.Empty(f.Bridge.CallsTo("onBeginPlaySlimeOnce"));
        Assert.Contains(f.Log.Errors, e => e.Contains("noSuchRecording", StringComparison.Ordinal));
    }

    [Fact]
    public void Missing_finger_recordings_at_start_still_leave_auto_play_notices_wired()
    {
        // The scene is created with no recordings to read. The notice with argument 1 shows that
        // the auto-play listener is attached regardless of whether reading them succeeded.
        using var f = new PlaySceneFixture(withRecordings: false);
        f.Send("OnStartAutoPlay");
        Assert.Equal(new[] { "onAutoPlayStateChanged\t1" }, f.Bridge.CallsTo("onAutoPlayStateChanged"));
    }

    /// <summary>
    /// Numbers run from 0, so Names("w", 10) gives w0 to w9, matching the names the loops build
    /// from their index.
    /// </summary>
    static string[] Names(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToArray();

    /// <summary>
    /// Missing leaves the name without a file; Undecodable writes a 40-byte file that is found but
    /// cannot be decoded, so the load gets further before it ends.
    /// </summary>
    public enum BadRecord { Missing, Undecodable }

    /// <summary>
    /// A record that cannot be decoded ends the load on plane 0; a name with no record at all ends
    /// it before anything changes, so the screen stays as it was (here the bubble plane).
    /// </summary>
    [Theory]
    [InlineData(BadRecord.Missing, new[] { false, true, false, false, false })]
    [InlineData(BadRecord.Undecodable, new[] { true, false, false, false, false })]
    public void A_slime_whose_record_cannot_be_read_ends_the_load_keeping_the_earlier_load_state(BadRecord bad, bool[] planes)
    {
        using var f = new PlaySceneFixture().PutSlimes("aslime");
        if (bad == BadRecord.Undecodable)
            File.WriteAllBytes(Calmora.Storage.SlimeStorage.GetPersistentFname("broken"), new byte[40]);
        var tracker = f.Tracker!;
        // Two good loads set up what the failed one must leave alone: aslime gives the body its
        // mesh, then abubble becomes the current name, shows plane 1 and arms a tap window.
        f.Scene.OnLoadSlime("aslime");
        var sheet = f.Slime.mesh;
        f.Scene.OnLoadSlime("abubble");
        int begin = tracker.beginAutoIdx;
        f.Scene.OnLoadSlime("broken");

        Assert.Equal(planes, f.ActivePlanes);
        Assert.NotNull(sheet);
        Assert.Same(sheet, f.Slime.mesh);
        // This holds in both cases, even though an undecodable record has already switched the
        // screen to plane 0: the current name changes later in the load than the plane does.
        Assert.Equal("abubble", f.Scene.CurSlimeName);
        Assert.Equal(begin, tracker.beginAutoIdx);
        Assert.NotEmpty(f.Log.Errors);
        // With no record at all the body is untouched, so it still carries the name from the
        // aslime load, and the single error names both folders that were searched.
        if (bad == BadRecord.Missing)
        {
            Assert.Equal("aslime", f.Slime.slmName);
            var said = Assert.Single(f.Log.Errors);
            Assert.StartsWith("There is no slime named \"broken\": no file \"broken.slm\" in ", said);
            Assert.Contains(Path.GetDirectoryName(Calmora.Storage.SlimeStorage.GetPersistentFname("broken"))!, said);
            Assert.Contains(Path.GetDirectoryName(Calmora.Storage.SlimeStorage.GetAssetFname("broken"))!, said);
        }
        // The notice still due from the earlier host load names that load, not the failed one.
        f.Send("OnBeginPlaySlime");
        Assert.Equal(new[] { "onBeginPlaySlimeOnce\tabubble" }, f.Bridge.CallsTo("onBeginPlaySlimeOnce"));
    }

    [Fact]
    public void Shipped_slime_navigation_starts_at_the_second_name_forward_and_the_last_backward()
    {
        // Shipped records are found through the shipped list, read when the scene is created.
        using var res = new TestResourceFolder();
        // GetFnNames drops the "Slimes/" prefix and the ".slm" ending but keeps a subfolder, so
        // the third entry becomes "sub/c".
        res.Put("HeadResConfig", "[\"Slimes/a.slm\", \"Slimes/b.slm\", \"Slimes/sub/c.slm\"]");
        using var f = new PlaySceneFixture();
        string slimes = Path.Combine(f.Host.Engine.Storage.streamingAssetsPath, "Slimes");
        // The files are written in another order than the list, and notes.txt is not listed at
        // all, so the expected names follow the configured list. They can only be written now
        // because the streaming assets path comes from the fixture's engine.
        foreach (var n in new[] { "b.slm", "a.slm", "sub/c.slm" }) PlaySceneFixture.PutRecord(Path.Combine(slimes, n), PlaySceneFixture.MinimalRecord());
        File.WriteAllText(Path.Combine(slimes, "notes.txt"), "");

        Assert.Equal(new[] { "a", "b", "sub/c" }, f.Scene.GetFnNames());
        // The index starts at 0, so the first step forward gives b at index 1; the next two give
        // sub/c at 2 and then wrap to a at 0.
        f.Scene.OnLoadNextSlime();
        Assert.Equal("b", f.Scene.CurSlimeName);
        f.Scene.OnLoadNextSlime();
        f.Scene.OnLoadNextSlime();
        Assert.Equal("a", f.Scene.CurSlimeName);

        // Stepping back from index 0 wraps to the last entry, index 2.
        f.Scene.fnIndex = 0;
        f.Scene.OnLoadPrevSlime();
        Assert.Equal("sub/c", f.Scene.CurSlimeName);
    }

    [Fact]
    public void Navigation_without_shipped_slimes_does_nothing()
    {
        // There is no shipped list here, so stepping and wrapping have no entries to work with and
        // both calls must return without starting a load.
        using var f = new PlaySceneFixture();
        f.Scene.OnLoadNextSlime();
        f.Scene.OnLoadPrevSlime();
        Assert.Equal("", f.Scene.CurSlimeName);
    }

    /// <summary>
    /// Entries that are not strings, such as the 3, are skipped, while strings that are not slimes
    /// stay in the list. An object or unparsable text gives an empty list and does not stop the
    /// scene from being created.
    /// </summary>
    [Theory]
    [InlineData("[\"Slimes/a.slm\", \"materials/m.bundle\", 3]", new[] { "Slimes/a.slm", "materials/m.bundle" })]
    [InlineData("{\"Slimes/a.slm\": 1}", new string[0])]
    [InlineData("not json", new string[0])]
    public void HeadResConfig_gives_the_shipped_list_only_when_it_is_an_array(string json, string[] expected)
    {
        using var res = new TestResourceFolder();
        res.Put("HeadResConfig", json);
        using var f = new PlaySceneFixture();
        Assert.Equal(expected, f.Scene.initResNames);
    }

    [Fact]
    public void Finger_recording_scale_follows_the_screen_width()
    {
        using var f = new PlaySceneFixture();
        // At a screen width of 540 the ratio is 540 / 828, about 0.652.
        Assert.Equal(540f / 828f, Calmora.Touch.VornTouchData.ratioSpec, 5);
    }

    [Fact]
    public void Scene_changes_load_only_registered_scenes()
    {
        using var f = new PlaySceneFixture();
        SceneManager.Register("HostTestOtherScene", s => new GameObject("Other"));
        // The frame after the message gives a scene change the chance to happen, so finding the
        // old scene still there means the request was refused.
        f.Send("OnTurnToNextScene", "NoSuchScene").Step();
        Assert.Equal(PlaySceneBuilder.SceneName, f.Host.Scene.name);
        Assert.Contains(f.Log.Warnings, w => w.Contains("NoSuchScene", StringComparison.Ordinal));

        f.Send("OnTurnToNextScene", "HostTestOtherScene").Step();
        Assert.Equal("HostTestOtherScene", f.Host.Scene.name);
    }

    [Fact]
    public void The_debug_plane_control_cycles_through_the_planes()
    {
        using var f = new PlaySceneFixture();
        // An argument of -1 moves to the following plane and any other picks a plane by index. The
        // calls go from 0 to 1, jump to 4, wrap from 4 to 0, and then ignore 9 because it is out
        // of range.
        f.Scene.TurnToNextPlane(-1);
        Assert.Equal(new[] { false, true, false, false, false }, f.ActivePlanes);
        f.Scene.TurnToNextPlane(4);
        f.Scene.TurnToNextPlane(-1);
        Assert.Equal(new[] { true, false, false, false, false }, f.ActivePlanes);
        f.Scene.TurnToNextPlane(9);
        Assert.Equal(new[] { true, false, false, false, false }, f.ActivePlanes);
    }
}
