using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>
/// Ties this object's body to <see cref="connectedBody"/>, or to a fixed point in the world when
/// there is none. Anchors are in the local spaces of the two objects (the connected anchor is a
/// world point without a connected body). The joint is built at the first step in which both
/// bodies are simulated, from their poses at that moment.
/// </summary>
[RequireComponent(typeof(Rigidbody))]
public abstract class Joint : Behaviour
{
    Rigidbody? connected;
    Vector3 anchorValue;
    Vector3 axisValue = Vector3.UnitX;
    Vector3 connectedAnchorValue;
    bool autoConfigure = true;
    bool collideConnected;
    /// <summary>Kept for content; joints here do not break.</summary>
    public float breakForce = float.PositiveInfinity;
    public float breakTorque = float.PositiveInfinity;

    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? own;
    [NonSerialized] internal Rigidbody? builtConnected;
    [NonSerialized] internal bool built;
    [NonSerialized] long ignoredKey;

    public Rigidbody? connectedBody { get => connected; set { connected = value; Rebuild(); } }
    public Vector3 anchor { get => anchorValue; set { anchorValue = value; Rebuild(); } }
    public Vector3 axis { get => axisValue; set { axisValue = value; Rebuild(); } }
    public Vector3 connectedAnchor { get => connectedAnchorValue; set { connectedAnchorValue = value; autoConfigure = false; Rebuild(); } }
    public bool autoConfigureConnectedAnchor { get => autoConfigure; set { autoConfigure = value; Rebuild(); } }
    public bool enableCollision { get => collideConnected; set { collideConnected = value; Rebuild(); } }

    /// <summary>The anchor in world space.</summary>
    public Vector3 WorldAnchor => transform.TransformPoint(anchorValue);
    /// <summary>The connected anchor in world space.</summary>
    public Vector3 WorldConnectedAnchor => connected != null ? connected.transform.TransformPoint(connectedAnchorValue) : connectedAnchorValue;
    public Vector3 WorldAxis => MathX.Normalized(transform.TransformDirection(axisValue));

    internal bool Uses(Rigidbody rb) => own == rb || builtConnected == rb || connected == rb;
    internal virtual bool NeedsSubsteps => false;

    void Rebuild()
    {
        if (world != null && built) world.Wake(own);
        if (world != null) Invalidate(world);
    }

    internal void PreStep(PhysicsWorld w, float dt)
    {
        if (!built) TryBuild(w);
        if (built) Drive(w, dt);
    }

    void TryBuild(PhysicsWorld w)
    {
        own = GetComponent<Rigidbody>();
        if (own?.body == null) return;
        if (connected != null && connected.body == null) return;
        if (autoConfigure)
        {
            var wa = WorldAnchor;
            connectedAnchorValue = connected != null ? connected.transform.InverseTransformPoint(wa) : wa;
        }
        var b1 = connected?.body ?? w.world.NullBody;
        Build(w, b1, own.body);
        builtConnected = connected;
        built = true;
        if (!collideConnected && connected?.body != null)
        {
            ignoredKey = PhysicsWorld.PairKey(own.id, connected.id);
            w.ignoredPairs.Add(ignoredKey);
        }
        own.WakeUp();
        connected?.WakeUp();
    }

    internal void Invalidate(PhysicsWorld w)
    {
        if (!built) return;
        built = false;
        Teardown(w);
        if (ignoredKey != 0) { w.ignoredPairs.Remove(ignoredKey); ignoredKey = 0; }
        builtConnected = null;
    }

    /// <summary>Creates the library constraints between <paramref name="body1"/> (connected or world) and <paramref name="body2"/> (own).</summary>
    internal abstract void Build(PhysicsWorld w, JBody body1, JBody body2);
    internal abstract void Teardown(PhysicsWorld w);
    /// <summary>Per-step work before the world steps (motors, springs).</summary>
    internal virtual void Drive(PhysicsWorld w, float dt) { }

    internal static void Remove(PhysicsWorld w, Jitter2.Dynamics.Constraints.Constraint? c)
    {
        if (c != null && c.IsValid) w.world.Remove(c);
    }

    protected override void OnEnable()
    {
        world = PhysicsWorld.Of(this);
        world?.Register(this);
    }

    protected override void OnDisable() => world?.Unregister(this);
    protected override void OnDestroy() => world?.Unregister(this);
}
