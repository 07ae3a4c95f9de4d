using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Places the active children of its rectangle (those not marked to ignore layout). Children
/// are pinned to the group's top-left corner and positioned by inset from the left and top
/// edges, the way anchored layouts grow rightwards and downwards.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    readonly List<RectTransform> children = new();

    internal override int orderOnObject => 1;

    /// <summary>The children that take part, in sibling order (rebuilt on each use).</summary>
    protected List<RectTransform> rectChildren
    {
        get
        {
            children.Clear();
            // Indexed: layouts run twice a frame, and foreach over the read-only list boxes its enumerator.
            var all = transform.Children;
            for (int i = 0; i < all.Count; i++)
                if (all[i] is RectTransform rt && rt.gameObject.activeSelf && !LayoutUtility.IgnoresLayout(rt)) children.Add(rt);
            return children;
        }
    }

    /// <summary>0 for left/top, 0.5 for centre, 1 for right/bottom along an axis.</summary>
    protected float AlignmentOnAxis(int axis)
    {
        int a = (int)childAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>Sets a child's position (inset from the left or top edge) and, when given, its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size)
    {
        float s = size ?? (axis == 0 ? child.rect.width : child.rect.height);
        child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectTransform.Edge.Left : RectTransform.Edge.Top, pos, s);
    }

    public abstract float minWidth { get; }
    public abstract float preferredWidth { get; }
    public abstract float minHeight { get; }
    public abstract float preferredHeight { get; }
    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;

    protected Vector2 InnerSize()
    {
        var r = rectTransform.rect;
        return new Vector2(r.width - padding.horizontal, r.height - padding.vertical);
    }
}
