namespace Calmora.Platform.UI;

/// <summary>
/// Clips everything below it to its rectangle (drawn as a scissor of the rectangle's screen
/// bounds) and keeps pointers outside it from reaching its children. Its own graphic draws
/// only when <see cref="showMaskGraphic"/> is set.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public class Mask : Behaviour, ICanvasRaycastFilter
{
    public bool showMaskGraphic = true;

    public RectTransform rectTransform => (RectTransform)transform;
    public Graphic? graphic => GetComponent<Graphic>();

    public virtual bool MaskEnabled() => isActiveAndEnabled && graphic != null;

    public virtual bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera)
        => !isActiveAndEnabled || RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera);
}
