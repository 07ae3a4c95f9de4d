/*
 * Turns a list of points into one library shape: an edge for two points, an open chain for more,
 * and nothing for fewer.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using SVector2 = System.Numerics.Vector2;

namespace Calmora.Platform;

/// <summary>An open line of segments through <see cref="points"/> (local space); it has no inside.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    SVector2[] pointsValue = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>
    /// The array is kept, not copied, so changing an element in place queues no rebuild; assign the
    /// array again. Null becomes an empty array, which gives no shape.
    /// </summary>
    public SVector2[] points { get => pointsValue; set { pointsValue = value ?? Array.Empty<SVector2>(); GeometryChanged(); } }
    public int pointCount => pointsValue.Length;
    public int edgeCount => Math.Max(0, pointsValue.Length - 1);

    internal override void BuildShapes(in ShapeFrame2D frame, List<Shape> into)
    {
        if (pointsValue.Length < 2) return;
        if (pointsValue.Length == 2)
        {
            into.Add(new EdgeShape(frame.Apply(pointsValue[0] + offset).ToA(), frame.Apply(pointsValue[1] + offset).ToA()));
            return;
        }
        var v = new Vertices(pointsValue.Length);
        foreach (var p in pointsValue) v.Add(frame.Apply(p + offset).ToA());
        into.Add(new ChainShape(v, false));
    }
}
