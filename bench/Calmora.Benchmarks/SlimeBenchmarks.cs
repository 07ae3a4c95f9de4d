using System.Numerics;
using BenchmarkDotNet.Attributes;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Touch;

namespace Calmora.Benchmarks;

/// <summary>
/// One headless frame of a slime body with fingers circling over it (tracker, finger pass,
/// stretch pass, normals, refraction). Targets: the default 82 × 82 grid sheet at most 1 ms with
/// 2 fingers and 0 bytes allocated per frame once warm; the deform plane at most 0.3 ms.
/// The host bridge is silent here and hands out one shared handle: the desktop's logging bridge
/// formats a log line per vibration request, and a host's handles are the host's cost, not the
/// slime's.
/// </summary>
[MemoryDiagnoser]
public class SlimeBenchmarks
{
    const int Width = 540, Height = 960;

    TestHost host = null!;
    int frame;

    [Params(1, 2, 5)]
    public int Fingers;

    [GlobalSetup(Targets = new[] { nameof(GridFrame) })]
    public void SetupGrid() => Build(deform: false);

    [GlobalSetup(Targets = new[] { nameof(DeformFrame) })]
    public void SetupDeform() => Build(deform: true);

    void Build(bool deform)
    {
        SilentHostBridge.Install();
        host = new TestHost(Width, Height, seed: 1);
        Slimer slime = null!;
        host.Load(_ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            var cam = camGo.AddComponent<Camera>();
            cam.orthographic = true;
            if (deform)
            {
                camGo.transform.localPosition = new Vector3(7.43f, 28f, 9.7f);
                camGo.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
                cam.orthographicSize = 9f;
            }
            else
            {
                camGo.transform.localPosition = new Vector3(0f, 0f, -22.6f);
                cam.orthographicSize = 6.7f;
            }
            new GameObject("VornTouch").AddComponent<VornTouch>();
            var go = new GameObject("Slime");
            go.AddComponent<MeshFilter>();
            go.AddComponent<MeshRenderer>();
            go.AddComponent<AudioSource>();
            go.AddComponent<AudioSource>();
            slime = go.AddComponent<Slimer>();
        });
        slime.isDeformSlime = deform;
        slime.refractionLevel = 0.3f;
        slime.Init();
        for (int i = 0; i < Fingers; i++) host.Input.TouchDown(i, FingerAt(i, 0));
        host.Step(120);
    }

    /// <summary>Finger i circles its own centre; the circles spread over the middle of the screen.</summary>
    Vector2 FingerAt(int i, int f)
    {
        float a = f * 0.08f + i * 1.3f;
        var centre = new Vector2(Width * (0.3f + 0.1f * i), Height * (0.35f + 0.07f * i));
        return centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 80f;
    }

    void MoveFingersAndStep()
    {
        frame++;
        for (int i = 0; i < Fingers; i++) host.Input.TouchMove(i, FingerAt(i, frame));
        host.Step();
    }

    [Benchmark]
    public void GridFrame() => MoveFingersAndStep();

    [Benchmark]
    public void DeformFrame() => MoveFingersAndStep();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
