using System.Numerics;

namespace Calmora.Platform;

/// <summary>What a 2D query hit; converts to false when it hit nothing.</summary>
public struct RaycastHit2D
{
    public Vector2 point;
    public Vector2 normal;
    public Vector2 centroid;
    public float distance;
    /// <summary>Distance as a fraction of the query's length (0 when that length is unlimited).</summary>
    public float fraction;
    public Collider2D collider;

    public readonly Rigidbody2D? rigidbody => collider?.attachedRigidbody;
    public readonly Transform? transform => collider == null ? null : rigidbody?.transform ?? collider.transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;
}
