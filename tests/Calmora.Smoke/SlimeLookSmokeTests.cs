using System.Globalization;
using System.Text;
using Calmora.Platform;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// Every shipped slime in a real window, after loading and under a drag: its picture must stay
/// a picture. At most a tenth of the frame may be clipped to white (the wet glints are white, a
/// pale slime is not) and at most one pixel in a hundred crushed to black (none should be: a
/// black pixel inside a slime is a shading fault). Reported as skipped where xvfb-run is missing.
/// </summary>
public sealed class SlimeLookSmokeTests
{
    const int Width = 540, Height = 960;
    /// <summary>Frames from a load to its screenshot: past the demonstration tap.</summary>
    const int SettleFrames = 50;
    const int DragSteps = 12;
    const double MaxClipped = 0.10, MaxCrushed = 0.01;

    static bool Clipped(Color32 c) => c.r >= 247 && c.g >= 247 && c.b >= 247;
    static bool Crushed(Color32 c) => c.r <= 8 && c.g <= 8 && c.b <= 8;

    /// <summary>Shares of clipped and crushed pixels, and the count of pixels of exactly black (what a not-a-number shade draws).</summary>
    static (double clipped, double crushed, int nothing) Shares(Texture2D t)
    {
        int white = 0, black = 0, nothing = 0;
        var pixels = t.RawPixels;
        foreach (var c in pixels)
        {
            if (Clipped(c)) white++;
            else if (Crushed(c)) black++;
            if (c.r == 0 && c.g == 0 && c.b == 0) nothing++;
        }
        return (white / (double)pixels.Length, black / (double)pixels.Length, nothing);
    }

    static string Script(IReadOnlyList<string> slimes, string outDir, out int frames)
    {
        var s = new StringBuilder();
        s.AppendLine("OnSetVibratorOff");
        frames = 0;
        foreach (var name in slimes)
        {
            s.AppendLine("OnLoadSlime " + name);
            s.AppendLine(FormattableString.Invariant($"@wait {SettleFrames}"));
            s.AppendLine("@screenshot " + Path.Combine(outDir, name + "_load.png"));
            s.AppendLine("@touch down 1 150 350");
            s.AppendLine("@wait 2");
            for (int i = 1; i <= DragSteps; i++)
            {
                s.AppendLine(FormattableString.Invariant($"@touch move 1 {150 + 17 * i} {350 + 20 * i}"));
                s.AppendLine("@wait 1");
            }
            s.AppendLine("@screenshot " + Path.Combine(outDir, name + "_drag.png"));
            s.AppendLine("@touch up 1");
            s.AppendLine("@wait 2");
            frames += 1 + SettleFrames + 2 + DragSteps + 2;
        }
        return s.ToString();
    }

    [SkippableFact]
    public void Every_shipped_slime_keeps_its_picture_after_loading_and_under_a_drag()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        var program = DesktopProgram();
        Assert.True(File.Exists(program), $"missing {program}");
        var folder = Path.Combine(Path.GetDirectoryName(program)!, "StreamingAssets", "Slimes");
        Skip.IfNot(Directory.Exists(folder), "the shipped content was not built");
        var slimes = Directory.GetFiles(folder, "*.slm").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();

        var work = Path.Combine(Path.GetTempPath(), "calmora-look-smoke-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(work, "data"));
        try
        {
            var scriptPath = Path.Combine(work, "looks.txt");
            File.WriteAllText(scriptPath, Script(slimes, work, out int frames));
            var (exit, output) = RunUnderXvfb(xvfb!, program, ["--data-dir", Path.Combine(work, "data"), "--script", scriptPath,
                "--frames", (frames + 20).ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", "--seed", "1"], 300_000);
            Assert.True(exit == 0, $"the desktop program exited with {exit}: {output}");

            var faults = new List<string>();
            foreach (var name in slimes)
            {
                foreach (var moment in new[] { "load", "drag" })
                {
                    var shot = LoadScreenshot(Path.Combine(work, $"{name}_{moment}.png"));
                    Assert.Equal((Width, Height), (shot.width, shot.height));
                    var (clipped, crushed, nothing) = Shares(shot);
                    if (clipped > MaxClipped || crushed > MaxCrushed || nothing > 0)
                        faults.Add(FormattableString.Invariant($"{name} after {moment}: {clipped:P1} clipped to white, {crushed:P2} crushed to black, {nothing} pixels of pure black"));
                }
            }
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
