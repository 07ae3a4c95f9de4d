/*
 * Taps entries in the editor's steps and reads the outcome on the slime: its material, feel
 * values, decorations, size and whether it plays by itself. The steps are reached by position in
 * scene.Steps.steps: 1 for colour and 2 for feel. Their entries are built when a step is opened,
 * so tests that alter a step's source lists do so before OpenStep. Calls to Seconds carry the demo
 * timer and base loading forward.
 */
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Tests.Creation;

/// <summary>What the steps do to the slime: the demo after a choice, bases, colours, feel, decorations and sounds.</summary>
public sealed class EditorChoiceTests
{
    /// <summary>
    /// Auto-play has to be switched off first, since only then can a later AutoPlay of true be
    /// credited to a choice. The assertion guards that precondition, including that opening the
    /// colour step doesn't start a demo.
    /// </summary>
    static EditorScene OnColourStepWithAutoPlayOff()
    {
        var scene = new EditorScene();
        scene.Tap("cancelAutoButton").Step();
        scene.OpenStep(CreationState.Color);
        Assert.False(scene.AutoPlay);
        return scene;
    }

    [Fact]
    public void A_choice_plays_the_slime_for_three_seconds_and_a_second_choice_restarts_the_three()
    {
        using var scene = OnColourStepWithAutoPlayOff();
        scene.Tap("ChoseColorSetting 1");
        Assert.True(scene.AutoPlay);
        // The second choice comes at 2 seconds. At 4 seconds the first demo would have been over
        // for a second, so still playing proves the restart; at 5.1 seconds the second one has
        // passed its end at 5.
        scene.Seconds(2f).Tap("ChoseColorSetting 2");
        scene.Seconds(2f);
        Assert.True(scene.AutoPlay);
        scene.Seconds(1.1f);
        Assert.False(scene.AutoPlay);
    }

    [Fact]
    public void With_auto_play_already_on_a_choice_leaves_it_on()
    {
        using var scene = OnColourStepWithAutoPlayOff();
        scene.Tap("autoButton").Step();
        // Four seconds outlast a demo, so a timer started by the choice would have switched
        // auto-play off by now.
        scene.Tap("ChoseColorSetting 1").Seconds(4f);
        Assert.True(scene.AutoPlay);
    }

    [Fact]
    public void Leaving_a_step_or_tapping_done_while_a_demo_runs_ends_it_at_once()
    {
        using var scene = OnColourStepWithAutoPlayOff();
        scene.Tap("ChoseColorSetting 1").Step();
        // Only one step has passed since the choice, so it is the change of step, not the three
        // seconds, that ends the demo.
        scene.OpenStep(CreationState.Foundation);
        Assert.False(scene.AutoPlay);

        scene.OpenStep(CreationState.Color).Tap("ChoseColorSetting 3");
        Assert.True(scene.AutoPlay);
        scene.Tap("downButton").Step();
        Assert.False(scene.AutoPlay);
        scene.Tap("cancelDownButton").Step();
        // The demo had ended before the panel opened: cancelling leaves auto-play off.
        Assert.False(scene.AutoPlay);

        // Switched on by its button, auto-play stops while the name panel is open and comes back after.
        scene.Tap("autoButton").Step().Tap("downButton").Step();
        Assert.False(scene.AutoPlay);
        scene.Tap("cancelDownButton").Step();
        Assert.True(scene.AutoPlay);
    }

    [Fact]
    public void A_colour_tints_the_slime_and_clear_gives_back_the_colour_it_had()
    {
        using var scene = OnColourStepWithAutoPlayOff();
        var material = scene.Slime.GetComponent<Renderer>()!.sharedMaterial!;
        // Remembered before the first choice, because clearing must return to this colour and not
        // to the previously chosen entry.
        var before = material.color;
        scene.Tap("ChoseColorSetting 2").Step();
        var chosen = scene.Find("ChoseColorSetting 2").GetComponent<ChoseColorSetting>()!;
        Assert.Equal(chosen.color, material.color);
        Assert.Equal(chosen.colors, scene.Editor.iconColors);
        Assert.True(chosen.selectedGo!.activeSelf);

        scene.Tap("ChoseColorSetting 4").Step();
        // Choosing entry 4 has to deselect entry 2 and hide its marker, as only one colour can be
        // chosen at a time.
        Assert.False(chosen.isSelected);
        Assert.False(chosen.selectedGo.activeSelf);

        scene.Tap("clearButton").Step();
        Assert.Equal(before, material.color);
        Assert.All(scene.Steps.steps[1]!.GetComponent<SelectColorStepController>()!.entries, e => Assert.False(e.isSelected));
    }

