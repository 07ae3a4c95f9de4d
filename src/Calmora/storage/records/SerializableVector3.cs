/*
 * Carries three plain floats and converts them to Vector3, Vector2 or a colour. The Vector3 round
 * trip keeps each component, while the Vector2 one loses z. Equality, operators and hash all work
 * on the same three fields.
 */
using System.Globalization;
using System.Numerics;

namespace Calmora.Storage;

/// <summary>A 3-vector as stored in slime and finger records; 2D values keep z = 0.</summary>
public struct SerializableVector3 : IEquatable<SerializableVector3>
{
    public float x;
    public float y;
    public float z;

    public SerializableVector3(float x, float y, float z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static SerializableVector3 FromVector3(Vector3 v) => new(v.X, v.Y, v.Z);

    public static SerializableVector3 FromVector2(Vector2 v) => new(v.X, v.Y, 0f);

    public readonly Vector3 ToVector3() => new(x, y, z);

    /// <summary>
    /// Drops z without a check, so (1, 2, 5) becomes (1, 2).
    /// </summary>
    public readonly Vector2 ToVector2() => new(x, y);

    /// <summary>Read as a colour: (x, y, z) with alpha 1.</summary>
    public readonly SerializableColor ToColor() => new(x, y, z, 1f);

    /// <summary>
    /// Exact comparison without tolerance; float.Equals also makes NaN match NaN.
    /// </summary>
    public readonly bool Equals(SerializableVector3 other) =>
        x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);

    public override readonly bool Equals(object? obj) => obj is SerializableVector3 other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public static bool operator ==(SerializableVector3 l, SerializableVector3 r) => l.Equals(r);

    public static bool operator !=(SerializableVector3 l, SerializableVector3 r) => !l.Equals(r);

    /// <summary>
    /// The invariant culture keeps the decimal separator a dot under any locale, as in [1.5, 0, 2].
    /// </summary>
    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[{0}, {1}, {2}]", x, y, z);
}
