/*
 * Drives a WhisperEffect on a headless host and checks how touches turn into pan, playback, face
 * alpha and a touch count. xUnit builds a new instance for each test, so the constructor gives
 * each one its own host and scene. The tests feed touches through the host, let frames pass and
 * read the component's public state. Pan is read straight after a drag, the faces only after a
 * wait, because their alpha takes time to arrive.
 */
namespace Calmora.Tests.Wipe;

using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime;
using Calmora.Touch;

/// <summary>The whisper variant: the sound follows one finger to its side, two fingers centre it.</summary>
public sealed class WhisperEffectTests : IDisposable
{
    const int Width = 1000, Height = 1600;
    readonly TestHost host = new(Width, Height);
    WhisperEffect whisper = null!;

    public WhisperEffectTests()
    {
        host.Load(_ =>
        {
            new GameObject("VornTouch").AddComponent<VornTouch>();
            // Wired while inactive, as the scene does, so the component wakes with its faces set.
            var go = new GameObject("WhisperPlane");
            go.SetActive(false);
            // The order matters: the first source added has to end up as leftAudioSource and the
            // second as rightAudioSource. Each clip is one second of looped mono silence, so
            // isPlaying holds until something stops it.
            foreach (var name in new[] { "left", "right" })
            {
                var source = go.AddComponent<AudioSource>();
                source.playOnAwake = false;
                source.loop = true;
                source.clip = AudioClip.FromSamples(name, new float[44100], 1, 44100);
            }
            Image Face(string name)
            {
                var face = new GameObject(name);
                face.AddComponent<RectTransform>();
                return face.AddComponent<Image>();
            }
            var left = Face("LeftFace");
            var right = Face("RightFace");
            whisper = go.AddComponent<WhisperEffect>();
            whisper.leftFace = left;
            whisper.rightFace = right;
            go.SetActive(true);
        });
    }

    public void Dispose()
    {
        // The scene is emptied while this host's engine is the current one, and only then is the
        // host disposed.
        host.Engine.MakeCurrent();
        host.Engine.LoadScene("Empty", _ => { });
        host.Dispose();
    }

    AudioSource Sound => whisper.leftAudioSource!;
    float LeftAlpha => whisper.leftFace!.canvasRenderer.GetAlpha();
    float RightAlpha => whisper.rightFace!.canvasRenderer.GetAlpha();

    [Fact]
    public void It_takes_the_first_two_sound_channels_of_its_object()
    {
        var sources = whisper.GetComponents<AudioSource>();
        Assert.Same(sources[0], whisper.leftAudioSource);
        Assert.Same(sources[1], whisper.rightAudioSource);
        Assert.Equal(0f, LeftAlpha);
        Assert.Equal(0f, RightAlpha);
    }

    /// <summary>
    /// The shown face's alpha is twice the finger's distance from the middle as a share of the
    /// width: x = 0.39 gives (0.5 − 0.39) · 2 = 0.22 on the left. The pan jumps instead of sliding:
    /// 0.45 and 0.55 still count as centre, 0.39 and 0.61 are already fully to one side.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -1f, 0.8f, 0f)]
    [InlineData(0.39f, -1f, 0.22f, 0f)]
    [InlineData(0.45f, 0f, 0.1f, 0f)]
    [InlineData(0.5f, 0f, 0f, 0f)]
    [InlineData(0.55f, 0f, 0f, 0.1f)]
    [InlineData(0.61f, 1f, 0f, 0.22f)]
    [InlineData(0.9f, 1f, 0f, 0.8f)]
    public void One_finger_pans_the_whisper_to_its_side_and_shows_that_side_s_face(float x, float pan, float left, float right)
    {
        host.Press(0, x * Width - 20f, 800f).Drag(0, x * Width, 810f);
        Assert.Equal(pan, Sound.panStereo);
        Assert.True(Sound.isPlaying);
        host.Seconds(0.15f);
        Assert.Equal(left, LeftAlpha, 3);
        Assert.Equal(right, RightAlpha, 3);
        Assert.Equal(1, whisper.touchCount);
    }

    [Fact]
    public void Two_fingers_show_both_faces_and_keep_the_pan_centred()
    {
        host.Input.TouchDown(0, new(100f, 800f));
        host.Input.TouchDown(1, new(900f, 800f));
        host.Step();
        host.Input.TouchMove(0, new(120f, 800f));
        host.Step().Seconds(0.4f);
        // Alone, a finger at x = 120 would pan to -1 and show the left face at 0.76 by the
        // one-finger rule.
        Assert.Equal(2, whisper.touchCount);
        Assert.Equal(0f, Sound.panStereo);
        Assert.Equal(1f, LeftAlpha, 3);
        Assert.Equal(1f, RightAlpha, 3);
    }

    [Fact]
    public void Only_the_last_finger_s_release_stops_the_whisper()
    {
        host.Input.TouchDown(0, new(100f, 800f));
        host.Input.TouchDown(1, new(900f, 800f));
        host.Step();
        host.Drag(0, 130f, 800f);
        Assert.True(Sound.isPlaying);

        host.Release(1).Step();
        Assert.Equal(1, whisper.touchCount);
        Assert.True(Sound.isPlaying);

        host.Release(0).Step();
        Assert.Equal(0, whisper.touchCount);
        Assert.False(Sound.isPlaying);
        host.Seconds(0.4f);
        Assert.Equal(0f, LeftAlpha);
        Assert.Equal(0f, RightAlpha);
    }

    [Fact]
    public void Enabling_again_starts_counting_from_zero()
    {
        host.Press(0, 300f, 800f);
        Assert.Equal(1, whisper.touchCount);
        // Finger 0 stays down while the object is switched off and on, so its later release has no
        // press in the new count.
        whisper.gameObject.SetActive(false);
        whisper.gameObject.SetActive(true);
        Assert.Equal(0, whisper.touchCount);
        // A finger that went down before the enable can take the count below zero.
        host.Release(0).Step();
        Assert.Equal(-1, whisper.touchCount);
    }
}
