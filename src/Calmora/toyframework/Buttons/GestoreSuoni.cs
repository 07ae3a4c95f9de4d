using Calmora.Common;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The shared player of short sounds: a few channels, each playing one clip at a time. Buttons
/// and toys play through it instead of keeping sound sources of their own. Made on first use
/// with <see cref="CanaliPredefiniti"/> channels when the scene holds none.
/// </summary>
public class GestoreSuoni : Singleton<GestoreSuoni>
{
    /// <summary>Channels made when none are set (callers use channels 0 and 1).</summary>
    public const int CanaliPredefiniti = 4;

    /// <summary>The channels, one sound source each (scene-set).</summary>
    public AudioSource[] canali = Array.Empty<AudioSource>();

    protected override void Awake()
    {
        if (canali.Length > 0) return;
        canali = new AudioSource[CanaliPredefiniti];
        for (int i = 0; i < canali.Length; i++)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.playOnAwake = false;
            canali[i] = source;
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> on <paramref name="channel"/> at <paramref name="pitch"/> ±
    /// <paramref name="randomPitch"/>, cutting whatever the channel played, unless
    /// <paramref name="waitForComplete"/> asks to leave a busy channel alone.
    /// </summary>
    public void Play(AudioClip? clip, float pitch, float randomPitch, float volume, int channel, bool waitForComplete)
    {
        var source = canali[channel];
        if (waitForComplete && source.isPlaying) return;
        source.pitch = pitch + Rng.Range(-randomPitch, randomPitch);
        source.volume = volume;
        source.clip = clip;
        source.Play();
    }

    /// <summary>The shared player's <see cref="Play"/>, for callers that do not keep the instance.</summary>
    public static void Suona(AudioClip? clip, float pitch = 1f, float randomPitch = 0f, float volume = 1f, int channel = 0, bool waitForComplete = false)
        => Instance?.Play(clip, pitch, randomPitch, volume, channel, waitForComplete);
}
