using System.Diagnostics;
using Calmora.Content;
using Calmora.Content.Decorations;
using Calmora.Content.Riders;
using Calmora.Desktop.CommandLine;
using Calmora.Desktop.Host;
using Calmora.Desktop.Scripting;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Slime.Shaders;

namespace Calmora.Desktop;

/// <summary>
/// One run of the play scene with the desktop host: start-up, then the --send messages one per
/// frame, then the script, until --frames is reached, the window is closed, or (headless, with
/// no frame limit) every step is done and the host's answers have been handled.
/// </summary>
public static class DesktopSession
{
    public static int Run(DesktopOptions options, TextWriter stdout, TextWriter stderr)
    {
        IPlatformBackend backend;
        ScriptedInput input;
        RaylibBackend? window = null;
        if (options.Headless)
        {
            var headless = new HeadlessBackend { ScreenWidth = options.Width, ScreenHeight = options.Height };
            backend = headless;
            input = headless.Scripted;
        }
        else
        {
            var opened = WindowBackends.Create(options.Width, options.Height, out var problem);
            if (opened == null)
            {
                stderr.WriteLine("calmora: " + problem);
                return DesktopProgram.ExitNoWindow;
            }
            window = opened.Value.Backend;
            backend = window;
            input = opened.Value.Input;
            // Scripted input replaces the devices only while a script drives them.
            window.UseScriptedInput = options.Script.Any(s => s is TouchStep or MouseStep or KeyStep or AccelStep or TapStep or PressStep or ReleaseStep or TypeStep);
        }

        HostCallLog? callLog = null;
        try
        {
            if (options.HostLog != null) callLog = HostCallLog.Create(options.HostLog);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"calmora: --host-log {options.HostLog}: {e.Message}");
            return DesktopProgram.ExitFailed;
        }

        var previousBridge = SDKFactory.BridgeFactory;
        Engine engine;
        try
        {
            engine = new Engine(backend);
        }
        catch (InvalidOperationException e)
        {
            // Only the window's opening throws here; nothing has been drawn.
            stderr.WriteLine("calmora: " + e.Message);
            callLog?.Dispose();
            return window != null ? DesktopProgram.ExitNoWindow : DesktopProgram.ExitFailed;
        }
        using var _ = engine;
        try
        {
            // Real sound only with the window; headless runs record what would have played.
            if (window != null) engine.GetSystem<AudioSystem>().UseOutput(new RaylibAudioOutput());
            var storage = options.DataDir != null ? StorageRoots.ForDataFolder(Path.GetFullPath(options.DataDir)) : StorageRoots.Default();
            Directory.CreateDirectory(storage.persistentDataPath);
            engine.Storage = storage;
            if (options.Seed is int seed) engine.Random.InitState(seed);
            engine.Input.screenWidth = options.Width;
            engine.Input.screenHeight = options.Height;

            var queue = new HostMessageQueue(engine);
            var host = new DesktopHost(queue, callLog, HostPreferences.Load(storage.persistentDataPath), window != null ? new GamepadRumble() : null);
            host.Install();

            // The slime's looks, its riders' templates and the decoration pieces must be known before any record names them.
            SlimeShaders.Register();
            RiderContent.Register();
            DecorationContent.Register();
            PlaySceneBuilder.Register();
            SceneManager.LoadSceneNow(PlaySceneBuilder.SceneName);
            var home = HomeScreen.Create(host);
            host.SendStoredSwitches();

            var runner = new ScriptRunner(
                options.Sends.Select(m => (ScriptStep)new SendStep(0, m)).Concat(options.Script),
                queue, input, file => ScreenCapture.CaptureScreenshot(file), options.ScriptFile ?? "script");
            runner.MessageSent += home.OnMessageSent;

            try
            {
                RunFrames(engine, options, runner, queue, () => { if (window != null) window.UseScriptedInput = false; });
                if (options.Screenshot != null) ScreenCapture.CaptureScreenshot(options.Screenshot);
            }
            finally
            {
                // Unloading runs every OnDestroy, so nothing stays subscribed to process-wide
                // events, also after a script step that stopped the run.
                engine.LoadScene("Empty", _ => { });
            }
            return DesktopProgram.ExitOk;
        }
        catch (ScriptRunner.ScriptRunException e)
        {
            stderr.WriteLine("calmora: " + e.Message);
            return e.ExitCode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine("calmora: " + e.Message);
            return DesktopProgram.ExitFailed;
        }
        finally
        {
            SDKFactory.BridgeFactory = previousBridge;
            callLog?.Dispose();
        }
    }

    static void RunFrames(Engine engine, DesktopOptions options, ScriptRunner runner, HostMessageQueue queue, Action scriptDone)
    {
        bool doneReported = false;
        const float fixedFrame = 1f / 60f;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int frames = 0;
        if (options.Frames == 0) return;
        // The first frame is start-up; the steps begin with the second.
        engine.Frame(fixedFrame);
        frames++;
        while (!engine.QuitRequested && (options.Frames is not int max || frames < max))
        {
            if (options.Headless && options.Frames == null && runner.Done && queue.Pending == 0) break;
            runner.BeforeFrame();
            double now = clock.Elapsed.TotalSeconds;
            // An unattended run (a script still playing, or a set number of frames) moves the game
            // on by exactly a sixtieth of a second a frame, so what a script sees after "@wait N"
            // does not hang on how fast the machine draws; once a script is done and no frame count
            // bounds the run, the real clock takes over for the person at the window.
            bool steady = options.Headless || options.Frames != null || !runner.Done;
            engine.Frame(steady ? fixedFrame : (float)(now - last));
            last = now;
            frames++;
            // After the frame that applied the script's last step, the devices take over again.
            if (runner.Done && !doneReported) { doneReported = true; scriptDone(); }
        }
    }
}
