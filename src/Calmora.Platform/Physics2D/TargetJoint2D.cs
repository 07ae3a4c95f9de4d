/*
 * Keeps the spring settings in fields, so they can be set before any physics joint exists. Create
 * builds a mouse joint from them, and from then on the setters store a value and also pass it to
 * the live joint. While Mouse is null they only store it.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AJoint = nkast.Aether.Physics2D.Dynamics.Joints.Joint;

namespace Calmora.Platform;

/// <summary>Pulls the anchor towards a world <see cref="target"/> like a spring (dragging with a finger).</summary>
public sealed class TargetJoint2D : Joint2D
{
    Vector2 targetValue;
    bool autoTarget = true;
    float maxForceValue = 1000f;
    float frequencyValue = 5f;
    float dampingValue = 1f;

    public Vector2 target
    {
        get => targetValue;
        // Setting a target ends auto-targeting, so a later Create keeps it; the body is woken
        // because a sleeping one would not follow.
        set { targetValue = value; autoTarget = false; if (Mouse is { } m) { m.WorldAnchorB = value.ToA(); own?.WakeUp(); } }
    }

    public bool autoConfigureTarget { get => autoTarget; set => autoTarget = value; }
    public float maxForce { get => maxForceValue; set { maxForceValue = MathF.Max(0f, value); if (Mouse is { } m) m.MaxForce = maxForceValue; } }
    public float frequency { get => frequencyValue; set { frequencyValue = MathF.Max(0f, value); if (Mouse is { } m) m.Frequency = frequencyValue; } }
    public float dampingRatio { get => dampingValue; set { dampingValue = Math.Clamp(value, 0f, 1f); if (Mouse is { } m) m.DampingRatio = dampingValue; } }

    FixedMouseJoint? Mouse => joint as FixedMouseJoint;

    internal override AJoint? Create(PhysicsWorld2D w, ABody bodyA, ABody bodyB)
    {
        var a = WorldAnchor;
        if (autoTarget) targetValue = a;
        var j = new FixedMouseJoint(bodyB, a.ToA())
        {
            MaxForce = maxForceValue,
            Frequency = frequencyValue,
            DampingRatio = dampingValue,
        };
        // The constructor fixes the grab point on the body, so the target must be set after it.
        j.WorldAnchorB = targetValue.ToA();
        return j;
    }
}
