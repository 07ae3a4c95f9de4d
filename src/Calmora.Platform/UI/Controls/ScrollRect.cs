/*
 * Moves a content rectangle against a viewport by drag, wheel, script or leftover speed.
 * UpdateBounds measures both as boxes in the viewport's coordinates, and CalculateOffset reads
 * those boxes to tell how far the content is out of range, so the boxes must be fresh before it is
 * called. Drag, wheel and glide then apply their result through SetContentAnchoredPosition, while
 * SetNormalizedPosition writes the local position itself. The pointer handlers only start, follow
 * and end a drag; LateUpdate does the gliding and springing, derives the speed from the drag and
 * raises onValueChanged.
 */
using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// A scrolling list: dragging moves the content inside the viewport; past the ends it stretches
/// like rubber (elastic), stops dead (clamped) or goes anywhere (unrestricted). Let go, it glides
/// on with the drag's speed, slowing by <see cref="decelerationRate"/> per second, and an
/// elastic list springs back into range within about <see cref="elasticity"/> seconds.
/// Positions are the content's anchored position, or normalised 0..1 (0 = left / bottom).
/// All of it runs on real time.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted = 0, Elastic = 1, Clamped = 2 }
    [Serializable] public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    public float decelerationRate = 0.135f;
    public float scrollSensitivity = 1f;
    public ScrollRectEvent onValueChanged = new();

    [NonSerialized] Vector2 velocityValue;
    /// <summary>
    /// scrolling is set by a wheel event and cleared at the end of LateUpdate; it softens the
    /// spring for that frame.
    /// </summary>
    [NonSerialized] bool dragging, scrolling;
    /// <summary>
    /// Fixed when the drag begins. OnDrag works from these rather than from the last event, so
    /// rounding and rubber stretch do not build up.
    /// </summary>
    [NonSerialized] Vector2 pointerStartLocal, contentStartPosition;
    /// <summary>
    /// The prev boxes and prevPosition hold what LateUpdate last recorded, to detect changes and to
    /// measure drag speed.
    /// </summary>
    [NonSerialized] Bounds2 viewBounds, contentBounds, prevViewBounds, prevContentBounds;
    [NonSerialized] Vector2 prevPosition;
    [NonSerialized] bool hasPrev;
    [NonSerialized] readonly Vector3[] corners = new Vector3[4];

    public Vector2 velocity { get => velocityValue; set => velocityValue = value; }
    public bool isDragging => dragging;

    protected RectTransform viewRect => viewport ?? (RectTransform)transform;

    public void StopMovement() => velocityValue = Vector2.Zero;

    // ----- positions -----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalizedPosition(value.X, 0); SetNormalizedPosition(value.Y, 1); }
    }

    public float horizontalNormalizedPosition { get => GetNormalizedPosition(0); set => SetNormalizedPosition(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalizedPosition(1); set => SetNormalizedPosition(value, 1); }

    float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        float contentSize = contentBounds.size(axis), viewSize = viewBounds.size(axis);
        // Content no larger than the view has no range to divide by, so the answer is one end or
        // the other.
        if (contentSize <= viewSize) return viewBounds.min(axis) > contentBounds.min(axis) ? 1f : 0f;
        // With the view at 0..100 and the content at -50..250, 50 of the 200 hidden units lie
        // before the view, which gives 0.25.
        return (viewBounds.min(axis) - contentBounds.min(axis)) / (contentSize - viewSize);
    }

    protected virtual void SetNormalizedPosition(float value, int axis)
    {
        if (content == null) return;
        // Brings pending layout up to date, so the boxes measured next have their final size.
        Canvas.ForceUpdateCanvases();
        UpdateBounds();
        float hidden = contentBounds.size(axis) - viewBounds.size(axis);
        // The inverse of GetNormalizedPosition: 0.25 with 200 hidden units puts the content's
        // start 50 before the view's. The value is not clamped, so numbers outside 0..1 go past
        // the ends.
        float targetMin = viewBounds.min(axis) - value * hidden;
        var lp = content.localPosition;
        float current = axis == 0 ? lp.X : lp.Y;
        float next = current + targetMin - contentBounds.min(axis);
        if (MathF.Abs(current - next) > 0.01f)
        {
            if (axis == 0) lp.X = next; else lp.Y = next;
            content.localPosition = lp;
            // Stops the glide on this axis, which would otherwise carry the content away from the
            // position just set.
            if (axis == 0) velocityValue.X = 0f; else velocityValue.Y = 0f;
            UpdateBounds();
        }
    }

    /// <summary>Every move of the content goes through here (subclasses filter or follow it).</summary>
    protected virtual void SetContentAnchoredPosition(Vector2 position)
    {
        if (content == null) return;
        // A locked axis keeps its present position, whatever the caller worked out for it.
        if (!horizontal) position.X = content.anchoredPosition.X;
        if (!vertical) position.Y = content.anchoredPosition.Y;
        if (position != content.anchoredPosition)
        {
            content.anchoredPosition = position;
            UpdateBounds();
        }
    }

    // ----- pointer -----

    bool MayDrag(PointerEventData e) => e.button == PointerEventData.InputButton.Left && isActiveAndEnabled;

    public virtual void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // A press stops a gliding list even if no drag follows.
        velocityValue = Vector2.Zero;
    }

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!MayDrag(eventData) || content == null) return;
        UpdateBounds();
        pointerStartLocal = Vector2.Zero;
        // Measured in the viewport, which does not move with the content, so later differences are
        // the pointer's own travel.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out pointerStartLocal);
        contentStartPosition = content.anchoredPosition;
        dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!dragging || !MayDrag(eventData) || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewRect, eventData.position, eventData.pressEventCamera, out var local)) return;
        UpdateBounds();
        var position = contentStartPosition + (local - pointerStartLocal);
        // The boxes describe the content where it is now, so the argument is the move from there,
        // not from the drag's start.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        // At this point the position is back in range, which is all a clamped list needs. An
        // elastic one gets part of the overshoot back, in the direction it was dragged.
        if (movementType == MovementType.Elastic)
        {
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, viewBounds.size(0));
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, viewBounds.size(1));
        }
        SetContentAnchoredPosition(position);
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // The speed gathered during the drag is kept, and LateUpdate glides on with it.
        dragging = false;
    }

    public virtual void OnScroll(PointerEventData data)
    {
        if (!isActiveAndEnabled || content == null) return;
        UpdateBounds();
        var delta = data.scrollDelta;
        // A wheel turned up shows what lies above: the content moves down.
        delta.Y *= -1f;
        // On a one-axis list the stronger wheel direction drives that axis: a delta of (3, 1)
        // scrolls a vertical list by 3.
        if (vertical && !horizontal) { if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X; delta.X = 0f; }
        if (horizontal && !vertical) { if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y; delta.Y = 0f; }
        if (data.IsScrolling()) scrolling = true;
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // Only a clamped list is held here; an elastic one may go past the end and is sprung back
        // by LateUpdate.
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentAnchoredPosition(position);
        UpdateBounds();
    }

    // ----- motion -----

    protected override void LateUpdate()
    {
        if (content == null) return;
        UpdateBounds();
        float dt = Time.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocityValue != Vector2.Zero) && dt > 0f)
        {
            var position = content.anchoredPosition;
            // Each axis is handled on its own, so one can spring back while the other still
            // glides.
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? velocityValue.X : velocityValue.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == MovementType.Elastic && off != 0f)
                {
                    float smoothTime = scrolling ? elasticity * 3f : elasticity;
                    // p + off is where the content just covers the view again; the speed carries
                    // over from the drag or glide.
                    p = SmoothDamp(p, p + off, ref v, smoothTime, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                }
                else if (inertia)
                {
                    // The rate is the share of speed left after one second: at 0.135, 1000 units
                    // per second falls to 135. Raising it to dt makes the slowing independent of
                    // the frame rate. Below 1 the speed is cut to zero so that the glide ends.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { position.X = p; velocityValue.X = v; } else { position.Y = p; velocityValue.Y = v; }
            }
            if (movementType == MovementType.Clamped)
            {
                // The glide step itself may have crossed an end, so the new position is checked
                // again before it is applied.
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentAnchoredPosition(position);
        }

        if (dragging && inertia)
        {
            var newVelocity = (content.anchoredPosition - prevPosition) / dt;
            // Blends in a share of this frame's speed, about a sixth at 60 frames per second. One
            // jerky frame counts for little, and holding still before release lets the speed die
            // away.
            velocityValue = Vector2.Lerp(velocityValue, newVelocity, MathX.Clamp01(dt * 10f));
        }

        var anchored = content.anchoredPosition;
        // The first pass only records. A handler that moves the content is reported next frame,
        // because anchored was read before it ran.
        if (!hasPrev || !viewBounds.Equals(prevViewBounds) || !contentBounds.Equals(prevContentBounds) || anchored != prevPosition)
        {
            if (hasPrev) onValueChanged.Invoke(normalizedPosition);
            prevPosition = anchored; prevViewBounds = viewBounds; prevContentBounds = contentBounds; hasPrev = true;
        }
        scrolling = false;
    }

    /// <summary>Critically damped approach of a target (no overshoot), with speed carried between frames.</summary>
    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // If the step went beyond the target, it lands on it and the speed becomes zero.
        if (target - current > 0f == output > target) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    /// <summary>
    /// Grows ever more slowly towards viewSize and keeps the sign: pulling 50 past the end of a 100
    /// wide view shows about 21.6.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
        => (1f - 1f / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-4f, viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>How far the content must move (after moving by <paramref name="delta"/>) to cover the viewport again.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (movementType == MovementType.Unrestricted) return offset;
        float minX = contentBounds.minX + delta.X, maxX = contentBounds.maxX + delta.X;
        float minY = contentBounds.minY + delta.Y, maxY = contentBounds.maxY + delta.Y;
        if (horizontal)
        {
            // With the view at 0..100, content starting at 20 gives -20. UpdateBounds makes the
            // content box at least as large as the view, so both sides cannot fall short together.
            // The 0.001 ignores rounding.
            if (minX > viewBounds.minX + 0.001f) offset.X = viewBounds.minX - minX;
            else if (maxX < viewBounds.maxX - 0.001f) offset.X = viewBounds.maxX - maxX;
        }
        if (vertical)
        {
            if (maxY < viewBounds.maxY - 0.001f) offset.Y = viewBounds.maxY - maxY;
            else if (minY > viewBounds.minY + 0.001f) offset.Y = viewBounds.minY - minY;
        }
        return offset;
    }

    /// <summary>The viewport and the content as boxes in the viewport's coordinates; content smaller than the view is treated as view-sized around its pivot.</summary>
    protected void UpdateBounds()
    {
        var view = viewRect.rect;
        viewBounds = new Bounds2(view.xMin, view.yMin, view.xMax, view.yMax);
        if (content == null) { contentBounds = default; return; }
        content.GetWorldCorners(corners);
        var toView = viewRect.worldToLocalMatrix;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            // Taking the extremes of all four corners gives an upright box even if the content is
            // rotated or scaled.
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var pivot = content.pivot;
        float excessX = viewBounds.size(0) - (x1 - x0);
        // Content at 0..40 in a 100 wide view has an excess of 60. With pivot 0 the centre moves
        // from 20 to 50 and the box becomes 0..100; with pivot 1 it becomes -60..40. The edge at
        // the pivot stays where it is.
        if (excessX > 0f) { float c = (x0 + x1) * 0.5f - excessX * (pivot.X - 0.5f), h = viewBounds.size(0) * 0.5f; x0 = c - h; x1 = c + h; }
        float excessY = viewBounds.size(1) - (y1 - y0);
        if (excessY > 0f) { float c = (y0 + y1) * 0.5f - excessY * (pivot.Y - 0.5f), h = viewBounds.size(1) * 0.5f; y0 = c - h; y1 = c + h; }
        contentBounds = new Bounds2(x0, y0, x1, y1);
    }

    /// <summary>
    /// A drag cut off here stays ended: OnDrag does nothing until a new OnBeginDrag.
    /// </summary>
    protected override void OnDisable() { dragging = false; velocityValue = Vector2.Zero; }

    /// <summary>An axis-aligned box as its corners.</summary>
    protected readonly record struct Bounds2(float minX, float minY, float maxX, float maxY)
    {
        public float size(int axis) => axis == 0 ? maxX - minX : maxY - minY;
        public float min(int axis) => axis == 0 ? minX : minY;
    }
}
