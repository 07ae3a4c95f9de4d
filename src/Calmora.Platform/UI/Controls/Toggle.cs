/*
 * Holds an on/off state that clicks and code change through Set, which settles it with the group
 * before it fades the check graphic and raises onValueChanged. The toggle is registered with its
 * group only while enabled. Turning on makes the group call Set(false) on the others, so Set runs
 * nested across toggles.
 */
namespace Calmora.Platform.UI;

/// <summary>
/// An on/off switch: a click flips <see cref="isOn"/> (within a group that forbids switching
/// off, a toggle that is on stays on) and its check graphic shows only while on.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler
{
    public enum ToggleTransition { None = 0, Fade = 1 }
    [Serializable] public sealed class ToggleEvent : UIEvent<bool> { }

    public ToggleTransition toggleTransition = ToggleTransition.Fade;
    /// <summary>The check mark shown while the toggle is on.</summary>
    public Graphic? graphic;
    public ToggleEvent onValueChanged = new();
    ToggleGroup? groupValue;
    bool isOnValue;

    public ToggleGroup? group
    {
        get => groupValue;
        // Leaves the old group before joining the new one; a disabled toggle joins later, in
        // OnEnable.
        set { groupValue?.UnregisterToggle(this); groupValue = value; if (value != null && isActiveAndEnabled) value.RegisterToggle(this); if (value != null && isOnValue && isActiveAndEnabled) value.NotifyToggleOn(this); }
    }

    public bool isOn { get => isOnValue; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Registering comes first: a toggle being switched off asks AnyTogglesOn, and must find
        // this one there or it would turn itself back on.
        if (groupValue != null) { groupValue.RegisterToggle(this); if (isOnValue) groupValue.NotifyToggleOn(this, false); }
        PlayEffect(true);
    }

    protected override void OnDisable()
    {
        groupValue?.UnregisterToggle(this);
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        if (isOnValue == value) { PlayEffect(toggleTransition == ToggleTransition.None); return; }
        isOnValue = value;
        if (groupValue != null && groupValue.isActiveAndEnabled && isActiveAndEnabled)
        {
            // Switching off the group's only lit toggle finds none on, so it is put back on unless
            // allowSwitchOff is set.
            if (isOnValue || (!groupValue.AnyTogglesOn() && !groupValue.allowSwitchOff))
            {
                isOnValue = true;
                groupValue.NotifyToggleOn(this, notify);
            }
        }
        PlayEffect(toggleTransition == ToggleTransition.None);
        // Sends the settled state, after the other toggles have sent theirs.
        if (notify) onValueChanged.Invoke(isOnValue);
    }

    void PlayEffect(bool instant)
    {
        if (graphic == null) return;
        graphic.CrossFadeAlpha(isOnValue ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
