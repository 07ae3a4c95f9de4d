/*
 * Drives the slime editor through EditorScene and checks what the user and the host would notice.
 * The scene opens the editor with OnShowCreatePanel and, unless told otherwise, dismisses the
 * guide; a test then taps elements by name and steps frames or seconds so that the interface can
 * react. Results are read from StepsController, the auto-play flag and the recorded host calls.
 * Settings, the asset loader and the controller's Instance are static, so each test builds a scene
 * and disposes it.
 */
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Tests.Host;

namespace Calmora.Tests.Creation;

/// <summary>The editor's frame: opening and closing, the guide, the step bar, the close dialog and the auto-play buttons.</summary>
public sealed class EditorFlowTests
{
    [Fact]
    public void The_editor_opens_on_the_base_step_with_the_first_base_loaded_and_auto_play_on()
    {
        using var scene = new EditorScene();
        Assert.Equal(0, scene.Steps.State);
        Assert.True(scene.Find(nameof(SelectMaterialStepController)).activeSelf);
        Assert.Equal("deform_peach", scene.Slime.slmName);
        Assert.True(scene.Slime.isDeformSlime);
        Assert.True(scene.AutoPlay);
        // Auto-play on shows only the stop button.
        Assert.True(scene.Find("cancelAutoButton").activeSelf);
        // Find looks only at active objects and throws when it meets none of that name, so the
        // exception is the proof that the start button is hidden.
        Assert.Throws<InvalidOperationException>(() => scene.Find("autoButton"));
        Assert.Equal("Base", scene.Steps.stepText!.text);
        // Asks for "SelectMaterial 0" to "SelectMaterial 8"; a missing or inactive entry fails
        // inside Find, before the assertion.
        for (int i = 0; i < 9; i++) Assert.NotNull(scene.Find("SelectMaterial " + i));
        // The editor's loads are creation loads: no begin-play notice for the host.
        Assert.False(scene.Play.Scene.IsNewReadyPlay);
    }

    [Fact]
    public void A_second_show_reuses_the_tree_a_hide_destroys_it_and_the_next_show_builds_a_new_one()
    {
        using var scene = new EditorScene();
        var first = scene.Root;
        scene.Play.Send("OnShowCreatePanel");
        // Checked without stepping a frame: the second show message must leave the existing root
        // in place.
        Assert.Same(first, scene.Play.Scene.CreateSlimeGo);
        scene.Play.Send("OnHideCreatePanel").Step();
        // The reference itself is still not null here. The object's conversion to bool is what
        // tells that it was destroyed, and the step before gives the destruction its frame.
        Assert.False(first);
        Assert.Null(CreateSlimeController.Instance);
        Assert.False(scene.AutoPlay);
        scene.Play.Send("OnShowCreatePanel").Step(2);
        Assert.NotSame(first, scene.Play.Scene.CreateSlimeGo);
        Assert.Single(UnityLikeFind<StepsController>(scene));
    }

    /// <summary>
    /// Searches from the play scene's transform, not from the editor's root, and includes inactive
    /// objects, so a tree left over from an earlier opening would be counted too.
    /// </summary>
    static StepsController[] UnityLikeFind<T>(EditorScene scene) => scene.Play.Scene.transform.GetComponentsInChildren<StepsController>(true);

    [Fact]
    public void The_guide_shows_on_the_first_opening_only_and_its_mask_goes_a_moment_after_a_tap()
    {
        using var scene = new EditorScene(closeGuide: false);
        Assert.True(scene.Guide.activeSelf);
        Assert.True(scene.Steps.guideMask!.activeSelf);
        Assert.True(StoredSettings.HasKey("ASMR_SHOW_GUIDE_KEY"));
        // The opening itself stores the 0, since nothing has been tapped yet; that value keeps the
        // guide closed at the next opening.
        Assert.Equal(0, StoredSettings.GetInt("ASMR_SHOW_GUIDE_KEY"));

        scene.Tap("guide").Step();
        Assert.False(scene.Guide.activeSelf);
        // The mask outlives the guide: one frame after the tap it is still up, and a further 0.15
        // seconds must take it away.
        Assert.True(scene.Steps.guideMask.activeSelf);
        scene.Seconds(0.15f);
        Assert.False(scene.Steps.guideMask.activeSelf);

        scene.Play.Send("OnHideCreatePanel").Send("OnShowCreatePanel").Step(2);
        // Guide and Steps look up the current root at each access, so these lines read the
        // reopened editor and not a kept reference.
        Assert.False(scene.Guide.activeSelf);
        Assert.False(scene.Steps.guideMask!.activeSelf);
    }

    [Fact]
    public void A_stored_one_shows_the_guide_every_time()
    {
        // beforeOpen runs after the fixture exists but before the show message, so the setting is
        // in place when the editor decides about the guide.
        using var scene = new EditorScene(closeGuide: false, beforeOpen: _ => StoredSettings.SetInt("ASMR_SHOW_GUIDE_KEY", 1));
        Assert.True(scene.Guide.activeSelf);
    }

