using System.Numerics;

namespace Calmora.Platform.UI;

public enum RenderMode { ScreenSpaceOverlay = 0, ScreenSpaceCamera = 1, WorldSpace = 2 }

/// <summary>
/// The root of an interface tree. A screen-space canvas covers the screen: its rectangle is the
/// screen size divided by <see cref="scaleFactor"/>, scaled back up, so its world coordinates
/// are screen pixels from the bottom-left. Canvases draw after the scene, in ascending
/// <see cref="sortingOrder"/> (world-space ones first, then camera ones, then overlays); hits
/// are tested in the reverse order.
/// </summary>
[RequireComponent(typeof(RectTransform))]
[DisallowMultipleComponent]
public sealed class Canvas : Behaviour
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    /// <summary>For camera canvases: the camera that owns it; for world canvases: the camera for hits.</summary>
    public Camera? worldCamera;
    public float planeDistance = 100f;
    public int sortingOrder;
    public int sortingLayerID;
    public string sortingLayerName = "Default";
    /// <summary>A nested canvas with this set draws and takes hits on its own, by its own sorting order.</summary>
    public bool overrideSorting;
    public bool pixelPerfect;
    public float referencePixelsPerUnit = 100f;
    float scale = 1f;

    internal int registrationIndex;

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>Interface units to screen pixels; set by a <see cref="CanvasScaler"/>.</summary>
    public float scaleFactor
    {
        get => scale;
        set { float v = value <= 0f ? 1f : value; if (v != scale) { scale = v; if (isActiveAndEnabled) UpdateScreenRect(); } }
    }

    public bool isRootCanvas => RootParentCanvas() == null;

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var p = RootParentCanvas(); p != null; p = p.RootParentCanvas()) root = p;
            return root;
        }
    }

    /// <summary>The camera hits are seen through: none for screen-space canvases (they are laid out in pixels).</summary>
    public Camera? eventCamera => rootCanvas.renderMode == RenderMode.WorldSpace ? rootCanvas.worldCamera ?? Camera.main : null;

    /// <summary>True for a canvas that is drawn as a batch of its own (a root, or a nested one overriding sorting).</summary>
    internal bool drawsOwnBatch => isRootCanvas || overrideSorting;

    internal int EffectiveSortingOrder => isRootCanvas || overrideSorting ? sortingOrder : rootCanvas.sortingOrder;

    Canvas? RootParentCanvas()
    {
        for (var t = transform.parent; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) return c;
        }
        return null;
    }

    /// <summary>The canvas whose tree holds <paramref name="t"/> (the nearest enabled one above or on it, then its root).</summary>
    public static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p != null; p = p.parent)
        {
            var c = p.gameObject.GetComponent<Canvas>();
            if (c != null && c.enabled) found = c;
        }
        return found;
    }

    protected override void OnEnable()
    {
        UISystem.Get().Register(this);
        UpdateScreenRect();
    }

    protected override void OnDisable() => UISystem.Find()?.Unregister(this);
    protected override void OnDestroy() => UISystem.Find()?.Unregister(this);

    /// <summary>Brings every canvas's size and every layout group up to date now.</summary>
    public static void ForceUpdateCanvases() => UISystem.Find()?.UpdateLayout();

    /// <summary>Drives a root screen-space canvas's rectangle from the screen size and the scale factor.</summary>
    internal void UpdateScreenRect()
    {
        if (renderMode == RenderMode.WorldSpace || !isRootCanvas) return;
        GetComponent<CanvasScaler>()?.Apply(this);
        var rt = rectTransform;
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
        if (rt.anchorMin != Vector2.Zero) rt.anchorMin = Vector2.Zero;
        if (rt.anchorMax != Vector2.Zero) rt.anchorMax = Vector2.Zero;
        if (rt.pivot != new Vector2(0.5f, 0.5f)) rt.pivot = new Vector2(0.5f, 0.5f);
        var size = new Vector2(w / scale, h / scale);
        if (rt.sizeDelta != size) rt.sizeDelta = size;
        var pos = new Vector3(w * 0.5f, h * 0.5f, 0f);
        if (rt.localPosition != pos) rt.localPosition = pos;
        if (rt.localRotation != Quaternion.Identity) rt.localRotation = Quaternion.Identity;
        var s = new Vector3(scale, scale, scale);
        if (rt.localScale != s) rt.localScale = s;
    }
}
