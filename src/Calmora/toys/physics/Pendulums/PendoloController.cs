using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Physics;

/// <summary>The speed button of the pendulums: each press steps every pendulum's speed 2, 4, 6, 8, 10, then back to 2.</summary>
public class PendoloController : Behaviour
{
    public float velocita;
    public Pendolo?[] pendoli = Array.Empty<Pendolo?>();
    /// <summary>The button's picture, pushed in under the finger.</summary>
    public Transform? bottone;

    public const float Passo = 2f, Massima = 10f;

    public void AumentaVelocita()
    {
        velocita += Passo;
        if (velocita > Massima) velocita = Passo;
        foreach (var p in pendoli) if (p != null) p.velocita = velocita;
    }

    /// <summary>Touch feedback of the button: a small squash and a buzz.</summary>
    public void Premuto(Tocco tocco)
    {
        if (bottone != null) BrisvoFramework.Punch(bottone, 0.85f, 1f, 0.06f, 0.12f);
        Controller.Vibra(5);
    }
}
