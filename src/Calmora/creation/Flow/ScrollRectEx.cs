using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>
/// The editor's horizontal list: it can glide an entry to the middle, and it ignores content
/// moves of less than 0.01 from the last one applied (so a settled list stops writing).
/// </summary>
public class ScrollRectEx : ScrollRect
{
    public const float CenterSeconds = 0.5f;

    /// <summary>The content position last applied.</summary>
    public Vector2 lastPostion;

    /// <summary>Glides the content so that <paramref name="go"/> stands in the middle, as far as the ends allow.</summary>
    public void CenterOnItem(GameObject go)
    {
        if (!horizontal || content == null || go == null) return;
        float cw = content.rect.width, vw = viewRect.rect.width;
        float x = ((RectTransform)go.transform).anchoredPosition.X;
        float m = cw / 2f - vw / 2f;
        // A list narrower than its view has nowhere to go.
        if (m < 0f) m = 0f;
        float target = MathX.Clamp(cw / 2f - x, -m, m);
        var list = content;
        Tween.Cancel(list);
        Tween.To(() => list.anchoredPosition.X, v => SetContentAnchoredPosition(new Vector2(v, list.anchoredPosition.Y)), target, CenterSeconds).SetTarget(list);
    }

    protected override void SetContentAnchoredPosition(Vector2 position)
    {
        if (Vector2.Distance(position, lastPostion) < 0.01f) return;
        base.SetContentAnchoredPosition(position);
        lastPostion = position;
    }
}
