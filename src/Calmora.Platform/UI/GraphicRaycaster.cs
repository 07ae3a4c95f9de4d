namespace Calmora.Platform.UI;

/// <summary>
/// Optional switch for a canvas's hit testing: every canvas takes pointer hits by default; one
/// whose raycaster is present but disabled takes none (display-only canvases).
/// </summary>
[RequireComponent(typeof(Canvas))]
[DisallowMultipleComponent]
public sealed class GraphicRaycaster : Behaviour
{
    /// <summary>Elements turned away from the viewer are not hit.</summary>
    public bool ignoreReversedGraphics = true;
}
