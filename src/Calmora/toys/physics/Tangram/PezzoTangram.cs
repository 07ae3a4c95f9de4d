using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// One tangram piece: its shape (pieces of the same shape share a kind and may take each
/// other's places), the turn that maps it onto itself, and whether it sits in the picture.
/// </summary>
public class PezzoTangram : Behaviour
{
    public int tipo;
    /// <summary>Degrees after which the piece looks the same again (90 for the square, 180 for the parallelogram, 360 for triangles).</summary>
    public float simmetria = 360f;
    public bool posato;
    public Rigidbody2D? rigid;
    public Collider2D? col;

    protected override void Awake()
    {
        if (rigid == null) rigid = GetComponent<Rigidbody2D>();
        if (col == null) col = GetComponent<Collider2D>();
    }

    /// <summary>How far the piece's turn is from <paramref name="target"/>, in degrees, taking its symmetry into account.</summary>
    public float ScartoAngolo(float target)
    {
        float d = ((transform.eulerAngles.Z - target) % simmetria + simmetria) % simmetria;
        return MathF.Min(d, simmetria - d);
    }
}
