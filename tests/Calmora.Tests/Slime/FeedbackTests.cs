/*
 * Checks the vibration requests that reach the host and the volume of the movement sound while a
 * simulated finger or acceleration drives a SlimeScene. Input set on s.Host.Input takes effect in
 * the next Step, so the tests change the input, step, and then read the bridge or the audio
 * source.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;

public class FeedbackTests
{
    /// <summary>
    /// The squared distance per frame is compared with 5, so 3 pixels (9) counts and 2 pixels (4)
    /// does not. The touch itself always adds one request, which makes the totals 5, 1 and 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 4)]   // 9 px² per frame: every moving frame vibrates
    [InlineData(2f, 0)]   // 4 px² per frame: below the threshold
    [InlineData(0f, 0)]   // held still
    public void A_finger_asks_for_vibration_when_it_goes_down_and_while_it_moves_more_than_root_five_pixels(float stepPixels, int movingRequests)
    {
        using var s = new SlimeScene(sl => sl.vibratorLevel = 7);
        var start = new Vector2(270, 480);
        s.Host.Input.TouchDown(0, start);
        s.Step();
        Assert.Equal(new[] { "onVibratorIos\t7" }, s.Bridge.CallsTo("onVibratorIos"));
        for (int i = 1; i <= 4; i++) { s.Host.Input.TouchMove(0, start + new Vector2(stepPixels * i, 0)); s.Step(); }
        Assert.Equal(1 + movingRequests, s.Bridge.CallsTo("onVibratorIos").Count());
    }

    [Fact]
    public void With_the_vibration_switch_off_no_request_reaches_the_host()
    {
        using var s = new SlimeScene();
        GameUtils.isVibraOn = false;
        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        s.Step();
        // The 30 pixel move is far above the threshold, so both the touch and the movement would
        // have asked for vibration.
        s.Host.Input.TouchMove(0, new Vector2(300, 480));
        s.Step();
        Assert.Empty(s.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_deform_slime_asks_for_vibration_the_same_way()
    {
        using var s = new SlimeScene(deform: true);
        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        s.Step();
        // Ten pixels in one frame is also above the threshold, giving a second request; the level
        // is 0 because this test does not set one.
        s.Host.Input.TouchMove(0, new Vector2(280, 480));
        s.Step();
        Assert.Equal(new[] { "onVibratorIos\t0", "onVibratorIos\t0" }, s.Bridge.CallsTo("onVibratorIos"));
    }

    /// <summary>
    /// The touch sets the volume to 1 and each still frame after it multiplies by the factor, so
    /// 0.8 gives 1, 0.8 and 0.64.
    /// </summary>
    [Theory]
    [InlineData(0.8f, new[] { 1f, 0.8f, 0.64f })]
    [InlineData(0.5f, new[] { 1f, 0.5f, 0.25f })]
    [InlineData(1f, new[] { 1f, 1f, 1f })]  // a factor of 1 or more holds the volume
    [InlineData(3f, new[] { 1f, 1f, 1f })]
    public void The_movement_sound_jumps_up_at_a_touch_and_falls_by_the_decay_factor(float decay, float[] volumes)
    {
        using var s = new SlimeScene(sl => sl.movementSoundDecayDuration = decay);
        var move = s.Slime.audioSlimeMove!;
        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        for (int f = 0; f < volumes.Length; f++)
        {
            s.Step();
            Assert.Equal(volumes[f], move.volume, 4);
        }
    }

    [Fact]
    public void A_shake_while_the_sound_is_silent_brings_it_up_towards_four_tenths()
    {
        using var s = new SlimeScene();
        var move = s.Slime.audioSlimeMove!;
        move.volume = 0f;
        s.Host.Input.Acceleration = new Vector3(3f, -1f, 0f);
        s.Step();
        // The volume moves a fifth of the way from 0 to its target of 0.4 in one frame, which
        // gives 0.08.
        Assert.Equal(0.4f * 0.2f, move.volume, 4);
        Assert.Equal(1f, s.Slime.currentPhysicsSpeed, 4);
    }

    [Fact]
    public void A_fast_finger_raises_the_movement_sound_a_fifth_of_the_way_per_frame()
    {
        using var s = new SlimeScene();
        var move = s.Slime.audioSlimeMove!;
        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        s.Step();
        s.Step(10); // held still: the sound fades
        float faded = move.volume;
        s.Host.Input.TouchMove(0, new Vector2(470, 480)); // far in one frame: target 1
        s.Step();
        // Moving a fifth of the way to 1 leaves four fifths of the gap: a faded volume of 0.5
        // would become 0.6.
        Assert.Equal(1f + (faded - 1f) * 0.8f, move.volume, 4);
    }
}
