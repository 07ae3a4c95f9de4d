using Calmora.Host;

namespace Calmora.Benchmarks;

/// <summary>
/// A host that answers every call and does nothing: the scene's own cost is measured, not the
/// desktop's logging of each vibration request.
/// </summary>
public sealed class SilentHostBridge : IHostBridge
{
    public void CallStatic(string method, params string[] args) { }

    static readonly SilentHostBridge shared = new();

    /// <summary>Answers every handle request with the one shared instance, so handles cost nothing here.</summary>
    public static void Install() => SDKFactory.BridgeFactory = _ => shared;
}
