/*
 * Runs hinge, fixed and spring joints in a PhysicsScene and compares the motion with formulas or
 * with the configured limits. Each test builds its bodies, configures the joint, and only then
 * steps, one frame being one physics step of Dt. Joints left without a connectedBody are tied to
 * the world, so their bodies swing, spin or hang about a fixed point. Tests that care about the
 * path, not just the end state, step one frame at a time and sample in between.
 */
using System.Numerics;

namespace Calmora.Platform.Tests.PhysicsWorlds;

/// <summary>3D joints: pendulum period, motor speed and limits.</summary>
public class JointScenarioTests
{
    const float Dt = PhysicsScene.Dt;

    /// <summary>
    /// Hangs a ball from (0, 5, 0), startDegrees away from straight down towards +x. The tiny
    /// radius makes the ball's own inertia negligible beside length squared, and zero angular drag
    /// leaves the swing undamped, so the point-mass period formula applies.
    /// </summary>
    static (GameObject bob, HingeJoint hinge) Pendulum(PhysicsScene s, float length, float startDegrees)
    {
        var pivot = new Vector3(0, 5, 0);
        var bob = s.Ball("bob", pivot + new Vector3(MathF.Sin(startDegrees * MathX.Deg2Rad), -MathF.Cos(startDegrees * MathX.Deg2Rad), 0) * length, radius: 0.02f);
        var rb = bob.GetComponent<Rigidbody>()!;
        rb.angularDrag = 0f;
        var hinge = bob.AddComponent<HingeJoint>();
        // The anchor is in the bob's local space, so the world pivot has to be converted after the
        // bob has been placed.
        hinge.anchor = bob.transform.InverseTransformPoint(pivot);
        hinge.axis = Vector3.UnitZ;
        return (bob, hinge);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_small_swing_pendulum_keeps_the_textbook_period(float length)
    {
        using var s = new PhysicsScene();
        var (bob, _) = Pendulum(s, length, 5f);
        var crossings = new List<float>();
        float lastX = bob.transform.position.X;
        for (int i = 0; i < 600; i++)
        {
            s.Steps(1);
            float x = bob.transform.position.X;
            // Counts only passes from +x to -x, one per period, and interpolates within the step.
            // Going from 0.03 to -0.01, for example, puts the crossing 0.75 of a step in.
            if (lastX > 0f && x <= 0f) crossings.Add(i * Dt + Dt * lastX / (lastX - x));
            lastX = x;
        }
        Assert.True(crossings.Count >= 3);
        float period = (crossings[^1] - crossings[0]) / (crossings.Count - 1);
        // About 2.01 s for length 1 and 3.17 s for 2.5, so the 12 s run holds at least the three
        // crossings required above.
        float expected = 2f * MathF.PI * MathF.Sqrt(length / 9.81f);
        Assert.InRange(period, expected * 0.98f, expected * 1.02f);
        // The rod keeps its length.
        Assert.Equal(length, Vector3.Distance(bob.transform.position, new Vector3(0, 5, 0)), 2);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-180f)]
    [InlineData(300f)]
    public void A_hinge_motor_reaches_and_keeps_its_speed_past_a_full_turn(float degreesPerSecond)
    {
        using var s = new PhysicsScene();
        var wheel = s.Box("wheel", Vector3.Zero, new Vector3(2, 0.2f, 0.2f));
        var hinge = wheel.AddComponent<HingeJoint>();
        hinge.axis = Vector3.UnitZ;
        hinge.motor = new JointMotor { targetVelocity = degreesPerSecond, force = 500f };
        hinge.useMotor = true;
        s.Steps(250); // 5 s: more than a full turn at every speed of the table
        // Zero decimals means the speed is compared after rounding to whole degrees per second.
        // The rigid body reports radians, hence the conversion on the next line.
        Assert.Equal(degreesPerSecond, hinge.velocity, 0);
        Assert.Equal(degreesPerSecond * MathX.Deg2Rad, wheel.GetComponent<Rigidbody>()!.angularVelocity.Z, 2);
        // Gravity is still on, so staying at the origin shows that the hinge carries the wheel's
        // weight.
        Assert.Equal(0f, wheel.transform.position.Length(), 3);
    }

