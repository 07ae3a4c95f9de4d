/*
 * Wraps a library revolute joint. The setters just store values and wake the body; Apply hands
 * them to the joint through Drive before the step, and through SubStep before each sub-step when
 * the step is split, so no rebuild is needed. Angles are degrees here and radians in the library.
 */
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmora.Platform;

/// <summary>
/// Lets the body turn about the anchor, optionally driven by a motor and held between limits.
/// <see cref="jointAngle"/> is this body's turn relative to the connected one (counterclockwise
/// positive, degrees); a positive motor speed turns it counterclockwise.
/// </summary>
public sealed class HingeJoint2D : Joint2D
{
    JointMotor2D motorValue = new() { maxMotorTorque = 10000f };
    JointAngleLimits2D limitsValue;
    bool useMotorValue, useLimitsValue;

    public JointMotor2D motor { get => motorValue; set { motorValue = value; own?.WakeUp(); } }
    public JointAngleLimits2D limits { get => limitsValue; set { limitsValue = value; own?.WakeUp(); } }
    public bool useMotor { get => useMotorValue; set { useMotorValue = value; own?.WakeUp(); } }
    /// <summary>
    /// Limits decide how finely the whole world steps, so the sub-step count is worked out again.
    /// </summary>
    public bool useLimits { get => useLimitsValue; set { useLimitsValue = value; own?.WakeUp(); world?.RefreshSubsteps(); } }

    internal override bool NeedsSubsteps => useLimitsValue;

    RevoluteJoint? Revolute => joint as RevoluteJoint;

    public float jointAngle => Revolute is { } r && built ? r.JointAngle * MathX.Rad2Deg : 0f;
    public float jointSpeed => Revolute is { } r && built ? r.JointSpeed * MathX.Rad2Deg : 0f;
    public float referenceAngle => Revolute is { } r ? r.ReferenceAngle * MathX.Rad2Deg : 0f;

    public JointLimitState2D limitState
    {
        get
        {
            if (!useLimitsValue || !built) return JointLimitState2D.Inactive;
            if (limitsValue.min == limitsValue.max) return JointLimitState2D.EqualLimits;
            float a = jointAngle;
            // Within half a degree counts as at the stop: with limits -30 and 30, 29.6 gives
            // UpperLimit and 29.4 gives Inactive.
            if (a <= limitsValue.min + 0.5f) return JointLimitState2D.LowerLimit;
            if (a >= limitsValue.max - 0.5f) return JointLimitState2D.UpperLimit;
            return JointLimitState2D.Inactive;
        }
    }

    public float GetMotorTorque(float timeStep) => Revolute is { } r ? r.GetMotorTorque(1f / timeStep) : 0f;

    internal override AJoint? Create(PhysicsWorld2D w, ABody bodyA, ABody bodyB)
    {
        // The library takes the bodies' relative angle at this moment as its reference, so
        // jointAngle starts at 0 after each build and the limits count from there.
        var j = new RevoluteJoint(bodyA, bodyB, WorldAnchor.ToA(), true);
        return j;
    }

    internal override void Drive(PhysicsWorld2D w, float dt) => Apply();
    internal override void SubStep(PhysicsWorld2D w) => Apply();

    void Apply()
    {
        var r = Revolute;
        if (r == null) return;
        r.LimitEnabled = useLimitsValue;
        if (useLimitsValue)
        {
            // Sorted, so limits entered in reverse still form a valid range.
            float lo = MathF.Min(limitsValue.min, limitsValue.max) * MathX.Deg2Rad;
            float hi = MathF.Max(limitsValue.min, limitsValue.max) * MathX.Deg2Rad;
            if (r.LowerLimit != lo || r.UpperLimit != hi) r.SetLimits(lo, hi);
        }
        r.MotorEnabled = useMotorValue;
        if (!useMotorValue) return;
        float speed = motorValue.motorSpeed;
        if (useLimitsValue)
        {
            // At a stop, a strong motor would shove the body past it: hold instead of pushing.
            float a = jointAngle;
            float lo = MathF.Min(limitsValue.min, limitsValue.max), hi = MathF.Max(limitsValue.min, limitsValue.max);
            // With an upper limit of 45 and a positive speed, the target speed drops to 0 from
            // 44.75 on; the motor stays enabled and holds with up to its full torque. A negative
            // speed still drives it away from that stop.
            if ((speed > 0f && a >= hi - 0.25f) || (speed < 0f && a <= lo + 0.25f)) speed = 0f;
        }
        r.MotorSpeed = speed * MathX.Deg2Rad;
        r.MaxMotorTorque = MathF.Max(0f, motorValue.maxMotorTorque);
    }
}
