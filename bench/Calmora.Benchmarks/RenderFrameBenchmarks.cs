using BenchmarkDotNet.Attributes;
using Calmora.Platform;
using Calmora.Smoke.Scenes;

namespace Calmora.Benchmarks;

/// <summary>
/// One frame of the window test scene (lit meshes, the 64 × 96 refracting grid, sprites, text,
/// particles, a render-texture camera) through the headless backend: the CPU side of a frame,
/// and the draw path alone (preparing generated geometry, culling, sorting the draw lists),
/// which must allocate nothing once warm.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    TestHost host = null!;
    RenderWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new TestHost(540, 960);
        host.Load(SmokeScene.Build);
        host.Step(180);
        world = host.Engine.FindSystem<RenderWorld>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "whole frame, headless")]
    public void Frame() => host.Step();

    [Benchmark(Description = "draw path: prepare, cull, sort")]
    public void DrawPath() => world.BuildFrame();
}
