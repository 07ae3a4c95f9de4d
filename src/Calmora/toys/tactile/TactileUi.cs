using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Toys.Tactile;

/// <summary>Small builders for the on-screen pieces the button-like tactile toys lay out on their canvas.</summary>
internal static class TactileUi
{
    /// <summary>A new UI object under <paramref name="parent"/>, anchored at the centre, sized and offset from it.</summary>
    public static GameObject Anchored(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go;
    }
}
