/*
 * Checks 3D rigid bodies by building a small scene, advancing it a fixed number of steps and
 * comparing transforms and body state with values worked out by hand. A test creates its own
 * PhysicsScene, adds balls or boxes, sets body properties before stepping, and then calls Steps,
 * since time moves in the scene by whole steps of Dt. Gravity is static state on Physics, so tests
 * that change it do so after creating the scene. Expected values follow the integrator where it
 * can be matched exactly, and use ranges where contacts are involved.
 */
using System.Numerics;

namespace Calmora.Platform.Tests.PhysicsWorlds;

/// <summary>3D bodies against analytic results (semi-implicit Euler at 1/50 s).</summary>
public class RigidbodyScenarioTests
{
    const float Dt = PhysicsScene.Dt;
    /// <summary>
    /// Magnitude of the downward gravity that the expected values assume. The scene has to use the
    /// same value, or the fall tests fail.
    /// </summary>
    const float G = 9.81f;

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    [InlineData(50)]
    public void Free_fall_follows_the_integrator_from_the_first_step(int steps)
    {
        // With 1 step the ball is at 100 − 9.81·0.0004 = 99.9961. With 50 steps it is at 100 −
        // 0.003924·1275 = 94.997, where the continuous formula would give 95.095, so the test
        // tells the two apart.
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", new Vector3(0, 100, 0));
        s.Steps(steps);
        // v_n = g·dt·n, y_n = y0 − g·dt²·n(n+1)/2: gravity acts in the very first step.
        float expected = 100f - G * Dt * Dt * steps * (steps + 1) / 2f;
        Assert.Equal(expected, ball.transform.position.Y, 3);
        Assert.Equal(-G * Dt * steps, ball.GetComponent<Rigidbody>()!.velocity.Y, 3);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(1.25f)]
    public void A_dropped_ball_reaches_the_floor_after_the_free_fall_time_and_reports_the_impact(float height)
    {
        using var s = new PhysicsScene();
        // The floor is centred half its thickness below zero, so its top lies at y = 0. The ball
        // rests with its centre near 0.5, hence the extra 0.5 in its start height: the free drop
        // is exactly the given height.
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), body: false);
        var ball = s.Ball("ball", new Vector3(0, height + 0.5f, 0));
        var log = ball.AddComponent<ContactLog>();
        // 150 steps are 3 s. The longer fall, 5 m, takes about 1.01 s, which leaves the ball time
        // to settle before its resting height is checked.
        s.Steps(150);
        float t = MathF.Sqrt(2f * height / G);
        // Contacts are found at whole steps, so the impact may be off the analytic time by up to
        // two steps, 0.04 s.
        Assert.InRange(log.firstEnterTime, t - 2 * Dt, t + 2 * Dt);
        // Speed before the impact was resolved, and a normal pointing from the floor to the ball.
        Assert.InRange(log.firstImpactSpeed, 0.9f * G * t, 1.1f * G * t);
        Assert.True(log.firstNormal.Y > 0.9f, $"normal {log.firstNormal}");
        // One enter event and nothing else in the list: a ball that bounced clear or lost contact
        // while resting would add more entries.
        Assert.Equal(new[] { "CollisionEnter:floor" }, log.events);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(0.5f, 50)]
    [InlineData(2f, 25)]
    [InlineData(10f, 10)]
    public void Drag_divides_the_velocity_each_step(float drag, int steps)
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.drag = drag;
        rb.velocity = new Vector3(5, 0, 0);
        s.Steps(steps);
        // Each step divides the speed by 1 + drag·dt. With drag 10 and 10 steps that is 5 / 1.2^10
        // = 0.8075, whereas exponential decay would give 0.677.
        float expected = 5f / MathF.Pow(1f + drag * Dt, steps);
        Assert.Equal(expected, rb.velocity.X, 4);
    }

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // F/m·dt with F 10, m 2
    [InlineData(ForceMode.Acceleration, 0.2f)]   // a·dt
    [InlineData(ForceMode.Impulse, 5f)]          // J/m
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Forces_change_the_velocity_in_the_next_step_exactly(ForceMode mode, float expected)
    {
        using var s = new PhysicsScene();
        var rb = s.Ball("ball", Vector3.Zero).GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // A mass other than 1 separates the modes that divide by mass (Force, Impulse) from those
        // that ignore it (Acceleration, VelocityChange).
        rb.mass = 2f;
        rb.AddForce(new Vector3(10, 0, 0), mode);
        s.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4);
        s.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 4); // applied once, not again
    }

    [Fact]
    public void A_torque_spins_the_body_about_its_centre_of_mass()
    {
        using var s = new PhysicsScene();
        var go = new GameObject("offset");
        // The only collider sits on a child one unit along x, so the centre of mass is (1, 0, 0)
        // in the body's space and (4, 0, 0) in the world.
        go.transform.position = new Vector3(3, 0, 0);
        var child = new GameObject("shape");
        child.transform.SetParent(go.transform, false);
        child.transform.localPosition = new Vector3(1, 0, 0);
        child.AddComponent<SphereCollider>();
        var rb = go.AddComponent<Rigidbody>();
        rb.useGravity = false;
        // Without this, damping could lower the spin below the 1 rad/s expected after 50 steps.
        rb.angularDrag = 0f;
        Assert.Equal(new Vector3(1, 0, 0), rb.centerOfMass);
        rb.AddTorque(new Vector3(0, 0, 1), ForceMode.VelocityChange);
        // 50 steps at 1 rad/s turn the body by 1 rad. Turning about the object's origin instead
        // would carry the sphere to about (3.54, 0.84), far outside the tolerance.
        s.Steps(50);
        // The sphere stays where it is: the body turns about the sphere's centre, not the object's origin.
        Assert.Equal(4f, child.transform.position.X, 3);
        Assert.Equal(0f, child.transform.position.Y, 3);
        Assert.Equal(1f, rb.angularVelocity.Z, 3);
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX, true, false)]
    [InlineData(RigidbodyConstraints.FreezeRotation, false, true)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation, true, true)]
    public void Frozen_axes_do_not_move(RigidbodyConstraints frozen, bool xFixed, bool rotationFixed)
    {
        using var s = new PhysicsScene();
        var go = s.Box("box", new Vector3(0, 10, 0), Vector3.One);
        var rb = go.GetComponent<Rigidbody>()!;
        rb.constraints = frozen;
        // A free x moves 3 · 0.6 s = 1.8 in 30 steps, well past the limit of 1. The spin of about
        // 3.7 rad/s likewise gives far more than 10 degrees when rotation is free.
        rb.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        rb.AddTorque(new Vector3(1, 2, 3), ForceMode.VelocityChange);
        s.Steps(30);
        var p = go.transform.position;
        // No tolerance here: a frozen axis must not drift at all.
        if (xFixed) Assert.Equal(0f, p.X); else Assert.True(p.X > 1f);
        var turned = MathX.Angle(Quaternion.Identity, go.transform.rotation);
        if (rotationFixed) Assert.Equal(0f, turned, 3); else Assert.True(turned > 10f);
        Assert.True(p.Y < 9f, "y is free and falls");
    }

    [Fact]
    public void A_kinematic_mover_follows_its_path_and_pushes_a_body_out_of_the_way()
    {
        using var s = new PhysicsScene();
        // There is no floor, so with gravity on the crate would fall out of the pusher's path.
        Physics.gravity = Vector3.Zero;
        var pusher = s.Box("pusher", Vector3.Zero, Vector3.One);
        var prb = pusher.GetComponent<Rigidbody>()!;
        prb.isKinematic = true;
        var crate = s.Box("crate", new Vector3(2, 0, 0), Vector3.One);
        for (int i = 1; i <= 100; i++)
        {
            // Each target lies 0.04 beyond the last and is set before its own step, which makes a
            // speed of 2 units/s. The faces, 1 unit apart at the start, meet after about 25 steps.
            prb.MovePosition(new Vector3(2f * i * Dt, 0, 0));
            s.Steps(1);
        }
        // The pusher's front face ends at 4.5, so a crate of half width 0.5 belongs at 5 or
        // beyond. The limit of 4.9 below allows a slight overlap.
        Assert.Equal(4f, pusher.transform.position.X, 3);
        // The crate was in the pusher's way from x = 2: it ends up in front of it.
        Assert.True(crate.transform.position.X >= 4.9f, $"crate at {crate.transform.position.X}");
    }

    [Fact]
    public void Changing_gravity_wakes_bodies_that_fell_asleep()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), body: false);
        var box = s.Box("box", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = box.GetComponent<Rigidbody>()!;
        // Three seconds at rest, long enough for the box to fall asleep. The test depends on this,
        // because a box still awake would prove nothing about waking.
        s.Steps(150);
        Assert.True(rb.IsSleeping());
        // Nothing touches the body itself, so the change of gravity alone has to wake it. Gravity
        // now points along the floor, and the box slides about 0.2 in 10 steps.
        Physics.gravity = new Vector3(0, 0, 9.81f);
        s.Steps(10);
        Assert.False(rb.IsSleeping());
        Assert.True(box.transform.position.Z > 0.01f);
    }

    [Fact]
    public void A_teleported_transform_moves_its_body()
    {
        using var s = new PhysicsScene();
        var ball = s.Ball("ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // Lets the body be simulated at the origin first, so the later write has to override a
        // position the physics already holds.
        s.Steps(2);
        ball.transform.position = new Vector3(7, 0, 0);
        s.Steps(1);
        Assert.Equal(7f, rb.position.X, 4);
        // The ray finds the collider at the new place, which shows that the scene queries moved
        // along with the body.
        Assert.True(Physics.Raycast(new Vector3(7, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void A_primitive_sphere_with_a_body_rolls_on_a_primitive_plane_after_an_impulse()
    {
        using var s = new PhysicsScene();
        var plane = GameObject.CreatePrimitive(PrimitiveType.Plane);
        Assert.NotNull(plane.GetComponent<MeshCollider>());
        var ball = GameObject.CreatePrimitive(PrimitiveType.Sphere);
        ball.transform.position = new Vector3(0, 0.5f, 0);
        Assert.NotNull(ball.GetComponent<SphereCollider>());
        var rb = ball.AddComponent<Rigidbody>();
        rb.AddForce(new Vector3(5, 0, 0), ForceMode.Impulse);
        s.Steps(1);
        Assert.Equal(5f, rb.velocity.X, 2);
        // Sliding at full speed would cover about 3.1 in the 31 steps. The limit of 1.5 leaves
        // room for speed lost to friction as the ball starts to roll.
        s.Steps(30);
        Assert.InRange(ball.transform.position.Y, 0.45f, 0.55f);
        Assert.True(ball.transform.position.X > 1.5f);
    }

    [Fact]
    public void Copies_of_a_template_get_bodies_of_their_own()
    {
        using var s = new PhysicsScene();
        var template = s.Engine().BuildDetached(() =>
        {
            var t = GameObject.CreateDetached("die");
            t.AddComponent<BoxCollider>();
            var rb = t.AddComponent<Rigidbody>();
            rb.mass = 3f;
            return t;
        });
        var a = EngineObject.Instantiate(template, new Vector3(0, 10, 0), Quaternion.Identity);
        var b = EngineObject.Instantiate(template, new Vector3(5, 10, 0), Quaternion.Identity);
        // An impulse of 30 on mass 3 gives 10 units/s, so the first copy rises to about 11.8 while
        // the second, left alone, falls to about 9.8. A shared body could not do both.
        a.GetComponent<Rigidbody>()!.AddForce(new Vector3(0, 30, 0), ForceMode.Impulse);
        s.Steps(10);
        Assert.Equal(3f, b.GetComponent<Rigidbody>()!.mass);
        Assert.True(a.transform.position.Y > 10f);
        Assert.True(b.transform.position.Y < 10f);
        Assert.Equal(5f, b.transform.position.X, 4);
    }

    /// <summary>
    /// Drops 30 tilted boxes and returns x, y, z and the rotation's w for each, 120 values in
    /// creation order. Positions and angles come from the index alone, so two runs start the same.
    /// The columns are closer together than a box is wide, which makes the boxes land on one
    /// another and exercises many contacts.
    /// </summary>
    static float[] RunPile()
    {
        using var s = new PhysicsScene();
        s.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(30, 1, 30), body: false);
        var boxes = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            var b = s.Box("b" + i, new Vector3((i % 5) * 0.3f - 0.6f, 1 + i * 0.9f, (i % 3) * 0.25f), Vector3.One * 0.8f);
            b.transform.rotation = MathX.Euler(i * 7f, i * 13f, i * 3f);
            boxes.Add(b);
        }
        s.Steps(150);
        return boxes.SelectMany(b => new[] { b.transform.position.X, b.transform.position.Y, b.transform.position.Z, b.transform.rotation.W }).ToArray();
    }

    [Fact]
    public void The_same_pile_run_twice_ends_bit_identical()
    {
        var a = RunPile();
        var b = RunPile();
        // Comparing the raw bits is stricter than comparing floats, which would treat 0 and −0 as
        // equal.
        Assert.Equal(a.Select(BitConverter.SingleToInt32Bits), b.Select(BitConverter.SingleToInt32Bits));
    }
}
