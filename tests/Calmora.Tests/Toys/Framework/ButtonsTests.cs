/*
 * Drives the toy buttons with simulated mouse input and checks their pictures, sounds, vibration
 * calls and click event. ButtonScene builds the smallest canvas that can receive a pointer, with
 * nine named frames split between the press, release and cancel sequences. Most tests press at the
 * screen centre, let host time run the sequence and compare the background sprite with the frame
 * expected last. The remaining ones reuse the scene for the sound channels and the two-picture
 * switch.
 */
using System.Numerics;
using Calmora.Common;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Tests.Host;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class ButtonsTests
{
    const int Rate = 44100;
    /// <summary>
    /// Makes a mono clip of constant samples, so its length is exact: 0.3 s gives 13230 samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => AudioClip.FromSamples(name, Enumerable.Repeat(0.3f, (int)(seconds * Rate)).ToArray(), 1, Rate);

    /// <summary>A 200 × 100 button at the centre of a 540 × 960 screen with press, release and cancel frames.</summary>
    sealed class ButtonScene : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly RecordingHostBridge Bridge = new();
        /// <summary>
        /// Field initialisers run before the constructor body, so this captures the factory before
        /// Bridge.Install is called.
        /// </summary>
        readonly Func<string, IHostBridge> previousBridge = SDKFactory.BridgeFactory;
        public Bottone Button = null!;
        public Sprite[] Frames = null!;
        public int Raised;

        public ButtonScene()
        {
            Bridge.Install();
            // The flag is static, so it is set here rather than relying on what an earlier test
            // left behind.
            GameUtils.isVibraOn = true;
            Frames = Enumerable.Range(0, 9).Select(i => ToyUi.SpriteOf(new Texture2D(2, 2) { name = "f" + i })).ToArray();
            Host.Load(_ =>
            {
                // A click reaches the button only with an event system, a raycaster on the canvas
                // and a picture that is a raycast target.
                new GameObject("EventSystem").AddComponent<EventSystem>();
                var canvas = new GameObject("Canvas");
                canvas.AddComponent<RectTransform>();
                canvas.AddComponent<Canvas>();
                canvas.AddComponent<GraphicRaycaster>();
                var go = ToyUi.Placed("Button", canvas.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 100f));
                var image = ToyUi.Picture(go, null, Color.white, raycastTarget: true);
                var icon = ToyUi.Placed("Icon", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
                Button = go.AddComponent<Bottone>();
                Button.sfondo = image;
                Button.icona = icon;
                // Three frames at 0.05 s make each sequence last about 0.15 s, which the waits in
                // the tests are chosen to exceed.
                Button.velocitaAnimazione = 0.05f;
                Button.spritePremuto = Frames[0..3];
                Button.spriteRelease = Frames[3..6];
                Button.spriteCancel = Frames[6..9];
                Button.suonoPremuto = Clip("press", 0.3f);
                Button.suonoLasciato = Clip("release", 0.3f);
                Button.evento.AddListener(() => Raised++);
            });
            Host.Step();
        }

        public AudioSource Channel0 => GestoreSuoni.Instance!.canali[0];

        public void Dispose()
        {
            // The empty scene goes in while the engine still runs, so the button's objects are
            // torn down before the host is disposed. The bridge factory is restored last, so
            // teardown still talks to the recording bridge.
            Host.Engine.LoadScene("Empty", _ => { });
            Host.Dispose();
            SDKFactory.BridgeFactory = previousBridge;
        }
    }

    [Fact]
    public void A_press_and_release_on_the_button_animates_sounds_buzzes_and_raises_its_event_once()
    {
        using var s = new ButtonScene();
        // The button is centred on 540 × 960 and measures 200 × 100, so it covers x 170 to 370 and
        // y 430 to 530.
        s.Host.MouseDown(270f, 480f);
        Assert.True(s.Button.premuto);
        Assert.False(s.Button.canPress);
        Assert.True(s.Button.isPressing);
        Assert.Same(s.Frames[0], s.Button.sfondo!.sprite);
        Assert.Equal("press", s.Channel0.clip!.name);
        Assert.Equal(new[] { "onVibratorIos\t5" }, s.Bridge.CallsTo("onVibratorIos"));
        s.Host.Seconds(0.2f);
        Assert.True(s.Button.canPress, "the press sequence ran out");
        // The icon stays shrunk to 0.9 while the button is held, and only the release brings it
        // back to 1.
        Assert.Equal(0.9f, s.Button.icona!.transform.localScale.X, 3);

        s.Host.MouseUp();
        Assert.Equal(1, s.Raised);
        Assert.False(s.Button.premuto);
        Assert.True(s.Button.isReleasing);
        Assert.Equal("release", s.Channel0.clip!.name);
        s.Host.Seconds(0.3f);
        Assert.Same(s.Frames[5], s.Button.sfondo!.sprite);
        Assert.Equal(1f, s.Button.icona!.transform.localScale.X, 3);
        Assert.False(s.Button.isReleasing);
    }

    [Fact]
    public void Press_slide_off_release_runs_the_cancel_sequence_without_sound_or_event()
    {
        using var s = new ButtonScene();
        s.Host.MouseDown(270f, 480f);
        // This point is outside the button, so leaving it is enough to cancel; the mouse is still
        // down at this moment.
        s.Host.MouseMove(20f, 20f);
        Assert.False(s.Button.premuto);
        Assert.True(s.Button.isCancelling);
        // The press sequence has had no time to finish, so it is the cancel that makes the button
        // pressable again.
        Assert.True(s.Button.canPress);
        s.Host.MouseUp();
        s.Host.Seconds(0.3f);
        Assert.Equal(0, s.Raised);
        // Channel 0 still holds the press clip, which shows that no release sound replaced it.
        Assert.Equal("press", s.Channel0.clip!.name);
        Assert.Same(s.Frames[8], s.Button.sfondo!.sprite);
        Assert.Single(s.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_second_press_cuts_the_release_sequence_of_the_first()
    {
        using var s = new ButtonScene();
        s.Host.MouseDown(270f, 480f);
        s.Host.MouseUp();
        Assert.True(s.Button.isReleasing);
        s.Host.MouseDown(270f, 480f);
        Assert.False(s.Button.isReleasing);
        Assert.True(s.Button.isPressing);
        s.Host.Seconds(0.5f);
        // The last press frame is showing; had the release sequence kept running, it could have
        // ended on Frames[5] instead.
        Assert.Same(s.Frames[2], s.Button.sfondo!.sprite);
        // The text is compared exactly, including the missing separators. The press sequence has
        // run out, so canPress is true, while premuto stays true because the mouse is still held.
        Assert.Equal("canPress=True   premuto=TrueisReleasingFalse", StatusLine(s.Button));
    }

    /// <summary>
    /// Captures the log only around the call; Assert.Single fails if PrintaStatus writes nothing or
    /// more than one entry.
    /// </summary>
    static string StatusLine(Bottone b)
    {
        using var log = new LogCapture();
        b.PrintaStatus();
        return Assert.Single(log.Entries).Text;
    }

    [Fact]
    public void Vibration_off_in_the_toy_box_keeps_buttons_silent_to_the_host()
    {
        using var s = new ButtonScene();
        var box = new GameObject("Box").AddComponent<Controller>();
        s.Host.Step();
        // Vibration starts switched on, so one toggle turns it off.
        box.ToggleVibrazione();
        s.Host.MouseDown(270f, 480f);
        Assert.Empty(s.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void GestoreSuoni_drops_a_waiting_sound_on_a_busy_channel_and_restarts_it_otherwise()
    {
        using var s = new ButtonScene();
        var sounds = GestoreSuoni.Instance!;
        var first = Clip("first", 1f);
        var second = Clip("second", 1f);
        // The arguments after the clip are pitch, pitch spread, volume, channel and whether to
        // wait for a sound already playing.
        sounds.Play(first, 1f, 0f, 0.5f, 1, false);
        // Ten frames are far less than the one-second clip, so channel 1 is still busy at the next
        // call.
        s.Host.Step(10);
        sounds.Play(second, 1.2f, 0f, 0.7f, 1, waitForComplete: true);
        Assert.Equal("first", sounds.canali[1].clip!.name);
        // The dropped call must leave the settings of the playing sound alone too, not just its
        // clip.
        Assert.Equal(0.5f, sounds.canali[1].volume);
        sounds.Play(second, 1.2f, 0f, 0.7f, 1, waitForComplete: false);
        Assert.Equal("second", sounds.canali[1].clip!.name);
        Assert.Equal(1.2f, sounds.canali[1].pitch, 3);
        Assert.Equal(0f, sounds.canali[1].time, 3);
        Assert.False(sounds.canali[0].isPlaying, "each channel plays on its own");

        // A spread of 0.2 around 1 allows 0.8 to 1.2; many calls are made because a single one
        // could land in range by luck.
        for (int i = 0; i < 50; i++)
        {
            sounds.Play(first, 1f, 0.2f, 1f, 0, false);
            Assert.InRange(sounds.canali[0].pitch, 0.8f, 1.2f);
        }
    }

    [Fact]
    public void BottoneSwitch_swaps_between_its_two_pictures()
    {
        using var s = new ButtonScene();
        var go = new GameObject("Switch");
        var image = go.AddComponent<Image>();
        var sw = go.AddComponent<BottoneSwitch>();
        sw.spriteOff = s.Frames[0];
        sw.spriteOn = s.Frames[1];
        sw.immagine = image;
        // The switch starts on its off picture, so the first call has to show the on picture and
        // the second has to undo it.
        image.sprite = s.Frames[0];
        sw.CambiaSprite();
        Assert.Same(s.Frames[1], image.sprite);
        sw.CambiaSprite();
        Assert.Same(s.Frames[0], image.sprite);
    }
}
