namespace Calmora.Platform;

/// <summary>Discrete, or continuous (swept) detection for fast bodies such as darts.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,
    Continuous = 1,
    ContinuousDynamic = 2,
    ContinuousSpeculative = 3,
}
