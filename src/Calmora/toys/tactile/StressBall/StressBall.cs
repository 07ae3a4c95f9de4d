using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>A squishy stress ball: it takes a colour of its own when it starts (the squeezing is its soft-mesh companions' work).</summary>
public class StressBall : Behaviour
{
    public Color[] colori = [];
    public Material? materiale;

    protected override void Start()
    {
        if (materiale != null && colori.Length > 0) materiale.color = colori[Rng.Range(0, colori.Length)];
    }
}
