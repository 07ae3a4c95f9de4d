using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Turns each frame's pointers into interface events: enter and exit as a pointer moves over
/// elements, down and up, a click when the release lands on the element that took the press,
/// and begin-drag, drag and end-drag once a press has moved further than
/// <see cref="pixelDragThreshold"/>. Every finger is its own pointer (its touch id); with no
/// finger down the mouse buttons are pointers -1 (left), -2 (right) and -3 (middle). It also
/// keeps the selected element (the focused text field). The current one is
/// <see cref="current"/>; without one the interface takes no input.
/// </summary>
[DisallowMultipleComponent]
public sealed class EventSystem : Behaviour
{
    /// <summary>The event system of the running engine (each engine has its own).</summary>
    public static EventSystem? current
    {
        get => UISystem.Find()?.currentEventSystem;
        private set { var ui = value != null ? UISystem.Get() : UISystem.Find(); if (ui != null) ui.currentEventSystem = value; }
    }

    /// <summary>Pixels a press must move before it counts as a drag.</summary>
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;
    public GameObject? firstSelectedGameObject;
    /// <summary>Two presses on the same element closer than this (seconds) count up the click count.</summary>
    public float doubleClickTime = 0.3f;

    GameObject? selected;
    bool selecting;
    readonly Dictionary<int, PointerEventData> pointers = new();
    readonly List<int> seenTouches = new();
    readonly List<int> staleTouches = new();
    readonly List<GameObject> ancestorsScratch = new();
    BaseEventData? baseData;

    public GameObject? currentSelectedGameObject => selected is not null && selected ? selected : null;
    public bool alreadySelecting => selecting;
    public bool isFocused => true;

    protected override void OnEnable()
    {
        var existing = current;
        if (existing == null || !existing.isActiveAndEnabled) current = this;
        else if (existing != this) Log.Warning("There are two interface event systems; the first one stays current");
    }

    protected override void OnDisable()
    {
        if (current == this) current = null;
    }

    protected override void Start()
    {
        if (firstSelectedGameObject != null) SetSelectedGameObject(firstSelectedGameObject);
    }

    // ----- selection -----

    public void SetSelectedGameObject(GameObject? go) => SetSelectedGameObject(go, GetBaseEventData());

    public void SetSelectedGameObject(GameObject? go, BaseEventData? eventData)
    {
        if (selecting) { Log.Warning("Selection changed while a selection was being made"); return; }
        eventData ??= GetBaseEventData();
        if (go is not null && !go) go = null;
        if (ReferenceEquals(go, currentSelectedGameObject)) return;
        selecting = true;
        try
        {
            ExecuteEvents.Execute(currentSelectedGameObject, eventData, ExecuteEvents.deselectHandler);
            selected = go;
            ExecuteEvents.Execute(selected, eventData, ExecuteEvents.selectHandler);
        }
        finally { selecting = false; }
    }

    BaseEventData GetBaseEventData()
    {
        baseData ??= new BaseEventData(this);
        baseData.Reset();
        return baseData;
    }

    // ----- queries -----

    /// <summary>Whether the mouse pointer is over an interface element.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(PointerEventData.MouseLeftId);

    /// <summary>Whether the pointer with this id (a touch id, or -1/-2/-3 for the mouse) is over an interface element.</summary>
    public bool IsPointerOverGameObject(int pointerId)
    {
        if (pointerId is PointerEventData.MouseRightId or PointerEventData.MouseMiddleId) pointerId = PointerEventData.MouseLeftId;
        return pointers.TryGetValue(pointerId, out var d) && d.pointerEnter is not null && d.pointerEnter;
    }

    /// <summary>Whether any interface element that takes hits lies under a screen point.</summary>
    public bool IsPointerOverUI(Vector2 screenPosition) => UISystem.Get().RaycastTop(screenPosition, out _);

    /// <summary>All interface elements under the event's position, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => UISystem.Get().RaycastAll(eventData.position, results);

    /// <summary>The tracked state of a pointer, if it is known.</summary>
    public PointerEventData? GetPointerEventData(int pointerId) => pointers.TryGetValue(pointerId, out var d) ? d : null;

    // ----- the frame -----

    internal void Process()
    {
        var input = Engine.Current.Input;
        DropGoneSelection();
        if (input.touches.Count > 0) ProcessTouches(input);
        else ProcessMouse(input);
    }

    void DropGoneSelection()
    {
        if (selected is not null && (!selected || !selected.activeInHierarchy)) SetSelectedGameObject(null);
    }

    PointerEventData Pointer(int id, out bool created)
    {
        created = !pointers.TryGetValue(id, out var d);
        if (created)
        {
            // Fingers come and go all the time: their records are reused, so a tap allocates nothing.
            if (spare.Count > 0) { d = spare.Pop(); d.Recycle(id); }
            else d = new PointerEventData(this) { pointerId = id };
            pointers[id] = d;
        }
        return d!;
    }

