using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Calmora.Platform;

/// <summary>
/// A capsule of total <see cref="height"/> (caps included) along the local axis chosen by
/// <see cref="direction"/>: 0 = x, 1 = y, 2 = z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    float radiusValue = 0.5f;
    float heightValue = 2f;
    int directionValue = 1;

    public float radius { get => radiusValue; set { radiusValue = value; GeometryChanged(); } }
    public float height { get => heightValue; set { heightValue = value; GeometryChanged(); } }
    public int direction { get => directionValue; set { directionValue = Math.Clamp(value, 0, 2); GeometryChanged(); } }

    internal override void BuildShapes(Vector3 pos, Quaternion rot, Vector3 scale, List<RigidBodyShape> into)
    {
        var a = Abs(scale);
        float axisScale = directionValue == 0 ? a.X : directionValue == 2 ? a.Z : a.Y;
        float radialScale = directionValue == 0 ? MathF.Max(a.Y, a.Z) : directionValue == 2 ? MathF.Max(a.X, a.Y) : MathF.Max(a.X, a.Z);
        float r = MathF.Max(radiusValue * radialScale, 1e-4f);
        float straight = MathF.Max(0f, heightValue * axisScale - 2f * r);
        // The library's capsule runs along y; turn it onto the chosen axis.
        var turn = directionValue switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var capsule = new CapsuleShape(r, straight);
        into.Add(Place(capsule, pos + Vector3.Transform(centerValue * scale, rot), rot * turn));
    }
}
