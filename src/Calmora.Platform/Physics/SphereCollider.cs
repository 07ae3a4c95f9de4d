using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Calmora.Platform;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    float radiusValue = 0.5f;

    public float radius { get => radiusValue; set { radiusValue = value; GeometryChanged(); } }

    internal override void BuildShapes(Vector3 pos, Quaternion rot, Vector3 scale, List<RigidBodyShape> into)
    {
        float r = MathF.Max(MathF.Abs(radiusValue) * MaxAbs(scale), 1e-4f);
        into.Add(Place(new SphereShape(r), pos + Vector3.Transform(centerValue * scale, rot), rot));
    }
}
