/*
 * Fronts a physics-engine body with properties that also work while no body exists. OnEnable
 * registers with the world and OnDisable unregisters; while an engine body is present, the
 * velocity and pose getters read it, and otherwise they fall back on stored fields or the
 * transform. Forces are not sent to the engine here: they add up in the pending impulses, and
 * MovePosition and MoveRotation likewise only record targets. Setters that change how the body
 * moves notify the world or wake the body.
 */
using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Calmora.Platform;

/// <summary>
/// Puts an object under 2D physics in the x-y plane. Gravity is the world's times
/// <see cref="gravityScale"/> (negative scales rise); drag divides the velocity by (1 + drag·dt)
/// each step. Angles are in degrees, counterclockwise positive, angular velocity in degrees per
/// second, as the scene's rotations about z.
/// </summary>
[DisallowMultipleComponent]
public sealed class Rigidbody2D : Behaviour
{
    RigidbodyType2D typeValue;
    float massValue = 1f;
    float gravityScaleValue = 1f;
    float dragValue;
    float angularDragValue = 0.05f;
    RigidbodyConstraints2D constraintsValue;
    CollisionDetectionMode2D detectionValue;
    bool simulatedValue = true;
    Vector2 velocityValue;
    float angularVelocityValue;
    public RigidbodyInterpolation2D interpolation;
    public RigidbodySleepMode2D sleepMode = RigidbodySleepMode2D.StartAwake;

    [NonSerialized] internal PhysicsWorld2D? world;
    [NonSerialized] internal ABody? body;
    [NonSerialized] internal readonly List<Collider2D> colliders = new();
    [NonSerialized] internal int id;
    [NonSerialized] internal int seenTransformVersion = -1;
    [NonSerialized] internal Vector2 writtenPosition;
    [NonSerialized] internal float writtenAngle;
    [NonSerialized] internal Vector2 pendingImpulse;
    [NonSerialized] internal float pendingAngularImpulse;
    /// <summary>
    /// Separate flags, because a target of zero is a valid request.
    /// </summary>
    [NonSerialized] internal bool hasMoveTarget, hasTurnTarget;
    [NonSerialized] internal Vector2 moveTarget;
    [NonSerialized] internal float turnTarget;

    public RigidbodyType2D bodyType
    {
        get => typeValue;
        set { if (typeValue == value) return; typeValue = value; world?.MotionChanged(this); }
    }

