using System.Numerics;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Desktop.Host;

/// <summary>
/// The desktop host's own screen, drawn over the play scene: the shipped and user slimes (with
/// their icons), the play modes and the toys, the sound and vibration switches, buttons for the
/// welcome tour, the editor, auto-play and video, and the latest calls the scene made. Every
/// button only sends a host message; the "Home" button brings the screen back.
/// </summary>
public sealed class HomeScreen : Behaviour
{
    const int PageSize = 12;
    const float Margin = 12f;
    const float PulseWidth = 8f;
    static readonly Color Panel = new(0.08f, 0.09f, 0.11f, 0.92f);
    static readonly Color ButtonColor = new(0.22f, 0.25f, 0.31f, 1f);
    static readonly Color Accent = new(0.36f, 0.55f, 0.85f, 1f);

    DesktopHost host = null!;
    GameObject panel = null!;
    Transform grid = null!;
    Text pageLabel = null!, soundLabel = null!, vibraLabel = null!, callLog = null!;
    Image[] pulse = null!;
    readonly Dictionary<string, Sprite?> icons = new();
    List<ContentCatalog.Entry> entries = new();
    int page;

    /// <summary>Builds the screen on its own canvas, kept across scene loads, and shows it.</summary>
    public static HomeScreen Create(DesktopHost host)
    {
        var root = new GameObject("DesktopHome");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1000;
        root.AddComponent<GraphicRaycaster>();
        var screen = root.AddComponent<HomeScreen>();
        screen.host = host;
        DontDestroyOnLoad(root);
        root.SetActive(true);
        return screen;
    }

    protected override void Awake()
    {
        if (EventSystem.current == null)
        {
            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            DontDestroyOnLoad(es);
        }
        Build();
        host.CallReceived += OnHostCall;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (host != null) host.CallReceived -= OnHostCall;
    }

    protected override void Update()
    {
        float alpha = host.PulseShowing ? 0.8f : 0f;
        foreach (var edge in pulse)
        {
            var c = edge.color;
            c.a = alpha;
            edge.color = c;
        }
    }

    // ----- layout -----

