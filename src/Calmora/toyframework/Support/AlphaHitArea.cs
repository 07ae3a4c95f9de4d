using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Lets the image on this object take pointer hits only where its picture is at least
/// <see cref="soglia"/> opaque, so a round or odd-shaped button ignores its transparent corners.
/// </summary>
public class AlphaHitArea : Behaviour
{
    public float soglia;

    public AlphaHitArea() { soglia = 0.5f; }

    protected override void Awake()
    {
        if (GetComponent<Image>() is { } image) image.alphaHitTestMinimumThreshold = soglia;
    }
}
