using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>Gives a glass one colour of <see cref="colori"/>, chosen at random when it starts, on every renderer of <see cref="sprites"/>.</summary>
public class Bicchiere : Behaviour
{
    public SpriteRenderer?[] sprites = Array.Empty<SpriteRenderer?>();
    public Color[] colori = Array.Empty<Color>();

    protected override void Start()
    {
        if (colori.Length == 0) return;
        var colore = colori[Rng.Range(0, colori.Length)];
        foreach (var s in sprites) if (s != null) s.color = colore;
    }
}
