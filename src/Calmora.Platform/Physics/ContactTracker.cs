/*
 * Tracks touching collider pairs across physics steps and sends collision callbacks for both sides
 * of each pair. RefreshInterest marks on every body's tag which callbacks are wanted, and the
 * other methods rely on those marks. OnBegin notes the approach velocity of a new contact, and
 * Update, run once the step is done, gathers the pairs, compares their keys with the last
 * gathering and delivers the callbacks. Pair objects circulate between the two lists and a pool,
 * so a steady scene needs no new ones.
 */
using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>
/// Turns the library's contacts into enter, stay and exit callbacks. The touching pairs are
/// read from the bodies after each step and compared with the previous step's, so pairs whose
/// contacts the library dropped silently (teleports, shape rebuilds, removals) still end once.
/// Only bodies whose objects listen are read.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld owner)
{
    sealed class Pair
    {
        /// <summary>
        /// Built from the two collider ids; it matches a pair with itself in the next step and also
        /// sets the callback order.
        /// </summary>
        public long key;
        public Collider c1 = null!, c2 = null!; // c1 on the arbiter's first body
        public Arbiter? arbiter;
    }

    // Relative velocity at first touch (higher collider id's body minus the lower's), taken
    // before the solver resolves the impact.
    readonly Dictionary<long, Vector3> firstTouch = new();
    /// <summary>
    /// The lists swap roles in Update. Between updates current holds the last step's pairs and
    /// previous is empty.
    /// </summary>
    List<Pair> current = new(), previous = new();
    readonly HashSet<long> currentKeys = new();
    readonly HashSet<long> previousKeys = new();
    readonly Stack<Pair> pool = new();

    /// <summary>
    /// While false, Update gathers nothing, so pairs left from the step before are treated as
    /// ended.
    /// </summary>
    bool anyInterest;

    public void RefreshInterest()
    {
        anyInterest = false;
        foreach (var rb in owner.bodies)
        {
            // A body's mask also covers child objects that carry its colliders, because a callback
            // can go to either the collider's object or the body's.
            var want = PhysicsCallbacks.Wanted(rb.gameObject, PhysicsCallback.Collision3D);
            foreach (var c in rb.colliders)
                if (c.gameObject != rb.gameObject) want |= PhysicsCallbacks.Wanted(c.gameObject, PhysicsCallback.Collision3D);
            ((PhysicsWorld.BodyTag)rb.body!.Tag!).wants = want;
            anyInterest |= want != 0;
        }
        // Indexed: this runs every step, and foreach over the read-only list boxes its enumerator.
        var standalone = owner.Standalone;
        for (int i = 0; i < standalone.Count; i++)
        {
            var c = standalone[i];
            if (c.isTrigger) continue;
            var tag = (PhysicsWorld.BodyTag)c.standaloneBody!.Tag!;
            tag.wants = PhysicsCallbacks.Wanted(c.gameObject, PhysicsCallback.Collision3D);
            anyInterest |= tag.wants != 0;
        }
    }

    public void OnBegin(Arbiter arb)
    {
        var t1 = arb.Body1.Tag as PhysicsWorld.BodyTag;
        var t2 = arb.Body2.Tag as PhysicsWorld.BodyTag;
        if (((t1?.wants ?? 0) | (t2?.wants ?? 0)) == 0) return;
        if (!Resolve(arb, out var c1, out var c2)) return;
        long key = PhysicsWorld.PairKey(c1.id, c2.id);
        // Several arbiters can share one collider pair, as with compound shapes; the first
        // velocity recorded stands.
        if (firstTouch.ContainsKey(key)) return;
        var rel = arb.Body2.Velocity.ToS() - arb.Body1.Velocity.ToS();
        // rel is the second body's velocity minus the first's. With ids 7 and 3 that is lower
        // minus higher, so it is negated to keep the stored sign rule.
        firstTouch[key] = c1.id < c2.id ? rel : -rel;
    }

    /// <summary>
    /// Finds the two colliders of an arbiter and orders them so that c1 sits on Body1. Returns
    /// false, with both outputs null, when either shape has no known collider.
    /// </summary>
    bool Resolve(Arbiter arb, out Collider c1, out Collider c2)
    {
        c1 = c2 = null!;
        ref var cd = ref arb.Handle.Data;
        var a = Owner(cd.Key.Key1);
        var b = Owner(cd.Key.Key2);
        if (a == null || b == null) return false;
        // The order of the shape keys need not follow the order of the bodies, so ownership is
        // tested rather than assumed.
        if (BelongsTo(a, arb.Body1)) { c1 = a; c2 = b; } else { c1 = b; c2 = a; }
        return true;
    }

    Collider? Owner(ulong shapeId)
    {
        // Shape ids map back to colliders through the world's table.
        return owner.OwnerById(shapeId);
    }

    static bool BelongsTo(Collider c, JBody b) => c.standaloneBody == b || c.ownerBody?.body == b;

    public void Update()
    {
        (previous, current) = (current, previous);
        previousKeys.Clear();
        foreach (var p in previous) previousKeys.Add(p.key);
        current.Clear();
        currentKeys.Clear();

        if (anyInterest)
        {
            foreach (var rb in owner.bodies) Collect(rb.body!);
            var standalone = owner.Standalone;
            for (int i = 0; i < standalone.Count; i++) if (!standalone[i].isTrigger) Collect(standalone[i].standaloneBody!);
        }
        // Sorting by key makes the callback order independent of the order in which bodies and
        // contacts were walked.
        if (current.Count > 1) current.Sort(static (x, y) => x.key.CompareTo(y.key));

        foreach (var p in current)
        {
            bool stay = previousKeys.Contains(p.key);
            Deliver(p, stay ? PhysicsCallback.CollisionStay : PhysicsCallback.CollisionEnter, true);
        }
        foreach (var p in previous)
        {
            // Exit is sent without contact points, since the arbiter remembered from the last step
            // may no longer describe this pair.
            if (!currentKeys.Contains(p.key)) Deliver(p, PhysicsCallback.CollisionExit, false);
            p.arbiter = null;
            pool.Push(p);
        }
        previous.Clear();
        // Cleared only after delivery, because Enter reads it; what remains would otherwise pass
        // for the first touch of a later contact.
        firstTouch.Clear();
    }

    void Collect(JBody b)
    {
        // One listening side is enough: its own contact list leads to the pair, and Deliver then
        // serves both sides.
        if (b.Tag is not PhysicsWorld.BodyTag { wants: not PhysicsCallback.None }) return;
        foreach (var arb in b.Contacts)
        {
            ref var cd = ref arb.Handle.Data;
            // An arbiter can exist with no contact point in use. It does not count as touching, so
            // such a pair gets its exit.
            if ((cd.UsageMask & ContactData.MaskContactAll) == 0) continue;
            if (!Resolve(arb, out var c1, out var c2)) continue;
            long key = PhysicsWorld.PairKey(c1.id, c2.id);
            // The same pair turns up again from the other body or from further shapes. Only the
            // first arbiter found is kept, and the contact points come from that one.
            if (!currentKeys.Add(key)) continue;
            var p = pool.Count > 0 ? pool.Pop() : new Pair();
            p.key = key; p.c1 = c1; p.c2 = c2; p.arbiter = arb;
            current.Add(p);
        }
    }

    void Deliver(Pair p, PhysicsCallback which, bool withContacts)
    {
        DeliverTo(p, p.c1, p.c2, which, withContacts);
        DeliverTo(p, p.c2, p.c1, which, withContacts);
    }

    void DeliverTo(Pair p, Collider self, Collider other, PhysicsCallback which, bool withContacts)
    {
        var go = self.gameObject;
        var bodyGo = self.attachedRigidbody?.gameObject;
        bool here = (PhysicsCallbacks.Wanted(go, which) & which) != 0;
        // The body's object is called separately only when it differs from the collider's, so a
        // listener on a shared object hears of the pair once.
        bool onBody = bodyGo != null && bodyGo != go && (PhysicsCallbacks.Wanted(bodyGo, which) & which) != 0;
        if (!here && !onBody) return;

        var col = new Collision { thisCollider = self, collider = other };
        // The stored velocity is higher id minus lower id, so the sign is chosen to give other
        // minus self, as in the fallback. The fallback uses velocities from after the step.
        if (which == PhysicsCallback.CollisionEnter && firstTouch.TryGetValue(p.key, out var rel))
            col.relativeVelocity = other.id > self.id ? rel : -rel;
        else
            col.relativeVelocity = VelocityOf(other) - VelocityOf(self);

        if (withContacts && p.arbiter != null) FillContacts(col, p, self == p.c2);
        if (here) PhysicsCallbacks.Send(go, which, col);
        if (onBody) PhysicsCallbacks.Send(bodyGo, which, col);
    }

    static Vector3 VelocityOf(Collider c) => c.attachedRigidbody is { } rb ? rb.velocity : Vector3.Zero;

    static void FillContacts(Collision col, Pair p, bool selfIsSecond)
    {
        var arb = p.arbiter!;
        ref var cd = ref arb.Handle.Data;
        var p1 = arb.Body1.Position.ToS();
        var p2 = arb.Body2.Position.ToS();
        // The array has four slots whatever the number of contacts; contactCount tells how many
        // are filled.
        var list = new ContactPoint[4];
        int n = 0;
        var total = Vector3.Zero;
        for (int i = 0; i < 4; i++)
        {
            // Bits 0 to 3 mark the slots in use: a mask of binary 0101 takes Contact0 and
            // Contact2, packed into entries 0 and 1.
            if ((cd.UsageMask & (1u << i)) == 0) continue;
            var c = i switch { 0 => cd.Contact0, 1 => cd.Contact1, 2 => cd.Contact2, _ => cd.Contact3 };
            var normal = c.Normal.ToS();
            // The two receivers get opposite normals, and so opposite total impulses. The
            // separation uses the unflipped normal and is the same for both.
            if (!selfIsSecond) normal = -normal;
            var a = p1 + c.RelativePosition1.ToS();
            var b = p2 + c.RelativePosition2.ToS();
            list[n++] = new ContactPoint
            {
                point = (a + b) * 0.5f,
                normal = normal,
                separation = Vector3.Dot(b - a, c.Normal.ToS()),
                impulse = c.Impulse,
                thisCollider = col.thisCollider,
                otherCollider = col.collider,
            };
            total += normal * c.Impulse;
        }
        col.contactArray = list;
        col.contactCount = n;
        col.impulse = total;
    }
}
