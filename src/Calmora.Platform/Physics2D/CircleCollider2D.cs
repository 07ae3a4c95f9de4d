using nkast.Aether.Physics2D.Collision.Shapes;

namespace Calmora.Platform;

/// <summary>A circle; its radius grows with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radiusValue = 0.5f;

    public float radius { get => radiusValue; set { radiusValue = value; GeometryChanged(); } }

    internal override void BuildShapes(in ShapeFrame2D frame, List<Shape> into)
    {
        var c = new CircleShape(MathF.Max(MathF.Abs(radiusValue) * frame.radiusScale, 1e-3f), 1f)
        {
            Position = frame.Apply(offset).ToA(),
        };
        into.Add(c);
    }
}
