/*
 * Assembles a capsule from up to three shapes: a circle at each end of the long axis and a
 * rectangle joining their centres.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using SVector2 = System.Numerics.Vector2;

namespace Calmora.Platform;

/// <summary>A rectangle of <see cref="size"/> with fully rounded ends along <see cref="direction"/>.</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    SVector2 sizeValue = new(0.5f, 1f);
    CapsuleDirection2D directionValue;

    public SVector2 size { get => sizeValue; set { sizeValue = value; GeometryChanged(); } }
    public CapsuleDirection2D direction { get => directionValue; set { directionValue = value; GeometryChanged(); } }

    internal override void BuildShapes(in ShapeFrame2D frame, List<Shape> into)
    {
        bool vertical = directionValue == CapsuleDirection2D.Vertical;
        float w = MathF.Abs(vertical ? sizeValue.X : sizeValue.Y);
        float l = MathF.Abs(vertical ? sizeValue.Y : sizeValue.X);
        float r = MathF.Max(w * 0.5f, 1e-3f);
        // Distance from the middle to each circle's centre. A vertical size of (0.5, 1) gives r =
        // 0.25 and half = 0.25.
        float half = MathF.Max(0f, l * 0.5f - r);
        var axis = vertical ? new SVector2(0f, 1f) : new SVector2(1f, 0f);
        var side = vertical ? new SVector2(1f, 0f) : new SVector2(0f, 1f);
        var o = offset;
        into.Add(new CircleShape(r * frame.radiusScale, 1f) { Position = frame.Apply(o + axis * half).ToA() });
        // When the length does not exceed the width the centres coincide and one circle is enough;
        // a vertical (2, 1) becomes a circle of radius 1.
        if (half <= 0f) return;
        into.Add(new CircleShape(r * frame.radiusScale, 1f) { Position = frame.Apply(o - axis * half).ToA() });
        var v = new Vertices(4)
        {
            frame.Apply(o - axis * half - side * r).ToA(),
            frame.Apply(o - axis * half + side * r).ToA(),
            frame.Apply(o + axis * half + side * r).ToA(),
            frame.Apply(o + axis * half - side * r).ToA(),
        };
        // The corners above run counter-clockwise for a vertical capsule but clockwise for a
        // horizontal one, so the winding is made uniform here.
        v.ForceCounterClockWise();
        into.Add(new PolygonShape(v, 1f));
    }
}
