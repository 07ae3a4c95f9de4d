using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Calmora.Platform;

/// <summary>
/// A 2D collision shape in the x-y plane. It belongs to the nearest <see cref="Rigidbody2D"/> on
/// its object or a parent; without one it is fixed scenery that follows its transform. A trigger
/// reports what enters, stays in and leaves it; with <see cref="usedByEffector"/> it is the area
/// of an effector on the same object.
/// </summary>
public abstract class Collider2D : Behaviour
{
    bool trigger;
    bool effectorArea;
    Vector2 offsetValue;
    PhysicsMaterial2D? materialValue;

    [NonSerialized] internal PhysicsWorld2D? world;
    [NonSerialized] internal Rigidbody2D? ownerBody;
    [NonSerialized] internal ABody? standaloneBody;
    [NonSerialized] internal readonly List<AFixture> fixtures = new();
    [NonSerialized] internal int id;
    [NonSerialized] internal int seenTransformVersion = -1;
    [NonSerialized] internal Vector3 seenScale;

    public bool isTrigger
    {
        get => trigger;
        set { if (trigger == value) return; trigger = value; foreach (var f in fixtures) f.IsSensor = value; world?.GeometryChanged(this); }
    }

    public bool usedByEffector { get => effectorArea; set => effectorArea = value; }

    public Vector2 offset { get => offsetValue; set { offsetValue = value; GeometryChanged(); } }

    public PhysicsMaterial2D? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            foreach (var f in fixtures) { f.Friction = Friction; f.Restitution = Bounciness; }
        }
    }

    internal float Friction => materialValue?.friction ?? 0.4f;
    internal float Bounciness => materialValue?.bounciness ?? 0f;

    public Rigidbody2D? attachedRigidbody => ownerBody != null && ownerBody.body != null ? ownerBody : null;

    protected void GeometryChanged() => world?.GeometryChanged(this);

    /// <summary>Adds library shapes (density still to be set) in the frame given by <paramref name="frame"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame2D frame, List<Shape> into);

    /// <summary>Whether a world point lies inside this collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.SyncForQuery();
        var p = point.ToA();
        foreach (var f in fixtures) if (f.TestPoint(ref p)) return true;
        return false;
    }

    protected override void OnEnable() => PhysicsWorld2D.Of(this)?.Register(this);
    protected override void OnDisable() => world?.Unregister(this);
    protected override void OnDestroy() => world?.Unregister(this);

    internal static float PolygonArea(IReadOnlyList<nkast.Aether.Physics2D.Common.Vector2> v)
    {
        float a = 0f;
        for (int i = 0; i < v.Count; i++)
        {
            var p = v[i]; var q = v[(i + 1) % v.Count];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) * 0.5f;
    }
}
