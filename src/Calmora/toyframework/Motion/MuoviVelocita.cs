using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>As <see cref="Muovi"/>, with the swing scaled by <see cref="tempo"/>.</summary>
public class MuoviVelocita : Behaviour
{
    public Vector3 velocita;
    public float tempo;
    public Vector3 startPosition;

    public MuoviVelocita() { tempo = 1f; }

    protected override void Start() => startPosition = transform.position;

    protected override void Update() => transform.position = startPosition + velocita * MathF.Sin(Time.time) * tempo;
}
