/*
 * Answers scene queries and passes global settings to the current PhysicsWorld; apart from a
 * reusable filter it holds no state. Each query first syncs the world, then lets the library's
 * dynamic tree find shapes, maps each shape to its collider and applies the layer and trigger
 * rules. Raycast and SphereCast let the tree pick the nearest hit through QueryFilter, while
 * RaycastAll and OverlapSphere collect candidates and test them one by one. The remaining
 * overloads only unpack a Ray or drop the hit.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Calmora.Platform;

/// <summary>
/// Global 3D physics settings and scene queries of the running engine: gravity, the layer
/// collision matrix, ray and sphere casts, overlaps.
/// </summary>
public static class Physics
{
    /// <summary>
    /// Bit 2 stands for layer 2, the one LayerMask names "Ignore Raycast".
    /// </summary>
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Every bit except bit 2, so casts skip that layer unless the caller passes another mask.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    /// <summary>
    /// All 32 bits set. OverlapSphere defaults to this, so unlike the casts it also reports objects
    /// on the Ignore Raycast layer.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>
    /// Looked up on each use, so the settings follow whichever world is current; a query reads it
    /// once and keeps to that world throughout.
    /// </summary>
    static PhysicsWorld W => PhysicsWorld.Current;

    /// <summary>Setting it wakes every body, so resting objects respond at once.</summary>
    public static Vector3 gravity { get => W.gravity; set => W.gravity = value; }

    /// <summary>Whether queries report trigger colliders unless told otherwise (on by default).</summary>
    public static bool queriesHitTriggers { get => W.queriesHitTriggers; set => W.queriesHitTriggers = value; }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => W.IgnoreLayerCollision(layer1, layer2, ignore);
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => W.GetIgnoreLayerCollision(layer1, layer2);
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true) => W.IgnoreCollision(collider1, collider2, ignore);

    // ----- ray casts -----

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        // Must come before the tree is searched, or objects moved since the last sync would be
        // tested at their old places.
        w.SyncForQuery();
        hitInfo = default;
        var d = MathX.Normalized(direction);
        // A direction that normalises to zero or a range of zero or less is a miss, and hitInfo
        // stays at its default.
        if (d == Vector3.Zero || maxDistance <= 0f) return false;
        var filter = QueryFilter.For(w, layerMask, w.HitsTriggers(queryTriggerInteraction));
        // Because d has unit length, lambda is a distance in world units and can be compared with
        // maxDistance directly. The filter runs before the exact shape test, so a refused collider
        // does not block the ray.
        if (!w.world.DynamicTree.RayCast(origin.ToJ(), d.ToJ(), maxDistance, filter.Pre, null, out var proxy, out var normal, out var lambda))
            return false;
        // A shape without a collider cannot be reported, so it counts as a miss.
        if (proxy is not RigidBodyShape s || w.OwnerOf(s) is not { } c) return false;
        hitInfo = PhysicsWorld.MakeHit(c, s, origin, d, lambda, normal.ToS());
        return true;
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider the ray crosses, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        w.SyncForQuery();
        var d = MathX.Normalized(direction);
        // A miss gives an empty array, never null, so callers can loop over the result directly.
        if (d == Vector3.Zero || maxDistance <= 0f) return Array.Empty<RaycastHit>();
        bool triggersToo = w.HitsTriggers(queryTriggerInteraction);
        var candidates = new List<IDynamicTreeProxy>();
        JVector o = origin.ToJ(), dir = d.ToJ();
        // This search takes no range and no filter, so distance, layer and trigger rules are
        // applied to each candidate below.
        w.world.DynamicTree.Query(candidates, o, dir);
        // Holds one hit per collider, since a collider may consist of many shapes, such as the
        // triangles of a mesh.
        var best = new Dictionary<Collider, RaycastHit>();
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || s.RigidBody == null) continue;
            var c = w.OwnerOf(s);
            // The c! uses below rely on this test to turn away shapes that have no collider.
            if (!w.Accepts(c, layerMask, triggersToo)) continue;
            if (!s.RayCast(o, dir, out var n, out var lambda) || lambda > maxDistance || lambda < 0f) continue;
            // Keeps the nearest hit: distances 3, 2.5 and 4 on one collider leave 2.5.
            if (best.TryGetValue(c!, out var old) && old.distance <= lambda) continue;
            best[c!] = PhysicsWorld.MakeHit(c!, s, origin, d, lambda, n.ToS());
        }
        var hits = best.Values.ToArray();
        // Equal distances fall back to the collider id, so the result does not depend on
        // dictionary order.
        Array.Sort(hits, static (a, b) => a.distance != b.distance ? a.distance.CompareTo(b.distance) : a.collider.id.CompareTo(b.collider.id));
        return hits;
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    // ----- sweeps and overlaps -----

    /// <summary>Sweeps a sphere along a direction; the hit is the first collider it would touch.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        w.SyncForQuery();
        hitInfo = default;
        var d = MathX.Normalized(direction);
        // A sphere needs a positive radius; zero is a miss here and does not turn into a ray cast.
        if (d == Vector3.Zero || radius <= 0f) return false;
        var filter = QueryFilter.For(w, layerMask, w.HitsTriggers(queryTriggerInteraction));
        JVector o = origin.ToJ(), dir = d.ToJ();
        if (!w.world.DynamicTree.SweepCastSphere(radius, o, dir, maxDistance, filter.SweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape s || w.OwnerOf(s) is not { } c) return false;
        var n = MathX.Normalized(normal.ToS());
        // For a downward sweep d = (0, -1, 0), a normal of (0, -1, 0) has dot product 1 and is
        // flipped to (0, 1, 0).
        if (Vector3.Dot(n, d) > 0f) n = -n; // facing back along the sweep
        // The distance is how far the sphere's centre travels, not how far away the point is. A
        // sphere of radius 0.5 dropped from height 5 onto a floor at 0 gives distance 4.5 and a
        // point at height 0. No triangle is identified, hence index -1.
        hitInfo = new RaycastHit { collider = c, point = pointB.ToS(), normal = n, distance = lambda, triangleIndex = -1 };
        return true;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The colliders touching or inside a sphere, in a stable order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var w = W;
        w.SyncForQuery();
        bool triggersToo = w.HitsTriggers(queryTriggerInteraction);
        var candidates = new List<IDynamicTreeProxy>();
        var p = position.ToJ();
        // The box encloses the sphere: centre (0, 1, 0) with radius 2 spans -2 to 2 in X and Z and
        // -1 to 3 in Y. Its corners lie outside the sphere, so candidates still need the exact
        // test below.
        var box = new JBoundingBox(p - new JVector(radius), p + new JVector(radius));
        w.world.DynamicTree.Query(candidates, box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var found = new List<Collider>();
        var idq = JQuaternion.Identity;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape s || s.RigidBody == null) continue;
            var c = w.OwnerOf(s);
            // Once one shape of a collider has matched, its other shapes are skipped before the
            // costlier overlap test.
            if (!w.Accepts(c, layerMask, triggersToo) || found.Contains(c!)) continue;
            JQuaternion ob = s.RigidBody.Orientation;
            JVector pb = s.RigidBody.Position;
            if (NarrowPhase.Overlap(sphere, s, idq, ob, p, pb)) found.Add(c!);
        }
        // The tree's order is not meant to show, so results are ordered by collider id.
        found.Sort(static (a, b) => a.id.CompareTo(b.id));
        return found.ToArray();
    }

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider) => collider.ClosestPoint(point);

    /// <summary>Steps that sync transforms for queries happen automatically; kept for game code that calls it.</summary>
    public static void SyncTransforms() => W.SyncForQuery();

    /// <summary>
    /// The layer and trigger test of one query. One filter per thread is refilled for each
    /// query: a new filter and delegate per cast would allocate on every ray of every frame.
    /// </summary>
    sealed class QueryFilter
    {
        /// <summary>
        /// Each thread starts with null and creates its own filter on first use, so queries on
        /// different threads do not overwrite each other's settings.
        /// </summary>
        [ThreadStatic] static QueryFilter? shared;

        PhysicsWorld w = null!;
        int mask;
        bool triggersToo;
        public readonly DynamicTree.RayCastFilterPre Pre;
        public readonly DynamicTree.SweepCastFilterPre SweepPre;

        /// <summary>
        /// The delegates are bound to this instance once and read its fields when called, so
        /// refilling the fields is enough to reuse them.
        /// </summary>
        QueryFilter()
        {
            Pre = Accepts;
            SweepPre = Accepts;
        }

        /// <summary>
        /// The returned filter is valid only until the next call on the same thread, which
        /// overwrites its world, mask and trigger setting. Use it at once and do not store it.
        /// </summary>
        public static QueryFilter For(PhysicsWorld w, int mask, bool triggersToo)
        {
            var f = shared ??= new QueryFilter();
            f.w = w;
            f.mask = mask;
            f.triggersToo = triggersToo;
            return f;
        }

        /// <summary>
        /// Proxies in the tree that are not rigid body shapes are refused, since they have no
        /// collider to check.
        /// </summary>
        bool Accepts(IDynamicTreeProxy proxy) => proxy is RigidBodyShape s && w.Accepts(w.OwnerOf(s), mask, triggersToo);
    }
}
