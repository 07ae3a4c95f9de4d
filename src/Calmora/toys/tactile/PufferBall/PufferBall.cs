using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>The puffer ball's elastic: a line drawn each frame from where it hangs to the ball.</summary>
public class PufferBall : Behaviour
{
    public Transform? startPoint, endPoint;
    public LineRenderer? linea;

    protected override void Update()
    {
        if (linea == null || startPoint == null || endPoint == null) return;
        linea.SetPosition(0, startPoint.position);
        linea.SetPosition(1, endPoint.position);
    }
}
