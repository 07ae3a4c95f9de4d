using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// An element that can be dragged out of its list onto a target: while dragged it rides above
/// the list (which stops scrolling); dropped overlapping the target it completes and returns at
/// once, dropped elsewhere it glides back in 0.48 s. Either way it ends under its former parent
/// and the list scrolls again.
/// </summary>
public class DraggableSetting : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler
{
    public const float ReturnSeconds = 0.48f;

    public Image? image;
    public RectTransform? rt;
    public Transform? parent;
    /// <summary>The drop target.</summary>
    public RectTransform? target;
    /// <summary>The rectangle the pointer is projected on.</summary>
    public RectTransform? draggingPlane;
    public Vector3 startPosition;
    /// <summary>The list that holds the element; the nearest one above it when not set.</summary>
    public ScrollRect? scrollRect;
    /// <summary>Where the element sat in its own parent before the drag.</summary>
    [NonSerialized] Vector3 homePosition;

    protected virtual void CompleteDragAndDrop() { }
    protected virtual void EndDrag() { }
    protected virtual void BeginDrag() { }
    protected virtual void PointerEnter() { }
    protected virtual bool IsContinueDrag() => true;

    protected override void OnEnable()
    {
        if (!scrollRect) scrollRect = transform.parent != null ? transform.parent.GetComponentInParent<ScrollRect>() : null;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsContinueDrag()) return;
        BeginDrag();
        if (!rt && image) rt = image!.rectTransform;
        if (!rt) return;
        if (parent == null) parent = rt!.parent;
        if (scrollRect)
        {
            scrollRect!.StopMovement();
            scrollRect.enabled = false;
        }
        if (rt!.parent == parent) homePosition = rt.localPosition;
        if (target && target!.parent != null) rt!.SetParent(target.parent, true);
        startPosition = rt!.localPosition;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsContinueDrag() || !rt) return;
        var over = eventData.pointerEnter;
        if (over != null && over.transform is RectTransform plane) draggingPlane = plane;
        var onto = draggingPlane ? draggingPlane! : (RectTransform?)rt!.parent;
        if (onto != null && RectTransformUtility.ScreenPointToWorldPointInRectangle(onto, eventData.position, eventData.pressEventCamera, out var world))
        {
            rt!.position = world;
            rt.rotation = Quaternion.Identity;
        }
        if (scrollRect && scrollRect!.enabled)
        {
            scrollRect.StopMovement();
            scrollRect.enabled = false;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsContinueDrag() || !rt) return;
        Log.Info("OnEndDrag");
        EndDrag();
        if (target && rt!.RectOverlaps(target!))
        {
            CompleteDragAndDrop();
            Log.Info("CompleteDragNDrop");
            ResetToStart(true);
        }
        else ResetToStart(false);
    }

    public void ResetToStart(bool immediate)
    {
        if (!rt) return;
        var moving = rt!;
        Tween.Cancel(moving);
        Tween.MoveLocal(moving, startPosition, immediate ? 0f : ReturnSeconds).SetEase(Ease.OutQuint).OnComplete(() =>
        {
            // Back in its own parent at its own place there, even if the list moved meanwhile.
            if (parent != null && moving)
            {
                moving.SetParent(parent, false);
                moving.localPosition = homePosition;
            }
            if (scrollRect) scrollRect!.enabled = true;
        });
    }

    public void OnPointerDown(PointerEventData eventData) => PointerEnter();
}
