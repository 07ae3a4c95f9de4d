/*
 * Builds one four-cornered polygon from the size and offset, passing each corner through the
 * frame, and reports size changes so the shape can be rebuilt.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using SVector2 = System.Numerics.Vector2;

namespace Calmora.Platform;

/// <summary>A rectangle of <see cref="size"/> around <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    SVector2 sizeValue = SVector2.One;

    public SVector2 size { get => sizeValue; set { sizeValue = value; GeometryChanged(); } }

    internal override void BuildShapes(in ShapeFrame2D frame, List<Shape> into)
    {
        // Half extents. The sign of the size is ignored and a zero side becomes 0.001, so the
        // polygon keeps some area: (2, 0) gives (1, 0.0005).
        var h = new SVector2(MathF.Max(MathF.Abs(sizeValue.X), 1e-3f), MathF.Max(MathF.Abs(sizeValue.Y), 1e-3f)) * 0.5f;
        var o = offset;
        var v = new Vertices(4)
        {
            frame.Apply(o + new SVector2(-h.X, -h.Y)).ToA(),
            frame.Apply(o + new SVector2(h.X, -h.Y)).ToA(),
            frame.Apply(o + new SVector2(h.X, h.Y)).ToA(),
            frame.Apply(o + new SVector2(-h.X, h.Y)).ToA(),
        };
        v.ForceCounterClockWise();
        into.Add(new PolygonShape(v, 1f));
    }
}
