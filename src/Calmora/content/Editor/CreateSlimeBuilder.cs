/*
 * Builds the whole object tree of the slime editor in code and registers it as a resource
 * template. Build creates the root with its two controllers, then passes them to one method per
 * screen area; those methods make the elements and store in the controllers' fields whatever the
 * scripts must reach. Each step view gets a list and one hidden entry template together with the
 * content data for it. Small helpers at the end create and position elements, and nearly all
 * layout goes through them. The areas are built from back to front, so the name panel, close
 * dialog and guide come after the bars and the steps.
 */
using System.Numerics;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Content.Editor;

/// <summary>
/// The slime editor's template "Prefabs/CreateSlime": the top bar (close, auto-play, save), the
/// step bar with its marker, the bottom panel with the five step views and their lists, the
/// name panel with the icon preview, the close dialog and the first-use guide. Units are those
/// of the play canvas (828 wide); the middle of the screen stays free for the slime. Objects a
/// script reaches carry the names of the fields that hold them.
/// </summary>
public static class CreateSlimeBuilder
{
    /// <summary>
    /// The key Register files the tree under; code that opens the editor has to load this same
    /// path.
    /// </summary>
    public const string TemplatePath = "Prefabs/CreateSlime";
    /// <summary>Height of the bottom panel that holds the steps.</summary>
    public const float PanelHeight = 520f;
    /// <summary>
    /// Distances from the top of the screen, downwards. The top bar covers 16 to 126 and the step
    /// bar 136 to 256, which leaves a gap of 10. Build uses the lower edge of the step bar, 256, as
    /// the top of the drop area, so changing these moves that too.
    /// </summary>
    public const float TopBarTop = 16f, TopBarHeight = 110f, StepBarTop = 136f, StepBarHeight = 120f;
    /// <summary>
    /// Side of the square icon preview in the name panel. The decoration slots are placed relative
    /// to its centre with fixed offsets, so they do not scale along with it.
    /// </summary>
    public const float PreviewSize = 300f;

    /// <summary>
    /// Shared palette: Ink for main text, Soft for secondary text, Accent and Mint for highlights,
    /// Tile for entries and quiet buttons.
    /// </summary>
    static readonly Color Ink = Rgb(74, 63, 99);
    static readonly Color Soft = Rgb(140, 128, 166);
    static readonly Color Accent = Rgb(143, 122, 230);
    static readonly Color Mint = Rgb(96, 196, 166);
    /// <summary>
    /// Slightly see-through, unlike the Rgb colours above, whose alpha is 1.
    /// </summary>
    static readonly Color PanelColour = new(1f, 1f, 1f, 0.95f);
    static readonly Color Tile = Rgb(244, 240, 252);
    static readonly Color ShadeColour = new(0.16f, 0.12f, 0.24f, 0.55f);

    /// <summary>
    /// Registers the method itself as the factory, so the tree comes from running Build rather than
    /// from an object kept in this class.
    /// </summary>
    public static void Register() => Resources.RegisterTemplate(TemplatePath, Build);

    /// <summary>
    /// Returns the root with its controllers filled in. The order of the calls below is also the
    /// order of the root's children, and later siblings are drawn over earlier ones.
    /// </summary>
    public static GameObject Build()
    {
        var root = GameObject.CreateDetached("CreateSlime");
        var rt = root.AddComponent<RectTransform>();
        Stretch(rt);
        // Both controllers are added before any area is built, because the builders write straight
        // into their fields.
        var steps = root.AddComponent<StepsController>();
        var editor = root.AddComponent<CreateSlimeController>();

        // Has no picture of its own: it only marks the area over the slime where a dragged
        // decoration may be dropped, and it is handed on to the decoration step.
        var drop = Element("DropTarget", root.transform);
        var dropRt = (RectTransform)drop.transform;
        // The overlap test takes an element's position as its corner.
        dropRt.pivot = Vector2.Zero;
        dropRt.anchorMin = Vector2.Zero;
        dropRt.anchorMax = Vector2.One;
        // Leaves out the bottom panel (520), both bars (256 from the top) and 40 at either side.
        // On the 828-wide canvas the area is 748 wide.
        dropRt.offsetMin = new Vector2(40f, PanelHeight);
        dropRt.offsetMax = new Vector2(-40f, -(StepBarTop + StepBarHeight));

        // The drop area must exist by now, since the bottom panel wires it into the decoration
        // entry. The name panel, dialog and guide come last so that their shades cover everything
        // built before them.
        BuildTopBar(root.transform, steps);
        BuildStepBar(root.transform, steps);
        BuildBottomPanel(root.transform, steps, editor, dropRt);
        BuildNamePanel(root.transform, steps);
        BuildCloseDialog(root.transform, steps);
        BuildGuide(root.transform, steps);
        return root;
    }

    // ----- top bar and step bar -----

