using System.Reflection;

namespace Calmora.Platform;

/// <summary>
/// An object in the scene: a name, tag and layer, an active flag, a transform and components.
/// Created objects join the current scene as roots.
/// </summary>
public sealed class GameObject : EngineObject
{
    readonly List<Component> components = new();
    bool activeSelfFlag = true;
    internal bool awakeDone;
    internal bool keptAcrossLoads;
    internal Scene? scene;

    public Transform transform { get; private set; }
    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }

    public GameObject() : this("New Game Object") { }

    public GameObject(string name, params Type[] componentTypes) : this(name, Engine.TryCurrent is { BuildingDetached: false } e ? e.Scene : null)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    /// <summary>Creates an object that belongs to no scene yet (templates are built this way).</summary>
    public static GameObject CreateDetached(string name) => new(name, (Scene?)null);

    GameObject(string name, Scene? inScene)
    {
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        if (inScene != null) inScene.AddRoot(this);
    }

    public Scene? Scene => scene;
    public bool activeSelf => activeSelfFlag;
    public bool activeInHierarchy => activeSelfFlag && !isDestroyed && scene != null && (transform.parent == null || transform.parent.gameObject.activeInHierarchy);

    /// <summary>True when this object and its parents are active, whether or not it is in a scene.</summary>
    internal bool activeInTree => activeSelfFlag && (transform.parent == null || transform.parent.gameObject.activeInTree);

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (activeSelfFlag == value) return;
        bool was = activeInHierarchy;
        activeSelfFlag = value;
        scene?.OnActivationChanged(this, was);
    }

    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        var newScene = transform.parent?.gameObject.scene;
        if (transform.parent == null)
        {
            newScene = scene;
            newScene?.AddRoot(this);
        }
        else scene?.RemoveRoot(this);
        if (newScene != scene) SetSceneRecursive(newScene);
        scene?.OnActivationChanged(this, wasActiveInHierarchy);
    }

    internal void SetSceneRecursive(Scene? s)
    {
        scene = s;
        foreach (var c in transform.children) c.gameObject.SetSceneRecursive(s);
    }

    internal int SceneRootIndex() => scene?.RootIndex(this) ?? 0;
    internal void SetSceneRootIndex(int i) => scene?.SetRootIndex(this, i);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract) throw new ArgumentException($"{t.Name} is not a component type");
        if (t == typeof(Transform)) return transform;
        return AddComponent((Component)Activator.CreateInstance(t, nonPublic: true)!);
    }

    /// <summary>Attaches a component built elsewhere (a template's clone, or a configured instance).</summary>
    public Component AddComponent(Component c)
    {
        if (c.IsAttached) throw new InvalidOperationException("Component is already attached");
        if (c is Transform replacement) return ReplaceTransform(replacement);
        foreach (var req in c.GetType().GetCustomAttributes<RequireComponentAttribute>(true))
            foreach (var rt in req.Types)
                if (GetComponent(rt) == null) AddComponent(rt);
        c.Attach(this);
        components.Add(c);
        scene?.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>
    /// Swaps the plain transform for a specialised one (an interface rectangle): place in the
    /// hierarchy, sibling index, local pose and children carry over; the old one is gone.
    /// </summary>
    Component ReplaceTransform(Transform replacement)
    {
        if (transform.GetType() == replacement.GetType()) return transform;
        if (transform.GetType() != typeof(Transform)) throw new InvalidOperationException($"{name} already has a {transform.GetType().Name}");
        var old = transform;
        replacement.Attach(this);
        old.HandOverTo(replacement);
        components[components.IndexOf(old)] = replacement;
        transform = replacement;
        old.isDestroyed = true;
        return replacement;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyRequested) return t;
        return null;
    }

    public Component? GetComponent(Type t)
    {
        foreach (var c in components) if (t.IsInstanceOfType(c) && !c.destroyRequested) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class { component = GetComponent<T>(); return component != null; }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyRequested) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInTree) return null;
        var own = GetComponent<T>();
        if (own != null && (includeInactive || IsEnabledOrNotBehaviour(own))) return own;
        foreach (var ch in transform.children)
        {
            var found = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInTree) return;
        foreach (var c in components) if (c is T t && !c.destroyRequested) list.Add(t);
        foreach (var ch in transform.children) ch.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    static bool IsEnabledOrNotBehaviour(object c) => c is not Behaviour b || b.enabled;

    public bool CompareTag(string t) => tag == t;

    /// <summary>Calls a method by name on every behaviour of this object that has one (no error if none).</summary>
    public void SendMessage(string method, object? arg = null)
    {
        foreach (var c in components.ToArray())
        {
            var m = FindMethod(c.GetType(), method, arg);
            if (m == null) continue;
            m.Invoke(c, m.GetParameters().Length == 0 ? null : new[] { arg });
        }
    }

    internal static MethodInfo? FindMethod(Type t, string method, object? arg)
    {
        for (var type = t; type != null && type != typeof(object); type = type.BaseType)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != method) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) return m;
                if (ps.Length == 1 && (arg == null || ps[0].ParameterType.IsInstanceOfType(arg))) return m;
            }
        }
        return null;
    }

    /// <summary>Finds an active object by name anywhere in the current scene.</summary>
    public static GameObject? Find(string name) => Engine.Current.Scene.FindByName(name);
    public static GameObject? FindWithTag(string tag) => Engine.Current.Scene.FindByTag(tag);

    /// <summary>Builds a simple shape object (cube, sphere, quad...) through the registered factory.</summary>
    public static GameObject CreatePrimitive(PrimitiveType type) => PrimitiveFactory.Create(type);
}

[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class RequireComponentAttribute(params Type[] types) : Attribute
{
    public Type[] Types { get; } = types;
}

/// <summary>Marks a component that may only be added once per object.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class DisallowMultipleComponentAttribute : Attribute;

public enum PrimitiveType { Sphere, Capsule, Cylinder, Cube, Plane, Quad }

/// <summary>
/// Builds primitive shapes; the rendering and physics layers register how (mesh and collider),
/// so the core does not depend on them.
/// </summary>
public static class PrimitiveFactory
{
    public static Func<PrimitiveType, GameObject>? Builder { get; set; }

    public static GameObject Create(PrimitiveType type)
        => Builder?.Invoke(type) ?? new GameObject(type.ToString());
}
