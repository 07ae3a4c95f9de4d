/*
 * Times one engine frame over 1,000 objects, each with its own tween; Setup builds and warms the
 * scene, and the benchmark keeps advancing that same host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;

namespace Calmora.Benchmarks;

/// <summary>A frame with 1,000 endless tweens running: stepping them should allocate nothing.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new TestHost();
        host.Load(_ =>
        {
            for (int i = 0; i < 1000; i++)
            {
                var t = new GameObject("t" + i).transform;
                // The remainder mixes the kinds: 334 moves, 333 rotations and 333 scalings. A loop
                // count of -1 keeps them running, so the load does not shrink during measurement.
                switch (i % 3)
                {
                    case 0: Tween.Move(t, new Vector3(i, 1, 0), 1f).SetLoops(-1, LoopType.PingPong); break;
                    case 1: Tween.RotateLocal(t, new Vector3(0, 0, 90), 0.7f).SetEase(Ease.InOutSine).SetLoops(-1); break;
                    default: Tween.Scale(t, 2f, 0.5f).SetEase(Ease.OutBounce).SetLoops(-1, LoopType.PingPong); break;
                }
            }
        });
        host.Step(120);
    }

    [Benchmark]
    public void FrameWith1000Tweens() => host.Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
