namespace Calmora.Platform;

/// <summary>
/// The one clock of the main loop. The desktop feeds it measured frame times; tests step it
/// with a fixed frame time so every run is the same.
/// </summary>
public sealed class EngineClock
{
    public float timeScale = 1f;
    public float fixedDeltaTime = 1f / 50f;
    /// <summary>Longest frame the loop accounts for, so a stall does not run hundreds of fixed steps.</summary>
    public float maximumDeltaTime = 1f / 3f;
    public int targetFrameRate = -1;
    /// <summary>Screen sleep timeout: -1 never sleeps, -2 follows the system.</summary>
    public int sleepTimeout = -2;

    public float deltaTime { get; private set; }
    /// <summary>The frame time eased over recent frames (steadier than <see cref="deltaTime"/> for motion that coasts).</summary>
    public float smoothDeltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public float realtimeSinceStartup { get; private set; }
    public float fixedTime { get; internal set; }
    public int frameCount { get; private set; }
    public bool inFixedTimeStep { get; internal set; }

    internal float fixedAccumulator;

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f) realDelta = 0f;
        realtimeSinceStartup += realDelta;
        unscaledDeltaTime = MathF.Min(realDelta, maximumDeltaTime);
        unscaledTime += unscaledDeltaTime;
        deltaTime = unscaledDeltaTime * timeScale;
        smoothDeltaTime = frameCount == 0 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
        time += deltaTime;
        fixedAccumulator += deltaTime;
        frameCount++;
    }
}

/// <summary>Static access to the running engine's clock, as game code expects it.</summary>
public static class Time
{
    static EngineClock C => Engine.Current.Clock;
    public static float deltaTime => C.inFixedTimeStep ? C.fixedDeltaTime : C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float smoothDeltaTime => C.smoothDeltaTime;
    public static float time => C.inFixedTimeStep ? C.fixedTime : C.time;
    public static float unscaledTime => C.unscaledTime;
    public static float realtimeSinceStartup => C.realtimeSinceStartup;
    public static float timeSinceLevelLoad => C.time - Engine.Current.sceneLoadTime;
    public static float fixedTime => C.fixedTime;
    public static float fixedDeltaTime { get => C.fixedDeltaTime; set => C.fixedDeltaTime = value; }
    public static float timeScale { get => C.timeScale; set => C.timeScale = MathF.Max(0f, value); }
    public static int frameCount => C.frameCount;
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = value; }
}

/// <summary>Frame-rate and screen-sleep settings.</summary>
public static class Application
{
    public static int targetFrameRate { get => Engine.Current.Clock.targetFrameRate; set => Engine.Current.Clock.targetFrameRate = value; }
    public static bool isPlaying => Engine.TryCurrent != null;
    public static string version { get; set; } = "1.6.0";
    public static string platform { get; set; } = "Desktop";
    public static void Quit() => Engine.TryCurrent?.RequestQuit();
    public static void OpenURL(string url) => Engine.TryCurrent?.Backend.OpenUrl(url);
}

/// <summary>Whether the screen may dim while the program runs.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}
