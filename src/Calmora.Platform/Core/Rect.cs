/*
 * Keeps only a corner and a signed size and works out the edges on each read, so a negative width
 * or height still gives ordered xMin/xMax and yMin/yMax. Containment and overlap tests go through
 * those ordered edges. The normalised conversions and equality use the raw fields, so there the
 * sign of the size matters.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>An axis-aligned rectangle: position of its minimum corner and its size (y up).</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect zero => default;
    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 position { readonly get => new(x, y); set { x = value.X; y = value.Y; } }
    public Vector2 size { readonly get => new(width, height); set { width = value.X; height = value.Y; } }
    public Vector2 center { readonly get => new(x + width * 0.5f, y + height * 0.5f); set { x = value.X - width * 0.5f; y = value.Y - height * 0.5f; } }
    public Vector2 min { readonly get => new(xMin, yMin); set { xMin = value.X; yMin = value.Y; } }
    public Vector2 max { readonly get => new(xMax, yMax); set { xMax = value.X; yMax = value.Y; } }
    /// <summary>
    /// Reads the far edge before x changes, so that edge stays put and the width absorbs the move:
    /// x 2, width 3, set to 4 gives x 4, width 1.
    /// </summary>
    public float xMin { readonly get => MathF.Min(x, x + width); set { float xm = xMax; x = value; width = xm - x; } }
    public float yMin { readonly get => MathF.Min(y, y + height); set { float ym = yMax; y = value; height = ym - y; } }
    /// <summary>
    /// Measures from x, so a value below x leaves a negative width: x 4, set to 1, stores -3, and
    /// xMin then reads 1.
    /// </summary>
    public float xMax { readonly get => MathF.Max(x, x + width); set => width = value - x; }
    public float yMax { readonly get => MathF.Max(y, y + height); set => height = value - y; }

    /// <summary>
    /// Half-open, so a point on an edge shared by two adjacent rectangles belongs to one of them,
    /// and a zero-sized rectangle contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 p) => p.X >= xMin && p.X < xMax && p.Y >= yMin && p.Y < yMax;
    public readonly bool Contains(Vector3 p) => Contains(new Vector2(p.X, p.Y));
    public readonly bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    /// <summary>The point of this rectangle at normalised coordinates (0..1 on each axis).</summary>
    public static Vector2 NormalizedToPoint(Rect r, Vector2 n) => new(r.x + r.width * n.X, r.y + r.height * n.Y);
    /// <summary>
    /// A zero-sized axis yields 0 instead of dividing by zero. Outside points clamp, so they don't
    /// survive a round trip through NormalizedToPoint.
    /// </summary>
    public static Vector2 PointToNormalized(Rect r, Vector2 p) => new(r.width == 0 ? 0 : MathX.Clamp01((p.X - r.x) / r.width), r.height == 0 ? 0 : MathX.Clamp01((p.Y - r.y) / r.height));

    public readonly bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override readonly string ToString() => $"(x:{x:F2}, y:{y:F2}, width:{width:F2}, height:{height:F2})";
}
