using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>Hangs the chimes under a 2D gravity that follows the device's tilt (a device lying flat leaves it as it is).</summary>
public class GestoreBamboo : Behaviour
{
    public Rigidbody2D?[] canne = [];
    public float gravita;

    [NonSerialized] Vector2 gravitaPrima;

    public GestoreBamboo() => gravita = 9.81f;

    protected override void Start() => gravitaPrima = Physics2D.gravity;

    // The 2D gravity is the whole scene's: give it back when the chimes go.
    protected override void OnDestroy() => Physics2D.gravity = gravitaPrima;

    protected override void Update()
    {
        var a = Input.acceleration;
        if (MathF.Abs(a.X) > 0.1f || MathF.Abs(a.Y) > 0.1f) Physics2D.gravity = new Vector2(a.X * gravita, a.Y * gravita - 1.5f);
    }
}
