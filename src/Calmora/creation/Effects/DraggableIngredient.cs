namespace Calmora.Creation;

/// <summary>A draggable element that announces a press on it (for example to explain why it is blocked).</summary>
public class DraggableIngredient : DraggableSetting
{
    public static event Action? BlockedIngredientClickEvent;

    protected override void PointerEnter() => BlockedIngredientClickEvent?.Invoke();

    protected override bool IsContinueDrag() => true;

    public void UpdateUi() { }
}
