using System.Numerics;

namespace Calmora.Slime;

/// <summary>Per finger index: its smoothed movement per frame in body space.</summary>
public sealed class FingerData
{
    public Vector3 averageLocalDelta;
}
