/*
 * Plays a one-shot confirmation on up to three graphics, each skipped when unset, by chaining two
 * tweens per graphic so that the second starts when the first completes.
 */
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>A ring-and-check "done" animation: the check and its text flash in and out while the ring takes a colour and lets it go.</summary>
public class RingAnimationController : Behaviour
{
    public float animTime = 0.3f;
    public float doneAppearTime = 0.25f;
    public Color animColor = new(0.45f, 0.85f, 0.6f, 1f);
    public Image? ring, checkMark;
    public Text? doneText;

    public void PlayAnimation()
    {
        Flash(checkMark);
        Flash(doneText);
        if (ring)
        {
            var r = ring!;
            // The ring ends white whatever colour it had before, after twice animTime, 0.6 s by
            // default.
            Tween.To(() => r.color, c => r.color = c, animColor, animTime).SetTarget(r)
                .OnComplete(() => Tween.To(() => r.color, c => r.color = c, Color.white, animTime).SetTarget(r));
        }
    }

    void Flash(Graphic? g)
    {
        if (!g) return;
        var graphic = g!;
        // The fade in starts from the graphic's current alpha, and SetAlpha leaves red, green and
        // blue as they are.
        Tween.To(() => graphic.color.a, a => SetAlpha(graphic, a), 1f, doneAppearTime).SetTarget(graphic)
            .OnComplete(() => Tween.To(() => graphic.color.a, a => SetAlpha(graphic, a), 0f, doneAppearTime).SetTarget(graphic));
    }

    static void SetAlpha(Graphic g, float a)
    {
        var c = g.color;
        c.a = a;
        g.color = c;
    }
}
