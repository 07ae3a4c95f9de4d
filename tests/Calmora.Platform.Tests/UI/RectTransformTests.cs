/*
 * Checks how anchors, pivot, size and offsets turn into local rectangles and positions, and how
 * those survive resizing, cloning and replacing a plain transform. Most tests build a 400 x 200
 * parent with a child inside the host's Load callback, then read or change the child afterwards,
 * so the callback has to have run by the time Load returns. The screen-point test uses a full
 * UiScene instead, because it needs a scaled canvas. Expected values are worked out from the
 * parent's centre.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

public class RectTransformTests
{
    // Parent 400 x 200 with its pivot at the centre, so its local rect runs from (-200, -100) to (200, 100).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> rect (local), pivot position in parent
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new Rect(-50, -25, 100, 50), new(10, 20) },
        { new(0, 0), new(0, 0), new(0, 0), new(5, 5), new(100, 50), new Rect(0, 0, 100, 50), new(-195, -95) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -10), new(30, 30), new Rect(-30, -30, 30, 30), new(190, 90) },
        // Stretched across the parent with 10-unit margins on every side.
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(-190, -90, 380, 180), Vector2.Zero },
        // Stretched horizontally, pinned to the top, 40 high.
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -5), new(0, 40), new Rect(-200, -40, 400, 40), new(0, 95) },
    };

    /// <summary>
    /// Size is the anchor span plus sizeDelta, and the local rect starts at minus pivot times size.
    /// In the last row the width is 400 + 0 and the pivot sits on the top edge, so y runs from -40
    /// to 0; the anchor at height 100 with offset -5 puts the pivot at 95.
    /// </summary>
    [Theory, MemberData(nameof(Layouts))]
    public void Rect_and_position_follow_anchors_pivot_and_size(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 size, Rect expectRect, Vector2 expectPivotInParent)
    {
        using var host = new TestHost();
        // Assigned inside the callback and read after it; the null-forgiving operator only quiets
        // the compiler until then.
        RectTransform child = null!;
        host.Load(_ =>
        {
            var parent = UiScene.Rect("parent", new GameObject("root").transform, 0, 0, 400, 200);
            child = UiScene.Rect("child", parent, 0, 0, 1, 1);
            child.anchorMin = aMin; child.anchorMax = aMax; child.pivot = pivot;
            child.sizeDelta = size; child.anchoredPosition = pos;
        });
        Assert.Equal(expectRect, child.rect);
        Assert.Equal(expectPivotInParent.X, child.localPosition.X, 3);
        Assert.Equal(expectPivotInParent.Y, child.localPosition.Y, 3);
        // Reading the anchored position back must give the value set, whatever the anchors did to
        // the local position.
        Assert.Equal(pos, child.anchoredPosition);
    }

    [Fact]
    public void Offsets_move_the_corners_and_keep_the_opposite_corner()
    {
        using var host = new TestHost();
        RectTransform child = null!;
        host.Load(_ =>
        {
            var parent = UiScene.Rect("parent", new GameObject("root").transform, 0, 0, 400, 200);
            child = UiScene.Rect("child", parent, 0, 0, 100, 100);
            child.anchorMin = Vector2.Zero; child.anchorMax = Vector2.One;
            child.offsetMin = new Vector2(10, 20);
            child.offsetMax = new Vector2(-30, -40);
        });
        // Setting offsetMax came second, so this shows that it left the lower-left corner alone.
        // The margins leave 400 - 10 - 30 = 360 by 200 - 20 - 40 = 140.
        Assert.Equal(new Vector2(10, 20), child.offsetMin);
        Assert.Equal(new Vector2(-30, -40), child.offsetMax);
        Assert.Equal(360f, child.rect.width, 3);
        Assert.Equal(140f, child.rect.height, 3);
    }

    [Fact]
    public void Children_keep_their_anchored_positions_when_the_parent_resizes()
    {
        using var host = new TestHost();
        RectTransform parent = null!, topRight = null!, stretched = null!, grandChild = null!;
        host.Load(_ =>
        {
            parent = UiScene.Rect("parent", new GameObject("root").transform, 0, 0, 400, 200);
            topRight = UiScene.Rect("corner", parent, 0, 0, 20, 20);
            topRight.anchorMin = topRight.anchorMax = Vector2.One;
            topRight.anchoredPosition = new Vector2(-15, -15);
            stretched = UiScene.Rect("fill", parent, 0, 0, 0, 0);
            stretched.anchorMin = Vector2.Zero; stretched.anchorMax = Vector2.One; stretched.sizeDelta = Vector2.Zero;
            grandChild = UiScene.Rect("inner", stretched, 0, 0, 10, 10);
            grandChild.anchorMin = grandChild.anchorMax = new Vector2(1, 0.5f);
            grandChild.anchoredPosition = new Vector2(-5, 0);
        });
        // No frame is stepped after the resize, so the new values must be available on the next
        // read. Half the new size is 300 x 150, the corner from which topRight is measured.
        parent.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Vector2(-15, -15), topRight.anchoredPosition);
        Assert.Equal(300f - 15f, topRight.localPosition.X, 3);
        Assert.Equal(150f - 15f, topRight.localPosition.Y, 3);
        Assert.Equal(600f, stretched.rect.width, 3);
        // Two levels down: the stretched rectangle grows with the parent to 600, its right edge
        // moves to 300, and the grandchild stays 5 units inside it.
        Assert.Equal(295f, grandChild.localPosition.X, 3);
    }

    [Fact]
    public void Adding_a_rectangle_replaces_the_transform_and_keeps_the_hierarchy()
    {
        using var host = new TestHost();
        GameObject go = null!, parent = null!, child = null!;
        host.Load(_ =>
        {
            parent = new GameObject("parent");
            go = new GameObject("go");
            child = new GameObject("child");
            go.transform.SetParent(parent.transform, false);
            // Added after go, so the sibling index of 0 checked below shows that the new transform
            // takes over the old slot and is not appended at the end.
            new GameObject("sibling").transform.SetParent(parent.transform, false);
            child.transform.SetParent(go.transform, false);
            go.transform.localPosition = new Vector3(3, 4, 5);
        });
        var rt = go.AddComponent<RectTransform>();
        Assert.Same(rt, go.transform);
        Assert.Same(rt, go.GetComponent<Transform>());
        Assert.Same(parent.transform, rt.parent);
        Assert.Equal(0, rt.GetSiblingIndex());
        // The child must point at the new transform; a link to the replaced one would cut it off
        // from the hierarchy.
        Assert.Same(rt, child.transform.parent);
        Assert.Equal(new Vector3(3, 4, 5), rt.localPosition);
        // Asking again returns the existing rectangle, so a repeated call does not replace the
        // transform a second time.
        Assert.Same(rt, go.AddComponent<RectTransform>());
    }

    [Fact]
    public void Cloning_copies_the_rectangle_settings()
    {
        using var host = new TestHost();
        RectTransform original = null!;
        host.Load(_ =>
        {
            var parent = UiScene.Rect("parent", new GameObject("root").transform, 0, 0, 400, 200);
            original = UiScene.Rect("item", parent, 0, 0, 10, 10);
            original.anchorMin = new Vector2(0, 1); original.anchorMax = new Vector2(1, 1);
            original.pivot = new Vector2(0, 1); original.sizeDelta = new Vector2(-8, 30); original.anchoredPosition = new Vector2(4, -6);
            // Gives the clone a child to copy, with a size of 3 x 4 that is checked at the end to
            // show that the settings are carried down the hierarchy.
            UiScene.Rect("child", original, 1, 2, 3, 4);
        });
        var copy = EngineObject.Instantiate(original.gameObject, original.parent).GetComponent<RectTransform>()!;
        Assert.NotSame(original, copy);
        Assert.Equal(original.anchorMin, copy.anchorMin);
        Assert.Equal(original.anchorMax, copy.anchorMax);
        Assert.Equal(original.pivot, copy.pivot);
        Assert.Equal(original.sizeDelta, copy.sizeDelta);
        Assert.Equal(original.anchoredPosition, copy.anchoredPosition);
        Assert.IsType<RectTransform>(copy.GetChild(0));
        Assert.Equal(new Vector2(3, 4), ((RectTransform)copy.GetChild(0)).sizeDelta);
    }

    [Fact]
    public void Screen_points_map_into_a_scaled_rotated_rectangle()
    {
        // Reference 270 x 480 on a 540 x 960 screen: canvas scale 2.
        using var ui = new UiScene(540, 960, s =>
        {
            var scaler = s.Canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(270, 480);
        });
        var rt = UiScene.Rect("panel", ui.Root, 20, 0, 100, 50);
        rt.localRotation = MathX.Euler(0, 0, 90);
        Assert.Equal(2f, ui.Canvas.scaleFactor, 4);
        // Root size is in canvas units: 540 x 960 pixels divided by the scale of 2.
        Assert.Equal(new Vector2(270, 480), ui.Root.rect.size);

        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Centre at screen (270 + 40, 480); rotated a quarter turn, the 100-unit side runs vertically.
        Assert.Equal(310f + 50f, corners[0].X, 2);
        Assert.Equal(480f - 100f, corners[0].Y, 2);

        // The mapping runs the other way: 60 pixels above the centre is 30 canvas units, and
        // undoing the rotation turns up into the local x direction, giving (30, 0).
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(310, 480 + 60), null, out var local));
        Assert.Equal(30f, local.X, 2);
        Assert.Equal(0f, local.Y, 2);
        // After rotation the panel reaches 50 pixels sideways and 100 up and down from its centre,
        // so an offset of (45, -95) is inside and 55 sideways is outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(310 + 45, 480 - 95)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(310 + 55, 480)));
    }

    [Fact]
    public void Inset_from_an_edge_pins_the_element()
    {
        using var host = new TestHost();
        RectTransform child = null!;
        host.Load(_ =>
        {
            var parent = UiScene.Rect("parent", new GameObject("root").transform, 0, 0, 400, 200);
            child = UiScene.Rect("child", parent, 0, 0, 10, 10);
        });
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Left, 30, 50);
        // Each call sets one axis, so this one must leave the left inset and width as they were.
        // The centre ends at x = -200 + 30 + 25 = -145 and y = 100 - 10 - 10 = 80.
        child.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 10, 20);
        Assert.Equal(-200f + 30f + 25f, child.localPosition.X, 3);
        Assert.Equal(100f - 10f - 10f, child.localPosition.Y, 3);
        Assert.Equal(new Vector2(50, 20), child.rect.size);
    }
}
