using System.Collections.Concurrent;
using System.Diagnostics;

namespace Calmora.Platform;

/// <summary>
/// The main loop. One frame runs, in order: input, queued host messages, fixed steps
/// (FixedUpdate, physics, routines waiting for them), Update, routines, timed calls, tweens,
/// LateUpdate, drawing, routines waiting for the end of the frame, deferred destruction.
/// </summary>
public sealed class Engine : IDisposable
{
    static readonly AsyncLocal<Engine?> current = new();
    static Engine? lastCreated;

    /// <summary>The engine of this flow of execution (each test builds its own).</summary>
    public static Engine Current => current.Value ?? lastCreated ?? throw new InvalidOperationException("No engine is running");
    public static Engine? TryCurrent => current.Value ?? lastCreated;

    public EngineClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public IPlatformBackend Backend { get; }
    public Scene Scene { get; private set; }
    public RoutineRunner Routines { get; }
    public TimedCallScheduler TimedCalls { get; }
    public RandomService Random { get; } = new(Environment.TickCount);
    public StorageRoots Storage { get; set; } = StorageRoots.Default();
    internal float sceneLoadTime;

    readonly List<EngineSystem> systems = new();
    // What the loop walks: replaced (never changed) when a system joins, so a system made on
    // first use inside a phase (a tween started from a callback) cannot upset the walk.
    EngineSystem[] systemOrder = Array.Empty<EngineSystem>();
    readonly ConcurrentQueue<Action> mainThreadQueue = new();
    readonly List<(EngineObject obj, float at)> pendingDestroy = new();
    readonly List<EngineObject> destroyBuffer = new();
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    bool quitRequested;

    /// <summary>While true, new objects are built outside any scene (template builders).</summary>
    public bool BuildingDetached { get; private set; }

    public Engine(IPlatformBackend backend)
    {
        Backend = backend;
        current.Value = this;
        lastCreated = this;
        Routines = new RoutineRunner(this);
        TimedCalls = new TimedCallScheduler(this);
        Scene = new Scene(this, "Empty");
        backend.Initialize(this);
    }

    /// <summary>Makes this engine the current one for the calling flow (after work on another engine).</summary>
    public void MakeCurrent() { current.Value = this; lastCreated = this; }

    public bool QuitRequested => quitRequested || Backend.QuitRequested;
    public void RequestQuit() => quitRequested = true;

    // ----- systems -----

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T();
        AddSystem(sys);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem => systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddSystem(EngineSystem sys)
    {
        sys.Engine = this;
        systems.Add(sys);
        systemsByType[sys.GetType()] = sys;
        // Stable: systems of equal order keep the order they joined in.
        systemOrder = systems.OrderBy(x => x.Order).ToArray();
        systems.Clear();
        systems.AddRange(systemOrder);
    }

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ----- cross-thread work -----

    /// <summary>Queues work for the main loop (host messages, finished downloads); thread-safe.</summary>
    public void Post(Action action) => mainThreadQueue.Enqueue(action);

    // ----- the frame -----

    /// <summary>Runs one whole frame that lasted <paramref name="realDelta"/> seconds.</summary>
    public void Frame(float realDelta)
    {
        MakeCurrent();
        Clock.Advance(realDelta);
        Backend.PollInput(Input);
        Input.BeginFrame(Clock.frameCount);

        while (mainThreadQueue.TryDequeue(out var a)) SafeRun(a, "queued message");

        // Fixed steps: as many as the accumulated scaled time holds.
        int guard = 0;
        while (Clock.fixedAccumulator >= Clock.fixedDeltaTime - 1e-7f && guard++ < 20)
        {
            Clock.fixedAccumulator -= Clock.fixedDeltaTime;
            Clock.fixedTime += Clock.fixedDeltaTime;
            Clock.inFixedTimeStep = true;
            Scene.RunPendingStarts();
            Scene.RunFixedUpdate();
            foreach (var s in systemOrder)
            {
                try { s.FixedStep(Clock.fixedDeltaTime); }
                catch (Exception e) { Log.Exception(e, s.GetType().Name); }
            }
            Clock.inFixedTimeStep = false;
            Routines.Resume(RoutineWait.FixedUpdate);
        }
        if (guard >= 20) Clock.fixedAccumulator = 0f;

        foreach (var s in systemOrder)
        {
            try { s.PreUpdate(); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
        Scene.RunPendingStarts();
        Scene.RunUpdate();
        Routines.Resume(RoutineWait.Frame);
        TimedCalls.Run(Clock.time);
        foreach (var s in systemOrder)
        {
            try { s.Animate(); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
        Scene.RunPendingStarts();
        Scene.RunLateUpdate();
        foreach (var s in systemOrder)
        {
            try { s.BeforeRender(); }
            catch (Exception e) { Log.Exception(e, s.GetType().Name); }
        }
        Backend.Render(this);
        Routines.Resume(RoutineWait.EndOfFrame);
        FlushDestroyed();
    }

    /// <summary>Runs frames of a fixed length (tests, scripted runs).</summary>
    public void Frames(int count, float frameTime = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(frameTime);
    }

    // ----- destruction -----

    internal void RequestDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f) { obj.destroyRequested = true; MarkRequested(obj); }
        pendingDestroy.Add((obj, Clock.time + MathF.Max(0f, delay)));
    }

    static void MarkRequested(EngineObject obj)
    {
        // Components of a doomed object (and of its children) stop being found and updated
        // straight away, as game code expects.
        if (obj is not GameObject go) return;
        foreach (var c in go.Components) c.destroyRequested = true;
        foreach (var ch in go.transform.children) MarkRequested(ch.gameObject);
    }

    internal void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go:
                if (go.scene != null) go.scene.DestroyObject(go); else DestroyDetached(go);
                break;
            case Component c:
                if (c.IsAttached && c.gameObject.scene != null) c.gameObject.scene.DestroyComponent(c);
                else { c.isDestroyed = true; if (c.IsAttached) c.gameObject.RemoveComponentEntry(c); }
                break;
            default:
                obj.isDestroyed = true;
                if (obj is IDisposable d) d.Dispose();
                break;
        }
    }

