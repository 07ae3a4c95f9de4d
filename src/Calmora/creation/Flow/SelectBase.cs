using Calmora.Common;
using Calmora.Platform;
using Calmora.Touch;

namespace Calmora.Creation;

/// <summary>
/// What every selectable entry of the editor shares: a vibration and a pop when chosen, and the
/// demo: when auto-play is off, choosing switches it on for three seconds so the slime shows the
/// new look, feel or sound by itself. Deselecting, the "done" button and leaving the step end a
/// pending demo at once.
/// </summary>
public class SelectBase : Behaviour
{
    /// <summary>How long a choice plays the slime by itself.</summary>
    public const float DemoSeconds = 3f;

    public bool isSelected;
    /// <summary>Whether choosing pops the entry (layout data).</summary>
    public bool hasClickEffect;
    /// <summary>The list that holds the entry; may be absent.</summary>
    public ScrollRectEx? scrollRectEx;
    /// <summary>Label colour of a chosen entry.</summary>
    public Color selectedColor = new Color32(27, 235, 34, 255);
    /// <summary>Label colour otherwise; each entry takes its label's own colour when created.</summary>
    public Color normalColor = Color.white;

    /// <summary>
    /// Vibration, the click pop, the demo when auto-play is off, and centring in the list when the
    /// user tapped it (<paramref name="isManual"/> false).
    /// </summary>
    public virtual void OnSelect(bool isManual)
    {
        GameUtils.setVibrator("6");
        ClickScaleEffect();
        if (!IsAutoPlaying())
        {
            SetAutoPlay(true);
            Invoke(nameof(CancelAutoPlay), DemoSeconds);
        }
        if (scrollRectEx && !isManual) scrollRectEx!.CenterOnItem(gameObject);
    }

    /// <summary>A pending demo ends now.</summary>
    public virtual void OnDeselect() => EndPendingDemo();

    public void ClickScaleEffect()
    {
        if (!hasClickEffect) return;
        Pop(transform);
    }

    /// <summary>Scale 1.2 over 0.2 s, then back to 1 over 0.2 s; <paramref name="done"/> when it is back.</summary>
    internal static void Pop(Transform t, Action? done = null)
    {
        Tween.Scale(t, 1.2f, 0.2f).OnComplete(() =>
        {
            var second = Tween.Scale(t, 1f, 0.2f);
            if (done != null) second.OnComplete(done);
        });
    }

    public void SetAutoPlay(bool isAuto)
    {
        var tracker = VornTouch.Instance;
        if (tracker) tracker!.IsStartPlay = isAuto;
    }

    public void CancelAutoPlay() => SetAutoPlay(false);

    /// <summary>The "done" button was tapped: a pending demo ends.</summary>
    public void OnClickDown() => EndPendingDemo();

    /// <summary>Whether this entry's demo is still running.</summary>
    public bool IsDemoPending => IsInvoking(nameof(CancelAutoPlay));

    protected void EndPendingDemo()
    {
        if (!IsInvoking(nameof(CancelAutoPlay))) return;
        CancelInvoke(nameof(CancelAutoPlay));
        SetAutoPlay(false);
    }

    static bool IsAutoPlaying()
    {
        var tracker = VornTouch.Instance;
        return tracker && tracker!.IsStartPlay;
    }

    protected override void OnEnable()
    {
        StepsController.ClickDownEvent -= OnClickDown;
        StepsController.ClickDownEvent += OnClickDown;
    }

    protected override void OnDisable()
    {
        // Leaving a step never leaves a demo running.
        EndPendingDemo();
        StepsController.ClickDownEvent -= OnClickDown;
    }
}
