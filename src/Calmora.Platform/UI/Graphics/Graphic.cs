using System.Numerics;

namespace Calmora.Platform.UI;

/// <summary>
/// Base of everything an interface draws: a colour, a mesh built in its rectangle each frame it
/// draws, and whether it takes pointer hits (<see cref="raycastTarget"/>). Elements draw in
/// hierarchy order, so later siblings and children cover earlier ones.
/// </summary>
[RequireComponent(typeof(RectTransform), typeof(CanvasRenderer))]
[DisallowMultipleComponent]
public abstract class Graphic : Behaviour
{
    protected Color m_Color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Kept for content that sets one; interface elements draw with the plain textured shader.</summary>
    public Material? material;

    public virtual Color color { get => m_Color; set => m_Color = value; }

    public RectTransform rectTransform => (RectTransform)transform;
    public CanvasRenderer canvasRenderer => GetComponent<CanvasRenderer>() ?? gameObject.AddComponent<CanvasRenderer>();

    /// <summary>The canvas this element draws on (the nearest one above, or on it).</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = (Transform?)transform; t != null; t = t.parent)
            {
                var c = t.gameObject.GetComponent<Canvas>();
                if (c != null && c.enabled) return c;
            }
            return null;
        }
    }

    /// <summary>Drawing position in the last drawn frame (higher is on top); -1 when it was not drawn.</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>The texture the mesh samples; none draws it in plain colour.</summary>
    public virtual Texture? mainTexture => null;

    // Kept for callers that mark parts dirty; meshes are rebuilt every drawn frame.
    public virtual void SetAllDirty() { }
    public virtual void SetVerticesDirty() { }
    public virtual void SetMaterialDirty() { }
    public virtual void SetLayoutDirty() { }
    public virtual void SetNativeSize() { }

    /// <summary>Builds the element's mesh in local coordinates; the default is its rectangle in its colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        var r = GetPixelAdjustedRect();
        vh.AddRect(r.min, r.max, Vector2.Zero, Vector2.One, color);
    }

    public Rect GetPixelAdjustedRect() => rectTransform.rect;

    internal void BuildMesh(VertexHelper vh)
    {
        vh.Clear();
        OnPopulateMesh(vh);
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IMeshModifier m && (comps[i] is not Behaviour b || b.enabled)) m.ModifyMesh(vh);
    }

    /// <summary>Whether this element takes a hit at the screen point (its rectangle and its own filters).</summary>
    public virtual bool Raycast(Vector2 screenPoint, Camera? eventCamera)
    {
        if (!isActiveAndEnabled) return false;
        if (!RectTransformUtility.RectangleContainsScreenPoint(rectTransform, screenPoint, eventCamera)) return false;
        var comps = gameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ICanvasRaycastFilter f || comps[i] is CanvasGroup) continue;
            if (comps[i] is Behaviour b && !b.enabled) continue;
            if (!f.IsRaycastLocationValid(screenPoint, eventCamera)) return false;
        }
        return true;
    }

    /// <summary>Fades the drawing tint towards a colour (the graphic's own colour is untouched).</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha) => CrossFadeColor(targetColor, duration, ignoreTimeScale, useAlpha, true);

    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB)
    {
        if (!useRGB && !useAlpha) return;
        var cr = canvasRenderer;
        var current = cr.GetColor();
        var target = targetColor;
        if (!useRGB) { target.r = current.r; target.g = current.g; target.b = current.b; }
        if (!useAlpha) target.a = current.a;
        cr.FadeColor(target, duration, ignoreTimeScale);
    }

    /// <summary>Fades the drawing opacity (multiplied with the colour's own alpha).</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) => canvasRenderer.FadeAlpha(alpha, duration, ignoreTimeScale);
}
