using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Kept so templates that carry it load; it does nothing.</summary>
public class ScrollOffset : Behaviour
{
}
