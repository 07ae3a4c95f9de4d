namespace Calmora.Tests.Slime;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Tests.Host;
using Calmora.Touch;

/// <summary>
/// A headless scene with the finger tracker, a main camera at the play scene's preset and one
/// slime body; a recording host bridge stands in for the host.
/// </summary>
public sealed class SlimeScene : IDisposable
{
    public const int Width = 540, Height = 960;

    public TestHost Host { get; }
    public RecordingHostBridge Bridge { get; } = new();
    public Camera Camera { get; private set; } = null!;
    public VornTouch Tracker { get; private set; } = null!;
    public Slimer Slime { get; private set; } = null!;
    readonly Func<string, IHostBridge> previousFactory = SDKFactory.BridgeFactory;

    /// <param name="configure">Sets the body's fields before it is initialised, as a record would.</param>
    /// <param name="deform">Place the camera as for a deform slime (looking down on the plane).</param>
    public SlimeScene(Action<Slimer>? configure = null, bool deform = false, int seed = 12345, bool init = true)
    {
        Calmora.Common.GameUtils.isVibraOn = true;
        Bridge.Install();
        Host = new TestHost(Width, Height, seed);
        Host.Load(_ =>
        {
            var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
            Camera = camGo.AddComponent<Camera>();
            Camera.orthographic = true;
            if (deform)
            {
                camGo.transform.localPosition = new Vector3(7.43f, 28f, 9.7f);
                camGo.transform.localEulerAngles = new Vector3(90f, 0f, 0f);
                Camera.orthographicSize = 9f;
            }
            else
            {
                camGo.transform.localPosition = new Vector3(0f, 0f, -22.6f);
                Camera.orthographicSize = 6.7f;
            }

            Tracker = new GameObject("VornTouch").AddComponent<VornTouch>();

            var slimeGo = new GameObject("Slime");
            slimeGo.AddComponent<MeshFilter>();
            slimeGo.AddComponent<MeshRenderer>();
            slimeGo.AddComponent<AudioSource>();
            slimeGo.AddComponent<AudioSource>();
            new GameObject("SlimerChildren").transform.SetParent(slimeGo.transform, false);
            Slime = slimeGo.AddComponent<Slimer>();
        });
        Slime.isDeformSlime = deform;
        configure?.Invoke(Slime);
        if (init) Slime.Init();
    }

    public SlimeScene Step(int frames = 1) { Host.Step(frames); return this; }

    /// <summary>Screen point of a world point, through the main camera.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Screen point over a grid vertex at rest.</summary>
    public Vector2 ScreenOfVertex(int column, int row) => ToScreen(Slime.origPos[Slime.vi(column, row)]);

    /// <summary>A stable hash of every vertex position (bit patterns), for determinism checks.</summary>
    public static ulong PositionHash(ReadOnlySpan<Vector3> positions)
    {
        ulong h = 14695981039346656037UL;
        foreach (var p in positions)
        {
            h = (h ^ BitConverter.SingleToUInt32Bits(p.X)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(p.Y)) * 1099511628211UL;
            h = (h ^ BitConverter.SingleToUInt32Bits(p.Z)) * 1099511628211UL;
        }
        return h;
    }

    public void Dispose()
    {
        Host.Engine.MakeCurrent();
        Host.Engine.LoadScene("Empty", _ => { });
        Host.Dispose();
        SDKFactory.BridgeFactory = previousFactory;
        Calmora.Common.GameUtils.isVibraOn = true;
        VornTouch.GuiHitTest = null;
    }
}
