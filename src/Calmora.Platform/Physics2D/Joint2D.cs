using System.Numerics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmora.Platform;

/// <summary>
/// Ties this object's 2D body to <see cref="connectedBody"/>, or to the world when there is
/// none. <see cref="anchor"/> is in this object's local space, <see cref="connectedAnchor"/> in
/// the connected object's (a world point without one). Built at the first step in which both
/// bodies are simulated; changing a setting that shapes the joint rebuilds it.
/// </summary>
[RequireComponent(typeof(Rigidbody2D))]
public abstract class Joint2D : Behaviour
{
    Rigidbody2D? connected;
    Vector2 anchorValue;
    Vector2 connectedAnchorValue;
    bool autoConfigure = true;
    bool collideConnected;
    /// <summary>Kept for content; joints here do not break.</summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    [NonSerialized] internal PhysicsWorld2D? world;
    [NonSerialized] internal Rigidbody2D? own;
    [NonSerialized] internal Rigidbody2D? builtConnected;
    [NonSerialized] internal AJoint? joint;
    [NonSerialized] internal bool built;

    public Rigidbody2D? connectedBody { get => connected; set { if (connected == value) return; connected = value; Rebuild(); } }
    public Vector2 anchor { get => anchorValue; set { anchorValue = value; Rebuild(); } }
    public Vector2 connectedAnchor { get => connectedAnchorValue; set { connectedAnchorValue = value; autoConfigure = false; Rebuild(); } }
    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; Rebuild(); } }
    public bool enableCollision { get => collideConnected; set { collideConnected = value; if (joint != null) joint.CollideConnected = value; } }

    public Rigidbody2D? attachedRigidbody => own ?? GetComponent<Rigidbody2D>();

    internal Vector2 WorldAnchor => MathX.XY(transform.TransformPoint(new Vector3(anchorValue, 0f)));
    internal Vector2 WorldConnectedAnchor => connected != null
        ? MathX.XY(connected.transform.TransformPoint(new Vector3(connectedAnchorValue, 0f)))
        : connectedAnchorValue;

    internal bool Uses(Rigidbody2D rb) => own == rb || builtConnected == rb || connected == rb;
    internal virtual bool NeedsSubsteps => false;

    protected void Rebuild()
    {
        own?.WakeUp();
        if (world != null) Invalidate(world);
    }

    internal void PreStep(PhysicsWorld2D w, float dt)
    {
        if (!built) TryBuild(w);
        if (built) Drive(w, dt);
    }

    /// <summary>Called before each sub-step after the first (limits and motors).</summary>
    internal virtual void SubStep(PhysicsWorld2D w) { }

    void TryBuild(PhysicsWorld2D w)
    {
        own = GetComponent<Rigidbody2D>();
        if (own?.body == null) return;
        if (connected != null && connected.body == null) return;
        if (autoConfigure)
        {
            var wa = WorldAnchor;
            connectedAnchorValue = connected != null ? MathX.XY(connected.transform.InverseTransformPoint(new Vector3(wa, 0f))) : wa;
        }
        var bodyA = connected?.body ?? w.Ground;
        joint = Create(w, bodyA, own.body);
        if (joint == null) return;
        joint.CollideConnected = collideConnected;
        w.world.Add(joint);
        builtConnected = connected;
        built = true;
        own.WakeUp();
        connected?.WakeUp();
    }

    internal void Invalidate(PhysicsWorld2D w)
    {
        if (!built) return;
        built = false;
        if (joint != null && joint.World == w.world) w.world.Remove(joint);
        joint = null;
        builtConnected = null;
    }

    /// <summary>Creates the library joint between <paramref name="bodyA"/> (connected or world) and <paramref name="bodyB"/> (own).</summary>
    internal abstract AJoint? Create(PhysicsWorld2D w, ABody bodyA, ABody bodyB);
    internal virtual void Drive(PhysicsWorld2D w, float dt) { }

    protected override void OnEnable()
    {
        world = PhysicsWorld2D.Of(this);
        world?.Register(this);
    }

    protected override void OnDisable() => world?.Unregister(this);
    protected override void OnDestroy() => world?.Unregister(this);
}
