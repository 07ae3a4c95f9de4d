namespace Calmora.Platform;

/// <summary>
/// Something attached to a <see cref="GameObject"/>. Field defaults are set in the constructor;
/// templates overwrite fields after construction, as scene content does.
/// </summary>
public abstract class Component : EngineObject
{
    GameObject? owner;

    public GameObject gameObject => owner ?? throw new InvalidOperationException("Component is not attached to an object");
    public Transform transform => gameObject.transform;
    public override string name { get => owner?.name ?? base.name; set { if (owner != null) owner.name = value; else base.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => owner = go;
    internal bool IsAttached => owner != null;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Sends a message to every behaviour on this object that has a method of that name.</summary>
    public void SendMessage(string method, object? arg = null) => gameObject.SendMessage(method, arg);
}
