/*
 * Checks motion components by running them for a known number of frames and comparing positions,
 * scales, velocities or event times with values worked out by hand. Tests of a single component
 * use One, which builds the host and hands it over for the caller to dispose; the others set up
 * their own scene. Frame lengths are often chosen as binary fractions, so that the summed clock
 * lands exactly on the moment being checked.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class MotionComponentTests
{
    /// <summary>
    /// The setup action runs inside Load, right after the component is added, so its values are in
    /// place before the first step. The caller owns the returned host.
    /// </summary>
    static (TestHost host, T component) One<T>(Action<T>? setup = null, Vector3 position = default) where T : Behaviour, new()
    {
        var host = new TestHost();
        T component = null!;
        host.Load(_ =>
        {
            var go = new GameObject(typeof(T).Name);
            go.transform.position = position;
            component = go.AddComponent<T>();
            setup?.Invoke(component);
        });
        return (host, component);
    }

    [Fact]
    public void ShakeTrigger_ignores_a_steady_device_and_after_a_jolt_ends_the_shake_once_0_7_s_after_its_last_frame()
    {
        var (host, trigger) = One<ShakeTrigger>();
        using var _ = host;
        var shakes = new List<float>();
        var ends = new List<float>();
        trigger.callbackShake.AddListener(() => shakes.Add(Time.unscaledTime));
        trigger.callbackFineShake.AddListener(() => ends.Add(Time.unscaledTime));

        // This vector is about 1 g long, as for a device at rest, so two seconds of it must raise
        // nothing.
        host.Input.Acceleration = new Vector3(0.1f, -0.99f, 0.05f);
        host.Seconds(2f);
        Assert.Empty(shakes);
        Assert.Empty(ends);

        // A jolt of three frames, each well above the threshold of 2 g.
        host.Input.Acceleration = new Vector3(4f, -1f, 0f);
        // Each of the three frames measures about 4.1 g and raises one shake, while the end is
        // reported once for the whole jolt.
        host.Step(3);
        host.Input.Acceleration = new Vector3(0.1f, -0.99f, 0.05f);
        host.Seconds(2f);

        Assert.Equal(3, shakes.Count);
        Assert.Single(ends);
        // The upper bound leaves one and a half frames of 1/60 s, since the end can only be
        // noticed on a frame.
        Assert.InRange(ends[0] - shakes[^1], 0.69f, 0.7f + 1.5f / 60f);
    }

    /// <summary>
    /// With velocita at pi the factor is 1 + 0.2 × sin(pi × t), held at 1 while the sine is
    /// negative. At 2.25 s the sine is 0.7071, which gives 1.1414; at 1.5 s it is -1, which gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.2f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(2.25f, 1.1414f)]
    public void Scala_swells_in_the_positive_half_of_the_sine_and_rests_in_the_negative_half(float seconds, float expected)
    {
        var (host, scala) = One<Scala>(s => { s.scalaFinale = 1.2f; s.velocita = MathF.PI; s.transform.localScale = new Vector3(2f); });
        using var _ = host;
        // This is 1/32 s, so 0.5 s takes exactly 16 steps and 2.25 s takes 72.
        host.FrameTime = 0.25f / 8f;
        host.Step((int)MathF.Round(seconds / host.FrameTime));
        // The factor applies to the starting scale of 2, so a factor of 1.2 is expected as 2.4.
        Assert.Equal(2f * expected, scala.transform.localScale.X, 2);
    }

    [Fact]
    public void MuoviNuovo_goes_back_and_forth_between_its_points_and_reports_each_wrap()
    {
        // The movement is relative to the start: from x = 1 by 4 units to x = 5, with the midpoint
        // at 3.
        var (host, muovi) = One<MuoviNuovo>(m => { m.vettoreMovimento = new Vector3(4, 0, 0); m.velocita = 1f; }, new Vector3(1, 0, 0));
        using var _ = host;
        int wraps = 0;
        muovi.callbackAnimazione.AddListener(() => wraps++);
        // 64 frames make one second exactly, so 32 steps advance the clock by 0.5.
        host.FrameTime = 1f / 64f;

        host.Step(32);  // clock 0.5: halfway along the smoothstep
        Assert.Equal(3f, muovi.transform.position.X, 2);
        host.Step(32);  // clock 1: at the end point
        Assert.Equal(5f, muovi.transform.position.X, 1);
        host.Step(32);  // clock 1.5: on the way back
        Assert.Equal(3f, muovi.transform.position.X, 2);
        host.Step(32);  // clock 2: home again
        Assert.Equal(1f, muovi.transform.position.X, 1);
        // One wrap is counted for the end of the way out and one for the return home.
        Assert.Equal(2, wraps);
    }

    /// <summary>
    /// The aim is straight along +z, so an axis turned away from the target reads (0, 0, -1) and an
    /// inverted one (0, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(Asse.z, false, 0f, 0f, -1f)]
    [InlineData(Asse.z, true, 0f, 0f, 1f)]
    [InlineData(Asse.y, false, 0f, 0f, -1f)]
    [InlineData(Asse.x, true, 0f, 0f, 1f)]
    public void LookAt_turns_the_named_axis_away_from_the_target_or_towards_it(Asse axis, bool invert, float ex, float ey, float ez)
    {
        TestHost host = new();
        using var _ = host;
        LookAt look = null!;
        host.Load(_ =>
        {
            var target = new GameObject("Target");
            target.transform.position = new Vector3(0, 3, 5);
            look = new GameObject("Eye").AddComponent<LookAt>();
            look.target = target.transform;
            look.asseLocalUp = axis;
            look.invertiAsse = invert;
            // The target is at (0, 3, 5) and the eye at the origin. Keeping the eye's own height
            // makes the aim point (0, 0, 5).
            look.y = true; // the height of the aim point is our own, so the aim stays level
        });
        host.Step();
        var t = look.transform;
        var pointed = axis switch { Asse.x => t.right, Asse.y => t.up, _ => t.forward };
        Assert.Equal(ex, pointed.X, 3);
        Assert.Equal(ey, pointed.Y, 3);
        Assert.Equal(ez, pointed.Z, 3);
    }

    [Fact]
    public void Segui_keeps_its_starting_offset_snapping_at_speed_0_and_easing_otherwise()
    {
        using var host = new TestHost();
        Segui snap = null!, ease = null!;
        Transform target = null!;
        host.Load(_ =>
        {
            target = new GameObject("Target").transform;
            snap = new GameObject("Snap").AddComponent<Segui>();
            snap.transform.position = new Vector3(1, 0, 0);
            snap.target = target;
            ease = new GameObject("Ease").AddComponent<Segui>();
            ease.transform.position = new Vector3(0, 1, 0);
            ease.target = target;
            ease.velocitaFollow = 6f;
        });
        // This frame passes before the target moves, so the offset kept is the starting one: (1,
        // 0, 0) for snap and (0, 1, 0) for ease.
        host.Step();
        target.position = new Vector3(10, 0, 0);
        host.Step();
        Assert.Equal(new Vector3(11, 0, 0), snap.transform.position);
        Assert.Equal(1f, ease.transform.position.X, 3); // a tenth of the way: 6 × 1/60
        // Each frame leaves nine tenths of the remaining gap, so after 180 frames practically
        // nothing of it is left.
        host.Seconds(3f);
        Assert.Equal(10f, ease.transform.position.X, 2);
        Assert.Equal(1f, ease.transform.position.Y, 3);
    }

    [Fact]
    public void LimitSpeed_caps_the_speed_and_keeps_the_direction()
    {
        using var host = new TestHost();
        Rigidbody body = null!;
        host.Load(_ =>
        {
            var go = new GameObject("Ball");
            go.AddComponent<SphereCollider>();
            body = go.AddComponent<Rigidbody>();
            // Without gravity nothing but the limiter changes the speed.
            body.useGravity = false;
            go.AddComponent<LimitSpeed>().maxSpeed = 5f;
        });
        host.Step();
        // The speed is 50, so the cap of 5 scales it to (3, 4, 0), and x / 5 stays 0.6.
        body.velocity = new Vector3(30, 40, 0);
        host.Step(3);
        Assert.Equal(5f, body.velocity.Length(), 2);
        Assert.Equal(0.6f, body.velocity.X / 5f, 2);
    }

    [Fact]
    public void Shake_throws_every_body_in_the_screen_plane_within_its_strength()
    {
        using var host = new TestHost();
        Shake shake = null!;
        var bodies = new List<GameObject>();
        host.Load(_ =>
        {
            for (int i = 0; i < 4; i++)
            {
                var go = new GameObject("Envelope" + i);
                go.AddComponent<BoxCollider>();
                go.AddComponent<Rigidbody>().useGravity = false;
                bodies.Add(go);
            }
            // An object without a Rigidbody must be left out, so five objects yield four entries
            // in rigid.
            bodies.Add(new GameObject("NoBody"));
            shake = new GameObject("Shake").AddComponent<Shake>();
        });
        host.Step();
        shake.SetRigidbody(bodies.ToArray());
        Assert.Equal(4, shake.rigid.Length);
        shake.Scuoti();
        foreach (var b in shake.rigid)
        {
            Assert.Equal(0f, b!.velocity.Z);
            Assert.InRange(MathF.Abs(b.velocity.X), 0f, 10f);
            Assert.True(b.velocity.LengthSquared() > 0f);
        }
        // Different velocities show that the bodies are not all thrown by one shared vector.
        Assert.NotEqual(shake.rigid[0]!.velocity, shake.rigid[1]!.velocity);
    }
}
