using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Desktop.Host;

/// <summary>
/// The desktop's stand-in for the phone's host application. It talks to the scene only through
/// the host interface: it sends messages into the queue and answers the scene's calls through a
/// bridge handle. It does what the scene relies on a host to do: it hides the welcome panel
/// after the tour reports that it closed, and hides the editor after it was confirmed or closed.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>How long a vibration request shows as a pulse, in seconds of real time.</summary>
    public const float PulseSeconds = 0.25f;
    const int RecentCapacity = 12;

    readonly HostMessageQueue queue;
    readonly HostCallLog? callLog;
    readonly List<string> recent = new();
    readonly List<string> savedSlimes = new();
    readonly Dictionary<string, string> savedLabels = new();

    public DesktopHost(HostMessageQueue queue, HostCallLog? callLog = null)
    {
        this.queue = queue;
        this.callLog = callLog;
    }

    /// <summary>The host-side switches, as the host last set them.</summary>
    public bool SoundOn { get; private set; } = true;
    public bool VibrationOn { get; private set; } = true;
    /// <summary>Auto-play as the scene last reported it.</summary>
    public bool AutoPlayOn { get; private set; }
    /// <summary>Real time (seconds) until which the vibration pulse shows.</summary>
    public float PulseUntil { get; private set; } = -1f;
    public int VibrationCount { get; private set; }
    /// <summary>Slimes saved by the editor in this run (file names), newest last.</summary>
    public IReadOnlyList<string> SavedSlimes => savedSlimes;
    /// <summary>The name the user typed for each slime saved in this run, by file name.</summary>
    public IReadOnlyDictionary<string, string> SavedSlimeLabels => savedLabels;
    /// <summary>The latest calls the scene made, oldest first, one line each.</summary>
    public IReadOnlyList<string> RecentCalls => recent;

    /// <summary>Fired after each call from the scene has been handled (the home screen refreshes).</summary>
    public event Action<string, IReadOnlyList<string>>? CallReceived;

    /// <summary>Makes this host the one that answers <see cref="SDKFactory"/>'s calls.</summary>
    public void Install() => SDKFactory.BridgeFactory = className => new Handle(this, className);

    public void Send(string operation, string argument = "") => queue.Send(operation, argument);

    public void SetSound(bool on) { SoundOn = on; Send(on ? "OnSoundOn" : "OnSoundOff"); }
    public void SetVibration(bool on) { VibrationOn = on; Send(on ? "OnSetVibratorOn" : "OnSetVibratorOff"); }

    sealed class Handle(DesktopHost host, string className) : IHostBridge
    {
        public string ClassName { get; } = className;
        public void CallStatic(string method, params string[] args) => host.OnCall(method, args);
    }

    void OnCall(string method, string[] args)
    {
        callLog?.Write(method, args);
        recent.Add(method + "(" + string.Join(", ", args) + ")");
        if (recent.Count > RecentCapacity) recent.RemoveAt(0);

        switch (method)
        {
            case "onCallIOSForWelClose":
                Send("OnHideWelPanel");
                break;
            case "onCallASMRCreateSlime":
                if (args.Length > 1 && args[1].Length > 0)
                {
                    if (!savedSlimes.Contains(args[1])) savedSlimes.Add(args[1]);
                    savedLabels[args[1]] = args[0];
                }
                Send("OnHideCreatePanel");
                break;
            case "onCallCloseCreateSlime":
                Send("OnHideCreatePanel");
                break;
            case "onVibratorIos":
                VibrationCount++;
                PulseUntil = RealNow() + PulseSeconds;
                break;
            case "onAutoPlayStateChanged":
                AutoPlayOn = args.Length > 0 && args[0] == "1";
                break;
        }
        CallReceived?.Invoke(method, args);
    }

    static float RealNow() => Engine.TryCurrent?.Clock.realtimeSinceStartup ?? 0f;

    public bool PulseShowing => RealNow() < PulseUntil;
}
