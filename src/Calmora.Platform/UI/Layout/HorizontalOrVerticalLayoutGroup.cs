/*
 * Lays children out in a row or column, with the subclass choosing the direction through
 * isVertical. ChildSizes is the common source of child measurements: Total combines them into the
 * sizes the group reports, and ApplyLayout uses them to place children along the main axis and
 * then across it. The children come from one list that rectChildren refills on each read.
 */
namespace Calmora.Platform.UI;

/// <summary>
/// Lines children up along one axis with spacing. With child size control, children take sizes
/// between their minimum and preferred size (and share any surplus by flexibility, or evenly
/// when force-expanded); without it they keep their own size and are only moved.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childForceExpandWidth = true;
    public bool childForceExpandHeight = true;
    public bool childControlWidth = true;
    public bool childControlHeight = true;
    public bool reverseArrangement;

    protected abstract bool isVertical { get; }

    public override float minWidth => Total(0, 0);
    public override float preferredWidth => Total(0, 1);
    public override float minHeight => Total(1, 0);
    public override float preferredHeight => Total(1, 1);

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    void ChildSizes(RectTransform c, int axis, out float min, out float pref, out float flex)
    {
        if (Controls(axis))
        {
            min = axis == 0 ? LayoutUtility.GetMinWidth(c) : LayoutUtility.GetMinHeight(c);
            pref = axis == 0 ? LayoutUtility.GetPreferredWidth(c) : LayoutUtility.GetPreferredHeight(c);
            flex = axis == 0 ? LayoutUtility.GetFlexibleWidth(c) : LayoutUtility.GetFlexibleHeight(c);
        }
        else
        {
            // A child that keeps its own size reports it as both minimum and preferred, with its
            // scale included, so it neither shrinks nor grows.
            min = pref = axis == 0 ? c.rect.width * c.localScale.X : c.rect.height * c.localScale.Y;
            flex = 0f;
        }
        // Forced expansion gives each child at least one share of the surplus. For a child that
        // keeps its own size, this widens its slot and not the child.
        if (Expands(axis)) flex = MathF.Max(flex, 1f);
    }

    /// <summary>kind 0: minimum, 1: preferred.</summary>
    float Total(int axis, int kind)
    {
        // Sizes add up along the group's direction, while across it the largest child decides.
        // Three 50-wide children in a row with spacing 10 and padding 5 on each side total 150 +
        // 20 + 10 = 180.
        bool along = (axis == 1) == isVertical;
        var kids = rectChildren;
        float total = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out float min, out float pref, out _);
            float v = kind == 0 ? min : MathF.Max(min, pref);
            total = along ? total + v : MathF.Max(total, v);
        }
        if (along && kids.Count > 1) total += spacing * (kids.Count - 1);
        return total + (axis == 0 ? padding.horizontal : padding.vertical);
    }

    public override void ApplyLayout()
    {
        // This is the group's reused list, so reading rectChildren or a size property of this
        // group inside the loops would refill it during the walk.
        var kids = rectChildren;
        if (kids.Count == 0) return;
        var inner = InnerSize();
        int main = isVertical ? 1 : 0, cross = 1 - main;
        // The main axis goes first, so in a horizontal group the widths are set before the heights
        // are measured, which matters for wrapped text.
        LayOutAlong(kids, main, main == 0 ? inner.X : inner.Y);
        LayOutAcross(kids, cross, cross == 0 ? inner.X : inner.Y);
    }

    /// <summary>
    /// Works in two passes: the first sums the sizes to find how space is shared, the second places
    /// each child and moves pos past it.
    /// </summary>
    void LayOutAlong(List<RectTransform> kids, int axis, float size)
    {
        float totalMin = 0f, totalPref = 0f, totalFlex = 0f;
        for (int i = 0; i < kids.Count; i++)
        {
            ChildSizes(kids[i], axis, out float min, out float pref, out float flex);
            totalMin += min; totalPref += MathF.Max(min, pref); totalFlex += flex;
        }
        float gaps = spacing * (kids.Count - 1);
        totalMin += gaps; totalPref += gaps;
        float pos = axis == 0 ? padding.left : padding.top;
        // Alignment moves the whole row only when no child can take the surplus; otherwise the
        // flexible shares use it up.
        if (totalFlex == 0f && totalPref < size) pos += (size - totalPref) * AlignmentOnAxis(axis);
        // The part of the way from minimum to preferred size that fits. Totals of 100 and 200 in a
        // space of 150 give 0.5, so each child gets half of its own difference. Below the minimum
        // total it stays 0 and children run past the edge.
        float minToPref = totalPref > totalMin ? MathX.Clamp01((size - totalMin) / (totalPref - totalMin)) : 1f;
        // Surplus beyond the preferred total per unit of flexibility: 300 available, 200 preferred
        // and 2 units give 50 each.
        float perFlex = size > totalPref && totalFlex > 0f ? (size - totalPref) / totalFlex : 0f;

        for (int n = 0; n < kids.Count; n++)
        {
            // Reversal changes only the order in which children are taken; the first slot still
            // starts from the left or top.
            var c = kids[reverseArrangement ? kids.Count - 1 - n : n];
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            float childSize = MathX.LerpUnclamped(min, MathF.Max(min, pref), minToPref) + flex * perFlex;
            if (Controls(axis)) SetChildAlongAxis(c, axis, pos, childSize);
            else
            {
                // An element keeping its own size sits in its slot by the group's alignment.
                float own = axis == 0 ? c.rect.width * c.localScale.X : c.rect.height * c.localScale.Y;
                // A null size keeps the child's own size, so only its position changes.
                SetChildAlongAxis(c, axis, pos + (childSize - own) * AlignmentOnAxis(axis), null);
                childSize = MathF.Max(childSize, own);
            }
            pos += childSize + spacing;
        }
    }

    void LayOutAcross(List<RectTransform> kids, int axis, float size)
    {
        float start = axis == 0 ? padding.left : padding.top;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            ChildSizes(c, axis, out float min, out float pref, out float flex);
            // A flexible child fills the available size, and another stops at its preferred size;
            // neither goes below its minimum. With 100 available, minimum 20 and preferred 60, the
            // results are 100 and 60.
            float childSize = Controls(axis) ? MathX.Clamp(size, min, flex > 0f ? MathF.Max(size, min) : MathF.Max(min, pref))
                                              : (axis == 0 ? c.rect.width * c.localScale.X : c.rect.height * c.localScale.Y);
            // Each child is aligned separately across the group, and one larger than the space
            // overhangs according to the alignment.
            float offset = start + (size - childSize) * AlignmentOnAxis(axis);
            SetChildAlongAxis(c, axis, offset, Controls(axis) ? childSize : null);
        }
    }
}
