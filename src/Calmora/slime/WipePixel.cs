/*
 * Holds a mask coordinate or brush half-size as a value whose equality, operators and hash all
 * rest on x and y, so it can key a dictionary.
 */
namespace Calmora.Slime;

/// <summary>A pixel position (or a per-axis pixel count) on a wipe mask.</summary>
public struct WipePixel : IEquatable<WipePixel>
{
    /// <summary>
    /// Not range-checked: a point left of the mask floors to a negative x, so clip before indexing
    /// pixels.
    /// </summary>
    public int x, y;

    public WipePixel(int x, int y) { this.x = x; this.y = y; }

    public readonly bool Equals(WipePixel o) => x == o.x && y == o.y;
    public override readonly bool Equals(object? obj) => obj is WipePixel p && Equals(p);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public static bool operator ==(WipePixel a, WipePixel b) => a.Equals(b);
    public static bool operator !=(WipePixel a, WipePixel b) => !a.Equals(b);
    public override readonly string ToString() => $"({x}, {y})";
}
