/*
 * Answers size queries for one element by scanning its components afresh on each call, so nothing
 * is cached. The six public getters pass an axis (0 width, 1 height) and a kind to Get, which does
 * the scan. The preferred getters also take the minimum as a floor: a minimum of 60 with a
 * preferred 50 gives 60.
 */
namespace Calmora.Platform.UI;

/// <summary>
/// Reads the sizes an element offers: the largest value among its layout components, with a
/// <see cref="LayoutElement"/> overriding; an element offering nothing prefers its current size.
/// </summary>
public static class LayoutUtility
{
    public static float GetMinWidth(RectTransform rect) => Get(rect, 0, 0, false);
    public static float GetMinHeight(RectTransform rect) => Get(rect, 1, 0, false);
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, 0, 1, true));
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, 1, 1, true));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, 0, 2, false);
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, 1, 2, false);

    internal static bool IgnoresLayout(RectTransform rect) => rect.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };

    /// <summary>kind: 0 min, 1 preferred, 2 flexible.</summary>
    static float Get(RectTransform rect, int axis, int kind, bool fallBackToSize)
    {
        float best = kind == 2 ? 0f : 0f;
        bool any = false;
        float overrideValue = -1f;
        var comps = rect.gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ILayoutElement e || comps[i] is Behaviour { enabled: false }) continue;
            float v = (axis, kind) switch
            {
                (0, 0) => e.minWidth, (0, 1) => e.preferredWidth, (0, _) => e.flexibleWidth,
                (_, 0) => e.minHeight, (_, 1) => e.preferredHeight, _ => e.flexibleHeight,
            };
            // A negative value means unset, so the element leaves the others in force, while 0
            // does override. With several of them, the last non-negative value wins.
            if (comps[i] is LayoutElement) { if (v >= 0f) overrideValue = v; continue; }
            if (v < 0f) continue;
            if (!any || v > best) best = v;
            any = true;
        }
        if (overrideValue >= 0f) return overrideValue;
        // Reached when no component gave a non-negative value. Components preferring 80 and 120
        // give 120; a LayoutElement of 50 beside them gives 50.
        if (!any && fallBackToSize) return axis == 0 ? rect.rect.width : rect.rect.height;
        return any ? best : 0f;
    }
}
