/*
 * Runs parameterless methods on behaviours at a later engine time. Schedule looks the method up
 * once and stores an absolute due time in calls; Run then invokes whatever has come due. Run works
 * from the separate dueBuffer, so an invoked method may itself schedule or cancel calls without
 * disturbing the loop. The cancelled flag links the two lists: Cancel sets it before removing a
 * call, and Run checks it before each invocation.
 */
using System.Reflection;

namespace Calmora.Platform;

/// <summary>
/// Timed calls by method name on a behaviour. Scheduling a name again adds another call; it
/// does not replace the earlier one (cancel by name does that).
/// </summary>
public sealed class TimedCallScheduler
{
    sealed class Call
    {
        public required Behaviour target;
        public required string method;
        public required MethodInfo? info;
        public float due;
        public float repeat; // < 0: once
        public bool cancelled;
    }

    readonly Engine engine;
    readonly List<Call> calls = new();
    readonly List<Call> dueBuffer = new();

    internal TimedCallScheduler(Engine engine) { this.engine = engine; }

    public int PendingCount => calls.Count;

    public void Schedule(Behaviour target, string method, float delay, float repeatRate)
    {
        var info = GameObject.FindMethod(target.GetType(), method, null);
        if (info == null || info.GetParameters().Length != 0)
        {
            Log.Error($"Timed call not scheduled: {target.GetType().Name} has no method {method}() without parameters");
            return;
        }
        // A negative delay counts as zero. A call added while Run is working is not in its buffer,
        // so it waits for the next Run.
        calls.Add(new Call { target = target, method = method, info = info, due = engine.Clock.time + MathF.Max(0f, delay), repeat = repeatRate });
    }

    public void Cancel(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (ReferenceEquals(c.target, target) && (method == null || c.method == method)) c.cancelled = true;
        calls.RemoveAll(c => c.cancelled);
    }

    public bool IsPending(Behaviour target, string? method)
    {
        foreach (var c in calls)
            if (!c.cancelled && ReferenceEquals(c.target, target) && (method == null || c.method == method)) return true;
        return false;
    }

    internal void Run(float now)
    {
        if (calls.Count == 0) return;
        dueBuffer.Clear();
        foreach (var c in calls) if (!c.cancelled && c.due <= now + RoutineRunner.TimeTolerance) dueBuffer.Add(c);
        // Earliest first, so two calls due in the same frame keep their order.
        dueBuffer.Sort((a, b) => a.due.CompareTo(b.due));
        foreach (var c in dueBuffer)
        {
            if (c.cancelled) continue;
            if (c.target.isDestroyed || c.target.destroyRequested) { c.cancelled = true; continue; }
            // Advancing from the due time, not from now, avoids drift. With due 1.0, repeat 0.5
            // and now 2.2, this pass invokes once and leaves due at 1.5, so the next Run invokes
            // again. A rate of zero or less runs once.
            if (c.repeat > 0f) c.due += c.repeat; else c.cancelled = true;
            try { c.info!.Invoke(c.target, null); }
            catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, c.target.GetType().Name + "." + c.method); }
        }
        calls.RemoveAll(c => c.cancelled);
        dueBuffer.Clear();
    }
}
