/*
 * Finds which colliders overlap each trigger and turns the change since the last Update into
 * callbacks. Update swaps the two pair lists, lets Scan refill the current one, then delivers
 * enter or stay for pairs found now and exit for pairs that are gone. Scan narrows tree candidates
 * by ownership, body and layer before the exact shape test. Pair keys identify a pair across
 * steps, so both colliders' ids must stay stable while they overlap.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Calmora.Platform;

/// <summary>
/// Trigger volumes: after each step every trigger is tested against the shapes whose bounds it
/// touches, and the overlapping pairs are compared with the previous step's to raise enter,
/// stay and exit. As with contacts, a pair needs a body on at least one side; fixed scenery
/// overlapping fixed scenery reports nothing.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld owner)
{
    readonly struct Pair(long key, Collider trigger, Collider other)
    {
        public readonly long key = key;
        public readonly Collider trigger = trigger;
        public readonly Collider other = other;
    }

    List<Pair> current = new(), previous = new();
    readonly HashSet<long> currentKeys = new();
    readonly HashSet<long> previousKeys = new();
    readonly List<IDynamicTreeProxy> candidates = new();

    public void Update()
    {
        (previous, current) = (current, previous);
        // After the swap, previous holds the last step's pairs and current is the list to refill.
        previousKeys.Clear();
        foreach (var p in previous) previousKeys.Add(p.key);
        current.Clear();
        currentKeys.Clear();

        var trig = owner.Triggers;
        for (int i = 0; i < trig.Count; i++) Scan(trig[i]);

        // Delivery waits until all triggers are scanned, so no callback runs while the trigger
        // list or query results are being walked.
        foreach (var p in current)
            Deliver(p, previousKeys.Contains(p.key) ? PhysicsCallback.TriggerStay : PhysicsCallback.TriggerEnter);
        // A pair not found this time exits whatever the cause, be it movement, a layer change or a
        // trigger left without shapes.
        foreach (var p in previous)
            if (!currentKeys.Contains(p.key)) Deliver(p, PhysicsCallback.TriggerExit);
        // Drops the collider references now instead of holding them until the next step.
        previous.Clear();
    }

    void Scan(Collider t)
    {
        var tb = t.standaloneBody;
        if (tb == null || t.shapes.Count == 0) return;
        var tRb = t.attachedRigidbody;
        foreach (var ts in t.shapes)
        {
            candidates.Clear();
            var box = ts.WorldBoundingBox;
            owner.world.DynamicTree.Query(candidates, box);
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape s || s.RigidBody == tb || s.RigidBody == null) continue;
                var c = owner.OwnerOf(s);
                if (c == null || c == t || c.world != owner) continue;
                var cRb = c.attachedRigidbody;
                if (tRb == null && cRb == null) continue;
                // Colliders of the same rigidbody do not trigger each other.
                if (tRb != null && tRb == cRb) continue;
                // With triggers 3 and 8, the scan of 8 skips 3 and the scan of 3 records the pair.
                if (c.isTrigger && c.id < t.id) continue; // that pair is scanned from the other trigger
                if (!owner.LayersCollide(t.gameObject.layer, c.gameObject.layer)) continue;
                long key = PhysicsWorld.PairKey(t.id, c.id);
                // Colliders may have several shapes; the first overlapping pair of shapes settles
                // it, so callbacks go out once.
                if (currentKeys.Contains(key)) continue;
                var ob = s.RigidBody;
                JQuaternion oa = tb.Orientation, obq = ob.Orientation;
                JVector pa = tb.Position, pb = ob.Position;
                if (!NarrowPhase.Overlap(ts, s, oa, obq, pa, pb)) continue;
                currentKeys.Add(key);
                current.Add(new Pair(key, t, c));
            }
        }
    }

    static void Deliver(in Pair p, PhysicsCallback which)
    {
        SendTo(p.trigger, p.other, which);
        SendTo(p.other, p.trigger, which);
    }

    static void SendTo(Collider self, Collider other, PhysicsCallback which)
    {
        var go = self.gameObject;
        PhysicsCallbacks.Send(go, which, other);
        // A collider on a child object also notifies its body's object; when both are the same
        // object it is told once.
        var bodyGo = self.attachedRigidbody?.gameObject;
        if (bodyGo != null && bodyGo != go) PhysicsCallbacks.Send(bodyGo, which, other);
    }
}
