namespace Calmora.Platform.UI;

/// <summary>
/// Fades, disables or makes hit-transparent a whole subtree: <see cref="alpha"/> multiplies the
/// opacity of every graphic below, <see cref="interactable"/> switches its controls off and
/// <see cref="blocksRaycasts"/> false lets pointers pass through it. Nested groups combine
/// unless <see cref="ignoreParentGroups"/> is set.
/// </summary>
[DisallowMultipleComponent]
public sealed class CanvasGroup : Behaviour, ICanvasRaycastFilter
{
    float alphaValue = 1f;

    public float alpha { get => alphaValue; set => alphaValue = MathX.Clamp01(value); }
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public bool IsRaycastLocationValid(System.Numerics.Vector2 screenPoint, Camera? eventCamera) => blocksRaycasts;

    /// <summary>Whether the groups above and on <paramref name="t"/> allow interaction.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var p = t; p != null; p = p.parent)
        {
            var g = p.gameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.enabled) continue;
            if (!g.interactable) return false;
            if (g.ignoreParentGroups) return true;
        }
        return true;
    }
}