    static void BuildTopBar(Transform root, StepsController steps)
    {
        // Built one shift lower: the controller lifts the bars into place when the editor opens.
        var bar = TopStrip("upUI", root, TopBarTop + StepsController.TopBarShift, TopBarHeight);
        steps.upUI = bar;
        // With its centre 70 from the left edge and a width of 96, the button covers 22 to 118.
        steps.closeButton = RoundButton("closeButton", bar.transform, new Vector2(0f, 0.5f), new Vector2(70f, 0f), EditorPictures.Close, Ink, Color.white);
        Pop(steps.closeButton);

        var title = Label("Title", bar.transform, "Make a slime", 30, Ink, TextAnchor.MiddleCenter);
        // Sits 38 left of the centre to clear the buttons on the right: on an 828-wide canvas the
        // title covers 256 to 496, and the auto-play button starts at 518.
        Place(title.rectTransform, new Vector2(0.5f, 0.5f), new Vector2(-38f, 0f), new Vector2(240f, 90f));

        // The play and pause buttons share one position, so only one of them can be seen properly
        // at a time. Both are left active here; showing the right one is not done in this class.
        steps.autoButton = RoundButton("autoButton", bar.transform, new Vector2(1f, 0.5f), new Vector2(-262f, 0f), EditorPictures.Play, Mint, Color.white);
        steps.cancelAutoButton = RoundButton("cancelAutoButton", bar.transform, new Vector2(1f, 0.5f), new Vector2(-262f, 0f), EditorPictures.Pause, Mint, Color.white);
        Pop(steps.autoButton);
        Pop(steps.cancelAutoButton);

        var done = PillButton("downButton", bar.transform, new Vector2(1f, 0.5f), new Vector2(-112f, 0f), new Vector2(184f, 88f), "Save", Accent, Color.white, EditorPictures.Check);
        steps.downButton = done;
        // Save has a breathing effect where the other buttons of this bar get the click effect
        // from Pop.
        var breath = done.gameObject.AddComponent<BreathEffect>();
        breath.min = 0.96f;
        breath.speed = 1.4f;

        // The done ring: a ring that takes the accent colour while a check flashes on the button.
        var ringGo = Element("RingAnimation", done.transform);
        // At 120 across, the ring reaches 16 beyond the 88-high button, above and below.
        Place((RectTransform)ringGo.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        // The ring, the check and the text all start with alpha 0. They are active but invisible
        // until something raises their alpha.
        var ring = Picture("ring", ringGo.transform, EditorPictures.Ring, new Color(1f, 1f, 1f, 0f));
        Stretch(ring.rectTransform);
        var check = Picture("checkMark", ringGo.transform, EditorPictures.Check, new Color(1f, 1f, 1f, 0f));
        Stretch(check.rectTransform);
        var doneText = Label("doneText", ringGo.transform, "Saved!", 26, new Color(1f, 1f, 1f, 0f), TextAnchor.MiddleCenter);
        // Anchored to the ring's bottom edge with its centre 30 below it, so the text appears
        // under the button.
        Place(doneText.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(160f, 40f));
        var ringController = ringGo.AddComponent<RingAnimationController>();
        ringController.ring = ring;
        ringController.checkMark = check;
        ringController.doneText = doneText;
        ringController.animColor = Mint;
        steps.ringAnimationController = ringController;
    }

    /// <summary>
    /// Makes one round button per step icon and a wide marker that stands in for the button of the
    /// current step. The layout group spaces them: with five icons, four buttons of 96, the marker
    /// of 250 and four gaps of 18 come to 706, which fits the 828 canvas.
    /// </summary>
    static void BuildStepBar(Transform root, StepsController steps)
    {
        var bar = TopStrip("upUI1", root, StepBarTop + StepsController.TopBarShift, StepBarHeight);
        steps.upUI1 = bar;
        var row = Element("StepBar", bar.transform);
        Stretch((RectTransform)row.transform);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 18f;
        layout.childAlignment = TextAnchor.MiddleCenter;
        // With size control and expansion both off, the children keep their own sizes and the
        // group only positions them. Otherwise the wide marker and the round buttons could be
        // resized.
        layout.childControlWidth = layout.childControlHeight = false;
        layout.childForceExpandWidth = layout.childForceExpandHeight = false;

        var icons = EditorPictures.StepIcons;
        var buttons = new GameObject[icons.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            // The anchor and position given here do not matter, because the layout group places
            // the button.
            var button = RoundButton("StepButton " + i, row.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, icons[i], Color.white, Ink);
            // The button passes its own object as the argument, so one handler can tell which step
            // was pressed. Using nameof makes a rename of the handler show up at compile time.
            button.onClick.AddPersistentListener(steps, nameof(StepsController.OnClickStep), button.gameObject);
            Pop(button);
            buttons[i] = button.gameObject;
        }

        // The marker stands right after the active step's button, which it replaces.
        var marker = Element("stepGo", row.transform);
        // The group reads the size of the marker's own transform, so the width is set here and
        // repeated on the pill that fills it.
        var markerRt = (RectTransform)marker.transform;
        markerRt.sizeDelta = new Vector2(250f, 96f);
        var pill = Picture("step", marker.transform, EditorPictures.Pill, Accent);
        pill.type = Image.Type.Sliced;
        Place(pill.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(250f, 96f));
        var stepImage = Picture("stepImage", marker.transform, icons[0], Color.white);
        // The icon covers 18 to 82 from the left edge of the marker; the text below starts at 92
        // and ends at 242, inside the 250-wide pill.
        Place(stepImage.rectTransform, new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(64f, 64f));
        var stepText = Label("stepText", marker.transform, "", 32, Color.white, TextAnchor.MiddleLeft);
        // A step name wider than its 150 box runs on in one line instead of wrapping.
        stepText.horizontalOverflow = HorizontalWrapMode.Overflow;
        var textRt = stepText.rectTransform;
        textRt.anchorMin = textRt.anchorMax = new Vector2(0f, 0.5f);
        // With the pivot on the left edge, the text starts at the same point whatever its length.
        textRt.pivot = new Vector2(0f, 0.5f);
        textRt.anchoredPosition = new Vector2(92f, 0f);
        textRt.sizeDelta = new Vector2(150f, 60f);
        // Matches the first step being active: button 0 keeps index 0 but is hidden, and the
        // marker takes index 1, so it appears in the first place. Hidden children take no room in
        // the row.
        marker.transform.SetSiblingIndex(1);
        buttons[0].SetActive(false);

        // The controller gets the marker and its parts but not the button array; a button reaches
        // it as the argument of the click.
        steps.stepGo = marker;
        steps.stepImage = stepImage;
        steps.stepText = stepText;
    }

    /// <summary>
    /// A full-width strip hanging from the top edge. The pivot is at the top, so the given distance
    /// is measured to the strip's upper edge, and it is negated because y points up.
    /// </summary>
    static GameObject TopStrip(string name, Transform root, float top, float height)
    {
        var go = Element(name, root);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, height);
        rt.anchoredPosition = new Vector2(0f, -top);
        return go;
    }

    // ----- bottom panel with the steps -----

