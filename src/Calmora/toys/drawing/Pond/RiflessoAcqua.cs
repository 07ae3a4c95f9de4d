using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>The sky's light on the water, drifting slowly from its start to its end and over again.</summary>
public class RiflessoAcqua : Behaviour
{
    [NonSerialized] public Vector3 posIniziale;
    public Vector3 posFinale;
    /// <summary>Seconds per pass.</summary>
    public float velocita = 20f;

    protected override void Start()
    {
        posIniziale = transform.position;
        Anima();
    }

    public void Anima()
    {
        transform.position = posIniziale;
        Tween.Move(transform, posFinale, velocita).SetEase(Ease.Linear).OnComplete(Anima);
    }
}
