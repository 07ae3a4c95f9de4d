/*
 * Starts real programs as separate processes and judges them from outside, by exit code, standard
 * error and the pixels of the pictures they save. The scene test runs the scene program under
 * xvfb-run into a fresh temporary folder, then samples the three pictures it leaves there: the
 * scene, the render texture and the kaleidoscope. The other tests take the display variables away
 * or set them to names that cannot be opened, and expect exit code 2 with a readable message. The
 * programs must be built beforehand, since the tests check only that they exist.
 */
using System.Diagnostics;
using Calmora.Platform;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// Opens the real window under a virtual X server, draws the test scene and checks the saved
/// screenshots for what the scene puts where. Reported as skipped where xvfb-run is missing.
/// </summary>
public sealed class WindowSmokeTests
{
    static string ScenesProgram() => BuiltProgram(Path.Combine("tests", "Calmora.Smoke.Scenes"), "Calmora.Smoke.Scenes.dll");

    /// <summary>
    /// The call is qualified because this method hides the imported one of the same name;
    /// unqualified, the compiler would look only at this two-parameter version.
    /// </summary>
    static (int exit, string output) RunUnderXvfb(string xvfb, string outDir)
        => SmokeSupport.RunUnderXvfb(xvfb, ScenesProgram(), ["--out", outDir, "--frames", "30"], 180_000);

    static Texture2D Load(string path) => LoadScreenshot(path);

