using System.Runtime.InteropServices;

namespace Calmora.Platform;

/// <summary>
/// Whether a window can be opened. raylib crashes the process (segmentation fault) when it
/// cannot open its window, so the display is asked first, the way the window library will ask
/// it: an X connection to $DISPLAY that offers OpenGL (GLX). The window opens through X11 only,
/// so a Wayland session serves through its X server (XWayland) and $DISPLAY.
/// </summary>
public static unsafe class DisplayCheck
{
    const string Advice = "Run under a desktop session or xvfb-run, or use --headless.";

    public static bool IsAvailable(out string problem)
        => Probe(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), out problem);

    /// <summary>The check for the given values of DISPLAY and WAYLAND_DISPLAY; <paramref name="problem"/> is one line.</summary>
    public static bool Probe(string? display, string? waylandDisplay, out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(display))
        {
            problem = string.IsNullOrEmpty(waylandDisplay)
                ? "No display is available (neither DISPLAY nor WAYLAND_DISPLAY is set). " + Advice
                : $"No X display is available: DISPLAY is not set, and the window cannot open on Wayland directly (WAYLAND_DISPLAY is \"{waylandDisplay}\"). " + Advice;
            return false;
        }
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            problem = $"Cannot open the display \"{display}\" (DISPLAY): the X11 client library (libX11.so.6) is not installed. " + Advice;
            return false;
        }
        // Neither library is unloaded again: the window opens on both moments later, and the GL
        // library hooks the closing of X connections that it has seen.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        nint connection = OpenDisplay(open, display);
        if (connection == 0)
        {
            problem = $"Cannot open the display \"{display}\" (DISPLAY): no X server accepts a connection there. " + Advice;
            return false;
        }
        try
        {
            if (!HasGlx(connection, out problem)) return false;
        }
        finally
        {
            close(connection);
        }
        return true;
    }

    static unsafe nint OpenDisplay(delegate* unmanaged<byte*, nint> open, string display)
    {
        var name = System.Text.Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name) return open(p);
    }

    static unsafe bool HasGlx(nint connection, out string problem)
    {
        problem = "";
        if (!NativeLibrary.TryLoad("libGL.so.1", out var gl) && !NativeLibrary.TryLoad("libGLX.so.0", out gl))
        {
            problem = "The display has no OpenGL: the OpenGL library (libGL.so.1) is not installed. " + Advice;
            return false;
        }
        if (!NativeLibrary.TryGetExport(gl, "glXQueryExtension", out var query)) return true;
        int errorBase, eventBase;
        if (((delegate* unmanaged<nint, int*, int*, int>)query)(connection, &errorBase, &eventBase) != 0) return true;
        problem = "The display has no OpenGL (its X server offers no GLX). " + Advice;
        return false;
    }
}
