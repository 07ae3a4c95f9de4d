using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>
/// Puts an object under physics: gravity, forces, collisions with the colliders on it and its
/// children. Forces added between steps are applied at the start of the next fixed step as exact
/// velocity changes; a kinematic body moves only where it is told to and pushes what it meets.
/// </summary>
[DisallowMultipleComponent]
public sealed class Rigidbody : Behaviour
{
    float massValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    float maxAngularVelocityValue = 7f;
    float sleepThresholdValue = 0.005f;
    bool useGravityValue = true;
    bool kinematicValue;
    RigidbodyConstraints constraintsValue;
    CollisionDetectionMode detectionValue;
    Vector3 centerOfMassValue;
    bool centerOfMassSet;
    // Velocities while the body is not simulated (a template, a disabled component).
    Vector3 velocityValue, angularVelocityValue;
    public RigidbodyInterpolation interpolation;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal JBody? body;
    [NonSerialized] internal readonly List<Collider> colliders = new();
    [NonSerialized] internal bool shapesDirty;
    [NonSerialized] internal int id;
    [NonSerialized] internal int seenTransformVersion = -1;
    [NonSerialized] internal Vector3 comLocal;
    [NonSerialized] internal Vector3 pendingImpulse, pendingDeltaV, pendingAngularImpulse, pendingDeltaW;
    [NonSerialized] internal bool hasMoveTarget, hasTurnTarget;
    [NonSerialized] internal Vector3 moveTarget;
    [NonSerialized] internal Quaternion turnTarget = Quaternion.Identity;
    [NonSerialized] internal Vector3 writtenPosition;
    [NonSerialized] internal Quaternion writtenRotation;

    public float mass
    {
        get => massValue;
        set { massValue = MathF.Max(value, 1e-7f); world?.MassChanged(this); }
    }

    /// <summary>Linear drag: each step the velocity is divided by (1 + drag·dt).</summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0f, value); }
    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0f, value); }
    /// <summary>Largest angular speed in radians per second.</summary>
    public float maxAngularVelocity { get => maxAngularVelocityValue; set => maxAngularVelocityValue = MathF.Max(0f, value); }

    /// <summary>Kinetic energy per unit of mass below which the body may fall asleep.</summary>
    public float sleepThreshold
    {
        get => sleepThresholdValue;
        set { sleepThresholdValue = MathF.Max(0f, value); if (body != null) body.DeactivationThreshold = SleepSpeeds; }
    }

    /// <summary>The library's rest speeds (angular, linear) for an energy per unit of mass of v²/2.</summary>
    internal (float, float) SleepSpeeds { get { float v = MathF.Sqrt(2f * sleepThresholdValue); return (v, v); } }

    public bool useGravity
    {
        get => useGravityValue;
        set { if (useGravityValue == value) return; useGravityValue = value; WakeUp(); }
    }

    public bool isKinematic
    {
        get => kinematicValue;
        set { if (kinematicValue == value) return; kinematicValue = value; world?.MotionChanged(this); }
    }

    public RigidbodyConstraints constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; world?.MotionChanged(this); }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => constraints = value ? constraintsValue | RigidbodyConstraints.FreezeRotation : constraintsValue & ~RigidbodyConstraints.FreezeRotation;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => detectionValue;
        set { detectionValue = value; if (body != null) body.EnableCcd = value != CollisionDetectionMode.Discrete; }
    }

    /// <summary>Centre of mass in the object's local frame (computed from the colliders unless set).</summary>
    public Vector3 centerOfMass
    {
        get => body != null ? comLocal : centerOfMassValue;
        set { centerOfMassValue = value; centerOfMassSet = true; world?.GeometryChanged(this); }
    }

    public void ResetCenterOfMass() { centerOfMassSet = false; world?.GeometryChanged(this); }

    internal bool HasCenterOfMassOverride => centerOfMassSet;
    internal Vector3 CenterOfMassOverride => centerOfMassValue;

    public Vector3 worldCenterOfMass => body != null ? body.Position.ToS() : transform.TransformPoint(centerOfMassValue);

    public Vector3 velocity
    {
        get => body != null ? body.Velocity.ToS() : velocityValue;
        set
        {
            velocityValue = value;
            if (body == null || kinematicValue) return;
            body.Velocity = PhysicsWorld.MaskLinear(value, constraintsValue).ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in radians per second (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.AngularVelocity.ToS() : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (body == null || kinematicValue) return;
            body.AngularVelocity = PhysicsWorld.MaskAngular(value, constraintsValue).ToJ();
            if (value != Vector3.Zero) body.SetActivationState(true);
        }
    }

    /// <summary>Pose of the object as the body holds it (equal to the transform after each step).</summary>
    public Vector3 position
    {
        get => body != null ? body.Position.ToS() - Vector3.Transform(comLocal, body.Orientation.ToS()) : transform.position;
        set { transform.position = value; world?.SyncBodyFromTransform(this); }
    }

    public Quaternion rotation
    {
        get => body != null ? body.Orientation.ToS() : transform.rotation;
        set { transform.rotation = value; world?.SyncBodyFromTransform(this); }
    }

    /// <summary>Moves the body to a position over the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) { moveTarget = position; hasMoveTarget = true; }
    public void MoveRotation(Quaternion rotation) { turnTarget = Quaternion.Normalize(rotation); hasTurnTarget = true; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingImpulse += force * FixedDt; break;
            case ForceMode.Acceleration: pendingDeltaV += force * FixedDt; break;
            case ForceMode.Impulse: pendingImpulse += force; break;
            case ForceMode.VelocityChange: pendingDeltaV += force; break;
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(transform.TransformDirection(force), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * FixedDt; break;
            case ForceMode.Acceleration: pendingDeltaW += torque * FixedDt; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.VelocityChange: pendingDeltaW += torque; break;
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(transform.TransformDirection(torque), mode);

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - worldCenterOfMass, force), mode);
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    public bool IsSleeping() => body != null && !kinematicValue && !body.IsActive;
    public void Sleep() => body?.SetActivationState(false);
    public void WakeUp() { if (body != null && body.MotionType != MotionType.Static) body.SetActivationState(true); }

    internal bool HasPendingForces =>
        pendingImpulse != Vector3.Zero || pendingDeltaV != Vector3.Zero || pendingAngularImpulse != Vector3.Zero || pendingDeltaW != Vector3.Zero;

    internal void ClearPending()
    {
        pendingImpulse = pendingDeltaV = pendingAngularImpulse = pendingDeltaW = Vector3.Zero;
    }

    internal Vector3 StoredVelocity => velocityValue;
    internal Vector3 StoredAngularVelocity => angularVelocityValue;
    internal void StoreVelocities(Vector3 v, Vector3 w) { velocityValue = v; angularVelocityValue = w; }

    float FixedDt => gameObject.Scene?.engine.Clock.fixedDeltaTime ?? 0.02f;

    protected override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);
    protected override void OnDisable() => world?.Unregister(this);
    protected override void OnDestroy() => world?.Unregister(this);

    internal MotionType LibraryMotion => kinematicValue ? MotionType.Kinematic : MotionType.Dynamic;
}
