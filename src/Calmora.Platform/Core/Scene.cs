using System.Buffers;
namespace Calmora.Platform;

/// <summary>
/// The objects of one loaded scene and the bookkeeping of their behaviours' lifecycles.
/// </summary>
public sealed class Scene
{
    readonly List<GameObject> roots = new();
    // Behaviours that are enabled and active. Removal leaves a null hole that is compacted
    // between phases, so lists can change while a phase walks them.
    readonly List<Behaviour?> running = new();
    readonly List<Behaviour> startQueue = new();
    bool runningHasHoles;

    public string name { get; }
    internal Engine engine { get; }

    internal Scene(Engine engine, string name) { this.engine = engine; this.name = name; }

    public IReadOnlyList<GameObject> RootObjects => roots;
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal void AddRoot(GameObject go)
    {
        if (go.scene != this) go.SetSceneRecursive(this);
        if (!roots.Contains(go)) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => RemoveSame(roots, go);

    internal static void RemoveSame<T>(List<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], item)) { list.RemoveAt(i); return; }
    }

    /// <summary>
    /// Takes over the running behaviours of an object tree kept across a scene load, so it
    /// goes on updating in this scene.
    /// </summary>
    internal void TakeOverRunning(GameObject go)
    {
        foreach (var c in go.Components)
            if (c is Behaviour b)
            {
                if (b.isRunning) running.Add(b);
                if (b.pendingStart) startQueue.Add(b);
            }
        foreach (var ch in go.transform.children) TakeOverRunning(ch.gameObject);
    }
    internal int RootIndex(GameObject go) => roots.IndexOf(go);
    internal void SetRootIndex(GameObject go, int i) { roots.Remove(go); roots.Insert(Math.Clamp(i, 0, roots.Count), go); }

    /// <summary>Moves a detached tree (a built template's clone) into this scene and wakes it.</summary>
    internal void Adopt(GameObject root, Transform? parent)
    {
        if (parent != null)
        {
            root.transform.SetParent(parent, false);
        }
        else
        {
            root.SetSceneRecursive(this);
            AddRoot(root);
            OnActivationChanged(root, false);
        }
    }

    // ----- lifecycle -----

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b || !c.gameObject.activeInHierarchy) return;
        Wake(b);
        if (b.enabled && !b.destroyRequested) Enable(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (b.enabled) { Wake(b); Enable(b); }
        else Disable(b);
    }

    /// <summary>Called after the active flag or parent of an object changed.</summary>
    internal void OnActivationChanged(GameObject go, bool wasActive)
    {
        bool now = go.activeInHierarchy;
        if (now == wasActive) return;
        if (now) Activate(go); else Deactivate(go);
    }

    // Each behaviour wakes and is enabled before the next one on the object is looked at, then
    // the children follow, depth first. Any step may switch the object off again; stop then.
    void Activate(GameObject go)
    {
        if (!go.activeSelf || go.isDestroyed) return;
        go.awakeDone = true;
        // Snapshots of the component and child lists (any step may change them), in pooled
        // arrays: lists switch their entries on and off all the time, without garbage.
        int n = go.Components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) comps[i] = go.Components[i];
            for (int i = 0; i < n; i++)
            {
                if (comps[i] is not Behaviour b || b.destroyRequested) continue;
                if (!go.activeInHierarchy) return;
                Wake(b);
                if (b.enabled && go.activeInHierarchy) Enable(b);
            }
        }
        finally { Array.Clear(comps, 0, n); ArrayPool<Component>.Shared.Return(comps); }

        var kids = go.transform.children;
        int k = kids.Count;
        var children = ArrayPool<Transform>.Shared.Rent(k);
        try
        {
            for (int i = 0; i < k; i++) children[i] = kids[i];
            for (int i = 0; i < k; i++)
            {
                if (!go.activeInHierarchy) return;
                Activate(children[i].gameObject);
            }
        }
        finally { Array.Clear(children, 0, k); ArrayPool<Transform>.Shared.Return(children); }
    }

    // The object that was switched off is handled whatever its own flag says (SetActive(false)
    // has already cleared it); below it, a subtree that was inactive already is skipped.
    void Deactivate(GameObject go, bool isRoot = true)
    {
        if (!isRoot && !go.activeSelf) return;
        int n = go.Components.Count;
        var comps = ArrayPool<Component>.Shared.Rent(n);
        try
        {
            for (int i = 0; i < n; i++) comps[i] = go.Components[i];
            for (int i = 0; i < n; i++)
                if (comps[i] is Behaviour b) Disable(b);
        }
        finally { Array.Clear(comps, 0, n); ArrayPool<Component>.Shared.Return(comps); }
        engine.Routines.StopAllOn(go);
        var kids = go.transform.children;
        int k = kids.Count;
        var children = ArrayPool<Transform>.Shared.Rent(k);
        try
        {
            for (int i = 0; i < k; i++) children[i] = kids[i];
            for (int i = 0; i < k; i++) Deactivate(children[i].gameObject, false);
        }
        finally { Array.Clear(children, 0, k); ArrayPool<Transform>.Shared.Return(children); }
    }

    void Wake(Behaviour b)
    {
        if (b.awoken) return;
        b.awoken = true;
        engine.SafeCall(b, LifecyclePhase.Awake);
    }

    void Enable(Behaviour b)
    {
        if (b.isRunning || b.destroyRequested || !b.gameObject.activeInHierarchy) return;
        b.isRunning = true;
        running.Add(b);
        if (!b.started && !b.pendingStart) { b.pendingStart = true; startQueue.Add(b); }
        engine.SafeCall(b, LifecyclePhase.OnEnable);
    }

    void Disable(Behaviour b)
    {
        if (!b.isRunning) return;
        b.isRunning = false;
        for (int i = 0; i < running.Count; i++)
            if (ReferenceEquals(running[i], b)) { running[i] = null; runningHasHoles = true; break; }
        engine.SafeCall(b, LifecyclePhase.OnDisable);
    }

    /// <summary>Runs Start for every behaviour that has been enabled but not started yet.</summary>
    internal void RunPendingStarts()
    {
        // Starts may enable more behaviours; those start in this same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var b = startQueue[i];
            b.pendingStart = false;
            if (b.started || !b.isRunning || b.destroyRequested) continue;
            b.started = true;
            engine.SafeCall(b, LifecyclePhase.Start);
        }
        startQueue.Clear();
    }

    internal void RunFixedUpdate()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = running[i];
            if (b is { isRunning: true, started: true, destroyRequested: false } && b.hooks.fixedUpdate) engine.SafeCall(b, LifecyclePhase.FixedUpdate);
        }
        Compact();
    }

    internal void RunUpdate()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = running[i];
            if (b is { isRunning: true, started: true, destroyRequested: false } && b.hooks.update) engine.SafeCall(b, LifecyclePhase.Update);
        }
        Compact();
    }

    internal void RunLateUpdate()
    {
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var b = running[i];
            if (b is { isRunning: true, started: true, destroyRequested: false } && b.hooks.lateUpdate) engine.SafeCall(b, LifecyclePhase.LateUpdate);
        }
        Compact();
    }

    void Compact()
    {
        if (!runningHasHoles) return;
        running.RemoveAll(b => b is null);
        runningHasHoles = false;
    }

    internal int RunningCount => running.Count;

    /// <summary>Carries out a destruction: disables, calls OnDestroy, detaches, marks gone.</summary>
    internal void DestroyObject(GameObject go)
    {
        if (go.isDestroyed) return;
        foreach (var ch in go.transform.children.ToArray()) DestroyObject(ch.gameObject);
        foreach (var c in go.Components.ToArray()) DestroyComponentCore(c, removeEntry: false);
        engine.Routines.StopAllOn(go);
        // By reference: a destroyed object compares equal to every other gone object.
        if (go.transform.parent != null) RemoveSame(go.transform.parent.children, go.transform);
        else RemoveSame(roots, go);
        go.isDestroyed = true;
        go.destroyRequested = true;
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Transform) { DestroyObject(c.gameObject); return; }
        DestroyComponentCore(c, removeEntry: true);
    }

    void DestroyComponentCore(Component c, bool removeEntry)
    {
        if (c.isDestroyed) return;
        c.destroyRequested = true;
        if (c is Behaviour b)
        {
            Disable(b);
            engine.Routines.StopAll(b);
            engine.TimedCalls.Cancel(b, null);
            if (b.awoken) engine.SafeCall(b, LifecyclePhase.OnDestroy);
        }
        engine.NotifyComponentDestroyed(c);
        if (removeEntry) c.gameObject.RemoveComponentEntry(c);
        c.isDestroyed = true;
    }

    // ----- queries -----

    public GameObject? FindByName(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var r in roots)
                if (r.name == parts[0] && r.activeInHierarchy)
                {
                    var t = r.transform.Find(parts[1]);
                    if (t != null && t.gameObject.activeInHierarchy) return t.gameObject;
                }
            return null;
        }
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject? FindByTag(string tag)
    {
        foreach (var go in AllObjects(false)) if (go.tag == tag) return go;
        return null;
    }

    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (go.isDestroyed || (!includeInactive && !go.activeSelf)) continue;
            yield return go;
            var ch = go.transform.children;
            for (int i = ch.Count - 1; i >= 0; i--) stack.Push(ch[i].gameObject);
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && !c.destroyRequested && (includeInactive || c is not Behaviour b || b.enabled)) return t;
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
            foreach (var c in go.Components)
                if (c is T t && !c.destroyRequested && (includeInactive || c is not Behaviour b || b.enabled)) list.Add(t);
        return list.ToArray();
    }
}
