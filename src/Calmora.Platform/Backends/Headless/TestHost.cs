using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Drives an engine frame by frame with a fixed clock and scripted input, so a test reads like
/// a user's steps: press here, drag there, wait 30 frames, expect this.
/// </summary>
public sealed class TestHost : IDisposable
{
    public Engine Engine { get; }
    public HeadlessBackend Backend { get; }
    public float FrameTime { get; set; } = 1f / 60f;
    public ScriptedInput Input => Backend.Scripted;

    /// <summary>The persistent folder of this host (user data and stored settings).</summary>
    public string DataFolder { get; }
    readonly bool ownsDataFolder;

    /// <param name="dataFolder">
    /// The persistent folder; by default a fresh temporary one, removed on dispose, so tests
    /// never touch the real user folder nor each other's files.
    /// </param>
    public TestHost(int width = 540, int height = 960, int seed = 12345, string? dataFolder = null)
    {
        Backend = new HeadlessBackend { ScreenWidth = width, ScreenHeight = height };
        Engine = new Engine(Backend);
        Engine.Random.InitState(seed);
        ownsDataFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "calmora-test-" + Guid.NewGuid().ToString("N"));
        Engine.Storage = StorageRoots.ForDataFolder(DataFolder);
        // Screen size is known before the first frame.
        Engine.Input.screenWidth = width;
        Engine.Input.screenHeight = height;
    }

    public Scene Scene => Engine.Scene;

    /// <summary>Builds a scene with the given builder and makes it current.</summary>
    public Scene Load(Action<Scene> build, string name = "Test") => Engine.LoadScene(name, build);

    public TestHost Step(int frames = 1) { Engine.MakeCurrent(); for (int i = 0; i < frames; i++) Engine.Frame(FrameTime); return this; }
    public TestHost Seconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    public TestHost Press(int id, float x, float y) { Input.TouchDown(id, new Vector2(x, y)); return Step(); }
    public TestHost Drag(int id, float x, float y) { Input.TouchMove(id, new Vector2(x, y)); return Step(); }
    public TestHost Release(int id) { Input.TouchUp(id); return Step(); }

    /// <summary>Drags a finger in a straight line over several frames.</summary>
    public TestHost Swipe(int id, Vector2 from, Vector2 to, int frames)
    {
        Input.TouchDown(id, from); Step();
        for (int i = 1; i <= frames; i++) { Input.TouchMove(id, Vector2.Lerp(from, to, i / (float)frames)); Step(); }
        Input.TouchUp(id); return Step();
    }

    public TestHost MouseDown(float x, float y) { Input.MouseMove(new Vector2(x, y)); Input.MouseDown(); return Step(); }
    public TestHost MouseMove(float x, float y) { Input.MouseMove(new Vector2(x, y)); return Step(); }
    public TestHost MouseUp() { Input.MouseUp(); return Step(); }
    public TestHost Click(float x, float y) => MouseDown(x, y).MouseUp();
    public TestHost Key(KeyCode k) { Input.KeyDown(k); Step(); Input.KeyUp(k); return Step(); }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsDataFolder && Directory.Exists(DataFolder))
        {
            try { Directory.Delete(DataFolder, true); }
            catch (IOException) { } // a file still open elsewhere; the temp folder is cleaned later
            catch (UnauthorizedAccessException) { }
        }
    }
}
