/*
 * Applies a radial push to one body per call, along the line from a source point to a target
 * point. Apply scales the magnitude by distance as forceMode asks, hands the force to the
 * Rigidbody2D, which adds it to its pending impulse, and then damps the body.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Pushes bodies inside its area away from a point (the effector's position), or pulls them in
/// with a negative <see cref="forceMagnitude"/>, optionally weaker with distance.
/// </summary>
public sealed class PointEffector2D : Effector2D
{
    public float forceMagnitude;
    public float forceVariation;
    public float distanceScale = 1f;
    public EffectorForceMode2D forceMode = EffectorForceMode2D.InverseLinear;
    public EffectorSelection2D forceSource = EffectorSelection2D.Rigidbody;
    public EffectorSelection2D forceTarget = EffectorSelection2D.Rigidbody;
    public float drag;
    public float angularDrag;

    internal override void Apply(Collider2D area, Collider2D other, Rigidbody2D body, float dt, Random variation)
    {
        var source = forceSource == EffectorSelection2D.Collider
            ? MathX.XY(area.transform.TransformPoint(new Vector3(area.offset, 0f)))
            : (area.attachedRigidbody?.worldCenterOfMass ?? MathX.XY(transform.position));
        var targetPoint = forceTarget == EffectorSelection2D.Collider
            ? MathX.XY(other.transform.TransformPoint(new Vector3(other.offset, 0f)))
            : body.worldCenterOfMass;
        var d = targetPoint - source;
        float len = d.Length();
        // Coinciding points give no direction to push in, so this leaves before the force and also
        // before the damping.
        if (len < 1e-5f) return;
        // The floor keeps the divisions finite when distanceScale is zero or negative. With
        // magnitude 10, length 2 and scale 1, linear gives 5 and squared 2.5.
        float scaled = MathF.Max(len * distanceScale, 1e-3f);
        float magnitude = Vary(forceMagnitude, forceVariation, variation);
        magnitude = forceMode switch
        {
            EffectorForceMode2D.InverseLinear => magnitude / scaled,
            EffectorForceMode2D.InverseSquared => magnitude / (scaled * scaled),
            _ => magnitude,
        };
        var force = d / len * magnitude;
        // Pushing at an off-centre point also adds torque.
        if (forceTarget == EffectorSelection2D.Collider) body.AddForceAtPosition(force, targetPoint);
        else body.AddForce(force);
        Damp(body, drag, angularDrag, dt);
    }
}
