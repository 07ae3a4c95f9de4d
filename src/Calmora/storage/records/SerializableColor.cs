/*
 * Carries a colour as four plain floats and converts it to and from Vector4 in the order r, g, b,
 * a, without scaling or clamping. Every comparison ends in the typed Equals, and the hash covers
 * the same four fields.
 */
using System.Globalization;
using System.Numerics;

namespace Calmora.Storage;

/// <summary>A colour as stored in slime records: four floats, embedded in its owner.</summary>
public struct SerializableColor : IEquatable<SerializableColor>
{
    public float r;
    public float g;
    public float b;
    public float a;

    public SerializableColor(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static SerializableColor FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    /// <summary>
    /// float.Equals, unlike ==, counts NaN as equal to NaN, so a colour holding NaN still equals
    /// itself.
    /// </summary>
    public readonly bool Equals(SerializableColor other) =>
        r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);

    public override readonly bool Equals(object? obj) => obj is SerializableColor other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public static bool operator ==(SerializableColor x, SerializableColor y) => x.Equals(y);

    public static bool operator !=(SerializableColor x, SerializableColor y) => !x.Equals(y);

    public override readonly string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "Color({0}, {1}, {2}, {3})", r, g, b, a);
}
