using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Toys.Tactile;

/// <summary>A rubber ball with a colour of its own that squeaks and buzzes when it hits something hard enough.</summary>
public class PallaGommosa : Behaviour
{
    public AudioClip[] suoni = [];
    public float sogliaRumore;
    public Color[] colori = [];
    public Material? material;

    protected override void Start()
    {
        // Its own copy of the material, so each ball keeps its colour.
        var r = GetComponent<Renderer>();
        if (r != null && r.sharedMaterial != null && material == null) material = r.material;
        if (material != null && colori.Length > 0) material.SetColor("_Color", colori[Rng.Range(0, colori.Length)]);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.relativeVelocity.Length();
        if (speed <= sogliaRumore || suoni.Length == 0) return;
        GestoreSuoni.Instance?.Play(suoni[Rng.Range(0, suoni.Length)], 1f, 0.28f, speed / 5f, 0, false);
        Controller.Vibra(5);
    }
}
