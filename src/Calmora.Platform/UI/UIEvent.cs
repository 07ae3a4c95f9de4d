using System.Reflection;

namespace Calmora.Platform.UI;

/// <summary>
/// A call made by content (a template wires it): a method by name on an object or component,
/// with an optional fixed argument. Cloning a template remaps the target when it lies inside
/// the cloned tree, so a copied button calls its own copy's handler.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public EngineObject? target;
    public string methodName = "";
    /// <summary>A fixed argument (text, number, flag or object); null passes the event's own argument.</summary>
    public object? argument;
    public bool hasArgument;

    MethodInfo? method;
    Type? methodOwner;

    public PersistentCall() { }

    internal void Invoke(object? eventArgument, bool eventHasArgument)
    {
        if (target is null || !target) return;
        var type = target.GetType();
        if (method == null || methodOwner != type)
        {
            method = Find(type, eventArgument, eventHasArgument);
            methodOwner = type;
        }
        if (method == null) { Log.Warning($"{type.Name} has no method {methodName} for an interface event"); return; }
        var ps = method.GetParameters();
        object? arg = hasArgument ? argument : eventArgument;
        method.Invoke(target, ps.Length == 0 ? null : new[] { arg });
    }

    MethodInfo? Find(Type type, object? eventArgument, bool eventHasArgument)
    {
        object? arg = hasArgument ? argument : eventArgument;
        bool wantsArg = hasArgument || eventHasArgument;
        MethodInfo? noArgs = null;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != methodName) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && wantsArg && (arg == null ? !ps[0].ParameterType.IsValueType : ps[0].ParameterType.IsInstanceOfType(arg))) return m;
                if (ps.Length == 0) noArgs ??= m;
            }
        return noArgs;
    }
}

/// <summary>
/// An interface event without an argument (a click). Listeners added in code are per instance
/// and are not copied with a template; calls wired as <see cref="PersistentCall"/>s are.
/// </summary>
[Serializable]
public class UIEvent
{
    Action? listeners;
    public List<PersistentCall> persistentCalls = new();

    public void AddListener(Action call) => listeners += call;
    public void RemoveListener(Action call) => listeners -= call;
    /// <summary>Removes the listeners added in code; template-wired calls stay.</summary>
    public void RemoveAllListeners() => listeners = null;
    public int GetPersistentEventCount() => persistentCalls.Count;
    public int GetListenerCount() => listeners?.GetInvocationList().Length ?? 0;

    public void AddPersistentListener(EngineObject target, string methodName)
        => persistentCalls.Add(new PersistentCall { target = target, methodName = methodName });
    public void AddPersistentListener(EngineObject target, string methodName, object? argument)
        => persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = argument, hasArgument = true });

    public void Invoke()
    {
        for (int i = 0; i < persistentCalls.Count; i++) persistentCalls[i].Invoke(null, false);
        listeners?.Invoke();
    }
}

/// <summary>An interface event with one argument (a value that changed, a text typed).</summary>
[Serializable]
public class UIEvent<T0>
{
    Action<T0>? listeners;
    public List<PersistentCall> persistentCalls = new();

    public void AddListener(Action<T0> call) => listeners += call;
    public void RemoveListener(Action<T0> call) => listeners -= call;
    public void RemoveAllListeners() => listeners = null;
    public int GetPersistentEventCount() => persistentCalls.Count;
    public int GetListenerCount() => listeners?.GetInvocationList().Length ?? 0;

    public void AddPersistentListener(EngineObject target, string methodName)
        => persistentCalls.Add(new PersistentCall { target = target, methodName = methodName });
    public void AddPersistentListener(EngineObject target, string methodName, object? argument)
        => persistentCalls.Add(new PersistentCall { target = target, methodName = methodName, argument = argument, hasArgument = true });

    public void Invoke(T0 value)
    {
        for (int i = 0; i < persistentCalls.Count; i++) persistentCalls[i].Invoke(value, true);
        listeners?.Invoke(value);
    }
}
