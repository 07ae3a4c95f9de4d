using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Desktop.Host;

/// <summary>
/// The desktop's stand-in for the phone's host application. It talks to the scene only through
/// the host interface: it sends messages into the queue and answers the scene's calls through a
/// bridge handle. It does what the scene relies on a host to do: it hides the welcome panel
/// after the tour reports that it closed, and hides the editor after it was confirmed or closed.
/// It keeps the user's settings and the names of their slimes (<see cref="HostPreferences"/>),
/// and turns vibration requests into something a person can feel (<see cref="VibrationFeedback"/>).
/// </summary>
public sealed class DesktopHost
{
    const int RecentCapacity = 12;

    readonly HostMessageQueue queue;
    readonly HostCallLog? callLog;
    readonly List<string> recent = new();
    readonly List<string> savedSlimes = new();

    public DesktopHost(HostMessageQueue queue, HostCallLog? callLog = null, HostPreferences? preferences = null, IRumble? rumble = null)
    {
        this.queue = queue;
        this.callLog = callLog;
        Preferences = preferences ?? new HostPreferences();
        Vibration = new VibrationFeedback(rumble);
    }

    public HostPreferences Preferences { get; }
    public VibrationFeedback Vibration { get; }

    /// <summary>The host-side switches, as the user last set them (kept between runs).</summary>
    public bool SoundOn => Preferences.SoundOn;
    public bool VibrationOn => Preferences.VibrationOn;
    /// <summary>Auto-play as the scene last reported it.</summary>
    public bool AutoPlayOn { get; private set; }
    /// <summary>Every vibration request the scene made, felt or not.</summary>
    public int VibrationCount { get; private set; }
    public bool PulseShowing => Vibration.PulseShowing;
    /// <summary>Slimes saved by the editor in this run (file names), newest last.</summary>
    public IReadOnlyList<string> SavedSlimes => savedSlimes;
    /// <summary>The latest calls the scene made, oldest first, one line each.</summary>
    public IReadOnlyList<string> RecentCalls => recent;

    /// <summary>Fired after each call from the scene has been handled (the home screen refreshes).</summary>
    public event Action<string, IReadOnlyList<string>>? CallReceived;

    /// <summary>Makes this host the one that answers <see cref="SDKFactory"/>'s calls.</summary>
    public void Install() => SDKFactory.BridgeFactory = className => new Handle(this, className);

    /// <summary>Tells the scene the user's stored switches, as a host does when the scene starts.</summary>
    public void SendStoredSwitches()
    {
        if (!SoundOn) Send("OnSoundOff");
        if (!VibrationOn) Send("OnSetVibratorOff");
    }

    public void Send(string operation, string argument = "") => queue.Send(operation, argument);

    /// <summary>
    /// Sends a message that opens something, and reports, once the scene has handled it, what went
    /// wrong: the first error the scene logged while handling it (or that it found no such toy),
    /// or null when it opened.
    /// </summary>
    public void SendWatched(string operation, string argument, Action<string?> done)
    {
        var engine = Engine.Current;
        var watch = new LoadWatch();
        engine.Post(watch.Start);
        queue.Send(operation, argument);
        engine.Post(() => done(watch.Stop()));
    }

    /// <summary>
    /// Reports, as <see cref="SendWatched"/> does, on a message someone else has just queued (a
    /// command-line message): watching starts now, before the scene handles it.
    /// </summary>
    public void WatchQueued(Action<string?> done)
    {
        var watch = new LoadWatch();
        watch.Start();
        Engine.Current.Post(() => done(watch.Stop()));
    }

    /// <summary>Listens to the log on the main thread between Start and Stop for the first sign that opening failed.</summary>
    sealed class LoadWatch
    {
        readonly int thread = Environment.CurrentManagedThreadId;
        string? problem;

        public void Start() => Log.AddListener(OnLog);

        public string? Stop()
        {
            Log.RemoveListener(OnLog);
            return problem;
        }

        void OnLog(LogEntry e)
        {
            if (problem != null || Environment.CurrentManagedThreadId != thread) return;
            if (e.Level == LogLevel.Error || (e.Level == LogLevel.Warning && e.Text.StartsWith("No toy template", StringComparison.Ordinal))) problem = e.Text;
        }
    }

    public void SetSound(bool on) { Preferences.SetSound(on); Send(on ? "OnSoundOn" : "OnSoundOff"); }
    public void SetVibration(bool on) { Preferences.SetVibration(on); Send(on ? "OnSetVibratorOn" : "OnSetVibratorOff"); }

    sealed class Handle(DesktopHost host, string className) : IHostBridge
    {
        public string ClassName { get; } = className;
        public void CallStatic(string method, params string[] args) => host.OnCall(method, args);
    }

    void OnCall(string method, string[] args)
    {
        // The log gets every call; only what a person sees and feels is thinned out.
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
                    if (args[0].Trim().Length > 0) Preferences.SetDisplayName(args[1], args[0].Trim());
                }
                Send("OnHideCreatePanel");
                break;
            case "onCallCloseCreateSlime":
                Send("OnHideCreatePanel");
                break;
            case "onVibratorIos":
                VibrationCount++;
                Vibration.Request(args.Length > 0 ? args[0] : "");
                break;
            case "onAutoPlayStateChanged":
                AutoPlayOn = args.Length > 0 && args[0] == "1";
                break;
        }
        CallReceived?.Invoke(method, args);
    }
}
