using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>
/// Lets the body turn about one axis through the anchor, optionally driven by a motor, pulled
/// towards an angle by a spring and held between angle limits. Angles are in degrees and
/// positive by the right-hand rule about the world axis.
/// </summary>
public sealed class HingeJoint : Joint
{
    JointMotor motorValue;
    JointSpring springValue;
    JointLimits limitsValue;
    bool useMotorValue, useSpringValue, useLimitsValue;

    [NonSerialized] BallSocket? socket;
    [NonSerialized] HingeAngle? hinge;
    [NonSerialized] AngularMotor? drive;
    [NonSerialized] TwistServo? servo;
    [NonSerialized] bool limitApplied;
    [NonSerialized] float appliedMin, appliedMax;

    public JointMotor motor { get => motorValue; set { motorValue = value; Changed(); } }
    public JointSpring spring { get => springValue; set { springValue = value; Changed(); } }
    public JointLimits limits { get => limitsValue; set { limitsValue = value; Changed(); } }
    public bool useMotor { get => useMotorValue; set { useMotorValue = value; Changed(); } }
    public bool useSpring { get => useSpringValue; set { useSpringValue = value; Changed(); } }
    public bool useLimits { get => useLimitsValue; set { useLimitsValue = value; Changed(); world?.RefreshLimits(); } }

    internal override bool NeedsSubsteps => useLimitsValue;

    /// <summary>Current angle from the pose the joint was built in, in degrees.</summary>
    public float angle => hinge != null && built ? hinge.Angle.Degree : 0f;

    /// <summary>Angular speed about the hinge axis, in degrees per second.</summary>
    public float velocity
    {
        get
        {
            if (!built || own?.body == null) return 0f;
            var w = own.angularVelocity - (builtConnected?.angularVelocity ?? System.Numerics.Vector3.Zero);
            return System.Numerics.Vector3.Dot(w, WorldAxis) * MathX.Rad2Deg;
        }
    }

    // Joint settings changes do not wake the bodies by themselves.
    void Changed()
    {
        own?.WakeUp();
        builtConnected?.WakeUp();
    }

    internal override void Build(PhysicsWorld w, JBody body1, JBody body2)
    {
        var a = WorldAnchor.ToJ();
        var ax = WorldAxis.ToJ();
        socket = w.world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(a);
        hinge = w.world.CreateConstraint<HingeAngle>(body1, body2);
        hinge.Initialize(ax, AngularLimit.Full);
        limitApplied = false;
        drive = w.world.CreateConstraint<AngularMotor>(body1, body2);
        drive.Initialize(ax);
        drive.MaximumTorque = 0f;
        servo = w.world.CreateConstraint<TwistServo>(body1, body2);
        servo.Initialize(ax, JAngle.FromDegree(springValue.targetPosition));
        servo.IsEnabled = false;
    }

    internal override void Teardown(PhysicsWorld w)
    {
        Remove(w, servo); Remove(w, drive); Remove(w, hinge); Remove(w, socket);
        servo = null; drive = null; hinge = null; socket = null;
    }

    internal override void Drive(PhysicsWorld w, float dt)
    {
        if (hinge == null || drive == null || servo == null) return;
        if (useLimitsValue != limitApplied || (useLimitsValue && (appliedMin != limitsValue.min || appliedMax != limitsValue.max)))
        {
            hinge.Limit = useLimitsValue ? AngularLimit.FromDegree(limitsValue.min, limitsValue.max) : AngularLimit.Full;
            limitApplied = useLimitsValue;
            appliedMin = limitsValue.min;
            appliedMax = limitsValue.max;
        }

        bool springOn = useSpringValue && (springValue.spring > 0f || springValue.damper > 0f);
        bool limitedMotor = useMotorValue && useLimitsValue && !springOn;
        if (useMotorValue && !limitedMotor)
        {
            float torque = MathF.Max(0f, motorValue.force);
            if (motorValue.freeSpin)
            {
                float v = velocity;
                float t = motorValue.targetVelocity;
                if ((t >= 0f && v >= t) || (t <= 0f && v <= t)) torque = 0f;
            }
            drive.TargetVelocity = motorValue.targetVelocity * MathX.Deg2Rad;
            drive.MaximumTorque = torque;
        }
        else drive.MaximumTorque = 0f;

        bool servoOn = springOn || limitedMotor;
        if (servo.IsEnabled != servoOn) servo.IsEnabled = servoOn;
        if (limitedMotor)
        {
            // A motor much stronger than the body drives it through a limit within one step.
            // Instead, a stiff servo chases a target that advances at the motor speed and stops
            // at the limit, using no more than the motor's torque.
            float lo = MathF.Min(limitsValue.min, limitsValue.max), hi = MathF.Max(limitsValue.min, limitsValue.max);
            float target = Math.Clamp(angle + motorValue.targetVelocity * dt, lo, hi);
            servo.TargetAngle = JAngle.FromDegree(target);
            servo.Softness = 0f;
            servo.Bias = 1f;
            servo.MaximumTorque = MathF.Max(0f, motorValue.force);
        }
        else if (springOn)
        {
            // Spring and damper as a soft constraint: softness 1/(c + h·k), bias h·k·softness.
            float k = MathF.Max(0f, springValue.spring), c = MathF.Max(0f, springValue.damper);
            float softness = 1f / (c + dt * k);
            servo.Softness = softness;
            servo.Bias = dt * k * softness;
            servo.MaximumTorque = float.PositiveInfinity;
            servo.TargetAngle = JAngle.FromDegree(springValue.targetPosition);
        }
    }
}
