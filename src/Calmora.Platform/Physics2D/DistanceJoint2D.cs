/*
 * Keeps the distance settings and turns them into a library rod or rope joint. A new distance goes
 * straight into the live joint, while switching maxDistanceOnly needs a rebuild because it changes
 * the joint type.
 */
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmora.Platform;

/// <summary>Keeps the anchors exactly <see cref="distance"/> apart, or at most that far with <see cref="maxDistanceOnly"/>.</summary>
public sealed class DistanceJoint2D : Joint2D
{
    float distanceValue = 1f;
    bool autoDistance = true;
    bool maxOnly;

    public float distance
    {
        get => distanceValue;
        set
        {
            distanceValue = MathF.Max(0.005f, value);
            if (joint is DistanceJoint d) d.Length = distanceValue;
            else if (joint is RopeJoint r) r.MaxLength = distanceValue;
            own?.WakeUp();
        }
    }

    public bool autoConfigureDistance { get => autoDistance; set => autoDistance = value; }
    public bool maxDistanceOnly { get => maxOnly; set { maxOnly = value; Rebuild(); } }

    internal override AJoint? Create(PhysicsWorld2D w, ABody bodyA, ABody bodyB)
    {
        var a = WorldConnectedAnchor;
        var b = WorldAnchor;
        // Each build measures the gap again and overwrites the set distance unless
        // autoConfigureDistance is off: anchors at (0, 0) and (3, 4) give 5, and coinciding ones
        // give the floor of 0.005.
        if (autoDistance) distanceValue = MathF.Max(0.005f, System.Numerics.Vector2.Distance(a, b));
        if (maxOnly) return new RopeJoint(bodyA, bodyB, a.ToA(), b.ToA(), true) { MaxLength = distanceValue };
        return new DistanceJoint(bodyA, bodyB, a.ToA(), b.ToA(), true) { Length = distanceValue };
    }
}