    [Theory]
    [InlineData(false, -30f, 30f, -30f)]   // gravity swings the arm down onto the lower stop
    [InlineData(true, 0f, 40f, 40f)]       // a strong motor flips it up onto the upper stop
    public void A_limit_stops_the_swing_within_a_degree(bool motor, float min, float max, float stop)
    {
        using var s = new PhysicsScene();
        var arm = s.Box("arm", new Vector3(0.5f, 0, 0), new Vector3(1, 0.1f, 0.1f));
        var hinge = arm.AddComponent<HingeJoint>();
        // Half the arm's length to the left puts the pivot at the world origin, with the arm level
        // at angle 0.
        hinge.anchor = new Vector3(-0.5f, 0, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.limits = new JointLimits { min = min, max = max };
        hinge.useLimits = true;
        if (motor)
        {
            // 1500 degrees per second is 30 per step, so an unchecked arm would pass the 40 degree
            // stop in its second step.
            hinge.motor = new JointMotor { targetVelocity = 1500f, force = 2000f };
            hinge.useMotor = true;
        }
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            s.Steps(1);
            // The extremes are taken after every step, because a brief overshoot would be gone
            // from the final angle.
            lowest = MathF.Min(lowest, hinge.angle);
            highest = MathF.Max(highest, hinge.angle);
        }
        Assert.InRange(lowest, min - 1f, max + 1f);
        Assert.InRange(highest, min - 1f, max + 1f);
        Assert.InRange(hinge.angle, stop - 1f, stop + 1f);
    }

    [Fact]
    public void A_fixed_joint_holds_a_body_in_place_or_carries_it_with_its_partner()
    {
        using var s = new PhysicsScene();
        var held = s.Box("held", new Vector3(-3, 0, 0), Vector3.One);
        held.AddComponent<FixedJoint>();
        var carrier = s.Box("carrier", Vector3.Zero, Vector3.One);
        var crb = carrier.GetComponent<Rigidbody>()!;
        crb.isKinematic = true;
        var load = s.Box("load", new Vector3(1, 0, 0), Vector3.One);
        load.AddComponent<FixedJoint>().connectedBody = crb;
        for (int i = 1; i <= 50; i++)
        {
            // The target moves 0.04 per step and is set before the step that carries it out; 50
            // steps end at height 2.
            crb.MovePosition(new Vector3(0, 2f * i * Dt, 0));
            s.Steps(1);
        }
        Assert.Equal(0f, held.transform.position.Y, 2);
        Assert.Equal(2f, carrier.transform.position.Y, 3);
        Assert.Equal(2f, load.transform.position.Y, 2);
        Assert.Equal(1f, load.transform.position.X, 2);
    }

    [Fact]
    public void A_spring_joint_pulls_the_body_back_to_its_range()
    {
        using var s = new PhysicsScene();
        Physics.gravity = Vector3.Zero;
        var ball = s.Ball("ball", new Vector3(3, 0, 0));
        var rb = ball.GetComponent<Rigidbody>()!;
        var spring = ball.AddComponent<SpringJoint>();
        // Turned off so that the anchor assigned next is kept. With equal minimum and maximum
        // distances the only rest position is 1 from the origin.
        spring.autoConfigureConnectedAnchor = false;
        spring.connectedAnchor = Vector3.Zero;
        spring.spring = 20f;
        spring.damper = 4f;
        spring.minDistance = 1f;
        spring.maxDistance = 1f;
        s.Steps(400);
        Assert.InRange(ball.transform.position.X, 0.9f, 1.1f);
        // The low speed tells a ball that has settled from one that is just passing through the
        // range.
        Assert.True(rb.velocity.Length() < 0.05f);
    }
}
