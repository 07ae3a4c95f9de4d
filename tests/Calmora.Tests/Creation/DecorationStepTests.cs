/*
 * Drives the decoration step of a real editor scene through taps and mouse moves, then compares
 * the places that must agree: the slime's list, the editor's lists and icons, the piece decorator,
 * and each entry's badge. Most tests start from OnDecorationStep and find entries by their object
 * name. Time moves only when a test calls Step or Seconds, so notices and glides can be checked
 * midway.
 */
using System.Numerics;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Tests.Creation;

/// <summary>The decoration step: badges, the counter, the limit notice, clearing, sizes, dragging onto the slime.</summary>
public sealed class DecorationStepTests
{
    /// <summary>
    /// Opens the step before handing it out, so its entries exist when a test looks them up. The
    /// caller owns the scene and must dispose it; a deconstructed tuple can't be declared with
    /// using, hence the extra using line in each test.
    /// </summary>
    static (EditorScene scene, SelectDecorationStepController step) OnDecorationStep()
    {
        var scene = new EditorScene();
        scene.OpenStep(CreationState.Decoration);
        return (scene, (SelectDecorationStepController)scene.Steps.steps[3]!);
    }

    static DragDecoration Entry(EditorScene scene, int i) => scene.Find("DragDecoration " + i).GetComponent<DragDecoration>()!;

    /// <summary>
    /// The first three taps add one flower each. The entry is then full, so the fourth tap acts as
    /// a clear, and the test follows that through every list and back to the plain label.
    /// </summary>
    [Fact]
    public void Three_additions_of_a_kind_count_on_its_badge_and_the_counter_and_a_fourth_tap_clears_everything()
    {
        var (scene, step) = OnDecorationStep();
        using var _ = scene;
        for (int i = 0; i < 3; i++) scene.Tap("DragDecoration 0");
        var flower = Entry(scene, 0);
        Assert.True(flower.addGo!.activeSelf);
        Assert.Equal("x3", flower.addText!.text);
        Assert.Equal(flower.decorationName + "x3", flower.label!.text);
        Assert.Equal("Added : 3 <size=30>/</size> <size=66>3</size>", step.limitationLabel!.text);
        Assert.Equal(new[] { "flower", "flower", "flower" }, scene.Slime.allDecorations);
        Assert.Equal(3, scene.Editor.childImages.Count);

        scene.Tap("DragDecoration 0");
        Assert.Empty(scene.Slime.allDecorations);
        Assert.Empty(scene.Editor.chosedDecorations);
        Assert.Empty(scene.Editor.childImages);
        Assert.Empty(scene.Slime.GetComponent<PieceDecorator>()!.allDecorations);
        Assert.False(flower.addGo.activeSelf);
        Assert.Equal(flower.decorationName, flower.label.text);
        Assert.Equal(0, step.currentCountPack);
    }

    /// <summary>
    /// Two taps on entry 0 and one on entry 1 fill the limit of three across kinds. The next tap on
    /// entry 1 is refused instead of clearing, because that entry itself holds only one.
    /// </summary>
    [Fact]
    public void Past_the_limit_the_notice_shows_for_a_moment_then_fades_and_nothing_is_added()
    {
        var (scene, step) = OnDecorationStep();
        using var _ = scene;
        scene.Tap("DragDecoration 0").Tap("DragDecoration 0").Tap("DragDecoration 1");
        Assert.False(step.toast!.activeSelf);
        scene.Tap("DragDecoration 1");
        Assert.True(step.toast.activeSelf);
        Assert.Equal(3, scene.Slime.allDecorations.Count);
        Assert.Equal("x1", Entry(scene, 1).addText!.text);

        // Another tap restarts the wait before the fade.
        scene.Seconds(1f).Tap("DragDecoration 2").Seconds(1f);
        var text = step.toast.GetComponentInChildren<Text>()!;
        // Two seconds have passed since the first refusal but only one since the latest, so full
        // opacity here proves the wait was restarted.
        Assert.Equal(1f, text.canvasRenderer.GetAlpha(), 3);
        scene.Seconds(1.1f);
        // Now 2.1 seconds after the latest refusal the text has faded out. Only its alpha changes:
        // the notice object stays active.
        Assert.Equal(0f, text.canvasRenderer.GetAlpha(), 3);
        Assert.True(step.toast.activeSelf);
    }

    [Fact]
    public void The_clear_button_removes_every_decoration_and_resets_every_entry()
    {
        var (scene, step) = OnDecorationStep();
        using var _ = scene;
        scene.Tap("DragDecoration 0").Tap("DragDecoration 2").Step();
        scene.Tap("clearButton").Step();
        Assert.Empty(scene.Slime.allDecorations);
        Assert.All(step.entries, e => { Assert.Equal(0, e.addNum); Assert.False(e.isSelected); Assert.False(e.addGo!.activeSelf); });
        Assert.Equal("Added : 0 <size=30>/</size> <size=66>3</size>", step.limitationLabel!.text);
    }

