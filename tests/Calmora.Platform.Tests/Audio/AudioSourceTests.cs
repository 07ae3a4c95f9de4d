/*
 * Steps a test host frame by frame and checks a sound source's play state, its position and the
 * samples mixed for the output. HostWith loads a scene holding one source and hands back both host
 * and source; a test then calls Play, steps the host, and reads the source or AudioSystem.Current.
 * The sounds are mostly constant signals, so the peak of the last mix equals the clip value times
 * the gains applied. Times follow from the step count, since one step is 1/60 s. The host must be
 * disposed by the test that asked for it.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Audio;

/// <summary>Sound sources on the headless backend: no device, every state exact.</summary>
public class AudioSourceTests
{
    const int Rate = 44100; // 735 output frames per 1/60 s frame

    /// <summary>
    /// Builds a flat signal, so a peak reading doesn't depend on where in the clip it is taken. The
    /// array holds frames times channels: 0.25 s in mono gives 11025 values.
    /// </summary>
    static AudioClip Constant(string name, float seconds, float value = 0.5f, int channels = 1)
        => AudioClip.FromSamples(name, Enumerable.Repeat(value, (int)(seconds * Rate) * channels).ToArray(), channels, Rate);

    /// <summary>
    /// The source is created inside the load callback, so Load has to run that callback before the
    /// return line reads the variable. Play-on-awake is switched off so that nothing sounds until
    /// the test asks, and setup runs last so it can override what was set here. The caller owns the
    /// host.
    /// </summary>
    static (TestHost host, AudioSource source) HostWith(AudioClip clip, Action<AudioSource>? setup = null)
    {
        var host = new TestHost();
        AudioSource source = null!;
        host.Load(_ =>
        {
            source = new GameObject("speaker").AddComponent<AudioSource>();
            source.playOnAwake = false;
            source.clip = clip;
            setup?.Invoke(source);
        });
        return (host, source);
    }

    /// <summary>
    /// Takes absolute values, so negative samples count as well; an empty span gives 0.
    /// </summary>
    static float PeakOf(ReadOnlySpan<float> s) { float p = 0; foreach (var v in s) p = MathF.Max(p, MathF.Abs(v)); return p; }

    [Fact]
    public void Play_pause_resume_and_stop_keep_position_and_state()
    {
        var (host, s) = HostWith(Constant("hum", 2f));
        using var _ = host;
        s.Play();
        Assert.True(s.isPlaying);
        // 30 steps of 735 frames are 22050 frames, which is 0.5 s.
        host.Step(30);
        Assert.Equal(0.5f, s.time, 3);

        s.Pause();
        Assert.False(s.isPlaying);
        host.Step(30);
        Assert.Equal(0.5f, s.time, 3);
        // The mix must be exactly zero here, not just quiet: a paused source adds nothing.
        Assert.Equal(0f, PeakOf(AudioSystem.Current.LastMix));

        s.UnPause();
        Assert.True(s.isPlaying);
        host.Step(30);
        Assert.Equal(1f, s.time, 3);

        s.Pause();
        s.Play(); // play on a paused source resumes it
        // 1 s plus 6/60 s is 1.1 s. Had Play started over instead of resuming, this would read
        // 0.1.
        host.Step(6);
        Assert.Equal(1.1f, s.time, 3);

        s.Play(); // play on a playing source starts over
        // The position goes back at once, before another step is mixed.
        Assert.Equal(0f, s.time);
        host.Step(6);
        Assert.Equal(0.1f, s.time, 3);

        s.Stop();
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        // Stop must release the voice as well as clear the state.
        Assert.Equal(0, AudioSystem.Current.ActiveVoiceCount);
    }

    /// <summary>
    /// The frame count is clip length divided by pitch times 60: 1 / 0.5 × 60 = 120. Checking one
    /// frame before the end and the end itself catches an error of a single frame either way.
    /// </summary>
    [Theory]
    [InlineData(1f, 59, 60)]   // a 1 s clip ends after exactly 60 frames
    [InlineData(2f, 29, 30)]   // an octave up plays twice as fast
    [InlineData(0.5f, 119, 120)]
    public void A_clip_that_ends_turns_isPlaying_off(float pitch, int stillPlayingAfter, int endedAfter)
    {
        var (host, s) = HostWith(Constant("blip", 1f), src => src.pitch = pitch);
        using var _ = host;
        s.Play();
        host.Step(stillPlayingAfter);
        Assert.True(s.isPlaying);
        host.Step(endedAfter - stillPlayingAfter);
        Assert.False(s.isPlaying);
        // A finished source reports 0, not the length of the clip.
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var (host, s) = HostWith(Constant("loop", 0.5f), src => src.loop = true);
        using var _ = host;
        s.Play();
        host.Step(80); // 1.333 s = two loops and two thirds of a third
        Assert.True(s.isPlaying);
        // 80/60 s is 1.333 s; taking off two loops of 0.5 s leaves 0.333 s.
        Assert.Equal(1f / 3f, s.time, 2);
        Assert.True(PeakOf(AudioSystem.Current.LastMix) > 0.49f);
    }

    [Fact]
    public void A_backwards_pitch_starts_at_the_end_and_ends_at_the_start()
    {
        var (host, s) = HostWith(Constant("rev", 1f), src => src.pitch = -1f);
        using var _ = host;
        s.Play();
        host.Step(15);
        // With pitch -1 the position runs down from 1 s, so 15 frames (0.25 s) leave 0.75. The
        // next 45 bring it to 0 and end the clip.
        Assert.Equal(0.75f, s.time, 3);
        host.Step(45);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void One_shots_layer_on_the_source_and_end_on_their_own()
    {
        var (host, s) = HostWith(Constant("bed", 2f, 0.25f));
        using var _ = host;
        // 0.25 s is 15 frames, which decides when the one-shot drops out of the mix below.
        var pop = Constant("pop", 0.25f, 0.5f);
        s.PlayOneShot(pop, 0.5f);
        Assert.True(s.isPlaying); // a one-shot alone counts as playing
        host.Step();
        Assert.Equal(0.25f, PeakOf(AudioSystem.Current.LastMix), 3); // 0.5 × 0.5
        s.Play();
        host.Step();
        Assert.Equal(0.5f, PeakOf(AudioSystem.Current.LastMix), 3); // both layered
        // The pop has already played for 2 frames, so 20 more carry it past its 15, while the 2 s
        // bed is far from its end.
        host.Step(20);
        Assert.Equal(0.25f, PeakOf(AudioSystem.Current.LastMix), 3); // the one-shot ended, the clip goes on
        Assert.True(s.isPlaying);
        // Playing a one-shot must not replace the clip assigned to the source.
        Assert.Equal("bed", s.clip!.name);

        s.PlayOneShot(pop);
        // Stop comes before any step, so the new one-shot never reaches the mix checked below.
        s.Stop(); // stop silences one-shots too
        host.Step();
        Assert.Equal(0f, PeakOf(AudioSystem.Current.LastMix));
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Listener_volume_zero_silences_the_mix_but_sources_keep_going()
    {
        var (host, s) = HostWith(Constant("hum", 1f));
        using var _ = host;
        s.Play();
        // The listener settings are static and act on the whole mix, so they are set back later in
        // the test.
        AudioListener.volume = 0f;
        host.Step(30);
        Assert.Equal(0f, PeakOf(AudioSystem.Current.LastMix));
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, s.time, 3);
        AudioListener.volume = 1f;
        host.Step();
        Assert.Equal(0.5f, PeakOf(AudioSystem.Current.LastMix), 3);
        // 30 silent frames, 1 audible and 29 more make the 60 frames of a 1 s clip.
        host.Step(29);
        Assert.False(s.isPlaying); // the silent half counted: the clip ended on time
    }

    [Fact]
    public void Listener_pause_holds_every_source_except_those_that_ignore_it()
    {
        var (host, s) = HostWith(Constant("hum", 1f));
        using var _ = host;
        var menu = new GameObject("menu").AddComponent<AudioSource>();
        menu.playOnAwake = false;
        menu.clip = Constant("ui", 1f);
        menu.ignoreListenerPause = true;
        s.Play();
        menu.Play();
        // Pausing before the first step means the held source should still be at exactly 0 after
        // 30 frames.
        AudioListener.pause = true;
        host.Step(30);
        Assert.Equal(0f, s.time);
        // A source held by the listener still counts as playing, unlike one paused through its own
        // Pause.
        Assert.True(s.isPlaying);
        Assert.Equal(0.5f, menu.time, 3);
        AudioListener.pause = false;
        host.Step(30);
        // Only the 30 frames after the release count; the held ones are not caught up.
        Assert.Equal(0.5f, s.time, 3);
    }

    /// <summary>
    /// The side panned towards stays at full level and the other is scaled by 1 - |pan|. At pan 0.5
    /// the left gets 0.5 × 0.5 = 0.25 and the right keeps 0.5; in the centre both keep the full
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.5f, 0.25f, 0.5f)]
    public void Stereo_pan_balances_a_mono_clip(float pan, float left, float right)
    {
        var (host, s) = HostWith(Constant("pan", 1f), src => src.panStereo = pan);
        using var _ = host;
        s.Play();
        host.Step();
        var mix = AudioSystem.Current.LastMix;
        // The mix interleaves left and right, so indexes 100 and 101 are the two sides of output
        // frame 50.
        Assert.Equal(left, mix[100], 4);
        Assert.Equal(right, mix[101], 4);
    }

    [Fact]
    public void Volume_is_capped_at_full_and_many_sources_add_up()
    {
        var (host, s) = HostWith(Constant("a", 1f, 0.25f), src => src.volume = 2f);
        using var _ = host;
        Assert.Equal(1f, s.volume);
        // Select is lazy; ToList makes the seven sources exist and play before the step below.
        var others = Enumerable.Range(0, 7).Select(i =>
        {
            var o = new GameObject("o" + i).AddComponent<AudioSource>();
            o.playOnAwake = false;
            o.clip = Constant("b", 1f, 0.1f);
            o.volume = 0.5f;
            o.Play();
            return o;
        }).ToList();
        s.Play();
        host.Step();
        // Each of the seven adds 0.1 × 0.5 = 0.05, so the sum is 0.25 + 0.35 = 0.6. That stays
        // under full scale, so clipping plays no part.
        Assert.Equal(0.25f + 7 * 0.05f, AudioSystem.Current.LastMix[10], 4);
        Assert.Equal(8, AudioSystem.Current.ActiveVoiceCount);
    }

    [Fact]
    public void Pitch_resamples_the_clip()
    {
        // A ramp played an octave up climbs twice as fast per output frame.
        var ramp = AudioClip.FromSamples("ramp", Enumerable.Range(0, Rate).Select(i => i / (float)Rate).ToArray(), 1, Rate);
        var (host, s) = HostWith(ramp, src => src.pitch = 2f);
        using var _ = host;
        s.Play();
        host.Step();
        var mix = AudioSystem.Current.LastMix;
        // Output frame 700 reads clip frame 1400, whose value is 1400/44100. The index is doubled
        // for the interleaved stereo mix, and the next check adds 1 to read the right side.
        Assert.Equal(2f * 700 / Rate, mix[700 * 2], 5);
        Assert.Equal(2f * 300 / Rate, mix[300 * 2 + 1], 5);
    }

    [Fact]
    public void Delayed_play_waits_before_it_sounds()
    {
        var (host, s) = HostWith(Constant("crickets", 2f));
        using var _ = host;
        s.Play(44100UL / 2); // samples at 44.1 kHz: half a second
        Assert.True(s.isPlaying);
        // The delay is 22050 samples, or 30 frames. After 29 the source is still waiting, though
        // it already counts as playing; two more put the last mix beyond the delay.
        host.Step(29);
        Assert.Equal(0f, PeakOf(AudioSystem.Current.LastMix));
        Assert.Equal(0f, s.time);
        host.Step(2);
        Assert.True(PeakOf(AudioSystem.Current.LastMix) > 0f);
        Assert.Equal(AudioPlayKind.PlayDelayed, AudioSystem.Current.PlayLog[^1].Kind);
    }

    [Fact]
    public void Play_on_awake_starts_once_the_template_has_set_the_clip()
    {
        // HostWith isn't used because it turns play-on-awake off, which is the very behaviour
        // under test.
        using var host = new TestHost();
        AudioSource s = null!;
        host.Load(_ =>
        {
            s = new GameObject("ambience").AddComponent<AudioSource>();
            s.clip = Constant("wind", 1f); // set after the component woke, as templates do
            s.loop = true;
        });
        Assert.False(s.isPlaying);
        // The automatic start waits for the first step, which leaves the load callback time to
        // assign the clip.
        host.Step();
        Assert.True(s.isPlaying);
        Assert.True(AudioSystem.Current.LastMix.Length > 0 && PeakOf(AudioSystem.Current.LastMix) > 0f);
    }

    [Fact]
    public void A_cloned_source_copies_its_settings_but_not_its_playback()
    {
        var (host, s) = HostWith(Constant("hum", 1f), src => { src.volume = 0.3f; src.pitch = 1.5f; src.loop = true; });
        using var _ = host;
        s.Play();
        host.Step(10);
        var copy = EngineObject.Instantiate(s.gameObject).GetComponent<AudioSource>()!;
        Assert.Equal((0.3f, 1.5f, true, "hum"), (copy.volume, copy.pitch, copy.loop, copy.clip!.name));
        Assert.False(copy.isPlaying);
        Assert.Equal(0f, copy.time);
        copy.Play();
        host.Step(6);
        // 6 frames at pitch 1.5 are 0.15 s. The original has had 10 + 6 = 16 frames, so it stands
        // at 16/60 × 1.5 = 0.4 s.
        Assert.Equal(0.15f, copy.time, 3); // its own voice, with the copied pitch
        Assert.Equal(0.4f, s.time, 3);
        Assert.Equal(2, AudioSystem.Current.ActiveVoiceCount);
    }

    [Fact]
    public void Disabling_a_source_stops_it_and_a_disabled_source_refuses_to_play()
    {
        var (host, s) = HostWith(Constant("hum", 1f));
        using var _ = host;
        // Capture has to begin before the refused Play, or its warning would be missed.
        using var log = new LogCapture();
        s.Play();
        host.Step(10);
        s.enabled = false;
        // Disabling takes effect straight away, with no step in between.
        Assert.False(s.isPlaying);
        Assert.Equal(0, AudioSystem.Current.ActiveVoiceCount);
        s.Play();
        Assert.False(s.isPlaying);
        Assert.Single(log.Warnings, w => w.StartsWith("Cannot play a disabled audio source", StringComparison.Ordinal));
    }

    [Fact]
    public void The_play_log_records_what_started_with_its_settings()
    {
        var (host, s) = HostWith(Constant("squelch", 1f), src => { src.volume = 0.8f; src.pitch = 1.2f; src.panStereo = -0.3f; });
        using var _ = host;
        // Three steps first, so that the logged time and frame differ from zero.
        host.Step(3);
        s.Play();
        s.PlayOneShot(Constant("click", 0.1f), 0.5f);
        var log = AudioSystem.Current.PlayLog;
        Assert.Equal(2, log.Count);
        // Record equality compares floats exactly, so Time is replaced by the expected value here
        // and checked with a tolerance on its own below.
        Assert.Equal(new AudioPlayEvent(AudioPlayKind.Play, "squelch", "speaker", 0.8f, 1.2f, -0.3f, false, 3 / 60f, 3), log[0] with { Time = 3 / 60f });
        Assert.Equal(3 / 60f, log[0].Time, 4);
        Assert.Equal(AudioPlayKind.PlayOneShot, log[1].Kind);
        Assert.Equal("click", log[1].ClipName);
        // The log holds the resulting volume: one-shot scale 0.5 times source volume 0.8.
        Assert.Equal(0.4f, log[1].Volume, 5);
    }

    /// <summary>
    /// Refuses to open, and throws on Submit because no frames may be sent to a device that didn't
    /// open.
    /// </summary>
    sealed class DeadDevice : IAudioOutput
    {
        public string Name => "dead";
        public bool Open(int sampleRate) => false;
        public void Submit(ReadOnlySpan<float> stereoFrames) => throw new InvalidOperationException("never opened");
        public void Dispose() { }
    }

    [Fact]
    public void Without_a_device_sound_is_off_said_once_and_sources_still_work()
    {
        var (host, s) = HostWith(Constant("hum", 1f));
        using var _ = host;
        using var log = new LogCapture();
        var audio = AudioSystem.Current;
        Assert.False(audio.UseOutput(new DeadDevice()));
        // The second refusal must add nothing: the whole log is compared with a single message.
        Assert.False(audio.UseOutput(new DeadDevice()));
        Assert.Equal(new[] { AudioSystem.NoDeviceMessage }, log.Entries.Select(e => e.Text));
        Assert.False(audio.HasDevice);
        s.Play();
        host.Step(60);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_recording_output_keeps_exactly_what_was_mixed()
    {
        var (host, s) = HostWith(Constant("hum", 0.5f));
        using var _ = host;
        var rec = new RecordingAudioOutput();
        // The recorder is attached before Play so that it catches the first mixed frame.
        Assert.True(AudioSystem.Current.UseOutput(rec));
        s.Play();
        host.Step(60);
        Assert.Equal(Rate, rec.Frames);
        var samples = rec.Samples;
        // The clip lasts 22050 frames with two samples each, so 44100 values are 0.5 and the rest
        // is silence. Exact comparison works because 0.5 has an exact float form and the gains are
        // all 1.
        Assert.Equal(Rate / 2 * 2, samples.Count(v => v == 0.5f));
        var back = WavCodec.Decode("rec", rec.ToWav());
        Assert.Equal(2, back.channels);
        Assert.Equal(Rate, back.samples);
    }
}
