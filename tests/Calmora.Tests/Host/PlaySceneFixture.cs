using Calmora.Common;
using Calmora.Content;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime;
using Calmora.Storage;
using Calmora.Touch;

namespace Calmora.Tests.Host;

/// <summary>
/// The play scene on the headless backend with a recording host: send host messages, step
/// frames, read the calls the scene made.
/// </summary>
public sealed class PlaySceneFixture : IDisposable
{
    public TestHost Host { get; }
    public RecordingHostBridge Bridge { get; } = new();
    public HostMessageQueue Queue { get; }
    public LogCapture Log { get; } = new(anyThread: true);
    public string DataFolder { get; }
    readonly Func<string, IHostBridge> previousFactory = SDKFactory.BridgeFactory;
    readonly bool ownsDataFolder;

    public TestResourceFolder Resources { get; } = new();

    public const int AutoFrames = 100;
    public const int TapFrames = 60;

    /// <param name="dataFolder">A persistent folder to reuse (a restart); by default a fresh one, removed on dispose.</param>
    public PlaySceneFixture(Action<Engine>? beforeLoad = null, int seed = 7, bool withRecordings = true, string? dataFolder = null)
    {
        if (withRecordings)
        {
            Resources.Put("fingerData", Recording(AutoFrames, 1f));
            Resources.Put("fingerDataTap", Recording(TapFrames, 2f));
        }
        ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "calmora-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        GameUtils.isVibraOn = true;
        Host = new TestHost(seed: seed);
        Host.Engine.Storage = StorageRoots.ForDataFolder(DataFolder, Path.Combine(DataFolder, "streaming"), Path.Combine(DataFolder, "data"));
        Bridge.Install();
        Queue = new HostMessageQueue(Host.Engine);
        beforeLoad?.Invoke(Host.Engine);
        // As the desktop program starts: the slime's looks are known before the scene is built.
        Calmora.Slime.Shaders.SlimeShaders.Register();
        PlaySceneBuilder.Register();
        SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
        Host.Step();
    }

    /// <summary>A recording whose sample i is (i + 1, marker, 0): tests can tell recordings and frames apart.</summary>
    public static byte[] Recording(int frames, float marker) => FingerRecordCodec.Write(new VornTouchData
    {
        frames = Enumerable.Range(0, frames).Select(i => new SerializableVector3(i + 1, marker, 0f)).ToList(),
        fingerType = 0,
    });

    /// <summary>The smallest record that reads and applies: a grid slime with the body's defaults and no children.</summary>
    public static SlimeData MinimalRecord() => new() { version = RecordVersion.Current, childObject = "" };

    /// <summary>
    /// Writes a minimal record for each name into the persistent slime folder, where a host load
    /// looks first; a name without a record ends its load, as a missing file does.
    /// </summary>
    public PlaySceneFixture PutSlimes(params string[] names)
    {
        foreach (var name in names) PutRecord(SlimeStorage.GetPersistentFname(name), MinimalRecord());
        return this;
    }

    /// <summary>Writes a whole record file (header and stream) at <paramref name="path"/>.</summary>
    public static void PutRecord(string path, SlimeData record)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, SlimeRecordCodec.Write(record));
    }

    public TurnToScene Scene => TurnToScene.Instance!;
    public GameObject Plane(int i) => Scene.planes[i]!.gameObject;
    public Slimer Slime => Scene.SlimeBody!;
    public VornTouch? Tracker => VornTouch.Instance;

    /// <summary>Sends "OP ARG" and runs the frame that handles it.</summary>
    public PlaySceneFixture Send(string operation, string argument = "")
    {
        Queue.Send(operation, argument);
        Host.Step();
        return this;
    }

    public PlaySceneFixture Step(int frames = 1)
    {
        Host.Step(frames);
        return this;
    }

    public bool[] ActivePlanes => Scene.planes.Select(p => p!.gameObject.activeSelf).ToArray();

    public void Dispose()
    {
        // Unloading runs every OnDestroy, so nothing of this scene stays subscribed to static events.
        Host.Engine.MakeCurrent();
        Host.Engine.LoadScene("Empty", _ => { });
        Host.Dispose();
        Log.Dispose();
        Resources.Dispose();
        SDKFactory.BridgeFactory = previousFactory;
        GameUtils.isVibraOn = true;
        if (ownsDataFolder) try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
