/*
 * Each fixed step hands the non-zero vectors among the four public fields to the object's
 * Rigidbody, two in world space and two relative to the object. The body is looked up once and
 * cached; without one the step does nothing.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>Adds the same force and torque to the object's body at every fixed step.</summary>
[RequireComponent(typeof(Rigidbody))]
public sealed class ConstantForce : Behaviour
{
    public Vector3 force;
    public Vector3 relativeForce;
    public Vector3 torque;
    public Vector3 relativeTorque;

    [NonSerialized] Rigidbody? body;

    protected override void FixedUpdate()
    {
        body ??= GetComponent<Rigidbody>();
        if (body == null) return;
        if (force != Vector3.Zero) body.AddForce(force);
        if (relativeForce != Vector3.Zero) body.AddRelativeForce(relativeForce);
        if (torque != Vector3.Zero) body.AddTorque(torque);
        if (relativeTorque != Vector3.Zero) body.AddRelativeTorque(relativeTorque);
    }
}
