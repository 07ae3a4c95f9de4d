using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>A list that scrolls sideways only when its content is wider than its view.</summary>
public class ScrollRectClamped : ScrollRect
{
    public override void OnInitializePotentialDrag(PointerEventData eventData)
    {
        base.OnInitializePotentialDrag(eventData);
        SetHorizontalScroll();
    }

    public void SetHorizontalScroll()
    {
        if (content == null) return;
        horizontal = content.rect.width > viewRect.rect.width;
    }
}
