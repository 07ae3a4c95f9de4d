namespace Calmora.Platform;

/// <summary>Where an effector's force acts: the body's centre of mass, or the collider's centre.</summary>
public enum EffectorSelection2D
{
    Rigidbody = 0,
    Collider = 1,
}
