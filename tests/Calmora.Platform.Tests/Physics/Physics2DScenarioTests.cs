/*
 * Drives the 2D side of the engine: body motion, contacts, joints, triggers, effectors, spatial
 * queries and repeatability. Every test opens its own PhysicsScene, builds objects with its Circle
 * and Box2D helpers, sets gravity and joint values, and then steps. Expected numbers come from the
 * per-step integration rule or from the geometry of the shapes, so they depend on Dt and on the
 * default sizes of the builders. ContactLog supplies the order of the callbacks where contacts
 * matter.
 */
using System.Numerics;

namespace Calmora.Platform.Tests.PhysicsWorlds;

/// <summary>2D bodies, joints, triggers and queries against analytic results.</summary>
public class Physics2DScenarioTests
{
    const float Dt = PhysicsScene.Dt;
    const float G = 9.81f;

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(-1f, 50)]   // rises
    [InlineData(0.5f, 25)]
    [InlineData(0f, 50)]    // floats
    public void Gravity_scale_multiplies_the_fall_including_negative_scales(float scale, int steps)
    {
        using var s = new PhysicsScene();
        var go = s.Circle("ball", new Vector2(0, 0));
        var rb = go.GetComponent<Rigidbody2D>()!;
        rb.gravityScale = scale;
        s.Steps(steps);
        // Velocity is updated before position, so step k moves the ball by k * g * Dt * Dt and n
        // steps add up to n(n + 1)/2 of those. For scale 1 and 50 steps that is 0.003924 * 1275 =
        // 5.003, not the 4.905 of the continuous formula, a gap far above the three decimals
        // checked.
        float expected = -scale * G * Dt * Dt * steps * (steps + 1) / 2f;
        Assert.Equal(expected, go.transform.position.Y, 3);
        Assert.Equal(-scale * G * Dt * steps, rb.velocity.Y, 3);
    }

    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(3f, 20)]
    public void Drag_divides_the_2D_velocity_each_step(float drag, int steps)
    {
        using var s = new PhysicsScene();
        var rb = s.Circle("ball", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.drag = drag;
        rb.velocity = new Vector2(4, 0);
        s.Steps(steps);
        // Each step divides the velocity by 1 + drag * Dt. With drag 3 that is 1.06, and after 20
        // steps 4 has dropped to about 1.25.
        Assert.Equal(4f / MathF.Pow(1f + drag * Dt, steps), rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode2D.Force, 0.1f)]
    [InlineData(ForceMode2D.Impulse, 5f)]
    public void A_2D_force_changes_the_velocity_in_the_next_step_exactly(ForceMode2D mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Circle("ball", Vector2.Zero).GetComponent<Rigidbody2D>()!;
        rb.gravityScale = 0f;
        rb.mass = 2f;
        // The mass must have reached the underlying body before any step, or the velocity below
        // would be divided by the wrong mass.
        Assert.Equal(2f, rb.body!.Mass, 4);
        rb.AddForce(new Vector2(10, 0), mode);
        s.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4);
    }

    [Fact]
    public void A_dropped_coin_lands_after_the_free_fall_time_and_sleeps()
    {
        using var s = new PhysicsScene();
        s.Box2D("table", new Vector2(0, -0.5f), new Vector2(20, 1), body: false);
        // The default radius of 0.5 puts the coin's lower edge at 5 and the table's top is at 0,
        // so it falls 5 units: about 1.01 s, landing at about 9.9 units per second.
        var coin = s.Circle("coin", new Vector2(0, 5.5f));
        var log = coin.AddComponent<ContactLog>();
        // 4 s in all, which leaves roughly 3 s after the landing for the coin to fall asleep.
        s.Steps(200);
        float t = MathF.Sqrt(2f * 5f / G);
        Assert.InRange(log.firstEnterTime, t - 2 * Dt, t + 2 * Dt);
        Assert.InRange(log.firstImpactSpeed, 0.9f * G * t, 1.1f * G * t);
        // Exactly one enter and no exit means the coin never bounced clear of the table;
        // ContactLog leaves stay callbacks out of this list.
        Assert.Equal(new[] { "CollisionEnter2D:table" }, log.events);
        Assert.True(coin.GetComponent<Rigidbody2D>()!.IsSleeping());
        // Changing gravity has to wake sleeping bodies, otherwise the coin would ignore the new
        // sideways pull.
        Physics2D.gravity = new Vector2(3f, -9.81f);
        s.Steps(5);
        Assert.False(coin.GetComponent<Rigidbody2D>()!.IsSleeping());
    }

    [Theory]
    [InlineData(120f)]
    [InlineData(-400f)]
    public void A_2D_hinge_motor_keeps_its_speed(float degreesPerSecond)
    {
        using var s = new PhysicsScene();
        var gear = s.Box2D("gear", Vector2.Zero, new Vector2(2, 0.3f));
        var hinge = gear.AddComponent<HingeJoint2D>();
        hinge.motor = new JointMotor2D { motorSpeed = degreesPerSecond, maxMotorTorque = 1000f };
        hinge.useMotor = true;
        s.Steps(200);
        Assert.Equal(degreesPerSecond, hinge.jointSpeed, 0);
        // The 2D body reports degrees per second, unlike the 3D one, so no conversion is needed
        // here.
        Assert.Equal(degreesPerSecond, gear.GetComponent<Rigidbody2D>()!.angularVelocity, 0);
        Assert.Equal(0f, gear.transform.position.Length(), 2);
    }

    [Theory]
    [InlineData(false, -30f, 30f, -30f)]
    [InlineData(true, -30f, 30f, 30f)]   // a flipper: motor far stronger than the arm
    public void A_2D_limit_stops_the_swing_within_a_degree(bool motor, float min, float max, float stop)
    {
        using var s = new PhysicsScene();
        var arm = s.Box2D("flipper", new Vector2(0.75f, 0), new Vector2(1.5f, 0.2f));
        var hinge = arm.AddComponent<HingeJoint2D>();
        // Places the pivot at the arm's left end, which is the world origin, so gravity swings the
        // right end down when no motor runs.
        hinge.anchor = new Vector2(-0.75f, 0);
        hinge.limits = new JointAngleLimits2D { min = min, max = max };
        hinge.useLimits = true;
        if (motor)
        {
            // At 2000 degrees per second the arm could turn 40 degrees in one step, more than the
            // 30 up to the stop, so the limit has to act within the very first step.
            hinge.motor = new JointMotor2D { motorSpeed = 2000f, maxMotorTorque = 10000f };
            hinge.useMotor = true;
        }
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            s.Steps(1);
            lowest = MathF.Min(lowest, hinge.jointAngle);
            highest = MathF.Max(highest, hinge.jointAngle);
        }
        Assert.InRange(lowest, min - 1f, max + 1f);
        Assert.InRange(highest, min - 1f, max + 1f);
        Assert.InRange(hinge.jointAngle, stop - 1f, stop + 1f);
        // eulerAngles runs from 0 to 360 while the joint angle is signed, so 330 has to become -30
        // before the two can be compared with the same stop.
        float z = arm.transform.eulerAngles.Z > 180f ? arm.transform.eulerAngles.Z - 360f : arm.transform.eulerAngles.Z;
        Assert.InRange(z, stop - 1f, stop + 1f);
    }

    [Fact]
    public void A_ball_passing_a_bumper_trigger_enters_and_leaves_once()
    {
        using var s = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        // The bumper has no body of its own; the moving ball's body is enough for both objects to
        // get the trigger callbacks.
        var bumper = s.Circle("bumper", Vector2.Zero, radius: 1f, body: false, trigger: true);
        var log = bumper.AddComponent<ContactLog>();
        var ball = s.Circle("ball", new Vector2(-4, 0), radius: 0.25f);
        var ballLog = ball.AddComponent<ContactLog>();
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(5, 0);
        // The ball covers 10 units in 2 s, from -4 to 6. The shapes overlap while its centre is
        // between -1.25 and 1.25, so both the enter and the exit fall inside the run.
        s.Steps(100);
        Assert.Equal(new[] { "TriggerEnter2D:ball", "TriggerExit2D:ball" }, log.events);
        Assert.Equal(new[] { "TriggerEnter2D:bumper", "TriggerExit2D:bumper" }, ballLog.events);
        Assert.True(ball.transform.position.X > 4f);
    }

    [Fact]
    public void A_kinematic_paddle_pushes_a_ball_and_a_frozen_rotation_holds()
    {
        using var s = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var paddle = s.Box2D("paddle", Vector2.Zero, new Vector2(1, 1));
        var prb = paddle.GetComponent<Rigidbody2D>()!;
        prb.bodyType = RigidbodyType2D.Kinematic;
        // The gap to the paddle is 0.5, and the 0.3 offset makes the contact lopsided about the
        // box's centre, where a push could turn it if the rotation were not frozen.
        var box = s.Box2D("box", new Vector2(1.5f, 0.3f), new Vector2(1, 1));
        box.GetComponent<Rigidbody2D>()!.freezeRotation = true;
        for (int i = 1; i <= 50; i++)
        {
            // Moves 0.06 per step, with the target set before each step, and ends at x = 3.
            prb.MovePosition(new Vector2(3f * i * Dt, 0));
            s.Steps(1);
        }
        Assert.Equal(3f, paddle.transform.position.X, 3);
        // Two unit boxes touch with their centres 1 apart, so the box should end near 4 or beyond;
        // 3.9 allows for a slight overlap.
        Assert.True(box.transform.position.X >= 3.9f, $"box at {box.transform.position.X}");
        Assert.Equal(0f, box.transform.eulerAngles.Z, 3);
    }

    [Fact]
    public void Point_circle_ray_and_camera_ray_queries_find_the_right_colliders()
    {
        using var s = new PhysicsScene();
        var back = s.Box2D("back", Vector2.Zero, new Vector2(4, 4), body: false);
        // The 2D builders place everything at z = 0, so depth is set here. The larger z puts this
        // box behind the circle, and both the point queries and the camera rays list the lower z
        // first.
        back.transform.position = new Vector3(0, 0, 1);
        var front = s.Circle("front", new Vector2(1, 0), radius: 0.5f, body: false);
        var wall = s.Box2D("wall", new Vector2(6, 0), new Vector2(1, 4), body: false);
        // Puts the wall alone on layer 8, so the mask 1 << 8 in the raycasts below selects nothing
        // else.
        wall.layer = 8;

        Assert.Same(front.GetComponent<Collider2D>(), Physics2D.OverlapPoint(new Vector2(1.2f, 0)));
        Assert.Equal(new[] { "front", "back" }, Physics2D.OverlapPointAll(new Vector2(1.2f, 0)).Select(c => c.name));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 3)));
        // The circle spans x from 3.6 to 5.6 and the wall begins at 5.5, while the other shapes
        // end at 2 or before.
        Assert.Equal("wall", Physics2D.OverlapCircle(new Vector2(4.6f, 0), 1f)!.name);

        var hit = Physics2D.Raycast(new Vector2(3, 0), Vector2.UnitX, 10f, 1 << 8);
        Assert.True(hit);
        // The wall's near face is at 5.5, which is 2.5 from the start, and its normal points back
        // at the ray. A range of 2 therefore misses.
        Assert.Equal(2.5f, hit.distance, 3);
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.False(Physics2D.Raycast(new Vector2(3, 0), Vector2.UnitX, 2f, 1 << 8));
        // A ray that starts inside a collider (or has no direction) reports it at once.
        Assert.Equal("back", Physics2D.Raycast(new Vector2(-1, 1), Vector2.Zero, 100f).collider.name);

        var camRay = new Ray(new Vector3(1, 0, -10), Vector3.UnitZ);
        var through = Physics2D.GetRayIntersection(camRay);
        Assert.Equal("front", through.collider.name);
        // The distance is measured along z from the camera at -10 to the circle's plane at 0.
        Assert.Equal(10f, through.distance, 3);
        Assert.Equal(new[] { "front", "back" }, Physics2D.GetRayIntersectionAll(camRay).Select(h => h.collider.name));
    }

    [Fact]
    public void An_area_effector_pushes_bodies_inside_it_only()
    {
        using var s = new PhysicsScene();
        Physics2D.gravity = new Vector2(0, -9.81f);
        var lamp = s.Box2D("lamp", Vector2.Zero, new Vector2(2, 10), body: false, trigger: true);
        // The collider has to be marked for effector use as well as being a trigger. An angle of
        // 90 points the force along +y, against gravity.
        lamp.GetComponent<Collider2D>()!.usedByEffector = true;
        var effector = lamp.AddComponent<AreaEffector2D>();
        effector.forceAngle = 90f;
        effector.forceMagnitude = 30f;
        var blob = s.Circle("blob", new Vector2(0, -2), radius: 0.3f);
        var outside = s.Circle("outside", new Vector2(5, -2), radius: 0.3f);
        // In these 0.6 s free fall covers about 1.8 units, so a blob that got no push would end
        // well below -2, as the one at x = 5 does.
        s.Steps(30);
        Assert.True(blob.transform.position.Y > -2f, $"blob at {blob.transform.position.Y}");
        Assert.True(outside.transform.position.Y < -2f);
    }

    [Fact]
    public void Springs_and_target_joints_pull_bodies_to_their_anchor()
    {
        using var s = new PhysicsScene();
        Physics2D.gravity = Vector2.Zero;
        var handle = s.Circle("Dragger1", new Vector2(0, 0), radius: 0.1f);
        // A kinematic handle is not moved by the spring, so the toy has to do all the travelling
        // and distances can be measured from the origin.
        handle.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        var spring = handle.AddComponent<SpringJoint2D>();
        // Turned off so that the rest length of 0.2 is kept and not worked out from the bodies'
        // positions.
        spring.autoConfigureDistance = false;
        spring.distance = 0.2f;
        spring.frequency = 1.8f;
        spring.dampingRatio = 1f;
        var toy = s.Box2D("toy", new Vector2(3, 0), new Vector2(0.5f, 0.5f));
        spring.connectedBody = toy.GetComponent<Rigidbody2D>();
        spring.connectedAnchor = Vector2.Zero; // the toy's centre
        var dragged = s.Circle("dragged", new Vector2(0, 5), radius: 0.3f);
        var target = dragged.AddComponent<TargetJoint2D>();
        target.target = new Vector2(2, 5);
        s.Steps(200);
        Assert.InRange(Vector2.Distance(MathX.XY(toy.transform.position), Vector2.Zero), 0.1f, 0.35f);
        Assert.Equal(2f, dragged.transform.position.X, 1);
        spring.connectedBody = null;
        // No assert follows: the test passes if the step after letting go of the toy does not
        // throw.
        s.Steps(1);
    }

    /// <summary>
    /// Drops 40 balls into a box open at the top and returns x, y and angle for each, 120 numbers
    /// in creation order. Positions and speeds come from the index alone, with no random source,
    /// and each run gets a fresh scene, so two runs have the same input. Ball 10, for example,
    /// starts at (-1.4, 3).
    /// </summary>
    static float[] RunBilliards()
    {
        using var s = new PhysicsScene();
        s.Box2D("floor", new Vector2(0, -5.5f), new Vector2(12, 1), body: false);
        s.Box2D("left", new Vector2(-5.5f, 0), new Vector2(1, 12), body: false);
        s.Box2D("right", new Vector2(5.5f, 0), new Vector2(1, 12), body: false);
        var balls = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            var b = s.Circle("b" + i, new Vector2((i % 8) - 3.5f + (i % 3) * 0.1f, i * 0.6f - 3f), radius: 0.35f);
            b.GetComponent<Rigidbody2D>()!.velocity = new Vector2(MathF.Sin(i) * 3f, 0f);
            balls.Add(b);
        }
        s.Steps(200);
        return balls.SelectMany(b => new[] { b.transform.position.X, b.transform.position.Y, b.transform.eulerAngles.Z }).ToArray();
    }

    [Fact]
    public void The_same_2D_scene_run_twice_ends_bit_identical()
    {
        var a = RunBilliards();
        var b = RunBilliards();
        // Comparing the raw bits allows no tolerance and even tells 0 from -0, which float
        // equality does not.
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
    }
}
