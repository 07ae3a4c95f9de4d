using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>Each sequin hangs a little crooked on its thread, so neighbours catch the light differently.</summary>
public class SequinTilt : Behaviour
{
    public float maxGradi = 16f;

    protected override void Start()
    {
        float x = Rng.Range(-maxGradi, maxGradi) * MathX.Deg2Rad, z = Rng.Range(-maxGradi, maxGradi) * MathX.Deg2Rad;
        transform.localRotation = Quaternion.CreateFromYawPitchRoll(0f, x, z);
    }
}
