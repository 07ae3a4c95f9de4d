using System.Numerics;
using Calmora.Platform;

namespace Calmora.Slime;

/// <summary>
/// One child object on the grid sheet (a foam bead, say): it sits at a fixed random point of
/// one triangle of the sheet, a little in front of it, and follows that triangle every frame.
/// </summary>
public sealed class ChildSlime
{
    /// <summary>How far in front of the sheet (toward the viewer, −z) a child floats.</summary>
    public const float FloatInFront = 0.2f;
    /// <summary>Tilt limit, degrees, when children tilt with the surface.</summary>
    public const float MaxTilt = 20f;

    public bool allow3dRotation;
    public GameObject go;
    /// <summary>Offset of the triangle's second corner from <see cref="v"/>: 1 or xmax.</summary>
    public int p2IndexDelta;
    /// <summary>Offset of the third corner: xmax + 1.</summary>
    public int p3IndexDelta;
    /// <summary>Barycentric weights of the child's point in its triangle (sum 1).</summary>
    public float rPart1, rPart2, rPart3;
    /// <summary>Grid vertex index of the triangle's first corner.</summary>
    public int v;
    /// <summary>Depth offset in [−0.05, 0], so that children do not all lie in one layer.</summary>
    public float zdelta;
    /// <summary>Spin about z in degrees.</summary>
    public float zrotation;

    public ChildSlime(GameObject go, int vertex, int xmax, float scale, bool allow3dRotation)
    {
        this.go = go;
        v = vertex;
        this.allow3dRotation = allow3dRotation;

        var t = go.transform;
        t.localScale *= Rng.Range(0.8f, 1f) * scale;

        // √a spreads the points evenly over the triangle rather than crowding its first corner.
        float a = Rng.Range(0f, 1f), b = Rng.Range(0f, 1f);
        float s = MathF.Sqrt(a);
        rPart1 = 1f - s;
        rPart2 = (1f - b) * s;
        rPart3 = b * s;

        p2IndexDelta = Rng.Range(0, 2) != 0 ? 1 : xmax;
        p3IndexDelta = xmax + 1;

        zdelta = -Rng.Range(0f, 0.05f);
        zrotation = Rng.Range(0f, 360f);
        t.localRotation = MathX.Euler(0f, 0f, zrotation);
    }

    /// <summary>Places the child on its triangle of <paramref name="verts"/> (taken as world positions).</summary>
    public void Update(Vector3[] verts)
    {
        Vector3 A = verts[v], B = verts[v + p2IndexDelta], C = verts[v + p3IndexDelta];
        var t = go.transform;
        t.position = new Vector3(
            rPart1 * A.X + rPart2 * B.X + rPart3 * C.X,
            rPart1 * A.Y + rPart2 * B.Y + rPart3 * C.Y,
            zdelta + (rPart1 * A.Z + rPart2 * B.Z + rPart3 * C.Z) - FloatInFront);
        if (allow3dRotation)
        {
            t.rotation = MathX.Euler(
                Math.Clamp((B.Z - A.Z) * 200f, -MaxTilt, MaxTilt),
                Math.Clamp((C.Z - A.Z) * 200f, -MaxTilt, MaxTilt),
                zrotation);
        }
    }

    public void Destroy()
    {
        if (go) EngineObject.Destroy(go);
    }
}