    void ProcessTouches(InputState input)
    {
        seenTouches.Clear();
        foreach (var touch in input.touches)
        {
            seenTouches.Add(touch.fingerId);
            var d = Pointer(touch.fingerId, out bool created);
            d.Reset();
            bool pressed = touch.phase == TouchPhase.Began || created;
            bool released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (created && released) { Forget(touch.fingerId); continue; }
            d.delta = pressed ? Vector2.Zero : touch.position - d.position;
            d.position = touch.position;
            d.button = PointerEventData.InputButton.Left;
            d.scrollDelta = Vector2.Zero;
            UpdateRaycast(d);
            ProcessPress(d, pressed, released, isTouch: true);
            if (!released) { ProcessMove(d); ProcessDrag(d); }
            else Forget(touch.fingerId);
        }
        // A finger that vanished without ending is let go, so nothing stays pressed or hovered.
        staleTouches.Clear();
        foreach (var id in pointers.Keys) if (id >= 0 && !seenTouches.Contains(id)) staleTouches.Add(id);
        foreach (var id in staleTouches)
        {
            var d = pointers[id];
            d.Reset();
            d.delta = Vector2.Zero;
            ProcessPress(d, false, true, isTouch: true);
            Forget(id);
        }
        // The mouse is not a pointer while fingers are down; it leaves what it hovered.
        if (pointers.TryGetValue(PointerEventData.MouseLeftId, out var mouse) && mouse.pointerEnter != null && !AnyMouseHeld(input))
            HandlePointerExitAndEnter(mouse, null);
    }

    static bool AnyMouseHeld(InputState s) => s.mouseHeld[0] || s.mouseHeld[1] || s.mouseHeld[2];

    readonly Stack<PointerEventData> spare = new();

    /// <summary>Drops a finger's pointer and keeps its record for the next finger.</summary>
    void Forget(int id)
    {
        if (!pointers.Remove(id, out var d)) return;
        if (spare.Count < 16) spare.Push(d);
    }

    void ProcessMouse(InputState input)
    {
        var left = Pointer(PointerEventData.MouseLeftId, out bool created);
        left.Reset();
        var pos = input.mousePosition;
        left.delta = created ? Vector2.Zero : pos - left.position;
        left.position = pos;
        left.scrollDelta = input.mouseScrollDelta;
        left.button = PointerEventData.InputButton.Left;
        UpdateRaycast(left);

        ProcessPress(left, input.mouseDown[0], input.mouseUp[0], isTouch: false);
        ProcessMove(left);
        ProcessDrag(left);

        for (int b = 1; b < 3; b++)
        {
            int id = b == 1 ? PointerEventData.MouseRightId : PointerEventData.MouseMiddleId;
            if (!input.mouseDown[b] && !input.mouseUp[b] && !input.mouseHeld[b] && !pointers.ContainsKey(id)) continue;
            var d = Pointer(id, out _);
            d.Reset();
            d.delta = left.delta;
            d.position = pos;
            d.button = (PointerEventData.InputButton)b;
            d.pointerCurrentRaycast = left.pointerCurrentRaycast;
            d.pointerEnter = left.pointerEnter;
            ProcessPress(d, input.mouseDown[b], input.mouseUp[b], isTouch: false);
            ProcessDrag(d);
        }

        if (left.IsScrolling())
        {
            var over = left.pointerCurrentRaycast.gameObject;
            ExecuteEvents.ExecuteHierarchy(over, left, ExecuteEvents.scrollHandler);
        }
    }

    void UpdateRaycast(PointerEventData d)
    {
        if (!UISystem.Get().RaycastTop(d.position, out var hit)) hit = default;
        d.pointerCurrentRaycast = hit;
    }

