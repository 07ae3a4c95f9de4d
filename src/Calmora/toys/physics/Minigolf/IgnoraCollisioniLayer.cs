using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>
/// Tells the physics world that two layers never meet: the ball's wide touch area must not reach
/// the hole's trigger, only the ball itself may.
/// </summary>
public class IgnoraCollisioniLayer : Behaviour
{
    public int layerA;
    public int layerB;

    protected override void Awake() => Platform.Physics.IgnoreLayerCollision(layerA, layerB, true);
}
