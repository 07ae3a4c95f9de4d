using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>
/// A 3D collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> on its
/// object or a parent; without one it is fixed scenery that follows its transform. A trigger
/// does not collide: it reports what enters, stays in and leaves it.
/// </summary>
public abstract class Collider : Behaviour
{
    bool trigger;
    PhysicMaterial? materialValue;
    protected Vector3 centerValue;

    // Run-time registration with the physics world; never copied into clones.
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? ownerBody;       // the body this collider belongs to, if any
    [NonSerialized] internal JBody? standaloneBody;      // own fixed body (scenery and triggers)
    [NonSerialized] internal readonly List<RigidBodyShape> shapes = new();
    [NonSerialized] internal int id;
    [NonSerialized] internal int seenTransformVersion = -1;
    [NonSerialized] internal Vector3 seenScale;

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; world?.ReRegister(this); }
    }

    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set { materialValue = value; world?.MaterialChanged(this); }
    }

    public PhysicMaterial? material { get => sharedMaterial; set => sharedMaterial = value; }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 center { get => centerValue; set { centerValue = value; GeometryChanged(); } }

    /// <summary>The body this collider moves with (null for fixed scenery).</summary>
    public Rigidbody? attachedRigidbody => ownerBody != null && ownerBody.body != null ? ownerBody : null;

    protected void GeometryChanged() => world?.GeometryChanged(this);

    /// <summary>
    /// Adds the library shapes of this collider. <paramref name="pos"/> and <paramref name="rot"/>
    /// place the collider's own frame in the frame of the body that will carry the shapes;
    /// <paramref name="scale"/> is the object's world scale.
    /// </summary>
    internal abstract void BuildShapes(Vector3 pos, Quaternion rot, Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Places a shape built around its own origin at a pose in the body frame.</summary>
    internal static RigidBodyShape Place(RigidBodyShape s, Vector3 p, Quaternion r)
    {
        bool noMove = p.LengthSquared() < 1e-14f;
        bool noTurn = MathF.Abs(r.W) > 0.9999999f;
        if (noMove && noTurn) return s;
        if (noTurn) return new TransformedShape(s, p.ToJ());
        var m = JMatrix.CreateFromQuaternion(r.ToJ());
        var t = p.ToJ();
        return new TransformedShape(s, t, m);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    protected override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);
    protected override void OnDisable() => world?.Unregister(this);
    protected override void OnDestroy() => world?.Unregister(this);

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        world?.SyncForQuery();
        if (shapes.Count == 0) return position;
        var p = position.ToJ();
        var point = SupportPrimitives.CreatePoint();
        Vector3 best = position;
        float bestDist = float.MaxValue;
        foreach (var s in shapes)
        {
            var body = s.RigidBody;
            if (body == null) continue;
            var ori = body.Orientation;
            var bpos = body.Position;
            var idq = JQuaternion.Identity;
            if (NarrowPhase.PointTest(s, JMatrix.CreateFromQuaternion(ori), bpos, p)) return position;
            if (NarrowPhase.Distance(point, s, idq, ori, p, bpos, out _, out var pb, out _, out var d) && d < bestDist)
            {
                bestDist = d;
                best = pb.ToS();
            }
        }
        return best;
    }

    /// <summary>Casts a ray against this collider only.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance)
    {
        hitInfo = default;
        world?.SyncForQuery();
        var o = ray.origin.ToJ();
        var d = ray.direction.ToJ();
        float best = maxDistance;
        bool found = false;
        foreach (var s in shapes)
        {
            if (s.RigidBody == null) continue;
            if (s.RayCast(o, d, out var n, out var lambda) && lambda <= best)
            {
                best = lambda;
                found = true;
                hitInfo = PhysicsWorld.MakeHit(this, s, ray.origin, ray.direction, lambda, n.ToS());
            }
        }
        return found;
    }
}
