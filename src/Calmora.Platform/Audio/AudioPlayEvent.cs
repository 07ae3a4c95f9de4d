namespace Calmora.Platform;

public enum AudioPlayKind { Play, PlayDelayed, PlayOneShot, Video }

/// <summary>
/// One sound started, as the audio system records it (with or without a device): what played,
/// from where, with which settings, and when (game time).
/// </summary>
public readonly record struct AudioPlayEvent(
    AudioPlayKind Kind,
    string ClipName,
    string SourceName,
    float Volume,
    float Pitch,
    float PanStereo,
    bool Loop,
    float Time,
    int Frame);
