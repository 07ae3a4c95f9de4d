using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Pushes bodies inside its area in one direction: <see cref="forceAngle"/> degrees from the x
/// axis (in world space, or turned with the object unless <see cref="useGlobalAngle"/>).
/// </summary>
public sealed class AreaEffector2D : Effector2D
{
    public float forceAngle;
    public bool useGlobalAngle;
    public float forceMagnitude;
    public float forceVariation;
    public float drag;
    public float angularDrag;
    public EffectorSelection2D forceTarget = EffectorSelection2D.Rigidbody;

    internal override void Apply(Collider2D area, Collider2D other, Rigidbody2D body, float dt, Random variation)
    {
        float angle = forceAngle * MathX.Deg2Rad;
        if (!useGlobalAngle) angle += AetherConvert.ZAngle(transform.rotation);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var force = dir * Vary(forceMagnitude, forceVariation, variation);
        if (forceTarget == EffectorSelection2D.Collider) body.AddForceAtPosition(force, MathX.XY(other.transform.TransformPoint(new Vector3(other.offset, 0f))));
        else body.AddForce(force);
        Damp(body, drag, angularDrag, dt);
    }
}
