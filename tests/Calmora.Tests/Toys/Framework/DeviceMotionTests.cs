/*
 * Checks how simulated accelerometer, gyroscope and compass readings reach the toy scripts that
 * use them. A test writes to host.Input or to an InputState, steps the host so the readings are
 * taken up, and compares the resulting angles, gravity, velocities or pictures. Rig and Balls
 * build the shared scenes and return a host that the calling test must dispose. Many expected
 * values rest on 60 frames a second, except where a test sets FrameTime itself.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class DeviceMotionTests
{
    [Fact]
    public void The_simulated_gyroscope_and_compass_follow_the_scripted_tilt()
    {
        using var host = new TestHost();
        host.Load(_ => { });
        // One frame is run at rest, so the first tilt below is measured from a known position.
        host.Step();
        var input = host.Engine.Input;
        Assert.Equal(Vector3.Zero, input.gyroRotationRate);

        // Tilt 30° to the right over 30 frames, as "@accel" lines would.
        for (int i = 1; i <= 30; i++)
        {
            float deg = i;
            // Gravity as the device feels it when rolled by deg: at 0° it is (0, -1, 0), at 30°
            // about (0.5, -0.87, 0).
            host.Input.Acceleration = new Vector3(MathF.Sin(deg * MathX.Deg2Rad), -MathF.Cos(deg * MathX.Deg2Rad), 0f);
            host.Step();
            Assert.Equal(-60f * MathX.Deg2Rad, input.gyroRotationRate.Z, 2); // 1° a frame at 60 frames a second
            Assert.Equal(0f, input.gyroRotationRate.X, 4);
        }
        Assert.Equal(host.Input.Acceleration, Input.acceleration);
        Assert.Equal(host.Input.Acceleration, Input.gyro.gravity);
        // The rates must add up to the attitude: thirty frames of -1° make -30°.
        Assert.Equal(-30f, MathX.DeltaAngle(0f, MathX.ToEuler(Input.gyro.attitude).Z), 1);

        // The tilt is the same as in the frame before, so the rate has to fall back to zero
        // instead of holding its last value.
        host.Step();
        Assert.Equal(Vector3.Zero, input.gyroRotationRate);
        Assert.False(Input.compass.enabled);
        Input.compass.enabled = true;
        Assert.True(Input.compass.enabled);
        Assert.Equal(0f, Input.compass.magneticHeading);
        Assert.True(SystemInfo.supportsGyroscope);
    }

    [Fact]
    public void The_tilt_keys_drive_accelerometer_gyroscope_and_compass_together()
    {
        var motion = new SimulatedDeviceMotion { HeadingDegrees = 370f };
        var s = new InputState();
        // The first call sets the starting tilt; a rate exists only once a second call differs
        // from it.
        motion.ApplyTilt(s, Vector2.Zero, Vector3.Zero, 1f / 60f);
        motion.ApplyTilt(s, new Vector2(0f, 1f), Vector3.Zero, 1f / 60f);
        // One degree of tilt gives z = sin 1° ≈ 0.0175, and one degree in 1/60 s is a rate of 60°
        // a second.
        Assert.Equal(MathF.Sin(MathX.Deg2Rad), s.acceleration.Z, 5);
        Assert.Equal(60f * MathX.Deg2Rad, s.gyroRotationRate.X, 3);
        // The heading of 370° is wrapped into a single turn, giving 10°.
        Assert.Equal(10f, s.compassHeading);
    }

    /// <summary>
    /// Builds a pivot with a camera beneath it and a controller on a separate object. The sensors
    /// are declared before the scene loads, so the controller finds the wanted set when it starts.
    /// </summary>
    static (TestHost host, CameraGyroController gyro, Transform pivot) Rig(bool gyroscope = true, bool compass = true)
    {
        var host = new TestHost();
        host.Input.HasGyroscope = gyroscope;
        host.Input.HasCompass = compass;
        CameraGyroController c = null!;
        Transform pivot = null!;
        host.Load(_ =>
        {
            pivot = new GameObject("Pivot").transform;
            var cam = new GameObject("Camera");
            cam.transform.SetParent(pivot, false);
            c = new GameObject("Rig").AddComponent<CameraGyroController>();
            c.pernoCamera = pivot;
            c.telecameraTrans = cam.transform;
        });
        return (host, c, pivot);
    }

    [Fact]
    public void A_compass_that_jumps_keeps_calibration_waiting_until_it_is_steady_for_1_5_s()
    {
        var (host, gyro, pivot) = Rig();
        using var _ = host;
        using var log = new LogCapture();
        host.Input.CompassHeading = 100f;
        host.Step(2);
        // Jumps of 50° every 30 frames for two seconds.
        for (int i = 0; i < 4; i++)
        {
            host.Step(29);
            // The heading alternates 150, 100, 150, 100, so it ends at 100 and the next jump
            // arrives well before 1.5 s of calm.
            host.Input.CompassHeading = 100f + 50f * ((i + 1) % 2);
            host.Step();
        }
        Assert.False(gyro.bussolaOttenuta);
        float lastJump = Time.time;
        // A slow drift within the allowed error does not restart the wait.
        host.Input.CompassHeading = 110f;
        // 1.4 s is just short of the required wait, and the further 0.15 s takes it just past.
        host.Seconds(1.4f);
        Assert.False(gyro.bussolaOttenuta);
        host.Seconds(0.15f);
        Assert.True(gyro.bussolaOttenuta);
        Assert.InRange(Time.time - lastJump, 1.45f, 1.55f + 1f / 60f);
        Assert.Contains("Bussola calibrata!", log.Entries.Select(e => e.Text));
        // Calibration turns the pivot to the compass heading.
        Assert.Equal(110f, pivot.eulerAngles.Y, 1);
    }

    [Fact]
    public void Once_calibrated_the_pivot_turns_by_the_gyroscope_rate()
    {
        var (host, gyro, pivot) = Rig();
        using var _ = host;
        host.Input.CompassHeading = 0f;
        // Longer than the 1.5 s of steady compass that calibration needs, so the gyroscope is in
        // charge from here on.
        host.Seconds(1.7f);
        Assert.True(gyro.bussolaOttenuta);
        var before = pivot.rotation;
        host.Input.GyroRotationRate = new Vector3(0f, -1f, 0f); // rad/s: turns the pivot +1 degree a frame at sensitivity 60
        host.Step(10);
        Assert.Equal(10f, MathX.Angle(before, pivot.rotation), 0);
    }

    [Fact]
    public void Without_a_gyroscope_the_rig_aims_from_the_smoothed_accelerometer()
    {
        var (host, gyro, pivot) = Rig(gyroscope: false);
        using var _ = host;
        host.Input.Acceleration = new Vector3(0.5f, -0.8f, -0.3f);
        // The reading is smoothed, so the aim approaches its target over many frames; three
        // seconds bring it within the tolerance below.
        host.Seconds(3f);
        Assert.True(gyro.useOnlyAccelerometer);
        // The aim takes its y from the reading's z and its z from the reading's y, and drops x.
        // Normalised, that is about (0, -0.35, -0.94).
        var expected = MathX.Normalized(new Vector3(0f, -0.3f, -0.8f));
        Assert.True(Vector3.Distance(expected, pivot.forward) < 0.01f);
        // The sideways part left out of the aim shows up as camera roll instead: x = 0.5 gives
        // -45°.
        Assert.Equal(-45f, MathX.DeltaAngle(0f, gyro.telecameraTrans!.localEulerAngles.Z), 0);
    }

    [Fact]
    public void AccelerometroGravita_turns_the_tilt_into_gravity()
    {
        using var host = new TestHost();
        host.Load(_ => new GameObject("Tilt").AddComponent<AccelerometroGravita>().modificatoreGravita = 9.81f);
        host.Input.Acceleration = new Vector3(0.5f, -0.5f, -0.7f);
        host.Step();
        // x and y are multiplied by 9.81, so 0.5 becomes 4.905, and z is dropped to keep gravity
        // in the screen plane.
        Assert.Equal(new Vector3(4.905f, -4.905f, 0f), Physics.gravity);
    }

    [Fact]
    public void AccelerometroValore_spins_with_the_tilt_and_taps_cycle_the_pictures_through_both_renderers()
    {
        using var host = new TestHost();
        AccelerometroValore valore = null!;
        Rotazione spin = null!;
        var pictures = new Sprite[3];
        host.Load(_ =>
        {
            for (int i = 0; i < 3; i++) pictures[i] = Sprite.Create(new Texture2D(4, 4) { name = "p" + i });
            spin = new GameObject("Spinner").AddComponent<Rotazione>();
            valore = new GameObject("Valore").AddComponent<AccelerometroValore>();
            valore.rotazioneScript = spin;
            valore.velocitaLerp = 100f;
            valore.startVelocity = 20f;
            valore.velocitaTransizione = 6f;
            valore.listaSprite = pictures;
            valore.forward = new GameObject("Forward").AddComponent<SpriteRenderer>();
            valore.forward.sprite = pictures[0];
            valore.backward = new GameObject("Backward").AddComponent<SpriteRenderer>();
            // Only one renderer shows at rest; the two take turns as pictures are faded from one
            // to the other.
            valore.backward.enabled = false;
        });
        host.Input.Acceleration = new Vector3(0.25f, -0.97f, 0f);
        host.Step();
        Assert.Equal(45f, spin.velocita, 3);

        // Reads the picture from whichever renderer is enabled, so the check does not depend on
        // which one a tap ended on.
        string Showing() => valore.forward!.enabled ? valore.forward.sprite!.name : valore.backward!.sprite!.name;
        var seen = new List<string> { Showing() };
        for (int tap = 0; tap < 3; tap++)
        {
            host.Press(0, 100, 100).Release(0);
            // If this tap counted, the sequence below would skip a picture.
            host.Press(0, 100, 100).Release(0); // during the fade: ignored
            host.Seconds(3f);
            Assert.False(valore.isFading);
            // The exclusive or demands exactly one enabled renderer once the fade is over.
            Assert.True(valore.forward!.enabled ^ valore.backward!.enabled);
            seen.Add(Showing());
        }
        // Three taps over three pictures also prove the wrap from the last one back to the first.
        Assert.Equal(new[] { "p0", "p1", "p2", "p0" }, seen);
    }

    /// <summary>
    /// Builds two balls three units apart with an Accelerometro that pushes them. With no gravity
    /// scale and a mass of 1, the velocity gained is simply force times time.
    /// </summary>
    static (TestHost host, Accelerometro acc, Rigidbody2D[] balls) Balls(bool xAxisOnly)
    {
        var host = new TestHost();
        Accelerometro acc = null!;
        var balls = new Rigidbody2D[2];
        host.Load(_ =>
        {
            var objects = new GameObject[2];
            for (int i = 0; i < 2; i++)
            {
                objects[i] = new GameObject("Palla" + i);
                objects[i].transform.position = new Vector3(i * 3f, 0, 0);
                objects[i].AddComponent<CircleCollider2D>();
                balls[i] = objects[i].AddComponent<Rigidbody2D>();
                balls[i].gravityScale = 0f;
                balls[i].mass = 1f;
            }
            acc = new GameObject("Accelerometro").AddComponent<Accelerometro>();
            acc.palle = objects;
            acc.xAxisOnly = xAxisOnly;
        });
        return (host, acc, balls);
    }

    /// <summary>
    /// The force is 70 times the tilt: 0.3 gives 21 and -0.95 gives -66.5. A device lying flat has
    /// no x or y tilt and pushes nothing, and xAxisOnly removes the y part.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -1f, false, 0f, 0f)]
    [InlineData(0.3f, -0.95f, 0f, false, 21f, -66.5f)]
    [InlineData(0.3f, -0.95f, 0f, true, 21f, 0f)]
    public void Accelerometro_pushes_the_balls_along_the_tilt_each_physics_step(float ax, float ay, float az, bool xOnly, float fx, float fy)
    {
        var (host, acc, balls) = Balls(xOnly);
        using var _ = host;
        host.Input.Acceleration = new Vector3(ax, ay, az);
        // A frame as long as the fixed step gives one physics step per frame, so steps can be
        // counted by frames.
        host.FrameTime = Time.fixedDeltaTime;
        host.Step(11);
        // Ten whole steps of force on a body of mass 1 (the first frame only starts the component).
        var expected = new Vector2(fx, fy) * Time.fixedDeltaTime * 10f;
        foreach (var b in balls)
        {
            Assert.InRange(b.velocity.X, expected.X * 0.9f - 0.01f, expected.X * 1.1f + 0.01f);
            // For a negative expected value 1.1 times it is the smaller number, so the bounds are
            // sorted before use.
            Assert.InRange(b.velocity.Y, MathF.Min(expected.Y * 0.9f, expected.Y * 1.1f) - 0.01f, MathF.Max(expected.Y * 0.9f, expected.Y * 1.1f) + 0.01f);
        }
        // inclinazione holds the scaled tilt after the axis restriction, not the raw reading.
        Assert.Equal(xOnly ? 0f : fy, acc.inclinazione.Y, 3);
    }

    [Fact]
    public void Accelerometro_throws_the_balls_on_a_shake_and_buzzes()
    {
        var bridge = new Calmora.Tests.Host.RecordingHostBridge();
        // The bridge factory and the vibration flag are static, so both are kept and put back in
        // the finally block, even when an assertion fails.
        var previous = Calmora.Host.SDKFactory.BridgeFactory;
        bool wasOn = Calmora.Common.GameUtils.isVibraOn;
        try
        {
            bridge.Install();
            Calmora.Common.GameUtils.isVibraOn = true;
            var (host, _, balls) = Balls(false);
            using var __ = host;
            host.Input.Acceleration = new Vector3(0f, 0f, -1f);
            host.Step(5);
            // Lying flat must leave the balls at rest, so the speed measured later comes from the
            // shake alone.
            Assert.All(balls, b => Assert.Equal(Vector2.Zero, b.velocity));
            host.Input.Acceleration = new Vector3(0f, 0f, -5f); // a one-frame jolt along z: no tilt force, only the throw
            host.Step();
            host.Input.Acceleration = new Vector3(0f, 0f, -1f);
            host.Step(3);
            // On a mass of 1 the throw gives a speed of 100, whatever its direction.
            Assert.All(balls, b => Assert.Equal(100f, b.velocity.Length(), 0));
            // The speeds are equal, so differing velocities mean the balls were thrown in
            // different directions.
            Assert.NotEqual(balls[0].velocity, balls[1].velocity);
            Assert.Contains("onVibratorIos\t5", bridge.Calls);
        }
        finally
        {
            Calmora.Host.SDKFactory.BridgeFactory = previous;
            Calmora.Common.GameUtils.isVibraOn = wasOn;
        }
    }
}
