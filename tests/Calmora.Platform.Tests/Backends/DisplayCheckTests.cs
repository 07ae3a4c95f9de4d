/*
 * Feeds DISPLAY and WAYLAND_DISPLAY values that cannot be opened to DisplayCheck.Probe, and
 * expects a refusal whose problem text is a single line naming the cause.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Backends;

public class DisplayCheckTests
{
    /// <summary>An X display number that nothing serves on this machine.</summary>
    public static string FreeDisplay()
    {
        // A number counts as free when it has neither a socket nor a lock file: with both missing
        // for 95, the result is ":95".
        for (int n = 95; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
        throw new InvalidOperationException("no free X display number");
    }

    public static TheoryData<string?, string?, string> Unopenable => new()
    {
        { null, null, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { FreeDisplay(), null, "no X server accepts a connection there" },
        { "nonsense", null, "\"nonsense\" (DISPLAY)" },
        { null, "wayland-nowhere", "DISPLAY is not set" },
        { "", "wayland-nowhere", "\"wayland-nowhere\"" },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void A_display_that_cannot_be_opened_is_refused_in_one_line(string? display, string? wayland, string says)
    {
        // On other systems the test returns here and passes without having probed anything.
        if (!OperatingSystem.IsLinux()) return; // the window opens through X11 on Linux only
        Assert.False(DisplayCheck.Probe(display, wayland, out var problem));
        Assert.Contains(says, problem);
        Assert.DoesNotContain('\n', problem);
    }
}