    static void DestroyDetached(GameObject go)
    {
        foreach (var ch in go.transform.Children.ToArray()) DestroyDetached(ch.gameObject);
        foreach (var c in go.Components) c.isDestroyed = true;
        go.transform.parent?.children.Remove(go.transform);
        go.isDestroyed = true;
    }

    void FlushDestroyed()
    {
        if (pendingDestroy.Count == 0) return;
        float now = Clock.time;
        // Destroying may queue more destruction (OnDestroy handlers); loop until quiet. Due
        // entries move to a reused buffer first, so handlers can add to the pending list.
        for (int pass = 0; pass < 8; pass++)
        {
            destroyBuffer.Clear();
            int kept = 0;
            for (int i = 0; i < pendingDestroy.Count; i++)
            {
                var p = pendingDestroy[i];
                if (p.at <= now) destroyBuffer.Add(p.obj);
                else pendingDestroy[kept++] = p;
            }
            pendingDestroy.RemoveRange(kept, pendingDestroy.Count - kept);
            if (destroyBuffer.Count == 0) break;
            foreach (var obj in destroyBuffer) if (!obj.isDestroyed) DestroyNow(obj);
        }
        destroyBuffer.Clear();
    }

    internal void NotifyComponentDestroyed(Component c)
    {
        foreach (var s in systemOrder) s.ComponentDestroyed(c);
    }

    // ----- scenes -----

    /// <summary>
    /// Replaces the current scene with a new one made by <paramref name="build"/>. Objects kept
    /// across loads move into the new scene.
    /// </summary>
    public Scene LoadScene(string sceneName, Action<Scene> build)
    {
        var old = Scene;
        foreach (var s in systemOrder) s.SceneUnloading(old);
        var kept = old.RootObjects.Where(r => r.keptAcrossLoads && !r.isDestroyed).ToList();
        foreach (var root in old.RootObjects.ToArray())
            if (!root.keptAcrossLoads) old.DestroyObject(root);
        Routines.Clear(kept);
        var scene = new Scene(this, sceneName);
        Scene = scene;
        sceneLoadTime = Clock.time;
        foreach (var k in kept) { old.RemoveRoot(k); k.SetSceneRecursive(scene); scene.AddRoot(k); scene.TakeOverRunning(k); }
        BuildScene(scene, build);
        return scene;
    }

    void BuildScene(Scene scene, Action<Scene> build)
    {
        build(scene);
    }

    /// <summary>Builds objects outside any scene (for templates) and returns what the builder made.</summary>
    public T BuildDetached<T>(Func<T> build)
    {
        bool was = BuildingDetached;
        BuildingDetached = true;
        try { return build(); }
        finally { BuildingDetached = was; }
    }

    // ----- error containment -----

    /// <summary>An exception in one behaviour is logged and the frame goes on, as in any game engine.</summary>
    internal void SafeCall(Behaviour b, LifecyclePhase phase)
    {
        try { b.Run(phase); }
        catch (Exception e) { Log.Exception(e, b.GetType().Name); }
    }

    internal static void SafeRun(Action a, string what)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, what); }
    }

    public void Dispose()
    {
        foreach (var s in systemOrder) SafeRun(s.Shutdown, s.GetType().Name);
        Backend.Shutdown();
        if (current.Value == this) current.Value = null;
        if (lastCreated == this) lastCreated = null;
    }

    /// <summary>Runs frames with measured time until the backend or the program asks to quit.</summary>
    public void RunUntilQuit(int maxFrames = -1, Action<int>? afterFrame = null)
    {
        var sw = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        while (!QuitRequested && (maxFrames < 0 || frames < maxFrames))
        {
            double now = sw.Elapsed.TotalSeconds;
            Frame((float)(now - last));
            last = now;
            frames++;
            afterFrame?.Invoke(frames);
        }
    }
}
