using System.Numerics;

namespace Calmora.Platform;

/// <summary>One point of a 2D contact; the normal points from the other collider toward this one.</summary>
public struct ContactPoint2D
{
    public Vector2 point;
    public Vector2 normal;
    public float separation;
    public float normalImpulse;
    public Vector2 relativeVelocity;
    /// <summary>The other collider.</summary>
    public Collider2D collider;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider;
    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
}
