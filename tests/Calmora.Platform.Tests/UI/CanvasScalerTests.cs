/*
 * Checks how CanvasScaler turns screen size and reference resolution into a scale factor, and how
 * the canvas and its anchored children follow the screen. UiScene builds a canvas for a given
 * screen size, with the scaler added in its setup callback. The resize test works without a scaler
 * and changes the size through the host's backend.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

public class CanvasScalerTests
{
    [Theory]
    // screen, reference, match -> scale factor
    [InlineData(1080, 1920, 540, 960, 0f, 2f)]
    [InlineData(1080, 1920, 540, 960, 1f, 2f)]
    [InlineData(1536, 2048, 720, 1280, 0f, 2.1333333f)]
    [InlineData(1536, 2048, 720, 1280, 1f, 1.6f)]
    // Halfway in log space: the geometric mean of the two ratios.
    [InlineData(1536, 2048, 720, 1280, 0.5f, 1.8475208f)]
    [InlineData(540, 960, 1080, 1920, 0.5f, 0.5f)]
    public void Match_width_or_height_blends_in_log_space(int sw, int sh, float rw, float rh, float match, float expected)
    {
        using var ui = new UiScene(sw, sh, s =>
        {
            var scaler = s.Canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(rw, rh);
            scaler.matchWidthOrHeight = match;
        });
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
        // The canvas is measured in scaled units. For 1536×2048 at scale 1.6 it is 960×1280, so
        // matching the height keeps the full reference height.
        Assert.Equal(sw / expected, ui.Root.rect.width, 2);
        Assert.Equal(sh / expected, ui.Root.rect.height, 2);
        // The canvas covers the screen exactly: its world corners are the screen corners.
        var corners = new Vector3[4];
        ui.Root.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(0f, corners[0].X, 2);
        Assert.Equal(0f, corners[0].Y, 2);
        Assert.Equal(sw, corners[2].X, 2);
        Assert.Equal(sh, corners[2].Y, 2);
    }

    /// <summary>
    /// The ratios are 1536 / 720 = 2.1333 and 2048 / 1280 = 1.6. Expand gives a 960×1280 canvas
    /// that holds the whole reference area; Shrink gives 720×960, which cuts into its height.
    /// </summary>
    [Theory]
    [InlineData(CanvasScaler.ScreenMatchMode.Expand, 1.6f)]
    [InlineData(CanvasScaler.ScreenMatchMode.Shrink, 2.1333333f)]
    public void Expand_and_shrink_take_the_smaller_or_larger_ratio(CanvasScaler.ScreenMatchMode mode, float expected)
    {
        using var ui = new UiScene(1536, 2048, s =>
        {
            var scaler = s.Canvas.gameObject.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(720, 1280);
            scaler.screenMatchMode = mode;
        });
        Assert.Equal(expected, ui.Canvas.scaleFactor, 4);
    }

    [Fact]
    public void A_screen_resize_moves_anchored_elements_with_the_canvas()
    {
        using var ui = new UiScene(540, 960);
        var corner = UiScene.Rect("corner", ui.Root, -10, -10, 20, 20);
        corner.anchorMin = corner.anchorMax = Vector2.One;
        // Set after the anchors, because the offset is measured from them. The 20-unit square is
        // centred 10 in from the top right, so its outer corner touches the screen corner.
        corner.anchoredPosition = new Vector2(-10, -10);
        ui.Host.Backend.ScreenWidth = 720;
        ui.Host.Backend.ScreenHeight = 1280;
        // The new size takes effect during a host step, so the corners are read only afterwards.
        ui.Host.Step();
        var corners = new Vector3[4];
        corner.GetWorldCorners(corners);
        Assert.Equal(720f, corners[2].X, 2);
        Assert.Equal(1280f, corners[2].Y, 2);
    }
}
