using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// The motion sensors of a device that has none (the desktop, scripted runs): from the tilt of
/// an imagined phone held upright it derives the accelerometer, the gyroscope (attitude,
/// gravity, rotation rate) and the compass, so that all of them agree. Tilting right moves
/// gravity towards +x, tilting the top away towards +z; the rotation rate is the change of
/// tilt per second; the compass reads the heading the phone faces, which tilting leaves alone.
/// </summary>
public sealed class SimulatedDeviceMotion
{
    /// <summary>Magnetic heading (degrees) that the imagined phone faces.</summary>
    public float HeadingDegrees { get; set; }

    Vector2 lastTilt;
    bool hasLast;

    /// <summary>Writes every sensor from a tilt in degrees (x: left/right, y: forward/back) and a shake acceleration.</summary>
    public void ApplyTilt(InputState s, Vector2 tiltDegrees, Vector3 userAcceleration, float dt)
    {
        float ax = MathF.Sin(tiltDegrees.X * MathX.Deg2Rad), az = MathF.Sin(tiltDegrees.Y * MathX.Deg2Rad);
        var gravity = new Vector3(ax, -MathF.Sqrt(MathF.Max(0f, 1f - ax * ax - az * az)), az);
        s.acceleration = gravity + userAcceleration;
        WriteGyroAndCompass(s, tiltDegrees, gravity, userAcceleration, dt);
    }

    /// <summary>
    /// Writes the gyroscope and compass to agree with a given acceleration (a script's "@accel"):
    /// the tilt is read back from the direction of gravity; the acceleration itself is kept.
    /// </summary>
    public void ApplyAcceleration(InputState s, Vector3 acceleration, float dt)
    {
        s.acceleration = acceleration;
        var g = acceleration.LengthSquared() > 1e-8f ? Vector3.Normalize(acceleration) : new Vector3(0f, -1f, 0f);
        var tilt = new Vector2(MathF.Asin(Math.Clamp(g.X, -1f, 1f)) * MathX.Rad2Deg, MathF.Asin(Math.Clamp(g.Z, -1f, 1f)) * MathX.Rad2Deg);
        WriteGyroAndCompass(s, tilt, g, acceleration - g, dt);
    }

    void WriteGyroAndCompass(InputState s, Vector2 tilt, Vector3 gravity, Vector3 user, float dt)
    {
        var change = hasLast && dt > 0f ? (tilt - lastTilt) / dt * MathX.Deg2Rad : Vector2.Zero;
        lastTilt = tilt;
        hasLast = true;
        s.gyroGravity = gravity;
        s.gyroUserAcceleration = user;
        s.gyroRotationRate = new Vector3(change.Y, 0f, -change.X);
        s.gyroAttitude = MathX.Euler(tilt.Y, 0f, -tilt.X);
        float heading = HeadingDegrees % 360f;
        s.compassHeading = heading < 0f ? heading + 360f : heading;
    }
}
