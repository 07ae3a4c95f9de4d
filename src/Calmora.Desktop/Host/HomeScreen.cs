using System.Numerics;
using Calmora.Desktop.Host.Gallery;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using static Calmora.Desktop.Host.Gallery.UiParts;

namespace Calmora.Desktop.Host;

/// <summary>
/// The desktop host's own screen, drawn over the play scene: a scrolling gallery of everything
/// there is to open, in sections, with large icons and friendly titles, a prominent "Create a
/// slime" card, the welcome tour and the sound and vibration switches. Opening something only
/// sends a host message; the gallery closes once the scene has opened it, and says in words when
/// it could not. While something plays, a small "Home" button (or Escape) brings the gallery
/// back. Developer controls live in a panel of their own (F12). The layout follows the window's
/// size; arrow keys move a visible focus and Enter opens.
/// </summary>
public sealed class HomeScreen : Behaviour
{
    const float PulseWidth = 6f;
    const float WheelStep = 60f;
    const float RevealMargin = 24f;
    /// <summary>How long the gallery takes to fade in when it comes back, in seconds of real time.</summary>
    const float FadeInSeconds = 0.18f;

    DesktopHost host = null!;
    GalleryTheme theme = null!;
    GalleryContent builder = null!;
    readonly GalleryFocus focus = new();
    GameObject gallery = null!, homeButton = null!;
    RectTransform content = null!, viewport = null!;
    ScrollRect scroll = null!;
    CanvasGroup fade = null!;
    Image[] pulse = null!;
    DeveloperPanel developer = null!;
    ConfirmDialog confirm = null!;
    Notice notice = null!;
    GalleryLayout layout = null!;
    (int w, int h) builtFor;
    /// <summary>Set by a control that changes what the gallery shows; the gallery is built again in the next update, not under the control's own click.</summary>
    bool rebuildDue;
    /// <summary>What was last opened successfully; the gallery may close onto it.</summary>
    string? opened;
    bool editorOpen;
    /// <summary>The welcome tour is open (possibly under the gallery) and must be closed before anything else opens.</summary>
    bool tourOpen;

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

    public bool IsShown => gallery.activeSelf;
    public bool DeveloperPanelShown => developer.IsShown;
    /// <summary>The text of the notice on screen, or null when none shows.</summary>
    public string? Notice => notice.Showing;
    public GalleryLayout Layout => layout;
    /// <summary>The keyboard focus, by object name (null when none shows).</summary>
    public string? FocusedName => focus.FocusedName;

    protected override void Awake()
    {
        if (EventSystem.current == null)
        {
            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            DontDestroyOnLoad(es);
        }
        theme = new GalleryTheme();
        builder = new GalleryContent(theme);
        BuildFrame();
        host.CallReceived += OnHostCall;
        Rebuild();
    }

    protected override void OnDestroy()
    {
        if (host != null) host.CallReceived -= OnHostCall;
    }

    // ----- the fixed frame: pulse, home button, gallery panel, dialogs, developer panel -----

