using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Pulls another object (<see cref="figlio"/>) after this one by a fraction of the gap each frame.</summary>
public class SeguiDistanza : Behaviour
{
    public Transform? figlio;
    public float velocita;

    protected override void Update()
    {
        if (figlio == null) return;
        figlio.position = MathX.Lerp(figlio.position, transform.position, Time.deltaTime * velocita);
    }
}
