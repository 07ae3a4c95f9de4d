namespace Calmora.Host;

/// <summary>
/// A handle to the host application's bridge class: the scene calls its static methods by
/// name with text arguments. Nothing comes back and the scene never waits for the host.
/// </summary>
public interface IHostBridge
{
    void CallStatic(string method, params string[] args);
}
