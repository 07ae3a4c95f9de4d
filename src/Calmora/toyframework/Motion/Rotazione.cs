using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Spins the object about its local z axis at <see cref="velocita"/> degrees per second.</summary>
public class Rotazione : Behaviour
{
    public float velocita;

    protected override void Update() => transform.Rotate(0f, 0f, velocita * Time.deltaTime);
}
