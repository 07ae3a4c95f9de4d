using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Smoke.Scenes;

/// <summary>
/// The interface part of the test scene: a screen-space canvas with a light bar along the top
/// edge and an orange button with a label at the bottom centre, drawn by the canvas drawer in
/// the window's overlay pass.
/// </summary>
public static class SmokeOverlay
{
    public static readonly Color32 BarColor = new(250, 250, 250, 255);
    public static readonly Color32 ButtonColor = new(255, 140, 0, 255);

    public static void Install(RaylibBackend backend, Engine engine) => RaylibCanvasDrawer.Attach(backend, engine);

    public static void Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var root = canvas.rectTransform;

        var bar = Element<Image>("Top bar", root, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 24));
        bar.color = BarColor;

        var button = Element<Image>("Button", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(160, 56));
        button.color = ButtonColor;
        button.gameObject.AddComponent<Button>();
        var label = Element<Text>("Label", button.rectTransform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        label.text = "Play";
        label.fontSize = 28;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.1f, 0.1f, 0.1f, 1f);
    }

    static T Element<T>(string name, RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go.AddComponent<T>();
    }
}