    void BuildFrame()
    {
        Stretch((RectTransform)transform);

        // The pulse frame sits under everything so it shows whether or not the gallery is open.
        // Only the screen's edges light up, so the scene stays in view while it plays.
        var frame = Stretched("VibrationPulse", transform);
        pulse = new[]
        {
            Edge(frame, "Bottom", Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, PulseWidth)),
            Edge(frame, "Top", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -PulseWidth), Vector2.Zero),
            Edge(frame, "Left", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, new Vector2(PulseWidth, 0f)),
            Edge(frame, "Right", new Vector2(1f, 0f), Vector2.One, new Vector2(-PulseWidth, 0f), Vector2.Zero),
        };

        // The way back: one small round button in the top-left corner while something plays.
        var home = Rect("Home", transform);
        home.anchorMin = home.anchorMax = new Vector2(0f, 1f);
        home.pivot = new Vector2(0f, 1f);
        home.sizeDelta = new Vector2(52f, 52f);
        home.anchoredPosition = new Vector2(14f, -14f);
        var disc = Picture(home, theme.Disc, new Color(1f, 1f, 1f, 0.88f), hits: true);
        Picture(Stretched("Icon", home, 13f), theme.Home, GalleryTheme.Ink);
        Clickable(home.gameObject, disc, Show);
        homeButton = home.gameObject;
        homeButton.SetActive(false);

        var g = Stretched("Gallery", transform);
        Picture(g, theme.Background, Color.white, hits: true);
        gallery = g.gameObject;
        fade = gallery.AddComponent<CanvasGroup>();
        viewport = Stretched("Viewport", g);
        viewport.gameObject.AddComponent<RectMask2D>();
        scroll = g.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = viewport;
        scroll.scrollSensitivity = WheelStep;
        scroll.decelerationRate = 0.12f;

        notice = Gallery.Notice.Create(transform, theme);
        confirm = ConfirmDialog.Create(transform, "ConfirmDelete", theme, "Delete");
        developer = DeveloperPanel.Create(transform, host, theme);
    }

    static Image Edge(RectTransform frame, string name, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
    {
        var rt = Rect(name, frame);
        rt.anchorMin = min; rt.anchorMax = max; rt.offsetMin = offMin; rt.offsetMax = offMax;
        var c = GalleryTheme.Pulse;
        c.a = 0f;
        return Picture(rt, null, c);
    }

    // ----- the gallery's content, rebuilt for each window size and after content changes -----

    /// <summary>Builds the gallery again for the current window size and content, keeping the scroll position and the focus.</summary>
    public void Rebuild()
    {
        rebuildDue = false;
        string? focusName = focus.Clear();
        float scrolled = content != null ? content.anchoredPosition.Y : 0f;
        if (content != null) DestroyImmediate(content.gameObject);

        var sections = ContentCatalog.Sections(host.Preferences.DisplayNames);
        builtFor = (Screen.width, Screen.height);
        layout = GalleryLayout.Compute(Screen.width, Screen.height, sections.Select(s => s.Entries.Count).ToList());

        content = Rect("Content", viewport);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, layout.TotalHeight);
        content.anchoredPosition = new Vector2(0f, Math.Clamp(scrolled, 0f, MathF.Max(0f, layout.TotalHeight - Screen.height)));
        scroll.content = content;

        var actions = new GalleryActions(
            FlipSound: () => { host.SetSound(!host.SoundOn); rebuildDue = true; },
            FlipVibration: () => { host.SetVibration(!host.VibrationOn); rebuildDue = true; },
            ToggleDeveloper: developer.Toggle,
            CreateSlime: OpenEditor,
            WelcomeTour: StartWelcomeTour,
            Open: Open,
            Delete: AskDelete);
        builder.Build(content, layout, sections, actions, focus, host.SoundOn, host.VibrationOn);
        focus.Finish(content, theme, focusName);
        notice.Place();
    }

    /// <summary>Scrolls the gallery so that the entry or control with this name is in view; false when there is none.</summary>
    public bool Reveal(string name)
    {
        if (focus.BoxOf(name) is not { } box) return false;
        ScrollToShow(box);
        return true;
    }

    void ScrollToShow(GalleryLayout.Box b)
    {
        float top = content.anchoredPosition.Y, view = Screen.height;
        float y = top;
        if (b.Top - RevealMargin < top) y = b.Top - RevealMargin;
        else if (b.Bottom + RevealMargin > top + view) y = b.Bottom + RevealMargin - view;
        y = Math.Clamp(y, 0f, MathF.Max(0f, layout.TotalHeight - view));
        if (y == top) return;
        scroll.StopMovement();
        content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
    }

    // ----- opening, closing -----

    public void Show()
    {
        // Back from something playing, the gallery comes in softly; it takes touches at once.
        if (!gallery.activeSelf) fade.alpha = 0f;
        gallery.SetActive(true);
        homeButton.SetActive(false);
        Rebuild();
    }

    void Hide()
    {
        gallery.SetActive(false);
        homeButton.SetActive(!editorOpen);
        confirm.Cancel();
    }

    /// <summary>
    /// A message sent for the user from the command line: one that opens content closes the
    /// gallery, as picking that content here would, so the run shows what it opened. Should the
    /// opening fail, the gallery comes back and says so, rather than leaving an empty screen.
    /// </summary>
    public void OnMessageSent(HostMessage message)
    {
        if (message.Operation == "OnHideWelPanel") tourOpen = false;
        if (message.Operation is not ("OnLoadSlime" or "OnShowWelPanel" or "OnShowCreatePanel")) return;
        string what = message.Operation == "OnLoadSlime" ? message.Argument : message.Operation;
        if (message.Operation == "OnShowCreatePanel") editorOpen = true;
        Hide();
        host.WatchQueued(problem =>
        {
            if (problem == null) { Opened(message.Operation, what); return; }
            Failed(message.Operation);
            Show();
            notice.Say($"“{ContentCatalog.TitleOf(what)}” could not be opened: {Sentence(problem)}");
        });
    }

    void Open(ContentCatalog.Entry entry)
    {
        if (!entry.Available)
        {
            notice.Say(entry.Kind == ContentCatalog.Kind.ToyMenu
                ? "The toy box is coming in a later version. The slimes and bubbles are ready to play."
                : $"“{entry.Title}” is coming in a later version.");
            return;
        }
        OpenWatched("OnLoadSlime", entry.Name, entry.Title);
    }

    void OpenEditor()
    {
        if (!ContentCatalog.EditorAvailable)
        {
            notice.Say("The slime editor is coming in a later version. Until then, every slime here is ready to play.");
            return;
        }
        editorOpen = true;
        OpenWatched("OnShowCreatePanel", "", "The slime editor");
    }

    void StartWelcomeTour() => OpenWatched("OnShowWelPanel", ContentCatalog.WelcomeList(), "The welcome tour");

    /// <summary>Sends the opening message; the gallery closes only once the scene has opened it, and otherwise says what went wrong.</summary>
    void OpenWatched(string operation, string argument, string title)
    {
        // Leaving the tour for something else ends it, as a person closing it would.
        if (tourOpen && operation != "OnShowWelPanel")
        {
            host.Send("OnHideWelPanel");
            host.Send("OnStopAutoPlay");
            tourOpen = false;
        }
        host.SendWatched(operation, argument, problem =>
        {
            if (problem == null)
            {
                Opened(operation, operation == "OnLoadSlime" ? argument : operation);
                notice.Hide();
                Hide();
            }
            else
            {
                Failed(operation);
                notice.Say($"“{title}” could not be opened: {Sentence(problem)}");
            }
        });
    }

    void Opened(string operation, string what)
    {
        opened = what;
        if (operation == "OnShowWelPanel") tourOpen = true;
    }

    /// <summary>A panel that opened around a failure would wait, unseen, under the gallery: it is closed again.</summary>
    void Failed(string operation)
    {
        if (operation == "OnShowWelPanel") host.Send("OnHideWelPanel");
        if (operation == "OnShowCreatePanel") { host.Send("OnHideCreatePanel"); editorOpen = false; }
    }

    static string Sentence(string logText)
    {
        var first = logText.Split('\n')[0].Trim();
        return first.Length > 140 ? first.Substring(0, 139) + "…" : first;
    }

    void OnHostCall(string method, IReadOnlyList<string> args)
    {
        if (method is "onCallASMRCreateSlime" or "onCallCloseCreateSlime") editorOpen = false;
        if (method == "onCallIOSForWelClose") tourOpen = false;
        if (method == "onCallASMRCreateSlime") rebuildDue = true;
        developer.Refresh();
    }

    // ----- deleting a user slime -----

    void AskDelete(ContentCatalog.Entry entry)
        => confirm.Ask($"Delete “{entry.Title}”? Its record and icon are removed from this computer.", () => Delete(entry.Name));

    void Delete(string name)
    {
        string shown = UserSlimes.Title(name, host.Preferences.DisplayNames);
        var problem = UserSlimes.Delete(name);
        if (problem != null)
        {
            notice.Say($"“{shown}” could not be deleted ({problem}). Nothing was removed.");
            return;
        }
        host.Preferences.ForgetDisplayName(name);
        builder.ForgetIcons(name);
        if (opened == name) opened = null;
        rebuildDue = true;
        notice.Say($"“{shown}” was deleted.");
    }

    // ----- every frame -----

    protected override void Update()
    {
        float strength = host.Vibration.PulseStrength;
        foreach (var edge in pulse)
        {
            var c = edge.color;
            c.a = 0.85f * strength;
            edge.color = c;
        }
        notice.Tick();
        if (fade.alpha < 1f) fade.alpha = MathF.Min(1f, fade.alpha + Time.unscaledDeltaTime / FadeInSeconds);
        // The editor has its own way out; the home button would only sit on its controls.
        bool homeWanted = !gallery.activeSelf && !editorOpen;
        if (homeButton.activeSelf != homeWanted) homeButton.SetActive(homeWanted);
        if (gallery.activeSelf && (rebuildDue || (Screen.width, Screen.height) != builtFor)) Rebuild();

        if (Input.GetKeyDown(KeyCode.F12)) developer.Toggle();
        if (Input.GetKeyDown(KeyCode.Escape)) OnEscape();
        if (gallery.activeSelf && !confirm.IsShown) Navigate();
        if (Input.GetMouseButtonDown(0)) focus.HideRing();
    }

    void OnEscape()
    {
        if (confirm.IsShown) { confirm.Cancel(); return; }
        if (developer.IsShown) { developer.Toggle(); return; }
        if (gallery.activeSelf)
        {
            // Back to what was playing, if anything was.
            if (opened != null) Hide();
            return;
        }
        if (EscapeTakenByScene()) return;
        Show();
    }

    /// <summary>Whether something on screen answers Escape itself: a focused text field, the editor, or the toy collection (its back key).</summary>
    bool EscapeTakenByScene()
    {
        if (EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true }) return true;
        if (editorOpen) return true;
        return opened != null && opened.StartsWith('c');
    }

    void Navigate()
    {
        Vector2? direction = Input.GetKeyDown(KeyCode.RightArrow) ? new Vector2(1f, 0f)
            : Input.GetKeyDown(KeyCode.LeftArrow) ? new Vector2(-1f, 0f)
            : Input.GetKeyDown(KeyCode.DownArrow) ? new Vector2(0f, 1f)
            : Input.GetKeyDown(KeyCode.UpArrow) ? new Vector2(0f, -1f) : null;
        if (direction is { } d)
        {
            focus.Move(d, "CreateSlime");
            if (focus.FocusedBox is { } box) ScrollToShow(box);
        }
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) focus.Activate();
    }
}
