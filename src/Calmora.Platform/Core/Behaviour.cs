using System.Collections;

namespace Calmora.Platform;

/// <summary>
/// A component with a lifecycle: Awake when its object first becomes active, OnEnable/OnDisable
/// as it (and its object) switch on and off, Start once before its first update, then
/// FixedUpdate, Update and LateUpdate each frame, OnDestroy at the end.
/// Physics and pointer callbacks are virtual methods too, so game code overrides what it needs.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool isRunning;        // in the scene's update lists (enabled and active)
    internal bool pendingStart;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (IsAttached && gameObject.activeInHierarchy) gameObject.Scene?.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && IsAttached && gameObject.activeInHierarchy;

    // Lifecycle, in the order they run.
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnApplicationPause(bool paused) { }

    // Physics callbacks, raised after a physics step on the behaviours of both objects of a
    // contact (3D: Physics/, 2D: Physics2D/). Override what a component needs.
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerStay2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    internal void Run(LifecyclePhase phase)
    {
        switch (phase)
        {
            case LifecyclePhase.Awake: Awake(); break;
            case LifecyclePhase.OnEnable: OnEnable(); break;
            case LifecyclePhase.Start: Start(); break;
            case LifecyclePhase.FixedUpdate: FixedUpdate(); break;
            case LifecyclePhase.Update: Update(); break;
            case LifecyclePhase.LateUpdate: LateUpdate(); break;
            case LifecyclePhase.OnDisable: OnDisable(); break;
            case LifecyclePhase.OnDestroy: OnDestroy(); break;
            case LifecyclePhase.OnApplicationQuit: OnApplicationQuit(); break;
        }
    }

    /// <summary>Whether the engine needs to call the per-frame methods (skipped when not overridden).</summary>
    internal readonly BehaviourHooks hooks;

    protected Behaviour() { hooks = BehaviourHooks.For(GetType()); }

    // Routines.
    public Coroutine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);
    public Coroutine? StartCoroutine(string methodName)
    {
        var m = GameObject.FindMethod(GetType(), methodName, null);
        return m?.Invoke(this, null) is IEnumerator e ? StartCoroutine(e) : null;
    }
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Engine.Current.Routines.Stop(routine); }
    public void StopCoroutine(IEnumerator routine) => Engine.Current.Routines.Stop(this, routine);
    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    // Timed calls by method name.
    public void Invoke(string methodName, float delay) => Engine.Current.TimedCalls.Schedule(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Engine.Current.TimedCalls.Schedule(this, methodName, delay, repeatRate);
    public void CancelInvoke() => Engine.Current.TimedCalls.Cancel(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.TimedCalls.Cancel(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.TimedCalls.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Current.TimedCalls.IsPending(this, null);
}

internal enum LifecyclePhase { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, OnApplicationQuit }

/// <summary>Which per-frame methods a behaviour type overrides, found once per type.</summary>
internal sealed class BehaviourHooks
{
    static readonly Dictionary<Type, BehaviourHooks> cache = new();
    public bool fixedUpdate, update, lateUpdate;

    public static BehaviourHooks For(Type t)
    {
        lock (cache)
        {
            if (cache.TryGetValue(t, out var h)) return h;
            h = new BehaviourHooks
            {
                fixedUpdate = Overrides(t, "FixedUpdate"),
                update = Overrides(t, "Update"),
                lateUpdate = Overrides(t, "LateUpdate"),
            };
            cache[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
