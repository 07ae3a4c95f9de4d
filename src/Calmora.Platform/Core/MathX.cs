/*
 * Stateless helpers for scalars, vectors and rotations. Angles go in and out in degrees and are
 * turned into radians only around the trigonometric calls. Degenerate input is mostly caught by
 * small thresholds: Normalized turns a tiny vector into zero, which LookRotation then tests for,
 * and the angle functions clamp before Acos. Matrices follow the row-vector convention of
 * System.Numerics, which ToEuler and LookRotation both depend on.
 */
using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Math helpers over System.Numerics in the scene's conventions: left-handed, y up, a camera
/// looks along +z, Euler angles in degrees applied z, then x, then y.
/// </summary>
public static class MathX
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static readonly Vector3 Forward = new(0, 0, 1);
    public static readonly Vector3 Back = new(0, 0, -1);
    public static readonly Vector3 Up = new(0, 1, 0);
    public static readonly Vector3 Down = new(0, -1, 0);
    public static readonly Vector3 Right = new(1, 0, 0);
    public static readonly Vector3 Left = new(-1, 0, 0);

    /// <summary>
    /// NaN fails both comparisons and is returned unchanged.
    /// </summary>
    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;
    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;
    public static float Clamp01(float v) => Clamp(v, 0f, 1f);
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    /// <summary>
    /// Also works with a above b: InverseLerp(10, 0, 2.5) is -7.5 / -10 = 0.75. Equal ends give 0
    /// instead of a division by zero.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));
    /// <summary>
    /// Lands exactly on the target instead of overshooting: from 2 to 10 in steps of 3 gives 5, 8,
    /// 10. A negative maxDelta moves away from the target.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta)
        => MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;
    /// <summary>
    /// Floor, unlike %, wraps negatives upwards: Repeat(-30, 360) is -30 + 360 = 330. The clamp
    /// catches rounding at the edges, so the result can equal length. Length must be above zero; 0
    /// gives NaN.
    /// </summary>
    public static float Repeat(float t, float length) => Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    /// <summary>
    /// Folds a double-length cycle back on itself: PingPong(5, 3) wraps 5 into 0..6, then gives 3 -
    /// |5 - 3| = 1.
    /// </summary>
    public static float PingPong(float t, float length) { t = Repeat(t, length * 2f); return length - MathF.Abs(t - length); }
    /// <summary>
    /// The weight 3t² - 2t³ is flat at both ends; at t = 0.25 it is 0.15625.
    /// </summary>
    public static float SmoothStep(float from, float to, float t) { t = Clamp01(t); t = -2f * t * t * t + 3f * t * t; return to * t + from * (1f - t); }
    /// <summary>
    /// The tolerance grows with the larger value, about 0.001 at 1000, so near zero it is strict: 0
    /// and 1e-7 differ. The tiny floor keeps it above zero, without which 0 would not match 0.
    /// </summary>
    public static bool Approximately(float a, float b) => MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1.1e-44f * 8);
    /// <summary>
    /// Shortest signed turn, above -180 and up to 180: from 350 to 10 is 20, from 10 to 350 is -20.
    /// </summary>
    public static float DeltaAngle(float current, float target) { float d = Repeat(target - current, 360f); if (d > 180f) d -= 360f; return d; }
    /// <summary>
    /// The result is not wrapped: from 350 to 10 at t = 1 it is 370.
    /// </summary>
    public static float LerpAngle(float a, float b, float t) => a + DeltaAngle(a, b) * Clamp01(t);

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var d = target - current; float len = d.Length();
        // The zero-length test matters when maxDelta is negative, where equal points would
        // otherwise divide 0 by 0.
        return len <= maxDelta || len == 0f ? target : current + d / len * maxDelta;
    }
    public static Vector3 Normalized(Vector3 v) { float l = v.Length(); return l > 1e-5f ? v / l : Vector3.Zero; }
    public static Vector2 Normalized(Vector2 v) { float l = v.Length(); return l > 1e-5f ? v / l : Vector2.Zero; }
    public static Vector3 ClampMagnitude(Vector3 v, float max) { float l = v.Length(); return l > max ? v / l * max : v; }
    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        // Rounding can push the cosine just past 1, where Acos returns NaN, hence the clamp. A
        // zero vector gives 0 degrees.
        return d < 1e-15f ? 0f : MathF.Acos(Clamp(Vector3.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }
    public static float Angle(Vector2 a, Vector2 b)
    {
        float d = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        return d < 1e-15f ? 0f : MathF.Acos(Clamp(Vector2.Dot(a, b) / d, -1f, 1f)) * Rad2Deg;
    }
    public static float SignedAngle(Vector2 from, Vector2 to) => Angle(from, to) * MathF.Sign(from.X * to.Y - from.Y * to.X);
    /// <summary>
    /// Dividing by the squared length lets the normal have any length: (1, 2, 0) against (0, 2, 0)
    /// gives (1, 0, 0). A near-zero normal leaves v unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal) { float s = normal.LengthSquared(); return s < 1e-15f ? v : v - normal * Vector3.Dot(v, normal) / s; }
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;
    public static Vector3 XY0(Vector2 v) => new(v.X, v.Y, 0f);
    public static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
        => Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);
    public static Quaternion Euler(Vector3 e) => Euler(e.X, e.Y, e.Z);

    /// <summary>Euler angles in degrees (each in 0..360) of a rotation, inverse of <see cref="Euler(float,float,float)"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rows of the rotation matrix in the row-vector convention: row i is the image of axis i.
        var m = Matrix4x4.CreateFromQuaternion(q);
        // With R = Rz * Rx * Ry (row vectors), m.M32 = -sin(x).
        float sx = Clamp(-m.M32, -1f, 1f);
        // Asin only covers -90..90, so a steeper x comes back as an equivalent triple: Euler(100,
        // 0, 0) returns about (80, 180, 180).
        float x = MathF.Asin(sx);
        float y, z;
        if (MathF.Abs(sx) < 0.99999f)
        {
            // Both terms of each pair carry the same factor cos(x), which Atan2 cancels. Within
            // about 0.26 degrees of x = ±90 that factor is too small to trust, hence the other
            // branch.
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold z into y.
            y = MathF.Atan2(-m.M13, m.M11);
            // At x = 90 only y - z is determined, so Euler(90, 30, 10) returns about (90, 20, 0),
            // the same rotation.
            z = 0f;
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    /// <summary>
    /// The % operator keeps the sign, so -30 needs the added 360 to become 330. Noise just under a
    /// full turn snaps to 0: -0.00005 becomes about 359.99995, then 0.
    /// </summary>
    static float Wrap360(float a) { a %= 360f; if (a < 0f) a += 360f; if (a >= 359.9999f && a < 360f) a = a - 360f < -1e-4f ? a : 0f; return a; }

    public static Quaternion AngleAxis(float degrees, Vector3 axis) => Quaternion.CreateFromAxisAngle(Normalized(axis), degrees * Deg2Rad);

    /// <summary>A rotation whose +z looks along <paramref name="forward"/> with +y as close to <paramref name="up"/> as it can be.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var z = Normalized(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        var x = Vector3.Cross(up, z);
        // With up parallel to forward the cross product vanishes, so another helper axis is used:
        // world up, or right when forward is itself nearly vertical.
        if (x.LengthSquared() < 1e-12f) x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Up : Right, z);
        x = Vector3.Normalize(x);
        // Recomputed from z and x, so the three axes are perpendicular even when the given up is
        // tilted.
        var y = Vector3.Cross(z, x);
        // The axes go in as rows, the images of x, y and z; as columns they would describe the
        // inverse rotation.
        var m = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Up);

    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Normalized(from); var b = Normalized(to);
        float d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        // For opposite vectors the formula below shrinks to a zero quaternion, so this turns half
        // a circle about a perpendicular axis, using Up when a lies along x.
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Right, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Up, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        // The cross product with 1 + cos, once normalised, is the half-angle quaternion, without
        // Acos. Right to up gives (0, 0, 1, 1), which is 90 degrees about z. A zero input gives
        // identity.
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    public static Vector3 Rotate(Quaternion q, Vector3 v) => Vector3.Transform(v, q);
    public static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        // Differences below roughly 0.16 degrees read as 0.
        return d > 1f - 1e-6f ? 0f : MathF.Acos(d) * 2f * Rad2Deg;
    }
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        // An angle of 0 returns the target itself, which avoids the division and ends the approach
        // exactly. With 90 degrees to go and a limit of 30, Slerp gets 1/3.
        return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }
}
