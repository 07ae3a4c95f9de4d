using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>Gives a 2D ball a knock: each collision faster than <see cref="sogliaRumore"/> plays <see cref="suono"/> as loud as the hit (relative speed / 5).</summary>
public class Pallina : Behaviour
{
    public float sogliaRumore;
    public AudioClip? suono;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed > sogliaRumore) GestoreSuoni.Instance?.Play(suono, 1f, 0.28f, speed / 5f, 0, false);
    }
}
