/*
 * Routes interface events arriving at an object to callbacks held in a list. ExecuteEvents finds
 * the component by its handler interfaces; each handler method passes its own event type and the
 * event data to Run, which invokes the matching entries in list order. Because the component
 * implements the handler interface for every EventTriggerType value, it counts as a handler even
 * when no entry matches, so an event bubbling up the hierarchy stops at this object.
 */
namespace Calmora.Platform.UI;

public enum EventTriggerType
{
    PointerEnter = 0, PointerExit = 1, PointerDown = 2, PointerUp = 3, PointerClick = 4,
    Drag = 5, Drop = 6, Scroll = 7, Select = 9, Deselect = 10,
    InitializePotentialDrag = 13, BeginDrag = 14, EndDrag = 15,
}

/// <summary>
/// Hands chosen interface events of its object to listeners, for objects whose reaction is
/// wired in rather than written as a component (a tab that selects a step when clicked).
/// </summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, ISelectHandler, IDeselectHandler
{
    [Serializable] public sealed class TriggerEvent : UIEvent<BaseEventData> { }

    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>Adds a listener for one event type (creating its entry).</summary>
    public void AddListener(EventTriggerType type, Action<BaseEventData> call)
    {
        // A new entry is appended even if one with this type exists, so two calls for PointerClick
        // leave two entries, and both run, the earlier one first.
        var entry = new Entry { eventID = type };
        entry.callback.AddListener(call);
        triggers.Add(entry);
    }

    void Run(EventTriggerType id, BaseEventData data)
    {
        // Count is read again on each pass, so an entry appended by a callback during the loop is
        // reached within the same event if its type matches.
        for (int i = 0; i < triggers.Count; i++)
            if (triggers[i].eventID == id) triggers[i].callback.Invoke(data);
    }

    public virtual void OnPointerEnter(PointerEventData e) => Run(EventTriggerType.PointerEnter, e);
    public virtual void OnPointerExit(PointerEventData e) => Run(EventTriggerType.PointerExit, e);
    public virtual void OnPointerDown(PointerEventData e) => Run(EventTriggerType.PointerDown, e);
    public virtual void OnPointerUp(PointerEventData e) => Run(EventTriggerType.PointerUp, e);
    public virtual void OnPointerClick(PointerEventData e) => Run(EventTriggerType.PointerClick, e);
    public virtual void OnInitializePotentialDrag(PointerEventData e) => Run(EventTriggerType.InitializePotentialDrag, e);
    public virtual void OnBeginDrag(PointerEventData e) => Run(EventTriggerType.BeginDrag, e);
    public virtual void OnDrag(PointerEventData e) => Run(EventTriggerType.Drag, e);
    public virtual void OnEndDrag(PointerEventData e) => Run(EventTriggerType.EndDrag, e);
    public virtual void OnDrop(PointerEventData e) => Run(EventTriggerType.Drop, e);
    public virtual void OnScroll(PointerEventData e) => Run(EventTriggerType.Scroll, e);
    public virtual void OnSelect(BaseEventData e) => Run(EventTriggerType.Select, e);
    public virtual void OnDeselect(BaseEventData e) => Run(EventTriggerType.Deselect, e);
}
