using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>
/// Lets a soap bubble drift up the screen with a slow sideways sway. A bubble that floats out
/// past the top comes back in below the bottom at a new place, so the sky never empties.
/// </summary>
public class Galleggia : Behaviour
{
    /// <summary>Rise in scene units per second.</summary>
    public float velocitaSalita;
    /// <summary>Sideways sway: amplitude in units and frequency in radians per second.</summary>
    public float ampiezzaOndeggio, frequenzaOndeggio;
    /// <summary>Height above which the bubble re-enters from below, and the height it re-enters at.</summary>
    public float limiteAlto, ripartenza;

    float phase;

    public Galleggia()
    {
        velocitaSalita = 0.6f;
        ampiezzaOndeggio = 0.35f;
        frequenzaOndeggio = 0.9f;
        limiteAlto = 8f;
        ripartenza = -8f;
    }

    protected override void Start() => phase = Rng.Range(0f, MathF.Tau);

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var p = transform.position;
        p.Y += velocitaSalita * dt;
        p.X += MathF.Cos(Time.time * frequenzaOndeggio + phase) * ampiezzaOndeggio * frequenzaOndeggio * dt;
        if (p.Y > limiteAlto) p = new Vector3(Rng.Range(-2.5f, 2.5f), ripartenza, p.Z);
        transform.position = p;
    }
}
