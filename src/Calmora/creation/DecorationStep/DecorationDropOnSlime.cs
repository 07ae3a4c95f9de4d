using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A decoration entry's icon that can be dragged onto the slime: dropping it there adds the kind, as a tap does.</summary>
public class DecorationDropOnSlime : DraggableSetting
{
    /// <summary>The entry the icon belongs to.</summary>
    public DragDecoration? entry;

    protected override void CompleteDragAndDrop()
    {
        if (entry) entry!.OnSelect();
    }
}
