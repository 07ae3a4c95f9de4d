namespace Calmora.Platform;

/// <summary>What happens to a video's sound track.</summary>
public enum VideoAudioOutputMode
{
    /// <summary>Not played.</summary>
    None,
    /// <summary>Played through the target sound source (its volume, mute and pan apply).</summary>
    AudioSource,
    /// <summary>Played straight to the output (with the player's own mute and volume).</summary>
    Direct,
    /// <summary>Not played; reserved for game code reading the samples.</summary>
    APIOnly,
}