    [Fact]
    public void An_ignored_colour_makes_no_entry_and_every_other_shows_its_own_tinted_icon()
    {
        using var scene = new EditorScene();
        var step = (SelectColorStepController)scene.Steps.steps[1]!;
        int listed = step.colorContainersList.Count;
        // Set before the step is opened, since the entries are made from this list at that moment.
        step.colorContainersList[1].ignore = true;
        scene.OpenStep(CreationState.Color);
        Assert.Equal(listed - 1, step.entries.Count);
        // With container 1 skipped, entry 1 stands for container 2: the entries close up and their
        // indexes no longer match the list.
        Assert.Equal(step.colorContainersList[2].LocalizationKey, step.entries[1].label!.text);
        Assert.NotSame(step.entries[1].sprite, step.entries[1].baseForIcon!.sprite);
    }

    [Fact]
    public void A_new_base_keeps_colour_decorations_and_size_and_the_feel_step_reads_its_values_afresh()
    {
        using var scene = new EditorScene();
        scene.OpenStep(CreationState.Color).Tap("ChoseColorSetting 4").Step();
        var colour = scene.Find("ChoseColorSetting 4").GetComponent<ChoseColorSetting>()!.color;
        scene.OpenStep(CreationState.Decoration).Tap("DragDecoration 0").Tap("DragDecoration 1").Step();
        scene.Tap("largeButton").Step();
        // The feel step is opened once on the old base so that it holds that base's values.
        // Without this visit the last assertions couldn't tell a fresh reading from a first one.
        scene.OpenStep(CreationState.Condition);
        scene.OpenStep(CreationState.Foundation).Tap("SelectMaterial 3").Seconds(0.5f);

        // The slime is fetched only after the new base has loaded, so the checks look at the
        // current one.
        var slime = scene.Slime;
        Assert.Equal(Calmora.Content.Editor.EditorContent.Bases[3].SlimeId, slime.slmName);
        Assert.Equal(colour, slime.GetComponent<Renderer>()!.sharedMaterial!.color);
        Assert.Equal(new[] { "flower", "star" }, slime.allDecorations);
        Assert.NotEmpty(slime.GetComponent<PieceDecorator>()!.allDecorations);
        Assert.Equal(DecorationScale.Large, slime.decorationScale);
        Assert.Equal(new System.Numerics.Vector3(DecorationScale.Large), slime.SlimeChildren!.localScale);
        var feel = (SelectSettingsStepController)scene.Steps.steps[2]!;
        // List items 0 and 1 are force and spring. One is checked through Value and the other
        // through newValue, so both the base value and the working value must have been renewed.
        var (force, spring, _, _, _) = EditorScene.FeelOf(3);
        Assert.Equal(force, feel.settingesForSlimeList[0].ForSettingses[0].Value);
        Assert.Equal(spring, feel.settingesForSlimeList[1].ForSettingses[0].newValue);
    }

    [Fact]
    public void Tapping_the_chosen_base_does_not_load_it_again()
    {
        using var scene = new EditorScene();
        // Drops the load message of the starting base, so that only loads caused by the taps are
        // counted.
        scene.Play.Log.Clear();
        scene.Tap("SelectMaterial 0").Seconds(0.5f);
        Assert.DoesNotContain(scene.Play.Log.Entries, e => e.Text.StartsWith("Loading slime data from", StringComparison.Ordinal));
        scene.Tap("SelectMaterial 2").Seconds(0.5f);
        Assert.Single(scene.Play.Log.Entries, e => e.Text.StartsWith("Loading slime data from", StringComparison.Ordinal));
        Assert.False(scene.Find("SelectMaterial 0").GetComponent<SelectMaterial>()!.isSelected);
    }

