/*
 * Checks a light switch that counts clicks, swaps its images and colours, and plays crickets in
 * the dark. Each test opens the toy lit with a count of zero and taps the plate at its screen
 * height. Sounds are read from the shared sound manager's channels, where the first click uses
 * channel 0 and the second channel 1.
 */
using Calmora.ToyFramework;
using Calmora.Toys.Tactile;

namespace Calmora.Tests.Toys.LightSwitch;

public class LightSwitchTests
{
    /// <summary>
    /// Scales the plate's height from room units to a screen 960 high, so the taps follow the plate
    /// if the room layout changes.
    /// </summary>
    static readonly float PlateY = 960f * LightSwitchContent.PlateY / LightSwitchContent.RoomHeight;

    [Fact]
    public void Opening_lights_the_room_without_showing_a_count()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.ROMPITRATTA);
        var sw = toy.Component<InterruttoreRompitratta>()!;
        Assert.True(sw.acceso);
        Assert.Equal(0, sw.punti);
        Assert.Equal("", sw.scrittaPunti!.text);
        Assert.True(sw.onImg!.gameObject.activeSelf);
        Assert.False(sw.offImg!.gameObject.activeSelf);
        Assert.Equal(sw.coloreAcceso, sw.bgImg!.color);
    }

    [Fact]
    public void Clicks_turn_the_light_off_then_on_counting_each_and_the_crickets_start_about_0_91_s_into_the_dark()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.ROMPITRATTA);
        var sw = toy.Component<InterruttoreRompitratta>()!;
        var sounds = GestoreSuoni.Instance!;
        // Drops calls made while opening, so the first click can be checked for exactly one
        // vibration.
        toy.Bridge.Calls.Clear();

        toy.Tap(0, 270f, PlateY);
        Assert.False(sw.acceso);
        Assert.Equal("1", sw.scrittaPunti!.text);
        Assert.Equal(sw.coloreSpento, sw.bgImg!.color);
        Assert.Equal(sw.coloreSpento, sw.offImg!.color);
        Assert.True(sw.offImg.gameObject.activeSelf);
        Assert.Equal(0.9f, sounds.canali[0].pitch, 3);
        Assert.Contains(sounds.canali[0].clip, sw.suoni);
        Assert.Equal(new[] { "onVibratorIos\t5" }, toy.Bridge.CallsTo("onVibratorIos"));
        Assert.Equal(0.7f, sw.grilli!.volume, 3);
        Assert.True(sw.grilli.isPlaying);
        toy.Seconds(0.8f);
        // The source already counts as playing, but its position stays at zero during the delay.
        // At 1.1 s a start at 0.91 s gives about 0.19 s of sound, roughly 8,400 samples, below the
        // quarter-second limit of 11,025.
        Assert.Equal(0, sw.grilli.timeSamples);
        toy.Seconds(0.3f);
        Assert.InRange(sw.grilli.timeSamples, 1, 44100 / 4);

        toy.Tap(0, 270f, PlateY);
        Assert.True(sw.acceso);
        Assert.Equal("2", sw.scrittaPunti.text);
        Assert.Equal(0f, sw.grilli.volume);
        Assert.Equal(1f, sounds.canali[1].pitch, 3);
        Assert.Equal("onVibratorIos\t6", toy.Bridge.CallsTo("onVibratorIos").Last());
    }

    [Fact]
    public void In_the_dark_a_nearly_silent_cricket_chorus_swells_slowly_up_to_a_tenth()
    {
        using var toy = ToyHarness.Open(Controller.Gioco.ROMPITRATTA);
        var sw = toy.Component<InterruttoreRompitratta>()!;
        toy.Tap(0, 270f, PlateY);
        // Starts the swell from silence. It gains about 0.05 a second, so three seconds would give
        // 0.15 if it did not stop near 0.1.
        sw.grilli!.volume = 0f;
        toy.Seconds(1f);
        Assert.InRange(sw.grilli.volume, 0.045f, 0.055f);
        toy.Seconds(2f);
        Assert.InRange(sw.grilli.volume, 0.1f, 0.11f);
    }
}
