using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Chooses how the listed interface canvases scale with the screen's shape: tall screens
/// (height / width ≥ 1.5) match the width, squarer ones the height. A scaler whose object name
/// does not contain "name" also has its first child moved down 52.8 units, clear of the
/// status bar.
/// </summary>
public class ScreenMatch : Behaviour
{
    public const float SpostamentoBarra = 52.8f;

    public List<CanvasScaler> canvasScalers = new();

    protected override void Awake()
    {
        float ratio = Screen.height / (float)Math.Max(1, Screen.width);
        foreach (var scaler in canvasScalers)
        {
            if (!scaler) continue;
            scaler.matchWidthOrHeight = ratio >= 1.5f ? 0f : 1f;
            if (scaler.gameObject.name.Contains("name", StringComparison.Ordinal)) continue;
            if (scaler.transform.childCount == 0)
            {
                Log.Error("ScreenMatch: the canvas \"" + scaler.gameObject.name + "\" has no child to move");
                continue;
            }
            var first = scaler.transform.GetChild(0);
            var p = first.localPosition;
            p.Y -= SpostamentoBarra;
            first.localPosition = p;
        }
    }
}
