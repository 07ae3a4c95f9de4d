/*
 * Checks VideoPlayer's timing, looping, sound, display placement and error reporting by stepping a
 * TestHost frame by frame. Most tests get host and player from HostWith, subscribe to events, call
 * Play and then compare time and frame with the number of steps taken. Pictures are told apart by
 * the colour at the centre of the player's texture, since each of the four frames has its own
 * colour. The host belongs to the calling test, which disposes it.
 */
using Calmora.Platform;
using static Calmora.Platform.Tests.Video.VideoFixtures;

namespace Calmora.Platform.Tests.Video;

/// <summary>The player on the headless backend: 60 frames a second, a 10 fps clip of four colours (0.4 s).</summary>
public class VideoPlayerTests
{
    static (TestHost host, VideoPlayer player) HostWith(Action<VideoPlayer>? setup = null, bool withSound = true)
    {
        var host = new TestHost();
        var clip = VideoClip.Load("colours", FourColours(withSound));
        VideoPlayer player = null!;
        host.Load(_ =>
        {
            player = new GameObject("video").AddComponent<VideoPlayer>();
            // Playback waits for the test's own Play call, so step counts start from a known
            // moment.
            player.playOnAwake = false;
            player.isLooping = true;
            player.renderMode = VideoRenderMode.CameraNearPlane;
            player.clip = clip;
            // Runs last, so a test can override the defaults set above, including the clip as the
            // source.
            setup?.Invoke(player);
        });
        return (host, player);
    }

    /// <summary>
    /// Needs a player that has already shown a frame, as the texture is null-forgiven here.
    /// </summary>
    static Color32 Centre(VideoPlayer p) => p.texture!.GetPixel32(p.texture.width / 2, p.texture.height / 2);

