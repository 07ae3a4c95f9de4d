using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>The maze's goal: the marble reaching it plays the victory sound and builds a new maze.</summary>
public class LabirintoCollider : Behaviour
{
    public Labirinto? labirinto;
    public AudioClip? suonoVittoria;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        GestoreSuoni.Instance?.Play(suonoVittoria, 1f, 0f, 1f, 1, false);
        labirinto?.GeneraPuzzle();
    }
}
