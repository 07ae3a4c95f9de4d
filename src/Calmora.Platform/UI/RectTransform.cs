using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by
/// anchors (normalised points of the parent), a pivot (normalised point of its own rectangle),
/// an anchored position (pivot relative to the anchor reference point) and a size delta (size
/// beyond the anchors' span). Adding it to an object replaces the object's plain transform.
/// </summary>
/// <remarks>
/// The local position stays the transform's stored state; the anchored position is read back
/// from it. Whenever this rectangle changes, child rectangles are moved so that their anchored
/// positions are kept, as anchored layouts expect when a parent grows or shrinks.
/// </remarks>
public sealed class RectTransform : Transform
{
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 sizeDeltaValue = new(100f, 100f);

    public Vector2 anchorMin { get => anchorMinValue; set { if (value != anchorMinValue) Relayout(value, anchorMaxValue, pivotValue, sizeDeltaValue, anchoredPosition); } }
    public Vector2 anchorMax { get => anchorMaxValue; set { if (value != anchorMaxValue) Relayout(anchorMinValue, value, pivotValue, sizeDeltaValue, anchoredPosition); } }
    public Vector2 pivot { get => pivotValue; set { if (value != pivotValue) Relayout(anchorMinValue, anchorMaxValue, value, sizeDeltaValue, anchoredPosition); } }
    public Vector2 sizeDelta { get => sizeDeltaValue; set { if (value != sizeDeltaValue) Relayout(anchorMinValue, anchorMaxValue, pivotValue, value, anchoredPosition); } }

    /// <summary>Position of the pivot relative to the anchor reference point, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get => AnchoredWithin(ParentRect());
        set
        {
            var p = AnchorReference(ParentRect()) + value;
            var lp = localPosition;
            if (lp.X != p.X || lp.Y != p.Y) localPosition = new Vector3(p.X, p.Y, lp.Z);
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, localPosition.Z); }
        set { anchoredPosition = new Vector2(value.X, value.Y); var lp = localPosition; if (lp.Z != value.Z) localPosition = new Vector3(lp.X, lp.Y, value.Z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            var newSize = sizeDeltaValue - offset;
            var newPos = anchoredPosition + offset * (Vector2.One - pivotValue);
            Relayout(anchorMinValue, anchorMaxValue, pivotValue, newSize, newPos);
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            var newSize = sizeDeltaValue + offset;
            var newPos = anchoredPosition + offset * pivotValue;
            Relayout(anchorMinValue, anchorMaxValue, pivotValue, newSize, newPos);
        }
    }

    /// <summary>The rectangle in local coordinates (its origin is the pivot).</summary>
    public Rect rect => RectWithin(ParentRect());

    /// <summary>Corners in local space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        if (corners == null || corners.Length < 4) throw new ArgumentException("Needs an array of four corners", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Corners in world space (screen pixels for screen-space canvases), same order as the local ones.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>Sets the size along one axis, keeping the anchors (the span is subtracted).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parentSize = ParentRect().size;
        int i = (int)axis;
        var sd = sizeDeltaValue;
        float span = (i == 0 ? parentSize.X * (anchorMaxValue.X - anchorMinValue.X) : parentSize.Y * (anchorMaxValue.Y - anchorMinValue.Y));
        if (i == 0) sd.X = size - span; else sd.Y = size - span;
        sizeDelta = sd;
    }

    /// <summary>Pins the element to one edge of its parent at an inset, with a fixed size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchorValue = end ? 1f : 0f;
        var aMin = anchorMinValue; var aMax = anchorMaxValue; var sd = sizeDeltaValue; var ap = anchoredPosition;
        if (axis == 0) { aMin.X = aMax.X = anchorValue; sd.X = size; ap.X = end ? -inset - size * (1f - pivotValue.X) : inset + size * pivotValue.X; }
        else { aMin.Y = aMax.Y = anchorValue; sd.Y = size; ap.Y = end ? -inset - size * (1f - pivotValue.Y) : inset + size * pivotValue.Y; }
        Relayout(aMin, aMax, pivotValue, sd, ap);
    }

    /// <summary>Kept for callers that force layout; rectangles here are always current.</summary>
    public void ForceUpdateRectTransforms() { }

    // ----- the layout arithmetic -----

    internal Rect ParentRect() => parent is RectTransform p ? p.rect : default;

    internal Vector2 SizeWithin(Rect parentRect) => parentRect.size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;

    internal Rect RectWithin(Rect parentRect)
    {
        var size = SizeWithin(parentRect);
        return new Rect(-pivotValue * size, size);
    }

    internal Vector2 AnchorReference(Rect parentRect)
        => parentRect.position + parentRect.size * Vector2.Lerp(anchorMinValue, anchorMaxValue, pivotValue);

    Vector2 AnchoredWithin(Rect parentRect)
    {
        var lp = localPosition;
        return new Vector2(lp.X, lp.Y) - AnchorReference(parentRect);
    }

    void Relayout(Vector2 newMin, Vector2 newMax, Vector2 newPivot, Vector2 newSize, Vector2 keepAnchored)
    {
        var parentRect = ParentRect();
        var oldRect = RectWithin(parentRect);
        anchorMinValue = newMin; anchorMaxValue = newMax; pivotValue = newPivot; sizeDeltaValue = newSize;
        anchoredPosition = keepAnchored;
        var newRect = RectWithin(parentRect);
        if (oldRect != newRect) ChildrenFollow(oldRect, newRect);
        changeCount++;
    }

    /// <summary>
    /// After a copy landed under another parent (local place kept): the anchored position it had
    /// under the old parent's rectangle is kept under the new one, and its children follow its own
    /// rectangle's change. So a template built apart from any canvas lands laid out by its anchors.
    /// </summary>
    internal void FollowNewParent(Rect oldParentRect)
    {
        var newParentRect = ParentRect();
        if (oldParentRect == newParentRect) return;
        var ap = AnchoredWithin(oldParentRect);
        var oldRect = RectWithin(oldParentRect);
        var p = AnchorReference(newParentRect) + ap;
        var lp = localPosition;
        localPosition = new Vector3(p.X, p.Y, lp.Z);
        var newRect = RectWithin(newParentRect);
        if (oldRect != newRect) ChildrenFollow(oldRect, newRect);
        changeCount++;
    }

    /// <summary>Keeps child rectangles at their anchored positions after this rectangle changed.</summary>
    void ChildrenFollow(Rect oldRect, Rect newRect)
    {
        foreach (var c in Children)
        {
            if (c is not RectTransform child) continue;
            var ap = child.AnchoredWithin(oldRect);
            var childOld = child.RectWithin(oldRect);
            var p = child.AnchorReference(newRect) + ap;
            var lp = child.localPosition;
            child.localPosition = new Vector3(p.X, p.Y, lp.Z);
            var childNew = child.RectWithin(newRect);
            if (childOld != childNew) child.ChildrenFollow(childOld, childNew);
            child.changeCount++;
        }
    }

    /// <summary>Counts layout changes (anchors, pivot, size), for caches built from the rectangle.</summary>
    [NonSerialized] internal int changeCount;

    // ----- hit helpers -----

    /// <summary>Screen point to a point in this rectangle's local plane (see <see cref="RectTransformUtility"/>).</summary>
    internal bool ScreenToLocal(Vector2 screen, Camera? cam, out Vector2 local)
        => RectTransformUtility.ScreenPointToLocalPointInRectangle(this, screen, cam, out local);
}
