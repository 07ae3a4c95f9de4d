namespace Calmora.Platform;

/// <summary>How a looping tween starts each new round.</summary>
public enum LoopType
{
    /// <summary>Every round runs from the start value to the end value.</summary>
    Restart,
    /// <summary>Rounds alternate: forwards, then backwards.</summary>
    PingPong,
}

/// <summary>
/// What every tween and sequence shares: a delay, a length, an ease, loops, callbacks, a target
/// to cancel or pause it by, and whether it runs on real time. The state at any moment follows
/// from the time since it was made (<see cref="Goto"/>), so sequences can drive their parts.
/// Settings are chained with the methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class TweenBase
{
    internal float delay;
    internal float duration;
    internal int loops = 1;                 // rounds to play; -1 forever
    internal LoopType loopType;
    internal Ease ease = Tween.DefaultEase;
    internal AnimationCurve? curve;
    internal bool unscaledTime;
    internal bool paused;
    internal object? target;
    internal GameObject? targetObject;      // the scene object the target belongs to
    internal Action? onStart, onUpdate, onComplete;

    internal float elapsed;                 // seconds since creation, delay included
    internal bool started;                  // delay over, start values taken
    internal bool completeRaised;
    internal bool killed;
    internal TweenSequence? sequence;       // set while a sequence drives this one
    internal int createdFrame;
    float lastGoto = -1f;

    public float Delay => delay;
    public float Duration => duration;
    public int Loops => loops;
    public float Elapsed => elapsed;
    public object? Target => target;
    public bool IsPaused => paused;
    /// <summary>Still running or waiting (not completed, not cancelled).</summary>
    public bool IsActive => !killed;
    public bool IsComplete { get; private set; }

    /// <summary>Delay plus every round; infinite for endless loops.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + duration * Math.Max(1, loops);

    /// <summary>Length inside a sequence: endless loops count as one round there.</summary>
    internal float LengthInSequence => delay + duration * Math.Max(1, loops);

    internal void SetTargetCore(object? t)
    {
        target = t;
        targetObject = t switch { GameObject go => go, Component c when c.IsAttached => c.gameObject, _ => null };
    }

    /// <summary>A tween whose target (or the target's object) was destroyed ends silently.</summary>
    internal bool TargetGone
        => (target is EngineObject eo && EngineObject.IsGone(eo)) || (targetObject is not null && EngineObject.IsGone(targetObject));

    internal bool Matches(object t)
        => ReferenceEquals(target, t) || (t is GameObject go && ReferenceEquals(targetObject, go));

    /// <summary>Top-level step: advance the clock, apply, finish when the last round ends.</summary>
    internal void Advance(float dt)
    {
        if (killed || paused) return;
        if (TargetGone) { killed = true; return; }
        elapsed += dt;
        // Frame times summed in floats fall a hair short of the end: that frame is the end.
        float total = TotalDuration;
        if (elapsed < total && elapsed >= total - RoutineRunner.TimeTolerance) elapsed = total;
        Goto(elapsed);
        if (elapsed >= total) { killed = true; IsComplete = true; }
    }

    /// <summary>Puts the tween in its state at <paramref name="time"/> seconds after creation.</summary>
    internal void Goto(float time)
    {
        if (time < delay && !started) return;
        if (!started)
        {
            started = true;
            Begin();
            onStart?.Invoke();
        }
        float total = LengthInSequenceOrForever;
        float clamped = MathF.Max(0f, MathF.Min(time, total)) - delay;
        if (clamped < 0f) clamped = 0f;
        if (clamped == lastGoto && sequence != null) return; // nothing moved: leave siblings' values alone
        lastGoto = clamped;

        long round;
        float progress;
        long lastRound = loops < 0 ? long.MaxValue : Math.Max(1, loops) - 1;
        if (duration <= 0f)
        {
            round = loops < 0 ? 0 : lastRound;
            progress = 1f;
        }
        else if (loops >= 0 && clamped >= duration * Math.Max(1, loops))
        {
            // The very end of the last round is its end value, not the start of another round.
            round = lastRound;
            progress = 1f;
        }
        else
        {
            round = (long)(clamped / duration);
            progress = MathX.Clamp01((clamped - round * duration) / duration);
        }
        if (loopType == LoopType.PingPong && (round & 1) == 1) progress = 1f - progress;
        float eased = curve != null ? curve.Evaluate(progress) : Easing.Evaluate(ease, progress);
        Apply(eased, round);
        onUpdate?.Invoke();

        bool atEnd = loops >= 0 && time >= total;
        if (atEnd && !completeRaised) { completeRaised = true; onComplete?.Invoke(); }
        else if (!atEnd) completeRaised = false;
    }

    float LengthInSequenceOrForever => loops < 0 && sequence == null ? float.PositiveInfinity : LengthInSequence;

    /// <summary>Takes the start values (when the delay is over).</summary>
    protected abstract void Begin();

    /// <summary>Shows the tween at eased progress <paramref name="eased"/> of loop round <paramref name="round"/>.</summary>
    protected abstract void Apply(float eased, long round);

    /// <summary>Ends the tween now; with <paramref name="complete"/>, jumps to its end and raises its completion.</summary>
    public void Cancel(bool complete = false)
    {
        if (killed) return;
        if (complete && !TargetGone)
        {
            if (loops >= 0) Goto(TotalDuration);
            else
            {
                // Endless: the end of the first round.
                Goto(MathF.Max(delay, elapsed));
                Apply(curve != null ? curve.Evaluate(1f) : Easing.Evaluate(ease, 1f), 0);
            }
            if (!completeRaised) { completeRaised = true; onComplete?.Invoke(); }
        }
        killed = true;
        IsComplete = complete;
    }

    internal void ResetForSequence() { lastGoto = -1f; }
}
