using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Swings the object around its start on a sine of the game clock (period 2π s), all axes in phase.</summary>
public class Muovi : Behaviour
{
    public Vector3 velocita;
    public Vector3 startPosition;

    protected override void Start() => startPosition = transform.position;

    protected override void Update() => transform.position = startPosition + velocita * MathF.Sin(Time.time);
}
