using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A 2D contact as seen from one of its objects: <see cref="collider"/>, <see cref="rigidbody"/>
/// and <see cref="gameObject"/> are the other side, <see cref="otherCollider"/> this one. The
/// relative velocity is the other body's minus this one's before the impact was resolved.
/// </summary>
public sealed class Collision2D
{
    internal ContactPoint2D[] contactArray = Array.Empty<ContactPoint2D>();

    public Collider2D collider { get; internal set; } = null!;
    public Collider2D otherCollider { get; internal set; } = null!;
    public Vector2 relativeVelocity { get; internal set; }
    public int contactCount { get; internal set; }
    public bool enabled { get; internal set; } = true;

    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
    public Rigidbody2D? otherRigidbody => otherCollider.attachedRigidbody;
    public Transform transform => rigidbody?.transform ?? collider.transform;
    public GameObject gameObject => transform.gameObject;

    public ContactPoint2D[] contacts
    {
        get
        {
            if (contactArray.Length == contactCount) return contactArray;
            var a = new ContactPoint2D[contactCount];
            Array.Copy(contactArray, a, contactCount);
            return a;
        }
    }

    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)contactCount ? contactArray[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public int GetContacts(ContactPoint2D[] into)
    {
        int n = Math.Min(into.Length, contactCount);
        Array.Copy(contactArray, into, n);
        return n;
    }
}
