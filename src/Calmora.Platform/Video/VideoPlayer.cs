namespace Calmora.Platform;

/// <summary>
/// Plays a <see cref="VideoClip"/> (or a file named by <see cref="url"/>) into its own texture,
/// frame by frame at real time, looping or not, with its sound track straight to the output
/// or muted. The renderer draws <see cref="texture"/> on the target camera's near or far
/// plane, fitted by <see cref="aspectRatio"/> (<see cref="GetDisplayRect"/>).
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    public delegate void EventHandler(VideoPlayer source);
    public delegate void ErrorEventHandler(VideoPlayer source, string message);
    public delegate void FrameReadyEventHandler(VideoPlayer source, long frameIdx);

    VideoClip? clipField;
    string urlField = "";
    public VideoSource source = VideoSource.VideoClip;
    public bool playOnAwake = true;
    public bool isLooping;
    public bool waitForFirstFrame = true;
    public bool skipOnDrop = true;
    public VideoRenderMode renderMode = VideoRenderMode.CameraFarPlane;
    public Camera? targetCamera;
    public float targetCameraAlpha = 1f;
    public RenderTexture? targetTexture;
    public VideoAspectRatio aspectRatio = VideoAspectRatio.FitVertically;
    public VideoAudioOutputMode audioOutputMode = VideoAudioOutputMode.Direct;
    public bool sendFrameReadyEvents;
    float playbackSpeedField = 1f;
    AudioSource? targetAudioSource;
    bool directMute;
    float directVolume = 1f;

    [NonSerialized] VideoClip? prepared;
    [NonSerialized] Texture2D? frameTexture;
    [NonSerialized] double timeField;
    [NonSerialized] long shownFrame = -1;
    [NonSerialized] bool playing, paused, pendingPlayOnAwake;
    [NonSerialized] AudioVoice voice = new();

    public event EventHandler? prepareCompleted;
    // "new": the engine keeps an internal start flag of the same name on every behaviour.
    public new event EventHandler? started;
    public event EventHandler? loopPointReached;
    public event ErrorEventHandler? errorReceived;
    public event FrameReadyEventHandler? frameReady;

    public VideoClip? clip
    {
        get => clipField;
        set { if (!ReferenceEquals(clipField, value)) { Stop(); clipField = value; prepared = null; } }
    }

    public string url
    {
        get => urlField;
        set { if (urlField != value) { Stop(); urlField = value ?? ""; prepared = null; } }
    }

    public float playbackSpeed { get => playbackSpeedField; set => playbackSpeedField = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 10f); }

    public bool isPrepared => prepared != null;
    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    public bool canSetTime => true;
    public bool canStep => true;
    /// <summary>True while there is a picture to draw: prepared and playing or paused.</summary>
    public bool isShowingFrame => prepared != null && frameTexture != null && (playing || paused) && isActiveAndEnabled;

    /// <summary>The picture of the current frame (the player owns it and rewrites it as frames change).</summary>
    public Texture2D? texture => frameTexture;

    public ulong frameCount => prepared?.frameCount ?? clipField?.frameCount ?? 0;
    public float frameRate => (float)(prepared?.frameRate ?? clipField?.frameRate ?? 0);
    public double length => prepared?.length ?? clipField?.length ?? 0;
    public uint width => prepared?.width ?? clipField?.width ?? 0;
    public uint height => prepared?.height ?? clipField?.height ?? 0;
    public ushort audioTrackCount => prepared?.audioTrackCount ?? clipField?.audioTrackCount ?? 0;
    public ushort controlledAudioTrackCount { get; set; } = 1;

    /// <summary>Playback position in seconds; setting it seeks.</summary>
    public double time
    {
        get => timeField;
        set { Seek(value); }
    }

    /// <summary>Index of the frame shown now (-1 before the first is shown); setting it seeks.</summary>
    public long frame
    {
        get => prepared == null ? -1 : FrameAt(timeField);
        set { if (prepared != null || Prepare()) Seek(Math.Clamp(value, 0, (long)prepared!.frameCount - 1) / prepared.frameRate); }
    }

    // ----- sound -----

    public void SetDirectAudioMute(ushort trackIndex, bool mute) { if (trackIndex == 0) { directMute = mute; SyncVoice(); } }
    public bool GetDirectAudioMute(ushort trackIndex) => trackIndex == 0 && directMute;
    public void SetDirectAudioVolume(ushort trackIndex, float volume) { if (trackIndex == 0) { directVolume = Math.Clamp(volume, 0f, 1f); SyncVoice(); } }
    public float GetDirectAudioVolume(ushort trackIndex) => trackIndex == 0 ? directVolume : 0f;
    public void SetTargetAudioSource(ushort trackIndex, AudioSource? audioSource) { if (trackIndex == 0) { targetAudioSource = audioSource; SyncVoice(); } }
    public AudioSource? GetTargetAudioSource(ushort trackIndex) => trackIndex == 0 ? targetAudioSource : null;
    public void EnableAudioTrack(ushort trackIndex, bool enabled) { if (trackIndex == 0 && !enabled) audioOutputMode = VideoAudioOutputMode.None; }

    // ----- control -----

    /// <summary>Loads the clip (or the file at <see cref="url"/>) and shows its first frame. False, logged, on failure.</summary>
    public bool Prepare()
    {
        if (prepared != null) return true;
        VideoClip? c = source == VideoSource.Url ? LoadUrl() : clipField;
        if (c == null)
        {
            if (source == VideoSource.VideoClip) Fail("No video clip to play");
            return false;
        }
        if (c.frameCount == 0) { Fail($"Video '{c.name}' has no frames"); return false; }
        prepared = c;
        // Clamped so the picture's edges do not bleed into each other when filtered.
        frameTexture ??= new Texture2D((int)c.width, (int)c.height) { name = c.name, wrapMode = TextureWrapMode.Clamp };
        shownFrame = -1;
        ShowFrame(FrameAt(timeField));
        prepareCompleted?.Invoke(this);
        return true;
    }

    VideoClip? LoadUrl()
    {
        string path = urlField.StartsWith("file://", StringComparison.OrdinalIgnoreCase) ? urlField["file://".Length..] : urlField;
        if (path.Length == 0) { Fail("No video address to play"); return null; }
        try { return VideoClip.LoadFile(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or NotSupportedException)
        {
            Fail($"Cannot open video '{urlField}': {e.Message}");
            return null;
        }
    }

    void Fail(string message)
    {
        Log.Error(message);
        errorReceived?.Invoke(this, message);
    }

    public void Play()
    {
        if (!isActiveAndEnabled) { Log.Warning($"Cannot play a disabled video player ({name})"); return; }
        if (!Prepare()) return;
        bool wasStopped = !playing;
        playing = true;
        paused = false;
        StartOrResumeVoice(wasStopped);
        if (wasStopped) started?.Invoke(this);
    }

    public void Pause()
    {
        if (!playing && !Prepare()) return;
        playing = true; // paused counts as started: the picture stays
        paused = true;
        voice.paused = true;
    }

    /// <summary>Stops, goes back to the start and stops showing the picture.</summary>
    public void Stop()
    {
        playing = paused = false;
        timeField = 0;
        StopVoice();
    }

    /// <summary>Moves one frame on (or back) and shows it; the player ends up paused.</summary>
    public void StepForward()
    {
        if (!Prepare()) return;
        long next = (FrameAt(timeField) + 1) % (long)prepared!.frameCount;
        Pause();
        Seek(next / prepared.frameRate);
    }

    void Seek(double t)
    {
        double len = length;
        timeField = len > 0 ? Math.Clamp(t, 0, len) : 0;
        if (prepared == null) return;
        ShowFrame(FrameAt(timeField));
        SyncVoicePosition();
    }

    long FrameAt(double t) => prepared == null ? -1 : Math.Clamp((long)Math.Floor(t * prepared.frameRate + 1e-9), 0, (long)prepared.frameCount - 1);

    // ----- the frame step (run by the video system) -----

    internal void Advance(float dt)
    {
        if (pendingPlayOnAwake)
        {
            pendingPlayOnAwake = false;
            if (playOnAwake && !playing) Play();
        }
        if (prepared == null || !playing || paused) return;
        double len = prepared.length;
        timeField += dt * playbackSpeedField;
        if (timeField >= len)
        {
            if (isLooping)
            {
                timeField %= len;
                SyncVoicePosition(); // keep picture and sound together across the loop point
                loopPointReached?.Invoke(this);
            }
            else
            {
                timeField = len;
                ShowFrame((long)prepared.frameCount - 1);
                playing = false;
                StopVoice();
                loopPointReached?.Invoke(this);
                return;
            }
        }
        ShowFrame(FrameAt(timeField));
    }

    void ShowFrame(long index)
    {
        if (prepared == null || frameTexture == null || index == shownFrame || index < 0) return;
        if (!VideoFrameDecoder.DecodeInto(prepared.FrameBytes(index), frameTexture))
        {
            Fail($"Video '{prepared.name}': frame {index} cannot be decoded");
            shownFrame = index; // do not retry the same broken frame every frame
            return;
        }
        shownFrame = index;
        if (sendFrameReadyEvents) frameReady?.Invoke(this, index);
    }

    // ----- sound track -----

    bool SoundOn => audioOutputMode is VideoAudioOutputMode.Direct or VideoAudioOutputMode.AudioSource && prepared?.audioTrack != null;

    void StartOrResumeVoice(bool fromStop)
    {
        if (!SoundOn) return;
        var sys = AudioSystem.Current;
        voice.clip = prepared!.audioTrack;
        voice.loop = isLooping;
        SyncVoice();
        if (fromStop || !voice.playing) SyncVoicePosition();
        voice.paused = false;
        sys.Start(voice);
        if (fromStop) sys.Record(AudioPlayKind.Video, voice.clip!, name, voice.volume, 1f, voice.pan, isLooping);
    }

    void StopVoice()
    {
        if (voice.slot >= 0) Engine.TryCurrent?.FindSystem<AudioSystem>()?.Remove(voice);
        voice.playing = voice.paused = false;
    }

    void SyncVoicePosition()
    {
        var track = prepared?.audioTrack;
        if (track == null) return;
        voice.position = Math.Min(timeField * track.frequency, track.samples);
        voice.delayFrames = 0;
    }

    void SyncVoice()
    {
        if (audioOutputMode == VideoAudioOutputMode.AudioSource && targetAudioSource != null)
        {
            voice.volume = targetAudioSource.volume;
            voice.mute = targetAudioSource.mute;
            voice.pan = targetAudioSource.panStereo;
        }
        else
        {
            voice.volume = directVolume;
            voice.mute = directMute;
            voice.pan = 0f;
        }
    }

    // ----- drawing -----

    /// <summary>
    /// Where the picture goes in a viewport of the given size, in pixels from its bottom-left
    /// corner. Fitting modes may return a rectangle larger than the viewport (the picture is
    /// cropped by the viewport's edges).
    /// </summary>
    public Rect GetDisplayRect(float viewportWidth, float viewportHeight)
    {
        float vw = width, vh = height;
        if (vw <= 0 || vh <= 0) return new Rect(0, 0, viewportWidth, viewportHeight);
        float videoAspect = vw / vh, screenAspect = viewportWidth / MathF.Max(1f, viewportHeight);
        var mode = aspectRatio switch
        {
            VideoAspectRatio.FitInside => videoAspect > screenAspect ? VideoAspectRatio.FitHorizontally : VideoAspectRatio.FitVertically,
            VideoAspectRatio.FitOutside => videoAspect > screenAspect ? VideoAspectRatio.FitVertically : VideoAspectRatio.FitHorizontally,
            var m => m,
        };
        (float w, float h) = mode switch
        {
            VideoAspectRatio.FitHorizontally => (viewportWidth, viewportWidth / videoAspect),
            VideoAspectRatio.FitVertically => (viewportHeight * videoAspect, viewportHeight),
            VideoAspectRatio.NoScaling => (vw, vh),
            _ => (viewportWidth, viewportHeight),
        };
        return new Rect((viewportWidth - w) / 2f, (viewportHeight - h) / 2f, w, h);
    }

    // ----- lifecycle -----

    protected override void OnEnable()
    {
        VideoSystem.Current.Add(this);
        pendingPlayOnAwake = playOnAwake;
    }

    protected override void OnDisable()
    {
        Engine.TryCurrent?.FindSystem<VideoSystem>()?.Remove(this);
        pendingPlayOnAwake = false;
        Stop();
    }
}
