using System.Numerics;

namespace Calmora.Platform;

/// <summary>Maps points of a collider's local space into the local frame of the 2D body that carries it.</summary>
internal readonly struct ShapeFrame2D
{
    readonly Matrix4x4 toWorld;
    readonly Vector2 bodyPosition;
    readonly float cos, sin;
    /// <summary>Largest of the collider object's x and y world scale (for radii).</summary>
    public readonly float radiusScale;

    public ShapeFrame2D(Transform collider, Vector2 bodyPosition, float bodyAngle)
    {
        toWorld = collider.localToWorldMatrix;
        this.bodyPosition = bodyPosition;
        cos = MathF.Cos(bodyAngle);
        sin = MathF.Sin(bodyAngle);
        var s = collider.lossyScale;
        radiusScale = MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
    }

    public Vector2 Apply(Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), toWorld);
        float dx = w.X - bodyPosition.X, dy = w.Y - bodyPosition.Y;
        return new Vector2(cos * dx + sin * dy, -sin * dx + cos * dy);
    }
}
