/*
 * Reports touching collider pairs to game objects once per fixed step. RefreshInterest runs before
 * the step and marks the library bodies with the callbacks their objects want; OnBegin runs inside
 * the step and keeps the approach velocity of a new pair. Update runs after the step, rebuilds the
 * list of touching pairs and compares its keys with the last list to choose enter, stay or exit.
 * It also leaves the effector pairs that ApplyEffectors uses before the following step.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using SVector2 = System.Numerics.Vector2;

namespace Calmora.Platform;

/// <summary>
/// Turns the library's touching contacts into 2D enter, stay and exit callbacks (sensors give
/// trigger callbacks), by comparing each step's touching pairs with the previous step's, so a
/// removed or disabled collider still ends its contacts once. Also feeds effectors the bodies
/// inside their areas.
/// </summary>
internal sealed class ContactTracker2D(PhysicsWorld2D owner)
{
    /// <summary>
    /// Pairs are pooled: one lives from the Update that finds it to the end of the next, then goes
    /// back to the pool.
    /// </summary>
    sealed class Pair
    {
        public long key;
        public Collider2D a = null!, b = null!; // a is the contact's first fixture
        public bool trigger;
        public Contact? contact;
    }

    /// <summary>
    /// Velocity of the collider with the higher id minus that of the lower, taken when a pair first
    /// touches in a step; Update empties it.
    /// </summary>
    readonly Dictionary<long, SVector2> firstTouch = new();
    List<Pair> current = new(), previous = new();
    readonly HashSet<long> currentKeys = new();
    readonly HashSet<long> previousKeys = new();
    readonly Stack<Pair> pool = new();
    readonly List<(Collider2D area, Collider2D other)> effectorPairs = new();

    static long Key(int a, int b) => PhysicsWorld.PairKey(a, b);

    bool anyInterest;

    /// <summary>
    /// Works out, before the step, what each body's objects listen for. A collider on a child
    /// object adds its own wishes to the body's, and an effector area asks for TriggerStay2D even
    /// with no listener, since otherwise Update would skip its contacts and leave effectorPairs
    /// empty.
    /// </summary>
    public void RefreshInterest()
    {
        const PhysicsCallback all = PhysicsCallback.Collision2D | PhysicsCallback.Trigger2D;
        anyInterest = false;
        foreach (var rb in owner.bodies)
        {
            var want = PhysicsCallbacks.Wanted(rb.gameObject, all);
            foreach (var c in rb.colliders)
            {
                if (c.gameObject != rb.gameObject) want |= PhysicsCallbacks.Wanted(c.gameObject, all);
                if (c.usedByEffector) want |= PhysicsCallback.TriggerStay2D;
            }
            ((PhysicsWorld2D.BodyTag2D)rb.body!.Tag!).wants = want;
            anyInterest |= want != 0;
        }
        foreach (var c in owner.colliders)
        {
            if (c.standaloneBody?.Tag is not PhysicsWorld2D.BodyTag2D tag) continue;
            tag.wants = PhysicsCallbacks.Wanted(c.gameObject, all) | (c.usedByEffector ? PhysicsCallback.TriggerStay2D : 0);
            anyInterest |= tag.wants != 0;
        }
    }

    static PhysicsCallback WantsOf(Contact c) =>
        ((c.FixtureA.Body?.Tag as PhysicsWorld2D.BodyTag2D)?.wants ?? 0) | ((c.FixtureB.Body?.Tag as PhysicsWorld2D.BodyTag2D)?.wants ?? 0);

    public bool OnBegin(Contact c)
    {
        if (WantsOf(c) == 0) return true;
        if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) return true;
        long key = Key(a.id, b.id);
        // Two colliders can begin several contacts in one step, through more fixtures or
        // sub-steps; the first velocity is kept, as later ones may already hold the solver's
        // response.
        if (!firstTouch.ContainsKey(key))
        {
            var rel = c.FixtureB.Body.LinearVelocity.ToS() - c.FixtureA.Body.LinearVelocity.ToS();
            firstTouch[key] = a.id < b.id ? rel : -rel;
        }
        return true;
    }

    public void Update()
    {
        (previous, current) = (current, previous);
        previousKeys.Clear();
        foreach (var p in previous) previousKeys.Add(p.key);
        current.Clear();
        currentKeys.Clear();
        effectorPairs.Clear();

        // The list is a ring: the walk starts after the head and stops on reaching it again. With
        // no interest it ends at once, yet the exits below are still sent.
        var head = owner.world.ContactList;
        // Nobody listens and nothing is open: no need to walk the contacts.
        for (var c = anyInterest ? head.Next : head; c != null && c != head; c = c.Next)
        {
            if (!c.IsTouching || !c.Enabled) continue;
            if (WantsOf(c) == 0) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            long key = Key(a.id, b.id);
            // A pair that touches through several contacts is listed once, with the first contact
            // found.
            if (!currentKeys.Add(key)) continue;
            var p = pool.Count > 0 ? pool.Pop() : new Pair();
            p.key = key; p.a = a; p.b = b; p.contact = c; p.trigger = a.isTrigger || b.isTrigger;
            current.Add(p);
            if (a.usedByEffector && a.isTrigger) effectorPairs.Add((a, b));
            if (b.usedByEffector && b.isTrigger) effectorPairs.Add((b, a));
        }
        // Key order makes the callback order independent of the library's contact list; exits
        // follow it too, as previous was sorted while it was current.
        if (current.Count > 1) current.Sort(static (x, y) => x.key.CompareTo(y.key));

        foreach (var p in current)
        {
            bool stay = previousKeys.Contains(p.key);
            if (p.trigger) DeliverTrigger(p, stay ? PhysicsCallback.TriggerStay2D : PhysicsCallback.TriggerEnter2D);
            else DeliverCollision(p, stay ? PhysicsCallback.CollisionStay2D : PhysicsCallback.CollisionEnter2D, true);
        }
        foreach (var p in previous)
        {
            if (!currentKeys.Contains(p.key))
            {
                if (p.trigger) DeliverTrigger(p, PhysicsCallback.TriggerExit2D);
                else DeliverCollision(p, PhysicsCallback.CollisionExit2D, false);
            }
            p.contact = null;
            pool.Push(p);
        }
        previous.Clear();
        firstTouch.Clear();
    }

    /// <summary>Lets each effector act on the bodies that were inside its area after the last step.</summary>
    public void ApplyEffectors(float dt)
    {
        foreach (var (area, other) in effectorPairs)
        {
            // The pairs date from the last Update, so either collider may have left this world
            // since.
            if (area.world != owner || other.world != owner) continue;
            var rb = other.attachedRigidbody;
            if (rb == null || rb.bodyType != RigidbodyType2D.Dynamic) continue;
            var comps = area.gameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Effector2D e && e.isActiveAndEnabled && e.Accepts(other)) e.Apply(area, other, rb, dt, owner.variation);
        }
    }

    static void DeliverTrigger(Pair p, PhysicsCallback which)
    {
        SendTo(p.a, p.b, which);
        SendTo(p.b, p.a, which);
    }

    static void SendTo<T>(Collider2D self, T arg, PhysicsCallback which)
    {
        var go = self.gameObject;
        PhysicsCallbacks.Send(go, which, arg);
        // A collider on a child object reports to its own object and then to the body's; the
        // second send is skipped when they are the same.
        var bodyGo = self.attachedRigidbody?.gameObject;
        if (bodyGo != null && bodyGo != go) PhysicsCallbacks.Send(bodyGo, which, arg);
    }

    void DeliverCollision(Pair p, PhysicsCallback which, bool withContacts)
    {
        DeliverCollisionTo(p, p.a, p.b, which, withContacts);
        DeliverCollisionTo(p, p.b, p.a, which, withContacts);
    }

    void DeliverCollisionTo(Pair p, Collider2D self, Collider2D other, PhysicsCallback which, bool withContacts)
    {
        var go = self.gameObject;
        var bodyGo = self.attachedRigidbody?.gameObject;
        bool here = (PhysicsCallbacks.Wanted(go, which) & which) != 0;
        bool onBody = bodyGo != null && bodyGo != go && (PhysicsCallbacks.Wanted(bodyGo, which) & which) != 0;
        // Leaves before the Collision2D and its contact array are allocated if nobody listens.
        if (!here && !onBody) return;

        var col = new Collision2D { collider = other, otherCollider = self };
        // By now the solver has changed the velocities, so an enter uses the one kept by OnBegin,
        // turned to mean other minus self. With ids 3 (self) and 7 (other) the stored value fits
        // as it is; the other way round it is negated.
        if (which == PhysicsCallback.CollisionEnter2D && firstTouch.TryGetValue(p.key, out var rel))
            col.relativeVelocity = other.id > self.id ? rel : -rel;
        else
            col.relativeVelocity = VelocityOf(other) - VelocityOf(self);

        if (withContacts && p.contact is { } c)
        {
            c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            int n = Math.Clamp(c.Manifold.PointCount, 0, 2);
            // Each side gets a normal that points from the other collider towards itself.
            var n2 = normal.ToS();
            // The library's normal points from the first fixture to the second.
            if (self == p.a) n2 = -n2;
            var list = new ContactPoint2D[n];
            for (int i = 0; i < n; i++)
                list[i] = new ContactPoint2D
                {
                    point = points[i].ToS(),
                    normal = n2,
                    relativeVelocity = col.relativeVelocity,
                    collider = other,
                    otherCollider = self,
                };
            col.contactArray = list;
            col.contactCount = n;
        }
        if (here) PhysicsCallbacks.Send(go, which, col);
        if (onBody) PhysicsCallbacks.Send(bodyGo, which, col);
    }

    static SVector2 VelocityOf(Collider2D c) => c.attachedRigidbody is { } rb ? rb.velocity : SVector2.Zero;
}
