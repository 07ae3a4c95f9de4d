/*
 * Builds small interface trees by hand, without the whole editor except for the tab test, and
 * checks one component at a time. Rect makes each element and List wraps a scroll list in a
 * canvas. Objects are created inside the callback given to host.Load, and the host is then stepped
 * or run for some seconds so the components can start and animate. The variables filled in that
 * callback are usable only after Load has returned.
 */
using System.Numerics;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Tests.Creation;

/// <summary>The editor's small interface pieces on their own: lists, the breathing pulse, the slider bar, tabs, overlaps.</summary>
public sealed class EditorEffectTests
{
    /// <summary>
    /// Creates an object whose size is given by sizeDelta. A null parent leaves it as a root, and
    /// passing false to SetParent keeps its local placement instead of its world placement.
    /// </summary>
    static RectTransform Rect(string name, Transform? parent, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent != null) rt.SetParent(parent, false);
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Makes a horizontal list of the requested type, 400 wide unless told otherwise, and steps the
    /// host once so that it has started. The caller owns the returned host and must dispose it.
    /// </summary>
    static (TestHost host, T list, RectTransform content) List<T>(float contentWidth, float viewWidth = 400f) where T : ScrollRect, new()
    {
        var host = new TestHost();
        T list = null!;
        RectTransform content = null!;
        host.Load(_ =>
        {
            var canvas = Rect("Canvas", null, new Vector2(540, 960));
            canvas.gameObject.AddComponent<Canvas>();
            var view = Rect("List", canvas, new Vector2(viewWidth, 100));
            content = Rect("Content", view, new Vector2(contentWidth, 100));
            list = view.gameObject.AddComponent<T>();
            list.content = content;
            list.vertical = false;
        });
        host.Step();
        return (host, list, content);
    }

    /// <summary>
    /// The view is 400 wide, so 399, 400 and 401 test the border closely: equal width must not
    /// scroll.
    /// </summary>
    public static TheoryData<float, bool> Widths() => new() { { 400f, false }, { 399f, false }, { 401f, true }, { 900f, true } };

    [Theory]
    [MemberData(nameof(Widths))]
    public void A_clamped_list_scrolls_sideways_only_when_its_content_is_wider_than_its_view(float contentWidth, bool scrolls)
    {
        var (host, list, _) = List<ScrollRectClamped>(contentWidth);
        using var _h = host;
        list.SetHorizontalScroll();
        Assert.Equal(scrolls, list.horizontal);
    }

    [Fact]
    public void Centring_an_item_glides_it_to_the_middle_as_far_as_the_ends_allow()
    {
        var (host, list, content) = List<ScrollRectEx>(1000f);
        using var _h = host;
        var near = Rect("Near", content, new Vector2(100, 100));
        // The content moves by half its width minus the item's position. For this item that is 500
        // - 450 = 50; for the far one it is 500 - 950 = -450, which is beyond the end and is held
        // at -300.
        near.anchoredPosition = new Vector2(450f, 0f);
        var far = Rect("Far", content, new Vector2(100, 100));
        far.anchoredPosition = new Vector2(950f, 0f);
        list.CenterOnItem(near.gameObject);
        // Long enough for the glide to finish, so the position read next is its end point.
        host.Seconds(0.6f);
        Assert.Equal(50f, content.anchoredPosition.X, 1);
        list.CenterOnItem(far.gameObject);
        host.Seconds(0.6f);
        // 1000 wide in a 400 view: the content moves at most 300 either way.
        Assert.Equal(-300f, content.anchoredPosition.X, 1);
        Assert.Equal(content.anchoredPosition, list.lastPostion);
    }

    [Fact]
    public void A_fading_breath_starts_transparent_each_time_it_is_enabled()
    {
        using var host = new TestHost();
        BreathEffect breath = null!;
        Image image = null!;
        host.Load(_ =>
        {
            var canvas = Rect("Canvas", null, new Vector2(540, 960));
            canvas.gameObject.AddComponent<Canvas>();
            var go = Rect("Pulse", canvas, new Vector2(50, 50)).gameObject;
            image = go.AddComponent<Image>();
            breath = go.AddComponent<BreathEffect>();
            breath.effectType = BreathEffect.EffectType.FadeAlpha;
            breath.min = 0.2f;
        });
        host.Seconds(0.5f);
        Assert.InRange(image.color.a, 0.2f, 1f);
        breath.enabled = false;
        breath.enabled = true;
        // Checked before any step, so the zero must come from enabling itself. It lies below min
        // on purpose; the following step brings the alpha back between 0.2 and 1.
        Assert.Equal(0f, image.color.a);
        host.Step();
        Assert.InRange(image.color.a, 0.2f, 1f);
    }

