using Calmora.Platform;

namespace Calmora.Host;

/// <summary>What answers host calls when no host is attached: each call becomes one log line.</summary>
public sealed class LoggingHostBridge : IHostBridge
{
    public void CallStatic(string method, params string[] args)
        => Log.Info("host call " + method + "(" + string.Join(", ", args.Select(a => "\"" + LogText.Cut(a) + "\"")) + ")");
}
