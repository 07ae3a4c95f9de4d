/*
 * Checks how a ScrollRect moves its content under drags, flings and direct position writes, using
 * simulated pointer input and stepped frames. The tests build their scenes through
 * MakeVerticalList, which runs one frame before it returns, so layout results can be read at once.
 * Content Y is 0 at the top of the list and grows as the list scrolls towards its end; a negative
 * Y means the content is pulled past the top.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// A 300 x 400 viewport centred on (270, 480) (top edge at y = 680) with a vertical list of
    /// items 100 high, laid out by a vertical group and sized by a fitter.
    /// </summary>
    internal static (ScrollRect scroll, RectTransform content) MakeVerticalList(UiScene ui, int items)
    {
        var viewport = ui.At<Image>("viewport", 270, 480, 300, 400);
        viewport.gameObject.AddComponent<RectMask2D>();
        var scroll = viewport.gameObject.AddComponent<ScrollRect>();
        var content = UiScene.Rect("content", viewport.transform, 0, 0, 0, 0);
        // Anchors on the viewport's top edge and a pivot at the content's own top make
        // anchoredPosition.Y the scrolled distance. With the side anchors stretched, the zero
        // sizeDelta below gives the content the viewport's width of 300.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero; content.anchoredPosition = Vector2.Zero;
        var group = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The group only places the items, so they keep their height of 100 and the fitter's total
        // is items × 100.
        group.childControlHeight = false; group.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        for (int i = 0; i < items; i++) UiScene.Rect("item" + i, content, 0, 0, 300, 100).gameObject.AddComponent<Image>();
        scroll.content = content;
        scroll.horizontal = false;
        ui.Host.Step();
        return (scroll, content);
    }

    [Fact]
    public void The_layout_stacks_items_from_the_top_and_the_fitter_sizes_the_content()
    {
        using var ui = new UiScene();
        var (_, content) = MakeVerticalList(ui, 5);
        Assert.Equal(500f, content.rect.height, 2);
        var corners = new Vector3[4];
        ((RectTransform)content.GetChild(2)).GetWorldCorners(corners);
        // Item 2 has two items above it, so it spans 200 to 300 below the top edge at 680. Corner
        // 0 is bottom-left and corner 1 top-left; the left edge is 270 - 150 = 120.
        Assert.Equal(680f - 300f, corners[0].Y, 2);
        Assert.Equal(680f - 200f, corners[1].Y, 2);
        Assert.Equal(120f, corners[0].X, 2);
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_finger_once_the_drag_begins()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeVerticalList(ui, 20);
        // The first 20 units only start the drag. Movement counts from 500, where it began, so
        // going on to 580 gives 80 and not the 100 measured from the press.
        ui.Host.Press(0, 270, 480).Drag(0, 270, 500);
        Assert.True(scroll.isDragging);
        ui.Host.Drag(0, 270, 580);
        Assert.Equal(80f, content.anchoredPosition.Y, 2);
        // A horizontal move does nothing to a vertical list.
        ui.Host.Drag(0, 400, 580);
        Assert.Equal(0f, content.anchoredPosition.X, 3);
        ui.Host.Release(0);
    }

    [Fact]
    public void Pulled_past_the_top_it_stretches_and_springs_back_into_range()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeVerticalList(ui, 20);
        // The move to 580 starts the drag and the next one pulls 200 further down, while the list
        // is already at its top.
        ui.Host.Press(0, 270, 600).Drag(0, 270, 580).Drag(0, 270, 380);
        float pulled = content.anchoredPosition.Y;
        // The rubber gives less than the 200-unit pull, but some.
        Assert.InRange(pulled, -199f, -20f);
        ui.Host.Release(0);
        ui.Host.Seconds(0.1f);
        // After 0.1 s the content must be on its way back but not yet home, which rules out a
        // snap.
        Assert.InRange(content.anchoredPosition.Y, pulled + 1f, -0.01f);
        ui.Host.Seconds(1.5f);
        Assert.Equal(0f, content.anchoredPosition.Y, 1);
        Assert.Equal(Vector2.Zero, scroll.velocity);
    }

    [Fact]
    public void A_clamped_list_does_not_move_past_its_ends()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeVerticalList(ui, 20);
        scroll.movementType = ScrollRect.MovementType.Clamped;
        // The same gesture as in the elastic test, so only the movement type accounts for the
        // different result.
        ui.Host.Press(0, 270, 600).Drag(0, 270, 580).Drag(0, 270, 380);
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        ui.Host.Release(0);
    }

    [Fact]
    public void A_fling_glides_on_and_slows_to_a_stop()
    {
        using var ui = new UiScene();
        // 200 items make 20000 units of content, long enough that the glide ends by slowing down
        // and not by reaching the end.
        var (scroll, content) = MakeVerticalList(ui, 200);
        ui.Host.Press(0, 270, 300);
        for (int i = 1; i <= 6; i++) ui.Host.Drag(0, 270, 300 + 40 * i);
        ui.Host.Release(0);
        float atRelease = content.anchoredPosition.Y;
        float v0 = scroll.velocity.Y;
        Assert.True(v0 > 500f, $"velocity {v0}");

        var steps = new List<float>();
        float last = atRelease;
        for (int i = 0; i < 30; i++) { ui.Host.Step(); steps.Add(content.anchoredPosition.Y - last); last = content.anchoredPosition.Y; }
        Assert.All(steps, s => Assert.True(s > 0f));
        // Strictly shrinking steps show that the speed falls on each frame.
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] < steps[i - 1]);
        // Speed falls by the deceleration rate each second.
        ui.Host.Seconds(1f);
        // The 30 steps and this second make 1.5 s at 60 frames a second. Falling to 0.135 per
        // second leaves about 0.05 of v0, well under the limit of about 0.10.
        Assert.InRange(scroll.velocity.Y, 0f, v0 * 0.135f * 0.75f);
        ui.Host.Seconds(8f);
        // Exact zero matters here: decay by a factor alone would leave a small remainder and the
        // content would keep creeping.
        Assert.Equal(0f, scroll.velocity.Y);
        float stopped = content.anchoredPosition.Y;
        ui.Host.Step(10);
        Assert.Equal(stopped, content.anchoredPosition.Y);
    }

    [Fact]
    public void Normalized_position_reads_and_sets_the_content_position()
    {
        using var ui = new UiScene();
        var (scroll, content) = MakeVerticalList(ui, 10);
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0f;
        // Normalized 1 is the top and 0 the end. The scrollable range is content minus viewport,
        // 1000 - 400 = 600, so 0.5 gives 300.
        Assert.Equal(1000f - 400f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.anchoredPosition.Y, 2);
        // Further frames must not let layout or inertia move a position that was set directly.
        ui.Host.Step(30);
        Assert.Equal(300f, content.anchoredPosition.Y, 2);
    }
}
