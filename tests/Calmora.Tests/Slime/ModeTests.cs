/*
 * Covers which kind of body Init builds: a looping video, a deform mesh, or the grid sheet, and
 * what has to be undone when the mode changes. The flags are set in the scene callback before
 * Init, or changed later and followed by another Init call. Screen sleep, the mesh and the absence
 * of vibration requests show which mode is active.
 */
namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Slime;

public class ModeTests
{
    /// <summary>
    /// The one flag drives both independent options: the horizontal extra selects the aspect ratio,
    /// and other audio silences the video's own sound.
    /// </summary>
    [Theory]
    [InlineData(false, VideoAspectRatio.Stretch, VideoAudioOutputMode.Direct)]
    [InlineData(true, VideoAspectRatio.FitHorizontally, VideoAudioOutputMode.None)]
    public void Video_mode_shows_a_looping_video_instead_of_a_mesh(bool extra, VideoAspectRatio aspect, VideoAudioOutputMode audio)
    {
        using var s = new SlimeScene(sl => { sl.isVideoMode = true; sl.isHorExtra = extra; sl.isOtherAudio = extra; sl.videoName = "wave"; });
        var player = s.Slime.GetComponent<VideoPlayer>()!;
        Assert.True(player.isLooping);
        Assert.False(player.playOnAwake);
        Assert.Equal(VideoRenderMode.CameraNearPlane, player.renderMode);
        Assert.Same(s.Camera, player.targetCamera);
        Assert.Equal(aspect, player.aspectRatio);
        Assert.Equal(audio, player.audioOutputMode);
        Assert.Null(s.Slime.mesh);
        // The mesh filter has to be empty too, or a sheet would be drawn along with the video.
        Assert.Null(s.Slime.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        s.Step(3); // fingers move nothing and ask for nothing in video mode
        Assert.Empty(s.Bridge.CallsTo("onVibratorIos"));
    }

    [Fact]
    public void A_deform_slime_ignores_the_video_flag()
    {
        using var s = new SlimeScene(sl => sl.isVideoMode = true, deform: true);
        Assert.Equal("deformMesh", s.Slime.mesh!.name);
        Assert.Null(s.Slime.GetComponent<VideoPlayer>());
    }

    [Fact]
    public void Reinitialising_in_another_mode_rebuilds_from_scratch_and_stops_the_video()
    {
        using var s = new SlimeScene(sl => { sl.isVideoMode = true; sl.videoName = "wave"; });
        var player = s.Slime.GetComponent<VideoPlayer>()!;
        // Changing the flag is only half of the switch; the Init call that follows tears down the
        // video and builds the sheet.
        s.Slime.isVideoMode = false;
        s.Slime.Init();
        Assert.False(player.isPlaying);
        Assert.Equal("mainmesh", s.Slime.mesh!.name);
        Assert.Equal(SleepTimeout.SystemSetting, Screen.sleepTimeout);

        s.Host.Input.TouchDown(0, s.ScreenOfVertex(41, 41));
        s.Step(5);
        // Five frames under a resting finger press the vertex to depth 1, so the next Init has a
        // visible dent and possible velocities to clear.
        var dented = s.Slime.newPos[s.Slime.vi(41, 41)];
        Assert.Equal(1f, dented.Z);
        s.Slime.Init();
        Assert.Equal(s.Slime.origPos[s.Slime.vi(41, 41)], s.Slime.newPos[s.Slime.vi(41, 41)]);
        Assert.All(s.Slime.vecData, v => Assert.Equal(Vector3.Zero, v.velocity));
    }

    [Fact]
    public void Nothing_moves_before_the_body_is_initialised()
    {
        // The body exists but Init has not run, so stepping with a finger down must cope with
        // empty vertex arrays.
        using var s = new SlimeScene(init: false);
        s.Host.Input.TouchDown(0, new Vector2(270, 480));
        s.Step(3);
        Assert.False(s.Slime.isPlayMode());
        Assert.Empty(s.Slime.newPos);
        Assert.Empty(s.Bridge.CallsTo("onVibratorIos"));
    }
}
