/*
 * Derives one visible state from three flags (pointer inside, pointer down, selected) and from
 * whether the control is interactable. The event handlers set a flag and call
 * EvaluateAndTransition, which compares the state with the last one shown and passes a change to
 * DoStateTransition to tint the graphic or swap its sprite. LateUpdate repeats the check, since a
 * group above can change without an event arriving here. Subclasses that override a handler need
 * to call the base, or the flags go stale.
 */
namespace Calmora.Platform.UI;

/// <summary>
/// Base of the controls (buttons, toggles, sliders, text fields): whether it is interactable
/// (also switched off by transparency groups above it), its state from the pointer
/// (normal, highlighted while hovered, pressed while held, selected, disabled) and the
/// transition that shows the state on its target graphic.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition { None = 0, ColorTint = 1, SpriteSwap = 2, Animation = 3 }
    protected internal enum SelectionState { Normal = 0, Highlighted = 1, Pressed = 2, Selected = 3, Disabled = 4 }

    bool interactableValue = true;
    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public SpriteState spriteState;
    public Graphic? targetGraphic;

    [NonSerialized] bool pointerInside, pointerDown, hasSelection;
    /// <summary>
    /// -1 equals no real state, so the first evaluation counts as a change.
    /// </summary>
    [NonSerialized] SelectionState lastState = (SelectionState)(-1);

    public bool interactable
    {
        get => interactableValue;
        // Switching off also gives up the selection if this object holds it, so a disabled control
        // does not keep the focus.
        set { if (interactableValue == value) return; interactableValue = value; if (!value && hasSelection && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null); EvaluateAndTransition(false); }
    }

    public Image? image { get => targetGraphic as Image; set => targetGraphic = value; }

    protected bool isPointerInside => pointerInside;
    protected bool isPointerDown => pointerDown;
    protected bool hasSelectionState => hasSelection;

    /// <summary>Interactable and not switched off by a transparency group above.</summary>
    public virtual bool IsInteractable() => interactableValue && CanvasGroup.AllowsInteraction(transform);

    protected internal SelectionState currentSelectionState
    {
        get
        {
            // The order is the priority. A pressed control is usually selected and hovered as
            // well, yet shows Pressed; on release it falls back to Selected, not Highlighted.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (pointerDown) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (pointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake()
    {
        // A graphic that is already assigned is kept; otherwise the one on this object is used.
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnEnable()
    {
        // Forgets the state shown before and applies the current one without a fade.
        lastState = (SelectionState)(-1);
        EvaluateAndTransition(true);
    }

    protected override void OnDisable()
    {
        // Cleared so that a control enabled again does not start out hovered, pressed or selected
        // from before.
        pointerInside = pointerDown = hasSelection = false;
        InstantClearState();
    }

    /// <summary>Keeps the shown state current when interactability changes from above (a group).</summary>
    protected override void LateUpdate() => EvaluateAndTransition(false);

    /// <summary>
    /// Resets the graphic directly, because DoStateTransition does nothing on an inactive control.
    /// White is the neutral tint, and a null override brings back the image's own sprite.
    /// </summary>
    void InstantClearState()
    {
        switch (transition)
        {
            case Transition.ColorTint: targetGraphic?.CrossFadeColor(Color.white, 0f, true, true); break;
            case Transition.SpriteSwap: if (image != null) image.overrideSprite = null; break;
        }
    }

    protected void EvaluateAndTransition(bool instant)
    {
        var s = currentSelectionState;
        // An instant call goes through even when the state is the same.
        if (s == lastState && !instant) return;
        lastState = s;
        DoStateTransition(s, instant);
    }

    /// <summary>Shows a state on the target graphic (subclasses add their own effects).</summary>
    protected internal virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (!isActiveAndEnabled) return;
        // None and Animation have no case, so they change nothing here.
        switch (transition)
        {
            case Transition.ColorTint:
            {
                var c = state switch
                {
                    SelectionState.Highlighted => colors.highlightedColor,
                    SelectionState.Pressed => colors.pressedColor,
                    SelectionState.Selected => colors.selectedColor,
                    SelectionState.Disabled => colors.disabledColor,
                    _ => colors.normalColor,
                };
                // The fade starts from whatever tint is showing, and a duration of 0 sets the
                // colour at once.
                targetGraphic?.CrossFadeColor(c * colors.colorMultiplier, instant ? 0f : colors.fadeDuration, true, true);
                break;
            }
            case Transition.SpriteSwap:
                // The normal state maps to null, which shows the image's own sprite.
                if (image != null)
                    image.overrideSprite = state switch
                    {
                        SelectionState.Highlighted => spriteState.highlightedSprite,
                        SelectionState.Pressed => spriteState.pressedSprite,
                        SelectionState.Selected => spriteState.selectedSprite,
                        SelectionState.Disabled => spriteState.disabledSprite,
                        _ => null,
                    };
                break;
        }
    }

    public virtual void Select()
    {
        var es = EventSystem.current;
        // Does nothing during a running selection change, so selections do not nest.
        if (es == null || es.alreadySelecting) return;
        es.SetSelectedGameObject(gameObject);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        // Selecting comes before pointerDown is set, so handlers reached through OnSelect do not
        // yet see the control as pressed.
        if (IsInteractable() && EventSystem.current != null) EventSystem.current.SetSelectedGameObject(gameObject, eventData);
        // Recorded even when the control is not interactable; the state still reads Disabled, as
        // that is tested first.
        pointerDown = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left) return;
        pointerDown = false;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) { pointerInside = true; EvaluateAndTransition(false); }
    public virtual void OnPointerExit(PointerEventData eventData) { pointerInside = false; EvaluateAndTransition(false); }
    public virtual void OnSelect(BaseEventData eventData) { hasSelection = true; EvaluateAndTransition(false); }
    public virtual void OnDeselect(BaseEventData eventData) { hasSelection = false; EvaluateAndTransition(false); }
}
