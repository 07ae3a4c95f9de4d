namespace Calmora.Platform;

/// <summary>Moved by physics, moved only by game code (pushing what it meets), or fixed.</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
