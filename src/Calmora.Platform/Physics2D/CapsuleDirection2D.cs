namespace Calmora.Platform;

/// <summary>Which way a 2D capsule's long side runs.</summary>
public enum CapsuleDirection2D
{
    Vertical = 0,
    Horizontal = 1,
}
