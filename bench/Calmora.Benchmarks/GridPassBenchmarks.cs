using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Touch;

namespace Calmora.Benchmarks;

/// <summary>
/// The passes of one grid step of the default 82 × 82 sheet, each alone, so that their costs can
/// be set against each other: the finger pass for two fingers dragging over the middle of the
/// sheet, the start-of-step marks, the buffer copy with the velocity pass, and the stretch pass.
/// </summary>
[MemoryDiagnoser]
public class GridPassBenchmarks
{
    TestHost host = null!;
    Slimer slime = null!;
    readonly VornFinger[] fingers = [new() { Index = 0, Set = true, LastSet = true, Age = 2f }, new() { Index = 1, Set = true, LastSet = true, Age = 2f }];
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        SilentHostBridge.Install();
        host = new TestHost(540, 960, seed: 1);
        host.Load(_ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            var cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            camGo.transform.localPosition = new Vector3(0f, 0f, -22.6f);
            cam.orthographicSize = 6.7f;
            new GameObject("VornTouch").AddComponent<VornTouch>();
            var go = new GameObject("Slime");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<AudioSource>();
            go.AddComponent<AudioSource>();
            slime = go.AddComponent<Slimer>();
        });
        slime.refractionLevel = 0.3f;
        slime.Init();
        host.Step(10);
    }

    /// <summary>Finger i circles its own centre in mesh units.</summary>
    static Vector3 FingerAt(int i, int f)
    {
        float a = f * 0.08f + i * 1.3f;
        return new Vector3(-1.5f + 3f * i, -2f + 4f * i, 0f) + new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * 1.5f;
    }

    [Benchmark(Description = "finger pass, 2 fingers")]
    public void FingerPass()
    {
        frame++;
        for (int i = 0; i < fingers.Length; i++) slime.GridFingerTouch(fingers[i], FingerAt(i, frame - 1), FingerAt(i, frame));
    }

    [Benchmark(Description = "step marks")]
    public void StepMarks() => slime.ClearStepMarks();

    [Benchmark(Description = "copy and velocity pass")]
    public void CopyAndVelocities()
    {
        Array.Copy(slime.prevPos, slime.newPos, slime.newPos.Length);
        slime.IntegrateVelocities(0.99f);
    }

    [Benchmark(Description = "stretch pass")]
    public void Stretch() => slime.StretchPass();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
