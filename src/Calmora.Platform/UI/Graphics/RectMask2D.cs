namespace Calmora.Platform.UI;

/// <summary>Clips everything below it to its rectangle, with no graphic needed (scroll list viewports).</summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class RectMask2D : Behaviour, ICanvasRaycastFilter
{
    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The clip rectangle in this element's local coordinates.</summary>
    public Rect canvasRect => rectTransform.rect;

    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera)
        => !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);
}
