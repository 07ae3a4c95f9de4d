using Calmora.Content;
using Calmora.Content.Decorations;
using Calmora.Content.Riders;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime.Shaders;
using Calmora.Slime.Tools;
using Calmora.Storage;

namespace Calmora.Desktop.Commands;

/// <summary>
/// "content manifest [DIR]": loads every slime record below DIR + "/Resource/Slimes/" into a
/// headless play scene with dependency recording on, and writes DIR + "/Resource/AllResConfig.txt"
/// (the JSON manifest) and DIR + "/Resource/HeadPackConfig2.txt" (the slime names). DIR is the
/// project data folder, by default the program's own. Prints where it wrote and how many slimes.
/// </summary>
public static class ContentManifestCommand
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;
    public const string Usage = "content manifest [DIR]";

    /// <param name="args">"manifest" and optionally the folder (a leading "content" is accepted too).</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        if (args.Length > 0 && args[0] == "content") args = args[1..];
        if (args.Length is < 1 or > 2 || args[0] != "manifest")
        {
            stderr.WriteLine("usage: " + Usage);
            return ExitUsage;
        }

        string dataFolder = Path.GetFullPath(args.Length == 2 ? args[1] : StorageRoots.Default().dataPath);
        if (!Directory.Exists(dataFolder))
        {
            stderr.WriteLine($"content manifest: no folder {dataFolder}");
            return ExitFailed;
        }

        // A private persistent folder: user copies of a slime must not stand in for the content's own.
        string scratch = Path.Combine(Path.GetTempPath(), "calmora-manifest-" + Guid.NewGuid().ToString("N"));
        var previousLevel = Log.ConsoleLevel;
        var previousEngine = Engine.TryCurrent;
        try
        {
            Directory.CreateDirectory(scratch);
            Log.ConsoleLevel = LogLevel.Warning;
            var names = Export(dataFolder, scratch);
            stdout.WriteLine($"content manifest: {names.Count} slime(s); wrote {dataFolder + ResManifest.ManifestFile} and {dataFolder + ResManifest.NamesFile}");
            return ExitOk;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("content manifest: " + e.Message.ReplaceLineEndings(" "));
            return ExitFailed;
        }
        finally
        {
            Log.ConsoleLevel = previousLevel;
            previousEngine?.MakeCurrent();
            try { Directory.Delete(scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The export run on a headless play scene: each slime is loaded onto the slime body as the game would.</summary>
    static List<string> Export(string dataFolder, string persistentFolder)
    {
        var backend = new HeadlessBackend();
        using var engine = new Engine(backend);
        engine.MakeCurrent();
        engine.Random.InitState(1);
        engine.Storage = StorageRoots.ForDataFolder(persistentFolder, Path.Combine(dataFolder, "StreamingAssets"), dataFolder);
        engine.Input.screenWidth = backend.ScreenWidth;
        engine.Input.screenHeight = backend.ScreenHeight;
        var previousBridge = SDKFactory.BridgeFactory;
        try
        {
            // The export talks to no host.
            SDKFactory.BridgeFactory = _ => new SilentBridge();
            // As the program starts: what the records name by path must exist before they load.
            SlimeShaders.Register();
            RiderContent.Register();
            DecorationContent.Register();
            PlaySceneBuilder.Register();
            SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
            engine.Frame(1f / 60f);
            var body = TurnToScene.Instance?.SlimeBody
                ?? throw new IOException("the play scene has no slime body to load the slimes onto");
            var names = ResManifest.Export(dataFolder, name =>
            {
                SlimeStorage.Load(name, body);
                engine.Frame(1f / 60f);
            });
            engine.LoadScene("Empty", _ => { });
            return names;
        }
        finally
        {
            SDKFactory.BridgeFactory = previousBridge;
        }
    }

    sealed class SilentBridge : IHostBridge
    {
        public void CallStatic(string method, params string[] args) { }
    }
}
