using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// The one seeded random source. Integer ranges exclude the upper bound; float ranges include
/// both bounds. Tests fix every draw by seeding it.
/// </summary>
public sealed class RandomService
{
    // xorshift128+: fast, seedable, the same sequence on every machine.
    ulong s0, s1;

    public RandomService(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = SplitMix(ref z); s1 = SplitMix(ref z);
        if (s0 == 0 && s1 == 0) s1 = 1;
    }

    static ulong SplitMix(ref ulong z)
    {
        z += 0x9E3779B97F4A7C15UL;
        ulong r = z;
        r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
        r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
        return r ^ (r >> 31);
    }

    ulong Next()
    {
        ulong x = s0, y = s1;
        s0 = y; x ^= x << 23;
        s1 = x ^ y ^ (x >> 17) ^ (y >> 26);
        return s1 + y;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float value => (Next() >> 40) / (float)((1 << 24) - 1);

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        // Rounding in min + (max - min) * 1 can land just past max: hold the result inside.
        float v = min + (max - min) * value;
        return min <= max ? MathX.Clamp(v, min, max) : MathX.Clamp(v, max, min);
    }

    public Vector2 insideUnitCircle
    {
        get { while (true) { var v = new Vector2(Range(-1f, 1f), Range(-1f, 1f)); if (v.LengthSquared() <= 1f) return v; } }
    }

    public Vector3 insideUnitSphere
    {
        get { while (true) { var v = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)); if (v.LengthSquared() <= 1f) return v; } }
    }

    public Vector3 onUnitSphere
    {
        get { while (true) { var v = insideUnitSphere; float l = v.Length(); if (l > 1e-4f) return v / l; } }
    }

    public Quaternion rotation
    {
        get
        {
            // Uniform rotation (Shoemake).
            float u1 = value, u2 = value * 2f * MathF.PI, u3 = value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    public Color ColorHSV() => Color.HSVToRGB(value, value, value);
}

/// <summary>Static access to the engine's random service, as game code expects it.</summary>
public static class Rng
{
    static RandomService R => Engine.Current.Random;
    public static void InitState(int seed) => R.InitState(seed);
    public static float value => R.value;
    public static int Range(int min, int max) => R.Range(min, max);
    public static float Range(float min, float max) => R.Range(min, max);
    public static Vector2 insideUnitCircle => R.insideUnitCircle;
    public static Vector3 insideUnitSphere => R.insideUnitSphere;
    public static Vector3 onUnitSphere => R.onUnitSphere;
    public static Quaternion rotation => R.rotation;
}
