using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmora.Platform;

/// <summary>Holds the body to the connected one (or the world) as they were when built; soft with a frequency above 0.</summary>
public sealed class FixedJoint2D : Joint2D
{
    public float frequency;
    public float dampingRatio;

    internal override AJoint? Create(PhysicsWorld2D w, ABody bodyA, ABody bodyB)
    {
        var p = WorldAnchor.ToA();
        return new WeldJoint(bodyA, bodyB, p, p, true) { FrequencyHz = frequency, DampingRatio = dampingRatio };
    }
}
