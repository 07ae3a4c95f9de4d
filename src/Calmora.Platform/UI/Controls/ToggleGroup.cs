/*
 * Lists the enabled toggles, which add and remove themselves, and settles with Toggle.Set which
 * one stays on.
 */
namespace Calmora.Platform.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>).</summary>
[DisallowMultipleComponent]
public class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    readonly List<Toggle> toggles = new();

    internal void RegisterToggle(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void UnregisterToggle(Toggle t) => toggles.Remove(t);

    /// <summary>Switches every other toggle off because <paramref name="toggle"/> came on.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Goes by index because callbacks may change the list, which would make a foreach throw.
        for (int i = 0; i < toggles.Count; i++)
        {
            var t = toggles[i];
            if (t == toggle || !t.isOn) continue;
            t.Set(false, sendCallback);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.isOn) return true;
        return false;
    }

    /// <summary>
    /// Evaluated lazily over the live list, so registering or removing a toggle while enumerating
    /// throws.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.isOn);

    public Toggle? GetFirstActiveToggle() => toggles.FirstOrDefault(t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Without this the last lit toggle would switch itself back on. The loop walks a copy
        // because callbacks may change the list.
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray()) t.Set(false, sendCallback);
        allowSwitchOff = old;
    }
}
