namespace Calmora.Platform;

/// <summary>
/// One sound being played: a clip, a position in it and the gains to mix it with. Sources own
/// one voice for their clip and one per one-shot; the video player owns one for its track.
/// </summary>
internal sealed class AudioVoice
{
    public AudioClip? clip;
    /// <summary>Position in clip frames (fractional: pitch resamples).</summary>
    public double position;
    public bool loop;
    public float volume = 1f, volumeScale = 1f, pitch = 1f, pan;
    public bool mute, ignoreListenerVolume, ignoreListenerPause;
    /// <summary>Output frames still to wait before the sound starts (delayed play).</summary>
    public long delayFrames;
    public bool playing, paused;
    /// <summary>Told when a non-looping voice reaches its end.</summary>
    public Action<AudioVoice>? ended;
    /// <summary>Index in the system's active list, -1 when not there.</summary>
    public int slot = -1;

    public bool Audible => playing && !paused;
}
