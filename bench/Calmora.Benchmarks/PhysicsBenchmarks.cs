/*
 * Times Jitter2 and Aether twice each, once behind the engine's physics systems and once called
 * directly. Every benchmark has its own setup, which fills the fields that its method then steps;
 * one cleanup serves all four. The spot helpers and Walls feed both sides of a pair, so a change
 * there keeps the scenes alike, while body settings are written out separately and must be matched
 * by hand. Since stepping changes the world, each iteration needs a freshly built scene for its
 * figures to be comparable.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using JWorld = Jitter2.World;

namespace Calmora.Benchmarks;

/// <summary>
/// Cost of one physics step through the engine's adapters against the bare libraries on the
/// same scenes: 200 boxes forming a pile in 3D, 500 circles piling in a 2D box. Each
/// iteration builds the scene, lets it fall for a second, then measures the next 100 steps.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    const float Dt = 1f / 50f;
    /// <summary>
    /// 50 steps of 1/50 s make the one second of falling that stays outside the measurement.
    /// </summary>
    const int Warm = 50;
    const int Measured = 100;

    TestHost? host;
    PhysicsWorld? world3;
    PhysicsWorld2D? world2;
    JWorld? raw3;
    AWorld? raw2;

    /// <summary>
    /// Layers of 5 × 5, so 200 boxes make 8 layers. Box 37 is in layer 1, column 2, row 2, at (0,
    /// 1.7, 0). The lowest centres at 0.6 leave unit boxes 0.1 above the floor's top at y = 0.
    /// </summary>
    static Vector3 BoxSpot(int i) => new((i % 5) * 1.05f - 2.1f, 0.6f + (i / 25) * 1.1f, (i / 5 % 5) * 1.05f - 2.1f);
    /// <summary>
    /// Rows of 25, with odd rows shifted by 0.2. The furthest centre is 24 * 0.42 - 5 + 0.2 = 5.28,
    /// so a circle of radius 0.2 ends at 5.48, just inside the wall face at 5.5. Wider spacing
    /// would start circles inside the wall.
    /// </summary>
    static Vector2 CircleSpot(int i) => new((i % 25) * 0.42f - 5f + (i / 25 % 2) * 0.2f, 0.5f + (i / 25) * 0.42f);

    // ----- 3D -----

    [IterationSetup(Target = nameof(Adapter3D))]
    public void SetupAdapter3D()
    {
        host = new TestHost();
        host.Load(_ =>
        {
            var floor = new GameObject("floor");
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(40, 1, 40);
            for (int i = 0; i < 200; i++)
            {
                var b = new GameObject("box");
                b.transform.position = BoxSpot(i);
                b.transform.rotation = MathX.Euler(0, i * 11f, 0);
                b.AddComponent<BoxCollider>();
                b.AddComponent<Rigidbody>();
            }
        });
        world3 = host.Engine.GetSystem<PhysicsWorld>();
        // Steps the physics system directly, so the rest of the engine's frame stays out of the
        // cost.
        for (int i = 0; i < Warm; i++) world3.FixedStep(Dt);
    }

    /// <summary>
    /// The loop runs 100 steps per call, and OperationsPerInvoke divides by the same constant, so
    /// results read as time per single step.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Measured)]
    public void Adapter3D()
    {
        for (int i = 0; i < Measured; i++) world3!.FixedStep(Dt);
    }

    [IterationSetup(Target = nameof(Raw3D))]
    public void SetupRaw3D()
    {
        raw3 = new JWorld { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
        var floor = raw3.CreateRigidBody();
        floor.AddShape(new BoxShape(40, 1, 40));
        floor.Position = new JVector(0, -0.5f, 0);
        floor.MotionType = Jitter2.Dynamics.MotionType.Static;
        floor.Friction = 0.6f;
        for (int i = 0; i < 200; i++)
        {
            var b = raw3.CreateRigidBody();
            b.AddShape(new BoxShape(1f));
            // Follows AddShape because the inertia is worked out from the attached shape, then
            // scaled to mass 1.
            b.SetMassInertia(1f);
            var p = BoxSpot(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            var q = MathX.Euler(0, i * 11f, 0);
            b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            b.Damping = (0f, 0f);
            b.Friction = 0.6f;
            b.DeactivationTime = TimeSpan.FromSeconds(0.5);
            b.DeactivationThreshold = (0.1f, 0.1f);
        }
        // The false argument keeps Jitter2 on the calling thread, here and in the measured loop.
        for (int i = 0; i < Warm; i++) raw3.Step(Dt, false);
    }

    [Benchmark(OperationsPerInvoke = Measured)]
    public void Raw3D()
    {
        for (int i = 0; i < Measured; i++) raw3!.Step(Dt, false);
    }

    // ----- 2D -----

    static void Walls(Action<Vector2, Vector2> wall)
    {
        // Centres and full sizes: the floor's top is at y = 0 and the side walls' inner faces are
        // at x = ±5.5.
        wall(new Vector2(0, -0.5f), new Vector2(12, 1));
        wall(new Vector2(-5.75f, 6), new Vector2(0.5f, 14));
        wall(new Vector2(5.75f, 6), new Vector2(0.5f, 14));
    }

    [IterationSetup(Target = nameof(Adapter2D))]
    public void SetupAdapter2D()
    {
        host = new TestHost();
        host.Load(_ =>
        {
            Walls((at, size) =>
            {
                var w = new GameObject("wall");
                w.transform.position = new Vector3(at, 0);
                w.AddComponent<BoxCollider2D>().size = size;
            });
            for (int i = 0; i < 500; i++)
            {
                var c = new GameObject("circle");
                c.transform.position = new Vector3(CircleSpot(i), 0);
                c.AddComponent<CircleCollider2D>().radius = 0.2f;
                c.AddComponent<Rigidbody2D>();
            }
        });
        world2 = host.Engine.GetSystem<PhysicsWorld2D>();
        for (int i = 0; i < Warm; i++) world2.FixedStep(Dt);
    }

    [Benchmark(OperationsPerInvoke = Measured)]
    public void Adapter2D()
    {
        for (int i = 0; i < Measured; i++) world2!.FixedStep(Dt);
    }

    [IterationSetup(Target = nameof(Raw2D))]
    public void SetupRaw2D()
    {
        raw2 = new AWorld(new AVector2(0, -9.81f));
        // Thresholds no count can exceed keep Aether's solver and collision work single-threaded.
        raw2.ContactManager.VelocityConstraintsMultithreadThreshold = int.MaxValue;
        raw2.ContactManager.PositionConstraintsMultithreadThreshold = int.MaxValue;
        raw2.ContactManager.CollideMultithreadThreshold = int.MaxValue;
        Walls((at, size) => raw2.CreateRectangle(size.X, size.Y, 1f, new AVector2(at.X, at.Y), 0f, BodyType.Static));
        for (int i = 0; i < 500; i++)
        {
            var p = CircleSpot(i);
            // Density is one over the circle's area, π * 0.2² = π * 0.04, which gives each circle
            // mass 1.
            var b = raw2.CreateCircle(0.2f, 1f / (MathF.PI * 0.04f), new AVector2(p.X, p.Y), BodyType.Dynamic);
            b.FixtureList[0].Friction = 0.4f;
        }
        for (int i = 0; i < Warm; i++) raw2.Step(Dt);
    }

    [Benchmark(OperationsPerInvoke = Measured)]
    public void Raw2D()
    {
        for (int i = 0; i < Measured; i++) raw2!.Step(Dt);
    }

    /// <summary>
    /// Has no target, so it runs after every benchmark's iterations; the null checks skip whatever
    /// that benchmark did not build.
    /// </summary>
    [IterationCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        host = null;
        raw3?.Dispose();
        raw3 = null;
        raw2 = null;
    }
}
