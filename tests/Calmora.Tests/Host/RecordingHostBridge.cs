/*
 * Install makes SDKFactory hand out handles that all write to one shared Calls list, so a test can
 * read back what reached the host no matter which handle carried it.
 */
using Calmora.Host;

namespace Calmora.Tests.Host;

/// <summary>Stands in for the host: every call is kept as "method\targ\targ".</summary>
public sealed class RecordingHostBridge
{
    public List<string> Calls { get; } = new();
    public List<string> ClassNames { get; } = new();
    public int HandlesMade { get; private set; }

    public void Install() => SDKFactory.BridgeFactory = name =>
    {
        HandlesMade++;
        ClassNames.Add(name);
        return new Handle(this);
    };

    sealed class Handle(RecordingHostBridge owner) : IHostBridge
    {
        public void CallStatic(string method, params string[] args) => owner.Calls.Add(string.Join("\t", new[] { method }.Concat(args)));
    }

    /// <summary>
    /// Requiring the tab after the name keeps a longer method name with the same beginning from
    /// matching.
    /// </summary>
    public IEnumerable<string> CallsTo(string method) => Calls.Where(c => c == method || c.StartsWith(method + "\t", StringComparison.Ordinal));
}
