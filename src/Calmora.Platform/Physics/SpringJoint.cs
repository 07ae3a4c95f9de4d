using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>
/// A spring between the anchor and the connected anchor. It is slack while their distance is
/// between <see cref="minDistance"/> and <see cref="maxDistance"/> and pulls or pushes with
/// <see cref="spring"/> (force per unit of stretch) and <see cref="damper"/> outside that range.
/// Applied as velocity changes before each step, so it acts in the same step.
/// </summary>
public sealed class SpringJoint : Joint
{
    public float spring = 10f;
    public float damper = 0.2f;
    public float minDistance;
    public float maxDistance;
    /// <summary>Kept for content.</summary>
    public float tolerance = 0.025f;

    internal override void Build(PhysicsWorld w, JBody body1, JBody body2) { }
    internal override void Teardown(PhysicsWorld w) { }

    internal override void Drive(PhysicsWorld w, float dt)
    {
        var self = own;
        if (self?.body == null) return;
        var other = builtConnected;
        var pa = WorldAnchor;
        var pb = WorldConnectedAnchor;
        var delta = pb - pa;
        float len = delta.Length();
        if (len < 1e-6f) return;
        var n = delta / len;
        float lo = MathF.Min(minDistance, maxDistance), hi = MathF.Max(minDistance, maxDistance);
        float stretch = len > hi ? len - hi : len < lo ? len - lo : 0f;
        var va = self.GetPointVelocity(pa);
        var vb = other != null ? other.GetPointVelocity(pb) : Vector3.Zero;
        float closing = Vector3.Dot(vb - va, n);
        float f = spring * stretch + (stretch != 0f ? damper * closing : 0f);
        if (f == 0f) return;
        var force = n * f;
        self.AddForceAtPosition(force, pa);
        if (other != null && !other.isKinematic) other.AddForceAtPosition(-force, pb);
    }
}
