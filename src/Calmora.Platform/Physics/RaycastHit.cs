using System.Numerics;

namespace Calmora.Platform;

/// <summary>What a ray or sweep hit.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider collider;
    /// <summary>Index of the hit triangle on a triangle-mesh collider, else -1.</summary>
    public int triangleIndex;
    public Vector3 barycentricCoordinate;
    /// <summary>Texture coordinate at the hit on a mesh collider that has them, else zero.</summary>
    public Vector2 textureCoord;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
    /// <summary>The body's object when the collider belongs to one, else the collider's own.</summary>
    public readonly Transform transform => rigidbody?.transform ?? collider.transform;
    public readonly GameObject gameObject => transform.gameObject;
}
