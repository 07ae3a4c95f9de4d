/*
 * Sets up what the physics tests share. A test creates a PhysicsScene, adds objects through its
 * builders, advances it with Steps and disposes it, which also disposes the host. ContactLog is
 * added to an object whose contacts matter and is read after stepping: it keeps an ordered list of
 * enter and exit events and the details of the first collision.
 */
using System.Numerics;

namespace Calmora.Platform.Tests.PhysicsWorlds;

/// <summary>
/// A headless engine whose frames last exactly one fixed step (1/50 s), so n frames are n
/// physics steps, with builders for the usual test objects.
/// </summary>
internal sealed class PhysicsScene : IDisposable
{
    /// <summary>
    /// The analytic results in the tests are computed from this same value, so changing it changes
    /// their expected numbers and the time that a given number of steps covers.
    /// </summary>
    public const float Dt = 1f / 50f;
    public TestHost Host { get; } = new();

    public PhysicsScene()
    {
        // Set before anything loads or steps, so that the very first frame already lasts one
        // physics step. At the 60 frames per second that TimedCallTests counts on, frames and
        // steps would drift apart.
        Host.FrameTime = Dt;
        Host.Load(_ => { });
    }

    public void Steps(int n) => Host.Step(n);
    public Engine Engine() => Host.Engine;

    /// <summary>
    /// The position is set before the collider and the body are added, so both start out in the
    /// right place. Without a body the result is a fixed obstacle; the other builders follow the
    /// same pattern.
    /// </summary>
    public GameObject Ball(string name, Vector3 at, float radius = 0.5f, bool body = true)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<SphereCollider>();
        c.radius = radius;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    public GameObject Box(string name, Vector3 at, Vector3 size, bool body = true, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.size = size;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody>();
        return go;
    }

    public GameObject Circle(string name, Vector2 at, float radius = 0.5f, bool body = true, bool trigger = false)
    {
        var go = new GameObject(name);
        // Depth is 0 here and in Box2D; a test that needs another z sets it on the returned
        // object.
        go.transform.position = new Vector3(at, 0f);
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody2D>();
        return go;
    }

    public GameObject Box2D(string name, Vector2 at, Vector2 size, bool body = true, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(at, 0f);
        var c = go.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        if (body) go.AddComponent<Rigidbody2D>();
        return go;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the physics callbacks its object receives.</summary>
internal sealed class ContactLog : Behaviour
{
    public readonly List<string> events = new();
    /// <summary>
    /// The negative start value means that no collision has begun yet and is what the enter
    /// handlers test for. Trigger events leave it alone.
    /// </summary>
    public float firstEnterTime = -1f;
    public float firstImpactSpeed = -1f;
    /// <summary>
    /// Filled by 3D collisions only, and stays zero if the first one reports no contact points.
    /// </summary>
    public Vector3 firstNormal;
    public int stays;

    void Note(string what, string other)
    {
        // Stay callbacks repeat for as long as a contact lasts, so they are only counted; in the
        // list they would make exact comparisons depend on the number of steps.
        if (what.Contains("Stay")) { stays++; return; }
        events.Add(what + ":" + other);
    }

    protected internal override void OnCollisionEnter(Collision c)
    {
        // Only the first collision is measured, so later bounces cannot overwrite the landing time
        // and speed.
        if (firstEnterTime < 0f)
        {
            firstEnterTime = Time.fixedTime;
            firstImpactSpeed = c.relativeVelocity.Length();
            if (c.contactCount > 0) firstNormal = c.GetContact(0).normal;
        }
        Note("CollisionEnter", c.collider.name);
    }
    protected internal override void OnCollisionStay(Collision c) => Note("CollisionStay", c.collider.name);
    protected internal override void OnCollisionExit(Collision c) => Note("CollisionExit", c.collider.name);
    protected internal override void OnTriggerEnter(Collider o) => Note("TriggerEnter", o.name);
    protected internal override void OnTriggerStay(Collider o) => Note("TriggerStay", o.name);
    protected internal override void OnTriggerExit(Collider o) => Note("TriggerExit", o.name);

    protected internal override void OnCollisionEnter2D(Collision2D c)
    {
        if (firstEnterTime < 0f) { firstEnterTime = Time.fixedTime; firstImpactSpeed = c.relativeVelocity.Length(); }
        // Logged for every enter, outside the check above, so repeated contacts still appear in
        // events.
        Note("CollisionEnter2D", c.collider.name);
    }
    protected internal override void OnCollisionStay2D(Collision2D c) => Note("CollisionStay2D", c.collider.name);
    protected internal override void OnCollisionExit2D(Collision2D c) => Note("CollisionExit2D", c.collider.name);
    protected internal override void OnTriggerEnter2D(Collider2D o) => Note("TriggerEnter2D", o.name);
    protected internal override void OnTriggerStay2D(Collider2D o) => Note("TriggerStay2D", o.name);
    protected internal override void OnTriggerExit2D(Collider2D o) => Note("TriggerExit2D", o.name);
}
