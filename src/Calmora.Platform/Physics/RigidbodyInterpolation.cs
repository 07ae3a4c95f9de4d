namespace Calmora.Platform;

/// <summary>Kept for content compatibility; poses are written at each fixed step.</summary>
public enum RigidbodyInterpolation
{
    None = 0,
    Interpolate = 1,
    Extrapolate = 2,
}
