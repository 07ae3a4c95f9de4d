using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Calmora.Platform;

/// <summary>Holds the body rigidly to the connected body (or in place) as they were when built.</summary>
public sealed class FixedJoint : Joint
{
    [NonSerialized] WeldJoint? weld;

    internal override void Build(PhysicsWorld w, JBody body1, JBody body2)
    {
        weld = new WeldJoint(w.world, body1, body2, body2.Position);
    }

    internal override void Teardown(PhysicsWorld w)
    {
        if (weld == null) return;
        foreach (var c in weld.Constraints) Remove(w, c);
        weld = null;
    }
}
