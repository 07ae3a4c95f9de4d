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
    readonly float[] gx = new float[Size], gy = new float[Size];

    public ValueNoise(int seed)
    {
        var rng = new Calmora.Platform.RandomService(seed);
        for (int i = 0; i < Size; i++)
        {
            perm[i] = i;
            float a = rng.Range(0f, MathF.PI * 2f);
            gx[i] = MathF.Cos(a);
            gy[i] = MathF.Sin(a);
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
        // Written out by hand (no helper calls): the content build runs unoptimised in debug
        // builds, where every call costs, and this is called tens of millions of times.
        float fx0 = MathF.Floor(x), fy0 = MathF.Floor(y);
        int xi = (int)fx0, yi = (int)fy0;
        float fx = x - fx0, fy = y - fy0;
        int x0 = xi & (Size - 1), y0 = yi & (Size - 1);
        int x1 = (x0 + 1) & (Size - 1), y1 = (y0 + 1) & (Size - 1);
        int px0 = perm[x0], px1 = perm[x1];
        int h00 = perm[px0 + y0] & (Size - 1), h10 = perm[px1 + y0] & (Size - 1);
        int h01 = perm[px0 + y1] & (Size - 1), h11 = perm[px1 + y1] & (Size - 1);
        float n00 = gx[h00] * fx + gy[h00] * fy;
        float n10 = gx[h10] * (fx - 1f) + gy[h10] * fy;
        float n01 = gx[h01] * fx + gy[h01] * (fy - 1f);
        float n11 = gx[h11] * (fx - 1f) + gy[h11] * (fy - 1f);
        float u = fx * fx * fx * (fx * (fx * 6f - 15f) + 10f);
        float v = fy * fy * fy * (fy * (fy * 6f - 15f) + 10f);
        float a = n00 + (n10 - n00) * u, b = n01 + (n11 - n01) * u;
        return a + (b - a) * v;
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
}
