using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Benchmarks;

/// <summary>
/// One whole headless frame of an interface laid out as the desktop home screen is: a scaled
/// screen-space canvas with a full-screen panel, a title, ten command buttons, a grid of
/// twelve slime cells (button, icon and label each), page buttons and label, and a multi-line
/// log text (about 30 images, texts and buttons; 67 graphics in all). "still" leaves the
/// pointer resting over the panel; "hover" sweeps the mouse from button to button, so the
/// event system enters and exits them and their colour transitions run. Target: 0 bytes
/// allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    const int Width = 540, Height = 960;
    const float Margin = 12f;
    static readonly Color ButtonColor = new(0.22f, 0.25f, 0.31f, 1f);

    TestHost host = null!;
    readonly List<Vector2> buttonCentres = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new TestHost(Width, Height);
        var buttons = new List<RectTransform>();
        host.Load(_ =>
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var root = new GameObject("Home");
            var rt = root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>();
            var scaler = root.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(540f, 960f);
            root.AddComponent<GraphicRaycaster>();
            Build(rt, buttons);
        });
        host.Step(5);
        var corners = new Vector3[4];
        foreach (var b in buttons)
        {
            b.GetWorldCorners(corners);
            buttonCentres.Add(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
        }
        host.Input.MouseMove(new Vector2(Width * 0.5f, 40f));
        // Warm: fonts' glyphs, draw-list growth and every button's hover transition once.
        for (int i = 0; i < 4 * buttonCentres.Count; i++) HoverStep();
        host.Input.MouseMove(new Vector2(Width * 0.5f, 40f));
        host.Step(60);
    }

    static void Build(RectTransform root, List<RectTransform> buttons)
    {
        Stretch(root);
        var pulse = Element("VibrationPulse", root, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        pulse.color = new Color(1f, 0.55f, 0.2f, 0.3f);
        pulse.raycastTarget = false;

        var panelGo = Element("Panel", root, Vector2.Zero, Vector2.One, new Vector2(Margin, Margin), new Vector2(-Margin, -Margin - 56f));
        panelGo.AddComponent<Image>().color = new Color(0.08f, 0.09f, 0.11f, 0.92f);
        var panel = panelGo.transform;
        buttons.Add(MakeButton(root, "Home", new Vector2(Margin, -Margin - 44f), new Vector2(100f, 44f)));

        Label(panel, "Calmora", 30, new Vector2(Margin, -50f), new Vector2(300f, 40f));
        buttons.Add(MakeButton(panel, "Close", new Vector2(340f, -50f), new Vector2(90f, 40f)));
        string[] commands = { "Sound: on", "Vibration: on", "Welcome tour", "Editor", "Auto-play on", "Auto-play off", "Video play", "Video pause" };
        float y = -100f;
        for (int i = 0; i < commands.Length; i += 2, y -= 50f)
        {
            buttons.Add(MakeButton(panel, commands[i], new Vector2(Margin, y), new Vector2(160f, 40f)));
            buttons.Add(MakeButton(panel, commands[i + 1], new Vector2(Margin + 170f, y), new Vector2(160f, 40f)));
        }
        Label(panel, "Slimes, play modes and toys", 16, new Vector2(Margin, y - 10f), new Vector2(400f, 30f));
        y -= 36f;

        var gridGo = Element("Content", panel, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(Margin, y - 4f * 78f), new Vector2(-Margin, y));
        var layout = gridGo.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(160f, 72f);
        layout.spacing = new Vector2(6f, 6f);
        var iconTexture = new Texture2D(64, 64) { name = "icon" };
        var icon = Sprite.Create(iconTexture, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
        for (int i = 0; i < 12; i++)
        {
            var cell = new GameObject("slime " + i);
            var cellRt = cell.AddComponent<RectTransform>();
            cell.transform.SetParent(gridGo.transform, false);
            var label = ButtonIn(cell, "slime_" + i);
            var img = Element("Icon", cell.transform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(4f, 4f), new Vector2(68f, -4f)).AddComponent<Image>();
            img.sprite = icon;
            img.raycastTarget = false;
            label.rectTransform.offsetMin = new Vector2(72f, 2f);
            label.alignment = TextAnchor.MiddleLeft;
            buttons.Add(cellRt);
        }
        y -= 4f * 78f + 8f;

        buttons.Add(MakeButton(panel, "<", new Vector2(Margin, y - 40f), new Vector2(50f, 40f)));
        Label(panel, "1 / 3", 18, new Vector2(Margin + 60f, y - 40f), new Vector2(120f, 40f)).alignment = TextAnchor.MiddleCenter;
        buttons.Add(MakeButton(panel, ">", new Vector2(Margin + 190f, y - 40f), new Vector2(50f, 40f)));
        y -= 56f;

        var log = Label(panel, "Calls from the scene:\nonVibratorIos(1, 4)\nonAutoPlayStateChanged(0)\nonVibratorIos(1, 4)", 14, new Vector2(Margin, Margin), new Vector2(480f, 0f));
        log.rectTransform.anchorMin = Vector2.Zero;
        log.rectTransform.anchorMax = Vector2.One;
        log.rectTransform.offsetMin = new Vector2(Margin, Margin);
        log.rectTransform.offsetMax = new Vector2(-Margin, y);
    }

    static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
    }

    static GameObject Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
        return go;
    }

    /// <summary>Fixed size, bottom-left corner at <paramref name="corner"/> below the parent's top-left corner.</summary>
    static GameObject Placed(string name, Transform parent, Vector2 corner, Vector2 size)
        => Element(name, parent, new Vector2(0f, 1f), new Vector2(0f, 1f), corner, corner + size);

    static Text Label(Transform parent, string text, int size, Vector2 corner, Vector2 extent)
    {
        var t = Placed("Label", parent, corner, extent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.raycastTarget = false;
        return t;
    }

    static RectTransform MakeButton(Transform parent, string text, Vector2 corner, Vector2 size)
    {
        var go = Placed(text, parent, corner, size);
        ButtonIn(go, text);
        return (RectTransform)go.transform;
    }

    static Text ButtonIn(GameObject go, string text)
    {
        var image = go.AddComponent<Image>();
        image.color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(() => { });
        var label = Element("Text", go.transform, Vector2.Zero, Vector2.One, new Vector2(4f, 2f), new Vector2(-4f, -2f)).AddComponent<Text>();
        label.text = text;
        label.fontSize = 16;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>The mouse rests six frames on each button in turn (enter, fade, exit on the next).</summary>
    void HoverStep()
    {
        frame++;
        host.Input.MouseMove(buttonCentres[frame / 6 % buttonCentres.Count]);
        host.Step();
    }

    [Benchmark(Description = "UI frame, pointer still")]
    public void StillFrame() => host.Step();

    [Benchmark(Description = "UI frame, pointer hovering buttons")]
    public void HoverFrame() => HoverStep();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