    static void BuildBottomPanel(Transform root, StepsController steps, CreateSlimeController editor, RectTransform drop)
    {
        // Anchored to the bottom edge with its pivot there too, so the panel grows upwards by
        // PanelHeight and spans the full width.
        var panel = Element("StepsPanel", root);
        var rt = (RectTransform)panel.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(0f, PanelHeight);
        var back = panel.AddComponent<Image>();
        back.sprite = EditorPictures.Panel;
        // Sliced keeps the corners of the picture at their own size while the middle stretches to
        // the panel.
        back.type = Image.Type.Sliced;
        back.color = PanelColour;

        // Only the base view starts active, in line with the first step button being the hidden
        // one. The five views fill the same panel, so two active at once would overlap.
        var baseStep = StepView<SelectMaterialStepController>(panel.transform, "Base", true);
        BuildBaseStep(baseStep);
        var colourStep = StepView<SelectColorStepController>(panel.transform, "Colour", false);
        BuildColourStep(colourStep, steps);
        var feelStep = StepView<SelectSettingsStepController>(panel.transform, "Feel", false);
        BuildFeelStep(feelStep);
        var decorationStep = StepView<SelectDecorationStepController>(panel.transform, "Decorate", false);
        BuildDecorationStep(decorationStep, steps, drop);
        var soundStep = StepView<SelectSoundStepController>(panel.transform, "Sound", false);
        BuildSoundStep(soundStep);

        // The order is base, colour, feel, decoration, sound. It must stay in line with the step
        // icons and the lines of the guide, which follow the same order by index.
        steps.steps = [baseStep, colourStep, feelStep, decorationStep, soundStep];
        // The feel step is also given to the editor controller, which holds a direct reference to
        // it beside the one in the steps array.
        editor.selectSettingsStepController = feelStep;
    }

    /// <summary>A step view filling the panel. Only the base step is made when the editor opens; the others when first shown.</summary>
    static T StepView<T>(Transform panel, string stepName, bool active) where T : SlimeCreationBaseStep, new()
    {
        // Named after the controller type, for example "SelectSoundStepController", so a view can
        // be recognised in the tree.
        var go = Element(typeof(T).Name, panel);
        Stretch((RectTransform)go.transform);
        var step = go.AddComponent<T>();
        step.stepName = stepName;
        // Switched off before its contents are added, so the caller fills a view that is already
        // inactive.
        if (!active) go.SetActive(false);
        return step;
    }

    /// <summary>A horizontal list at the top of a step: the list, its content row and a hidden holder for the entry template.</summary>
    static (ScrollRectEx list, Transform content, Transform templates) List(Transform step, float top, float height)
    {
        var listGo = Element("List", step);
        var rt = (RectTransform)listGo.transform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        // The width is relative to the step: 32 less than the parent leaves a margin of 16 on
        // either side. The list hangs top units below the upper edge of the panel.
        rt.sizeDelta = new Vector2(-32f, height);
        rt.anchoredPosition = new Vector2(0f, -top);
        // Drags anywhere on the list scroll it, gaps included.
        listGo.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        var viewport = Element("Viewport", listGo.transform);
        Stretch((RectTransform)viewport.transform);
        // Clips entries that are scrolled beyond the edges of the viewport.
        viewport.AddComponent<RectMask2D>();
        var content = Element("Content", viewport.transform);
        var crt = (RectTransform)content.transform;
        crt.anchorMin = crt.anchorMax = new Vector2(0.5f, 0.5f);
        crt.pivot = new Vector2(0.5f, 0.5f);
        // Starts with no width; the fitter below widens it to suit its entries. The height stays
        // fixed, because only the horizontal fit is set.
        crt.sizeDelta = new Vector2(0f, height);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14f;
        row.padding = new RectOffset { left = 12, right = 12 };
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        var fitter = content.AddComponent<ContentSizeFitter>();
        // The width follows from entries, gaps and padding: three base tiles of 170 give 3 × 170 +
        // 2 × 14 + 24 = 562.
        fitter.horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var list = listGo.AddComponent<ScrollRectEx>();
        list.content = crt;
        list.viewport = (RectTransform)viewport.transform;
        list.horizontal = true;
        list.vertical = false;
        list.movementType = ScrollRect.MovementType.Elastic;
        // Kept beside the list and not inside its content, so the template takes no place in the
        // row. As the holder is inactive, the template is neither drawn nor tapped.
        var templates = Element("Templates", step);
        templates.SetActive(false);
        return (list, content.transform, templates.transform);
    }

    /// <summary>An entry's root: a tile that takes the taps, of a fixed size in the list.</summary>
    static (GameObject go, Button button) EntryRoot(string name, Transform parent, Vector2 size)
    {
        // The button is returned because callers wire it in two ways: the base, colour and sound
        // entries keep it in their button field, while the decoration and feel entries get a
        // listener to OnSelect here.
        var go = Element(name, parent);
        ((RectTransform)go.transform).sizeDelta = size;
        var tile = go.AddComponent<Image>();
        tile.sprite = EditorPictures.Panel;
        tile.type = Image.Type.Sliced;
        tile.color = Tile;
        var button = go.AddComponent<Button>();
        // The tile is the graphic that reacts to a press, since the button itself draws nothing.
        button.targetGraphic = tile;
        return (go, button);
    }

    /// <summary>
    /// A strip along the bottom of the tile, 8 to 54 above its lower edge and 4 in from either
    /// side. On the 220-high base tile the icon ends 152 from the top and the label starts at 166,
    /// so they do not touch. The text is usually left empty in the template.
    /// </summary>
    static Text EntryLabel(Transform entry, string text = "", int size = 26)
    {
        var label = Label("Label", entry, text, size, Ink, TextAnchor.MiddleCenter);
        var rt = label.rectTransform;
        rt.anchorMin = new Vector2(0f, 0f);
        rt.anchorMax = new Vector2(1f, 0f);
        rt.pivot = new Vector2(0.5f, 0f);
        rt.sizeDelta = new Vector2(-8f, 46f);
        rt.anchoredPosition = new Vector2(0f, 8f);
        return label;
    }

    /// <summary>
    /// An outline over the whole tile, hidden until the entry is selected. It must be added after
    /// the icon to be drawn over it, as later children lie on top.
    /// </summary>
    static Image SelectionFrame(Transform entry, string name)
    {
        var frame = Picture(name, entry, EditorPictures.Frame, Accent);
        frame.type = Image.Type.Sliced;
        Stretch(frame.rectTransform);
        frame.gameObject.SetActive(false);
        return frame;
    }

