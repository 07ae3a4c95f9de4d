namespace Calmora.Platform;

/// <summary>
/// Chained settings of tweens and sequences, each returning the tween itself:
/// <c>Tween.Move(t, to, 1f).SetEase(Ease.OutQuad).SetDelay(0.2f).OnComplete(done)</c>.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : TweenBase { t.ease = ease; t.curve = null; return t; }

    /// <summary>Eases by a curve read over 0..1 (its value 0..1 is the progress; it may overshoot).</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : TweenBase { t.curve = curve; return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : TweenBase { t.delay = MathF.Max(0f, seconds); return t; }

    /// <summary>Rounds to play (-1: forever) and how each new round starts.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : TweenBase
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = type;
        return t;
    }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public static T SetUnscaledTime<T>(this T t, bool unscaled = true) where T : TweenBase { t.unscaledTime = unscaled; return t; }

    /// <summary>The object to cancel or pause this tween by (tweens of a transform or colour target have one already).</summary>
    public static T SetTarget<T>(this T t, object target) where T : TweenBase { t.SetTargetCore(target); return t; }

    public static T OnStart<T>(this T t, Action action) where T : TweenBase { t.onStart += action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : TweenBase { t.onUpdate += action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : TweenBase { t.onComplete += action; return t; }

    public static T Pause<T>(this T t) where T : TweenBase { t.paused = true; return t; }
    public static T Play<T>(this T t) where T : TweenBase { t.paused = false; return t; }
}
