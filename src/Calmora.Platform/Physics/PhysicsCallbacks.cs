/*
 * Finds which physics callbacks a behaviour class overrides and calls them on the components of an
 * object. For looks the class up by reflection and caches the answer as flags. Wanted merges those
 * flags over the enabled behaviours, so a caller can tell whether building an argument is
 * worthwhile. Send walks a copy of the component list, skips behaviours whose flags lack the
 * callback, and passes the rest to Invoke, which maps the flag to a virtual method. The flag cache
 * is shared under a lock, while the copy buffer belongs to one thread.
 */
using System.Reflection;

namespace Calmora.Platform;

/// <summary>The contact and trigger callbacks a behaviour type overrides (found once per type).</summary>
[Flags]
internal enum PhysicsCallback
{
    None = 0,
    CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4,
    TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32,
    CollisionEnter2D = 64, CollisionStay2D = 128, CollisionExit2D = 256,
    TriggerEnter2D = 512, TriggerStay2D = 1024, TriggerExit2D = 2048,
    /// <summary>
    /// The single values are distinct bits, so the groups are plain unions: Collision3D is 1 | 2 |
    /// 4 = 7 and Trigger3D is 8 | 16 | 32 = 56. Groups serve as masks for Wanted; Send needs a
    /// single bit.
    /// </summary>
    Collision3D = CollisionEnter | CollisionStay | CollisionExit,
    Trigger3D = TriggerEnter | TriggerStay | TriggerExit,
    Collision2D = CollisionEnter2D | CollisionStay2D | CollisionExit2D,
    Trigger2D = TriggerEnter2D | TriggerStay2D | TriggerExit2D,
}

/// <summary>
/// Delivers contact and trigger callbacks to the enabled behaviours of an object. Types that do
/// not override a callback are skipped without building its argument.
/// </summary>
internal static class PhysicsCallbacks
{
    static readonly Dictionary<Type, PhysicsCallback> cache = new();
    /// <summary>
    /// Spare buffer for Send, null while a Send on this thread is using it.
    /// </summary>
    [ThreadStatic] static Component[]? scratch;

    /// <summary>
    /// Pairs a method name and parameter type with its flag. A new callback needs a row here, an
    /// enum bit and a case in Invoke.
    /// </summary>
    static readonly (string name, Type arg, PhysicsCallback flag)[] table =
    {
        ("OnCollisionEnter", typeof(Collision), PhysicsCallback.CollisionEnter),
        ("OnCollisionStay", typeof(Collision), PhysicsCallback.CollisionStay),
        ("OnCollisionExit", typeof(Collision), PhysicsCallback.CollisionExit),
        ("OnTriggerEnter", typeof(Collider), PhysicsCallback.TriggerEnter),
        ("OnTriggerStay", typeof(Collider), PhysicsCallback.TriggerStay),
        ("OnTriggerExit", typeof(Collider), PhysicsCallback.TriggerExit),
        ("OnCollisionEnter2D", typeof(Collision2D), PhysicsCallback.CollisionEnter2D),
        ("OnCollisionStay2D", typeof(Collision2D), PhysicsCallback.CollisionStay2D),
        ("OnCollisionExit2D", typeof(Collision2D), PhysicsCallback.CollisionExit2D),
        ("OnTriggerEnter2D", typeof(Collider2D), PhysicsCallback.TriggerEnter2D),
        ("OnTriggerStay2D", typeof(Collider2D), PhysicsCallback.TriggerStay2D),
        ("OnTriggerExit2D", typeof(Collider2D), PhysicsCallback.TriggerExit2D),
    };

