/*
 * Mirrors scene bodies and colliders into the library world and carries the results back.
 * Components register here; a solid collider joins the shapes of its nearest registered Rigidbody,
 * and other colliders get a static body of their own. Setters queue shape changes, which Sync
 * applies before a step or query. FixedStep then runs in a fixed order: sync, joints, velocities,
 * library step, write-back of poses, then trigger and contact updates. Transform versions and the
 * last written poses tell game-code moves from the world's own writes, and shapeOwner leads from a
 * library shape back to its collider.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Calmora.Platform;

/// <summary>
/// The 3D physics world of one engine: keeps the library world in step with the scene's
/// bodies, colliders and joints, steps it once per fixed step (single-threaded, deterministic
/// solver) and raises contact and trigger callbacks afterwards.
/// </summary>
/// <remarks>
/// The library applies forces and gravity one step late, so gravity, forces, drag and kinematic
/// moves are turned into velocities here just before each step. A body turns about its library
/// position, so shapes are offset to put the centre of mass there. The library has no triggers:
/// trigger colliders get fixed bodies that never make contacts, and their overlaps are tested
/// after each step.
/// </remarks>
public sealed class PhysicsWorld : EngineSystem
{
    internal readonly JWorld world = new();
    Vector3 gravityValue = new(0f, -9.81f, 0f);
    /// <summary>
    /// Row i holds a bit for each layer that layer i collides with. Both rows of a pair are changed
    /// together, so the matrix stays symmetric.
    /// </summary>
    internal readonly uint[] layerMatrix = new uint[32];
    internal readonly List<Rigidbody> bodies = new();
    readonly List<Collider> standalone = new();
    readonly List<Collider> triggers = new();
    readonly List<Joint> joints = new();
    /// <summary>
    /// Maps a library shape id to its collider. Entries must be dropped before a body's shapes are
    /// replaced or removed, or lookups would return stale colliders.
    /// </summary>
    readonly Dictionary<ulong, Collider> shapeOwner = new();
    /// <summary>
    /// Keys come from PairKey over the ids that BodyTag carries.
    /// </summary>
    internal readonly HashSet<long> ignoredPairs = new();
    readonly List<Rigidbody> dirtyBodies = new();
    readonly List<Collider> dirtyColliders = new();
    readonly ContactTracker contacts;
    readonly TriggerTracker triggerTracker;
    /// <summary>
    /// Bodies and colliders draw from the same counter, so an id names one or the other and pair
    /// keys cannot mix them up.
    /// </summary>
    int nextId = 1;
    bool limitsPresent;
    float lastDt = 0.02f;

    public bool queriesHitTriggers = true;

    public PhysicsWorld()
    {
        // Sets 32 bits in each row, so layers collide until IgnoreLayerCollision clears a bit.
        Array.Fill(layerMatrix, uint.MaxValue);
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = JVector.Zero;
        world.SubstepCount = 1;
        world.BroadPhaseFilter = new LayerAndTriggerFilter(this);
        contacts = new ContactTracker(this);
        triggerTracker = new TriggerTracker(this);
    }

    public override int Order => 0;

    /// <summary>The world of the engine a component's scene runs in.</summary>
    internal static PhysicsWorld? Of(Component c) => c.gameObject.Scene?.engine.GetSystem<PhysicsWorld>();

    /// <summary>The world of the running engine.</summary>
    public static PhysicsWorld Current => Engine.Current.GetSystem<PhysicsWorld>();

    /// <summary>The library world (benchmarks and diagnostics).</summary>
    public JWorld LibraryWorld => world;

    public Vector3 gravity
    {
        get => gravityValue;
        set
        {
            if (gravityValue == value) return;
            gravityValue = value;
            // Sleeping bodies would not notice the change.
            foreach (var rb in bodies) rb.WakeUp();
        }
    }

    // ----- registration -----

    internal void Register(Rigidbody rb)
    {
        // A body that is already registered is left alone, so repeated calls are harmless.
        if (rb.body != null) return;
        rb.world = this;
        rb.id = nextId++;
        var b = world.CreateRigidBody();
        b.Tag = new BodyTag(rb.id) { rb = rb, layer = rb.gameObject.layer };
        b.Damping = (0f, 0f);
        b.Friction = 0.6f;
        b.AffectedByGravity = false;
        b.DeactivationTime = TimeSpan.FromSeconds(0.5);
        b.DeactivationThreshold = rb.SleepSpeeds;
        // Must be set before the collider scan below, because NearestBody accepts a Rigidbody only
        // once it has a library body.
        rb.body = b;
        b.MotionType = rb.LibraryMotion;
        b.AllowedMotion = AllowedMotion(rb.constraints);
        b.EnableCcd = rb.collisionDetectionMode != CollisionDetectionMode.Discrete;
        b.BeginCollide += contacts.OnBegin;
        bodies.Add(rb);

        foreach (var c in rb.GetComponentsInChildren<Collider>())
        {
            // Skips colliders not registered yet, which attach themselves later, and those that
            // sit under a nearer Rigidbody.
            if (c.world != this || NearestBody(c) != rb) continue;
            // A trigger keeps its own fixed body and merely notes which Rigidbody it belongs to.
            if (c.isTrigger) { c.ownerBody = rb; continue; }
            // Until now the collider may have stood alone; its static body has to go before its
            // shapes are built into this one.
            DetachStandalone(c);
            c.ownerBody = rb;
            rb.colliders.Add(c);
        }
        RebuildBody(rb);
        // Restores the velocities that Unregister saved, less the frozen axes, so a body that is
        // taken out and put back keeps moving.
        if (!rb.isKinematic)
        {
            b.Velocity = MaskLinear(rb.StoredVelocity, rb.constraints).ToJ();
            b.AngularVelocity = MaskAngular(rb.StoredAngularVelocity, rb.constraints).ToJ();
        }
        foreach (var j in joints) if (j.Uses(rb)) j.Invalidate(this);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (rb.body == null || rb.world != this) return;
        // Joints are invalidated while the library body still exists, before it is removed below.
        foreach (var j in joints) if (j.Uses(rb)) j.Invalidate(this);
        var b = rb.body;
        rb.StoreVelocities(b.Velocity.ToS(), b.AngularVelocity.ToS());
        foreach (var s in b.Shapes) shapeOwner.Remove(s.ShapeId);
        b.BeginCollide -= contacts.OnBegin;
        world.Remove(b);
        // Cleared before the orphans are attached again, otherwise NearestBody would hand them
        // straight back to this body.
        rb.body = null;
        rb.world = null;
        bodies.Remove(rb);
        dirtyBodies.Remove(rb);

        var orphans = rb.colliders.ToArray();
        rb.colliders.Clear();
        foreach (var c in orphans)
        {
            c.ownerBody = null;
            c.shapes.Clear();
            // Colliders on their way out get no new body; their own Unregister finishes the
            // clean-up.
            if (c.destroyRequested || c.gameObject.destroyRequested) continue;
            Attach(c);
        }
        // Triggers have their own bodies and stay in place; just their owner is looked up again.
        foreach (var t in triggers) if (t.ownerBody == rb) t.ownerBody = NearestBody(t);
    }

    internal void Register(Collider c)
    {
        if (c.world == this) return;
        c.world = this;
        c.id = nextId++;
        Attach(c);
    }

    /// <summary>
    /// Solid colliders under a registered body become part of its compound shape, which also moves
    /// its centre of mass, so the whole body is rebuilt. Triggers and colliders without a body go
    /// to CreateStandalone.
    /// </summary>
    void Attach(Collider c)
    {
        var rb = NearestBody(c);
        c.ownerBody = rb;
        if (rb != null && !c.isTrigger)
        {
            rb.colliders.Add(c);
            RebuildBody(rb);
        }
        else CreateStandalone(c);
    }

    internal void Unregister(Collider c)
    {
        if (c.world != this) return;
        // Tested first because a trigger can have both an owner body and a body of its own, and
        // its shapes are in the latter.
        if (c.standaloneBody != null) DetachStandalone(c);
        else if (c.ownerBody != null && c.ownerBody.body != null)
        {
            var rb = c.ownerBody;
            rb.colliders.Remove(c);
            // Rebuilding is wasted work when the body's whole object is being destroyed.
            if (!rb.gameObject.destroyRequested) RebuildBody(rb);
        }
        dirtyColliders.Remove(c);
        c.shapes.Clear();
        c.ownerBody = null;
        c.world = null;
    }

    /// <summary>
    /// Takes the collider out and, if it is still active, puts it back, which gives it a new id and
    /// chooses again between a shared and a separate body.
    /// </summary>
    internal void ReRegister(Collider c)
    {
        if (c.world != this) return;
        Unregister(c);
        if (c.isActiveAndEnabled) Register(c);
    }

    /// <summary>
    /// Climbs from the collider's own object to the root. The first Rigidbody found decides: if it
    /// has no library body the result is null, and a registered body further up is not considered.
    /// </summary>
    static Rigidbody? NearestBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null) return rb.body != null ? rb : null;
        }
        return null;
    }

    void CreateStandalone(Collider c)
    {
        var ct = c.transform;
        var b = world.CreateRigidBody();
        b.Tag = new BodyTag(c.id) { single = c, layer = c.gameObject.layer, trigger = c.isTrigger };
        b.MotionType = MotionType.Static;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = false;
        ApplyMaterial(b, c.sharedMaterial);
        c.shapes.Clear();
        var scale = ct.lossyScale;
        // Shapes are built around the origin because the library body carries position and
        // rotation. Scale is baked into the shapes, so a move needs just a new pose but a scale
        // change needs a rebuild.
        c.BuildShapes(Vector3.Zero, Quaternion.Identity, scale, c.shapes);
        if (c.shapes.Count > 0) b.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        b.Position = ct.position.ToJ();
        b.Orientation = ct.rotation.ToJ();
        foreach (var s in c.shapes) shapeOwner[s.ShapeId] = c;
        // DetachStandalone removes this handler again under the same condition.
        if (!c.isTrigger) b.BeginCollide += contacts.OnBegin;
        c.standaloneBody = b;
        c.seenTransformVersion = ct.changeVersion;
        c.seenScale = scale;
        standalone.Add(c);
        if (c.isTrigger) triggers.Add(c);
    }

    void DetachStandalone(Collider c)
    {
        var b = c.standaloneBody;
        if (b == null) return;
        // Ids are read from the body's shapes while it still has them.
        foreach (var s in b.Shapes) shapeOwner.Remove(s.ShapeId);
        if (!c.isTrigger) b.BeginCollide -= contacts.OnBegin;
        world.Remove(b);
        c.standaloneBody = null;
        standalone.Remove(c);
        triggers.Remove(c);
        c.shapes.Clear();
    }

    /// <summary>Rebuilds a body's shapes from its colliders, centre of mass at the library origin.</summary>
    void RebuildBody(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        foreach (var s in b.Shapes) shapeOwner.Remove(s.ShapeId);
        var rt = rb.transform;
        var rbPos = rt.position;
        var rbRot = rt.rotation;
        var inv = Quaternion.Inverse(rbRot);
        var all = new List<RigidBodyShape>();
        foreach (var c in rb.colliders)
        {
            c.shapes.Clear();
            var ct = c.transform;
            // World offset turned into the body's frame. For an unrotated body at x = 1 and a
            // collider at x = 3 this gives x = 2, already including parent scale.
            var relPos = Vector3.Transform(ct.position - rbPos, inv);
            var relRot = Quaternion.Normalize(inv * ct.rotation);
            c.BuildShapes(relPos, relRot, ct.lossyScale, c.shapes);
            c.seenScale = ct.lossyScale;
        }

        // Without an override the centre is the average of the shape centres weighted by the mass
        // the library computes for them. Masses 1 at x = 0 and 3 at x = 2 give 6 / 4 = 1.5. No
        // shapes, or no mass, leaves it at the Rigidbody's origin.
        Vector3 com;
        if (rb.HasCenterOfMassOverride) com = rb.CenterOfMassOverride;
        else
        {
            float total = 0f;
            var sum = Vector3.Zero;
            foreach (var c in rb.colliders)
                foreach (var s in c.shapes)
                {
                    s.CalculateMassInertia(out _, out var sc, out var m);
                    sum += sc.ToS() * m;
                    total += m;
                }
            com = total > 0f ? sum / total : Vector3.Zero;
        }
        // Compares a squared length, so offsets up to about 1e-7 are ignored and the shapes stay
        // unwrapped.
        bool shift = com.LengthSquared() > 1e-14f;
        foreach (var c in rb.colliders)
        {
            for (int i = 0; i < c.shapes.Count; i++)
            {
                var s = c.shapes[i];
                if (shift)
                {
                    // A shape that already has a transform gets its translation adjusted; others
                    // are wrapped. The wrapper replaces the shape in c.shapes so that shapeOwner,
                    // filled later, records the id of the shape the body really has.
                    if (s is TransformedShape ts) ts.Translation = ts.Translation - com.ToJ();
                    else c.shapes[i] = s = new TransformedShape(s, (-com).ToJ());
                }
                all.Add(s);
            }
        }

        b.ClearShapes(MassInertiaUpdateMode.Preserve);
        if (all.Count > 0) b.AddShapes(all, MassInertiaUpdateMode.Preserve);
        // Set once after the shapes are in place, since the calls above preserve the old mass
        // values.
        b.SetMassInertia(rb.mass);
        foreach (var c in rb.colliders) foreach (var s in c.shapes) shapeOwner[s.ShapeId] = c;
        PhysicMaterial? mat = null;
        // A body has one material: the first collider that has one supplies it, otherwise the
        // defaults in ApplyMaterial hold.
        foreach (var c in rb.colliders) if (c.sharedMaterial != null) { mat = c.sharedMaterial; break; }
        ApplyMaterial(b, mat);

        rb.comLocal = com;
        // The library position is the centre of mass, whereas writtenPosition keeps the
        // transform's position. WriteBack subtracts the same offset.
        b.Position = (rbPos + Vector3.Transform(com, rbRot)).ToJ();
        b.Orientation = rbRot.ToJ();
        rb.seenTransformVersion = rt.changeVersion;
        rb.writtenPosition = rbPos;
        rb.writtenRotation = rbRot;
        rb.shapesDirty = false;
    }

    /// <summary>
    /// Without a material, friction is 0.6 and bounciness 0. Negative friction becomes 0 and
    /// bounciness is held to 0..1.
    /// </summary>
    static void ApplyMaterial(JBody b, PhysicMaterial? m)
    {
        b.Friction = MathF.Max(0f, m?.dynamicFriction ?? 0.6f);
        b.Restitution = Math.Clamp(m?.bounciness ?? 0f, 0f, 1f);
    }

    /// <summary>
    /// Queues the rebuild for the next Sync, so several changes between steps cost one rebuild.
    /// </summary>
    internal void GeometryChanged(Collider c)
    {
        if (c.world != this) return;
        if (c.standaloneBody != null) { if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c); }
        else if (c.ownerBody != null) GeometryChanged(c.ownerBody);
    }

    internal void GeometryChanged(Rigidbody rb)
    {
        // The flag doubles as the queue's duplicate check; RebuildBody clears it.
        if (rb.world != this || rb.shapesDirty) return;
        rb.shapesDirty = true;
        dirtyBodies.Add(rb);
    }

    internal void MassChanged(Rigidbody rb)
    {
        if (rb.body == null) return;
        rb.body.SetMassInertia(rb.mass);
    }

    /// <summary>
    /// A body turned kinematic loses its velocity, and one turned dynamic gets its mass set again.
    /// It is woken so that the change takes effect.
    /// </summary>
    internal void MotionChanged(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        b.MotionType = rb.LibraryMotion;
        if (rb.isKinematic) { b.Velocity = JVector.Zero; b.AngularVelocity = JVector.Zero; }
        else b.SetMassInertia(rb.mass);
        b.AllowedMotion = AllowedMotion(rb.constraints);
        b.SetActivationState(true);
    }

    internal void MaterialChanged(Collider c)
    {
        if (c.standaloneBody != null) ApplyMaterial(c.standaloneBody, c.sharedMaterial);
        else if (c.ownerBody?.body != null) ApplyMaterial(c.ownerBody.body, c.sharedMaterial);
    }

    internal void Register(Joint j) { if (!joints.Contains(j)) { joints.Add(j); RefreshLimits(); } }
    internal void Unregister(Joint j) { if (joints.Remove(j)) { j.Invalidate(this); RefreshLimits(); } }

    internal void RefreshLimits()
    {
        limitsPresent = false;
        foreach (var j in joints) if (j.NeedsSubsteps) { limitsPresent = true; break; }
        // Two sub-steps keep a swing stopped by a hinge limit within half a degree.
        world.SubstepCount = limitsPresent ? 2 : 1;
    }

    /// <summary>
    /// Starts from free motion and removes the frozen axes, so FreezePositionY alone leaves the
    /// other five.
    /// </summary>
    internal static MotionAxes AllowedMotion(RigidbodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    internal static Vector3 MaskLinear(Vector3 v, RigidbodyConstraints c)
    {
        // FreezePosition tests the three axes at once, a quick way out for unconstrained bodies.
        if ((c & RigidbodyConstraints.FreezePosition) == 0) return v;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal static Vector3 MaskAngular(Vector3 w, RigidbodyConstraints c)
    {
        if ((c & RigidbodyConstraints.FreezeRotation) == 0) return w;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        return w;
    }

    internal void Wake(Rigidbody? rb) => rb?.WakeUp();

    // ----- layers and ignored pairs -----

    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        // The cast to uint turns negative numbers into huge ones, so one comparison rejects both
        // -1 and 32.
        if ((uint)layer1 > 31 || (uint)layer2 > 31) throw new ArgumentOutOfRangeException(nameof(layer1));
        if (ignore) { layerMatrix[layer1] &= ~(1u << layer2); layerMatrix[layer2] &= ~(1u << layer1); }
        else { layerMatrix[layer1] |= 1u << layer2; layerMatrix[layer2] |= 1u << layer1; }
        // Sleeping bodies would otherwise go on resting as if the old rule still held.
        foreach (var rb in bodies) rb.WakeUp();
    }

    /// <summary>
    /// Layers wrap to 0..31 here instead of throwing, so 33 reads as 1.
    /// </summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (layerMatrix[layer1 & 31] & (1u << (layer2 & 31))) == 0;

    internal bool LayersCollide(int a, int b) => (layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// The smaller id goes in the high half, making the key independent of order: (7, 3) and (3, 7)
    /// both give 3 * 2^32 + 7 = 12884901895.
    /// </summary>
    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>
    /// Must agree with the id in the BodyTag of the library body holding the collider's shapes,
    /// because the broad-phase filter compares those.
    /// </summary>
    internal static int BodyId(Collider c) => c.ownerBody?.body != null && !c.isTrigger ? c.ownerBody.id : c.id;

    /// <summary>
    /// Works per library body: for colliders that share a Rigidbody, the pair covers that body's
    /// other solid colliders too.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = PairKey(BodyId(a), BodyId(b));
        if (ignore) ignoredPairs.Add(key); else ignoredPairs.Remove(key);
    }

    // ----- stepping -----

    protected internal override void FixedStep(float dt)
    {
        lastDt = dt;
        Sync();
        foreach (var j in joints) j.PreStep(this, dt);
        // Comes after the joints' PreStep and right before the step, so the velocities include
        // forces queued up to now.
        PrepareBodies(dt);
        contacts.RefreshInterest();
        world.Step(dt, false);
        WriteBack();
        // WriteBack may have moved objects with fixed colliders beneath them. Their bodies must
        // follow before trigger overlaps are tested.
        SyncStandalone();
        triggerTracker.Update();
        contacts.Update();
    }

    /// <summary>Applies queued shape changes and moves bodies whose transforms were moved by game code.</summary>
    void Sync()
    {
        if (dirtyBodies.Count > 0)
        {
            foreach (var rb in dirtyBodies.ToArray()) if (rb.shapesDirty) RebuildBody(rb);
            dirtyBodies.Clear();
        }
        if (dirtyColliders.Count > 0)
        {
            foreach (var c in dirtyColliders.ToArray()) if (c.standaloneBody != null) { DetachStandalone(c); CreateStandalone(c); }
            dirtyColliders.Clear();
        }
        foreach (var rb in bodies)
        {
            // The filter reads the layer from the tag, so a changed layer takes effect here.
            var b = rb.body!;
            ((BodyTag)b.Tag!).layer = rb.gameObject.layer;
            var t = rb.transform;
            // The version is a cheap first test. The pose comparison below then drops changes that
            // left this body where it was last written.
            if (t.changeVersion == rb.seenTransformVersion) continue;
            var p = t.position;
            var r = t.rotation;
            rb.seenTransformVersion = t.changeVersion;
            if (p == rb.writtenPosition && r == rb.writtenRotation) continue;
            b.Position = (p + Vector3.Transform(rb.comLocal, r)).ToJ();
            b.Orientation = r.ToJ();
            rb.writtenPosition = p;
            rb.writtenRotation = r;
            if (!rb.isKinematic) b.SetActivationState(true);
        }
        SyncStandalone();
    }

    void SyncStandalone()
    {
        for (int i = 0; i < standalone.Count; i++)
        {
            var c = standalone[i];
            var b = c.standaloneBody!;
            ((BodyTag)b.Tag!).layer = c.gameObject.layer;
            var t = c.transform;
            if (t.changeVersion == c.seenTransformVersion) continue;
            c.seenTransformVersion = t.changeVersion;
            // The rebuild removes slot i and appends the collider at the end, so i steps back to
            // visit the one that slid into its place.
            if (t.lossyScale != c.seenScale) { DetachStandalone(c); CreateStandalone(c); i--; continue; }
            b.Position = t.position.ToJ();
            b.Orientation = t.rotation.ToJ();
            foreach (var s in b.Shapes)
            {
                // Refreshes the bounds and the tree entry at once, so the next query or step finds
                // the shape at its new place.
                s.UpdateWorldBoundingBox(0f);
                world.DynamicTree.Update(s);
            }
        }
    }

    /// <summary>Brings shapes and poses up to date before a query.</summary>
    internal void SyncForQuery() => Sync();

    internal void SyncBodyFromTransform(Rigidbody rb)
    {
        // Forces the version test in Sync to fail, so the pose is compared even if the version
        // seems current.
        rb.seenTransformVersion = -1;
        Sync();
    }

    /// <summary>
    /// Order matters: queued impulses, gravity, drag, spin limit, frozen axes, and finally move
    /// targets, which replace the result. Sleeping bodies with nothing queued are skipped.
    /// </summary>
    void PrepareBodies(float dt)
    {
        var g = gravityValue * dt;
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (rb.isKinematic)
            {
                PrepareKinematic(rb, b, dt);
                continue;
            }
            bool pending = rb.HasPendingForces;
            if (pending || rb.hasMoveTarget || rb.hasTurnTarget) b.SetActivationState(true);
            else if (!b.IsActive) continue;

            var v = b.Velocity.ToS();
            var w = b.AngularVelocity.ToS();
            if (pending)
            {
                v += rb.pendingImpulse / rb.mass + rb.pendingDeltaV;
                var angImp = rb.pendingAngularImpulse;
                // An angular impulse becomes a change of spin through the world-space inverse
                // inertia, as a linear one does through the mass.
                if (angImp != Vector3.Zero) w += JitterConvert.Mul(b.Data.InverseInertiaWorld, angImp);
                w += rb.pendingDeltaW;
                rb.ClearPending();
            }
            if (rb.useGravity) v += g;
            // Dividing cannot reverse the motion however large the drag: drag 5 at dt 0.02 divides
            // by 1.1, and drag 100 by 3.
            if (rb.drag > 0f) v /= 1f + rb.drag * dt;
            if (rb.angularDrag > 0f) w /= 1f + rb.angularDrag * dt;
            float wl = w.Length();
            // Shortens the spin to the limit and keeps its axis.
            if (wl > rb.maxAngularVelocity && wl > 0f) w *= rb.maxAngularVelocity / wl;
            var c = rb.constraints;
            v = MaskLinear(v, c);
            w = MaskAngular(w, c);
            // Must precede the turn below, because MoveVelocity reads hasTurnTarget, which that
            // line clears.
            if (rb.hasMoveTarget) { v = MoveVelocity(rb, b, dt); rb.hasMoveTarget = false; }
            if (rb.hasTurnTarget) { w = TurnVelocity(b, rb.turnTarget, dt); rb.hasTurnTarget = false; }
            // Written to the body data: the property setters would restart the sleep timer every step.
            ref var data = ref b.Data;
            data.Velocity = v.ToJ();
            data.AngularVelocity = w.ToJ();
        }
    }

    /// <summary>
    /// A kinematic body moves just by its targets. Without one its velocity is zero, and queued
    /// forces are discarded.
    /// </summary>
    void PrepareKinematic(Rigidbody rb, JBody b, float dt)
    {
        var v = Vector3.Zero;
        var w = Vector3.Zero;
        if (rb.hasMoveTarget) { v = MoveVelocity(rb, b, dt); rb.hasMoveTarget = false; }
        if (rb.hasTurnTarget) { w = TurnVelocity(b, rb.turnTarget, dt); rb.hasTurnTarget = false; }
        rb.ClearPending();
        b.Velocity = MaskLinear(v, rb.constraints).ToJ();
        b.AngularVelocity = MaskAngular(w, rb.constraints).ToJ();
        if (v != Vector3.Zero || w != Vector3.Zero) b.SetActivationState(true);
    }

    /// <summary>
    /// Velocity that brings the centre of mass to its target in one step. The target is given for
    /// the transform, so the centre offset is added using the rotation the body will have by then.
    /// </summary>
    static Vector3 MoveVelocity(Rigidbody rb, JBody b, float dt)
    {
        var rot = rb.hasTurnTarget ? rb.turnTarget : b.Orientation.ToS();
        var targetCentre = rb.moveTarget + Vector3.Transform(rb.comLocal, rot);
        return (targetCentre - b.Position.ToS()) / dt;
    }

    static Vector3 TurnVelocity(JBody b, Quaternion target, float dt)
    {
        var current = b.Orientation.ToS();
        var d = Quaternion.Normalize(target * Quaternion.Inverse(current));
        // q and -q are the same rotation; a non-negative W picks the shorter way round.
        if (d.W < 0f) d = Quaternion.Negate(d);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - d.W * d.W));
        // Almost no rotation is left, and dividing by s would blow up.
        if (s < 1e-7f) return Vector3.Zero;
        // For a quarter turn about Y, W and s are both 0.7071, so the angle is 1.5708; at dt 0.02
        // the spin is 78.54 rad/s about Y.
        float angle = 2f * MathF.Atan2(s, d.W);
        return new Vector3(d.X, d.Y, d.Z) / s * (angle / dt);
    }

    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            if (!b.IsActive)
            {
                // A body is put to sleep before the step is solved: drop the gravity it was given.
                ref var data = ref b.Data;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
            }
            var r = b.Orientation.ToS();
            var p = b.Position.ToS() - Vector3.Transform(rb.comLocal, r);
            // Resting bodies stop here, which leaves their transforms and versions untouched.
            if (p == rb.writtenPosition && r == rb.writtenRotation) continue;
            var t = rb.transform;
            t.SetPositionAndRotation(p, r);
            rb.writtenPosition = p;
            rb.writtenRotation = r;
            // Records the version after the write, so Sync does not take it for a move by game
            // code.
            rb.seenTransformVersion = t.changeVersion;
        }
    }

    // ----- lookups for events and queries -----

    internal Collider? OwnerOf(RigidBodyShape s) => shapeOwner.TryGetValue(s.ShapeId, out var c) ? c : null;
    internal Collider? OwnerById(ulong shapeId) => shapeOwner.TryGetValue(shapeId, out var c) ? c : null;

    internal IReadOnlyList<Collider> Triggers => triggers;
    internal IReadOnlyList<Collider> Standalone => standalone;

    /// <summary>
    /// An explicit Collide wins over the global switch; values other than these two exclude
    /// triggers.
    /// </summary>
    internal bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    internal bool Accepts(Collider? c, int layerMask, bool triggersToo) =>
        c != null && c.world == this && (layerMask & (1 << (c.gameObject.layer & 31))) != 0 && (triggersToo || !c.isTrigger);

    /// <summary>
    /// lambda is stored as the distance, so dir must have unit length for it to be in world units.
    /// </summary>
    internal static RaycastHit MakeHit(Collider c, RigidBodyShape s, Vector3 origin, Vector3 dir, float lambda, Vector3 normal)
    {
        var hit = new RaycastHit
        {
            collider = c,
            distance = lambda,
            point = origin + dir * lambda,
            normal = MathX.Normalized(normal),
            triangleIndex = -1,
        };
        if (s is TriangleShape tri && c is MeshCollider mc)
        {
            hit.triangleIndex = tri.Index;
            // Checks that the triangle's last index exists: with 12 entries, triangle 3 reaches 11
            // and passes, while triangle 4 would need 14.
            if (tri.Index * 3 + 2 < mc.triangles.Length)
                (hit.textureCoord, hit.barycentricCoordinate) = mc.Interpolate(tri.Index, hit.point);
        }
        return hit;
    }

    /// <summary>
    /// The Unregister methods return early for components that are not registered, so one already
    /// taken out does no harm here.
    /// </summary>
    protected internal override void ComponentDestroyed(Component c)
    {
        switch (c)
        {
            case Rigidbody rb: Unregister(rb); break;
            case Collider col: Unregister(col); break;
            case Joint j: Unregister(j); break;
        }
    }

    protected internal override void Shutdown()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    /// <summary>
    /// Length of the latest fixed step, or 0.02 before the first.
    /// </summary>
    internal float LastStep => lastDt;

    /// <summary>What a library body stands for: a scene body, or one fixed collider.</summary>
    internal sealed class BodyTag(int id)
    {
        public readonly int id = id;
        public Rigidbody? rb;
        public Collider? single;
        public int layer;
        public bool trigger;
        public PhysicsCallback wants;
    }

    /// <summary>
    /// Decides before contacts are computed whether a pair may collide. Proxies without a BodyTag
    /// pass, and pairs with a trigger are refused because TriggerTracker handles them after the
    /// step.
    /// </summary>
    sealed class LayerAndTriggerFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
            if (sa.RigidBody?.Tag is not BodyTag ta || sb.RigidBody?.Tag is not BodyTag tb) return true;
            if (ta.trigger || tb.trigger) return false;
            if ((owner.layerMatrix[ta.layer & 31] & (1u << (tb.layer & 31))) == 0) return false;
            // The count test spares building and hashing a key while no pair is ignored.
            return owner.ignoredPairs.Count == 0 || !owner.ignoredPairs.Contains(PairKey(ta.id, tb.id));
        }
    }
}
