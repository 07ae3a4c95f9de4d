/*
 * Mirrors Rigidbody2D, Collider2D and Joint2D components into library bodies, fixtures and joints,
 * and moves state both ways around each fixed step. A collider hangs on the nearest Rigidbody2D up
 * its parents or, without a registered one, on a static body of its own. Geometry changes are
 * queued and carried out by Sync, which runs before a step and before a query. FixedStep then
 * prepares joints, effectors and velocities, steps the library, writes poses back and raises
 * callbacks. Transform versions and written poses tell the scene's moves from the library's.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Calmora.Platform;

/// <summary>
/// The 2D physics world of one engine: keeps the library world in step with the scene's 2D
/// bodies, colliders, joints and effectors, steps it on the fixed step (single-threaded) and
/// raises contact and trigger callbacks afterwards.
/// </summary>
/// <remarks>
/// The library has no gravity scale and its damping differs, so gravity, drag and forces are
/// applied here as velocity changes before each step (sleeping bodies are woken when gravity
/// changes). While a hinge with limits exists the step runs as four sub-steps, which keeps a
/// motor-driven flipper close to its stop.
/// </remarks>
public sealed class PhysicsWorld2D : EngineSystem
{
    internal readonly AWorld world = new(AVector2.Zero);
    Vector2 gravityValue = new(0f, -9.81f);
    /// <summary>
    /// Bit b of row a says whether layers a and b collide; both rows are changed together, so
    /// either order gives the same answer.
    /// </summary>
    internal readonly uint[] layerMatrix = new uint[32];
    internal readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> standalone = new();
    internal readonly List<Collider2D> colliders = new();
    readonly List<Joint2D> joints = new();
    /// <summary>
    /// Changed geometry waits here for the next Sync, so several changes before it cost one
    /// rebuild.
    /// </summary>
    readonly List<Rigidbody2D> dirtyBodies = new();
    readonly List<Collider2D> dirtyColliders = new();
    internal readonly ContactTracker2D contacts;
    ABody? ground;
    /// <summary>
    /// Bodies and colliders share this counter; ids grow in registration order, which sorts rely on
    /// to break ties.
    /// </summary>
    int nextId = 1;
    int substeps = 1;
    /// <summary>
    /// The fixed seed makes effector variation repeat from run to run for the same sequence of
    /// calls.
    /// </summary>
    internal readonly Random variation = new(20240611);

    public bool queriesHitTriggers = true;
    public bool queriesStartInColliders = true;

    public PhysicsWorld2D()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
        var cm = world.ContactManager;
        // Keep every step on the calling thread, in a fixed order.
        cm.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        cm.PositionConstraintsMultithreadThreshold = int.MaxValue;
        cm.CollideMultithreadThreshold = int.MaxValue;
        cm.ContactFilter = ShouldCollide;
        contacts = new ContactTracker2D(this);
        cm.BeginContact = contacts.OnBegin;
    }

    public override int Order => 1;

    internal static PhysicsWorld2D? Of(Component c) => c.gameObject.Scene?.engine.GetSystem<PhysicsWorld2D>();
    public static PhysicsWorld2D Current => Engine.Current.GetSystem<PhysicsWorld2D>();

    /// <summary>The library world (benchmarks and diagnostics).</summary>
    public AWorld LibraryWorld => world;

    public Vector2 gravity
    {
        get => gravityValue;
        set
        {
            if (gravityValue == value) return;
            gravityValue = value;
            // PrepareBodies skips sleeping bodies, so without this they would not feel the new
            // gravity.
            foreach (var rb in bodies) rb.WakeUp();
        }
    }

    internal ABody Ground => ground ??= world.CreateBody(AVector2.Zero, 0f, BodyType.Static);

    // ----- registration -----

    internal void Register(Rigidbody2D rb)
    {
        if (rb.body != null) return;
        rb.world = this;
        rb.id = nextId++;
        var t = rb.transform;
        var p = MathX.XY(t.position);
        float a = AetherConvert.ZAngle(t.rotation);
        var b = world.CreateBody(p.ToA(), a, LibraryType(rb.bodyType));
        b.Tag = new BodyTag2D(rb.id) { rb = rb };
        b.IgnoreGravity = true;
        b.LinearDamping = 0f;
        b.AngularDamping = 0f;
        b.FixedRotation = rb.freezeRotation;
        b.IsBullet = rb.collisionDetectionMode == CollisionDetectionMode2D.Continuous;
        b.SleepingAllowed = rb.sleepMode != RigidbodySleepMode2D.NeverSleep;
        b.Enabled = rb.simulated;
        rb.body = b;
        // The written pose is the last one both sides agreed on; Sync and WriteBack compare with
        // it to find out which side has moved.
        rb.writtenPosition = p;
        rb.writtenAngle = a;
        rb.seenTransformVersion = t.changeVersion;
        bodies.Add(rb);

        foreach (var c in rb.GetComponentsInChildren<Collider2D>())
        {
            // Takes over registered colliders on this object and below it. NearestBody returns a
            // body only if it has a library body, so rb.body must be set before this loop;
            // colliders under a nested Rigidbody2D are left out.
            if (c.world != this || NearestBody(c) != rb) continue;
            DetachFixtures(c);
            c.ownerBody = rb;
            rb.colliders.Add(c);
        }
        RebuildBody(rb);
        if (rb.bodyType == RigidbodyType2D.Dynamic)
        {
            b.LinearVelocity = MaskLinear(rb.StoredVelocity, rb.constraints).ToA();
            b.AngularVelocity = rb.StoredAngularVelocity * MathX.Deg2Rad;
        }
        if (rb.sleepMode == RigidbodySleepMode2D.StartAsleep) b.Awake = false;
        // Joints that use this body are dropped, to be built again against the new library body in
        // the next PreStep.
        foreach (var j in joints) if (j.Uses(rb)) j.Invalidate(this);
    }

    internal void Unregister(Rigidbody2D rb)
    {
        if (rb.body == null || rb.world != this) return;
        // Joints are released and velocities stored while the library body still exists. Its
        // fixtures go with it, so the colliders' lists are just cleared.
        foreach (var j in joints) if (j.Uses(rb)) j.Invalidate(this);
        var b = rb.body;
        rb.StoreVelocities(b.LinearVelocity.ToS(), b.AngularVelocity * MathX.Rad2Deg);
        var orphans = rb.colliders.ToArray();
        foreach (var c in orphans) c.fixtures.Clear();
        world.Remove(b);
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);
        rb.colliders.Clear();
        foreach (var c in orphans)
        {
            c.ownerBody = null;
            // Surviving colliders get a new home through Attach; those being destroyed must not
            // come back.
            if (c.destroyRequested || c.gameObject.destroyRequested) continue;
            Attach(c);
        }
    }

    internal void Register(Collider2D c)
    {
        if (c.world == this) return;
        c.world = this;
        c.id = nextId++;
        colliders.Add(c);
        Attach(c);
    }

    /// <summary>
    /// A collider registered before its Rigidbody2D becomes standalone first, until the body's
    /// Register claims it.
    /// </summary>
    void Attach(Collider2D c)
    {
        var rb = NearestBody(c);
        c.ownerBody = rb;
        if (rb != null)
        {
            rb.colliders.Add(c);
            RebuildBody(rb);
        }
        else CreateStandalone(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (c.world != this) return;
        DetachFixtures(c);
        if (c.ownerBody != null)
        {
            var rb = c.ownerBody;
            rb.colliders.Remove(c);
            // The body's mass is spread over its fixtures, so it is rebuilt to share it among
            // those left.
            if (rb.body != null && !rb.gameObject.destroyRequested) RebuildBody(rb);
        }
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        c.ownerBody = null;
        c.world = null;
    }

    static Rigidbody2D? NearestBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody2D>();
            // The search ends at the first Rigidbody2D, registered or not. A collider on an object
            // whose own body is unregistered therefore stands alone and does not join a body
            // farther up.
            if (rb != null) return rb.body != null ? rb : null;
        }
        return null;
    }

    void CreateStandalone(Collider2D c)
    {
        var t = c.transform;
        var p = MathX.XY(t.position);
        float a = AetherConvert.ZAngle(t.rotation);
        var b = world.CreateBody(p.ToA(), a, BodyType.Static);
        b.Tag = new BodyTag2D(c.id) { single = c };
        c.standaloneBody = b;
        AddFixtures(c, b, p, a, 0f);
        c.seenTransformVersion = t.changeVersion;
        c.seenScale = t.lossyScale;
        standalone.Add(c);
    }

    /// <summary>
    /// Works for both kinds of owner: a standalone collider loses its whole library body, one on a
    /// shared body just its own fixtures.
    /// </summary>
    void DetachFixtures(Collider2D c)
    {
        if (c.standaloneBody != null)
        {
            world.Remove(c.standaloneBody);
            c.standaloneBody = null;
            standalone.Remove(c);
        }
        else if (c.ownerBody?.body is { } b)
        {
            foreach (var f in c.fixtures) if (f.Body == b) b.Remove(f);
        }
        c.fixtures.Clear();
    }

    void AddFixtures(Collider2D c, ABody b, Vector2 bodyPos, float bodyAngle, float density)
    {
        var shapes = new List<Shape>();
        c.BuildShapes(new ShapeFrame2D(c.transform, bodyPos, bodyAngle), shapes);
        foreach (var s in shapes)
        {
            // Triggers weigh nothing. The tag below is how contacts, filters and queries get back
            // from a fixture to its collider.
            s.Density = c.isTrigger ? 0f : density;
            var f = b.CreateFixture(s);
            f.Tag = c;
            f.IsSensor = c.isTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.fixtures.Add(f);
        }
        c.seenScale = c.transform.lossyScale;
    }

    /// <summary>Rebuilds a body's fixtures from its colliders, with densities that give its mass.</summary>
    void RebuildBody(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        // Every old fixture goes before new ones are added, with a provisional density of 1 that
        // ApplyMass replaces on dynamic bodies. Contact pairs are keyed by collider ids, so two
        // colliders that still touch after a rebuild get a stay, not a new enter.
        foreach (var c in rb.colliders)
        {
            foreach (var f in c.fixtures) if (f.Body == b) b.Remove(f);
            c.fixtures.Clear();
        }
        var p = b.Position.ToS();
        float a = b.Rotation;
        foreach (var c in rb.colliders) AddFixtures(c, b, p, a, 1f);
        ApplyMass(rb);
    }

    void ApplyMass(Rigidbody2D rb)
    {
        var b = rb.body!;
        if (rb.bodyType != RigidbodyType2D.Dynamic) { b.ResetMassData(); return; }
        // One density for all solid fixtures gives the body its set mass: mass 6 over areas 1 and
        // 2 gives density 2, so they weigh 2 and 4.
        float area = 0f;
        foreach (var c in rb.colliders)
            foreach (var f in c.fixtures)
                if (!f.IsSensor) area += Area(f.Shape);
        float density = area > 1e-9f ? rb.mass / area : 0f;
        foreach (var c in rb.colliders)
            foreach (var f in c.fixtures)
                f.Shape.Density = f.IsSensor ? 0f : density;
        b.ResetMassData();
        // With no solid area (no colliders, or just triggers or edges) density can't carry the
        // mass, so it is set directly.
        if (area <= 1e-9f) b.Mass = rb.mass;
    }

    static float Area(Shape s) => s switch
    {
        CircleShape c => MathF.PI * c.Radius * c.Radius,
        PolygonShape p => Collider2D.PolygonArea(p.Vertices),
        _ => 0f,
    };

    internal void GeometryChanged(Collider2D c)
    {
        if (c.world != this) return;
        if (c.standaloneBody != null) { if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c); }
        else if (c.ownerBody != null && !dirtyBodies.Contains(c.ownerBody)) dirtyBodies.Add(c.ownerBody);
    }

    internal void MassChanged(Rigidbody2D rb) { if (rb.body != null) ApplyMass(rb); }

    internal void MotionChanged(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null) return;
        b.BodyType = LibraryType(rb.bodyType);
        b.FixedRotation = rb.freezeRotation;
        ApplyMass(rb);
        // A body that stops being dynamic must not keep drifting with its old velocity.
        if (rb.bodyType != RigidbodyType2D.Dynamic) { b.LinearVelocity = AVector2.Zero; b.AngularVelocity = 0f; }
        if (rb.bodyType != RigidbodyType2D.Static) b.Awake = true;
    }

    static BodyType LibraryType(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => BodyType.Kinematic,
        RigidbodyType2D.Static => BodyType.Static,
        _ => BodyType.Dynamic,
    };

    internal void Register(Joint2D j) { if (!joints.Contains(j)) { joints.Add(j); RefreshSubsteps(); } }
    internal void Unregister(Joint2D j) { if (joints.Remove(j)) { j.Invalidate(this); RefreshSubsteps(); } }

    internal void RefreshSubsteps()
    {
        substeps = 1;
        // One such joint splits the step for the whole world: dt 0.02 becomes four steps of 0.005.
        foreach (var j in joints) if (j.NeedsSubsteps) { substeps = 4; break; }
    }

    internal static Vector2 MaskLinear(Vector2 v, RigidbodyConstraints2D c)
    {
        if ((c & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0f;
        return v;
    }

    // ----- layers -----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast turns negative layers into huge numbers, so one comparison checks both ends of
        // 0 to 31.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1));
        if (ignore) { layerMatrix[layer1] &= ~(1u << layer2); layerMatrix[layer2] &= ~(1u << layer1); }
        else { layerMatrix[layer1] |= 1u << layer2; layerMatrix[layer2] |= 1u << layer1; }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (layerMatrix[layer1 & 31] & (1u << (layer2 & 31))) == 0;
    internal bool LayersCollide(int a, int b) => (layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    bool ShouldCollide(AFixture a, AFixture b)
    {
        if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
        return LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
    }

    // ----- stepping -----

    protected internal override void FixedStep(float dt)
    {
        // The order matters. Sync comes first, so joints are built on current poses; effectors act
        // before PrepareBodies, so any impulse they leave pending is used in this step;
        // RefreshInterest must precede world.Step, because OnBegin reads the flags during it.
        Sync();
        foreach (var j in joints) j.PreStep(this, dt);
        contacts.ApplyEffectors(dt);
        PrepareBodies(dt);
        contacts.RefreshInterest();
        float h = dt / substeps;
        for (int i = 0; i < substeps; i++)
        {
            // PrepareBodies has already added gravity for the first sub-step. At gravity -9.81 and
            // h 0.005 each adds about -0.049, or -0.196 over four.
            if (i > 0) ApplyGravity(h);
            if (substeps > 1) foreach (var j in joints) j.SubStep(this);
            world.Step(h);
        }
        // Transforms are written before Update, so callbacks see the new poses.
        WriteBack();
        SyncStandalone();
        contacts.Update();
    }

    void Sync()
    {
        if (dirtyBodies.Count > 0)
        {
            foreach (var rb in dirtyBodies.ToArray()) RebuildBody(rb);
            dirtyBodies.Clear();
        }
        if (dirtyColliders.Count > 0)
        {
            // A queued collider may have joined a body since, in which case that body's rebuild
            // has already covered it.
            foreach (var c in dirtyColliders.ToArray()) if (c.standaloneBody != null) { DetachFixtures(c); CreateStandalone(c); }
            dirtyColliders.Clear();
        }
        foreach (var rb in bodies)
        {
            var t = rb.transform;
            if (t.changeVersion == rb.seenTransformVersion) continue;
            rb.seenTransformVersion = t.changeVersion;
            var p = MathX.XY(t.position);
            float a = AetherConvert.ZAngle(t.rotation);
            // A version can change without the plane pose changing, for instance when only z
            // moves; the library body is then left as it is.
            if (p == rb.writtenPosition && a == rb.writtenAngle) continue;
            rb.body!.SetTransform(p.ToA(), a);
            rb.writtenPosition = p;
            rb.writtenAngle = a;
            if (rb.bodyType != RigidbodyType2D.Static) rb.body.Awake = true;
        }
        SyncStandalone();
    }

    void SyncStandalone()
    {
        for (int i = 0; i < standalone.Count; i++)
        {
            var c = standalone[i];
            var t = c.transform;
            if (t.changeVersion == c.seenTransformVersion) continue;
            c.seenTransformVersion = t.changeVersion;
            // The scale is built into the shapes, so a new one needs new fixtures. Recreating
            // moves the collider to the end of the list, and i-- keeps the next one from being
            // skipped.
            if (t.lossyScale != c.seenScale) { DetachFixtures(c); CreateStandalone(c); i--; continue; }
            c.standaloneBody!.SetTransform(MathX.XY(t.position).ToA(), AetherConvert.ZAngle(t.rotation));
        }
    }

    internal void SyncForQuery() => Sync();

    internal void SyncBodyFromTransform(Rigidbody2D rb)
    {
        rb.seenTransformVersion = -1;
        Sync();
    }

    void PrepareBodies(float dt)
    {
        float h = dt / substeps;
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (!b.Enabled) continue;
            if (rb.bodyType == RigidbodyType2D.Kinematic) { PrepareKinematic(rb, b, dt); continue; }
            if (rb.bodyType == RigidbodyType2D.Static) continue;
            bool pending = rb.pendingImpulse != Vector2.Zero || rb.pendingAngularImpulse != 0f;
            // Impulses and targets wake a body; a sleeping one with neither is skipped, so gravity
            // doesn't stir it.
            if (pending || rb.hasMoveTarget || rb.hasTurnTarget) b.Awake = true;
            else if (!b.Awake) continue;

            var v = b.LinearVelocity.ToS();
            float w = b.AngularVelocity;
            if (pending)
            {
                if (b.Mass > 0f) v += rb.pendingImpulse / b.Mass;
                if (b.Inertia > 0f && !rb.freezeRotation) w += rb.pendingAngularImpulse / b.Inertia;
                rb.pendingImpulse = Vector2.Zero;
                rb.pendingAngularImpulse = 0f;
            }
            // Gravity is added for one sub-step, but drag for the whole step, since it is applied
            // just here. Dividing by 1 + drag * dt slows without reversing: drag 5 at dt 0.02
            // divides by 1.1.
            v += gravityValue * (rb.gravityScale * h);
            if (rb.drag > 0f) v /= 1f + rb.drag * dt;
            if (rb.angularDrag > 0f) w /= 1f + rb.angularDrag * dt;
            // A move target replaces the velocity with the one that covers the gap in a whole
            // step: 0.1 away at dt 0.02 gives 5.
            if (rb.hasMoveTarget) { v = (rb.moveTarget - b.Position.ToS()) / dt; rb.hasMoveTarget = false; }
            if (rb.hasTurnTarget) { w = TurnSpeed(b.Rotation, rb.turnTarget, dt); rb.hasTurnTarget = false; }
            b.LinearVelocity = MaskLinear(v, rb.constraints).ToA();
            if (!rb.freezeRotation) b.AngularVelocity = w;
        }
    }

    /// <summary>
    /// Speed in radians per second that covers the turn in one step: 9 degrees in 0.02 s is about
    /// 7.85.
    /// </summary>
    static float TurnSpeed(float currentRad, float targetDeg, float dt)
    {
        float d = MathX.DeltaAngle(currentRad * MathX.Rad2Deg, targetDeg) * MathX.Deg2Rad;
        return d / dt;
    }

    void PrepareKinematic(Rigidbody2D rb, ABody b, float dt)
    {
        // Velocity starts from 0 each step, so a kinematic body moves towards a target and stops
        // once it is used up; pending impulses are thrown away.
        var v = Vector2.Zero;
        float w = 0f;
        if (rb.hasMoveTarget) { v = (rb.moveTarget - b.Position.ToS()) / dt; rb.hasMoveTarget = false; }
        if (rb.hasTurnTarget) { w = TurnSpeed(b.Rotation, rb.turnTarget, dt); rb.hasTurnTarget = false; }
        rb.pendingImpulse = Vector2.Zero;
        rb.pendingAngularImpulse = 0f;
        b.LinearVelocity = MaskLinear(v, rb.constraints).ToA();
        b.AngularVelocity = w;
        if (v != Vector2.Zero || w != 0f) b.Awake = true;
    }

    void ApplyGravity(float h)
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.bodyType != RigidbodyType2D.Dynamic || !b.Enabled || !b.Awake || rb.gravityScale == 0f) continue;
            var v = b.LinearVelocity.ToS() + gravityValue * (rb.gravityScale * h);
            b.LinearVelocity = MaskLinear(v, rb.constraints).ToA();
        }
    }

    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            var p = b.Position.ToS();
            float a = b.Rotation;
            if (p == rb.writtenPosition && a == rb.writtenAngle) continue;
            var t = rb.transform;
            // The scene's z is kept. Noting the version afterwards stops the next Sync from taking
            // this write for a move by the scene.
            var old = t.position;
            t.position = new Vector3(p.X, p.Y, old.Z);
            if (a != rb.writtenAngle) SetZAngle(t, a);
            rb.writtenPosition = p;
            rb.writtenAngle = a;
            rb.seenTransformVersion = t.changeVersion;
        }
    }

    /// <summary>Sets the turn about z, keeping any tilt about the other axes.</summary>
    internal static void SetZAngle(Transform t, float angleRad)
    {
        var r = t.rotation;
        float current = AetherConvert.ZAngle(r);
        // Turns by the difference only: from 30 to 45 degrees this adds 15 about the world z axis
        // on top of the existing rotation.
        t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angleRad - current) * r);
    }

    protected internal override void ComponentDestroyed(Component c)
    {
        // Each Unregister returns early for a component that is already out, so a second call does
        // nothing.
        switch (c)
        {
            case Rigidbody2D rb: Unregister(rb); break;
            case Collider2D col: Unregister(col); break;
            case Joint2D j: Unregister(j); break;
        }
    }

    // ----- queries -----

    internal bool HitsTriggers => queriesHitTriggers;

    internal bool Accepts(Collider2D? c, int layerMask) =>
        c != null && c.world == this && c.isActiveAndEnabled && (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && (queriesHitTriggers || !c.isTrigger);

    /// <summary>Nearer the camera first (smaller z), then in registration order.</summary>
    internal static int DepthOrder(Collider2D a, Collider2D b)
    {
        float za = a.transform.position.Z, zb = b.transform.position.Z;
        return za != zb ? za.CompareTo(zb) : a.id.CompareTo(b.id);
    }

    /// <summary>
    /// Hangs on a library body and leads back to its owner: rb for a Rigidbody2D's body, single for
    /// a standalone collider. RefreshInterest writes wants before each step.
    /// </summary>
    internal sealed class BodyTag2D(int id)
    {
        public readonly int id = id;
        public Rigidbody2D? rb;
        public Collider2D? single;
        public PhysicsCallback wants;
    }
}
