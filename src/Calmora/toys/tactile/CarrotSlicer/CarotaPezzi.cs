using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>The slices a carrot is cut into, as physics bodies in cutting order (thick end first).</summary>
public class CarotaPezzi : Behaviour
{
    public Rigidbody?[] pezziCarota = [];
}
