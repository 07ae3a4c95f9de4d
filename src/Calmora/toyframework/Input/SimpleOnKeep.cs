using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// A held-over test without a contact record: every frame in which the first touch (or the
/// left mouse button while it is active) lies over this object, <see cref="onKeep"/> is raised.
/// </summary>
public class SimpleOnKeep : Behaviour
{
    /// <summary>Layers the ray may hit; empty hits nothing.</summary>
    public LayerMask layerMask;
    public UIEvent onKeep = new();

    [NonSerialized] Transform? trans;
    [NonSerialized] Camera? cam;

    protected override void Start() => trans = transform;

    protected override void Update()
    {
        if (!cam) cam = Camera.main;
        if (!cam) return;
        trans ??= transform;
        Vector3 pointer;
        if (Input.touchCount > 0) pointer = new Vector3(Input.GetTouch(0).position, 0f);
        else if (Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0)) pointer = Input.mousePosition;
        else pointer = Vector3.Zero;
        var ray = cam!.ScreenPointToRay(pointer);
        if (Physics.Raycast(ray, out var hit, 100f, layerMask) && hit.transform == trans && onKeep.GetPersistentEventCount() > 0)
            onKeep.Invoke();
    }
}
