using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// Building blocks for the toy collection's own screens (menu, option bar, cards): anchored
/// elements, labels and the calm palette they share. Screens are laid out on a 540 × 960
/// reference canvas that scales with the screen.
/// </summary>
public static class ToyUi
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);

    // The palette: a soft evening blue with warm accents.
    public static readonly Color Background = new(0.13f, 0.16f, 0.22f, 1f);
    public static readonly Color BackgroundTop = new(0.2f, 0.24f, 0.33f, 1f);
    public static readonly Color Tile = new(0.95f, 0.93f, 0.89f, 1f);
    public static readonly Color TileText = new(0.22f, 0.24f, 0.3f, 1f);
    public static readonly Color Bar = new(0.1f, 0.12f, 0.17f, 0.78f);
    public static readonly Color Accent = new(0.98f, 0.72f, 0.52f, 1f);
    public static readonly Color SoftText = new(0.85f, 0.87f, 0.92f, 1f);

    /// <summary>A root screen-space canvas scaled from the reference resolution.</summary>
    public static Canvas RootCanvas(GameObject go, int sortingOrder)
    {
        if (go.GetComponent<RectTransform>() == null) go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0f;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An element stretched between two anchors with the given offsets.</summary>
    public static GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = GameObject.CreateDetached(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return go;
    }

    /// <summary>An element filling its parent.</summary>
    public static GameObject Fill(string name, Transform parent) => Element(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>An element of a fixed size centred on <paramref name="centre"/> measured from <paramref name="anchor"/>.</summary>
    public static GameObject Placed(string name, Transform parent, Vector2 anchor, Vector2 centre, Vector2 size)
        => Element(name, parent, anchor, anchor, centre - size * 0.5f, centre + size * 0.5f);

    public static Image Picture(GameObject go, Sprite? sprite, Color color, bool raycastTarget = false)
    {
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text Label(GameObject go, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    static readonly Dictionary<(int, int), Sprite> roundedCache = new();

    /// <summary>A white rounded square (for tinted tiles and bars), nine-sliced by its corner radius.</summary>
    public static Sprite Rounded(int size, int radius)
    {
        lock (roundedCache)
        {
            if (roundedCache.TryGetValue((size, radius), out var cached) && cached && cached.texture) return cached;
            var tex = new Texture2D(size, size) { name = "Rounded" + size + "_" + radius, wrapMode = TextureWrapMode.Clamp };
            tex.Fill(new Color32(255, 255, 255, 0));
            Calmora.Content.ContentPaint.RoundRect(tex, 0f, 0f, size, size, radius, Color.white);
            tex.Apply();
            var sprite = Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(radius, radius, radius, radius));
            roundedCache[(size, radius)] = sprite;
            return sprite;
        }
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite SpriteOf(Texture2D texture) => Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
}
