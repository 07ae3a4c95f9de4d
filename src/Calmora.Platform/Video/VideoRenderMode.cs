namespace Calmora.Platform;

/// <summary>Where a video player's picture goes.</summary>
public enum VideoRenderMode
{
    /// <summary>Behind everything the target camera draws.</summary>
    CameraFarPlane,
    /// <summary>In front of everything the target camera draws.</summary>
    CameraNearPlane,
    /// <summary>Into the player's target render texture.</summary>
    RenderTexture,
    /// <summary>Only into <see cref="VideoPlayer.texture"/>, for game code to use.</summary>
    APIOnly,
}
