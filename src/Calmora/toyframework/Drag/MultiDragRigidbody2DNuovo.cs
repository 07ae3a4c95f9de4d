using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>The 2D spring grabber over a set of layers, with no interface test.</summary>
public class MultiDragRigidbody2DNuovo : SpringGrabber2D
{
    public LayerMask layerMask;

    protected override int RayMask => layerMask;
    protected override bool StopsAtInterface => false;
}
