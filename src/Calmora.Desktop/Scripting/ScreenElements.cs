using System.Numerics;
using System.Text;
using System.Text.Json;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Desktop.Scripting;

/// <summary>
/// What a script can see of the scene: objects found by name or by a path of names, their
/// rectangles on the screen (pixels from the bottom-left) and a JSON picture of the whole tree.
/// Interface elements have the rectangle of their layout; renderers have the screen box of their
/// bounds as their camera sees them.
/// </summary>
public static class ScreenElements
{
    /// <summary>
    /// The first active object, depth-first in hierarchy order, whose name is <paramref name="name"/>
    /// (or whose names up the tree end with the path "A/B/C") and that shows on the screen.
    /// <paramref name="matched"/> tells whether any active object had the name at all. With
    /// <paramref name="scroll"/>, an element of a scrolling list that lies outside the list's view
    /// is scrolled into it first, as a person would before touching it.
    /// </summary>
    public static GameObject? Find(string name, out bool matched, bool scroll = false)
    {
        var parts = name.Split('/', StringSplitOptions.RemoveEmptyEntries);
        matched = false;
        if (parts.Length == 0) return null;
        foreach (var go in Engine.Current.Scene.AllObjects(includeInactive: false))
        {
            if (!go.activeInHierarchy || !EndsWithPath(go, parts)) continue;
            matched = true;
            if (scroll) ScrollIntoView(go);
            if (ScreenRect(go) is { } r && r.width > 0f && r.height > 0f) return go;
        }
        return null;
    }

    /// <summary>Moves the content of the scrolling list the element sits in so that the element lies inside the list's view.</summary>
    public static void ScrollIntoView(GameObject go)
    {
        if (go.transform is not RectTransform rt) return;
        var list = go.transform.parent?.gameObject.GetComponentInParent<ScrollRect>();
        if (list == null || !list.isActiveAndEnabled || list.content == null) return;
        var viewRect = list.viewport ?? (RectTransform)list.transform;
        var view = RectTransformUtility.ScreenBounds(viewRect, null);
        var r = RectTransformUtility.ScreenBounds(rt, null);
        const float edge = 8f;
        float dx = 0f, dy = 0f;
        if (list.vertical)
        {
            if (r.yMin < view.yMin) dy = view.yMin - r.yMin + edge;
            else if (r.yMax > view.yMax) dy = view.yMax - r.yMax - edge;
        }
        if (list.horizontal)
        {
            if (r.xMin < view.xMin) dx = view.xMin - r.xMin + edge;
            else if (r.xMax > view.xMax) dx = view.xMax - r.xMax - edge;
        }
        if (dx == 0f && dy == 0f) return;
        var scale = list.content.lossyScale;
        list.StopMovement();
        list.content.anchoredPosition += new Vector2(dx / MathF.Max(1e-4f, scale.X), dy / MathF.Max(1e-4f, scale.Y));
        Canvas.ForceUpdateCanvases();
    }

    static bool EndsWithPath(GameObject go, string[] parts)
    {
        Transform? t = go.transform;
        for (int i = parts.Length - 1; i >= 0; i--)
        {
            if (t == null || t.gameObject.name != parts[i]) return false;
            t = t.parent;
        }
        return true;
    }

    /// <summary>The object's rectangle on the screen, or null when it has none (not an interface element or a renderer, or not drawn).</summary>
    public static Rect? ScreenRect(GameObject go)
    {
        if (!go.activeInHierarchy) return null;
        if (go.transform is RectTransform rt)
        {
            var canvas = Canvas.RootOf(rt);
            if (canvas == null || !canvas.isActiveAndEnabled) return null;
            Camera? cam = canvas.renderMode == RenderMode.WorldSpace ? canvas.worldCamera ?? Camera.main : null;
            return Clip(RectTransformUtility.ScreenBounds(rt, cam));
        }
        var renderer = go.GetComponent<Renderer>();
        if (renderer == null || !renderer.enabled) return null;
        var camera = CameraFor(go.layer);
        if (camera == null) return null;
        var b = renderer.bounds;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var s = camera.WorldToScreenPoint(corner);
            // A corner behind the camera has no place on the screen.
            if (s.Z < 0f) return null;
            x0 = MathF.Min(x0, s.X); y0 = MathF.Min(y0, s.Y); x1 = MathF.Max(x1, s.X); y1 = MathF.Max(y1, s.Y);
        }
        return Clip(Rect.MinMaxRect(x0, y0, x1, y1));
    }

    /// <summary>The part of a box that lies on the screen; null when none does.</summary>
    static Rect? Clip(Rect r)
    {
        float x0 = MathF.Max(0f, r.xMin), y0 = MathF.Max(0f, r.yMin);
        float x1 = MathF.Min(Screen.width, r.xMax), y1 = MathF.Min(Screen.height, r.yMax);
        if (!float.IsFinite(x0 + y0 + x1 + y1) || x1 <= x0 || y1 <= y0) return null;
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>The enabled camera, highest depth first, that draws objects of this layer.</summary>
    static Camera? CameraFor(int layer)
    {
        Camera? best = null;
        foreach (var c in Camera.allCameras)
            if (c.isActiveAndEnabled && c.SeesLayer(layer) && (best == null || c.depth > best.depth)) best = c;
        return best ?? Camera.main;
    }

    /// <summary>
    /// Writes every object of the scene as one JSON entry: its path, name, whether it is active,
    /// its screen rectangle when it has one, the text of text elements and fields, the state of
    /// toggles and sliders.
    /// </summary>
    public static void Dump(Stream into)
    {
        using var w = new Utf8JsonWriter(into, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartArray();
        foreach (var go in Engine.Current.Scene.AllObjects(includeInactive: true))
        {
            w.WriteStartObject();
            w.WriteString("path", PathOf(go));
            w.WriteString("name", go.name);
            w.WriteBoolean("active", go.activeInHierarchy);
            if (ScreenRect(go) is { } r)
            {
                w.WriteStartObject("rect");
                w.WriteNumber("x", MathF.Round(r.x, 1));
                w.WriteNumber("y", MathF.Round(r.y, 1));
                w.WriteNumber("width", MathF.Round(r.width, 1));
                w.WriteNumber("height", MathF.Round(r.height, 1));
                w.WriteEndObject();
            }
            if (go.GetComponent<InputField>() is { } field) w.WriteString("text", field.text);
            else if (go.GetComponent<Text>() is { } text) w.WriteString("text", text.text);
            // Scene texts too: the toys keep their scores and counters on them.
            else if (go.GetComponent<TextMesh>() is { } sceneText) w.WriteString("text", sceneText.text);
            if (go.GetComponent<Toggle>() is { } toggle) w.WriteBoolean("isOn", toggle.isOn);
            if (go.GetComponent<Slider>() is { } slider) w.WriteNumber("value", slider.value);
            if (go.GetComponent<Selectable>() is { } control) w.WriteBoolean("interactable", control.IsInteractable());
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    public static string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (Transform? t = go.transform; t != null; t = t.parent) names.Add(t.gameObject.name);
        names.Reverse();
        return string.Join('/', names);
    }

    public static string DumpText()
    {
        using var ms = new MemoryStream();
        Dump(ms);
        return Encoding.UTF8.GetString(ms.ToArray());
    }
}
