/*
 * Checks the traffic between the play scene and its host in both directions. Incoming messages go
 * through PlaySceneFixture.Send, which runs the frame that handles them before it returns, so
 * results can be read on the next line. Outgoing calls are recorded by the fixture's bridge as
 * lines of tab-separated text, the method name first. The bridge factory and the vibration switch
 * are static; disposing the fixture sets them back for the next test.
 */
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Tests.Host;

public class HostBridgeTests
{
    [Fact]
    public void Every_outbound_call_opens_a_new_handle_to_the_named_bridge_class_and_passes_its_texts_in_order()
    {
        using var f = new PlaySceneFixture();
        // Building the scene may already have made handles, so only the increase is counted.
        int before = f.Bridge.HandlesMade;
        f.Scene.OnCallIosClose();
        f.Scene.OnCallASMRCreateSlime("My slime", "aaamySlime_202612230312001234");
        f.Scene.OnCallCloseCreateSlime();
        GameUtils.setVibrator("7");
        f.Scene.OnAutoPlayChange();

        // An empty text still counts as an argument, which is why "onCallCloseCreateSlime" ends in
        // a tab. The last call reports 0 because auto-play is off.
        Assert.Equal(new[]
        {
            "onCallIOSForWelClose\tcall success",
            "onCallASMRCreateSlime\tMy slime\taaamySlime_202612230312001234",
            "onCallCloseCreateSlime\t",
            "onVibratorIos\t7",
            "onAutoPlayStateChanged\t0",
        }, f.Bridge.Calls);
        // Five calls make five handles, so none is reused, whereas the factory checked below
        // remains one and the same object.
        Assert.Equal(5, f.Bridge.HandlesMade - before);
        Assert.All(f.Bridge.ClassNames, n => Assert.Equal(SDKFactory.BridgeClassName, n));
        Assert.Same(SDKFactory.GetIns(), SDKFactory.GetIns());
    }

    [Fact]
    public void Creation_panel_is_made_once_reused_destroyed_on_hide_and_made_afresh_after()
    {
        using var f = new PlaySceneFixture();
        string path = "Prefabs/CreateSlime";
        // If nothing is registered at this path, a bare object is registered for the test and
        // removed afterwards, even when an assertion fails. An existing template is left alone.
        bool standIn = !Resources.IsRegistered(path);
        if (standIn) Resources.RegisterTemplate(path, () => GameObject.CreateDetached("CreateSlime"));
        try { ShowHideShow(f); }
        finally { if (standIn) Resources.Unregister(path); }
    }

    static void ShowHideShow(PlaySceneFixture f)
    {
        f.Send("OnShowCreatePanel").Send("OnShowCreatePanel");
        var first = f.Scene.CreateSlimeGo;
        Assert.NotNull(first);
        Assert.True(first!.activeInHierarchy);
        // Two show messages leave one child, so the second reused the panel. Only the start of the
        // name is compared, as a copy's name may carry a suffix.
        Assert.Single(f.Scene.transform.Children, c => c.gameObject.name.StartsWith("CreateSlime", StringComparison.Ordinal));

        f.Send("OnHideCreatePanel");
        // The test's own reference isn't null after the destruction, so the object itself is
        // asked; the scene's reference must be null.
        Assert.False(first.IsAlive);
        Assert.Null(f.Scene.CreateSlimeGo);

        f.Send("OnShowCreatePanel");
        Assert.NotNull(f.Scene.CreateSlimeGo);
        Assert.NotSame(first, f.Scene.CreateSlimeGo);
    }

