using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Sets the interface's drag threshold in physical size rather than pixels: <see cref="sogliaBase"/>
/// pixels at the reference density of 160 dots per inch, scaled by the screen's density, so a
/// tap on a dense screen does not turn into a drag.
/// </summary>
public class DragThresholdByDensity : Behaviour
{
    public const float ReferenceDpi = 160f;
    public int sogliaBase;

    public DragThresholdByDensity() { sogliaBase = 6; }

    protected override void Start()
    {
        var events = GetComponent<EventSystem>() ?? EventSystem.current;
        if (events != null) events.pixelDragThreshold = ThresholdFor(sogliaBase, Screen.dpi);
    }

    public static int ThresholdFor(int basePixels, float dpi)
        => Math.Max(1, (int)MathF.Round(basePixels * (dpi > 0f ? dpi : ReferenceDpi) / ReferenceDpi));
}
