using System.Collections;

namespace Calmora.Platform;

/// <summary>A running routine; a handle to stop it or to wait for it from another routine.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal RoutineWait wait;
    internal float resumeAt;
    /// <summary>Frame in which the routine last yielded; a one-frame wait resumes in a later one.</summary>
    internal int yieldedInFrame;
    internal Func<bool>? until;
    internal Coroutine? waitingFor;
    internal CustomYieldInstruction? custom;
    internal IEnumerator root;
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator root) { this.owner = owner; this.root = root; stack.Push(root); }
}

public enum RoutineWait { Frame, ScaledSeconds, RealSeconds, EndOfFrame, FixedUpdate, Condition, Routine, Custom }

public abstract class YieldInstruction;

public sealed class WaitForSeconds(float seconds) : YieldInstruction { public readonly float seconds = seconds; }
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction { public readonly float seconds = seconds; }
public sealed class WaitForEndOfFrame : YieldInstruction;
public sealed class WaitForFixedUpdate : YieldInstruction;
public sealed class WaitUntil(Func<bool> predicate) : YieldInstruction { public readonly Func<bool> predicate = predicate; }
public sealed class WaitWhile(Func<bool> predicate) : YieldInstruction { public readonly Func<bool> predicate = () => !predicate(); }

/// <summary>A wait that game code defines by overriding <see cref="keepWaiting"/>.</summary>
public abstract class CustomYieldInstruction : YieldInstruction { public abstract bool keepWaiting { get; } }

/// <summary>
/// Runs routines: each is a stack of iterators (a yielded iterator runs nested). A routine
/// runs its first part at once when started, then resumes in the phase its yield asks for.
/// </summary>
public sealed class RoutineRunner
{
    readonly Engine engine;
    readonly List<Coroutine> routines = new();
    readonly List<Coroutine> resumeBuffer = new();

    internal RoutineRunner(Engine engine) { this.engine = engine; }

    public int Count => routines.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (!owner.IsAttached || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: the object '{owner.name}' is inactive");
            co.IsDone = true;
            return co;
        }
        routines.Add(co);
        Step(co);
        return co;
    }

    public void Stop(Coroutine co) { co.IsDone = true; routines.Remove(co); }

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
            if (ReferenceEquals(routines[i].owner, owner) && ReferenceEquals(routines[i].root, routine)) { routines[i].IsDone = true; routines.RemoveAt(i); }
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
            if (ReferenceEquals(routines[i].owner, owner)) { routines[i].IsDone = true; routines.RemoveAt(i); }
    }

    internal void StopAllOn(GameObject go)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var o = routines[i].owner;
            if (o.IsAttached && ReferenceEquals(o.gameObject, go)) { routines[i].IsDone = true; routines.RemoveAt(i); }
        }
    }

    internal void Clear(List<GameObject> keep)
    {
        for (int i = routines.Count - 1; i >= 0; i--)
        {
            var root = routines[i].owner.IsAttached ? routines[i].owner.transform.root.gameObject : null;
            if (root == null || !keep.Contains(root)) { routines[i].IsDone = true; routines.RemoveAt(i); }
        }
    }

    /// <summary>Resumes every routine whose wait belongs to this phase and is over.</summary>
    internal void Resume(RoutineWait phase)
    {
        if (routines.Count == 0) return;
        resumeBuffer.Clear();
        // By index: a wait condition may start or stop routines while the list is read.
        for (int i = 0; i < routines.Count; i++)
            if (Ready(routines[i], phase)) resumeBuffer.Add(routines[i]);
        for (int i = 0; i < resumeBuffer.Count; i++)
            if (!resumeBuffer[i].IsDone) Step(resumeBuffer[i]);
        resumeBuffer.Clear();
    }

    /// <summary>
    /// Slack for due times: frame times summed in floats land a hair short of a whole number of
    /// seconds, and a wait of one second at 60 frames per second must end on frame 60, not 61.
    /// </summary>
    internal const float TimeTolerance = 1e-4f;

    bool Ready(Coroutine co, RoutineWait phase)
    {
        if (co.IsDone) return false;
        var c = engine.Clock;
        switch (co.wait)
        {
            case RoutineWait.FixedUpdate: return phase == RoutineWait.FixedUpdate;
            case RoutineWait.EndOfFrame: return phase == RoutineWait.EndOfFrame;
            default:
                if (phase != RoutineWait.Frame) return false;
                return co.wait switch
                {
                    RoutineWait.Frame => c.frameCount > co.yieldedInFrame,
                    RoutineWait.ScaledSeconds => c.time >= co.resumeAt - TimeTolerance,
                    RoutineWait.RealSeconds => c.realtimeSinceStartup >= co.resumeAt - TimeTolerance,
                    RoutineWait.Condition => SafePredicate(co.until!),
                    RoutineWait.Routine => co.waitingFor!.IsDone,
                    RoutineWait.Custom => !co.custom!.keepWaiting,
                    _ => true,
                };
        }
    }

    static bool SafePredicate(Func<bool> f)
    {
        try { return f(); }
        catch (Exception e) { Log.Exception(e, "routine condition"); return true; }
    }

    void Step(Coroutine co)
    {
        // Loop so nested iterators that end hand control back to their caller in the same step.
        for (int guard = 0; guard < 10_000; guard++)
        {
            if (co.stack.Count == 0) { Finish(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, co.owner.GetType().Name);
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside itself
            if (!moved) { co.stack.Pop(); continue; }
            co.yieldedInFrame = engine.Clock.frameCount;

            switch (top.Current)
            {
                case null: co.wait = RoutineWait.Frame; return;
                case WaitForSeconds w: co.wait = RoutineWait.ScaledSeconds; co.resumeAt = engine.Clock.time + w.seconds; return;
                case WaitForSecondsRealtime w: co.wait = RoutineWait.RealSeconds; co.resumeAt = engine.Clock.realtimeSinceStartup + w.seconds; return;
                case WaitForEndOfFrame: co.wait = RoutineWait.EndOfFrame; return;
                case WaitForFixedUpdate: co.wait = RoutineWait.FixedUpdate; return;
                case WaitUntil w:
                    if (SafePredicate(w.predicate)) continue;
                    co.wait = RoutineWait.Condition; co.until = w.predicate; return;
                case WaitWhile w:
                    if (SafePredicate(w.predicate)) continue;
                    co.wait = RoutineWait.Condition; co.until = w.predicate; return;
                case CustomYieldInstruction cy:
                    if (!cy.keepWaiting) continue;
                    co.wait = RoutineWait.Custom; co.custom = cy; return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.wait = RoutineWait.Routine; co.waitingFor = other; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                default: co.wait = RoutineWait.Frame; return;
            }
        }
        Log.Error($"Routine of {co.owner.GetType().Name} did not yield after 10000 steps; stopped");
        Finish(co);
    }

    void Finish(Coroutine co) { co.IsDone = true; routines.Remove(co); }
}
