/*
 * Builds the toy box as one object tree and registers it so that the host can open it by path.
 * Build makes the root and its Controller first, because the helpers that make buttons bind them
 * to that controller by method name, and then hands the controller the objects it works with. The
 * helpers each build one branch under a parent passed in and share only the layout constants.
 * Tiles copy their title, icon and "coming soon" state while being built, so ToyCatalogue calls
 * Register again whenever a toy is added or removed. ScreenMatch is added last, since it needs the
 * finished canvases.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>
/// The toy box, the template "Prefab/cmenu" (the host's name "c" + MENU): the
/// <see cref="Controller"/>, the menu screen (a scrolling grid of every catalogue entry with
/// its icon and title), the option bar shown over an open toy (back, sound, vibration), the
/// rating prompt and the holder of the open toy. Laid out on the 540 × 960 reference canvas.
/// </summary>
public static class ToyMenu
{
    /// <summary>
    /// Comes out as "cmenu", by the same rule as ToyCatalogue.HostName, which lists no such entry
    /// itself because Entries leaves MENU out.
    /// </summary>
    public static string HostName => "c" + nameof(Controller.Gioco.MENU).ToLowerInvariant();
    public static string HostPath => "Prefab/" + HostName;

    // Grid of tiles.
    public const int Columns = 3;
    /// <summary>
    /// Three tiles of 156 and two gaps of 12 make 492, which leaves 24 free on each side of a 540
    /// wide canvas. A wider tile or a fourth column has to fit that width too.
    /// </summary>
    public static readonly Vector2 TileSize = new(156f, 188f);
    public const float TileGap = 12f;
    /// <summary>
    /// Used twice: as the height of the header strip and as the distance the list starts below the
    /// top, so the two always meet.
    /// </summary>
    public const float HeaderHeight = 150f;
    /// <summary>How far beyond the visible list entries stay switched on.</summary>
    public const float PoolMargin = 240f;

    /// <summary>
    /// Runs at program load through ToyCatalogue.RegisterOnLoad, and again after every toy
    /// registration or removal, with the same path and builder each time.
    /// </summary>
    public static void Register() => Resources.RegisterTemplate(HostPath, Build);

    /// <summary>
    /// The tree is built detached, as a template. Everything the controller and the pooling need is
    /// assigned here, before any of their start methods run.
    /// </summary>
    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("ToyBox");
        var holder = GameObject.CreateDetached("ScenaAttiva");
        holder.transform.SetParent(root.transform, false);
        var controller = root.AddComponent<Controller>();
        controller.sceneHolder = holder.transform;

        // Backdrop and list canvas both hang under this one object, so switching it off hides the
        // whole menu screen, while the option bar and the prompt, which hang from the root, are
        // unaffected.
        var menu = GameObject.CreateDetached("Menu");
        menu.transform.SetParent(root.transform, false);
        controller.menu = menu;

        // The background has a canvas of its own: the screen fitting moves the menu canvas's
        // first child (its content) clear of the status bar, and the backdrop must not move.
        var backdrop = GameObject.CreateDetached("MenuBackdrop_name");
        backdrop.transform.SetParent(menu.transform, false);
        ToyUi.RootCanvas(backdrop, 4);
        ToyUi.Picture(ToyUi.Fill("Background", backdrop.transform), ToyMenuPictures.Background(), Color.white);

        var menuCanvasGo = GameObject.CreateDetached("MenuCanvas");
        menuCanvasGo.transform.SetParent(menu.transform, false);
        ToyUi.RootCanvas(menuCanvasGo, 5);
        // ScreenMatch later moves this first child down by 52.8. The bottom edge is raised by the
        // same amount here, so after the move it lands on the canvas's bottom edge and only the
        // top gives up space.
        var safe = ToyUi.Element("SafeArea", menuCanvasGo.transform, Vector2.Zero, Vector2.One, new Vector2(0f, ScreenMatch.SpostamentoBarra), Vector2.Zero);
        BuildHeader(safe.transform);
        var pooling = BuildList(safe.transform, controller);
        pooling.gameObject.name = "List";

        var opzioni = BuildOptionBar(root.transform, controller);
        controller.opzioni = opzioni;
        opzioni.SetActive(false);

        controller.suggestionObj = BuildSuggestion(root.transform);

        var prompt = BuildRatePrompt(root.transform, controller);
        controller.ratePrompt = prompt;
        prompt.SetActive(false);

        var fitting = root.AddComponent<ScreenMatch>();
        // The scalers come from the canvases made above, so this must follow them. ScreenMatch
        // sets the scaling of all four but moves the first child of only three.
        fitting.canvasScalers.Add(menuCanvasGo.GetComponent<CanvasScaler>()!);
        // The "name" inside "MenuBackdrop_name" is what makes ScreenMatch skip the move for this
        // canvas; renaming the object without it would shift the background down.
        fitting.canvasScalers.Add(backdrop.GetComponent<CanvasScaler>()!);
        fitting.canvasScalers.Add(opzioni.GetComponent<CanvasScaler>()!);
        fitting.canvasScalers.Add(prompt.GetComponent<CanvasScaler>()!);
        return root;
    }

    /// <summary>
    /// Title and subtitle hang from the top edge: the title takes 22 to 78 below it, the subtitle
    /// 80 to 112, both inside the 150 high strip. The count includes entries that still open a
    /// "coming soon" card.
    /// </summary>
    static void BuildHeader(Transform parent)
    {
        var header = ToyUi.Element("Header", parent, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -HeaderHeight), Vector2.Zero);
        ToyUi.Label(ToyUi.Element("Title", header.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(120f, -78f), new Vector2(-120f, -22f)),
            "Toy box", 36, Color.white);
        ToyUi.Label(ToyUi.Element("Subtitle", header.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(60f, -112f), new Vector2(-60f, -80f)),
            ToyCatalogue.Entries.Count + " little toys to calm your hands", 17, ToyUi.SoftText);
    }

    /// <summary>The scrolling grid with one tile per entry, pooled by a <see cref="PoolingMenu"/>.</summary>
    static PoolingMenu BuildList(Transform parent, Controller controller)
    {
        var list = ToyUi.Element("List", parent, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -HeaderHeight));
        list.AddComponent<RectMask2D>();
        var hit = ToyUi.Picture(list, null, new Color(0f, 0f, 0f, 0f), raycastTarget: true); // drags anywhere scroll the list
        hit.raycastTarget = true;
        var scroll = list.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        scroll.scrollSensitivity = 40f;

        var entries = ToyCatalogue.Entries;
        // Rounds up so that a partly filled last row still counts: 61 entries give (61 + 2) / 3 =
        // 21 rows.
        int rows = (entries.Count + Columns - 1) / Columns;
        float footer = 120f;
        // The 24 is a margin of 12 above the first row and 12 below the last. For 21 rows: 3948
        // for tiles + 240 for gaps + 24 + 120 = 4332.
        float height = rows * TileSize.Y + (rows - 1) * TileGap + 24f + footer;
        var content = ToyUi.Element("Content", list.transform, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -height), Vector2.Zero);
        var contentRt = (RectTransform)content.transform;
        // With the pivot on the top edge, a position of zero lines the content up with the list's
        // top and the height extends downwards.
        contentRt.pivot = new Vector2(0.5f, 1f);
        contentRt.anchoredPosition = Vector2.Zero; // the top edge on the list's top edge
        // A width of zero here means no difference from the anchors, so the content is as wide as
        // the list.
        contentRt.sizeDelta = new Vector2(0f, height);
        scroll.content = contentRt;
        scroll.viewport = (RectTransform)list.transform;

        float gridWidth = Columns * TileSize.X + (Columns - 1) * TileGap;
        var tiles = new GameObject[entries.Count];
        for (int i = 0; i < entries.Count; i++)
        {
            // Fills row by row: index 4 lands in row 1, column 1.
            int row = i / Columns, col = i % Columns;
            // Centres are measured from the middle of the content's top edge. Columns fall at
            // -168, 0 and 168; row 0 is at -106 and each further row 200 lower.
            var centre = new Vector2(-gridWidth * 0.5f + TileSize.X * 0.5f + col * (TileSize.X + TileGap),
                -12f - TileSize.Y * 0.5f - row * (TileSize.Y + TileGap));
            tiles[i] = BuildTile(content.transform, entries[i], centre, controller);
        }
        // Centres the buttons in the bottom 120 units of the content. They are not in the tiles
        // array, so the pooling leaves them switched on.
        BuildFooter(content.transform, -height + footer * 0.5f, controller);

        // The band markers sit on the list (they do not scroll), beyond its top and bottom edges.
        var su = ToyUi.Placed("Su", list.transform, new Vector2(0.5f, 1f), new Vector2(0f, PoolMargin), Vector2.One);
        // A tile is 188 high, so at 240 past the edge it is already wholly out of sight when it is
        // switched off. The spare distance also covers the frames between two pooling passes.
        var giu = ToyUi.Placed("Giu", list.transform, new Vector2(0.5f, 0f), new Vector2(0f, -PoolMargin), Vector2.One);
        var pooling = list.AddComponent<PoolingMenu>();
        // PoolingMenu reads this array once, in its Start; tiles put into it later would not be
        // followed.
        pooling.obj = tiles;
        pooling.su = su;
        pooling.giu = giu;
        return pooling;
    }

    /// <summary>
    /// A tile has its picture on top and its title below, and the whole face is the button.
    /// </summary>
    static GameObject BuildTile(Transform content, Controller.Gioco entry, Vector2 centre, Controller controller)
    {
        var tile = ToyUi.Placed("Tile_" + entry, content, new Vector2(0.5f, 1f), centre, TileSize);
        var face = ToyUi.Picture(tile, ToyUi.Rounded(64, 22), ToyUi.Tile, raycastTarget: true);
        face.type = Image.Type.Sliced;
        var button = tile.AddComponent<Button>();
        button.targetGraphic = face;
        // Passes the entry's enum name, the same text ScenePath puts after "Scene/". The method is
        // bound by name, and nameof keeps that name in step with a rename.
        button.onClick.AddPersistentListener(controller, nameof(Controller.CreaScena), entry.ToString());

        // Spans 10 to 134 below the tile's top, which leaves exactly the 54 units where the title
        // box ends.
        var icon = ToyUi.Placed("Icon", tile.transform, new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(124f, 124f));
        // ToyCatalogue keeps painted icons, so a rebuilt menu repaints only those dropped by a
        // registration or removal. A toy whose painter throws gets the "coming soon" icon.
        ToyUi.Picture(icon, ToyUi.SpriteOf(ToyCatalogue.Icon(entry)), Color.white).preserveAspect = true;
        var title = ToyUi.Label(ToyUi.Element("Title", tile.transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(8f, 12f), new Vector2(-8f, 54f)),
            ToyCatalogue.Title(entry), 17, ToyUi.TileText);
        title.fontStyle = FontStyle.Bold;
        if (ToyCatalogue.IsComingSoon(entry))
        {
            // Lifts the title's lower edge from 12 to 22 to make room for the small line beneath
            // it.
            title.rectTransform.offsetMin = new Vector2(8f, 22f);
            ToyUi.Label(ToyUi.Element("Soon", tile.transform, Vector2.Zero, new Vector2(1f, 0f), new Vector2(8f, 6f), new Vector2(-8f, 26f)),
                "coming soon", 13, new Color(0.85f, 0.5f, 0.33f, 1f));
        }
        return tile;
    }

    /// <summary>
    /// Buttons 180 wide with centres at -100 and 100 leave a gap of 20 between them.
    /// </summary>
    static void BuildFooter(Transform content, float y, Controller controller)
    {
        FooterButton(content, "Suggerisci", "Suggest a toy", new Vector2(-100f, y), controller, nameof(Controller.MostraSuggestion));
        FooterButton(content, "Esci", "Quit", new Vector2(100f, y), controller, nameof(Controller.Esci));
    }

    /// <summary>
    /// The listener is added without an argument, so the method named must be callable with none.
    /// </summary>
    static void FooterButton(Transform content, string name, string text, Vector2 centre, Controller controller, string method)
    {
        var go = ToyUi.Placed(name, content, new Vector2(0.5f, 1f), centre, new Vector2(180f, 48f));
        var face = ToyUi.Picture(go, ToyUi.Rounded(64, 24), new Color(1f, 1f, 1f, 0.14f), raycastTarget: true);
        face.type = Image.Type.Sliced;
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddPersistentListener(controller, method);
        ToyUi.Label(ToyUi.Fill("Label", go.transform), text, 18, ToyUi.SoftText);
    }

    /// <summary>The suggestion form on a canvas of its own over the menu; hidden until asked for.</summary>
    static GameObject BuildSuggestion(Transform parent)
    {
        var canvas = GameObject.CreateDetached("SuggestionCanvas");
        canvas.transform.SetParent(parent, false);
        ToyUi.RootCanvas(canvas, 40);
        // The base address is a setting: empty here, so the form explains that suggestions are off.
        return SuggestionForm.Build(canvas.transform, baseAddress: "");
    }

    /// <summary>The bar over an open toy: back to the menu, sound and vibration, top right.</summary>
    static GameObject BuildOptionBar(Transform parent, Controller controller)
    {
        var bar = GameObject.CreateDetached("Opzioni");
        bar.transform.SetParent(parent, false);
        ToyUi.RootCanvas(bar, 20);
        var safe = ToyUi.Element("SafeArea", bar.transform, Vector2.Zero, Vector2.One, new Vector2(0f, ScreenMatch.SpostamentoBarra), Vector2.Zero);
        // The bar fades in each time a toy opens (opacity only, so its rest place never drifts).
        var fade = ToyUi.Fill("Fade", safe.transform);
        fade.AddComponent<CanvasGroup>();
        var appear = fade.AddComponent<TransizioniUI>();
        appear.animazioneInEntrata = true;
        appear.onEnable = true;
        appear.opacitaAppari = true;
        appear.opacitaInizialeAppari = 0f;
        appear.delayOpacitaAppari = 0.05f;
        appear.tempoOpacitaAppari = 0.3f;
        // Hangs from the top right corner, 214 wide and 68 high, which is sized for three option
        // buttons.
        var pill = ToyUi.Element("Pill", fade.transform, Vector2.One, Vector2.One, new Vector2(-226f, -78f), new Vector2(-12f, -10f));
        var back = ToyUi.Picture(pill, ToyUi.Rounded(64, 30), ToyUi.Bar);
        back.type = Image.Type.Sliced;

        // Going back uses the same method as opening a toy, with "MENU" as the entry name.
        OptionButton(pill.transform, "Indietro", 0, ToyMenuPictures.Back(), controller, nameof(Controller.CreaScena), nameof(Controller.Gioco.MENU));
        // The icon image is kept, not the button face, because the controller colours the white
        // icon.
        controller.spriteVolume = OptionButton(pill.transform, "Volume", 1, ToyMenuPictures.Sound(), controller, nameof(Controller.ToggleVolume), null);
        controller.spriteVibrazione = OptionButton(pill.transform, "Vibrazione", 2, ToyMenuPictures.Vibration(), controller, nameof(Controller.ToggleVibrazione), null);
        return bar;
    }

    /// <summary>A round <see cref="Bottone"/> in the pill; returns its icon image.</summary>
    static Image OptionButton(Transform pill, string name, int slot, Sprite icon, Controller controller, string method, string? argument)
    {
        // Slots are centred at 38, 108 and 178 from the pill's left edge, so the last button ends
        // at 207 of 214. A fourth needs a wider pill.
        var go = ToyUi.Placed(name, pill, new Vector2(0f, 0.5f), new Vector2(38f + slot * 70f, 0f), new Vector2(58f, 58f));
        var (press, release, cancel) = ToyMenuPictures.RoundFrames();
        // The last release frame is the full shade, so the button at rest looks just as it does
        // after a finished press.
        var face = ToyUi.Picture(go, release[^1], ToyUi.Accent, raycastTarget: true);
        var iconGo = ToyUi.Placed("Icon", go.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var iconImage = ToyUi.Picture(iconGo, icon, Color.white);
        var button = go.AddComponent<Bottone>();
        button.sfondo = face;
        button.icona = iconGo;
        button.velocitaAnimazione = 0.03f;
        button.spritePremuto = press;
        button.spriteRelease = release;
        button.spriteCancel = cancel;
        button.suonoPremuto = ToyMenuSounds.Press();
        button.suonoLasciato = ToyMenuSounds.Release();
        button.randomPitchPremuto = button.randomPitchLasciato = 0.05f;
        // A null argument selects the listener without a parameter; the sound and vibration
        // toggles take this branch.
        if (argument != null) button.evento.AddPersistentListener(controller, method, argument);
        else button.evento.AddPersistentListener(controller, method);
        return iconImage;
    }

    static GameObject BuildRatePrompt(Transform parent, Controller controller)
    {
        var prompt = GameObject.CreateDetached("RatePrompt");
        prompt.transform.SetParent(parent, false);
        ToyUi.RootCanvas(prompt, 30);
        var safe = ToyUi.Fill("SafeArea", prompt.transform);
        // The dimming layer takes pointer hits itself, so touches beside the card do not reach
        // what lies beneath it.
        ToyUi.Picture(ToyUi.Fill("Dim", safe.transform), null, new Color(0f, 0f, 0f, 0.45f), raycastTarget: true);
        var card = ToyUi.Placed("Card", safe.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 230f));
        ToyUi.Picture(card, ToyUi.Rounded(64, 28), ToyUi.Tile).type = Image.Type.Sliced;
        ToyUi.Label(ToyUi.Placed("Question", card.transform, new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(360f, 60f)),
            "Enjoying the toy box?", 24, ToyUi.TileText);
        // Both buttons are 160 wide at -95 and 95, so they leave a gap of 30 and stay within the
        // 400 wide card.
        PromptButton(card.transform, "Valuta", "Rate it", new Vector2(-95f, 56f), ToyUi.Accent, controller, nameof(Controller.Valuta));
        PromptButton(card.transform, "NonValutare", "Not now", new Vector2(95f, 56f), new Color(0.85f, 0.85f, 0.85f, 1f), controller, nameof(Controller.NonValutare));
        return prompt;
    }

    /// <summary>
    /// Unlike FooterButton, positions are measured up from the parent's bottom edge, and the caller
    /// picks the face colour to set the main choice apart.
    /// </summary>
    static void PromptButton(Transform card, string name, string text, Vector2 centre, Color colour, Controller controller, string method)
    {
        var go = ToyUi.Placed(name, card, new Vector2(0.5f, 0f), centre, new Vector2(160f, 52f));
        var face = ToyUi.Picture(go, ToyUi.Rounded(64, 24), colour, raycastTarget: true);
        face.type = Image.Type.Sliced;
        var button = go.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddPersistentListener(controller, method);
        ToyUi.Label(ToyUi.Fill("Label", go.transform), text, 19, ToyUi.TileText);
    }
}