    public bool isKinematic
    {
        get => typeValue == RigidbodyType2D.Kinematic;
        // Clearing this selects Dynamic even when the body was Static.
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>
    /// The floor keeps the mass above zero, so dividing by it stays finite.
    /// </summary>
    public float mass { get => massValue; set { massValue = MathF.Max(value, 1e-6f); world?.MassChanged(this); } }

    public float gravityScale
    {
        get => gravityScaleValue;
        // A sleeping body would not feel the new gravity until something woke it, so a real change
        // wakes it.
        set { if (gravityScaleValue == value) return; gravityScaleValue = value; WakeUp(); }
    }

    /// <summary>
    /// Kept at zero or more, so the divisor 1 + drag·dt cannot drop below 1 and damping cannot
    /// speed a body up.
    /// </summary>
    public float drag { get => dragValue; set => dragValue = MathF.Max(0f, value); }
    public float angularDrag { get => angularDragValue; set => angularDragValue = MathF.Max(0f, value); }

    public RigidbodyConstraints2D constraints
    {
        get => constraintsValue;
        set { constraintsValue = value; world?.MotionChanged(this); }
    }

    public bool freezeRotation
    {
        get => (constraintsValue & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => constraints = value ? constraintsValue | RigidbodyConstraints2D.FreezeRotation : constraintsValue & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public CollisionDetectionMode2D collisionDetectionMode
    {
        get => detectionValue;
        set { detectionValue = value; if (body != null) body.IsBullet = value == CollisionDetectionMode2D.Continuous; }
    }

    /// <summary>Whether the body takes part in the simulation at all.</summary>
    public bool simulated
    {
        get => simulatedValue;
        set { simulatedValue = value; if (body != null) body.Enabled = value; }
    }

    public Vector2 velocity
    {
        get => body != null ? body.LinearVelocity.ToS() : velocityValue;
        set
        {
            // Kept even when the engine body is not updated, as for a kinematic body, whose getter
            // goes on returning the engine's velocity.
            velocityValue = value;
            if (body == null || typeValue != RigidbodyType2D.Dynamic) return;
            body.LinearVelocity = PhysicsWorld2D.MaskLinear(value, constraintsValue).ToA();
            // Zero does not wake the body, so stopping a sleeping one leaves it asleep.
            if (value != Vector2.Zero) body.Awake = true;
        }
    }

    /// <summary>Degrees per second, counterclockwise positive.</summary>
    public float angularVelocity
    {
        get => body != null ? body.AngularVelocity * MathX.Rad2Deg : angularVelocityValue;
        set
        {
            angularVelocityValue = value;
            if (body == null || typeValue != RigidbodyType2D.Dynamic || freezeRotation) return;
            body.AngularVelocity = value * MathX.Deg2Rad;
            if (value != 0f) body.Awake = true;
        }
    }

    public Vector2 position
    {
        get => body != null ? body.Position.ToS() : MathX.XY(transform.position);
        // The transform is written first because the body is then synced from it; z is carried
        // over since physics covers only x and y.
        set { var p = transform.position; transform.position = new Vector3(value.X, value.Y, p.Z); world?.SyncBodyFromTransform(this); }
    }

    /// <summary>Turn about z in degrees.</summary>
    public float rotation
    {
        get => body != null ? body.Rotation * MathX.Rad2Deg : AetherConvert.ZAngle(transform.rotation) * MathX.Rad2Deg;
        set { PhysicsWorld2D.SetZAngle(transform, value * MathX.Deg2Rad); world?.SyncBodyFromTransform(this); }
    }

    /// <summary>Centre of mass in the body's local space.</summary>
    public Vector2 centerOfMass => body != null ? body.LocalCenter.ToS() : Vector2.Zero;
    public Vector2 worldCenterOfMass => body != null ? body.WorldCenter.ToS() : MathX.XY(transform.position);
    public float inertia => body?.Inertia ?? 0f;

    public Vector2 GetPoint(Vector2 worldPoint) => body != null ? body.GetLocalPoint(worldPoint.ToA()).ToS() : worldPoint;
    public Vector2 GetRelativePoint(Vector2 localPoint) => body != null ? body.GetWorldPoint(localPoint.ToA()).ToS() : localPoint;
    public Vector2 GetPointVelocity(Vector2 worldPoint) => body != null ? body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToS() : velocityValue;

    /// <summary>
    /// Records a target without moving anything; a later call before it is consumed replaces it.
    /// </summary>
    public void MovePosition(Vector2 position) { moveTarget = position; hasMoveTarget = true; }
    public void MoveRotation(float angle) { turnTarget = angle; hasTurnTarget = true; }

    /// <summary>
    /// A force is turned into the impulse of one fixed step: 10 at a step of 0.02 s adds 0.2. An
    /// impulse is added unchanged.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force) =>
        pendingImpulse += mode == ForceMode2D.Force ? force * FixedDt : force;

    public void AddRelativeForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // Turns the force with the object and drops the z part, so a tilt out of the plane weakens
        // it.
        var d = transform.TransformDirection(new Vector3(force, 0f));
        AddForce(new Vector2(d.X, d.Y), mode);
    }

    /// <summary>Torque about z (counterclockwise positive).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force) =>
        pendingAngularImpulse += mode == ForceMode2D.Force ? torque * FixedDt : torque;

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        AddForce(force, mode);
        var r = position - worldCenterOfMass;
        // The 2D cross product gives the torque about the centre of mass: an arm of (2, 0) with
        // force (0, 3) gives 2·3 − 0·0 = 6, counterclockwise.
        AddTorque(r.X * force.Y - r.Y * force.X, mode);
    }

    /// <summary>
    /// Without an engine body both this and IsAwake return false, so neither is the negation of the
    /// other.
    /// </summary>
    public bool IsSleeping() => body != null && typeValue == RigidbodyType2D.Dynamic && !body.Awake;
    public bool IsAwake() => body != null && body.Awake;
    public void Sleep() { if (body != null) body.Awake = false; }
    public void WakeUp() { if (body != null && typeValue != RigidbodyType2D.Static) body.Awake = true; }

    internal Vector2 StoredVelocity => velocityValue;
    internal float StoredAngularVelocity => angularVelocityValue;
    /// <summary>
    /// Writes just the fields, unlike the velocity setters, so the engine body is neither changed
    /// nor woken.
    /// </summary>
    internal void StoreVelocities(Vector2 v, float w) { velocityValue = v; angularVelocityValue = w; }

    /// <summary>
    /// Falls back to 0.02 s while the object has no scene.
    /// </summary>
    float FixedDt => gameObject.Scene?.engine.Clock.fixedDeltaTime ?? 0.02f;

    protected override void OnEnable() => PhysicsWorld2D.Of(this)?.Register(this);
    protected override void OnDisable() => world?.Unregister(this);
    protected override void OnDestroy() => world?.Unregister(this);
}
