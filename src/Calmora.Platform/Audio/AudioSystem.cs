namespace Calmora.Platform;

/// <summary>
/// Mixes every playing voice into one stereo buffer each frame and hands it to the output.
/// Playback positions advance by real (unscaled) frame time, so sources end, loop and report
/// <c>isPlaying</c> the same with a sound device, without one, and in tests.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    /// <summary>The one line the program writes when it runs without sound.</summary>
    public const string NoDeviceMessage = "No sound device: sound is off";
    public const int DefaultSampleRate = 44100;
    const int PlayLogCapacity = 4096;

    bool noDeviceLogged;

    readonly List<AudioVoice> active = new();
    readonly List<AudioSource> pendingPlayOnAwake = new();
    readonly List<AudioPlayEvent> playLog = new();
    float[] mix = new float[8192 * 2];
    int mixFrames;
    double frameDebt;

    public override int Order => 1000; // after tweens and systems that may change volumes this frame

    public int SampleRate { get; private set; } = DefaultSampleRate;
    public IAudioOutput Output { get; private set; } = new NullAudioOutput();
    /// <summary>True while a real device takes the mix.</summary>
    public bool HasDevice { get; private set; }

    /// <summary>Global listener volume, 0..1 (the sound switch).</summary>
    public float volume { get => listenerVolume; set => listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    float listenerVolume = 1f;
    /// <summary>Holds every voice where it is (except those that ignore it).</summary>
    public bool pause { get; set; }

    public static AudioSystem Current => Engine.Current.GetSystem<AudioSystem>();

    /// <summary>
    /// Sends the mix to <paramref name="output"/>. An output with no device behind it is closed,
    /// the program says once that sound is off, and the mix goes nowhere.
    /// </summary>
    public bool UseOutput(IAudioOutput output, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(output);
        bool opened;
        try { opened = output.Open(sampleRate); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            opened = false;
        }
        if (!ReferenceEquals(Output, output)) Output.Dispose();
        SampleRate = sampleRate;
        if (opened)
        {
            Output = output;
            HasDevice = output is not NullAudioOutput and not RecordingAudioOutput;
            return true;
        }
        output.Dispose();
        Output = new NullAudioOutput();
        HasDevice = false;
        if (!noDeviceLogged) { noDeviceLogged = true; Log.Warning(NoDeviceMessage); }
        return false;
    }

    // ----- play log -----

    /// <summary>Sounds started, oldest first (the most recent few thousand).</summary>
    public IReadOnlyList<AudioPlayEvent> PlayLog => playLog;
    public void ClearPlayLog() => playLog.Clear();

    internal void Record(AudioPlayKind kind, AudioClip clip, string sourceName, float vol, float pitch, float pan, bool loop)
    {
        if (playLog.Count >= PlayLogCapacity) playLog.RemoveRange(0, PlayLogCapacity / 2);
        playLog.Add(new AudioPlayEvent(kind, clip.name, sourceName, vol, pitch, pan, loop, Engine.Clock.time, Engine.Clock.frameCount));
    }

    // ----- voices -----

    internal void Start(AudioVoice v)
    {
        v.playing = true;
        v.paused = false;
        if (v.slot < 0) { v.slot = active.Count; active.Add(v); }
    }

    internal void Remove(AudioVoice v)
    {
        v.playing = false;
        v.paused = false;
        v.delayFrames = 0;
        if (v.slot < 0) return;
        int last = active.Count - 1;
        var moved = active[last];
        active[v.slot] = moved;
        moved.slot = v.slot;
        active.RemoveAt(last);
        v.slot = -1;
    }

    /// <summary>Voices playing or paused right now.</summary>
    public int ActiveVoiceCount => active.Count;

    internal void RequestPlayOnAwake(AudioSource s) { if (!pendingPlayOnAwake.Contains(s)) pendingPlayOnAwake.Add(s); }
    internal void CancelPlayOnAwake(AudioSource s) => pendingPlayOnAwake.Remove(s);

    // ----- the frame -----

    /// <summary>The last frame's mix, interleaved stereo (for tests and level meters).</summary>
    public ReadOnlySpan<float> LastMix => mix.AsSpan(0, mixFrames * 2);

    protected internal override void BeforeRender()
    {
        // Sources enabled with play-on-awake start once templates have set their clip.
        if (pendingPlayOnAwake.Count > 0)
        {
            var due = pendingPlayOnAwake.ToArray();
            pendingPlayOnAwake.Clear();
            foreach (var s in due) s.PlayOnAwakeNow();
        }

        frameDebt += Engine.Clock.unscaledDeltaTime * (double)SampleRate;
        int frames = (int)frameDebt;
        frameDebt -= frames;
        MixFrames(frames);
        Output.Submit(LastMix);
    }

    /// <summary>Mixes the next <paramref name="frames"/> output frames into <see cref="LastMix"/>.</summary>
    internal void MixFrames(int frames)
    {
        if (mix.Length < frames * 2) mix = new float[frames * 2];
        mixFrames = frames;
        var buffer = mix.AsSpan(0, frames * 2);
        buffer.Clear();
        if (frames == 0) return;
        // Iterate backwards: a voice that ends swaps the last voice into its slot.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count) continue;
            var v = active[i];
            if (!v.Audible || pause && !v.ignoreListenerPause) continue;
            float gain = v.mute ? 0f : v.volume * v.volumeScale * (v.ignoreListenerVolume ? 1f : listenerVolume);
            if (!AudioMixer.MixVoice(v, buffer, frames, SampleRate, gain))
            {
                Remove(v);
                v.ended?.Invoke(v);
            }
        }
    }

    protected internal override void SceneUnloading(Scene s) => pendingPlayOnAwake.Clear();

    protected internal override void Shutdown()
    {
        Output.Dispose();
        Output = new NullAudioOutput();
        HasDevice = false;
    }
}
