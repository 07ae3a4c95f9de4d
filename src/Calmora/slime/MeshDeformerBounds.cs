using System.Numerics;

namespace Calmora.Slime;

/// <summary>The corners of a built deform plane.</summary>
public struct MeshDeformerBounds
{
    public Vector3 leftBottom;
    public Vector3 rightUp;
}
