namespace Calmora.Platform;

/// <summary>
/// Runs the engine's tweens in the animation phase of the frame (after timed calls, before late
/// updates). A tween made during a frame takes its first step in the next one. Made on first
/// use through <see cref="Tween"/>.
/// </summary>
public sealed class TweenSystem : EngineSystem
{
    readonly List<TweenBase> running = new();

    /// <summary>Tweens still running or waiting (parts of sequences are counted in their sequence).</summary>
    public int Count
    {
        get { int n = 0; foreach (var t in running) if (!t.killed && t.sequence == null) n++; return n; }
    }

    internal void Add(TweenBase t)
    {
        t.createdFrame = Engine.Clock.frameCount;
        running.Add(t);
    }

    protected internal override void Animate()
    {
        if (running.Count == 0) return;
        var clock = Engine.Clock;
        int frame = clock.frameCount;
        // By index: callbacks may start new tweens (they wait for the next frame) or cancel any.
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.killed || t.sequence != null || t.createdFrame == frame) continue;
            try { t.Advance(t.unscaledTime ? clock.unscaledDeltaTime : clock.deltaTime); }
            catch (Exception e)
            {
                t.killed = true;
                Log.Exception(e, "tween");
            }
        }
        Compact();
    }

    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.killed || t.sequence != null) continue;
            running[kept++] = t;
        }
        if (kept < running.Count) running.RemoveRange(kept, running.Count - kept);
    }

    internal int ForEachMatching(object? target, Action<TweenBase> action)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (t.killed || t.sequence != null) continue;
            if (target != null && !t.Matches(target)) continue;
            action(t);
            n++;
        }
        return n;
    }

    internal bool Any(object target)
    {
        foreach (var t in running)
            if (!t.killed && t.sequence == null && t.Matches(target)) return true;
        return false;
    }
}
