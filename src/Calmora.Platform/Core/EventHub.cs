using System.Runtime.CompilerServices;

namespace Calmora.Platform;

/// <summary>
/// Notifications between components, typed by the event's class. A class-wide listener hears
/// every event of its type; a per-object listener hears only events raised for that object
/// (a scene object or a component). Listeners of a destroyed object are dropped. One hub per
/// engine, reached through <see cref="Current"/>.
/// </summary>
public sealed class EventHub : EngineSystem
{
    // Listener lists are replaced, never changed in place, so raising walks a stable array
    // while handlers subscribe or unsubscribe, and raising allocates nothing.
    readonly Dictionary<Type, Delegate[]> classWide = new();
    readonly Dictionary<Key, Delegate[]> perObject = new();

    readonly record struct Key(object Source, Type EventType)
    {
        public bool Equals(Key other) => ReferenceEquals(Source, other.Source) && EventType == other.EventType;
        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Source), EventType);
    }

    /// <summary>The hub of the running engine.</summary>
    public static EventHub Current => Engine.Current.GetSystem<EventHub>();

    public void Subscribe<T>(Action<T> listener) => Add(classWide, typeof(T), listener);
    public void Unsubscribe<T>(Action<T> listener) => Remove(classWide, typeof(T), listener);

    public void Subscribe<T>(object source, Action<T> listener) => Add(perObject, new Key(source, typeof(T)), listener);
    public void Unsubscribe<T>(object source, Action<T> listener) => Remove(perObject, new Key(source, typeof(T)), listener);

    /// <summary>Raises an event to the class-wide listeners of its type.</summary>
    public void Raise<T>(T e)
    {
        if (classWide.TryGetValue(typeof(T), out var list)) Call(list, e);
    }

    /// <summary>Raises an event for one object: its own listeners, then the class-wide ones.</summary>
    public void Raise<T>(object source, T e)
    {
        if (perObject.TryGetValue(new Key(source, typeof(T)), out var list)) Call(list, e);
        Raise(e);
    }

    public bool HasListeners<T>() => classWide.ContainsKey(typeof(T));
    public bool HasListeners<T>(object source) => perObject.ContainsKey(new Key(source, typeof(T)));

    /// <summary>Removes every listener that listens on behalf of, or for, this object.</summary>
    public void RemoveAll(object owner)
    {
        RemoveWhere(classWide, owner);
        RemoveWhere(perObject, owner);
        List<Key>? gone = null;
        foreach (var k in perObject.Keys)
            if (ReferenceEquals(k.Source, owner)) (gone ??= new()).Add(k);
        if (gone != null) foreach (var k in gone) perObject.Remove(k);
    }

    static void Call<T>(Delegate[] list, T e)
    {
        for (int i = 0; i < list.Length; i++)
        {
            var l = (Action<T>)list[i];
            // A listener whose component is gone stays silent (it is dropped when the
            // destruction is reported).
            if (l.Target is EngineObject owner && EngineObject.IsGone(owner)) continue;
            try { l(e); }
            catch (Exception ex) { Log.Exception(ex, "listener of " + typeof(T).Name); }
        }
    }

    static void Add<TKey>(Dictionary<TKey, Delegate[]> map, TKey key, Delegate listener) where TKey : notnull
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (map.TryGetValue(key, out var list))
        {
            if (Array.IndexOf(list, listener) >= 0) return; // once per listener
            var next = new Delegate[list.Length + 1];
            list.CopyTo(next, 0);
            next[^1] = listener;
            map[key] = next;
        }
        else map[key] = new[] { listener };
    }

    static void Remove<TKey>(Dictionary<TKey, Delegate[]> map, TKey key, Delegate listener) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var list)) return;
        int i = Array.IndexOf(list, listener);
        if (i < 0) return;
        if (list.Length == 1) { map.Remove(key); return; }
        var next = new Delegate[list.Length - 1];
        Array.Copy(list, 0, next, 0, i);
        Array.Copy(list, i + 1, next, i, list.Length - i - 1);
        map[key] = next;
    }

    static void RemoveWhere<TKey>(Dictionary<TKey, Delegate[]> map, object owner) where TKey : notnull
    {
        List<(TKey, Delegate[])>? changed = null;
        foreach (var (key, list) in map)
        {
            bool any = false;
            foreach (var d in list) if (ReferenceEquals(d.Target, owner)) { any = true; break; }
            if (!any) continue;
            var kept = Array.FindAll(list, d => !ReferenceEquals(d.Target, owner));
            (changed ??= new()).Add((key, kept));
        }
        if (changed == null) return;
        foreach (var (key, kept) in changed)
            if (kept.Length == 0) map.Remove(key); else map[key] = kept;
    }

    protected internal override void ComponentDestroyed(Component c)
    {
        RemoveAll(c);
        if (c is Transform) RemoveAll(c.gameObject);
    }
}
