/*
 * Turns left-button presses and drags along a track into a number, and places the fill and handle
 * through their anchors. The pointer handlers call UpdateDrag, which sets normalizedValue, then
 * value, and so reaches Set, where the number is stored. Set clamps, redraws and then raises
 * onValueChanged, so listeners see the new state. The range setters go through Set as well, so a
 * changed bound can move the value.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> set by pressing or dragging
/// along its track. The fill rectangle stretches from the start to the value (or, when it is a
/// filled image, its fill amount follows) and the handle sits at the value. A press on the
/// handle keeps the grab offset, so the value does not jump.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    public enum Direction { LeftToRight = 0, RightToLeft = 1, BottomToTop = 2, TopToBottom = 3 }
    [Serializable] public sealed class SliderEvent : UIEvent<float> { }

    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public Direction direction = Direction.LeftToRight;
    float min, max = 1f, valueField;
    bool whole;
    public SliderEvent onValueChanged = new();

    [NonSerialized] Vector2 grabOffset;

    /// <summary>
    /// A new bound re-clamps the value and raises the event if that moves it: with max 10 and value
    /// 3, setting min to 5 gives 5.
    /// </summary>
    public float minValue { get => min; set { min = value; Set(valueField, true); UpdateVisuals(); } }
    public float maxValue { get => max; set { max = value; Set(valueField, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => whole; set { whole = value; Set(valueField, true); UpdateVisuals(); } }

    public virtual float value { get => whole ? MathF.Round(valueField) : valueField; set => Set(value, true); }

    public float normalizedValue
    {
        // An empty range has no position to compute, so it reads as 0.
        get => MathX.Approximately(min, max) ? 0f : MathX.InverseLerp(min, max, value);
        set => this.value = MathX.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    float ClampValue(float v)
    {
        // The bounds may come in reverse order: min 10 and max 0 still clamp to 0..10. Whole
        // numbers round halves to even, so 2.5 becomes 2.
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        v = MathX.Clamp(v, lo, hi);
        return whole ? MathF.Round(v) : v;
    }

    protected virtual void Set(float input, bool sendCallback)
    {
        float v = ClampValue(input);
        // An unchanged value raises no event but still redraws, since a new bound can move the
        // handle without changing the value.
        if (valueField == v) { UpdateVisuals(); return; }
        valueField = v;
        UpdateVisuals();
        if (sendCallback) onValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Set(valueField, false);
        UpdateVisuals();
    }

    /// <summary>Moves the fill and the handle to the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        if (fillRect != null)
        {
            if (fillRect.GetComponent<Image>() is { type: Image.Type.Filled } fillImage)
            {
                fillImage.fillAmount = n;
            }
            else
            {
                var aMin = Vector2.Zero; var aMax = Vector2.One;
                // At n = 0.3 a reversed fill runs from 0.7 to 1, a forward one from 0 to 0.3.
                if (reversed) SetAxis(ref aMin, 1f - n); else SetAxis(ref aMax, n);
                fillRect.anchorMin = aMin; fillRect.anchorMax = aMax;
            }
        }
        if (handleRect != null)
        {
            var aMin = Vector2.Zero; var aMax = Vector2.One;
            float p = reversed ? 1f - n : n;
            // Equal anchors on the slide axis pin the handle to one point; the cross axis keeps 0
            // to 1.
            SetAxis(ref aMin, p); SetAxis(ref aMax, p);
            handleRect.anchorMin = aMin; handleRect.anchorMax = aMax;
        }
    }

    void SetAxis(ref Vector2 v, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    /// <summary>The rectangle the value is read along: the handle's or the fill's parent, else the slider.</summary>
    RectTransform Track => handleRect?.parent as RectTransform ?? fillRect?.parent as RectTransform ?? (RectTransform)transform;

    bool MayDrag(PointerEventData e) => isActiveAndEnabled && IsInteractable() && e.button == PointerEventData.InputButton.Left;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        base.OnPointerDown(eventData);
        // Clears the offset of the last grab, which would otherwise shift a press elsewhere on the
        // track.
        grabOffset = Vector2.Zero;
        var cam = eventData.pressEventCamera;
        if (handleRect != null && RectTransformUtility.RectangleContainsScreenPoint(handleRect, eventData.pointerPressRaycast.screenPosition, cam)
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRect, eventData.pointerPressRaycast.screenPosition, cam, out var local))
            grabOffset = local - handleRect.rect.center;
        else UpdateDrag(eventData, cam);
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData)) return;
        UpdateDrag(eventData, eventData.pressEventCamera);
    }

    /// <summary>
    /// EventSystem turns the threshold on at each press just before this call, so it is cleared
    /// each time and the first movement drags.
    /// </summary>
    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    void UpdateDrag(PointerEventData e, Camera? cam)
    {
        var track = Track;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, e.position, cam, out var local)) return;
        var r = track.rect;
        local -= grabOffset;
        float span = axis == 0 ? r.width : r.height;
        // A track without length would divide by zero below.
        if (span <= 0f) return;
        // With xMin -100 and width 200, local X 50 gives 0.75, or 0.25 when reversed. A pointer
        // past an end stays at that end.
        float t = MathX.Clamp01(((axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / span);
        normalizedValue = reversed ? 1f - t : t;
    }
}
