using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>A toggle whose check graphic's object shows exactly while the toggle is on.</summary>
public class StepToggle : Toggle
{
    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        ApplyCheckState();
    }

    // The state is also shown after a change of the toggle alone, which is no state transition.
    protected override void LateUpdate()
    {
        base.LateUpdate();
        ApplyCheckState();
    }

    public void ApplyCheckState()
    {
        if (graphic && graphic!.gameObject.activeSelf != isOn) graphic.gameObject.SetActive(isOn);
    }
}
