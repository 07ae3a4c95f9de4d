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
        Assert.Equal("adecoration", scene.Slime.slmName);
        Assert.True(scene.Slime.isDeformSlime);
        Assert.True(scene.AutoPlay);
        Assert.Equal("Choose a base", scene.Steps.stepText!.text);
        for (int i = 0; i < 9; i++) Assert.NotNull(scene.Find("SelectMaterial " + i));
    }
}