    [Fact]
    public void Hiding_a_creation_panel_that_was_never_shown_does_nothing()
    {
        using var f = new PlaySceneFixture();
        f.Send("OnHideCreatePanel");
        Assert.Null(f.Scene.CreateSlimeGo);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Starting_auto_play_while_it_is_on_rewinds_and_notifies_the_host_again()
    {
        using var f = new PlaySceneFixture();
        var tracker = f.Tracker!;
        f.Send("OnStartAutoPlay");
        // Puts playback in the middle of the recording, so that a rewind can be told from a fresh
        // start.
        tracker.readFramsIdx = 37;
        // Dispatch handles the message at once. Send would also run a frame, which could move the
        // index on from 0 before it is read.
        HostMessageQueue.Dispatch(new HostMessage("OnStartAutoPlay", ""));
        Assert.Equal(0, tracker.readFramsIdx);
        Assert.True(tracker.IsStartPlay);
        f.Send("OnStopAutoPlay").Send("OnStopAutoPlay");
        // Each message gives a notice, whether or not it changes anything: two starts give 1
        // twice, two stops give 0 twice.
        Assert.Equal(new[] { "onAutoPlayStateChanged\t1", "onAutoPlayStateChanged\t1", "onAutoPlayStateChanged\t0", "onAutoPlayStateChanged\t0" },
            f.Bridge.CallsTo("onAutoPlayStateChanged"));
    }

    [Fact]
    public void Vibration_requests_reach_the_host_only_while_the_switch_is_on()
    {
        using var f = new PlaySceneFixture();
        Assert.True(GameUtils.isVibraOn);
        f.Send("OnSetVibratorOff");
        // This request is dropped, not kept for later: after the switch is turned on, only "6" and
        // the new "5" reach the host.
        GameUtils.setVibrator("5");
        Assert.Empty(f.Bridge.CallsTo("onVibratorIos"));
        f.Send("OnSetVibratorOn");
        GameUtils.setVibrator("6");
        GameUtils.setVibrator("5");
        Assert.Equal(new[] { "onVibratorIos\t6", "onVibratorIos\t5" }, f.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void Begin_play_notice_is_sent_once_per_host_load_and_never_after_welcome_or_creation_loads()
    {
        // Each slime needs a record, since a load without one ends early.
        using var f = new PlaySceneFixture().PutSlimes("aslime", "welcomeSlime", "baseSlime", "bslime");
        f.Send("OnLoadSlime", "aslime");
        for (int i = 0; i < 30; i++) f.Send("OnBeginPlaySlime");
        Assert.Equal(new[] { "onBeginPlaySlimeOnce\taslime" }, f.Bridge.CallsTo("onBeginPlaySlimeOnce"));

        // Called directly to set the welcome and creation flags by hand. Neither load may arm the
        // notice, so the count stays at one.
        f.Scene.OnLoadSlimeReal("welcomeSlime", isWel: true, isCreate: false);
        f.Send("OnBeginPlaySlime");
        f.Scene.OnLoadSlimeReal("baseSlime", isWel: false, isCreate: true);
        f.Send("OnBeginPlaySlime");
        Assert.Single(f.Bridge.CallsTo("onBeginPlaySlimeOnce"));

        // A new load by the host arms the notice again, now with the new name.
        f.Send("OnLoadSlime", "bslime").Send("OnBeginPlaySlime");
        Assert.Equal("onBeginPlaySlimeOnce\tbslime", f.Bridge.CallsTo("onBeginPlaySlimeOnce").Last());
    }

    [Fact]
    public void A_pending_begin_play_notice_survives_a_toy_load_and_names_the_slime()
    {
        using var f = new PlaySceneFixture().PutSlimes("aslime");
        // The toy is loaded between the slime and the begin-play message. It must neither use up
        // the waiting notice nor put its own name in it.
        f.Send("OnLoadSlime", "aslime").Send("OnLoadSlime", "cNoSuchToy").Send("OnBeginPlaySlime");
        Assert.Equal(new[] { "onBeginPlaySlimeOnce\taslime" }, f.Bridge.CallsTo("onBeginPlaySlimeOnce"));
    }

    [Fact]
    public void Sound_messages_set_the_global_listener_volume()
    {
        using var f = new PlaySceneFixture();
        f.Send("OnSoundOff");
        Assert.Equal(0f, AudioListener.volume);
        // The volume is global, so ending with the sound on also leaves it at 1 for later tests.
        f.Send("OnSoundOn");
        Assert.Equal(1f, AudioListener.volume);
    }

    [Fact]
    public void Welcome_panel_is_shown_with_the_list_verbatim_and_hidden()
    {
        using var f = new PlaySceneFixture();
        var panel = f.Scene.welPanCtr!;
        Assert.False(panel.gameObject.activeSelf);
        // The list has a blank inside and a bar at the end; both must arrive, so nothing may trim
        // or split it on the way.
        f.Send("OnShowWelPanel", "a|Slimes|b c|Textures|");
        Assert.True(panel.gameObject.activeInHierarchy);
        Assert.Equal("a|Slimes|b c|Textures|", panel.lastWelcomeList);
        f.Send("OnHideWelPanel");
        Assert.False(panel.gameObject.activeSelf);
    }

    [Fact]
    public void Welcome_messages_without_a_welcome_panel_do_nothing()
    {
        using var f = new PlaySceneFixture();
        // The panel is kept in a local before the scene loses it, so the test can still see that
        // it stayed hidden.
        var panel = f.Scene.welPanCtr!;
        f.Scene.welPanCtr = null;
        f.Send("OnShowWelPanel", "a|Slimes").Send("OnHideWelPanel");
        Assert.False(panel.gameObject.activeSelf);
        Assert.Empty(f.Log.Errors);
    }

    [Fact]
    public void Auto_play_messages_without_a_finger_tracker_do_nothing()
    {
        using var f = new PlaySceneFixture();
        // Destroyed immediately, so the tracker is gone before the first message is handled.
        EngineObject.DestroyImmediate(f.Tracker!.gameObject);
        f.Send("OnStartAutoPlay").Send("OnStopAutoPlay");
        Assert.Empty(f.Bridge.CallsTo("onAutoPlayStateChanged"));
    }

    /// <summary>A huge host-message argument reaches the log cut, with a mark, in every line that quotes it.</summary>
    [Theory]
    [InlineData("OnLoadSlime")]
    [InlineData("OnTurnToNextScene")]
    [InlineData("LoadPictureImg")]
    public void A_huge_argument_is_cut_in_log_lines_with_a_mark(string operation)
    {
        using var f = new PlaySceneFixture();
        string huge = new string('x', 100_000);
        f.Send(operation, huge);
        // The fixture's bridge records calls without logging them, so the logging bridge is called
        // directly to have its line checked too.
        new LoggingHostBridge().CallStatic("onBeginPlaySlimeOnce", huge);

        var quoting = f.Log.Entries.Where(e => e.Text.Contains("xxxxxxxxxx")).ToList();
        // Assert.All passes on an empty list, so without this check a log that never quotes the
        // argument would pass.
        Assert.NotEmpty(quoting);
        // The failure text shows at most 120 characters, and Math.Min keeps the slice inside
        // shorter lines.
        Assert.All(quoting, e => Assert.True(e.Text.Length < 1000 && e.Text.Contains("[cut: "), $"{e.Text.Length} characters: {e.Text[..Math.Min(120, e.Text.Length)]}"));
    }
}
