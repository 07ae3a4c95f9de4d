/*
 * Turns size, centre and world scale into one library box, and reports size changes through
 * GeometryChanged.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Calmora.Platform;

/// <summary>A box of <see cref="size"/> (full edge lengths) around <see cref="Collider.center"/>.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 sizeValue = Vector3.One;

    public Vector3 size { get => sizeValue; set { sizeValue = value; GeometryChanged(); } }

    internal override void BuildShapes(Vector3 pos, Quaternion rot, Vector3 scale, List<RigidBodyShape> into)
    {
        // Mirrored (negative) scales still give positive edges, and a zero edge becomes 1e-4, so a
        // flat box keeps some thickness.
        var s = Abs(sizeValue * scale);
        var box = new BoxShape(MathF.Max(s.X, 1e-4f), MathF.Max(s.Y, 1e-4f), MathF.Max(s.Z, 1e-4f));
        into.Add(Place(box, pos + Vector3.Transform(centerValue * scale, rot), rot));
    }
}
