namespace Calmora.Platform;

/// <summary>
/// Base of everything that lives in a scene or in the asset cache. A destroyed object compares
/// equal to null, so "if (obj)" and "obj == null" both read as "is it still there?".
/// </summary>
public abstract class EngineObject
{
    static int nextInstanceId;

    public virtual string name { get; set; } = "";
    public int InstanceId { get; } = Interlocked.Increment(ref nextInstanceId);

    /// <summary>Set once destruction has been carried out (at the end of the frame).</summary>
    internal bool isDestroyed;
    /// <summary>Set as soon as Destroy is asked for; the object goes at the end of the frame.</summary>
    internal bool destroyRequested;

    public bool IsAlive => !isDestroyed;

    public static bool IsGone(EngineObject? o) => o is null || o.isDestroyed;

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aGone = IsGone(a), bGone = IsGone(b);
        if (aGone || bGone) return aGone && bGone;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => !IsGone(o);

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && isDestroyed;
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Destroys an object or component at the end of the current frame (or after a delay).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsGone(obj)) return;
        Engine.Current.RequestDestroy(obj!, delay);
    }

    /// <summary>Destroys at once; for editor-like tools and tear-down.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsGone(obj)) return;
        Engine.Current.DestroyNow(obj!);
    }

    /// <summary>Marks an object to survive scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.keptAcrossLoads = true;
    }

    /// <summary>Clones an object tree (see <see cref="Instantiation"/>).</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Instantiation.Clone(original, null, null, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Instantiation.Clone(original, parent, null, null, worldPositionStays);
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Instantiation.Clone(original, parent, position, rotation, true);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.Scene.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.Scene.FindObjectsOfType<T>(includeInactive);
}
