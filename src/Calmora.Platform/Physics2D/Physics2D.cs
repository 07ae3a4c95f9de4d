/*
 * Gives static access to the current engine's 2D world: settings pass straight through, and
 * queries run against its library world. The overlap calls go through Collect, plane rays through
 * RaycastAllCore and 3D rays through RayIntersections. Each of these first calls SyncForQuery, so
 * moved transforms and changed geometry count at once, then filters colliders with Accepts and
 * returns a sorted list, from which the single-result calls take the first entry.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using ACollision = nkast.Aether.Physics2D.Collision.Collision;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Calmora.Platform;

/// <summary>
/// Global 2D physics settings and queries of the running engine. Point queries return the
/// collider nearest the camera (smallest z) first.
/// </summary>
public static class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every layer but layer 2, whose bit is 4.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    static PhysicsWorld2D W => PhysicsWorld2D.Current;

    /// <summary>Setting it wakes every body, so resting objects respond at once.</summary>
    public static Vector2 gravity { get => W.gravity; set => W.gravity = value; }
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }
    /// <summary>Whether a ray that starts inside a collider reports it at distance 0 (on by default).</summary>
    public static bool queriesStartInColliders { get => W.queriesStartInColliders; set => W.queriesStartInColliders = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);

    // ----- point and circle overlaps -----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var all = Collect(point, 0f, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers) => Collect(point, 0f, layerMask).ToArray();

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = DefaultRaycastLayers)
    {
        var all = Collect(point, radius, layerMask);
        return all.Count > 0 ? all[0] : null;
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = DefaultRaycastLayers) =>
        Collect(point, radius, layerMask).ToArray();

    /// <summary>
    /// Asks the library for fixtures whose boxes meet the search box, then tests each exactly. A
    /// radius of 0 or less means a point test.
    /// </summary>
    static List<Collider2D> Collect(Vector2 point, float radius, int layerMask)
    {
        var w = W;
        w.SyncForQuery();
        var found = new List<Collider2D>();
        var p = point.ToA();
        // Gives the search box some size even for a point.
        float r = MathF.Max(radius, 1e-4f);
        var box = new AABB(new AVector2(p.X - r, p.Y - r), new AVector2(p.X + r, p.Y + r));
        CircleShape? probe = radius > 0f ? new CircleShape(radius, 0f) : null;
        var probeXf = new ATransform(p, 0f);
        w.world.QueryAABB(f =>
        {
            // A collider can own several fixtures, so one already found is skipped. Returning true
            // carries the search on.
            if (f.Tag is not Collider2D c || !w.Accepts(c, layerMask) || found.Contains(c)) return true;
            bool hit;
            if (probe == null) hit = f.TestPoint(ref p);
            else
            {
                f.Body.GetTransform(out var xf);
                hit = false;
                // A chain has one child per segment; the loop ends at the first that overlaps.
                for (int i = 0; i < f.Shape.ChildCount && !hit; i++)
                    hit = ACollision.TestOverlap(probe, 0, f.Shape, i, ref probeXf, ref xf);
            }
            if (hit) found.Add(c);
            return true;
        }, ref box);
        found.Sort(PhysicsWorld2D.DepthOrder);
        return found;
    }

    // ----- rays -----

    /// <summary>
    /// The first collider along a ray in the plane. A ray that starts inside a collider reports
    /// it at distance 0, so a zero direction tests the point itself.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = RaycastAllCore(origin, direction, distance, layerMask, firstOnly: true);
        return all.Count > 0 ? all[0] : default;
    }

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAllCore(origin, direction, distance, layerMask, firstOnly: false).ToArray();

    /// <summary>
    /// Ray length used for an infinite distance, as the library needs an end point; colliders
    /// farther away are not found.
    /// </summary>
    const float LongRay = 100000f;

    static List<RaycastHit2D> RaycastAllCore(Vector2 origin, Vector2 direction, float distance, int layerMask, bool firstOnly)
    {
        var w = W;
        w.SyncForQuery();
        var hits = new List<RaycastHit2D>();
        // With a unit direction, fraction times length is a distance in world units. A negative
        // distance becomes 0, which leaves just the test at the origin.
        var dir = MathX.Normalized(direction);
        bool finite = !float.IsInfinity(distance);
        float length = finite ? MathF.Max(0f, distance) : LongRay;

        // A zero direction has no ray to cast, so the point is tested even with
        // queriesStartInColliders off.
        if (w.queriesStartInColliders || dir == Vector2.Zero)
        {
            foreach (var c in Collect(origin, 0f, layerMask))
                hits.Add(new RaycastHit2D { collider = c, point = origin, centroid = origin, normal = -dir, distance = 0f, fraction = 0f });
        }
        if (dir != Vector2.Zero && length > 0f)
        {
            var p1 = origin.ToA();
            var p2 = (origin + dir * length).ToA();
            // Colliders reported at distance 0 must not appear again where the ray meets their
            // outline.
            var inside = new HashSet<Collider2D>(hits.Select(h => h.collider));
            var seen = new Dictionary<Collider2D, RaycastHit2D>();
            w.world.RayCast((f, point, normal, fraction) =>
            {
                // The returned number steers the library: -1 ignores this fixture, the fraction
                // cuts the ray off at this hit, and 1 carries on at full length.
                if (f.Tag is not Collider2D c || !w.Accepts(c, layerMask) || inside.Contains(c)) return -1f;
                float d = fraction * length;
                // Of a collider's several fixtures the nearest hit is kept, since the library
                // reports them in no set order: at length 10, fractions 0.5 and 0.25 leave the hit
                // at 2.5.
                if (!seen.TryGetValue(c, out var old) || old.distance > d)
                    seen[c] = new RaycastHit2D
                    {
                        collider = c,
                        point = point.ToS(),
                        centroid = point.ToS(),
                        normal = normal.ToS(),
                        distance = d,
                        fraction = finite ? fraction : 0f,
                    };
                return firstOnly ? fraction : 1f;
            }, p1, p2);
            var rest = seen.Values.ToList();
            // Equal distances fall back to registration order, so ties have a fixed order.
            rest.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.id.CompareTo(b.collider.id));
            hits.AddRange(rest);
        }
        // Hits at the origin come first in the list and win over the ray's.
        if (firstOnly && hits.Count > 1) hits.RemoveRange(1, hits.Count - 1);
        return hits;
    }

    /// <summary>
    /// The 2D collider a 3D ray (for example from the camera through a screen point) meets
    /// first, each collider taken in the plane z of its object.
    /// </summary>
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var all = RayIntersections(ray, distance, layerMask);
        return all.Count > 0 ? all[0] : default;
    }

    public static RaycastHit2D[] GetRayIntersectionAll(Ray ray, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RayIntersections(ray, distance, layerMask).ToArray();

    /// <summary>
    /// Tests colliders one by one, without the library's tree, because each lies in its own z
    /// plane.
    /// </summary>
    static List<RaycastHit2D> RayIntersections(Ray ray, float distance, int layerMask)
    {
        var w = W;
        w.SyncForQuery();
        var hits = new List<RaycastHit2D>();
        var o = ray.origin;
        var d = ray.direction;
        foreach (var c in w.colliders)
        {
            if (!w.Accepts(c, layerMask) || c.fixtures.Count == 0) continue;
            float z = c.transform.position.Z;
            float t;
            // A ray parallel to the planes can meet just those it lies in, and there its origin
            // alone is tested. Otherwise t solves o.Z + t * d.Z = z: from z -10 with direction (0,
            // 0, 1) to a collider at z 0, t is 10.
            if (MathF.Abs(d.Z) < 1e-7f)
            {
                if (MathF.Abs(o.Z - z) > 1e-4f) continue;
                t = 0f;
            }
            else t = (z - o.Z) / d.Z;
            // Drops planes behind the origin or beyond the distance.
            if (t < 0f || t > distance) continue;
            var p = o + d * t;
            var ap = new AVector2(p.X, p.Y);
            bool inside = false;
            foreach (var f in c.fixtures) if (f.TestPoint(ref ap)) { inside = true; break; }
            if (!inside) continue;
            var xy = new Vector2(p.X, p.Y);
            hits.Add(new RaycastHit2D
            {
                collider = c,
                point = xy,
                centroid = xy,
                normal = MathX.Normalized(-new Vector2(d.X, d.Y)),
                distance = t,
                fraction = float.IsInfinity(distance) ? 0f : t / MathF.Max(distance, 1e-9f),
            });
        }
        hits.Sort(static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.id.CompareTo(b.collider.id));
        return hits;
    }
}
