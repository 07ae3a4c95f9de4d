using BenchmarkDotNet.Attributes;
using Calmora.Content;
using Calmora.Content.Riders;
using Calmora.Creation;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Slime.Shaders;

namespace Calmora.Benchmarks;

/// <summary>
/// The slime editor on the headless play scene with our built content: one choice and the
/// frame that shows it (a base reloaded, a colour tinted, a decoration batch scattered), each
/// to stay under 16 ms; and composing the saved icon (base, light, three decoration slots) and
/// writing it as PNG, to stay at most 50 ms.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    const int Width = 540, Height = 960;

    TestHost host = null!;
    StepsController steps = null!;
    CreateSlimeController editor = null!;
    SelectMaterial[] bases = null!;
    ChoseColorSetting[] colours = null!;
    string iconFolder = "";
    int turn;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SilentHostBridge.Install();
        Resources.AddFolder(BuiltContent.ResourcesFolder, first: true);
        host = new TestHost(Width, Height, seed: 11);
        host.Engine.Storage = StorageRoots.ForDataFolder(host.DataFolder, BuiltContent.Streaming, Path.Combine(host.DataFolder, "data"));
        var queue = new HostMessageQueue(host.Engine);
        SlimeShaders.Register();
        RiderContent.Register();
        PlaySceneBuilder.Register();
        SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        host.Step();
        queue.Send("OnShowCreatePanel");
        host.Step(3);
        var root = TurnToScene.Instance!.CreateSlimeGo!;
        steps = root.GetComponent<StepsController>()!;
        editor = CreateSlimeController.Instance!;
        steps.OnClickGuide();
        // Every step made once, so their entries exist; back to the base step.
        for (int s = 0; s < 5; s++) { steps.SetActiveStep(s); host.Step(2); }
        steps.SetActiveStep(0);
        host.Step(30);
        bases = root.GetComponentsInChildren<SelectMaterial>(true).Where(e => e.gameObject.activeSelf).ToArray();
        colours = root.GetComponentsInChildren<ChoseColorSetting>(true).Where(e => e.gameObject.activeSelf).ToArray();
        if (bases.Length < 2 || colours.Length < 2) throw new InvalidOperationException("the editor's lists are empty");
        iconFolder = Path.Combine(host.DataFolder, "Picture");

        // Three decoration icons in the preview's slots, as after three additions.
        editor.ClearDecoration();
        var decorations = root.GetComponentsInChildren<DragDecoration>(true).Where(e => e.gameObject.activeSelf).Take(3).ToArray();
        foreach (var d in decorations) editor.AddDecoration(d.decorations, d.icon);
        steps.OnClickDown();
        steps.OnClickCancelDown();
        editor.ClearDecoration();
        for (int i = 0; i < 10; i++) { ChooseBase(); ChooseColour(); AddDecoration(); }
    }

    [Benchmark(Description = "choose a base, then its frame")]
    public void ChooseBase()
    {
        bases[turn++ % 2].OnSelectClick();
        host.Step();
    }

    [Benchmark(Description = "choose a colour, then its frame")]
    public void ChooseColour()
    {
        colours[turn++ % colours.Length].OnSelect();
        host.Step();
    }

    [Benchmark(Description = "add a decoration batch, then its frame")]
    public void AddDecoration()
    {
        // Clear first so the slime never carries more than the editor allows.
        editor.ClearDecoration();
        editor.AddDecoration(["flower"], null);
        host.Step();
    }

    [Benchmark(Description = "compose and write the saved icon")]
    public bool ComposeAndWriteIcon() => steps.SaveTextureToPNG(steps.mainImage!.sprite!.texture, Color.white, iconFolder, "bench");

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Engine.MakeCurrent();
        host.Engine.LoadScene("Empty", _ => { });
        host.Dispose();
    }
}
