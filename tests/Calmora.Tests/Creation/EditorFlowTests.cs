using Xunit.Abstractions;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Tests.Creation;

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
        Assert.Equal("Base", scene.Steps.stepText!.text);
        for (int i = 0; i < 9; i++) Assert.NotNull(scene.Find("SelectMaterial " + i));
    }
}

public sealed class EditorProbe(ITestOutputHelper output)
{
    [Fact]
    public void Probe()
    {
        using var scene = new EditorScene();
        foreach (var n in new[] { "CreateSlime(Clone)", "StepsPanel", "upUI", "upUI1", "StepBar", "stepGo", "StepButton 1" })
        {
            var go = n == "CreateSlime(Clone)" ? scene.Root : scene.Find(n);
            var rt = (RectTransform)go.transform;
            output.WriteLine($"{n}: rect {rt.rect} anchors {rt.anchorMin} {rt.anchorMax} pos {rt.anchoredPosition} size {rt.sizeDelta} centre {scene.CentreOf(go)}");
        }
        var canvas = (RectTransform)scene.Root.transform.parent!;
        output.WriteLine($"canvas {canvas.rect} scale {canvas.localScale}");
    }
}
