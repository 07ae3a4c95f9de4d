using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

public static class ExtensionMethod
{
    /// <summary>
    /// Whether two elements overlap, each taken as a rectangle with its corner at the element's
    /// local position and its rectangle's size; edges that only touch do not count.
    /// </summary>
    public static bool RectOverlaps(this RectTransform rectTrans1, RectTransform rectTrans2)
    {
        var a = new Rect(rectTrans1.localPosition.X, rectTrans1.localPosition.Y, rectTrans1.rect.width, rectTrans1.rect.height);
        var b = new Rect(rectTrans2.localPosition.X, rectTrans2.localPosition.Y, rectTrans2.rect.width, rectTrans2.rect.height);
        return a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;
    }
}
