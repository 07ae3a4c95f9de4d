/*
 * Checks Slider and Toggle through simulated presses and drags as well as direct value writes. The
 * slider tests share MakeSlider, which builds track, fill and handle by hand and sets a maximum of
 * 100, so a press maps to a value by its distance along the 200-pixel track. The toggle test
 * builds three toggles in one group and logs their change events to check both the final states
 * and the order of the changes.
 */
using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.Platform.Tests.UI;

public class SliderAndToggleTests
{
    /// <summary>A 200-wide slider centred on (270, 480): its track runs from x = 170 to 370.</summary>
    static Slider MakeSlider(UiScene ui)
    {
        var bg = ui.At<Image>("slider", 270, 480, 200, 20);
        var slider = bg.gameObject.AddComponent<Slider>();
        var fillArea = UiScene.Rect("Fill Area", bg.transform, 0, 0, 0, 0);
        // Both areas stretch over the whole track, so a normalized value used as an anchor inside
        // them matches the same fraction of the track.
        fillArea.anchorMin = Vector2.Zero; fillArea.anchorMax = Vector2.One; fillArea.sizeDelta = Vector2.Zero;
        var fill = UiScene.Rect("Fill", fillArea, 0, 0, 0, 0);
        fill.sizeDelta = Vector2.Zero;
        fill.gameObject.AddComponent<Image>();
        var handleArea = UiScene.Rect("Handle Slide Area", bg.transform, 0, 0, 0, 0);
        handleArea.anchorMin = Vector2.Zero; handleArea.anchorMax = Vector2.One; handleArea.sizeDelta = Vector2.Zero;
        var handle = UiScene.Rect("Handle", handleArea, 0, 0, 20, 0);
        handle.gameObject.AddComponent<Image>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.maxValue = 100;
        return slider;
    }

    [Fact]
    public void Pressing_and_dragging_the_track_sets_the_value()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        // x = 220 is 50 pixels along the 200-pixel track, a quarter, hence 25; x = 320 gives 150 /
        // 200, hence 75.
        ui.Host.Press(0, 220, 480);
        Assert.Equal(25f, slider.value, 2);
        ui.Host.Drag(0, 320, 480);
        Assert.Equal(75f, slider.value, 2);
        // Far outside the track the drag still counts: x clamps to the end and the change in y has
        // no effect.
        ui.Host.Drag(0, 900, 200);
        Assert.Equal(100f, slider.value, 2);
        ui.Host.Release(0);
        // Exactly three entries, so the release reports no further change.
        Assert.Equal(new[] { 25f, 75f, 100f }, values.Select(v => MathF.Round(v, 2)));
        // The slider shows its value by moving anchors: at the maximum the fill's right anchor and
        // the handle's left anchor both reach 1.
        Assert.Equal(1f, slider.fillRect!.anchorMax.X, 3);
        Assert.Equal(1f, slider.handleRect!.anchorMin.X, 3);
    }

    [Fact]
    public void Grabbing_the_handle_keeps_the_offset_and_whole_numbers_round()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        slider.wholeNumbers = true;
        slider.value = 50;
        ui.Host.Step();
        // The handle is centred at x = 270; pressing 6 px right of its centre does not move it.
        ui.Host.Press(0, 276, 480);
        Assert.Equal(50f, slider.value);
        // The grab offset of 6 is kept, so the handle's centre lands on 304 and (304 - 170) / 200
        // gives 67. Without the offset, x = 310 would give 70.
        ui.Host.Drag(0, 276 + 34, 480);
        Assert.Equal(67f, slider.value);
        ui.Host.Release(0);
        // Values set from code are clamped to the range too.
        slider.value = 120;
        Assert.Equal(100f, slider.value);
        Assert.Equal(1f, slider.normalizedValue);
    }

    [Fact]
    public void A_filled_image_fill_follows_the_value()
    {
        using var ui = new UiScene();
        var slider = MakeSlider(ui);
        var fill = slider.fillRect!.GetComponent<Image>()!;
        // With a Filled image the slider drives fillAmount, here 30 / 100 = 0.3, and does so
        // within the setter, as no frame is stepped before the check.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        slider.value = 30;
        Assert.Equal(0.3f, fill.fillAmount, 4);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var ui = new UiScene();
        var group = ui.Root.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var log = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var img = ui.At<Image>("t" + i, 100 + 150 * i, 300, 100, 100);
            var t = img.gameObject.AddComponent<Toggle>();
            var check = UiScene.Rect("check", img.transform, 0, 0, 50, 50).gameObject.AddComponent<Image>();
            t.graphic = check;
            // With no transition the check mark's alpha changes at once, so it can be asserted
            // without waiting for a fade.
            t.toggleTransition = Toggle.ToggleTransition.None;
            t.group = group;
            // The listener needs its own copy of the index: a for loop has one shared variable,
            // which would be 3 by the time the listeners run.
            int k = i;
            t.onValueChanged.AddListener(on => log.Add($"{k}:{on}"));
            toggles[i] = t;
        }
        toggles[0].isOn = true;
        // Drops the events caused by the setup, so the log holds only what the click does.
        log.Clear();
        ui.Host.Press(0, 250, 300).Release(0);
        Assert.Equal(new[] { false, true, false }, toggles.Select(t => t.isOn));
        // The order is part of the check: the toggle that was on goes off before the clicked one
        // reports on.
        Assert.Equal(new[] { "0:False", "1:True" }, log);
        Assert.Equal(0f, toggles[0].graphic!.canvasRenderer.GetAlpha());
        Assert.Equal(1f, toggles[1].graphic!.canvasRenderer.GetAlpha());
        // Clicking the one that is on leaves it on.
        ui.Host.Press(0, 250, 300).Release(0);
        Assert.True(toggles[1].isOn);
        // Once the group allows it, the same click turns the last toggle off and leaves the group
        // with none on.
        group.allowSwitchOff = true;
        ui.Host.Press(0, 250, 300).Release(0);
        Assert.False(toggles[1].isOn);
        Assert.False(group.AnyTogglesOn());
    }
}