    /// <summary>
    /// The tolerance is inclusive and applies to each colour channel on its own; alpha is ignored.
    /// With tolerance 12 a green of 140 accepts 128 to 152.
    /// </summary>
    static bool Near(Color32 a, Color32 b, int tolerance) => Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [SkippableFact]
    public void Window_draws_the_test_scene_with_meshes_grid_sprites_text_interface_and_effects()
    {
        var xvfb = FindOnPath("xvfb-run");
        // Skipping ends the test here by an exception, which is why xvfb can be used as non-null
        // below.
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        Assert.True(File.Exists(ScenesProgram()), $"missing {ScenesProgram()}");
        // A new name for each run, so pictures left by an earlier run can't satisfy the checks.
        var outDir = Path.Combine(Path.GetTempPath(), "calmora-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, output) = RunUnderXvfb(xvfb!, outDir);
            Assert.True(exit == 0, $"the scene program exited with {exit}: {output}");
            var scene = Load(Path.Combine(outDir, "scene.png"));
            Assert.Equal((540, 960), (scene.width, scene.height));

            // As bytes this is about 20, 26 and 56; the tolerance of 6 absorbs rounding.
            var background = (Color32)new Color(0.08f, 0.10f, 0.22f, 1f);
            // Points given to At count y from the top, so y 10 is at the upper edge and y 910 near
            // the lower edge of the 960 rows.
            Assert.True(Near(At(scene, 30, 80), background, 6), $"background {At(scene, 30, 80)}");
            Assert.True(Near(At(scene, 270, 10), new Color32(250, 250, 250, 255), 6), $"overlay bar {At(scene, 270, 10)}");

            var sphere = At(scene, 405, 300);
            // Lighting changes the exact shade, so lit objects are checked by which channel
            // dominates rather than against one colour.
            Assert.True(sphere.r > 150 && sphere.g < 90 && sphere.b < 90, $"lit red sphere {sphere}");
            var cube = At(scene, 130, 300);
            Assert.True(cube.g > 120 && cube.r < 120 && cube.b < 120, $"lit green cube {cube}");

            // The render texture's camera: white background with the cyan cylinder in the middle.
            Assert.True(Near(At(scene, 225, 95), new Color32(255, 255, 255, 255), 10), $"inset background {At(scene, 225, 95)}");
            Assert.True(Near(At(scene, 270, 140), new Color32(0, 230, 230, 255), 12), $"inset cylinder {At(scene, 270, 140)}");

            // The grid shows both checker colours, bent by the ripples.
            int whites = CountInBox(scene, 110, 545, 430, 780, c => c.r > 200 && c.g > 200 && c.b > 200);
            // The ripples move the squares, so colours are counted over the box instead of sampled
            // at points. It holds 320 × 235 = 75,200 pixels, and each colour must fill about a
            // fifteenth of it.
            int blues = CountInBox(scene, 110, 545, 430, 780, c => c.b > 150 && c.r < 120);
            Assert.True(whites > 5000 && blues > 5000, $"grid checker: {whites} light and {blues} blue pixels");

            int textPixels = CountInBox(scene, 150, 420, 390, 475, c => c.r > 200 && c.g > 200 && c.b > 200);
            Assert.True(textPixels > 800, $"text pixels: {textPixels}");

            // The yellow sprite is drawn over the magenta one (higher sorting order).
            var yellow = At(scene, 40, 910);
            // Strong green with little blue rules out the magenta sprite, which has it the other
            // way round.
            Assert.True(yellow.r > 200 && yellow.g > 180 && yellow.b < 100, $"front sprite {yellow}");
            var magenta = At(scene, 118, 910);
            Assert.True(magenta.r > 150 && magenta.g < 90 && magenta.b > 150, $"back sprite {magenta}");

            var button = At(scene, 270, 890);
            Assert.True(Near(button, new Color32(255, 140, 0, 255), 12), $"interface button {button}");

            var inset = Load(Path.Combine(outDir, "inset.png"));
            Assert.Equal((128, 128), (inset.width, inset.height));
            Assert.True(Near(inset.GetPixel32(64, 64), new Color32(0, 230, 230, 255), 12), $"render texture centre {inset.GetPixel32(64, 64)}");
            Assert.True(Near(inset.GetPixel32(4, 4), new Color32(255, 255, 255, 255), 10), $"render texture corner {inset.GetPixel32(4, 4)}");

            // Red must lead green and blue stay low, which leaves out the grid's light and blue
            // squares reaching into this box.
            int sparks = CountInBox(scene, 360, 700, 540, 960, c => c.r > 150 && c.g > 60 && c.b < 90 && c.r > c.g);
            Assert.True(sparks > 30, $"particle pixels: {sparks}");

            var folded = Load(Path.Combine(outDir, "kaleidoscope.png"));
            int reds = CountInBox(folded, 0, 30, 540, 960, c => c.r > 150 && c.g < 90 && c.b < 90);
            int changed = 0;
            // Every fourth pixel in both directions gives 135 × 233 = 31,455 samples, so about a
            // tenth must differ. The top 30 rows, where the overlay bar was sampled, are left out.
            for (int y = 30; y < 960; y += 4) for (int x = 0; x < 540; x += 4) if (!Near(At(folded, x, y), At(scene, x, y), 30)) changed++;
            Assert.True(reds > 20000, $"kaleidoscope shows the sphere several times: {reds} red pixels");
            Assert.True(changed > 3000, $"kaleidoscope differs from the plain picture at {changed} samples");
        }
        finally
        {
            // Also covers a folder that was never made, as DirectoryNotFoundException is an
            // IOException; a failed clean-up must not hide the test's own result.
            try { Directory.Delete(outDir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Without_a_display_the_scene_program_says_so_and_exits_with_2()
    {
        Assert.True(File.Exists(ScenesProgram()), $"missing {ScenesProgram()}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(ScenesProgram());
        // Changes only the child's copy of the environment; the test process keeps its display.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000));
        Assert.Equal(2, p.ExitCode);
        Assert.Contains("No display is available", err);
    }

    /// <summary>An X display number that nothing serves on this machine.</summary>
    static string FreeDisplay()
    {
        // A number counts as free when it has neither a socket nor a lock file; the first such
        // from 95 on is returned, for example ":95".
        for (int n = 95; n < 400; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return ":" + n;
        throw new InvalidOperationException("no free X display number");
    }

    /// <summary>
    /// Each row holds a label for the failure messages, then DISPLAY and WAYLAND_DISPLAY; null
    /// leaves that variable unset.
    /// </summary>
    public static TheoryData<string, string?, string?> UnreachableDisplays => new()
    {
        { "a free display number", FreeDisplay(), null },
        { "a malformed name", "nonsense", null },
        { "only a missing Wayland socket", null, "wayland-nowhere" },
    };

    [Theory]
    [MemberData(nameof(UnreachableDisplays))]
    public async Task With_a_display_that_cannot_be_opened_the_program_says_so_in_one_line_and_exits_with_2(string what, string? display, string? wayland)
    {
        var program = SmokeSupport.DesktopProgram();
        Assert.True(File.Exists(program), $"missing {program}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { program, "--frames", "5", "--send", "OnLoadSlime galaxy" }) psi.ArgumentList.Add(a);
        // Both are cleared before the row's value is set, otherwise a working display of the
        // machine could open and the program would run normally.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null) psi.Environment["DISPLAY"] = display;
        if (wayland != null) psi.Environment["WAYLAND_DISPLAY"] = wayland;
        using var p = Process.Start(psi)!;
        // Reading of standard output starts before standard error is awaited, so neither pipe can
        // fill up and stall the program.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var err = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), what);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(p.ExitCode == 2, $"{what}: exit {p.ExitCode}, said: {err}");
        Assert.True(lines.Length == 1, $"{what}: expected one line, got: {err}");
        Assert.StartsWith("calmora: ", lines[0]);
        Assert.Contains("DISPLAY", lines[0]);
        // The windowing library's own messages must not show through on either stream.
        Assert.DoesNotContain("GLFW", err + await stdout);
    }
}
