namespace Calmora.Platform;

/// <summary>Continuous detection keeps fast 2D bodies from passing through thin colliders.</summary>
public enum CollisionDetectionMode2D
{
    Discrete = 0,
    Continuous = 1,
}