    void ProcessPress(PointerEventData d, bool pressed, bool released, bool isTouch)
    {
        var over = d.pointerCurrentRaycast.gameObject;
        if (over is not null && !over) over = null;

        if (pressed)
        {
            d.eligibleForClick = true;
            d.delta = Vector2.Zero;
            d.dragging = false;
            d.useDragThreshold = true;
            d.pressPosition = d.position;
            d.pointerPressRaycast = d.pointerCurrentRaycast;

            DeselectIfSelectionChanged(over, d);
            if (isTouch && !ReferenceEquals(d.pointerEnter, over)) HandlePointerExitAndEnter(d, over);

            var newPressed = ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.pointerDownHandler)
                             ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            float now = Time.unscaledTime;
            if (newPressed is not null && ReferenceEquals(newPressed, d.pointerPress) && now - d.clickTime < doubleClickTime) d.clickCount++;
            else d.clickCount = 1;
            d.clickTime = now;

            d.pointerPress = newPressed;
            d.rawPointerPress = over;
            d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
            if (d.pointerDrag != null) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDrag);
        }

        if (released)
        {
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            var upHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
            if (d.pointerPress is not null && ReferenceEquals(d.pointerPress, upHandler) && d.eligibleForClick)
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerClickHandler);
            else if (d.pointerDrag != null && d.dragging)
                ExecuteEvents.ExecuteHierarchy(over, d, ExecuteEvents.dropHandler);

            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
            if (d.pointerDrag != null && d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
            d.dragging = false;
            d.pointerDrag = null;

            if (isTouch) HandlePointerExitAndEnter(d, null);
            else if (!ReferenceEquals(over, d.pointerEnter)) { HandlePointerExitAndEnter(d, null); HandlePointerExitAndEnter(d, over); }
        }
    }

    void DeselectIfSelectionChanged(GameObject? over, BaseEventData d)
    {
        var handler = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (!ReferenceEquals(handler, currentSelectedGameObject)) SetSelectedGameObject(null, d);
    }

    void ProcessMove(PointerEventData d)
    {
        var over = d.pointerCurrentRaycast.gameObject;
        if (over is not null && !over) over = null;
        HandlePointerExitAndEnter(d, over);
    }

    void ProcessDrag(PointerEventData d)
    {
        if (d.pointerDrag is null || !d.pointerDrag || !d.IsPointerMoving()) return;
        if (!d.dragging && ShouldStartDrag(d))
        {
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
        }
        if (!d.dragging) return;
        // Once a drag starts, the press it began with is over (no click follows).
        if (d.pointerPress is not null && !ReferenceEquals(d.pointerPress, d.pointerDrag))
        {
            ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
            d.eligibleForClick = false;
            d.pointerPress = null;
            d.rawPointerPress = null;
        }
        ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    bool ShouldStartDrag(PointerEventData d)
    {
        if (!d.useDragThreshold) return true;
        float t = pixelDragThreshold;
        return (d.pressPosition - d.position).LengthSquared() >= t * t;
    }

    /// <summary>
    /// Sends exit to the objects the pointer left and enter to those it reached, stopping at the
    /// ancestor both share (moving between two children of a panel leaves the panel hovered).
    /// </summary>
    void HandlePointerExitAndEnter(PointerEventData d, GameObject? newTarget)
    {
        if (newTarget is null || !newTarget)
        {
            newTarget = null;
            for (int i = d.hovered.Count - 1; i >= 0; i--)
            {
                var h = d.hovered[i];
                d.hovered.RemoveAt(i);
                ExecuteEvents.Execute(h, d, ExecuteEvents.pointerExitHandler);
            }
            d.pointerEnter = null;
            return;
        }
        if (ReferenceEquals(d.pointerEnter, newTarget) && d.pointerEnter) return;

        GameObject? common = null;
        if (d.pointerEnter is not null && d.pointerEnter)
            for (var t = newTarget.transform; t != null; t = t.parent)
                if (IsAncestorOrSelf(t.gameObject, d.pointerEnter)) { common = t.gameObject; break; }

        if (d.pointerEnter is not null)
        {
            for (var t = d.pointerEnter ? d.pointerEnter.transform : null; t != null; t = t.parent)
            {
                if (common is not null && ReferenceEquals(t.gameObject, common)) break;
                ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
                d.hovered.Remove(t.gameObject);
            }
            // Objects destroyed or moved since they were entered are dropped from the hover list.
            for (int i = d.hovered.Count - 1; i >= 0; i--)
                if (!d.hovered[i] || !IsAncestorOrSelf(d.hovered[i], newTarget)) { var h = d.hovered[i]; d.hovered.RemoveAt(i); if (h) ExecuteEvents.Execute(h, d, ExecuteEvents.pointerExitHandler); }
        }

        d.pointerEnter = newTarget;
        ancestorsScratch.Clear();
        for (var t = newTarget.transform; t != null; t = t.parent)
        {
            if (common is not null && ReferenceEquals(t.gameObject, common)) break;
            ancestorsScratch.Add(t.gameObject);
        }
        for (int i = 0; i < ancestorsScratch.Count; i++)
        {
            var go = ancestorsScratch[i];
            if (d.hovered.Contains(go)) continue;
            d.hovered.Add(go);
            ExecuteEvents.Execute(go, d, ExecuteEvents.pointerEnterHandler);
        }
    }

    static bool IsAncestorOrSelf(GameObject ancestor, GameObject of)
    {
        for (var t = of.transform; t != null; t = t.parent) if (ReferenceEquals(t.gameObject, ancestor)) return true;
        return false;
    }
}
