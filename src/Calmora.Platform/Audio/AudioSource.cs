using System.Numerics;

namespace Calmora.Platform;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }

/// <summary>
/// Plays a clip on its object: volume, pitch (resampling, negative plays backwards), stereo
/// pan, loop, mute, play/pause/resume/stop, delayed play and one-shots layered on top. The
/// audio system mixes it; all of its state is exact without a sound device.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AudioClip? clipField;
    float volumeField = 1f, pitchField = 1f, panField, spatialBlendField;
    bool loopField, muteField, ignoreListenerVolumeField, ignoreListenerPauseField;
    public bool playOnAwake = true;
    // Accepted for scene content; the mix is stereo only, so distance and 3D settings do not change it.
    public int priority = 128;
    public float dopplerLevel = 1f;
    public float spread;
    public float minDistance = 1f, maxDistance = 500f;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float reverbZoneMix = 1f;
    public bool bypassEffects, bypassListenerEffects, bypassReverbZones;

    [NonSerialized] AudioVoice main = new();
    [NonSerialized] List<AudioVoice> oneShots = new();
    [NonSerialized] Action<AudioVoice> oneShotEnded;

    public AudioSource()
    {
        oneShotEnded = v => oneShots.Remove(v);
    }

    static AudioSystem System => AudioSystem.Current;

    public AudioClip? clip
    {
        get => clipField;
        set
        {
            if (ReferenceEquals(clipField, value)) return;
            // A new clip replaces the sound: what played of the old one stops.
            if (main.playing) System.Remove(main);
            main.position = 0;
            clipField = value;
            main.clip = value;
        }
    }

    /// <summary>0..1; louder requests are capped at full volume.</summary>
    public float volume { get => volumeField; set { volumeField = Clamp(value, 0f, 1f); Sync(); } }
    /// <summary>-3..3; 1 is the clip's own speed, 2 an octave up, negative plays backwards.</summary>
    public float pitch { get => pitchField; set { pitchField = Clamp(value, -3f, 3f); Sync(); } }
    /// <summary>-1 (left) .. 1 (right).</summary>
    public float panStereo { get => panField; set { panField = Clamp(value, -1f, 1f); Sync(); } }
    /// <summary>0 (2D) .. 1 (3D); kept for content, the mix treats every source as 2D.</summary>
    public float spatialBlend { get => spatialBlendField; set => spatialBlendField = Clamp(value, 0f, 1f); }
    public bool loop { get => loopField; set { loopField = value; main.loop = value; } }
    public bool mute { get => muteField; set { muteField = value; Sync(); } }
    public bool ignoreListenerVolume { get => ignoreListenerVolumeField; set { ignoreListenerVolumeField = value; Sync(); } }
    public bool ignoreListenerPause { get => ignoreListenerPauseField; set { ignoreListenerPauseField = value; Sync(); } }

    /// <summary>True while the clip or a one-shot plays (also while waiting out a delay); false when paused or stopped.</summary>
    public bool isPlaying
    {
        get
        {
            if (main.Audible) return true;
            foreach (var v in oneShots) if (v.Audible) return true;
            return false;
        }
    }

    /// <summary>Playback position of the clip in seconds.</summary>
    public float time
    {
        get => clipField == null ? 0f : (float)(main.position / clipField.frequency);
        set { if (clipField != null) main.position = Math.Clamp(value * (double)clipField.frequency, 0, clipField.samples); }
    }

    /// <summary>Playback position of the clip in sample frames.</summary>
    public int timeSamples
    {
        get => clipField == null ? 0 : Math.Min((int)main.position, clipField.samples);
        set { if (clipField != null) main.position = Math.Clamp(value, 0, clipField.samples); }
    }

    /// <summary>
    /// Starts the clip: from the start if it was playing (a restart), where it was paused, or
    /// from <see cref="time"/> if stopped.
    /// </summary>
    public void Play() => PlayAfter(0, AudioPlayKind.Play);

    /// <summary>Starts after <paramref name="delay"/> samples counted at 44.1 kHz.</summary>
    public void Play(ulong delay) => PlayAfter(delay / 44100.0, delay == 0 ? AudioPlayKind.Play : AudioPlayKind.PlayDelayed);

    /// <summary>Starts after <paramref name="delay"/> seconds.</summary>
    public void PlayDelayed(float delay) => PlayAfter(Math.Max(0f, delay), AudioPlayKind.PlayDelayed);

    void PlayAfter(double delaySeconds, AudioPlayKind kind)
    {
        if (clipField == null) return;
        if (!CanPlay()) return;
        var sys = System;
        Sync();
        main.clip = clipField;
        main.loop = loopField;
        if (main.paused && delaySeconds <= 0) { main.paused = false; }
        else
        {
            if (main.playing) main.position = 0;
            if (pitchField < 0 && main.position <= 0) main.position = clipField.samples;
            main.delayFrames = (long)Math.Round(delaySeconds * sys.SampleRate);
        }
        sys.Start(main);
        sys.Record(kind, clipField, name, volumeField, pitchField, panField, loopField);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever this source plays, at this source's settings.</summary>
    public void PlayOneShot(AudioClip? clip) => PlayOneShot(clip, 1f);

    public void PlayOneShot(AudioClip? clip, float volumeScale)
    {
        if (clip == null) { Log.Warning("PlayOneShot called without a clip"); return; }
        if (!CanPlay()) return;
        var v = new AudioVoice { clip = clip, volumeScale = MathF.Max(0f, volumeScale), ended = oneShotEnded };
        SyncVoice(v);
        if (pitchField < 0) v.position = clip.samples;
        oneShots.Add(v);
        var sys = System;
        sys.Start(v);
        sys.Record(AudioPlayKind.PlayOneShot, clip, name, volumeField * v.volumeScale, pitchField, panField, false);
    }

    /// <summary>Holds the clip and the one-shots where they are.</summary>
    public void Pause()
    {
        if (main.playing) main.paused = true;
        foreach (var v in oneShots) v.paused = true;
    }

    /// <summary>Resumes what <see cref="Pause"/> held.</summary>
    public void UnPause()
    {
        if (main.playing) main.paused = false;
        foreach (var v in oneShots) v.paused = false;
    }

    /// <summary>Stops the clip (back to the start) and every one-shot.</summary>
    public void Stop()
    {
        if (main.slot >= 0) System.Remove(main);
        main.playing = main.paused = false;
        main.position = 0;
        StopOneShots();
    }

    void StopOneShots()
    {
        if (oneShots.Count == 0) return;
        var sys = System;
        foreach (var v in oneShots) sys.Remove(v);
        oneShots.Clear();
    }

    /// <summary>Plays a clip once from a temporary object that removes itself when the clip ends.</summary>
    public static void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var go = new GameObject("One shot audio");
        go.transform.position = position;
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.Play();
        Destroy(go, clip.length + 0.05f);
    }

    bool CanPlay()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"Cannot play a disabled audio source ({name})");
        return false;
    }

    void Sync()
    {
        SyncVoice(main);
        foreach (var v in oneShots) SyncVoice(v);
    }

    void SyncVoice(AudioVoice v)
    {
        v.volume = volumeField;
        v.pitch = pitchField;
        v.pan = panField;
        v.mute = muteField;
        v.ignoreListenerVolume = ignoreListenerVolumeField;
        v.ignoreListenerPause = ignoreListenerPauseField;
    }

    static float Clamp(float v, float min, float max) => float.IsNaN(v) ? min : Math.Clamp(v, min, max);

    protected override void OnEnable()
    {
        if (playOnAwake) System.RequestPlayOnAwake(this);
    }

    /// <summary>Called by the audio system once the object's settings are in place.</summary>
    internal void PlayOnAwakeNow()
    {
        if (playOnAwake && clipField != null && isActiveAndEnabled && !main.playing) Play();
    }

    protected override void OnDisable()
    {
        var sys = Engine.TryCurrent?.FindSystem<AudioSystem>();
        sys?.CancelPlayOnAwake(this);
        if (sys == null) return;
        if (main.slot >= 0) sys.Remove(main);
        main.position = 0;
        foreach (var v in oneShots) sys.Remove(v);
        oneShots.Clear();
    }
}
