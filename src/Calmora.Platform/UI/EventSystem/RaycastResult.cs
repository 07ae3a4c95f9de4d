using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>One interface element under a screen point.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    /// <summary>Drawing position of the element this frame: higher is drawn later (on top).</summary>
    public int depth;
    public int sortingOrder;
    public Vector2 screenPosition;
    public Vector3 worldPosition;

    public readonly bool isValid => gameObject is not null && gameObject;

    public void Clear() => this = default;
}
