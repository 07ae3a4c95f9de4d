using Calmora.Platform;

namespace Calmora.Toys.Tactile;

/// <summary>The group of floating bubbles: their shared material and the bubble objects, for the template.</summary>
public class Bolle : Behaviour
{
    public Material? materialeBolle;
    public GameObject[] bolle = [];
}
