using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A contact as seen from one of its two objects: <see cref="collider"/> and the rest describe
/// the other object. The relative velocity is the other body's minus this one's, measured before
/// the impact was resolved, so its length is the impact speed.
/// </summary>
public sealed class Collision
{
    internal ContactPoint[] contactArray = Array.Empty<ContactPoint>();

    public Collider collider { get; internal set; } = null!;
    public Collider thisCollider { get; internal set; } = null!;
    public Vector3 relativeVelocity { get; internal set; }
    /// <summary>Total impulse the solver applied to keep the two apart during the last step.</summary>
    public Vector3 impulse { get; internal set; }
    public int contactCount { get; internal set; }

    public Rigidbody? rigidbody => collider.attachedRigidbody;
    public Transform transform => rigidbody?.transform ?? collider.transform;
    public GameObject gameObject => transform.gameObject;
    public ContactPoint[] contacts
    {
        get
        {
            if (contactArray.Length == contactCount) return contactArray;
            var a = new ContactPoint[contactCount];
            Array.Copy(contactArray, a, contactCount);
            return a;
        }
    }
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)contactCount ? contactArray[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public int GetContacts(ContactPoint[] into)
    {
        int n = Math.Min(into.Length, contactCount);
        Array.Copy(contactArray, into, n);
        return n;
    }
}
