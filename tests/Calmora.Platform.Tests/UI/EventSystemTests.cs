/*
 * Drives touches and mouse input through the host and checks which UI object reacts, in what order
 * and how often. Most tests follow one path: place images or buttons at known screen positions,
 * press, move and release, then read click counters or an EventProbe log. Others skip the input
 * and ask the event system or UISystem directly what lies under a point. Counters and logs
 * accumulate within a test, so later assertions include what earlier presses added unless the log
 * is cleared.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// The Image gives the pointer something to hit and the Button on the same object handles the
    /// click. Position is the centre: 200, 300 with the default size covers x 150 to 250 and y 270
    /// to 330.
    /// </summary>
    static Button MakeButton(UiScene ui, string name, float x, float y, float w = 100, float h = 60, Transform? parent = null)
    {
        var img = ui.At<Image>(name, x, y, w, h, parent);
        return img.gameObject.AddComponent<Button>();
    }

    [Fact]
    public void Press_and_release_over_a_button_clicks_it_once()
    {
        using var ui = new UiScene();
        var button = MakeButton(ui, "ok", 200, 300);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.Press(0, 200, 300);
        Assert.Equal(0, clicks);
        ui.Host.Release(0);
        Assert.Equal(1, clicks);

        ui.Host.MouseDown(210, 310).MouseUp();
        Assert.Equal(2, clicks);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_dragged_off_the_button_does_not_click(bool useMouse)
    {
        using var ui = new UiScene();
        var button = MakeButton(ui, "ok", 200, 300);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // (400, 600) lies outside the button, so the release finds a different target from the
        // press. Mouse and touch are both run because they enter through separate input calls.
        if (useMouse) ui.Host.MouseDown(200, 300).MouseMove(400, 600).MouseUp();
        else ui.Host.Press(0, 200, 300).Drag(0, 400, 600).Release(0);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Events_arrive_in_order_for_a_tap_and_for_a_drag()
    {
        using var ui = new UiScene();
        var probe = ui.At<Image>("target", 200, 300, 200, 200).gameObject.AddComponent<EventProbe>();

        ui.Host.Press(3, 200, 300).Release(3);
        Assert.Equal(new[] { "enter3", "down3", "up3", "click3", "exit3" }, probe.log);

        probe.log.Clear();
        // Within the drag threshold nothing drags; beyond it the drag begins, and a release ends it.
        ui.Host.Press(3, 200, 300).Drag(3, 205, 300).Drag(3, 230, 300).Drag(3, 260, 300).Release(3);
        // The 5-unit move stays within the threshold and logs nothing; the move to 230 logs
        // begindrag and the first drag, the move to 260 the second. All positions stay on the 200
        // x 200 target, which takes both press and drag, so the click still comes, between up and
        // enddrag.
        Assert.Equal(new[] { "enter3", "down3", "begindrag3", "drag3", "drag3", "up3", "click3", "enddrag3", "exit3" }, probe.log);
    }

    [Fact]
    public void Hover_enters_and_exits_with_the_mouse_and_pressed_state_tints_the_button()
    {
        using var ui = new UiScene();
        var button = MakeButton(ui, "ok", 200, 300);
        var probe = button.gameObject.AddComponent<EventProbe>();
        // Starting outside makes the entry a real transition. The mouse reports as pointer -1, and
        // unlike a lifted finger it stays over the button after release, so exit comes only when
        // it moves away.
        ui.Host.MouseMove(10, 10).MouseMove(200, 300);
        Assert.Equal(new[] { "enter-1" }, probe.log);
        ui.Host.MouseDown(200, 300);
        // Thirty frames leave time for the tint to reach the pressed colour, which is then
        // compared exactly.
        ui.Host.Step(30);
        Assert.Equal(button.colors.pressedColor, button.targetGraphic!.canvasRenderer.GetColor());
        ui.Host.MouseUp().MouseMove(10, 10);
        Assert.Equal(new[] { "enter-1", "down-1", "up-1", "click-1", "exit-1" }, probe.log);
    }

    [Fact]
    public void A_finger_landing_after_another_lifted_starts_with_a_clean_pointer()
    {
        using var ui = new UiScene();
        var a = MakeButton(ui, "a", 150, 300);
        var b = MakeButton(ui, "b", 400, 300);
        int clicksA = 0, clicksB = 0;
        a.onClick.AddListener(() => clicksA++);
        b.onClick.AddListener(() => clicksB++);
        // Finger 0 presses a and is dragged off it; finger 1 then taps b; finger 0 taps empty space.
        ui.Host.Press(0, 150, 300).Drag(0, 150, 500).Release(0);
        ui.Host.Press(1, 400, 300).Release(1);
        ui.Host.Press(0, 270, 800);
        // Checked while finger 0 is still down on empty space: its new press must not carry over
        // button a or the hover list from its earlier touch.
        Assert.Null(ui.Events.GetPointerEventData(0)!.pointerPress);
        Assert.Empty(ui.Events.GetPointerEventData(0)!.hovered);
        ui.Host.Release(0);
        Assert.Equal((0, 1), (clicksA, clicksB));
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once_and_each_clicks()
    {
        using var ui = new UiScene();
        var left = MakeButton(ui, "left", 100, 300);
        var right = MakeButton(ui, "right", 400, 300);
        var log = new List<string>();
        left.onClick.AddListener(() => log.Add("left"));
        right.onClick.AddListener(() => log.Add("right"));

        // Queuing both touches before a single Step puts them in the same frame, and the two
        // releases below share a frame as well.
        ui.Host.Input.TouchDown(1, new Vector2(100, 300));
        ui.Host.Input.TouchDown(2, new Vector2(400, 300));
        ui.Host.Step();
        Assert.True(ui.Events.IsPointerOverGameObject(1));
        Assert.True(ui.Events.IsPointerOverGameObject(2));
        // Pointer 7 never touched the screen; an unknown id must answer false.
        Assert.False(ui.Events.IsPointerOverGameObject(7));
        // Finger 2 slides off its button while finger 1 stays.
        ui.Host.Drag(2, 400, 700);
        Assert.False(ui.Events.IsPointerOverGameObject(2));
        ui.Host.Input.TouchUp(1);
        ui.Host.Input.TouchUp(2);
        ui.Host.Step();
        Assert.Equal(new[] { "left" }, log);
    }

    [Fact]
    public void Hits_go_to_the_topmost_element_and_respect_targets_groups_and_sorting()
    {
        using var ui = new UiScene(540, 960, s =>
        {
            var top = new GameObject("TopCanvas").AddComponent<Canvas>();
            top.sortingOrder = 5;
        });
        var back = ui.At<Image>("back", 200, 300, 300, 300);
        var front = ui.At<Image>("front", 200, 300, 100, 100);
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(200, 300)));
        Assert.True(UISystem.Get().RaycastTop(new Vector2(200, 300), out var hit));
        Assert.Same(front.gameObject, hit.gameObject);

        // The front image is still drawn, but hits now fall through to the back image beneath it.
        front.raycastTarget = false;
        UISystem.Get().RaycastTop(new Vector2(200, 300), out hit);
        Assert.Same(back.gameObject, hit.gameObject);

        // A group that does not block lets pointers through its whole subtree.
        var group = back.gameObject.AddComponent<CanvasGroup>();
        // Front is a sibling of back and still not a target, so with back's group letting pointers
        // through, nothing remains at this point.
        group.blocksRaycasts = false;
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(200, 300)));
        group.blocksRaycasts = true;

        // A canvas with a higher sorting order is tested first.
        var topCanvas = GameObject.Find("TopCanvas")!.GetComponent<Canvas>()!;
        var cover = ui.At<Image>("cover", 200, 300, 50, 50, topCanvas.transform);
        // Anchoring to the canvas's lower-left corner lets the anchored position be given in
        // screen coordinates.
        cover.rectTransform.anchorMin = cover.rectTransform.anchorMax = Vector2.Zero;
        cover.rectTransform.anchoredPosition = new Vector2(200, 300);
        UISystem.Get().RaycastTop(new Vector2(200, 300), out hit);
        Assert.Same(cover.gameObject, hit.gameObject);

        var all = new List<RaycastResult>();
        UISystem.Get().RaycastAll(new Vector2(200, 300), all);
        // Results run from topmost down; front is missing because its raycastTarget is still off.
        Assert.Equal(new[] { "cover", "back" }, all.Select(r => r.gameObject!.name));
    }

    [Fact]
    public void A_later_sibling_covers_an_earlier_one_and_a_disabled_button_does_not_click()
    {
        using var ui = new UiScene();
        var under = MakeButton(ui, "under", 200, 300);
        var over = MakeButton(ui, "over", 200, 300);
        int underClicks = 0, overClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        over.onClick.AddListener(() => overClicks++);
        ui.Host.Press(0, 200, 300).Release(0);
        Assert.Equal((0, 1), (underClicks, overClicks));

        over.transform.SetAsFirstSibling();
        ui.Host.Press(0, 200, 300).Release(0);
        Assert.Equal((1, 1), (underClicks, overClicks));

        // A disabled button still takes the hit: the press does not pass to the button beneath, so
        // neither counter moves. The group below must have the same effect even though the
        // button's own flag is on again.
        under.interactable = false;
        ui.Host.Press(0, 200, 300).Release(0);
        Assert.Equal((1, 1), (underClicks, overClicks));

        var group = under.gameObject.AddComponent<CanvasGroup>();
        under.interactable = true;
        group.interactable = false;
        ui.Host.Press(0, 200, 300).Release(0);
        Assert.Equal((1, 1), (underClicks, overClicks));
    }

    [Fact]
    public void Alpha_hit_test_ignores_transparent_pixels()
    {
        using var ui = new UiScene();
        // Left half opaque, right half transparent.
        var tex = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) tex.SetPixel32(x, y, new Color32(255, 255, 255, (byte)(x < 2 ? 255 : 0)));
        var img = ui.At<Image>("shape", 200, 300, 100, 100);
        img.sprite = Sprite.Create(tex);
        img.alphaHitTestMinimumThreshold = 0.5f;
        // The image spans x 150 to 250, so 170 is 20 percent across and lands in the opaque
        // columns, while 230 is 80 percent across and lands in the transparent ones.
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(170, 300)));
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(230, 300)));
        img.alphaHitTestMinimumThreshold = 0f;
        Assert.True(ui.Events.IsPointerOverUI(new Vector2(230, 300)));
    }

    [Fact]
    public void A_mask_keeps_pointers_outside_it_from_its_children()
    {
        using var ui = new UiScene();
        var viewport = ui.At<Image>("viewport", 200, 300, 100, 100);
        viewport.gameObject.AddComponent<RectMask2D>();
        // Takes the viewport's own image out of the hit test, so a hit can only come from the
        // item; the mask must work regardless.
        viewport.raycastTarget = false;
        var item = ui.At<Image>("item", 0, 0, 300, 40, viewport.transform);
        Assert.True(UISystem.Get().RaycastTop(new Vector2(200, 300), out var hit));
        Assert.Same(item.gameObject, hit.gameObject);
        // The item reaches to x = 350, but the viewport ends at x = 250.
        Assert.False(ui.Events.IsPointerOverUI(new Vector2(300, 300)));
    }

    [Fact]
    public void A_drag_on_a_button_inside_a_list_scrolls_the_list_and_cancels_the_click()
    {
        using var ui = new UiScene();
        var (scroll, content) = ScrollRectTests.MakeVerticalList(ui, 10);
        var button = content.GetChild(2).gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var start = content.anchoredPosition;
        // The finger goes down on the list and travels 100 units up. The list takes the drag, so
        // the button gets no click, unlike the probe above, which owned both press and drag. The
        // content need only move more than 50.
        ui.Host.Swipe(0, new Vector2(270, 430), new Vector2(270, 530), 10);
        Assert.Equal(0, clicks);
        Assert.True(content.anchoredPosition.Y > start.Y + 50);
    }

    [Fact]
    public void Template_wired_calls_reach_the_clone_and_triggers_pass_events_on()
    {
        using var ui = new UiScene();
        var button = MakeButton(ui, "template", 100, 100);
        var probe = button.gameObject.AddComponent<ClickCounter>();
        // A persistent call stores its target, method name and argument, so cloning can redirect
        // it to the matching component on the clone. The listener added next is a closure over the
        // original probe.
        button.onClick.AddPersistentListener(probe, nameof(ClickCounter.Count), 3);
        button.onClick.AddListener(() => probe.total += 100);
        var clone = EngineObject.Instantiate(button.gameObject, ui.Root);
        var cloneRt = (RectTransform)clone.transform;
        cloneRt.anchoredPosition = new Vector2(400, 100);
        var cloneProbe = clone.GetComponent<ClickCounter>()!;
        var trigger = clone.AddComponent<EventTrigger>();
        var seen = new List<string>();
        trigger.AddListener(EventTriggerType.PointerDown, e => seen.Add("down"));
        trigger.AddListener(EventTriggerType.PointerClick, e => seen.Add("click"));

        ui.Host.Press(0, 400, 100).Release(0);
        // The clone's fixed-argument call goes to its own counter; code listeners are not copied.
        Assert.Equal(3, cloneProbe.total);
        // Zero rules out two failures at once: a call still aimed at the original would leave 3
        // here, and a copied code listener would add 100.
        Assert.Equal(0, probe.total);
        Assert.Equal(new[] { "down", "click" }, seen);
    }

    sealed class ClickCounter : Behaviour
    {
        public int total;
        /// <summary>
        /// Called by name through the persistent listener, which passes its stored integer, so the
        /// single int parameter has to stay.
        /// </summary>
        public void Count(int n) => total += n;
    }
}
