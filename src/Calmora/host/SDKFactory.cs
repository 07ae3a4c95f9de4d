namespace Calmora.Host;

/// <summary>
/// The scene's outbound calls to the host. Each call opens a new handle to the host's bridge
/// class (named by <see cref="BridgeClassName"/>), invokes the static method of the same purpose
/// with text arguments and returns at once.
/// </summary>
public sealed class SDKFactory
{
    static readonly object gate = new();
    static SDKFactory? ins;

    /// <summary>Fully qualified name of the host's bridge class; the host application defines it.</summary>
    public static string BridgeClassName { get; set; } = "app.calmora.host.SceneBridge";

    /// <summary>
    /// Makes a handle to the bridge class of the given name. The host installs its own; without
    /// a host every call is written to the log.
    /// </summary>
    public static Func<string, IHostBridge> BridgeFactory { get; set; } = _ => new LoggingHostBridge();

    SDKFactory() { }

    public static SDKFactory GetIns()
    {
        lock (gate) return ins ??= new SDKFactory();
    }

    /// <summary>A new handle to the host's bridge class, made for every call.</summary>
    public IHostBridge GetAPI() => BridgeFactory(BridgeClassName);

    void Call(string method, params string[] args) => GetAPI().CallStatic(method, args);

    public void OnCallIOSForWelClose() => Call("onCallIOSForWelClose", "call success");

    /// <param name="name">the name the user typed</param>
    /// <param name="file_name">the name the slime was saved under</param>
    public void OnCallASMRCreateSlime(string name, string file_name) => Call("onCallASMRCreateSlime", name, file_name);

    public void OnCallCloseCreateSlime() => Call("onCallCloseCreateSlime", "");

    /// <param name="viLev">vibration strength as decimal text</param>
    public void OnVibratorIos(string viLev)
    {
        // A dragging finger asks every frame: the argument list is made once per level, not per
        // request. A bridge that changed the list gets a fresh one next time.
        var args = vibratorArgs;
        if (args == null || args.Length != 1 || args[0] != viLev) vibratorArgs = args = [viLev];
        GetAPI().CallStatic("onVibratorIos", args);
    }

    string[]? vibratorArgs;

    /// <param name="state">"1" when auto-play is now on, "0" when off</param>
    public void OnAutoPlayStateChanged(string state) => Call("onAutoPlayStateChanged", state);

    /// <param name="slimeName">the content name last loaded</param>
    public void OnBeginPlaySlimeOnce(string slimeName) => Call("onBeginPlaySlimeOnce", slimeName);
}
