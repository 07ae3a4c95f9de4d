namespace Calmora.Platform.UI;

/// <summary>
/// Base of the components that size or place rectangles (layout groups, size fitters). The
/// interface system runs them every frame, deepest objects first so that a parent measures
/// children that are already laid out; on one object the fitter runs before the group.
/// </summary>
public abstract class LayoutController : Behaviour
{
    [NonSerialized] internal int sortDepth;
    internal abstract int orderOnObject { get; }

    public RectTransform rectTransform => (RectTransform)transform;

    protected override void OnEnable() => UISystem.Get().Register(this);
    protected override void OnDisable() => UISystem.Find()?.Unregister(this);
    protected override void OnDestroy() => UISystem.Find()?.Unregister(this);

    /// <summary>Applies this component's layout now.</summary>
    public abstract void ApplyLayout();

    /// <summary>Kept for callers that ask for a rebuild; layouts run every frame.</summary>
    public void SetLayoutDirty() { }
}
