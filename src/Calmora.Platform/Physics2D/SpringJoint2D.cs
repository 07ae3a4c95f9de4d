using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmora.Platform;

/// <summary>
/// A spring that keeps the anchors <see cref="distance"/> apart, with oscillation
/// <see cref="frequency"/> (Hz; 0 makes it rigid) and <see cref="dampingRatio"/>.
/// </summary>
public sealed class SpringJoint2D : Joint2D
{
    float distanceValue = 0.005f;
    float frequencyValue = 1f;
    float dampingValue;
    bool autoDistance = true;

    public float distance { get => distanceValue; set { distanceValue = MathF.Max(0.005f, value); if (Distance is { } d) { d.Length = distanceValue; own?.WakeUp(); } } }
    public float frequency { get => frequencyValue; set { frequencyValue = MathF.Max(0f, value); if (Distance is { } d) d.Frequency = frequencyValue; } }
    public float dampingRatio { get => dampingValue; set { dampingValue = Math.Clamp(value, 0f, 1f); if (Distance is { } d) d.DampingRatio = dampingValue; } }
    /// <summary>When set, the distance is taken from the anchors when the joint is built.</summary>
    public bool autoConfigureDistance { get => autoDistance; set => autoDistance = value; }

    DistanceJoint? Distance => joint as DistanceJoint;

    internal override AJoint? Create(PhysicsWorld2D w, ABody bodyA, ABody bodyB)
    {
        var a = WorldConnectedAnchor;
        var b = WorldAnchor;
        var j = new DistanceJoint(bodyA, bodyB, a.ToA(), b.ToA(), true);
        if (autoDistance) distanceValue = MathF.Max(0.005f, System.Numerics.Vector2.Distance(a, b));
        j.Length = distanceValue;
        j.Frequency = frequencyValue;
        j.DampingRatio = dampingValue;
        return j;
    }
}
