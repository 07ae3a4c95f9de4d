using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Puts the trail of its object on the sorting layer "Top", over the toy's sprites.</summary>
public class TrailScript : Behaviour
{
    public const string LayerName = "Top";

    protected override void Start()
    {
        if (GetComponent<TrailRenderer>() is { } trail) trail.sortingLayerName = LayerName;
    }
}
