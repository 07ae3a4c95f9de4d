namespace Calmora.Platform;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run
/// with the last appended one, or inserted at a time. The sequence owns its parts (they no
/// longer run on their own) and has its own delay, loops, ease and callbacks.
/// </summary>
public sealed class TweenSequence : TweenBase
{
    readonly struct Entry(float at, TweenBase? tween, Action? callback)
    {
        public readonly float at = at;
        public readonly TweenBase? tween = tween;
        public readonly Action? callback = callback;
    }

    readonly List<Entry> entries = new();
    float lastAppendAt;
    float lastLocal = -1f;
    long lastRound;

    public TweenSequence() { ease = Ease.Linear; }

    /// <summary>Adds a tween after everything so far.</summary>
    public TweenSequence Append(TweenBase tween) { lastAppendAt = duration; return Insert(duration, tween); }

    /// <summary>Adds a tween that starts with the last appended one.</summary>
    public TweenSequence Join(TweenBase tween) => Insert(lastAppendAt, tween);

    /// <summary>Adds a tween at a time from the start of the sequence (after its delay).</summary>
    public TweenSequence Insert(float at, TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (ReferenceEquals(tween, this) || tween.sequence != null) throw new ArgumentException("A tween can belong to one sequence only");
        tween.sequence = this;
        at = MathF.Max(0f, at);
        entries.Add(new Entry(at, tween, null));
        duration = MathF.Max(duration, at + tween.LengthInSequence);
        return this;
    }

    public TweenSequence AppendInterval(float seconds) { duration += MathF.Max(0f, seconds); return this; }
    public TweenSequence AppendCallback(Action callback) => InsertCallback(duration, callback);
    public TweenSequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        entries.Add(new Entry(MathF.Max(0f, at), null, callback));
        duration = MathF.Max(duration, at);
        return this;
    }

    protected override void Begin() { }

    protected override void Apply(float eased, long round)
    {
        float local = eased * duration;
        bool backwards = loopType == LoopType.PingPong && (round & 1) == 1;
        bool newRound = round != lastRound;
        if (newRound)
        {
            // Callbacks left in a forward round that just ended, then a fresh round.
            bool lastWasForward = loopType == LoopType.Restart || (lastRound & 1) == 0;
            if (lastWasForward) FireCallbacks(lastLocal, duration);
            lastLocal = -1f;
        }
        lastRound = round;

        foreach (var e in entries)
        {
            var tw = e.tween;
            if (tw == null || tw.killed || tw.TargetGone) continue;
            if (newRound && loopType == LoopType.Restart) tw.ResetForSequence();
            float t = local - e.at;
            if (t < 0f && !tw.started) continue; // not reached yet: leave its target alone
            tw.Goto(MathF.Min(MathF.Max(t, 0f), tw.LengthInSequence));
        }
        if (!backwards) FireCallbacks(lastLocal, local);
        lastLocal = local;
    }

    void FireCallbacks(float after, float upTo)
    {
        foreach (var e in entries)
            // The same slack as for the end of a tween: a callback due at the end of a frame's
            // sum of float frame times belongs to that frame.
            if (e.callback != null && e.at > after + RoutineRunner.TimeTolerance && e.at <= upTo + RoutineRunner.TimeTolerance)
            {
                try { e.callback(); }
                catch (Exception ex) { Log.Exception(ex, "tween sequence callback"); }
            }
    }
}
