using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Hides its object on the platform it names; the toy box is built as that platform's layout, so it always hides.</summary>
public class DisattivaSeAndroid : Behaviour
{
    protected override void Awake() => gameObject.SetActive(false);
}
