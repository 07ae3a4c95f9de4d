using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Creation;

/// <summary>A click pop for a button: scale 1.2 over 0.2 s, then back to 1 over 0.2 s.</summary>
public class ClickScaleEffect : Behaviour
{
    public Button? button;

    protected override void OnEnable()
    {
        if (button) { button!.onClick.RemoveListener(OnClick); button.onClick.AddListener(OnClick); }
    }

    protected override void OnDisable()
    {
        if (button) button!.onClick.RemoveListener(OnClick);
    }

    public void OnClick() => SelectBase.Pop(transform);
}
