using Calmora.Platform;

namespace Calmora.Storage;

// Capture from and apply onto a live sound source.
public partial class AudioSourceData
{
    public AudioSourceData() { }

    /// <summary>The source's clip name (empty when it has no clip) and pitch.</summary>
    public AudioSourceData(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        clipName = source.clip != null ? source.clip.name : "";
        pitch = source.pitch;
        version = RecordVersion.Current;
    }

    /// <summary>The clip loaded by name (none for an empty name) and the pitch; nothing when the source is absent.</summary>
    public void Apply(AudioSource? source)
    {
        if (!source) return;
        source!.clip = string.IsNullOrEmpty(clipName) ? null : AssetLoader.GetIns().LoadAudioClip(clipName);
        source.pitch = pitch;
    }
}
