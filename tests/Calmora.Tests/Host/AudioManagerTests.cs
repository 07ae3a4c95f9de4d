/*
 * Checks which sounds a finger causes: a release sound after a short touch, and a held sound, then
 * a release sound, after a long one. Tests drive a BubbleModeScene with Press, Hold and Release,
 * where Hold counts frames, and read the recorded plays of a source by its object's name. The
 * slime and the bubble sheet have separate sources, so a test can also check that the other one
 * stays silent.
 */
using System.Numerics;
using Calmora.Content.Bubbles;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Tests.Bubbles;

namespace Calmora.Tests.Host;

public class AudioManagerTests
{
    const string Slime = BubbleScenePieces.SlimeAudioName;
    const string BubbleSheet = "BubbleAudio";
    /// <summary>Frames until the tracker reports a finger as held (its threshold is one second).</summary>
    const int HeldFrames = 62;
    static readonly Vector2 Somewhere = new(300f, 400f);

    static AudioSource SourceOf(string name) => GameObject.Find(name)!.GetComponent<AudioSource>()!;

    /// <summary>
    /// Gives each play as "Kind clip", such as "Play slime_hold", in the order played.
    /// </summary>
    static string[] Sounds(BubbleModeScene s, string source) => s.PlaysFrom(source).Select(e => e.Kind + " " + e.ClipName).ToArray();

    [Fact]
    public void A_quick_tap_plays_only_a_release_sound()
    {
        using var s = new BubbleModeScene("");
        s.Press(1, Somewhere).Hold(5).Release(1);
        var sound = Assert.Single(s.PlaysFrom(Slime));
        Assert.Equal(AudioPlayKind.PlayOneShot, sound.Kind);
        // The release clip may be any from the list, so the test accepts each of them.
        Assert.Contains(sound.ClipName, BubbleContent.SlimeReleaseClips.Select(c => c.name));
    }

    [Fact]
    public void Holding_plays_the_held_sound_and_lifting_pauses_it_under_an_audible_release_sound()
    {
        using var s = new BubbleModeScene("");
        var source = SourceOf(Slime);
        // 62 - 5 = 57 frames fall short of the threshold; the next 5 complete it and start the
        // sound.
        s.Press(1, Somewhere).Hold(HeldFrames - 5);
        Assert.Empty(s.PlaysFrom(Slime));
        s.Hold(5);
        Assert.Equal(new[] { "Play slime_hold" }, Sounds(s, Slime));
        Assert.True(source.isPlaying);

        s.Hold(30).Release(1);
        var sounds = Sounds(s, Slime);
        Assert.Equal(2, sounds.Length);
        Assert.StartsWith("PlayOneShot slime_release_", sounds[1]);
        // The release sound runs; the held sound stands still where it was paused.
        float pausedAt = source.time;
        Assert.True(pausedAt > 0.4f);
        Assert.True(source.isPlaying);
        s.Step(3);
        Assert.Equal(pausedAt, source.time);
        // Once the release sound has run out nothing plays, as the held sound is only paused.
        s.Step(30);
        Assert.False(source.isPlaying);

        // The next hold starts the held sound from the beginning.
        s.Press(1, Somewhere).Hold(HeldFrames);
        // Resuming from the pause would give a time above 0.4.
        Assert.True(source.time < 0.1f);
        Assert.True(source.isPlaying);
    }

    [Theory]
    [InlineData("abubble", BubbleSheet, Slime)]
    [InlineData("amovebubble", Slime, BubbleSheet)]
    public void While_the_bubble_sheet_is_shown_only_its_own_manager_speaks(string content, string speaking, string silent)
    {
        // Starting from "abubble" makes the second row also test the change to other content.
        using var s = new BubbleModeScene("abubble");
        s.Show(content);
        s.Press(1, new Vector2(270f, 940f)).Hold(HeldFrames).Release(1);
        Assert.Empty(s.PlaysFrom(silent));
        var sounds = Sounds(s, speaking);
        Assert.Equal(2, sounds.Length);
        Assert.StartsWith("Play ", sounds[0]);
        Assert.StartsWith("PlayOneShot ", sounds[1]);
    }

    [Fact]
    public void A_finger_over_the_interface_makes_no_sound()
    {
        using var s = new BubbleModeScene("abubble");
        s.OverGui = true;
        s.Press(1, Somewhere).Hold(HeldFrames).Release(1);
        s.Show("amovebubble");
        // Set again after Show, so that the second touch surely counts as over the interface.
        s.OverGui = true;
        s.Press(1, Somewhere).Hold(5).Release(1);
        Assert.Empty(s.PlaysFrom(Slime));
        Assert.Empty(s.PlaysFrom(BubbleSheet));
    }

    [Fact]
    public void Without_release_sounds_a_lifted_finger_plays_nothing()
    {
        using var s = new BubbleModeScene("");
        // An emptied list has to mean silence, not an error.
        GameObject.Find(Slime)!.GetComponent<AudioManager>()!.slimeOutClips.Clear();
        s.Press(1, Somewhere).Hold(5).Release(1);
        Assert.Empty(s.PlaysFrom(Slime));
    }
}
