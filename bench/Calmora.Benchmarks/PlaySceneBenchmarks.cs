using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Content;
using Calmora.Content.Riders;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Slime.Shaders;

namespace Calmora.Benchmarks;

/// <summary>
/// One whole headless frame of the play scene (tracker, slime body, riders, lights, sounds,
/// interface, draw lists) with a shipped slime loaded by name from our built content and two
/// fingers circling over it. Target: at most 2 ms. The grid cases are a plain sheet with a lens
/// ("glitter_pink") and one carrying 500 foam beads ("floam"); the deform cases are the plane
/// with a box collider ("deform_peach") and the one with the mesh collider and loose spheres
/// rolling on it ("deform_bounce").
/// </summary>
[MemoryDiagnoser]
public class PlaySceneBenchmarks
{
    const int Width = 540, Height = 960, Fingers = 2;

    TestHost host = null!;
    int frame;

    [Params("glitter_pink", "floam", "deform_peach", "deform_bounce")]
    public string Slime = "";

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        SilentHostBridge.Install();
        string streaming = BuiltContent.Streaming;
        // The finger recordings and "HeadResConfig" come from the build, ahead of anything shipped beside the benchmark.
        Resources.AddFolder(BuiltContent.ResourcesFolder, first: true);

        host = new TestHost(Width, Height, seed: 7);
        host.Engine.Storage = StorageRoots.ForDataFolder(host.DataFolder, streaming, Path.Combine(host.DataFolder, "data"));
        var queue = new HostMessageQueue(host.Engine);
        using var log = new LogCapture(anyThread: true);
        // As the desktop program starts: looks and rider templates exist before the scene is built.
        SlimeShaders.Register();
        RiderContent.Register();
        PlaySceneBuilder.Register();
        SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
        host.Step();
        queue.Send("OnLoadSlime", Slime);
        // Past the load and the demonstration tap that follows it.
        host.Step(120);

        var body = TurnToScene.Instance?.SlimeBody;
        if (body == null || !body.isInit || body.slmName != Slime)
            throw new InvalidOperationException($"\"{Slime}\" did not load: " + string.Join(" | ", log.Errors));
        foreach (var e in log.Entries.Where(e => e.Level != LogLevel.Info)) Console.WriteLine("// setup " + e.Level + ": " + e.Text);

        for (int i = 0; i < Fingers; i++) host.Input.TouchDown(i, FingerAt(i, 0));
        // Warm: every first-use growth of lists, buffers and caches (the physics' contact pools
        // among them) happens here.
        for (int f = 0; f < 600; f++) MoveFingersAndStep();
    }

    /// <summary>Finger i circles its own centre over the middle of the screen.</summary>
    static Vector2 FingerAt(int i, int f)
    {
        float a = f * 0.08f + i * 1.3f;
        var centre = new Vector2(Width * (0.35f + 0.3f * i), Height * (0.4f + 0.15f * i));
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 90f;
    }

    void MoveFingersAndStep()
    {
        frame++;
        for (int i = 0; i < Fingers; i++) host.Input.TouchMove(i, FingerAt(i, frame));
        host.Step();
    }

    [Benchmark(Description = "play scene frame, 2 fingers")]
    public void Frame() => MoveFingersAndStep();

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Engine.MakeCurrent();
        host.Engine.LoadScene("Empty", _ => { });
        host.Dispose();
    }
}
