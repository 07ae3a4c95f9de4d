using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// The state of one pointer (the mouse with one of its buttons, or one finger) as the event
/// system tracks it from frame to frame. Mouse pointers have ids -1 (left), -2 (right) and
/// -3 (middle); fingers use their touch ids.
/// </summary>
public class PointerEventData : BaseEventData
{
    public enum InputButton { Left = 0, Right = 1, Middle = 2 }

    public const int MouseLeftId = -1;
    public const int MouseRightId = -2;
    public const int MouseMiddleId = -3;

    public int pointerId;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 scrollDelta;
    public InputButton button;
    public float clickTime;
    public int clickCount;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public bool dragging;

    /// <summary>The element under the pointer (hover target).</summary>
    public GameObject? pointerEnter;
    /// <summary>The element that took the press (a down handler, or the click handler).</summary>
    public GameObject? pointerPress;
    /// <summary>The element first under the press, whether or not it handles it.</summary>
    public GameObject? rawPointerPress;
    /// <summary>The element that receives this press's drag.</summary>
    public GameObject? pointerDrag;
    /// <summary>The objects that have had an enter event and not yet their exit.</summary>
    public readonly List<GameObject> hovered = new();

    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    public PointerEventData(EventSystem? eventSystem) : base(eventSystem) { }

    /// <summary>Clears every field for a new pointer of this id (the event system reuses records).</summary>
    internal void Recycle(int id)
    {
        Reset();
        pointerId = id;
        position = delta = pressPosition = scrollDelta = Vector2.Zero;
        button = InputButton.Left;
        clickTime = 0f;
        clickCount = 0;
        eligibleForClick = false;
        useDragThreshold = true;
        dragging = false;
        pointerEnter = pointerPress = rawPointerPress = pointerDrag = null;
        hovered.Clear();
        pointerCurrentRaycast = default;
        pointerPressRaycast = default;
    }

    public Camera? enterEventCamera => pointerCurrentRaycast.canvas?.eventCamera;
    public Camera? pressEventCamera => pointerPressRaycast.canvas?.eventCamera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;

    public override string ToString()
        => $"pointer {pointerId} at {position} delta {delta} press {pointerPress?.name ?? "-"} drag {pointerDrag?.name ?? "-"} enter {pointerEnter?.name ?? "-"}";
}
