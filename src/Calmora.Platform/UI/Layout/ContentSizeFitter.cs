/*
 * Sets its own rectangle's width and then its height to the minimum or preferred size reported by
 * LayoutUtility, leaving an unconstrained axis untouched.
 */
namespace Calmora.Platform.UI;

/// <summary>Resizes its rectangle to the size its content prefers (a list's content, a text).</summary>
public sealed class ContentSizeFitter : LayoutController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal override int orderOnObject => 0;

    public override void ApplyLayout()
    {
        var rt = rectTransform;
        if (horizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, horizontalFit == FitMode.MinSize ? LayoutUtility.GetMinWidth(rt) : LayoutUtility.GetPreferredWidth(rt));
        // Height follows width because a wrapping Text measures its preferred height at the
        // rectangle's current width.
        if (verticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, verticalFit == FitMode.MinSize ? LayoutUtility.GetMinHeight(rt) : LayoutUtility.GetPreferredHeight(rt));
    }
}
