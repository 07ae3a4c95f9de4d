/*
 * Gives the interface tests a ready canvas and event system on a TestHost, plus helpers that place
 * elements at known positions. The constructor loads the scene, runs the optional build callback
 * and steps one frame; tests then add elements with At or Rect and drive input through Host.
 * Disposing the scene disposes the host, so tests hold it in a using declaration. EventProbe is a
 * separate component that writes the pointer and drag events it receives to a list.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

/// <summary>Builds interface scenes for tests: a screen-space canvas with an event system.</summary>
internal sealed class UiScene : IDisposable
{
    public TestHost Host { get; }
    /// <summary>
    /// Set inside the load callback, which has run by the time the constructor returns.
    /// </summary>
    public Canvas Canvas { get; private set; } = null!;
    public EventSystem Events { get; private set; } = null!;

    public UiScene(int width = 540, int height = 960, Action<UiScene>? build = null)
    {
        Host = new TestHost(width, height);
        Host.Load(_ =>
        {
            var canvasObject = new GameObject("Canvas");
            Canvas = canvasObject.AddComponent<Canvas>();
            Events = new GameObject("EventSystem").AddComponent<EventSystem>();
            // Runs after Canvas and Events are set, so the callback may already use Root and At.
            build?.Invoke(this);
        });
        Host.Step();
    }

    public RectTransform Root => Canvas.rectTransform;

    /// <summary>A rectangle of the given size centred at a point of its parent (parent centre is 0,0).</summary>
    public static RectTransform Rect(string name, Transform parent, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        // Equals the real size only while the anchors coincide. A caller that stretches the
        // anchors afterwards must set sizeDelta again, since it then adds to the parent's size.
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>An element with a component, sized and placed in screen pixels (canvas scale 1, bottom-left origin).</summary>
    public T At<T>(string name, float centreX, float centreY, float w, float h, Transform? parent = null) where T : Component, new()
    {
        parent ??= Root;
        var rt = Rect(name, parent, 0, 0, w, h);
        // Directly under the canvas, anchoring to the bottom-left corner turns the position into
        // screen pixels. Under another parent the anchors stay centred, so the coordinates are
        // offsets from that parent's centre.
        if (parent == Root)
        {
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.anchoredPosition = new Vector2(centreX, centreY);
        }
        else rt.anchoredPosition = new Vector2(centreX, centreY);
        return rt.gameObject.AddComponent<T>();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records interface events in the order they arrive.</summary>
internal sealed class EventProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Entries join the event name and the pointer id, so a press by pointer 0 is stored as
    /// "down0".
    /// </summary>
    public readonly List<string> log = new();
    public void OnPointerDown(PointerEventData e) => log.Add($"down{e.pointerId}");
    public void OnPointerUp(PointerEventData e) => log.Add($"up{e.pointerId}");
    public void OnPointerClick(PointerEventData e) => log.Add($"click{e.pointerId}");
    public void OnPointerEnter(PointerEventData e) => log.Add($"enter{e.pointerId}");
    public void OnPointerExit(PointerEventData e) => log.Add($"exit{e.pointerId}");
    public void OnBeginDrag(PointerEventData e) => log.Add($"begindrag{e.pointerId}");
    public void OnDrag(PointerEventData e) => log.Add($"drag{e.pointerId}");
    public void OnEndDrag(PointerEventData e) => log.Add($"enddrag{e.pointerId}");
}
