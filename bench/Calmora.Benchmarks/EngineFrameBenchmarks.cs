using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Platform;

namespace Calmora.Benchmarks;

/// <summary>
/// The cost of one whole frame of the main loop on the headless backend: an empty scene, and a
/// scene of updating components. Once warm a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    /// <summary>Moves its object a little every frame, as a typical small component does.</summary>
    sealed class Drifter : Behaviour
    {
        public float speed = 0.1f;
        protected override void Update()
        {
            var p = transform.localPosition;
            p.X += speed * Time.deltaTime;
            transform.localPosition = p;
        }
    }

    [Params(0, 1000)]
    public int UpdatingComponents;

    TestHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        host = new TestHost();
        host.Load(_ =>
        {
            for (int i = 0; i < UpdatingComponents; i++)
                new GameObject("drifter " + i).AddComponent<Drifter>().transform.position = new Vector3(i, 0, 0);
        });
        host.Step(120); // past every start and any first-use growth of the engine's lists
    }

    [Benchmark]
    public void Frame() => host.Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
