/*
 * Builds small UI scenes, advances the host and checks the geometry the UI system produces. Draw
 * is the usual route: it steps the host and hands back the shared UIDrawList, so a property change
 * is checked through a later Draw. TriangleArea turns one command's index range into a covered
 * area, which lets the fill tests ignore vertex order. The fade and layout tests leave the list
 * alone and read renderer alpha or child positions once the host has advanced.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

[Collection("Default font")]
public class DrawListTests
{
    static UIDrawList Draw(UiScene ui) { ui.Host.Step(); return UISystem.Get().DrawList; }

    /// <summary>
    /// Adds half the absolute cross product of two edges for each index triple, so winding does not
    /// matter but overlapping triangles count twice. A 120 x 120 quad gives 7200 + 7200 = 14400.
    /// The command's index range must hold whole triangles.
    /// </summary>
    static float TriangleArea(UIDrawList list, int command)
    {
        var c = list.Commands[command];
        float area = 0f;
        for (int i = c.firstIndex; i < c.firstIndex + c.indexCount; i += 3)
        {
            var a = list.Vertices[list.Indices[i]].position;
            var b = list.Vertices[list.Indices[i + 1]].position;
            var d = list.Vertices[list.Indices[i + 2]].position;
            area += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    [Fact]
    public void Elements_draw_in_hierarchy_order_with_group_opacity_and_clipping()
    {
        using var ui = new UiScene();
        var tex = new Texture2D(8, 8);
        var back = ui.At<Image>("back", 100, 100, 100, 50);
        back.color = new Color(1, 0, 0, 1);
        var panel = ui.At<Image>("panel", 300, 300, 200, 200);
        panel.sprite = Sprite.Create(tex);
        panel.gameObject.AddComponent<RectMask2D>();
        // Half of 255 is 127.5, which the vertex colour check below expects rounded up to 128.
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inside = ui.At<Image>("inside", 0, 0, 400, 20, panel.transform);
        var hidden = ui.At<Image>("hidden", 0, 0, 10, 10);
        hidden.gameObject.SetActive(false);

        var list = Draw(ui);
        Assert.Equal(3, list.CommandCount);
        Assert.Null(list.Commands[0].texture);
        Assert.Same(tex, list.Commands[1].texture);
        Assert.False(list.Commands[1].clipped);
        Assert.True(list.Commands[2].clipped);
        Assert.Equal(Rect.MinMaxRect(200, 200, 400, 400), list.Commands[2].clipRect);
        // The first quad covers the back image's screen rectangle in its colour.
        var v = list.Vertices;
        Assert.Equal(new Vector2(50, 75), v[0].position);
        Assert.Equal(new Vector2(150, 125), v[2].position);
        Assert.Equal(new Color32(255, 0, 0, 255), v[0].color);
        // Group opacity halves the panel and its child.
        Assert.Equal(128, v[list.Indices[list.Commands[2].firstIndex]].color.a);
        Assert.Equal(-1, hidden.depth);
        Assert.True(inside.depth > panel.depth && panel.depth > back.depth);
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0.3f)]
    [InlineData(Image.FillMethod.Vertical, 1, 0.75f)]
    [InlineData(Image.FillMethod.Radial90, 2, 0.4f)]
    [InlineData(Image.FillMethod.Radial180, 1, 0.6f)]
    [InlineData(Image.FillMethod.Radial360, 0, 0.125f)]
    [InlineData(Image.FillMethod.Radial360, 3, 0.66f)]
    [InlineData(Image.FillMethod.Radial360, 2, 0.9f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(Image.FillMethod method, int origin, float amount)
    {
        using var ui = new UiScene();
        // A square keeps the radial wedge's area proportional to its angle.
        var img = ui.At<Image>("fill", 200, 200, 120, 120);
        img.type = Image.Type.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        var list = Draw(ui);
        float area = TriangleArea(list, 0);
        // Straight fills are proportional: 0.3 x 14400 = 4320. A radial edge meets a side at the
        // tangent of its angle, so area matches the amount exactly only at multiples of 45
        // degrees. A corner wedge of 0.4 x 90 = 36 degrees covers tan(36) / 2, about 0.363, hence
        // the margin. Of the radial rows, only 0.125 takes the exact branch.
        if (method is Image.FillMethod.Horizontal or Image.FillMethod.Vertical || MathF.Abs(amount * 8f - MathF.Round(amount * 8f)) < 1e-4f)
            Assert.Equal(amount * 120 * 120, area, 0);
        else Assert.InRange(area / (120 * 120), amount - 0.15f, amount + 0.15f);
        img.fillAmount = 1f;
        Assert.Equal(120 * 120, TriangleArea(Draw(ui), 0), 0);
    }

    [Fact]
    public void Radial_fill_grows_monotonically_and_runs_clockwise_from_the_bottom()
    {
        using var ui = new UiScene();
        var img = ui.At<Image>("fill", 200, 200, 100, 100);
        img.type = Image.Type.Filled;
        img.fillMethod = Image.FillMethod.Radial360;
        float last = 0f;
        for (int i = 1; i <= 20; i++)
        {
            img.fillAmount = i / 20f;
            float a = TriangleArea(Draw(ui), 0);
            Assert.True(a > last);
            last = a;
        }
        // A quarter turn clockwise from the bottom covers the lower-left quarter.
        img.fillAmount = 0.25f;
        var list = Draw(ui);
        // Goes through the indices, not the vertex list, so a vertex that no triangle uses cannot
        // fail the test. The image spans 150 to 250 on both axes.
        foreach (var i in list.Indices) Assert.True(list.Vertices[i].position.X <= 200.01f && list.Vertices[i].position.Y <= 200.01f);
    }

    [Fact]
    public void A_sliced_image_keeps_its_borders_and_stretches_the_middle()
    {
        using var ui = new UiScene();
        var tex = new Texture2D(30, 30);
        var img = ui.At<Image>("panel", 200, 200, 300, 100);
        img.sprite = Sprite.Create(tex, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, 0, SpriteMeshType.FullRect, new Vector4(10, 10, 10, 10));
        img.type = Image.Type.Sliced;
        var list = Draw(ui);
        // Nine cells of two triangles make 54 indices; dropping the centre cell later leaves 48.
        Assert.Equal(9 * 6, list.Commands[0].indexCount);
        // Sorted sets drop duplicates and leave the distinct column edges. The image runs from x =
        // 50 to 350, so 10-unit borders put the inner edges at 60 and 340, while the texture
        // splits at 10 / 30 and 20 / 30.
        var xs = new SortedSet<float>(); var us = new SortedSet<float>();
        foreach (var v in list.Vertices) { xs.Add(v.position.X); us.Add(MathF.Round(v.uv.X, 4)); }
        Assert.Equal(new[] { 50f, 60f, 340f, 350f }, xs);
        Assert.Equal(new[] { 0f, 0.3333f, 0.6667f, 1f }, us);
        img.fillCenter = false;
        Assert.Equal(8 * 6, Draw(ui).Commands[0].indexCount);
    }

    [Fact]
    public void Text_wraps_aligns_and_truncates_in_its_rectangle()
    {
        using var ui = new UiScene();
        var text = ui.At<Text>("label", 270, 480, 200, 100);
        text.fontSize = 20;
        text.text = "Scegli la base del tuo slime preferito";
        text.alignment = TextAnchor.MiddleCenter;
        var list = Draw(ui);
        Assert.True(text.lineCount >= 2, $"lines {text.lineCount}");
        Assert.NotNull(list.Commands[0].texture);
        foreach (var v in list.Vertices)
        {
            Assert.InRange(v.position.X, 170f - 1f, 370f + 1f);
            Assert.InRange(v.position.Y, 430f - 1f, 530f + 1f);
        }
        // Preferred width is that of the unwrapped text, so it exceeds the box; preferred height
        // counts the wrapped lines at 20 units each.
        Assert.True(text.preferredWidth > 200f);
        Assert.Equal(text.lineCount * 20f, text.preferredHeight, 2);

        // A height of 25 has room for one 20-unit line but not for two, so truncation leaves a
        // single line until overflow is allowed.
        text.rectTransform.sizeDelta = new Vector2(200, 25);
        Draw(ui);
        Assert.Equal(1, text.lineCount);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        Draw(ui);
        Assert.True(text.lineCount >= 2);
    }

    [Fact]
    public void Cross_fades_move_the_drawn_opacity_over_real_time()
    {
        using var ui = new UiScene();
        var img = ui.At<Image>("fade", 100, 100, 10, 10);
        // A zero duration applies without a frame passing, which gives the timed fade a known
        // start.
        img.CrossFadeAlpha(0f, 0f, true);
        Assert.Equal(0f, img.canvasRenderer.GetAlpha());
        img.CrossFadeAlpha(1f, 0.5f, true);
        ui.Host.Seconds(0.25f);
        Assert.InRange(img.canvasRenderer.GetAlpha(), 0.4f, 0.6f);
        // 0.25 + 0.3 = 0.55 s runs past the 0.5 s fade, so the alpha must stop at exactly 1.
        ui.Host.Seconds(0.3f);
        Assert.Equal(1f, img.canvasRenderer.GetAlpha());
    }

    [Fact]
    public void Layout_groups_place_children_with_padding_spacing_and_cells()
    {
        using var ui = new UiScene();
        var row = UiScene.Rect("row", ui.Root, 0, 0, 400, 100);
        var h = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        h.padding = new RectOffset(10, 10, 5, 5);
        h.spacing = 20;
        // With control and expansion off, the children keep their widths of 50 and 80, and the 230
        // units left over from 400 are not shared out.
        h.childControlWidth = false; h.childForceExpandWidth = false;
        h.childAlignment = TextAnchor.MiddleLeft;
        var a = UiScene.Rect("a", row, 0, 0, 50, 30);
        var b = UiScene.Rect("b", row, 0, 0, 80, 30);
        var grid = UiScene.Rect("grid", ui.Root, 0, 0, 330, 400);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        // ToArray runs the lazy query here, so the cells exist before the step that lays them out.
        // They start at 1 x 1, so the size checked later has to come from the grid.
        var cells = Enumerable.Range(0, 5).Select(i => UiScene.Rect("c" + i, grid, 0, 0, 1, 1)).ToArray();
        ui.Host.Step();

        // Row: left edge at -200 + padding 10.
        Assert.Equal(-200f + 10f + 25f, a.localPosition.X, 2);
        Assert.Equal(-200f + 10f + 50f + 20f + 40f, b.localPosition.X, 2);
        Assert.Equal(0f, a.localPosition.Y, 2);
        Assert.Equal(10f + 50f + 20f + 80f + 10f, h.preferredWidth, 2);
        // Grid: three columns fit 330 (3 x 100 + 2 x 10); the fourth cell starts the second row.
        Assert.Equal(new Vector2(100, 50), cells[4].rect.size);
        Assert.Equal(-165f + 50f, cells[0].localPosition.X, 2);
        Assert.Equal(-165f + 50f, cells[3].localPosition.X, 2);
        Assert.Equal(200f - 25f - 60f, cells[3].localPosition.Y, 2);
        Assert.Equal(-165f + 110f + 50f, cells[4].localPosition.X, 2);
    }
}
