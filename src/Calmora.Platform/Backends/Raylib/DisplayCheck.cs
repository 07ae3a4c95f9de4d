namespace Calmora.Platform;

/// <summary>
/// Whether a window can be opened. raylib crashes the process (segmentation fault) when it
/// opens a window with no display, so this is asked before.
/// </summary>
public static class DisplayCheck
{
    public static bool IsAvailable(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(x) || !string.IsNullOrEmpty(wayland)) return true;
        problem = "No display is available (neither DISPLAY nor WAYLAND_DISPLAY is set). Run under a desktop session or xvfb-run, or use --headless.";
        return false;
    }
}
