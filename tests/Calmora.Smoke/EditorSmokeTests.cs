using Calmora.Platform;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// The slime editor in a real window under a virtual X server: the five steps are opened
/// through the step bar and an entry chosen in each, then the slime is named and saved. The
/// screenshots of the steps and the saved icon are checked for real content. Skipped where
/// xvfb-run is missing.
/// </summary>
public sealed class EditorSmokeTests
{
    const int Width = 540, Height = 960;
    static readonly string[] Steps = ["base", "colour", "feel", "decoration", "sound"];
    /// <summary>The step marker's colour, a soft violet.</summary>
    static bool IsMarker(Color32 c) => Math.Abs(c.r - 143) < 24 && Math.Abs(c.g - 122) < 24 && Math.Abs(c.b - 230) < 24;

    static string Script(string shots) => string.Join("\n",
    [
        "OnShowCreatePanel",
        "@wait 30",
        "@tap guide",
        "@wait 30",
        "@tap SelectMaterial 2",
        "@wait 40",
        $"@screenshot {shots}/base.png",
        "@tap StepButton 1",
        "@wait 20",
        "@tap ChoseColorSetting 4",
        "@wait 40",
        $"@screenshot {shots}/colour.png",
        "@tap StepButton 2",
        "@wait 20",
        "@tap ChangeSettings 1",
        "@tap minButton",
        "@wait 30",
        $"@screenshot {shots}/feel.png",
        "@tap StepButton 3",
        "@wait 20",
        "@tap DragDecoration 0",
        "@wait 5",
        "@tap DragDecoration 1",
        "@wait 40",
        $"@screenshot {shots}/decoration.png",
        "@tap StepButton 4",
        "@wait 20",
        "@tap ChoseSoundSetting 1",
        "@wait 40",
        $"@screenshot {shots}/sound.png",
        "@tap downButton",
        "@wait 20",
        "@tap clearNameButton",
        "@type Smoke",
        "@wait 10",
        $"@screenshot {shots}/name.png",
        "@tap confirmDownButton",
        "@wait 10",
    ]);

    [SkippableFact]
    public void Each_step_of_the_editor_is_drawn_with_its_marker_and_the_saved_icon_is_a_tinted_picture()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        var program = DesktopProgram();
        Assert.True(File.Exists(program), $"missing {program}");
        Skip.If(!Directory.Exists(Path.Combine(Path.GetDirectoryName(program)!, "StreamingAssets", "Slimes")), "the shipped content was not built");

        var work = Path.Combine(Path.GetTempPath(), "calmora-editor-smoke-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(work, "data");
        Directory.CreateDirectory(data);
        try
        {
            var script = Path.Combine(work, "editor.txt");
            File.WriteAllText(script, Script(work));
            var (exit, output) = RunUnderXvfb(xvfb!, program, ["--data-dir", data, "--script", script, "--size", $"{Width}x{Height}", "--frames", "600"], 180_000);
            Assert.True(exit == 0, $"the desktop program exited with {exit}: {output}");

            float previousMarker = -1f;
            foreach (var step in Steps)
            {
                var shot = LoadScreenshot(Path.Combine(work, step + ".png"));
                // The step bar (about 100 to 160 pixels from the top) holds the marker, which moves right step by step.
                var xs = new List<int>();
                for (int y = 100; y < 160; y += 3)
                    for (int x = 0; x < Width; x += 3)
                        if (IsMarker(At(shot, x, y))) xs.Add(x);
                Assert.True(xs.Count > 150, $"{step}: no step marker in the step bar ({xs.Count} pixels)");
                float centre = (float)xs.Average();
                Assert.True(centre > previousMarker, $"{step}: the marker stands at {centre:F0}, not right of the last step's {previousMarker:F0}");
                previousMarker = centre;
                // The bottom panel is a light card with the step's list on it.
                int light = CountInBox(shot, 0, 700, Width, 940, c => c.r > 225 && c.g > 220 && c.b > 225);
                int all = Width * 240;
                Assert.True(light > all / 3, $"{step}: the bottom panel is not there ({light} of {all} pixels light)");
                Assert.True(Spread(shot, 700, 940) > 12, $"{step}: the panel shows nothing on it");
            }

            var name = LoadScreenshot(Path.Combine(work, "name.png"));
            Assert.True(Spread(name, 250, 450) > 12, "the name panel shows no icon preview");

            var icons = Directory.GetFiles(Path.Combine(data, "Picture"), "asmr_pattern_aaamySlime_*.png");
            var icon = LoadScreenshot(Assert.Single(icons));
            var pixels = icon.GetPixels32();
            var opaque = pixels.Where(p => p.a > 200).ToArray();
            Assert.True(opaque.Length > pixels.Length / 3, $"the saved icon is mostly empty ({opaque.Length} of {pixels.Length} opaque)");
            double chroma = opaque.Average(p => Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)));
            Assert.True(chroma > 25, $"the saved icon is not tinted (mean chroma {chroma:F1})");
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    /// <summary>Spread of brightness over a band of rows (from the top): a blank band has almost none.</summary>
    static double Spread(Texture2D t, int fromTop, int toTop)
    {
        var values = new List<double>();
        for (int y = fromTop; y < toTop; y += 4)
            for (int x = 0; x < t.width; x += 4)
            {
                var c = At(t, x, y);
                values.Add((c.r + c.g + c.b) / 3.0);
            }
        double mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }
}
