using System.Numerics;
using Calmora.Content.Slimes;
using Calmora.Desktop.Host;
using Calmora.Desktop.Scripting;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Tests.Host;

namespace Calmora.Tests.Desktop;

public class HomeScreenTests
{
    static (PlaySceneFixture f, DesktopHost host, HomeScreen screen) Start(Action<PlaySceneFixture>? content = null)
    {
        var f = new PlaySceneFixture();
        content?.Invoke(f);
        var host = new DesktopHost(f.Queue);
        host.Install();
        var screen = HomeScreen.Create(host);
        f.Step(2);
        return (f, host, screen);
    }

    static Vector2 CentreOf(GameObject go)
    {
        var corners = new Vector3[4];
        ((RectTransform)go.transform).GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }

    static GameObject Named(HomeScreen screen, string name)
        => screen.GetComponentsInChildren<Button>().Single(b => b.gameObject.name == name).gameObject;

    static void Click(PlaySceneFixture f, GameObject button)
    {
        var p = CentreOf(button);
        f.Host.Click(p.X, p.Y);
        f.Step();
    }

    [Fact]
    public void The_switches_are_buttons_that_only_send_host_messages()
    {
        var (f, host, screen) = Start();
        using var _ = f;
        Click(f, Named(screen, "Sound"));
        Assert.False(host.SoundOn);
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal("Sound: off", Named(screen, "Sound").GetComponentInChildren<Text>()!.text);
        Click(f, Named(screen, "Sound"));
        Assert.Equal(1f, AudioListener.volume);

        Click(f, Named(screen, "Vibration"));
        Assert.False(Calmora.Common.GameUtils.isVibraOn);
        Assert.Equal("Vibration: off", Named(screen, "Vibration").GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_content_list_offers_shipped_slimes_play_modes_and_toys_and_opens_one()
    {
        var (f, host, screen) = Start(fx =>
        {
            string slimes = Path.Combine(fx.Host.Engine.Storage.streamingAssetsPath, "Slimes");
            Directory.CreateDirectory(slimes);
            File.WriteAllText(Path.Combine(slimes, "aslime.slm"), "");
        });
        using var _ = f;
        var names = screen.transform.Find("Panel/Content")!.Children.Select(c => c.gameObject.name).ToList();
        Assert.Equal("aslime", names[0]);
        Assert.Contains("abubble", names);
        Assert.Contains("amovebubble", names);

        Click(f, screen.transform.Find("Panel/Content/abubble")!.gameObject);
        Assert.True(f.Plane(1).activeSelf);
        Assert.False(screen.IsShown);
    }

    [Fact]
    public void A_slime_saved_by_the_editor_is_listed_first_under_its_typed_name()
    {
        var (f, host, screen) = Start();
        using var _ = f;
        f.Scene.OnCallASMRCreateSlime("Blue goo", "aaamySlime_202612231200000000");
        f.Step();
        screen.Show();
        var first = screen.transform.Find("Panel/Content")!.GetChild(0).gameObject;
        Assert.Equal("aaamySlime_202612231200000000", first.name);
        Assert.Equal("Blue goo", first.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_welcome_button_starts_the_tour_of_our_shipped_slimes_with_their_picture_classes()
    {
        var (f, host, screen) = Start();
        using var _ = f;
        Click(f, Named(screen, "Welcome tour"));
        f.Step();

        Assert.False(screen.IsShown);
        var panel = f.Scene.welPanCtr!;
        Assert.Equal(ShippedContent.WelcomeTour, panel.welSlimes.Select(e => (e.name, e.slimeClass)));
        // Each class has its own label picture, so none of the tour falls back to the first.
        Assert.All(panel.welSlimes, e => Assert.Contains(e.slimeClass, panel.slimeClass));
        Assert.Equal(ShippedContent.WelcomeTour.Count, panel.welSlimes.Select(e => e.slimeClass).Distinct().Count());
        Assert.Equal(0, panel.welIndex);
    }

    [Fact]
    public void A_vibration_pulse_lights_the_screen_edges_and_leaves_the_scene_in_view()
    {
        var (f, host, screen) = Start();
        using var _ = f;
        screen.Hide();
        Calmora.Common.GameUtils.setVibrator("4");
        f.Step();

        var lit = screen.GetComponentsInChildren<Image>().Where(i => i.color.a > 0f).ToList();
        Assert.NotEmpty(lit);
        var corners = new Vector3[4];
        foreach (var image in lit)
        {
            // Nothing lit may cover the middle of the screen, where the scene plays.
            image.rectTransform.GetWorldCorners(corners);
            bool coversMiddle = corners[0].X < Screen.width / 2f && corners[2].X > Screen.width / 2f && corners[0].Y < Screen.height / 2f && corners[2].Y > Screen.height / 2f;
            Assert.False(coversMiddle, image.gameObject.name);
        }

        f.Host.Seconds(DesktopHost.PulseSeconds + 0.05f);
        Assert.DoesNotContain(screen.GetComponentsInChildren<Image>(), i => i.gameObject.transform.parent?.name == "VibrationPulse" && i.color.a > 0f);
    }

    [Theory]
    [InlineData("OnSoundOff", "", true)]
    [InlineData("OnStartAutoPlay", "", true)]
    [InlineData("OnLoadSlime", "abubble", false)]
    [InlineData("OnShowWelPanel", "a|Slimes", false)]
    [InlineData("OnShowCreatePanel", "", false)]
    public void A_command_line_message_that_opens_content_closes_the_screen_as_a_pick_would(string operation, string argument, bool stillShown)
    {
        var (f, host, screen) = Start();
        using var _ = f;
        var runner = new ScriptRunner(new ScriptStep[] { new SendStep(1, new HostMessage(operation, argument)) }, f.Queue, f.Host.Input, null);
        runner.MessageSent += screen.OnMessageSent;
        runner.BeforeFrame();
        f.Step();
        Assert.Equal(stillShown, screen.IsShown);
        Assert.True(runner.Done);
    }

    [Fact]
    public void A_hidden_home_screen_takes_no_touches()
    {
        var (f, host, screen) = Start();
        using var _ = f;
        var entry = screen.transform.Find("Panel/Content/abubble")!.gameObject;
        var p = CentreOf(entry);
        screen.Hide();
        f.Step();
        f.Host.Click(p.X, p.Y);
        f.Host.Press(0, p.X, p.Y).Release(0);
        f.Step();
        Assert.False(f.Plane(1).activeSelf);
        Assert.False(screen.IsShown);
    }
}
