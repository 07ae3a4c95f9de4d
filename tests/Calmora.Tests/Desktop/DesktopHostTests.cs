/*
 * Runs the desktop host against a play scene from PlaySceneFixture and checks the traffic in both
 * directions. Calls from the scene reach the host at once and, where a test reads them, are
 * compared as log text, while what the host sends back waits in the fixture's queue until the next
 * f.Step(). Start wires fixture, log and host together, and the test that called it disposes the
 * fixture. Asserts placed between a call and the step check that nothing has changed yet.
 */
using Calmora.Common;
using Calmora.Desktop.Host;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Tests.Host;

namespace Calmora.Tests.Desktop;

public class DesktopHostTests
{
    static (PlaySceneFixture f, DesktopHost host, StringWriter log) Start()
    {
        var f = new PlaySceneFixture();
        // A fixed line ending lets the tests compare the whole log as one string on Windows too.
        var log = new StringWriter { NewLine = "\n" };
        var host = new DesktopHost(f.Queue, new HostCallLog(log));
        host.Install();
        return (f, host, log);
    }

    [Fact]
    public void After_the_tour_reports_its_close_the_host_hides_the_welcome_panel()
    {
        var (f, host, log) = Start();
        using var _ = f;
        f.Send("OnShowWelPanel", "a|Slimes");
        Assert.True(f.Scene.welPanCtr!.gameObject.activeSelf);
        f.Scene.OnCallIosClose();
        // Still open here: the host's answer is only queued, and the next step delivers it.
        Assert.True(f.Scene.welPanCtr.gameObject.activeSelf);
        f.Step();
        Assert.False(f.Scene.welPanCtr.gameObject.activeSelf);
        // The tour switched auto-play on when it opened; then came its close, logged once.
        Assert.Equal("onAutoPlayStateChanged\t1\nonCallIOSForWelClose\tcall success\n", log.ToString());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void After_the_editor_is_confirmed_or_closed_the_host_hides_it(bool confirmed)
    {
        var (f, host, _) = Start();
        using var __ = f;
        // Templates are registered for the whole process, so a bare object is registered only when
        // the editor has no template yet, and the finally removes it again for the tests that
        // follow.
        bool standIn = !Resources.IsRegistered("Prefabs/CreateSlime");
        if (standIn) Resources.RegisterTemplate("Prefabs/CreateSlime", () => GameObject.CreateDetached("CreateSlime"));
        try { f.Send("OnShowCreatePanel"); }
        finally { if (standIn) Resources.Unregister("Prefabs/CreateSlime"); }
        var panel = f.Scene.CreateSlimeGo!;
        if (confirmed) f.Scene.OnCallASMRCreateSlime("Blue goo", "aaamySlime_202612231200000000");
        else f.Scene.OnCallCloseCreateSlime();
        f.Step();
        Assert.False(panel.IsAlive);
        // Only a confirmed save is recorded, by its second argument, the file name; closing leaves
        // the list empty.
        Assert.Equal(confirmed ? new[] { "aaamySlime_202612231200000000" } : Array.Empty<string>(), host.SavedSlimes);
    }

    [Fact]
    public void A_vibration_request_shows_a_short_pulse()
    {
        var (f, host, log) = Start();
        using var _ = f;
        GameUtils.setVibrator("4");
        Assert.True(host.PulseShowing);
        Assert.Equal(1, host.VibrationCount);
        f.Host.Seconds(VibrationFeedback.PulseSeconds + 0.05f);
        Assert.False(host.PulseShowing);
        Assert.Equal("onVibratorIos\t4\n", log.ToString());
    }

    [Fact]
    public void The_host_switches_reach_the_scene_only_as_messages()
    {
        var (f, host, _) = Start();
        using var _ = f;
        host.SetSound(false);
        host.SetVibration(false);
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(GameUtils.isVibraOn);
        f.Step();
        Assert.Equal(0f, AudioListener.volume);
        Assert.False(GameUtils.isVibraOn);
        host.SetSound(true);
        host.SetVibration(true);
        f.Step();
        Assert.Equal(1f, AudioListener.volume);
        Assert.True(GameUtils.isVibraOn);
    }

    [Fact]
    public void The_host_keeps_the_latest_calls_and_the_auto_play_state()
    {
        var (f, host, _) = Start();
        using var _ = f;
        f.Send("OnStartAutoPlay");
        Assert.True(host.AutoPlayOn);
        for (int i = 0; i < 20; i++) GameUtils.setVibrator(i.ToString());
        // Twenty calls numbered 0 to 19 go in and twelve stay, so the list is capped, with the
        // newest call last.
        Assert.Equal(12, host.RecentCalls.Count);
        Assert.Equal("onVibratorIos(19)", host.RecentCalls[^1]);
        f.Send("OnStopAutoPlay");
        Assert.False(host.AutoPlayOn);
    }

    /// <summary>
    /// Tabs and line breaks inside an argument are written as backslash codes, so that one call
    /// stays one line with one column per argument. A backslash already in the text is left as it
    /// is, and an empty argument still gets its tab.
    /// </summary>
    [Theory]
    [InlineData("onBeginPlaySlimeOnce", new[] { "aslime" }, "onBeginPlaySlimeOnce\taslime")]
    [InlineData("onCallCloseCreateSlime", new[] { "" }, "onCallCloseCreateSlime\t")]
    [InlineData("onCallASMRCreateSlime", new[] { "tab\there", "line\nbreak" }, "onCallASMRCreateSlime\ttab\\there\tline\\nbreak")]
    [InlineData("onCallASMRCreateSlime", new[] { "back\\slash è", "f" }, "onCallASMRCreateSlime\tback\\slash è\tf")]
    public void Host_log_lines_are_the_method_then_each_argument_tab_separated(string method, string[] args, string line)
        => Assert.Equal(line, HostCallLog.FormatLine(method, args));
}
