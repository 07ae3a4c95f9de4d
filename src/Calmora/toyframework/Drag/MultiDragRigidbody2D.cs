using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>The 2D spring grabber over one layer (<see cref="layerMask"/> is a layer number); fingers over the interface end the walk.</summary>
public class MultiDragRigidbody2D : SpringGrabber2D
{
    public int layerMask;

    protected override int RayMask => layerMask is >= 0 and < 32 ? 1 << layerMask : 0;
    protected override bool StopsAtInterface => true;
}
