using Calmora.Platform;

namespace Calmora.Desktop.Host;

/// <summary>Opens the window backend, or says why it cannot (no display).</summary>
public static class WindowBackends
{
    public readonly record struct Window(RaylibBackend Backend, ScriptedInput Input);

    public static Window? Create(int width, int height, out string problem)
    {
        if (!DisplayCheck.IsAvailable(out problem)) return null;
        var backend = new RaylibBackend(width, height);
        return new Window(backend, backend.Scripted);
    }
}
