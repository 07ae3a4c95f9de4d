using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>
/// A wooden tile knocking into a neighbour or the frame: a knock, louder the faster it came
/// (relative speed / <see cref="velocitaPiena"/>), when it came faster than <see cref="soglia"/>.
/// </summary>
public class SuonoTessera : Behaviour
{
    public AudioClip? suono;
    public float soglia = 0.6f;
    public float velocitaPiena = 4f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed <= soglia) return;
        GestoreSuoni.Suona(suono, 1f, 0.15f, MathF.Min(1f, speed / velocitaPiena), 0, false);
    }
}
