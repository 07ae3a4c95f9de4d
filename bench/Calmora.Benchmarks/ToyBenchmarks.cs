using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Content;
using Calmora.Desktop.Scripting;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime.Shaders;
using Calmora.ToyFramework;

namespace Calmora.Benchmarks;

/// <summary>
/// One whole headless frame of each registered toy, opened by its host name on the play scene
/// and played with its own script (looped), or with a generic pattern (a finger circling and
/// another tapping) when it has none. The toy box itself is always a case. Reports the median
/// frame and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ToyFrameBenchmarks
{
    const int Width = 540, Height = 960;

    TestHost host = null!;
    HostMessageQueue queue = null!;
    List<ScriptStep> script = new();
    ScriptRunner? runner;
    int frame;

    /// <summary>Every toy, or only those named (comma-separated) in CALMORA_BENCH_TOYS.</summary>
    public static IEnumerable<string> Entries()
    {
        var only = Environment.GetEnvironmentVariable("CALMORA_BENCH_TOYS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (only is { Length: > 0 })
        {
            foreach (var name in only) yield return name;
            yield break;
        }
        yield return nameof(Controller.Gioco.MENU);
        foreach (var toy in ToyCatalogue.All) yield return toy.Entry.ToString();
    }

    [ParamsSource(nameof(Entries))]
    public string Entry = nameof(Controller.Gioco.MENU);

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SilentHostBridge.Install();
        Resources.AddFolder(BuiltContent.ResourcesFolder, first: true);
        host = new TestHost(Width, Height, seed: 7);
        host.Engine.Storage = StorageRoots.ForDataFolder(host.DataFolder, BuiltContent.Streaming, Path.Combine(host.DataFolder, "data"));
        queue = new HostMessageQueue(host.Engine);
        SlimeShaders.Register();
        PlaySceneBuilder.Register();
        SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
        host.Step();
        var entry = Enum.Parse<Controller.Gioco>(Entry);
        queue.Send("OnLoadSlime", entry == Controller.Gioco.MENU ? ToyMenu.HostName : ToyCatalogue.HostName(entry));
        host.Step(30);

        var play = ToyCatalogue.Find(entry)?.PlayScript;
        if (play != null) script = ScriptParser.Parse(play.Split('\n'), Entry, headless: true);
        // Warm: a few rounds of the play, so every first-use growth happens here.
        for (int i = 0; i < 900; i++) PlayFrame();
    }

    void PlayFrame()
    {
        frame++;
        if (script.Count > 0)
        {
            if (runner == null || runner.Done) runner = new ScriptRunner(script, queue, host.Input, null);
            runner.BeforeFrame();
        }
        else
        {
            float a = frame * 0.05f;
            host.Input.TouchMove(0, new Vector2(Width * 0.5f + MathF.Cos(a) * 150f, Height * 0.5f + MathF.Sin(a) * 220f));
            if (frame % 40 == 0) host.Input.TouchDown(1, new Vector2(Width * 0.3f, Height * 0.7f));
            else if (frame % 40 == 6) host.Input.TouchUp(1);
        }
        host.Step();
    }

    [Benchmark(Description = "toy frame under play")]
    public void Frame() => PlayFrame();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>
/// The toy box's menu with all 61 entries while a finger drags the list up and down without
/// pause (so the list moves, tiles leave and enter the pooled band and the elastic edges spring),
/// and while nothing touches it. Target: at most 1 ms a frame, 0 bytes allocated once warm.
/// </summary>
[MemoryDiagnoser]
public class ToyMenuBenchmarks
{
    const int Width = 540, Height = 960;

    TestHost host = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SilentHostBridge.Install();
        Resources.AddFolder(BuiltContent.ResourcesFolder, first: true);
        host = new TestHost(Width, Height, seed: 7);
        host.Engine.Storage = StorageRoots.ForDataFolder(host.DataFolder, BuiltContent.Streaming, Path.Combine(host.DataFolder, "data"));
        var queue = new HostMessageQueue(host.Engine);
        SlimeShaders.Register();
        PlaySceneBuilder.Register();
        SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
        host.Step();
        queue.Send("OnLoadSlime", ToyMenu.HostName);
        host.Step(30);
        if (Controller.Attivo == null) throw new InvalidOperationException("the toy box did not open");
        // Warm: several sweeps over the whole list.
        for (int i = 0; i < 2400; i++) ScrollFrame();
        host.Input.TouchUp(0);
        host.Step(120);
    }

    /// <summary>A finger sweeping 120 frames down the list and 120 back, lifting and landing again at each end.</summary>
    void ScrollFrame()
    {
        frame++;
        int phase = frame % 240;
        if (phase == 0) host.Input.TouchUp(0);
        else
        {
            float k = phase < 120 ? phase / 120f : (240 - phase) / 120f;
            float y = phase < 120 ? 150f + k * 700f : 850f - (1f - k) * 700f;
            host.Input.TouchMove(0, new Vector2(Width * 0.5f, y));
        }
        host.Step();
    }

    [Benchmark(Description = "toy menu frame, scrolling")]
    public void Scrolling() => ScrollFrame();

    [Benchmark(Description = "toy menu frame, still")]
    public void Still() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}

/// <summary>
/// The toy pointer input alone: 100 objects, each a box collider with a <see cref="Touchable"/>
/// (following fingers 0 to 4 in turn, with a listener on every event), and five fingers held
/// and moving over them. One frame of the tracker and the hundred components. Target: at most
/// 0.2 ms.
/// </summary>
[MemoryDiagnoser]
public class TouchableBenchmarks
{
    const int Width = 540, Height = 960, Objects = 100, Fingers = 5;

    TestHost host = null!;
    int frame, events;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new TestHost(Width, Height);
        host.Load(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographic = true;
            cam.orthographicSize = 5f;
            cam.transform.localPosition = new Vector3(0f, 0f, -10f);
            new GameObject("VornTouch").AddComponent<Calmora.Touch.VornTouch>();
            for (int i = 0; i < Objects; i++)
            {
                var go = new GameObject("Touch" + i);
                go.SetActive(false);
                go.transform.position = new Vector3(-2.5f + (i % 10) * 0.55f, -4.5f + (i / 10) * 1f, 0f);
                go.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.9f, 0.5f);
                var t = go.AddComponent<Touchable>();
                t.layerMask = Physics.AllLayers;
                t.indiceTocco = i % Fingers;
                Action<Tocco> count = _ => events++;
                foreach (var e in new[] { t.onPress, t.onKeep, t.onRelease, t.onBeginDrag, t.onDrag, t.onExit, t.onEnter, t.onTap, t.onDoubleTap, t.onFirstEnter })
                    e.AddListener(count);
                go.SetActive(true);
            }
        });
        for (int f = 0; f < Fingers; f++) host.Input.TouchDown(f, FingerAt(f, 0));
        for (int i = 0; i < 600; i++) Step();
    }

    static Vector2 FingerAt(int finger, int frame)
    {
        float a = frame * 0.03f + finger * 1.3f;
        return new Vector2(Width * 0.5f + MathF.Cos(a) * 200f, Height * 0.5f + MathF.Sin(a * 0.7f) * 380f);
    }

    void Step()
    {
        frame++;
        for (int f = 0; f < Fingers; f++) host.Input.TouchMove(f, FingerAt(f, frame));
        host.Step();
    }

    [Benchmark(Description = "100 Touchables, 5 fingers")]
    public void Frame() => Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