    void Build()
    {
        var rt = (RectTransform)transform;
        Stretch(rt);

        // The pulse frame sits under everything so it shows whether or not the screen is open.
        // Only the screen's edges light up: auto-play asks for vibration nearly every frame, and
        // a filled pulse would hide the scene for as long as it plays.
        var frame = Element("VibrationPulse", transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).transform;
        pulse = new[]
        {
            Element("Bottom", frame, Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, PulseWidth)),
            Element("Top", frame, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -PulseWidth), Vector2.Zero),
            Element("Left", frame, Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(PulseWidth, 0f)),
            Element("Right", frame, new Vector2(1f, 0f), Vector2.One, new Vector2(-PulseWidth, 0f), Vector2.Zero),
        }.Select(edge =>
        {
            var image = edge.AddComponent<Image>();
            image.color = new Color(1f, 0.55f, 0.2f, 0f);
            image.raycastTarget = false;
            return image;
        }).ToArray();

        MakeButton(transform, "Home", new Vector2(0f, 1f), new Vector2(Margin, -Margin - 44f), new Vector2(100f, 44f), Show);

        panel = Element("Panel", transform, Vector2.Zero, Vector2.One, new Vector2(Margin, Margin), new Vector2(-Margin, -Margin - 56f));
        panel.AddComponent<Image>().color = Panel;
        var p = panel.transform;

        Label(p, "Calmora", 30, new Vector2(0f, 1f), new Vector2(Margin, -50f), new Vector2(300f, 40f));
        MakeButton(p, "Close", new Vector2(1f, 1f), new Vector2(-Margin - 90f, -50f), new Vector2(90f, 40f), Hide);

        float y = -100f;
        soundLabel = MakeButton(p, "", new Vector2(0f, 1f), new Vector2(Margin, y), new Vector2(160f, 40f), () => { host.SetSound(!host.SoundOn); RefreshLabels(); }, "Sound");
        vibraLabel = MakeButton(p, "", new Vector2(0f, 1f), new Vector2(Margin + 170f, y), new Vector2(180f, 40f), () => { host.SetVibration(!host.VibrationOn); RefreshLabels(); }, "Vibration");
        y -= 50f;
        MakeButton(p, "Welcome tour", new Vector2(0f, 1f), new Vector2(Margin, y), new Vector2(160f, 40f), StartWelcomeTour);
        MakeButton(p, "Editor", new Vector2(0f, 1f), new Vector2(Margin + 170f, y), new Vector2(110f, 40f), () => { host.Send("OnShowCreatePanel"); Hide(); });
        y -= 50f;
        MakeButton(p, "Auto-play on", new Vector2(0f, 1f), new Vector2(Margin, y), new Vector2(150f, 40f), () => host.Send("OnStartAutoPlay"));
        MakeButton(p, "Auto-play off", new Vector2(0f, 1f), new Vector2(Margin + 160f, y), new Vector2(150f, 40f), () => host.Send("OnStopAutoPlay"));
        y -= 50f;
        MakeButton(p, "Video play", new Vector2(0f, 1f), new Vector2(Margin, y), new Vector2(150f, 40f), () => host.Send("OnVideoPlay"));
        MakeButton(p, "Video pause", new Vector2(0f, 1f), new Vector2(Margin + 160f, y), new Vector2(150f, 40f), () => host.Send("OnVideoPause"));
        y -= 50f;

        Label(p, "Slimes, play modes and toys", 16, new Vector2(0f, 1f), new Vector2(Margin, y - 10f), new Vector2(400f, 30f));
        y -= 36f;
        var gridGo = Element("Content", p, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(Margin, y - 4f * 78f), new Vector2(-Margin, y));
        var layout = gridGo.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(160f, 72f);
        layout.spacing = new Vector2(6f, 6f);
        grid = gridGo.transform;
        y -= 4f * 78f + 8f;

        MakeButton(p, "<", new Vector2(0f, 1f), new Vector2(Margin, y - 40f), new Vector2(50f, 40f), () => TurnPage(-1));
        pageLabel = Label(p, "", 18, new Vector2(0f, 1f), new Vector2(Margin + 60f, y - 40f), new Vector2(120f, 40f));
        pageLabel.alignment = TextAnchor.MiddleCenter;
        MakeButton(p, ">", new Vector2(0f, 1f), new Vector2(Margin + 190f, y - 40f), new Vector2(50f, 40f), () => TurnPage(1));
        y -= 56f;

        callLog = Label(p, "", 14, new Vector2(0f, 0f), new Vector2(Margin, Margin), new Vector2(480f, 0f));
        var logRt = callLog.rectTransform;
        logRt.anchorMax = new Vector2(1f, 1f);
        logRt.offsetMax = new Vector2(-Margin, y);
        callLog.color = new Color(0.7f, 0.75f, 0.8f, 1f);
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

    /// <summary>An element of a fixed size whose bottom-left corner sits at <paramref name="corner"/> from <paramref name="anchor"/>.</summary>
    static GameObject Placed(string name, Transform parent, Vector2 anchor, Vector2 corner, Vector2 size)
        => Element(name, parent, anchor, anchor, corner, corner + size);

    static Text Label(Transform parent, string text, int size, Vector2 anchor, Vector2 corner, Vector2 extent)
    {
        var t = Placed("Label", parent, anchor, corner, extent).AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = Color.white;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>A button with a centred label; returns the label so its text can change.</summary>
    static Text MakeButton(Transform parent, string text, Vector2 anchor, Vector2 corner, Vector2 size, Action onClick, string? name = null)
        => ButtonIn(Placed(name ?? text, parent, anchor, corner, size), text, onClick);

    static Text ButtonIn(GameObject go, string text, Action onClick)
    {
        var image = go.AddComponent<Image>();
        image.color = ButtonColor;
        var button = go.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var label = Element("Text", go.transform, Vector2.Zero, Vector2.One, new Vector2(4f, 2f), new Vector2(-4f, -2f)).AddComponent<Text>();
        label.text = text;
        label.fontSize = 16;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = Color.white;
        label.raycastTarget = false;
        return label;
    }

    // ----- behaviour -----

    public bool IsShown => panel.activeSelf;
    public void Show() { panel.SetActive(true); Refresh(); }
    public void Hide() => panel.SetActive(false);

    /// <summary>
    /// A message sent for the user from the command line: one that opens content closes the
    /// screen, as picking that content here would, so the run shows what it opened.
    /// </summary>
    public void OnMessageSent(HostMessage message)
    {
        if (message.Operation is "OnLoadSlime" or "OnShowWelPanel" or "OnShowCreatePanel") Hide();
    }

    void TurnPage(int delta)
    {
        int pages = Math.Max(1, (entries.Count + PageSize - 1) / PageSize);
        page = ((page + delta) % pages + pages) % pages;
        FillGrid();
    }

    void Open(string name)
    {
        host.Send("OnLoadSlime", name);
        Hide();
    }

    void StartWelcomeTour()
    {
        host.Send("OnShowWelPanel", ContentCatalog.WelcomeList());
        Hide();
    }

    void OnHostCall(string method, IReadOnlyList<string> args)
    {
        if (method == "onCallASMRCreateSlime") entries = ContentCatalog.All(host.SavedSlimes, host.SavedSlimeLabels);
        if (panel.activeSelf) RefreshLabels();
    }

    void Refresh()
    {
        entries = ContentCatalog.All(host.SavedSlimes, host.SavedSlimeLabels);
        FillGrid();
        RefreshLabels();
    }

    void RefreshLabels()
    {
        soundLabel.text = host.SoundOn ? "Sound: on" : "Sound: off";
        vibraLabel.text = host.VibrationOn ? "Vibration: on" : "Vibration: off";
        callLog.text = "Calls from the scene:\n" + string.Join("\n", host.RecentCalls);
    }

    void FillGrid()
    {
        foreach (var child in grid.Children.ToArray()) DestroyImmediate(child.gameObject);
        int pages = Math.Max(1, (entries.Count + PageSize - 1) / PageSize);
        if (page >= pages) page = 0;
        pageLabel.text = $"{page + 1} / {pages}";
        foreach (var e in entries.Skip(page * PageSize).Take(PageSize))
        {
            var cell = new GameObject(e.Name);
            cell.AddComponent<RectTransform>();
            cell.transform.SetParent(grid, false);
            string name = e.Name;
            var label = ButtonIn(cell, e.Label, () => Open(name));
            var icon = e.IconPath != null ? Icon(e.IconPath) : null;
            if (icon != null)
            {
                var img = Element("Icon", cell.transform, new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(4f, 4f), new Vector2(68f, -4f)).AddComponent<Image>();
                img.sprite = icon;
                img.raycastTarget = false;
                label.rectTransform.offsetMin = new Vector2(72f, 2f);
                label.alignment = TextAnchor.MiddleLeft;
            }
        }
    }

    Sprite? Icon(string path)
    {
        if (icons.TryGetValue(path, out var s)) return s;
        Sprite? sprite = null;
        try
        {
            var tex = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(path) };
            if (tex.LoadImage(File.ReadAllBytes(path)))
                sprite = Sprite.Create(tex, new Rect(0, 0, tex.width, tex.height), new Vector2(0.5f, 0.5f));
        }
        catch (IOException) { }
        icons[path] = sprite;
        return sprite;
    }
}