    /// <summary>
    /// The left share falls from 1 to 0.5 while the right one rises from 0.5 to 1. At 50 both are
    /// 0.75, a band of even height.
    /// </summary>
    public static TheoryData<float, float, float> Bands() => new()
    {
        // slider value → band height (share of the bar) at the left end, at the right end
        { 0f, 1f, 0.5f }, { 50f, 0.75f, 0.75f }, { 100f, 0.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_slider_bar_is_a_band_whose_height_runs_from_left_to_right_with_the_value(float value, float left, float right)
    {
        using var host = new TestHost();
        GradientWidthBySlider bar = null!;
        host.Load(_ =>
        {
            var canvas = Rect("Canvas", null, new Vector2(540, 960));
            canvas.gameObject.AddComponent<Canvas>();
            var sliderGo = Rect("Slider", canvas, new Vector2(300, 40)).gameObject;
            var slider = sliderGo.AddComponent<Slider>();
            // The maximum is raised before the value is set, so that 50 and 100 are within the
            // slider's range when assigned.
            slider.maxValue = 100f;
            slider.value = value;
            var t = new Texture2D(100, 40);
            t.Fill(new Color32(200, 100, 50, 255));
            t.SetPixel(0, 0, new Color(0f, 0f, 0f, 0f));
            t.Apply();
            var fillGo = Rect("Bar", sliderGo.transform, new Vector2(300, 40)).gameObject;
            // Kept inactive while the bar is put together, so that slider, fill and sprite are all
            // in place when the component is enabled.
            fillGo.SetActive(false);
            var image = fillGo.AddComponent<Image>();
            image.sprite = Sprite.Create(t);
            bar = fillGo.AddComponent<GradientWidthBySlider>();
            bar.slider = slider;
            bar.fill = image;
            fillGo.SetActive(true);
        });
        var pixels = bar.newTexture!;
        // The share of a column's pixels that are not fully transparent: 30 visible pixels in a
        // column of 40 give 0.75.
        float Filled(int column) => Enumerable.Range(0, pixels.height).Count(y => pixels.GetPixel32(column, y).a > 0) / (float)pixels.height;
        // Within a couple of rows: the ends sample the band one column in, and the empty colour is the first pixel's.
        Assert.InRange(Filled(0), left - 0.06f, left + 0.03f);
        Assert.InRange(Filled(pixels.width - 1), right - 0.06f, right + 0.03f);
        // The image must show the generated texture itself, since the pixels checked above would
        // otherwise never reach the screen.
        Assert.Same(bar.fill!.sprite!.texture, bar.newTexture);
    }

    [Fact]
    public void Overlaps_need_more_than_touching_edges()
    {
        using var host = new TestHost();
        RectTransform a = null!, b = null!;
        host.Load(_ =>
        {
            var root = Rect("Root", null, new Vector2(500, 500));
            a = Rect("A", root, new Vector2(100, 100));
            b = Rect("B", root, new Vector2(100, 100));
        });
        a.localPosition = Vector3.Zero;
        // Both squares are 100 wide, so at a distance of 100 they share only an edge, which
        // doesn't count. At 99 in both directions a corner of 1 by 1 overlaps, and that is enough.
        b.localPosition = new Vector3(100f, 0f, 0f);
        Assert.False(a.RectOverlaps(b));
        b.localPosition = new Vector3(99f, 99f, 0f);
        Assert.True(a.RectOverlaps(b));
    }

    [Fact]
    public void A_tab_without_a_toggle_is_reported_and_still_opens_its_step()
    {
        using var scene = new EditorScene();
        var tab = new GameObject("LonelyTab");
        tab.AddComponent<RectTransform>();
        var tabs = scene.Root.AddComponent<TabsController>();
        // The steps and tabs are assigned before the first step, which is when the controller is
        // expected to have dealt with its tabs.
        tabs.stepsController = scene.Steps;
        tabs.tabs = [tab];
        scene.Step();
        Assert.Contains("Can't find toggle on tab: LonelyTab", scene.Play.Log.Texts(LogLevel.Error));
        // The test gave the tab only a RectTransform, so the EventTrigger found here was added
        // while the tabs were set up. Calling its click handler directly shows that the tab works
        // despite the logged error.
        tab.GetComponent<EventTrigger>()!.OnPointerClick(new PointerEventData(EventSystem.current));
        Assert.Equal(1, scene.Steps.State);
    }
}
