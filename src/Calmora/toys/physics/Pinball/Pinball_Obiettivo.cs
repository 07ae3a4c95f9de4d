using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>The pinball target: the ball passing over it tells the table.</summary>
public class Pinball_Obiettivo : Behaviour
{
    public Pinball? scriptPinball;

    protected override void OnTriggerEnter2D(Collider2D other) => scriptPinball?.PrendiObiettivo();
}
