using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>A hover buzz for an interface element: a pointer that slides onto it (not pressed on it) asks for a 6 ms vibration.</summary>
public class Test : Behaviour, IPointerDownHandler, IPointerExitHandler, IPointerEnterHandler
{
    public bool isClicked;

    public void OnPointerDown(PointerEventData eventData) => isClicked = true;
    public void OnPointerExit(PointerEventData eventData) => isClicked = false;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!isClicked) Controller.Vibra(6);
    }
}
