using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>One bamboo cane: it clacks when it knocks into something hard enough, louder the harder.</summary>
public class CannaBamboo : Behaviour
{
    public float randomPitch;
    public float sogliaRumore;
    public AudioClip? suono;

    public CannaBamboo() => randomPitch = 0.28f;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed > sogliaRumore) GestoreSuoni.Instance?.Play(suono, 1f, randomPitch, speed / 5f, 0, false);
    }
}