    /// <summary>
    /// Wires one SelectMaterial template, then gives the step the template, the parent for its
    /// entries, the list and the data. The other step builders follow the same pattern.
    /// </summary>
    static void BuildBaseStep(SelectMaterialStepController step)
    {
        // The list starts at 70 because the hint above it ends at 64. Its height of 230 leaves
        // room for the 220-high tile.
        var (list, content, templates) = List(step.transform, 70f, 230f);
        Hint(step.transform, "Pick a slime to start from, then squeeze it");
        var (go, button) = EntryRoot(nameof(SelectMaterial), templates, new Vector2(170f, 220f));
        var entry = go.AddComponent<SelectMaterial>();
        entry.button = button;
        entry.scrollRectEx = list;
        // No sprite yet: the picture belongs to the single entry and not to the template.
        var icon = Picture("Icon", go.transform, null, Color.white);
        Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -82f), new Vector2(140f, 140f));
        // A child of the icon, stretched over it, so the light layer moves and scales with the
        // base picture.
        var light = Picture("Light", icon.transform, null, Color.white);
        Stretch(light.rectTransform);
        var mark = Picture("Mark", go.transform, EditorPictures.Check, Mint);
        Place(mark.rectTransform, new Vector2(1f, 1f), new Vector2(-26f, -26f), new Vector2(44f, 44f));
        // Only the image is switched off, not its object, so showing the mark means enabling the
        // component. The selection frames of the other steps are hidden through their object
        // instead.
        mark.enabled = false;
        entry.image = icon;
        entry.lightImage = light;
        entry.mark = mark;
        entry.label = EntryLabel(go.transform);
        step.entryTemplate = entry;
        step.parent = content;
        step.scrollRect = list;
        // The data the entries are made from; the template above only gives their shape.
        step.configList = EditorContent.BaseList();
    }

    /// <summary>
    /// Like the base step, but the entry is a tinted drop with a selection frame, and the step has
    /// a Clear button.
    /// </summary>
    static void BuildColourStep(SelectColorStepController step, StepsController steps)
    {
        var (list, content, templates) = List(step.transform, 70f, 200f);
        Hint(step.transform, "Tint your slime");
        var (go, button) = EntryRoot(nameof(ChoseColorSetting), templates, new Vector2(130f, 190f));
        var entry = go.AddComponent<ChoseColorSetting>();
        entry.button = button;
        entry.hasClickEffect = true;
        entry.scrollRectEx = list;
        var icon = Picture("Icon", go.transform, EditorPictures.ColourDrop, Color.white);
        Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(110f, 110f));
        // The icon lets touches through, so a tap on it reaches the tile beneath, which carries
        // the button.
        icon.raycastTarget = false;
        entry.baseForIcon = icon;
        // The same drop picture serves as the icon's sprite and as the entry's own sprite field,
        // so the two start out equal.
        entry.sprite = EditorPictures.ColourDrop;
        entry.selectedGo = SelectionFrame(go.transform, "Selected").gameObject;
        entry.label = EntryLabel(go.transform, "", 22);
        step.entryTemplate = entry;
        step.parent = content;
        step.scrollRect = list;
        step.colorContainersList = EditorContent.ColourList();
        ClearButton(step.transform, steps);
    }

    /// <summary>
    /// The fullest step: a list whose tiles can be tapped or dragged, a counter, a size switch, a
    /// notice and a Clear button. The lower row is centred 345 below the top of the panel, under
    /// the list, which ends at 280.
    /// </summary>
    static void BuildDecorationStep(SelectDecorationStepController step, StepsController steps, RectTransform drop)
    {
        var (list, content, templates) = List(step.transform, 70f, 210f);
        Hint(step.transform, "Tap a kind, or drag it onto your slime");
        var (go, button) = EntryRoot(nameof(DragDecoration), templates, new Vector2(150f, 200f));
        var entry = go.AddComponent<DragDecoration>();
        entry.hasClickEffect = true;
        entry.scrollRectEx = list;
        entry.selectDecorationStepController = step;
        // A tap goes to the entry's OnSelect through this listener; a drag is handled by the drop
        // component added below. Both sit on the same tile.
        button.onClick.AddPersistentListener(entry, nameof(DragDecoration.OnSelect));
        var icon = Picture("Icon", go.transform, null, Color.white);
        Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(104f, 104f));
        // The whole tile drags the icon (a tap on it still adds): the press and the click both land on the tile.
        var dragger = go.AddComponent<DecorationDropOnSlime>();
        dragger.image = icon;
        // The drop area made in Build, with its pivot in the corner as the overlap test needs.
        dragger.target = drop;
        dragger.entry = entry;
        entry.icon = icon;
        entry.selectedGo = SelectionFrame(go.transform, "Selected").gameObject;
        var badge = Picture("AddBadge", go.transform, EditorPictures.Disc, Mint);
        // Centred 28 in from the tile's top right corner, so the 50-wide badge stays 3 inside both
        // edges.
        Place(badge.rectTransform, new Vector2(1f, 1f), new Vector2(-28f, -28f), new Vector2(50f, 50f));
        badge.raycastTarget = false;
        var badgeText = Label("AddText", badge.transform, "x0", 24, Color.white, TextAnchor.MiddleCenter);
        Stretch(badgeText.rectTransform);
        entry.addGo = badge.gameObject;
        entry.addText = badgeText;
        entry.label = EntryLabel(go.transform, "", 24);
        step.entryTemplate = entry;
        step.parent = content;
        step.scrollRect = list;
        step.decorationIdsList = EditorContent.DecorationList();
        // The limit comes from the content data and not from a number here, as does the text of
        // the notice below.
        step.maxDecorationPack = EditorContent.MaxDecorationPack;

        // The counter, and the size switch: only the button for the other size shows.
        var counter = Label("limitationLabel", step.transform, "", 30, Ink, TextAnchor.MiddleCenter);
        // From left to right on an 828-wide canvas, the row holds Clear (20 to 200), this counter
        // (254 to 494), the size tag (533 to 683) and the size button (710 to 806). Widening one
        // of them eats into these gaps.
        Place(counter.rectTransform, new Vector2(0.5f, 1f), new Vector2(-40f, -345f), new Vector2(240f, 60f));
        step.limitationLabel = counter;
        var smallBack = SizeTag(step.transform, "smallBack", "Small");
        var largeBack = SizeTag(step.transform, "largeBack", "Large");
        // The two tags share one place, and so do the two buttons below. Nothing is hidden here,
        // so the choice of what to show is left to the step through these four fields.
        step.smallBack = smallBack;
        step.largeBack = largeBack;
        step.smallButton = RoundButton("smallButton", step.transform, new Vector2(1f, 1f), new Vector2(-70f, -345f), EditorPictures.SizeSmall, Tile, Ink);
        step.largeButton = RoundButton("largeButton", step.transform, new Vector2(1f, 1f), new Vector2(-70f, -345f), EditorPictures.SizeLarge, Tile, Ink);

        var toast = Picture("toast", step.transform, EditorPictures.Pill, Ink);
        toast.type = Image.Type.Sliced;
        // A positive y from the top edge lifts the notice out of the panel: it floats from 5 to 95
        // above it, over the slime.
        Place(toast.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 50f), new Vector2(760f, 90f));
        // Touches pass through, so the notice does not block the slime behind it while it shows.
        toast.raycastTarget = false;
        var toastText = Label("Text", toast.transform, EditorContent.FullNotice, 24, Color.white, TextAnchor.MiddleCenter);
        Stretch(toastText.rectTransform, 24f);
        step.toast = toast.gameObject;
        ClearButton(step.transform, steps);
    }

    /// <summary>
    /// A label on a pill that is not a button; it lets touches through. Its position is fixed
    /// because both tags use the same spot.
    /// </summary>
    static GameObject SizeTag(Transform step, string name, string text)
    {
        var tag = Picture(name, step, EditorPictures.Pill, Tile);
        tag.type = Image.Type.Sliced;
        Place(tag.rectTransform, new Vector2(1f, 1f), new Vector2(-220f, -345f), new Vector2(150f, 64f));
        tag.raycastTarget = false;
        var label = Label("Text", tag.transform, text, 26, Ink, TextAnchor.MiddleCenter);
        Stretch(label.rectTransform);
        return tag.gameObject;
    }

    /// <summary>
    /// A list of feel settings above one slider that they share. The step receives the parts of the
    /// slider row separately, so it can change them to suit the chosen setting.
    /// </summary>
    static void BuildFeelStep(SelectSettingsStepController step)
    {
        var (list, content, templates) = List(step.transform, 70f, 190f);
        Hint(step.transform, "Pick how it feels, then slide");
        var (go, button) = EntryRoot(nameof(ChangeSettings), templates, new Vector2(140f, 180f));
        var entry = go.AddComponent<ChangeSettings>();
        entry.hasClickEffect = true;
        entry.scrollRectEx = list;
        button.onClick.AddPersistentListener(entry, nameof(ChangeSettings.OnSelect));
        // The disc is the coloured background and the icon lies inside it, inset by 12, which
        // makes it 68 across. Both go to the entry, as icon1 and icon.
        var disc = Picture("Icon1", go.transform, EditorPictures.Disc, Accent);
        Place(disc.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(92f, 92f));
        disc.raycastTarget = false;
        var icon = Picture("Icon", disc.transform, null, Color.white);
        Stretch(icon.rectTransform, 12f);
        icon.raycastTarget = false;
        entry.icon = icon;
        entry.icon1 = disc;
        entry.selectedGo = SelectionFrame(go.transform, "Selected").gameObject;
        entry.label = EntryLabel(go.transform);
        step.entryTemplate = entry;
        step.parent = content;
        step.scrollRect = list;
        step.settingesForSlimeList = EditorContent.FeelList();

        // The slider row: minus, the little end, the bar with its handle, the big end, plus.
        const float rowY = -360f;
        // On an 828-wide canvas the row reads: minus 16 to 112, small end 116 to 164, slider 180
        // to 648, big end 664 to 712, plus 716 to 812. The pieces nearly touch, so a wider one
        // needs the others moved.
        step.minButton = RoundButton("minButton", step.transform, new Vector2(0f, 1f), new Vector2(64f, rowY), EditorPictures.Minus, Tile, Ink);
        step.maxButton = RoundButton("maxButton", step.transform, new Vector2(1f, 1f), new Vector2(-64f, rowY), EditorPictures.Plus, Tile, Ink);
        step.minSprite = Picture("minSprite", step.transform, EditorPictures.FeelEnd(false), Soft);
        Place(step.minSprite.rectTransform, new Vector2(0f, 1f), new Vector2(140f, rowY), new Vector2(48f, 48f));
        step.maxSprite = Picture("maxSprite", step.transform, EditorPictures.FeelEnd(true), Soft);
        Place(step.maxSprite.rectTransform, new Vector2(1f, 1f), new Vector2(-140f, rowY), new Vector2(48f, 48f));

        var sliderGo = Element("slider", step.transform);
        var srt = (RectTransform)sliderGo.transform;
        srt.anchorMin = new Vector2(0f, 1f);
        srt.anchorMax = new Vector2(1f, 1f);
        srt.pivot = new Vector2(0.5f, 0.5f);
        // The slider is 360 narrower than the panel, which leaves 180 on either side for the
        // buttons and end icons.
        srt.sizeDelta = new Vector2(-360f, 70f);
        srt.anchoredPosition = new Vector2(0f, rowY);
        var hit = sliderGo.AddComponent<Image>();
        // Invisible, but it gives the slider a surface that takes presses along its full 70-high
        // strip, as the bar and the marker let them through.
        hit.color = new Color(1f, 1f, 1f, 0f);
        // Starts with the bar picture of the first feel setting, so FeelList must not be empty.
        var bar = Picture("scrollBar", sliderGo.transform, EditorContent.FeelList()[0].bar, Color.white);
        Stretch(bar.rectTransform);
        // A filled image can be cut off at any share of its width without being squeezed.
        // GradientWidthBySlider, added below, is given this bar and the slider.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.raycastTarget = false;
        var area = Element("handSliderArea", sliderGo.transform);
        Stretch((RectTransform)area.transform);
        var marker = Picture("defaultPos", area.transform, EditorPictures.Pill, Soft);
        var mrt = marker.rectTransform;
        // A thin upright mark anchored at the left end of the slide area. The step gets it as
        // defaultPos, together with the area it moves in.
        mrt.anchorMin = mrt.anchorMax = new Vector2(0f, 0.5f);
        mrt.sizeDelta = new Vector2(8f, 84f);
        marker.raycastTarget = false;
        var handle = Picture("Handle", area.transform, EditorPictures.Disc, Color.white);
        var hrt = handle.rectTransform;
        // Only the size is set here; the slider moves the handle along the area through
        // handleRect.
        hrt.sizeDelta = new Vector2(64f, 64f);
        var handleDot = Picture("Dot", handle.transform, EditorPictures.Disc, Accent);
        Stretch(handleDot.rectTransform, 14f);
        handleDot.raycastTarget = false;
        var value = Label("sliderValue", handle.transform, "", 28, Ink, TextAnchor.MiddleCenter);
        // A child of the handle, so the number travels with it, centred 28 above its top edge.
        Place(value.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, 28f), new Vector2(120f, 40f));
        var slider = sliderGo.AddComponent<Slider>();
        slider.handleRect = hrt;
        slider.targetGraphic = handle;
        slider.minValue = 0f;
        slider.maxValue = 100f;
        // The range is 0 to 100 in whole steps, so code that reads the slider gets values such as
        // 37 and never 37.5.
        slider.wholeNumbers = true;
        // Added to the bar only now because it needs the finished slider.
        var gradient = bar.gameObject.AddComponent<GradientWidthBySlider>();
        gradient.slider = slider;
        gradient.fill = bar;
        step.slider = slider;
        step.scrollBar = bar;
        step.sliderValue = value;
        step.handSliderArea = (RectTransform)area.transform;
        step.defaultPos = mrt;
    }

    /// <summary>
    /// The plainest of the lists: an icon tile for each sound, with no slider, counter or Clear
    /// button.
    /// </summary>
    static void BuildSoundStep(SelectSoundStepController step)
    {
        var (list, content, templates) = List(step.transform, 70f, 200f);
        Hint(step.transform, "Choose the sound it makes as you play");
        var (go, button) = EntryRoot(nameof(ChoseSoundSetting), templates, new Vector2(150f, 190f));
        var entry = go.AddComponent<ChoseSoundSetting>();
        entry.button = button;
        entry.hasClickEffect = true;
        entry.scrollRectEx = list;
        var icon = Picture("Icon", go.transform, null, Color.white);
        Place(icon.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -66f), new Vector2(100f, 100f));
        icon.raycastTarget = false;
        entry.icon = icon;
        // The template carries the whole set of sound icons, while the icon image itself starts
        // without a sprite.
        entry.sprites = EditorPictures.SoundIcons;
        entry.selectedGo = SelectionFrame(go.transform, "Selected").gameObject;
        entry.label = EntryLabel(go.transform, "", 22);
        step.entryTemplate = entry;
        step.parent = content;
        step.scrollRect = list;
        step.soundUIContainers = EditorContent.SoundList();
    }

    /// <summary>
    /// One line of help, 14 to 64 below the top of the step and 20 in from either side. The lists
    /// start at 70, so a taller hint would run into them.
    /// </summary>
    static Text Hint(Transform step, string text)
    {
        var hint = Label("Hint", step, text, 28, Soft, TextAnchor.MiddleCenter);
        var rt = hint.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(-40f, 50f);
        rt.anchoredPosition = new Vector2(0f, -14f);
        return hint;
    }

    /// <summary>
    /// Used by the colour and decoration steps. Both buttons call the same handler without an
    /// argument, so the handler has to know by itself which step is showing.
    /// </summary>
    static void ClearButton(Transform step, StepsController steps)
    {
        var clear = PillButton("clearButton", step, new Vector2(0f, 1f), new Vector2(110f, -345f), new Vector2(180f, 70f), "Clear", Tile, Ink, EditorPictures.Reset);
        clear.onClick.AddPersistentListener(steps, nameof(StepsController.Clear_OnClick));
        Pop(clear);
    }

    // ----- name panel -----

    static void BuildNamePanel(Transform root, StepsController steps)
    {
        // Covers the whole screen and takes touches, so nothing behind it can be used while the
        // name is entered.
        var panel = Shade("changeNameGo", root, true);
        var card = Card("Card", panel.transform, new Vector2(720f, 1000f));
        var title = Label("Title", card.transform, "Name your slime", 42, Ink, TextAnchor.MiddleCenter);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(640f, 70f));

        var preview = Element("IconPreview", card.transform);
        // Covers 150 to 450 from the top of the card, between the title, which ends at 105, and
        // the name field, which starts at 482.
        Place((RectTransform)preview.transform, new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(PreviewSize, PreviewSize));
        // Shows the first base and its light as a starting picture; both images are handed to the
        // controller below. BaseList must hold at least one entry.
        var main = Picture("mainImage", preview.transform, EditorContent.BaseList()[0].iconBack, Color.white);
        Stretch(main.rectTransform);
        var light = Picture("lightImage", preview.transform, EditorPictures.BaseLight(0), Color.white);
        Stretch(light.rectTransform);
        // One slot per decoration addition, each with its own place, size and turn on the icon.
        var slots = new (Vector2 pos, float size, float angle)[] { (new(70f, -60f), 96f, 20f), (new(-78f, -40f), 84f, 340f), (new(10f, 70f), 72f, 10f) };
        var images = new Image?[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var slot = Picture("childImage " + i, preview.transform, null, Color.white);
            // Positions count from the centre of the preview with y up, so the first slot, at 70
            // and -60, lies to the lower right.
            Place(slot.rectTransform, new Vector2(0.5f, 0.5f), slots[i].pos, new Vector2(slots[i].size, slots[i].size));
            // Degrees around the z axis, anticlockwise; 340 therefore leans 20 the other way.
            slot.transform.localEulerAngles = new Vector3(0f, 0f, slots[i].angle);
            // Slots start hidden and without a sprite, so a slime with no decoration shows just
            // its base.
            slot.gameObject.SetActive(false);
            images[i] = slot;
        }
        steps.mainImage = main;
        steps.lightImage = light;
        steps.childImages = images;

        var fieldGo = Element("inputField", card.transform);
        // Shifted 30 to the left to make room for the round clear button: the field ends 250 right
        // of the card's centre and the button starts at 252.
        Place((RectTransform)fieldGo.transform, new Vector2(0.5f, 1f), new Vector2(-30f, -530f), new Vector2(560f, 96f));
        var fieldBack = fieldGo.AddComponent<Image>();
        fieldBack.sprite = EditorPictures.Pill;
        fieldBack.type = Image.Type.Sliced;
        fieldBack.color = Tile;
        var fieldText = Label("Text", fieldGo.transform, "", 36, Ink, TextAnchor.MiddleLeft);
        Inset(fieldText.rectTransform, 34f, 4f);
        // Tags typed into a name are shown as plain characters and not read as formatting.
        fieldText.supportRichText = false;
        fieldText.horizontalOverflow = HorizontalWrapMode.Overflow;
        var placeholder = Label("Placeholder", fieldGo.transform, "Your slime's name", 36, Soft, TextAnchor.MiddleLeft);
        // The same inset as the typed text, so the placeholder and the name start at the same
        // point.
        Inset(placeholder.rectTransform, 34f, 4f);
        var field = fieldGo.AddComponent<InputField>();
        field.textComponent = fieldText;
        field.placeholder = placeholder;
        field.targetGraphic = fieldBack;
        // Input stops at 24 characters.
        field.characterLimit = 24;
        field.customCaretColor = true;
        field.caretColor = Accent;
        field.caretWidth = 3;
        steps.inputField = field;
        var clearName = RoundButton("clearNameButton", card.transform, new Vector2(0.5f, 1f), new Vector2(300f, -530f), EditorPictures.Close, Tile, Ink);
        clearName.onClick.AddPersistentListener(steps, nameof(StepsController.OnClickClearName));

        var message = Label("saveMessage", card.transform, "", 26, Rgb(196, 64, 96), TextAnchor.MiddleCenter);
        Place(message.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -660f), new Vector2(640f, 130f));
        // Hidden while there is nothing to report; its strip, 595 to 725 from the card's top,
        // stays free for it.
        message.gameObject.SetActive(false);
        steps.saveMessage = message;

        // This pair is only stored in fields, with no listener added here, unlike the clear button
        // above. The buttons are 260 wide and centred 150 to either side, so 40 remains between
        // them.
        steps.confirmDownButton = PillButton("confirmDownButton", card.transform, new Vector2(0.5f, 0f), new Vector2(150f, 110f), new Vector2(260f, 100f), "Save", Accent, Color.white, EditorPictures.Check);
        steps.cancelDownButton = PillButton("cancelDownButton", card.transform, new Vector2(0.5f, 0f), new Vector2(-150f, 110f), new Vector2(260f, 100f), "Back", Tile, Ink, null);
        steps.changeNameGo = panel;
        // Hidden last, once the fields are filled. The references stay valid while the panel is
        // inactive.
        panel.SetActive(false);
    }

    // ----- close dialog and guide -----

    static void BuildCloseDialog(Transform root, StepsController steps)
    {
        // The same build as the name panel: a blocking shade with a card on it, hidden at the end.
        var popup = Shade("popupWindow", root, true);
        var window = Card("window", popup.transform, new Vector2(640f, 460f));
        var title = Label("Title", window.transform, "Leave the editor?", 40, Ink, TextAnchor.MiddleCenter);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(580f, 64f));
        var body = Label("Text", window.transform, "Your slime has not been saved and will be lost.", 28, Soft, TextAnchor.MiddleCenter);
        Place(body.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -175f), new Vector2(540f, 100f));
        // OK means leaving and losing the slime, Cancel means staying. The accent colour is on the
        // staying button, so swapping the texts without the fields would reverse what they do.
        steps.popupOkButton = PillButton("popupOkButton", window.transform, new Vector2(0.5f, 0f), new Vector2(-140f, 90f), new Vector2(240f, 96f), "Leave", Tile, Ink, null);
        steps.popupCancelButton = PillButton("popupCancelButton", window.transform, new Vector2(0.5f, 0f), new Vector2(140f, 90f), new Vector2(240f, 96f), "Keep making", Accent, Color.white, null);
        steps.popupWindow = popup;
        popup.SetActive(false);
    }

    /// <summary>
    /// Makes two full-screen layers: an invisible mask, and over it the shaded overlay with the
    /// guide card. Neither is hidden here, so the guide is up when the tree is first shown.
    /// </summary>
    static void BuildGuide(Transform root, StepsController steps)
    {
        var mask = Element("guideMask", root);
        Stretch((RectTransform)mask.transform);
        mask.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        steps.guideMask = mask;

        var overlay = Shade("GuideOverlay", root, true);
        var shadeButton = overlay.AddComponent<Button>();
        // No tint on press, as the button covers the whole screen and would make it flash.
        shadeButton.transition = Selectable.Transition.None;
        shadeButton.onClick.AddPersistentListener(steps, nameof(StepsController.OnClickGuide));
        // Made one shift higher: the controller lowers the guide into place when the editor opens.
        var guide = Card("guide", overlay.transform, new Vector2(680f, 860f));
        ((RectTransform)guide.transform).anchoredPosition = new Vector2(0f, 40f + StepsController.TopBarShift);
        // The card has a button of its own calling the same handler, so a tap on the card counts
        // just like one on the shade around it.
        var guideButton = guide.AddComponent<Button>();
        guideButton.transition = Selectable.Transition.None;
        guideButton.onClick.AddPersistentListener(steps, nameof(StepsController.OnClickGuide));
        var title = Label("Title", guide.transform, "Make your own slime", 44, Ink, TextAnchor.MiddleCenter);
        Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(620f, 70f));
        string[] lines = ["Start from a base", "Tint it", "Choose how it feels", "Decorate it", "Pick its sound"];
        // Lines and icons are paired by index, so StepIcons needs at least as many entries as
        // there are lines.
        var icons = EditorPictures.StepIcons;
        for (int i = 0; i < lines.Length; i++)
        {
            // The first row is 190 below the top of the card and the rows are 110 apart, so the
            // fifth is at 630. The 84-wide discs leave 26 between them.
            float y = -190f - i * 110f;
            var disc = Picture("Step " + i, guide.transform, EditorPictures.Disc, i % 2 == 0 ? Accent : Mint);
            Place(disc.rectTransform, new Vector2(0f, 1f), new Vector2(120f, y), new Vector2(84f, 84f));
            disc.raycastTarget = false;
            var icon = Picture("Icon", disc.transform, icons[i], Color.white);
            Stretch(icon.rectTransform, 12f);
            icon.raycastTarget = false;
            var text = Label("Text", guide.transform, lines[i], 34, Ink, TextAnchor.MiddleLeft);
            // Place works from the centre, so 425 with a width of 460 puts the left edge of the
            // text at 195, clear of the disc, which ends at 162.
            Place(text.rectTransform, new Vector2(0f, 1f), new Vector2(425f, y), new Vector2(460f, 70f));
        }
        var squeeze = Label("Squeeze", guide.transform, "Squeeze it while you choose!", 30, Soft, TextAnchor.MiddleCenter);
        Place(squeeze.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(620f, 50f));
        var tap = Label("TapToStart", guide.transform, "Tap to start", 34, Accent, TextAnchor.MiddleCenter);
        Place(tap.rectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(400f, 60f));
        var breath = tap.gameObject.AddComponent<BreathEffect>();
        // This one fades between 0.35 and fully opaque, so the line pulses without vanishing.
        breath.effectType = BreathEffect.EffectType.FadeAlpha;
        breath.min = 0.35f;
        breath.max = 1f;
        // The controller receives the card itself; the overlay with the shade is its parent.
        steps.guide = guide;
    }

    // ----- building blocks -----

    static GameObject Shade(string name, Transform root, bool blocks)
    {
        var go = Element(name, root);
        Stretch((RectTransform)go.transform);
        var shade = go.AddComponent<Image>();
        shade.sprite = EditorPictures.Shade;
        shade.color = ShadeColour;
        // Decides whether the shade swallows touches or lets them through to what lies below.
        shade.raycastTarget = blocks;
        return go;
    }

    /// <summary>
    /// A rounded panel of fixed size in the middle of its parent. Its children are placed relative
    /// to it, so moving the card moves them all.
    /// </summary>
    static GameObject Card(string name, Transform parent, Vector2 size)
    {
        var card = Picture(name, parent, EditorPictures.Panel, PanelColour);
        card.type = Image.Type.Sliced;
        Place(card.rectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return card.gameObject;
    }

    /// <summary>
    /// A 96-wide disc with an icon inset by 10, which makes the icon 76 across. No click handler is
    /// added; the caller wires the button or stores it.
    /// </summary>
    static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 position, Sprite icon, Color back, Color ink)
    {
        var disc = Picture(name, parent, EditorPictures.Disc, back);
        Place(disc.rectTransform, anchor, position, new Vector2(96f, 96f));
        var mark = Picture("Icon", disc.transform, icon, ink);
        Stretch(mark.rectTransform, 10f);
        // The disc alone takes the press, so the button's graphic and its touch area are the same
        // element.
        mark.raycastTarget = false;
        var button = disc.gameObject.AddComponent<Button>();
        button.targetGraphic = disc;
        return button;
    }

    /// <summary>
    /// Icon and text scale with the height of the pill. For the 184 by 88 Save button the icon is
    /// 52.8 across, centred 48.4 from the left, and the text starts at 66. Without an icon the text
    /// fills the pill with an inset of 8.
    /// </summary>
    static Button PillButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, Color back, Color ink, Sprite? icon)
    {
        var pill = Picture(name, parent, EditorPictures.Pill, back);
        pill.type = Image.Type.Sliced;
        Place(pill.rectTransform, anchor, position, size);
        var label = Label("Text", pill.transform, text, 34, ink, TextAnchor.MiddleCenter);
        Stretch(label.rectTransform, 8f);
        if (icon != null)
        {
            var mark = Picture("Icon", pill.transform, icon, ink);
            Place(mark.rectTransform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), new Vector2(size.Y * 0.6f, size.Y * 0.6f));
            mark.raycastTarget = false;
            // Must come after Stretch, whose lower left corner it replaces; the right and top
            // insets stay at 8.
            label.rectTransform.offsetMin = new Vector2(size.Y * 0.75f, 4f);
        }
        var button = pill.gameObject.AddComponent<Button>();
        button.targetGraphic = pill;
        return button;
    }

    /// <summary>
    /// Adds the click effect and tells it which button to follow. It accepts null because the
    /// controller fields passed in may be nullable, and then does nothing.
    /// </summary>
    static void Pop(Button? button)
    {
        if (!button) return;
        button!.gameObject.AddComponent<ClickScaleEffect>().button = button;
    }

    /// <summary>
    /// The sprite may be null for template images that are filled in per entry.
    /// </summary>
    static Image Picture(string name, Transform parent, Sprite? sprite, Color colour)
    {
        var go = Element(name, parent);
        var image = go.AddComponent<Image>();
        image.sprite = sprite;
        image.color = colour;
        return image;
    }

    static Text Label(string name, Transform parent, string text, int size, Color colour, TextAnchor alignment)
    {
        var go = Element(name, parent);
        var label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = colour;
        label.alignment = alignment;
        // Text lets touches through, so a label on a button or tile does not take the tap meant
        // for it.
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The base of all elements below the root. The RectTransform has to be added here, as callers
    /// cast go.transform to it without a check.
    /// </summary>
    static GameObject Element(string name, Transform parent)
    {
        var go = GameObject.CreateDetached(name);
        go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Places an element by its centre, measured from a point anchor on the parent with y up. For
    /// example, anchor (0.5, 1) and position (0, -70) put the centre 70 below the middle of the
    /// parent's top edge.
    /// </summary>
    static void Place(RectTransform rt, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
    }

    /// <summary>
    /// Fills the parent on all sides, less the inset. The far corner is negated because its offset
    /// is measured from the parent's top right, so a positive inset shrinks the element on all four
    /// sides.
    /// </summary>
    static void Stretch(RectTransform rt, float inset = 0f)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(inset, inset);
        rt.offsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>
    /// Stretch with separate margins: x for left and right, y for top and bottom.
    /// </summary>
    static void Inset(RectTransform rt, float x, float y)
    {
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(x, y);
        rt.offsetMax = new Vector2(-x, -y);
    }

    /// <summary>
    /// Turns 0 to 255 channels into the 0 to 1 range, so 255 gives 1 and 51 gives 0.2. The float
    /// divisor matters, as whole-number division would give 0 for anything below 255.
    /// </summary>
    static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
