using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// A marble maze whose walls change after every finish: its upper and lower halves each show one
/// of their wall sets, chosen at random, and the marble starts again from the top.
/// </summary>
public class Labirinto : Behaviour
{
    public GameObject?[] pezziSopra = Array.Empty<GameObject?>();
    public GameObject?[] pezziSotto = Array.Empty<GameObject?>();
    public Rigidbody2D? pallina;
    public Transform? partenzaPallina;

    protected override void Start() => GeneraPuzzle();

    public void GeneraPuzzle()
    {
        if (pallina != null && partenzaPallina != null)
        {
            pallina.position = MathX.XY(partenzaPallina.position);
            pallina.velocity = Vector2.Zero;
            pallina.angularVelocity = 0f;
        }
        foreach (var p in pezziSopra) p?.SetActive(false);
        foreach (var p in pezziSotto) p?.SetActive(false);
        if (pezziSopra.Length > 0) pezziSopra[Rng.Range(0, pezziSopra.Length)]?.SetActive(true);
        if (pezziSotto.Length > 0) pezziSotto[Rng.Range(0, pezziSotto.Length)]?.SetActive(true);
    }
}
