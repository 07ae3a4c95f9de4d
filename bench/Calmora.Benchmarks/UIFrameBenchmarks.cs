using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Desktop.Host;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Benchmarks;

/// <summary>
/// One whole headless frame of the desktop home gallery itself, listing our shipped content
/// with its icons: the scrolling gallery with its header, the two switches, the two large cards
/// and every section's tiles (card, shadow, rounded icon and title each; about forty), plus the
/// developer panel's call log kept up to date. "still" leaves the pointer resting over the
/// gallery; "hover" sweeps the mouse from control to control, so the event system enters and
/// exits them and their colour transitions run. Target: 0 bytes allocated per frame once warm.
/// "rebuild" builds the whole gallery again, as a resize, a switch or a deleted slime does
/// (icons are cached; the objects are made afresh).
/// </summary>
[MemoryDiagnoser]
public class UIFrameBenchmarks
{
    const int Width = 540, Height = 960;

    TestHost host = null!;
    HomeScreen screen = null!;
    readonly List<Vector2> buttonCentres = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        string streaming = BuiltContent.Streaming;
        host = new TestHost(Width, Height);
        host.Engine.Storage = StorageRoots.ForDataFolder(host.DataFolder, streaming, Path.Combine(host.DataFolder, "data"));
        var desktop = new DesktopHost(new HostMessageQueue(host.Engine));
        desktop.Install();
        host.Load(_ => screen = HomeScreen.Create(desktop));
        host.Step(5);

        // A few calls from the scene, so the log has lines to lay out.
        var bridge = SDKFactory.GetIns().GetAPI();
        bridge.CallStatic("onVibratorIos", "1", "4");
        bridge.CallStatic("onAutoPlayStateChanged", "0");
        bridge.CallStatic("onVibratorIos", "1", "4");
        host.Step(5);

        var corners = new Vector3[4];
        foreach (var b in screen.GetComponentsInChildren<Button>())
        {
            ((RectTransform)b.transform).GetWorldCorners(corners);
            buttonCentres.Add(new Vector2((corners[0].X + corners[2].X) * 0.5f, (corners[0].Y + corners[2].Y) * 0.5f));
        }
        host.Input.MouseMove(new Vector2(Width * 0.5f, 40f));
        // Warm: fonts' glyphs, draw-list growth and every button's hover transition once.
        for (int i = 0; i < 4 * buttonCentres.Count; i++) HoverStep();
        host.Input.MouseMove(new Vector2(Width * 0.5f, 40f));
        host.Step(60);
    }

    /// <summary>The mouse rests six frames on each button in turn (enter, fade, exit on the next).</summary>
    void HoverStep()
    {
        frame++;
        host.Input.MouseMove(buttonCentres[frame / 6 % buttonCentres.Count]);
        host.Step();
    }

    [Benchmark(Description = "UI frame, pointer still")]
    public void StillFrame() => host.Step();

    [Benchmark(Description = "UI frame, pointer hovering buttons")]
    public void HoverFrame() => HoverStep();

    [Benchmark(Description = "Gallery rebuilt (resize, switch, delete)")]
    public void Rebuild()
    {
        screen.Rebuild();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
