using System.Numerics;

namespace Calmora.Platform;

/// <summary>A half-line: an origin and a unit direction (cameras build these through screen points).</summary>
public struct Ray
{
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = MathX.Normalized(direction);
    }

    public Vector3 origin;
    public Vector3 direction { readonly get => dir; set => dir = MathX.Normalized(value); }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;
    public override readonly string ToString() => $"Origin: {origin}, Dir: {dir}";
}
