using System.Numerics;
using Calmora.Content.Gallery;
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
    const float NoticeSeconds = 4.5f;
    const float WheelStep = 60f;

    DesktopHost host = null!;
    GalleryTheme theme = null!;
    GameObject gallery = null!, homeButton = null!, noticeGo = null!, confirmGo = null!;
    RectTransform content = null!, viewport = null!, focusRing = null!;
    ScrollRect scroll = null!;
    Text noticeText = null!, confirmText = null!;
    Image[] pulse = null!;
    DeveloperPanel developer = null!;
    readonly Dictionary<string, Texture2D?> iconFiles = new();
    readonly Dictionary<Func<Texture2D>, Texture2D> painted = new();
    readonly List<Focusable> focusables = new();
    List<ContentCatalog.Section> sections = new();
    GalleryLayout layout = null!;
    (int w, int h) builtFor;
    int focus = -1;
    bool showFocus;
    float noticeUntil;
    string? pendingDelete;
    /// <summary>What the gallery last opened successfully; the gallery may close onto it.</summary>
    string? opened;
    bool editorOpen;
    /// <summary>The welcome tour is open (possibly under the gallery) and must be closed before anything else opens.</summary>
    bool tourOpen;

    readonly record struct Focusable(string Name, GalleryLayout.Box Box, Action Activate);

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
    public string? Notice => noticeGo.activeSelf ? noticeText.text : null;
    public GalleryLayout Layout => layout;

    protected override void Awake()
    {
        if (EventSystem.current == null)
        {
            var es = new GameObject("EventSystem");
            es.AddComponent<EventSystem>();
            DontDestroyOnLoad(es);
        }
        theme = new GalleryTheme();
        BuildFrame();
        host.CallReceived += OnHostCall;
        Rebuild();
    }

    protected override void OnDestroy()
    {
        if (host != null) host.CallReceived -= OnHostCall;
    }

    // ----- the fixed frame: pulse, home button, gallery panel, notice, confirmation, developer panel -----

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
        var glyph = Stretched("Icon", home, 13f);
        Picture(glyph, theme.Home, GalleryTheme.Ink);
        Clickable(home.gameObject, disc, Show);
        homeButton = home.gameObject;
        homeButton.SetActive(false);

        var g = Stretched("Gallery", transform);
        Picture(g, theme.Background, Color.white, hits: true);
        gallery = g.gameObject;
        viewport = Stretched("Viewport", g);
        viewport.gameObject.AddComponent<RectMask2D>();
        scroll = g.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.viewport = viewport;
        scroll.scrollSensitivity = WheelStep;
        scroll.decelerationRate = 0.12f;

        var notice = Rect("Notice", transform);
        notice.anchorMin = notice.anchorMax = new Vector2(0.5f, 0f);
        notice.pivot = new Vector2(0.5f, 0f);
        Card(notice, theme, GalleryTheme.NoticeColor, shadow: false).raycastTarget = false;
        noticeGo = notice.gameObject;
        noticeText = Stretched("Text", notice, 16f).gameObject.AddComponent<Text>();
        noticeText.font = theme.Regular;
        noticeText.fontSize = 17;
        noticeText.lineSpacing = 1.1f;
        noticeText.alignment = TextAnchor.MiddleCenter;
        noticeText.color = Color.white;
        noticeText.raycastTarget = false;
        noticeGo.SetActive(false);

        BuildConfirm();
        developer = DeveloperPanel.Create(transform, host, theme);
    }

    Image Edge(RectTransform frame, string name, Vector2 min, Vector2 max, Vector2 offMin, Vector2 offMax)
    {
        var rt = Rect(name, frame);
        rt.anchorMin = min; rt.anchorMax = max; rt.offsetMin = offMin; rt.offsetMax = offMax;
        var c = GalleryTheme.Pulse;
        c.a = 0f;
        return Picture(rt, null, c);
    }

    void BuildConfirm()
    {
        var dim = Stretched("ConfirmDelete", transform);
        Picture(dim, null, new Color(0.12f, 0.1f, 0.18f, 0.45f), hits: true);
        confirmGo = dim.gameObject;
        var card = Rect("Card", dim);
        card.anchorMin = card.anchorMax = new Vector2(0.5f, 0.5f);
        card.sizeDelta = new Vector2(380f, 196f);
        Card(card, theme, GalleryTheme.CardColor);
        var text = Rect("Text", card);
        text.anchorMin = new Vector2(0f, 1f); text.anchorMax = Vector2.One;
        text.offsetMin = new Vector2(24f, -120f); text.offsetMax = new Vector2(-24f, -20f);
        confirmText = text.gameObject.AddComponent<Text>();
        confirmText.font = theme.Regular;
        confirmText.fontSize = 18;
        confirmText.lineSpacing = 1.15f;
        confirmText.color = GalleryTheme.Ink;
        confirmText.alignment = TextAnchor.MiddleCenter;
        confirmText.raycastTarget = false;
        DialogButton(card, "cancelButton", "Keep", new Vector2(24f, 20f), GalleryTheme.AccentSoft, GalleryTheme.Ink, CancelDelete);
        DialogButton(card, "confirmButton", "Delete", new Vector2(198f, 20f), GalleryTheme.Danger, Color.white, ConfirmDelete);
        confirmGo.SetActive(false);
    }

    void DialogButton(RectTransform card, string name, string label, Vector2 corner, Color face, Color ink, Action onClick)
    {
        var rt = Rect(name, card);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(158f, 48f);
        rt.anchoredPosition = corner;
        var face_ = Card(rt, theme, face, shadow: false);
        Label(Stretched("Text", rt, 6f), label, theme.Bold, 18, ink, TextAnchor.MiddleCenter);
        Clickable(rt.gameObject, face_, onClick);
    }

    // ----- the gallery's content, rebuilt for each window size and after content changes -----

    /// <summary>Builds the gallery again for the current window size and content, keeping the scroll position and the focus.</summary>
    public void Rebuild()
    {
        string? focusName = focus >= 0 && focus < focusables.Count ? focusables[focus].Name : null;
        float scrolled = content != null ? content.anchoredPosition.Y : 0f;
        if (content != null) DestroyImmediate(content.gameObject);
        focusables.Clear();

        sections = ContentCatalog.Sections(host.Preferences.DisplayNames);
        builtFor = (Screen.width, Screen.height);
        layout = GalleryLayout.Compute(Screen.width, Screen.height, sections.Select(s => s.Entries.Count).ToList());

        content = Rect("Content", viewport);
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = new Vector2(0f, layout.TotalHeight);
        content.anchoredPosition = new Vector2(0f, Math.Clamp(scrolled, 0f, MathF.Max(0f, layout.TotalHeight - Screen.height)));
        scroll.content = content;

        BuildHeader();
        BuildHero();
        for (int s = 0; s < sections.Count; s++) BuildSection(sections[s], layout.SectionTitles[s], layout.Tiles[s], layout.EmptyLines[s]);

        focusRing = Rect("FocusRing", content);
        Picture(focusRing, theme.Ring, GalleryTheme.Focus, sliced: true);
        focus = focusName != null ? focusables.FindIndex(f => f.Name == focusName) : -1;
        ShowFocus();
        if (noticeGo.activeSelf) PlaceNotice();
    }

    void BuildHeader()
    {
        var title = Rect("Title", content);
        Place(title, layout.Title);
        Label(title, "Calmora", theme.Bold, 38, GalleryTheme.Ink, TextAnchor.MiddleLeft, 26);
        var tagline = Rect("Tagline", content);
        Place(tagline, layout.Tagline);
        Label(tagline, "Soft things to touch. Take your time.", theme.Regular, 17, GalleryTheme.SoftInk, TextAnchor.MiddleLeft, 12);

        Switch("SoundSwitch", layout.Sound, "Sound", host.SoundOn, host.SoundOn ? theme.SoundOn : theme.SoundOff, () => { host.SetSound(!host.SoundOn); Rebuild(); });
        Switch("VibrationSwitch", layout.Vibration, "Vibration", host.VibrationOn, host.VibrationOn ? theme.VibrationOn : theme.VibrationOff, () => { host.SetVibration(!host.VibrationOn); Rebuild(); });

        var dev = Rect("DeveloperButton", content);
        Place(dev, layout.Developer);
        var face = Picture(dev, theme.Disc, GalleryTheme.CardColor, hits: true);
        Picture(Stretched("Icon", dev, 11f), theme.Dots, GalleryTheme.SoftInk);
        Clickable(dev.gameObject, face, developer.Toggle);
        focusables.Add(new Focusable(dev.name, layout.Developer, developer.Toggle));
    }

    /// <summary>A switch: a pill that shows its state in colour, a glyph and the word "on" or "off".</summary>
    void Switch(string name, GalleryLayout.Box box, string what, bool on, Sprite glyph, Action flip)
    {
        var rt = Rect(name, content);
        Place(rt, box);
        var face = Card(rt, theme, on ? GalleryTheme.Accent : GalleryTheme.SwitchOff, shadow: false);
        var ink = on ? Color.white : GalleryTheme.Ink;
        var icon = Rect("Icon", rt);
        Place(icon, new GalleryLayout.Box(12f, (box.Height - 24f) / 2f, 24f, 24f));
        Picture(icon, glyph, ink);
        var label = Rect("Text", rt);
        Place(label, new GalleryLayout.Box(42f, 0f, box.Width - 52f, box.Height));
        Label(label, what + (on ? "  on" : "  off"), theme.Bold, 16, ink, TextAnchor.MiddleLeft, 11);
        Clickable(rt.gameObject, face, flip);
        focusables.Add(new Focusable(name, box, flip));
    }

    void BuildHero()
    {
        bool editor = ContentCatalog.EditorAvailable;
        HeroCard("CreateSlime", layout.Create, "Create a slime",
            editor ? "Mix a colour, a feel and decorations" : "The slime editor is coming soon",
            GalleryPictures.CreateSlime, GalleryTheme.Accent, Color.white, OpenEditor);
        HeroCard("WelcomeTour", layout.Tour, "Welcome tour", "A few favourites, played for you",
            GalleryPictures.WelcomeTour, GalleryTheme.CardColor, GalleryTheme.Ink, StartWelcomeTour);
    }

    void HeroCard(string name, GalleryLayout.Box box, string title, string line, Func<Texture2D> paint, Color face, Color ink, Action onClick)
    {
        var rt = Rect(name, content);
        Place(rt, box);
        var faceImage = Card(rt, theme, face);
        float pad = 14f, iconSize = box.Height - 2f * pad;
        var icon = Rect("Icon", rt);
        Place(icon, new GalleryLayout.Box(pad, pad, iconSize, iconSize));
        Rounded(icon, Painted(paint), Color.white, 16f);
        float textX = pad * 2f + iconSize, textW = box.Width - textX - pad;
        var t = Rect("Title", rt);
        Place(t, new GalleryLayout.Box(textX, box.Height / 2f - 34f, textW, 34f));
        Label(t, title, theme.Bold, 24, ink, TextAnchor.LowerLeft, 15);
        var l = Rect("Line", rt);
        Place(l, new GalleryLayout.Box(textX, box.Height / 2f + 4f, textW, 44f));
        Label(l, line, theme.Regular, 16, new Color(ink.r, ink.g, ink.b, 0.78f), TextAnchor.UpperLeft, 11, maxLines: 2);
        Clickable(rt.gameObject, faceImage, onClick);
        focusables.Add(new Focusable(name, box, onClick));
    }

    void BuildSection(ContentCatalog.Section section, GalleryLayout.Box titleBox, List<GalleryLayout.Box> tiles, GalleryLayout.Box emptyLine)
    {
        var title = Rect("Section " + section.Title, content);
        Place(title, titleBox);
        Label(title, section.Title, theme.Bold, 22, GalleryTheme.Ink, TextAnchor.MiddleLeft, 15);
        if (section.Entries.Count == 0)
        {
            var line = Rect("Empty", content);
            Place(line, emptyLine);
            Label(line, section.Title == ContentCatalog.MySlimes ? "The slimes you make will appear here." : "Nothing here yet.",
                theme.Regular, 16, GalleryTheme.SoftInk, TextAnchor.MiddleLeft, 11);
        }
        for (int i = 0; i < section.Entries.Count; i++) BuildTile(section.Entries[i], tiles[i]);
    }

    void BuildTile(ContentCatalog.Entry entry, GalleryLayout.Box box)
    {
        var rt = Rect(entry.Name, content);
        Place(rt, box);
        var face = Card(rt, theme, GalleryTheme.CardColor);
        var icon = Rect("Icon", rt);
        Place(icon, layout.TileIcon);
        Rounded(icon, IconFor(entry), entry.Available ? Color.white : new Color(1f, 1f, 1f, 0.55f), 18f);
        var title = Rect("Title", rt);
        Place(title, layout.TileTitle);
        Label(title, entry.Available ? entry.Title : entry.Title + " (soon)", theme.Regular, 16, GalleryTheme.Ink, TextAnchor.MiddleCenter, 12, maxLines: 2);
        Action open = () => Open(entry);
        Clickable(rt.gameObject, face, open);
        focusables.Add(new Focusable(entry.Name, box, open));

        if (entry.Kind == ContentCatalog.Kind.UserSlime)
        {
            var del = Rect("deleteButton", rt);
            var ib = layout.TileIcon;
            Place(del, new GalleryLayout.Box(ib.Right - 40f, ib.Top + 8f, 32f, 32f));
            var disc = Picture(del, theme.Disc, new Color(1f, 1f, 1f, 0.92f), hits: true);
            Picture(Stretched("Icon", del, 9f), theme.Cross, GalleryTheme.SoftInk);
            string name = entry.Name, shown = entry.Title;
            Clickable(del.gameObject, disc, () => AskDelete(name, shown));
        }
    }

    static void Rounded(RectTransform rt, Texture2D picture, Color tint, float radius)
    {
        var p = rt.gameObject.AddComponent<RoundedPicture>();
        p.texture = picture;
        p.color = tint;
        p.radius = radius;
        p.raycastTarget = false;
    }

    Texture2D IconFor(ContentCatalog.Entry entry)
    {
        Texture2D? tex = null;
        if (entry.IconFile != null && !iconFiles.TryGetValue(entry.IconFile, out tex))
        {
            try
            {
                var t = new Texture2D(2, 2) { name = Path.GetFileNameWithoutExtension(entry.IconFile) };
                tex = t.LoadImage(File.ReadAllBytes(entry.IconFile)) ? t : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { tex = null; }
            iconFiles[entry.IconFile] = tex;
        }
        if (tex == null && entry.Kind == ContentCatalog.Kind.Toy) tex = ToyIcons.For(entry.Name);
        return tex ?? (entry.PaintIcon != null ? Painted(entry.PaintIcon) : Painted(GalleryPictures.SlimePlaceholder));
    }

    Texture2D Painted(Func<Texture2D> paint)
    {
        if (!painted.TryGetValue(paint, out var t)) painted[paint] = t = paint();
        return t;
    }

    // ----- opening, closing -----

    public void Show()
    {
        gallery.SetActive(true);
        homeButton.SetActive(false);
        Rebuild();
    }

    void Hide()
    {
        gallery.SetActive(false);
        homeButton.SetActive(!editorOpen);
        confirmGo.SetActive(false);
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
            if (problem == null)
            {
                opened = what;
                if (message.Operation == "OnShowWelPanel") tourOpen = true;
                return;
            }
            if (message.Operation == "OnShowWelPanel") host.Send("OnHideWelPanel");
            if (message.Operation == "OnShowCreatePanel") { host.Send("OnHideCreatePanel"); editorOpen = false; }
            Show();
            Say($"“{ContentCatalog.TitleOf(what)}” could not be opened: {Sentence(problem)}");
        });
    }

    void Open(ContentCatalog.Entry entry)
    {
        if (!entry.Available)
        {
            Say(entry.Kind == ContentCatalog.Kind.ToyMenu
                ? "The toy box is coming in a later version. The slimes and bubbles are ready to play."
                : $"“{entry.Title}” is coming in a later version.");
            return;
        }
        OpenWatched("OnLoadSlime", entry.Name, entry.Title);
    }

    /// <summary>Sends the opening message; the gallery closes only once the scene has opened it, and otherwise says what went wrong.</summary>
    void OpenWatched(string operation, string argument, string title)
    {
        // Leaving the tour for something else ends it, as a person closing it would.
        if (tourOpen && operation != "OnShowWelPanel") LeaveTour();
        host.SendWatched(operation, argument, problem =>
        {
            if (problem == null)
            {
                if (operation == "OnShowWelPanel") tourOpen = true;
                opened = operation == "OnLoadSlime" ? argument : operation;
                HideNotice();
                Hide();
            }
            else
            {
                // A panel that opened around the failure would wait, unseen, under the gallery.
                if (operation == "OnShowWelPanel") host.Send("OnHideWelPanel");
                if (operation == "OnShowCreatePanel") { host.Send("OnHideCreatePanel"); editorOpen = false; }
                Say($"“{title}” could not be opened: {Sentence(problem)}");
            }
        });
    }

    static string Sentence(string logText)
    {
        var first = logText.Split('\n')[0].Trim();
        if (first.Length > 140) first = first.Substring(0, 139) + "…";
        return first;
    }

    void OpenEditor()
    {
        if (!ContentCatalog.EditorAvailable)
        {
            Say("The slime editor is coming in a later version. Until then, every slime here is ready to play.");
            return;
        }
        editorOpen = true;
        OpenWatched("OnShowCreatePanel", "", "The slime editor");
    }

    void LeaveTour()
    {
        host.Send("OnHideWelPanel");
        host.Send("OnStopAutoPlay");
        tourOpen = false;
    }

    void StartWelcomeTour() => OpenWatched("OnShowWelPanel", ContentCatalog.WelcomeList(), "The welcome tour");

    void OnHostCall(string method, IReadOnlyList<string> args)
    {
        if (method is "onCallASMRCreateSlime" or "onCallCloseCreateSlime") editorOpen = false;
        if (method == "onCallIOSForWelClose") tourOpen = false;
        if (method == "onCallASMRCreateSlime" && gallery.activeSelf) Rebuild();
        developer.Refresh();
    }

    // ----- deleting a user slime -----

    void AskDelete(string name, string shown)
    {
        pendingDelete = name;
        confirmText.text = Fitted($"Delete “{shown}”? Its record and icon are removed from this computer.", theme.Regular, 18, 332f, 4);
        confirmGo.SetActive(true);
    }

    void CancelDelete()
    {
        pendingDelete = null;
        confirmGo.SetActive(false);
    }

    void ConfirmDelete()
    {
        confirmGo.SetActive(false);
        var name = pendingDelete;
        pendingDelete = null;
        if (name == null) return;
        string shown = UserSlimes.Title(name, host.Preferences.DisplayNames);
        var problem = UserSlimes.Delete(name);
        if (problem != null)
        {
            Say($"“{shown}” could not be deleted ({problem}). Nothing was removed.");
            return;
        }
        host.Preferences.ForgetDisplayName(name);
        // Its icon may be reused by a new slime of the same name: read it again next time.
        foreach (var f in UserSlimes.IconFiles(name)) iconFiles.Remove(f);
        if (opened == name) opened = null;
        Rebuild();
        Say($"“{shown}” was deleted.");
    }

    // ----- notices -----

    /// <summary>Shows a short message at the bottom of the screen for a few seconds.</summary>
    public void Say(string text)
    {
        noticeText.text = text;
        noticeGo.SetActive(true);
        noticeGo.transform.SetAsLastSibling();
        noticeUntil = Time.unscaledTime + NoticeSeconds;
        PlaceNotice();
    }

    void HideNotice() => noticeGo.SetActive(false);

    void PlaceNotice()
    {
        var rt = (RectTransform)noticeGo.transform;
        float w = MathF.Min(Screen.width - 32f, 560f);
        rt.sizeDelta = new Vector2(w, 76f);
        rt.anchoredPosition = new Vector2(0f, 24f);
        noticeText.text = Fitted(noticeText.text, theme.Regular, 17, w - 32f, 3);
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
        if (noticeGo.activeSelf && Time.unscaledTime > noticeUntil) HideNotice();
        // The editor has its own way out; the home button would only sit on its controls.
        bool homeWanted = !gallery.activeSelf && !editorOpen;
        if (homeButton.activeSelf != homeWanted) homeButton.SetActive(homeWanted);
        if (gallery.activeSelf && (Screen.width, Screen.height) != builtFor) Rebuild();

        if (Input.GetKeyDown(KeyCode.F12)) developer.Toggle();
        if (Input.GetKeyDown(KeyCode.Escape)) OnEscape();
        if (gallery.activeSelf && !confirmGo.activeSelf) Navigate();
        if (Input.GetMouseButtonDown(0) && showFocus) { showFocus = false; ShowFocus(); }
    }

    void OnEscape()
    {
        if (confirmGo.activeSelf) { CancelDelete(); return; }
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

    // ----- keyboard focus -----

    void Navigate()
    {
        Vector2? direction = Input.GetKeyDown(KeyCode.RightArrow) ? new Vector2(1f, 0f)
            : Input.GetKeyDown(KeyCode.LeftArrow) ? new Vector2(-1f, 0f)
            : Input.GetKeyDown(KeyCode.DownArrow) ? new Vector2(0f, 1f)
            : Input.GetKeyDown(KeyCode.UpArrow) ? new Vector2(0f, -1f) : null;
        if (direction is { } d)
        {
            focus = focus < 0 || focus >= focusables.Count ? FirstFocus() : Neighbour(focus, d);
            showFocus = true;
            ShowFocus();
            ScrollToFocus();
        }
        if ((Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) && showFocus && focus >= 0 && focus < focusables.Count)
            focusables[focus].Activate();
    }

    int FirstFocus()
    {
        int i = focusables.FindIndex(f => f.Name == "CreateSlime");
        return i >= 0 ? i : 0;
    }

    /// <summary>
    /// The nearest focusable in a direction (down the screen is +y here): the distance along the
    /// direction counts once, the gap across it (zero where the two overlap) counts more, so a
    /// wide card right above a tile wins over a small control far above it in line.
    /// </summary>
    int Neighbour(int from, Vector2 d)
    {
        var a = focusables[from].Box;
        var ca = Centre(a);
        int best = from;
        float bestScore = float.MaxValue;
        for (int i = 0; i < focusables.Count; i++)
        {
            if (i == from) continue;
            var b = focusables[i].Box;
            float along = Vector2.Dot(Centre(b) - ca, d);
            if (along <= 1f) continue;
            float across = d.X != 0f ? Gap(a.Top, a.Bottom, b.Top, b.Bottom) : Gap(a.X, a.Right, b.X, b.Right);
            // Among equals, the one most nearly in line.
            float offLine = MathF.Abs(d.X != 0f ? Centre(b).Y - ca.Y : Centre(b).X - ca.X);
            float score = along + across * 2.5f + offLine * 0.01f;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(b0 - a1, a0 - b1));

    static Vector2 Centre(GalleryLayout.Box b) => new(b.X + b.Width / 2f, b.Top + b.Height / 2f);

    void ShowFocus()
    {
        bool visible = showFocus && focus >= 0 && focus < focusables.Count;
        focusRing.gameObject.SetActive(visible);
        if (!visible) return;
        var b = focusables[focus].Box;
        Place(focusRing, new GalleryLayout.Box(b.X - 6f, b.Top - 6f, b.Width + 12f, b.Height + 12f));
        focusRing.SetAsLastSibling();
    }

    void ScrollToFocus()
    {
        if (focus >= 0 && focus < focusables.Count) ScrollToShow(focusables[focus].Box);
    }

    /// <summary>Scrolls the gallery so that the entry or control with this name is in view; false when there is none.</summary>
    public bool Reveal(string name)
    {
        int i = focusables.FindIndex(f => f.Name == name);
        if (i < 0) return false;
        ScrollToShow(focusables[i].Box);
        return true;
    }

    void ScrollToShow(GalleryLayout.Box b)
    {
        float top = content.anchoredPosition.Y, view = Screen.height;
        float y = top;
        if (b.Top - 24f < top) y = b.Top - 24f;
        else if (b.Bottom + 24f > top + view) y = b.Bottom + 24f - view;
        y = Math.Clamp(y, 0f, MathF.Max(0f, layout.TotalHeight - view));
        if (y != top)
        {
            scroll.StopMovement();
            content.anchoredPosition = new Vector2(content.anchoredPosition.X, y);
        }
    }

    /// <summary>The keyboard focus, by object name (null when none shows).</summary>
    public string? FocusedName => showFocus && focus >= 0 && focus < focusables.Count ? focusables[focus].Name : null;
}
