/*
 * Carries a rotation as four plain floats and copies them to and from Quaternion in the order x,
 * y, z, w, with the operators and object overload resting on the typed Equals.
 */
using System.Numerics;

namespace Calmora.Storage;

/// <summary>A rotation as stored in slime records.</summary>
public struct SerializableQuaternion : IEquatable<SerializableQuaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public SerializableQuaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    public static SerializableQuaternion FromQuaternion(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Nothing is normalised: a default value gives (0, 0, 0, 0), not the identity (0, 0, 0, 1).
    /// </summary>
    public readonly Quaternion ToQuaternion() => new(x, y, z, w);

    /// <summary>
    /// Compares components, not rotations: q and -q turn alike but are unequal.
    /// </summary>
    public readonly bool Equals(SerializableQuaternion other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);

    public override readonly bool Equals(object? obj) => obj is SerializableQuaternion other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public static bool operator ==(SerializableQuaternion l, SerializableQuaternion r) => l.Equals(r);

    public static bool operator !=(SerializableQuaternion l, SerializableQuaternion r) => !l.Equals(r);
}
