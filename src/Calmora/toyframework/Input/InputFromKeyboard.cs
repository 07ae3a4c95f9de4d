using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>Raises <see cref="callback"/> on the frame <see cref="tasto"/> goes down.</summary>
public class InputFromKeyboard : Behaviour
{
    public KeyCode tasto;
    public UIEvent callback = new();

    protected override void Update()
    {
        if (Input.GetKeyDown(tasto)) callback.Invoke();
    }
}
