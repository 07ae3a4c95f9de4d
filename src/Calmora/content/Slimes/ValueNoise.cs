using System.Numerics;

namespace Calmora.Content.Slimes;

/// <summary>
/// Seeded smooth 2D noise (gradient noise on an integer lattice) and its fractal sums. Pure
/// functions of the seed and the point, so textures made from it are the same on every run and
/// can be computed row by row on any thread.
/// </summary>
public sealed class ValueNoise
{
    const int Size = 256;
    readonly int[] perm = new int[Size * 2];
    readonly Vector2[] gradients = new Vector2[Size];

    public ValueNoise(int seed)
    {
        var rng = new Calmora.Platform.RandomService(seed);
        for (int i = 0; i < Size; i++)
        {
            perm[i] = i;
            float a = rng.Range(0f, MathF.PI * 2f);
            gradients[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        for (int i = Size - 1; i > 0; i--)
        {
            int j = rng.Range(0, i + 1);
            (perm[i], perm[j]) = (perm[j], perm[i]);
        }
        for (int i = 0; i < Size; i++) perm[Size + i] = perm[i];
    }

    /// <summary>Noise at (x, y), about −0.7 … 0.7, 0 at lattice points.</summary>
    public float Sample(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        int x0 = xi & (Size - 1), y0 = yi & (Size - 1);
        int x1 = (x0 + 1) & (Size - 1), y1 = (y0 + 1) & (Size - 1);
        float n00 = Dot(perm[perm[x0] + y0], fx, fy);
        float n10 = Dot(perm[perm[x1] + y0], fx - 1f, fy);
        float n01 = Dot(perm[perm[x0] + y1], fx, fy - 1f);
        float n11 = Dot(perm[perm[x1] + y1], fx - 1f, fy - 1f);
        float u = Fade(fx), v = Fade(fy);
        return Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> layers, each twice as fine and half as strong; about −1 … 1.</summary>
    public float Fbm(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0f, amp = 1f, norm = 0f;
        for (int o = 0; o < octaves; o++)
        {
            sum += Sample(x, y) * amp;
            norm += amp;
            amp *= gain;
            // A rotation between octaves hides the lattice's grain.
            float nx = x * 1.6f - y * 1.2f, ny = x * 1.2f + y * 1.6f;
            x = nx + 17.3f;
            y = ny + 5.1f;
        }
        return sum / norm * 1.4f;
    }

    /// <summary>Ridged fractal: sharp bright lines where the noise crosses zero (marble veins, cloud edges); 0 … 1.</summary>
    public float Ridged(float x, float y, int octaves)
    {
        float sum = 0f, amp = 0.5f;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1f - MathF.Abs(Sample(x, y) * 1.4f);
            sum += n * n * amp;
            amp *= 0.5f;
            float nx = x * 1.7f - y * 1.1f, ny = x * 1.1f + y * 1.7f;
            x = nx + 3.7f;
            y = ny + 11.9f;
        }
        return Math.Clamp(sum, 0f, 1f);
    }

    float Dot(int hash, float x, float y)
    {
        var g = gradients[hash & (Size - 1)];
        return g.X * x + g.Y * y;
    }

    static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