    [Fact]
    public void Plays_frames_in_time_and_loops()
    {
        var (host, p) = HostWith();
        using var _ = host;
        int loops = 0, prepared = 0;
        p.loopPointReached += _ => loops++;
        p.prepareCompleted += _ => prepared++;
        p.Play();
        // Play prepares the clip and shows frame 0 before it returns; no host step has run yet.
        Assert.Equal(1, prepared);
        Assert.True(p.isPlaying && p.isShowingFrame);
        Assert.True(Near(Centre(p), FrameColours[0]));

        host.Step(13); // 0.2167 s: frame 2
        Assert.Equal(2, p.frame);
        Assert.True(Near(Centre(p), FrameColours[2]));

        host.Step(14); // 0.45 s: looped once, frame 0 again
        Assert.Equal(1, loops);
        Assert.True(p.isPlaying);
        // The overshoot is carried into the next round: 27 steps are 0.45 s, less the 0.4 s clip
        // leaves 0.05, not 0.
        Assert.Equal(0.05, p.time, 3);
        Assert.Equal(0, p.frame);
        Assert.True(Near(Centre(p), FrameColours[0]));
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_on_its_last_frame()
    {
        var (host, p) = HostWith(v => v.isLooping = false);
        using var _ = host;
        int loops = 0;
        p.loopPointReached += _ => loops++;
        p.Play();
        // 30 steps are 0.5 s, past the 0.4 s end. The loop event is still raised once although the
        // player does not loop.
        host.Step(30);
        Assert.False(p.isPlaying);
        Assert.Equal(1, loops);
        Assert.Equal(3, p.frame);
        Assert.True(Near(Centre(p), FrameColours[3]));
        // The last picture stays readable in the texture, yet the player no longer counts as
        // showing a frame.
        Assert.False(p.isShowingFrame);
    }

    [Fact]
    public void Pause_holds_the_picture_and_play_resumes_it()
    {
        var (host, p) = HostWith();
        using var _ = host;
        p.Play();
        host.Step(8); // frame 1
        p.Pause();
        Assert.False(p.isPlaying);
        Assert.True(p.isPaused && p.isShowingFrame);
        // Half a second of paused frames must add nothing to the time, which stays at 8 / 60.
        host.Step(30);
        Assert.Equal(8 / 60.0, p.time, 4);
        Assert.True(Near(Centre(p), FrameColours[1]));
        p.Play();
        // Resuming continues from the held time: 8 + 6 = 14 steps, 0.233 s, which falls in frame
        // 2.
        host.Step(6);
        Assert.Equal(14 / 60.0, p.time, 4);
        Assert.Equal(2, p.frame);

        // Unlike Pause, Stop takes the picture away and rewinds to 0.
        p.Stop();
        Assert.False(p.isPlaying || p.isPaused || p.isShowingFrame);
        Assert.Equal(0, p.time);
    }

    [Fact]
    public void Its_own_sound_plays_direct_or_muted_and_stays_in_step()
    {
        var (host, p) = HostWith();
        using var _ = host;
        var audio = AudioSystem.Current;
        p.Play();
        host.Step();
        Assert.Equal(AudioPlayKind.Video, audio.PlayLog[^1].Kind);
        // The tone is a constant 0.5, so a single sample of the mix shows whether it plays at full
        // level.
        Assert.Equal(0.5f, audio.LastMix[10], 3);

        p.SetDirectAudioMute(0, true);
        host.Step();
        Assert.Equal(0f, audio.LastMix.ToArray().Max());
        Assert.Equal(1, audio.ActiveVoiceCount); // muted, still running with the pictures

        p.Pause();
        host.Step();
        // Unmuting while paused must take effect once playback resumes.
        p.SetDirectAudioMute(0, false);
        p.Play();
        host.Step(30); // past the loop point: the sound loops with the pictures
        Assert.Equal(0.5f, audio.LastMix[10], 3);
        p.Stop();
        Assert.Equal(0, audio.ActiveVoiceCount);
    }

    [Fact]
    public void With_no_sound_output_the_track_is_not_played()
    {
        // This mode never starts a voice, so the play log stays empty; muting, by contrast, keeps
        // a silent voice running.
        var (host, p) = HostWith(v => v.audioOutputMode = VideoAudioOutputMode.None);
        using var _ = host;
        p.Play();
        host.Step(5);
        Assert.Equal(0, AudioSystem.Current.ActiveVoiceCount);
        Assert.Empty(AudioSystem.Current.PlayLog);
    }

    [Fact]
    public void Play_on_awake_starts_after_the_template_set_the_clip_and_a_path_can_be_played()
    {
        // The GUID keeps test runs that share the temp folder from writing to the same file.
        string path = Path.Combine(Path.GetTempPath(), $"calmora-video-{Guid.NewGuid():N}.avi");
        File.WriteAllBytes(path, FourColours(withSound: false));
        try
        {
            using var host = new TestHost();
            VideoPlayer p = null!;
            host.Load(_ =>
            {
                p = new GameObject("video").AddComponent<VideoPlayer>();
                // Source and url are set after the component is added. Automatic start waits for
                // the first step, so it sees them; playOnAwake keeps its default.
                p.source = VideoSource.Url;
                p.url = "file://" + path;
            });
            Assert.False(p.isPlaying);
            host.Step();
            Assert.True(p.isPlaying);
            Assert.Equal(4UL, p.frameCount);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_missing_file_is_an_error_event_not_a_crash()
    {
        var (host, p) = HostWith(v => { v.source = VideoSource.Url; v.url = "/no/such/video.avi"; });
        using var _ = host;
        using var log = new LogCapture();
        string? error = null;
        // The event is raised inside Play, as the check below runs without a step. The same
        // failure is also logged, exactly once.
        p.errorReceived += (_, m) => error = m;
        p.Play();
        Assert.False(p.isPlaying);
        Assert.StartsWith("Cannot open video '/no/such/video.avi'", error);
        Assert.Single(log.Errors);
    }

    /// <summary>
    /// The picture is centred, so offsets are half of what is left over. Fitting the width gives
    /// 540 × 270 and y = (960 - 270) / 2 = 345; fitting the height gives 1920 × 960 and x = (540 -
    /// 1920) / 2 = -690, cut off at both sides. FitInside takes the smaller of the two and
    /// FitOutside the larger.
    /// </summary>
    [Theory]
    // 32×16 video (2:1) on a 540×960 portrait screen
    [InlineData(VideoAspectRatio.Stretch, 0f, 0f, 540f, 960f)]
    [InlineData(VideoAspectRatio.FitHorizontally, 0f, 345f, 540f, 270f)]
    [InlineData(VideoAspectRatio.FitVertically, -690f, 0f, 1920f, 960f)]
    [InlineData(VideoAspectRatio.FitInside, 0f, 345f, 540f, 270f)]
    [InlineData(VideoAspectRatio.FitOutside, -690f, 0f, 1920f, 960f)]
    [InlineData(VideoAspectRatio.NoScaling, 254f, 472f, 32f, 16f)]
    public void Aspect_modes_place_the_picture(VideoAspectRatio mode, float x, float y, float w, float h)
    {
        var (host, p) = HostWith(v => v.aspectRatio = mode);
        using var _ = host;
        var r = p.GetDisplayRect(540, 960);
        Assert.Equal((x, y, w, h), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void The_renderer_finds_players_by_camera_and_plane()
    {
        var (host, p) = HostWith();
        using var _ = host;
        var cam = new GameObject("cam").AddComponent<Camera>();
        p.targetCamera = cam;
        var found = new List<VideoPlayer>();
        VideoSystem.Current.CollectFor(cam, VideoRenderMode.CameraNearPlane, found);
        Assert.Empty(found); // nothing to show before it plays
        p.Play();
        VideoSystem.Current.CollectFor(cam, VideoRenderMode.CameraNearPlane, found);
        Assert.Equal(new[] { p }, found);
        // The list still holds the player from the call before, so ending up empty shows that
        // CollectFor clears it first.
        VideoSystem.Current.CollectFor(cam, VideoRenderMode.CameraFarPlane, found);
        Assert.Empty(found);
    }
}