    /// <summary>
    /// A lookup that finds the method still declared on Behaviour means the class inherits the
    /// empty default, so its flag stays clear. An override in an intermediate base class counts,
    /// because DeclaringType is then that base.
    /// </summary>
    public static PhysicsCallback For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var f)) return f;
            f = PhysicsCallback.None;
            foreach (var (name, arg, flag) in table)
            {
                var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
                if (m != null && m.DeclaringType != typeof(Behaviour)) f |= flag;
            }
            cache[t] = f;
            return f;
        }
    }

    /// <summary>Which of <paramref name="mask"/> the enabled behaviours of an object listen to.</summary>
    public static PhysicsCallback Wanted(GameObject? go, PhysicsCallback mask)
    {
        // Missing, destroyed and inactive objects listen to nothing.
        if (go is null || go.isDestroyed || !go.activeInHierarchy) return PhysicsCallback.None;
        var result = PhysicsCallback.None;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.enabled) result |= For(b.GetType()) & mask;
        return result;
    }

    /// <summary>Calls one callback on every enabled behaviour of the object that overrides it.</summary>
    public static void Send<T>(GameObject? go, PhysicsCallback which, T arg)
    {
        if (go is null || go.isDestroyed || !go.activeInHierarchy) return;
        var comps = go.Components;
        // The buffer is reused when long enough, otherwise allocated with room to grow: 3
        // components give 8 slots, 10 give 20.
        int n = comps.Count;
        // A callback may add or remove components: walk a copy.
        var copy = scratch is { Length: var len } && len >= n ? scratch : new Component[Math.Max(8, n * 2)];
        // Taken out of the field while in use, so a callback that triggers another Send gets its
        // own buffer instead of overwriting this one.
        scratch = null;
        for (int i = 0; i < n; i++) copy[i] = comps[i];
        try
        {
            for (int i = 0; i < n; i++)
            {
                // Checked per turn, since an earlier callback in this loop may have disabled or
                // destroyed this behaviour.
                if (copy[i] is not Behaviour b || !b.isActiveAndEnabled || b.destroyRequested) continue;
                if ((For(b.GetType()) & which) == 0) continue;
                // An exception is logged and the remaining behaviours still get their call.
                try { Invoke(b, which, arg); }
                catch (Exception e) { Log.Exception(e, b.GetType().Name); }
            }
        }
        finally
        {
            // Clearing the used slots keeps the buffer from holding on to removed components.
            Array.Clear(copy, 0, n);
            scratch = copy;
        }
    }

    /// <summary>
    /// The casts go through object because T is unconstrained. T must match the flag's argument
    /// type, and a combined mask matches no case, so nothing is called.
    /// </summary>
    static void Invoke<T>(Behaviour b, PhysicsCallback which, T arg)
    {
        switch (which)
        {
            case PhysicsCallback.CollisionEnter: b.OnCollisionEnter((Collision)(object)arg!); break;
            case PhysicsCallback.CollisionStay: b.OnCollisionStay((Collision)(object)arg!); break;
            case PhysicsCallback.CollisionExit: b.OnCollisionExit((Collision)(object)arg!); break;
            case PhysicsCallback.TriggerEnter: b.OnTriggerEnter((Collider)(object)arg!); break;
            case PhysicsCallback.TriggerStay: b.OnTriggerStay((Collider)(object)arg!); break;
            case PhysicsCallback.TriggerExit: b.OnTriggerExit((Collider)(object)arg!); break;
            case PhysicsCallback.CollisionEnter2D: b.OnCollisionEnter2D((Collision2D)(object)arg!); break;
            case PhysicsCallback.CollisionStay2D: b.OnCollisionStay2D((Collision2D)(object)arg!); break;
            case PhysicsCallback.CollisionExit2D: b.OnCollisionExit2D((Collision2D)(object)arg!); break;
            case PhysicsCallback.TriggerEnter2D: b.OnTriggerEnter2D((Collider2D)(object)arg!); break;
            case PhysicsCallback.TriggerStay2D: b.OnTriggerStay2D((Collider2D)(object)arg!); break;
            case PhysicsCallback.TriggerExit2D: b.OnTriggerExit2D((Collider2D)(object)arg!); break;
        }
    }
}