    /// <summary>
    /// The step's limit and the entry's own count are separate. With the limit lowered to 2, the
    /// third tap leaves two decorations on the slime while addNum still reaches 3.
    /// </summary>
    [Fact]
    public void Below_a_limit_of_three_the_step_ignores_additions_beyond_it_while_the_badge_counts_on()
    {
        var (scene, step) = OnDecorationStep();
        using var _ = scene;
        step.maxDecorationPack = 2;
        scene.Tap("DragDecoration 0").Tap("DragDecoration 0").Tap("DragDecoration 0");
        Assert.Equal(2, scene.Slime.allDecorations.Count);
        Assert.Equal(3, Entry(scene, 0).addNum);
    }

    [Fact]
    public void Only_the_button_for_the_other_size_shows_and_the_size_reaches_the_slime()
    {
        var (scene, step) = OnDecorationStep();
        using var _ = scene;
        Assert.Equal(DecorationScale.Small, scene.Slime.decorationScale);
        // The visible button is the one that switches away from the current size, while the back
        // image marks the current size itself. At Small, the large button shows; after tapping it,
        // the small button and the large back show.
        Assert.True(step.largeButton!.gameObject.activeSelf);
        Assert.False(step.smallButton!.gameObject.activeSelf);
        scene.Tap("largeButton").Step();
        Assert.Equal(DecorationScale.Large, scene.Slime.decorationScale);
        Assert.True(step.smallButton.gameObject.activeSelf);
        Assert.True(step.largeBack!.activeSelf);
        Assert.False(step.smallBack!.activeSelf);
        scene.Tap("smallButton").Step();
        Assert.Equal(DecorationScale.Small, scene.Editor.cacheScale);
    }

    [Fact]
    public void Removing_a_decoration_removes_every_occurrence_of_its_ids_from_both_lists_and_its_icons()
    {
        var (scene, _) = OnDecorationStep();
        using var _s = scene;
        var editor = scene.Editor;
        var star = new Image();
        // One call can carry several ids with one icon, and the icon may be null. The four calls
        // build flower, star, star, heart, star, and four icon slots of which two are null.
        editor.AddDecoration(["flower", "star"], null);
        editor.AddDecoration(["star"], star);
        editor.AddDecoration(["heart"], null);
        editor.AddDecoration(["star"], star);
        // Repeating an id in the request does no harm: all three stars go, including the one added
        // together with flower. Both slots holding the star icon go too, and the two null slots
        // remain, which is why the count below is 2.
        editor.RemoveDecoration(["star", "star"], star);
        Assert.Equal(new[] { "flower", "heart" }, editor.chosedDecorations);
        Assert.Equal(new[] { "flower", "heart" }, scene.Slime.allDecorations);
        Assert.DoesNotContain(star, editor.childImages);
        Assert.Equal(2, editor.childImages.Count);
        Assert.DoesNotContain(scene.Slime.GetComponent<PieceDecorator>()!.allDecorations, p => p.presetName == "Decoration_star");
    }

    [Fact]
    public void A_decoration_dropped_on_the_slime_is_added_and_its_icon_returns_at_once_to_its_tile()
    {
        var (scene, _) = OnDecorationStep();
        using var _s = scene;
        var entry = Entry(scene, 1);
        var icon = entry.icon!.rectTransform;
        var tile = entry.transform;
        // Taken before the press, because the icon moves away from its tile during the drag.
        var from = scene.CentreOf(entry.gameObject);
        var list = entry.GetComponentInParent<ScrollRect>()!;

        scene.Play.Host.MouseDown(from.X, from.Y);
        for (int i = 1; i <= 10; i++) scene.Play.Host.MouseMove(from.X, from.Y + 45f * i);
        // While held, the icon hangs under another parent, and the list is disabled so that the
        // same mouse movement can't scroll it.
        Assert.NotSame(tile, icon.parent);
        Assert.False(list.enabled);
        scene.Play.Host.MouseUp();
        // Two steps are far less than the glide back takes, so finding the icon on its tile here
        // shows that a successful drop skips the glide.
        scene.Step(2);

        Assert.Equal(new[] { "star" }, scene.Slime.allDecorations);
        Assert.Same(tile, icon.parent);
        Assert.True(list.enabled);
        Assert.Equal(new Vector2(0f, -70f), icon.anchoredPosition);
    }

    [Fact]
    public void A_decoration_dropped_beside_the_slime_glides_back_and_adds_nothing()
    {
        var (scene, _) = OnDecorationStep();
        using var _s = scene;
        var entry = Entry(scene, 1);
        var icon = entry.icon!.rectTransform;
        var from = scene.CentreOf(entry.gameObject);
        scene.Play.Host.MouseDown(from.X, from.Y);
        // Ends 40 along X and 80 back along Y, far enough to count as a drag but away from the
        // slime.
        for (int i = 1; i <= 4; i++) scene.Play.Host.MouseMove(from.X + 10f * i, from.Y - 20f * i);
        scene.Play.Host.MouseUp();
        // At 0.2 seconds the icon is still on its way; at 0.6 seconds in total it must be under
        // its tile again, at its resting position.
        scene.Seconds(0.2f);
        Assert.NotSame(entry.transform, icon.parent);
        scene.Seconds(0.4f);
        Assert.Same(entry.transform, icon.parent);
        Assert.Empty(scene.Slime.allDecorations);
        Assert.Equal(new Vector2(0f, -70f), icon.anchoredPosition);
    }
}
