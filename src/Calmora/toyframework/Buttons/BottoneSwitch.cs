using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>A two-picture toggle icon; a button's event calls <see cref="CambiaSprite"/>.</summary>
public class BottoneSwitch : Behaviour
{
    public Sprite? spriteOff, spriteOn;
    /// <summary>The image shown.</summary>
    public Image? immagine;

    public void CambiaSprite()
    {
        if (!immagine) return;
        immagine!.sprite = immagine.sprite == spriteOff ? spriteOn : spriteOff;
    }
}
