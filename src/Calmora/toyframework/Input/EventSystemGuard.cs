using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Makes sure an interface event system runs while a toy whose controls are interface buttons is
/// open: a toy opened by its host name has no toy box around it, and the host may or may not run
/// one. Adds one under its own object when none is current, so it goes away with the toy.
/// </summary>
public class EventSystemGuard : Behaviour
{
    protected override void Awake()
    {
        if (EventSystem.current != null) return;
        var events = new GameObject("EventSystem");
        events.transform.SetParent(transform, false);
        events.AddComponent<EventSystem>();
    }
}