    [Fact]
    public void The_top_bars_rise_and_the_guide_sinks_by_the_same_shift_when_the_editor_is_made()
    {
        using var scene = new EditorScene(closeGuide: false);
        var template = Resources.Load<GameObject>(Calmora.Content.Editor.CreateSlimeBuilder.TemplatePath)!;
        float Y(GameObject root, string path) => ((RectTransform)root.transform.Find(path)!).anchoredPosition.Y;
        // The loaded template serves as the unshifted reference; positions are compared to three
        // decimals because they are floats.
        Assert.Equal(Y(template, "upUI") + StepsController.TopBarShift, Y(scene.Root, "upUI"), 3);
        Assert.Equal(Y(template, "upUI1") + StepsController.TopBarShift, Y(scene.Root, "upUI1"), 3);
        Assert.Equal(Y(template, "GuideOverlay/guide") - StepsController.TopBarShift, Y(scene.Root, "GuideOverlay/guide"), 3);
    }

    /// <summary>
    /// The editor starts on step 0 and the shown step's button is hidden, so no list starts with 0
    /// or names a step twice in a row: Tap would throw for want of an active button.
    /// </summary>
    public static TheoryData<int[], int> StepBarTaps() => new()
    {
        // Taps on step-bar buttons (by step) and the step shown after the last one.
        { new[] { 3 }, 3 },
        { new[] { 4 }, 4 },
        { new[] { 3, 1 }, 1 },
        { new[] { 4, 0 }, 0 },
        { new[] { 2, 4, 1, 3 }, 3 },
    };

    [Theory]
    [MemberData(nameof(StepBarTaps))]
    public void A_step_bar_tap_shows_that_step_and_the_marker_takes_the_place_of_its_button(int[] taps, int shown)
    {
        using var scene = new EditorScene();
        foreach (var step in taps) scene.OpenStep((CreationState)step);
        Assert.Equal(shown, scene.Steps.State);
        var bar = scene.Steps.stepGo!.transform.parent!;
        int marker = scene.Steps.stepGo.transform.GetSiblingIndex();
        // The marker stands right after the active step's button, which is hidden; every other button shows.
        Assert.Equal("StepButton " + shown, bar.GetChild(marker - 1).gameObject.name);
        for (int i = 0; i < 5; i++)
            Assert.Equal(i != shown, bar.Find("StepButton " + i)!.gameObject.activeSelf);
        for (int i = 0; i < 5; i++)
            Assert.Equal(i == shown, scene.Steps.steps[i]!.gameObject.activeSelf);
        Assert.Equal(scene.Steps.steps[shown]!.StepName, scene.Steps.stepText!.text);
        // The marker borrows its picture from the first child of the hidden button, so the sprite
        // must be the same object and not merely a similar one.
        Assert.Same(bar.Find("StepButton " + shown)!.GetChild(0).GetComponent<Image>()!.sprite, scene.Steps.stepImage!.sprite);
        // A recorded call is the method's name and its arguments joined by tabs. Contains is
        // enough, as a list of several taps may record several vibrations.
        Assert.Contains(scene.Bridge.CallsTo("onVibratorIos"), c => c == "onVibratorIos\t6");
    }

    [Fact]
    public void An_index_past_the_steps_hides_every_step()
    {
        using var scene = new EditorScene();
        // The steps have indices 0 to 4, so 5 is the first one past the end; it must match no step
        // and must not throw.
        scene.Steps.SetActiveStep(5);
        Assert.All(scene.Steps.steps, s => Assert.False(s!.gameObject.activeSelf));
    }

    [Fact]
    public void Confirming_the_close_dialog_tells_the_host_and_cancelling_only_hides_it()
    {
        using var scene = new EditorScene();
        scene.Tap("closeButton").Step();
        Assert.True(scene.Steps.popupWindow!.activeSelf);
        // Tap aims at the button's current place on screen, so the dialog gets 0.3 seconds to
        // settle first; the second wait lets it disappear.
        scene.Seconds(0.3f).Tap("popupCancelButton").Seconds(0.3f);
        Assert.False(scene.Steps.popupWindow.activeSelf);
        Assert.Empty(scene.Bridge.CallsTo("onCallCloseCreateSlime"));

        scene.Tap("closeButton").Seconds(0.3f).Tap("popupOkButton");
        // The host is told when the dialog has shrunk away.
        Assert.Empty(scene.Bridge.CallsTo("onCallCloseCreateSlime"));
        scene.Seconds(0.3f);
        Assert.False(scene.Steps.popupWindow.activeSelf);
        // Comparing the whole list also proves that the host is told once. The tab stays in the
        // record although no argument follows it.
        Assert.Equal(new[] { "onCallCloseCreateSlime\t" }, scene.Bridge.CallsTo("onCallCloseCreateSlime"));
    }

    [Fact]
    public void The_auto_play_buttons_switch_auto_play_and_each_shows_only_while_it_can_act()
    {
        using var scene = new EditorScene();
        scene.Tap("cancelAutoButton").Step();
        Assert.False(scene.AutoPlay);
        Assert.True(scene.Find("autoButton").activeSelf);
        scene.Tap("autoButton").Step();
        Assert.True(scene.AutoPlay);
        Assert.True(scene.Find("cancelAutoButton").activeSelf);
        // Only the last notice counts, because switching off and on again leads to more than one
        // state.
        Assert.Equal("onAutoPlayStateChanged\t1", scene.Bridge.CallsTo("onAutoPlayStateChanged").Last());
    }
}