    /// <summary>
    /// Each row is a setting, the chosen value and the value the slime must take. Together they fix
    /// the ranges: force 200 to 700, spring 1 to 100, damping 1 to 30, offset 0 to 10, lerp
    /// distance 1 to 2. The last row shows that a value inside its range passes unchanged.
    /// </summary>
    public static TheoryData<SettingsName, float, float> Clamps() => new()
    {
        { SettingsName.Force, 800f, 700f }, { SettingsName.Force, 100f, 200f },
        { SettingsName.Spring, 0f, 1f }, { SettingsName.Spring, 150f, 100f },
        { SettingsName.Damping, 0f, 1f }, { SettingsName.Damping, 31f, 30f },
        { SettingsName.ForceOffset, -1f, 0f }, { SettingsName.ForceOffset, 12f, 10f },
        { SettingsName.LerpDistance, 0.5f, 1f }, { SettingsName.LerpDistance, 2.5f, 2f },
        { SettingsName.Spring, 42f, 42f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Feel_values_reach_the_slime_within_their_fixed_ranges(SettingsName name, float chosen, float applied)
    {
        using var scene = new EditorScene();
        // The container's own range of 0 to 1 is deliberately unrelated to the value. A spring of
        // 42 still arrives as 42, so the limits tested are those of the slime and not those of the
        // container.
        scene.Editor.UpdateTriggerParameters([new ContainerForSettings(name, 0f, 1f) { newValue = chosen }]);
        var s = scene.Slime;
        // The last arm catches every remaining name, so a new setting added to Clamps needs an arm
        // of its own here.
        float actual = name switch
        {
            SettingsName.Force => s.force, SettingsName.Spring => s.springForce, SettingsName.Damping => s.damping,
            SettingsName.ForceOffset => s.forceOffset, _ => s.lerpDist,
        };
        Assert.Equal(applied, actual);
    }

    [Fact]
    public void The_slider_moves_every_value_of_a_quality_by_the_same_fraction_and_plus_stops_at_the_end()
    {
        using var scene = new EditorScene();
        scene.OpenStep(CreationState.Condition);
        var feel = (SelectSettingsStepController)scene.Steps.steps[2]!;
        scene.Tap("ChangeSettings 3").Step();
        // Quality 3 groups two values, spring at index 0 and damping at index 1. One slider
        // position gives the fraction, and each value applies it to its own minimum and maximum.
        var jiggle = feel.settingesForSlimeList[3].ForSettingses;
        feel.slider!.value = 25f;
        Assert.Equal(MathX.Lerp(jiggle[0].minValue, jiggle[0].maxValue, 0.25f), jiggle[0].newValue, 4);
        Assert.Equal(MathX.Lerp(jiggle[1].minValue, jiggle[1].maxValue, 0.25f), jiggle[1].newValue, 4);
        Assert.Equal(jiggle[0].newValue, scene.Slime.springForce, 4);
        Assert.Equal(jiggle[1].newValue, scene.Slime.damping, 4);

        // A tap moves the slider by 5. From 97 that would be 102, so it stops at 100, a further
        // tap changes nothing, and one tap down gives 95.
        feel.slider.value = 97f;
        scene.Tap("maxButton").Step();
        Assert.Equal(100f, feel.slider.value);
        scene.Tap("maxButton").Step();
        Assert.Equal(100f, feel.slider.value);
        scene.Tap("minButton").Step();
        Assert.Equal(95f, feel.slider.value);
    }

    [Fact]
    public void A_wider_range_than_the_slime_allows_keeps_the_choice_but_the_slime_takes_its_limit()
    {
        using var scene = new EditorScene();
        var feel = (SelectSettingsStepController)scene.Steps.steps[2]!;
        // The range is replaced before the step opens. At the slider's end the container holds
        // 1000, while the slime's force stops at 700; the two are meant to differ here.
        feel.settingesForSlimeList[0].ForSettingses[0] = new ContainerForSettings(SettingsName.Force, 0f, 1000f);
        scene.OpenStep(CreationState.Condition);
        feel.slider!.value = 100f;
        Assert.Equal(1000f, feel.settingesForSlimeList[0].ForSettingses[0].newValue);
        Assert.Equal(700f, scene.Slime.force);
    }

    [Fact]
    public void The_marker_stands_at_the_base_value_and_the_first_quality_moves_the_slider_without_touching_the_slime()
    {
        var (force, _, _, _, _) = EditorScene.FeelOf(0);
        using var scene = new EditorScene();
        scene.OpenStep(CreationState.Condition);
        var feel = (SelectSettingsStepController)scene.Steps.steps[2]!;
        // The slider shows the force as a percentage of the span 200 to 700: a force of 450 would
        // give (450 - 200) / 500 * 100 = 50. The comparisons that use this round to whole numbers.
        float expected = (force - 200f) / 500f * 100f;
        Assert.Equal(expected, feel.slider!.value, 0);
        // Opening the step sets the slider, and that movement must not be written back as if the
        // user had chosen a value.
        Assert.Equal(force, scene.Slime.force);
        // The marker uses the same percentage as a share of the slider area's width, so at 50
        // percent it stands halfway along.
        Assert.Equal(feel.handSliderArea!.rect.width * expected / 100f, feel.defaultPos!.anchoredPosition.X, 0);
    }

    [Fact]
    public void The_sound_step_applies_its_first_sound_when_it_is_made_without_a_tap()
    {
        using var scene = new EditorScene();
        // Cleared before the step opens, so the message found below can only come from opening it.
        scene.Play.Log.Clear();
        scene.OpenStep(CreationState.Sound);
        var first = Calmora.Content.Editor.EditorContent.Sounds[0].Clip;
        // No sound bundles here: the editor asked for the first clip and kept the slime's own.
        Assert.Contains(scene.Play.Log.Entries, e => e.Text == "No move sound \"" + first + "\"; the slime keeps its own");
        Assert.True(scene.Find("ChoseSoundSetting 0").GetComponent<ChoseSoundSetting>()!.isSelected);
    }
}
