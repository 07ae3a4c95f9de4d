/*
 * Writes a text script of host messages, pointer input, waits and screenshots, runs the desktop
 * program on it once under xvfb-run, and judges the saved pictures afterwards by counting pixels.
 * Both tests follow that path: build the lines, hand them to Play, load the pictures, compare.
 * Nothing is inspected while the program runs, so a state can only be checked if the script
 * photographed it. Each test works in its own GUID-named temporary folder, copied out on request
 * and then deleted in the finally block.
 */
using System.Globalization;
using System.Text;
using Calmora.Platform;
using Calmora.ToyFramework;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// The toy box and every registered toy in a real window under a virtual X server: the menu is
/// opened, scrolled, a card opened and left with Escape; each toy is opened by its host name,
/// played with its own script (or a generic drag and taps) and photographed before and after.
/// Screenshots of the toys stay under smoke-out/toys/ENTRY.png. Skipped where xvfb-run is missing.
/// </summary>
public sealed class ToysSmokeTests
{
    const int Width = 540, Height = 960;

    /// <summary>
    /// Climbs five levels from the folder holding the program: configuration, bin, Calmora.Desktop,
    /// src, repository. A change in the build's output depth would send the toy pictures elsewhere.
    /// </summary>
    static string RepositoryRoot()
    {
        var program = DesktopProgram();
        // src/Calmora.Desktop/bin/<config>/<tfm>/Calmora.Desktop.dll → the repository
        return new DirectoryInfo(Path.GetDirectoryName(program)!).Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
    }

    /// <summary>Runs a script (one line per step) in the desktop program; its frame count follows the waits.</summary>
    static void Play(string xvfb, string folder, IEnumerable<string> lines, int timeoutMs = 120_000)
    {
        var program = DesktopProgram();
        Assert.True(File.Exists(program), $"missing {program}");
        var script = new StringBuilder("OnSetVibratorOff\n");
        int frames = 10;
        foreach (var line in lines)
        {
            script.AppendLine(line);
            if (line.StartsWith("@wait ", StringComparison.Ordinal)) frames += int.Parse(line["@wait ".Length..], CultureInfo.InvariantCulture);
            else if (!line.StartsWith('@') && !line.StartsWith('#') && line.Length > 0) frames++;
        }
        string scriptFile = Path.Combine(folder, "script.txt");
        File.WriteAllText(scriptFile, script.ToString());
        var (exit, output) = RunUnderXvfb(xvfb, program, ["--script", scriptFile, "--data-dir", Path.Combine(folder, "data"),
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--seed", "5"], timeoutMs);
        // An exit code of -1 stands for a timeout here, so it is tested first to give its own
        // message.
        Assert.True(exit != -1, "the desktop program timed out");
        Assert.True(exit == 0, $"the desktop program exited with {exit}: {output}");
    }

    /// <summary>
    /// Callers count y from the top, as in the pictures, while the script counts from the bottom:
    /// 760 becomes 960 - 760 = 200.
    /// </summary>
    static string Mouse(string action, int x, int yFromTop) => FormattableString.Invariant($"@mouse {action} {x} {Height - yFromTop}");

    /// <summary>
    /// The limit on r - b keeps yellower tones out, though pure white passes. Cream needs green
    /// above 220 and Peach needs it below 205, so no pixel counts as both.
    /// </summary>
    static bool Cream(Color32 c) => c.r > 225 && c.g > 220 && c.b > 205 && c.r - c.b < 30;
    static bool Peach(Color32 c) => c.r > 230 && c.g is > 150 and < 205 && c.b is > 100 and < 160;

    [SkippableFact]
    public void The_toy_box_opens_scrolls_opens_a_card_and_comes_back_with_Escape()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        string folder = Path.Combine(Path.GetTempPath(), "calmora-toybox-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string Shot(string name) => Path.Combine(folder, name + ".png");
            var lines = new List<string> { "OnLoadSlime cmenu", "@wait 30", "@screenshot " + Shot("menu"), Mouse("down", 270, 760), "@wait 2" };
            // Ten moves of 60 pixels, one frame apart, carry the pointer up from 760 to 160, so
            // the list sees a gradual drag and not a jump.
            for (int y = 700; y >= 160; y -= 60) { lines.Add(Mouse("move", 270, y)); lines.Add("@wait 1"); }
            lines.AddRange(["@mouse up", "@wait 60", "@screenshot " + Shot("scrolled"),
                Mouse("down", 270, 480), "@wait 2", "@mouse up", "@wait 30", "@screenshot " + Shot("card"),
                "@key down Escape", "@wait 1", "@key up Escape", "@wait 20", "@screenshot " + Shot("back")]);
            Play(xvfb!, folder, lines);

            var menu = LoadScreenshot(Shot("menu"));
            Assert.Equal((Width, Height), (menu.width, menu.height));
            int tiles = CountInBox(menu, 0, 220, Width, Height, Cream);
            int title = CountInBox(menu, 150, 80, 390, 130, c => c.r > 235 && c.g > 235 && c.b > 235);
            Assert.True(tiles > 80_000, $"menu tiles: {tiles} cream pixels");
            Assert.True(title > 400, $"menu title: {title} white pixels");
            // The peach buttons tell the menu from an opened toy: nearly none here, over 3000
            // pixels once a card is open, nearly none again after Escape.
            Assert.True(CountInBox(menu, 300, 60, 540, 140, Peach) < 50, "no option bar over the menu");

            var scrolled = LoadScreenshot(Shot("scrolled"));
            int moved = 0;
            for (int y = 220; y < Height; y += 2) for (int x = 0; x < Width; x += 2)
                if (Math.Abs(At(menu, x, y).r - At(scrolled, x, y).r) + Math.Abs(At(menu, x, y).g - At(scrolled, x, y).g) > 40) moved++;
            Assert.True(moved > 3000, $"scrolling changed {moved} samples of the list");

            var card = LoadScreenshot(Shot("card"));
            // The tile under the finger opens its toy, or its "coming soon" card while the toy is not
            // built yet: either way the list gives way to something else under the option bar.
            int opened = 0;
            // Every second pixel each way gives 170 × 220 = 37,400 samples, so the 8000 asked for
            // below is roughly a fifth of the box.
            for (int y = 240; y < 680; y += 2) for (int x = 100; x < 440; x += 2)
                if (Math.Abs(At(scrolled, x, y).r - At(card, x, y).r) + Math.Abs(At(scrolled, x, y).g - At(card, x, y).g) > 40) opened++;
            Assert.True(opened > 8000 || CountInBox(card, 100, 240, 440, 680, Cream) > 40_000, $"the tile opened a toy or its card ({opened} samples changed)");
            Assert.True(CountInBox(card, 300, 60, 540, 140, Peach) > 3000, "the option bar's round buttons");

            var back = LoadScreenshot(Shot("back"));
            Assert.True(CountInBox(back, 0, 220, Width, Height, Cream) > 80_000, "the menu again");
            Assert.True(CountInBox(back, 300, 60, 540, 140, Peach) < 50, "the option bar is gone");
        }
        finally
        {
            // Copying must come before the delete. Being in the finally block, it also saves the
            // pictures of a failed run.
            KeepScreenshots(folder);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>A person's few seconds with a toy when it brings no script of its own: a slow circle from the middle and three taps.</summary>
    static IEnumerable<string> GenericPlay()
    {
        yield return "@touch down 0 270 480";
        yield return "@wait 2";
        for (int i = 1; i <= 30; i++)
        {
            // The circle starts and ends at (270, 480), with its centre 130 above: at i = 15 the
            // angle is π and the point is (270, 740). These values go to the script unflipped, so
            // y counts from the bottom.
            double a = i / 30.0 * 2 * Math.PI;
            yield return FormattableString.Invariant($"@touch move 0 {270 + 130 * Math.Sin(a):0} {480 + 130 * (1 - Math.Cos(a)):0}");
            yield return "@wait 2";
        }
        yield return "@touch up 0";
        yield return "@wait 10";
        foreach (var (x, y) in new[] { (270, 480), (200, 400), (340, 560) })
        {
            yield return $"@touch down 0 {x} {y}";
            yield return "@wait 4";
            yield return "@touch up 0";
            yield return "@wait 12";
        }
    }

    [SkippableFact]
    public void Every_registered_toy_opens_by_its_host_name_draws_and_answers_its_play()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        var toys = ToyCatalogue.All;
        Skip.If(toys.Count == 0, "no toy is registered yet");
        string outFolder = Path.Combine(RepositoryRoot(), "smoke-out", "toys");
        Directory.CreateDirectory(outFolder);
        string folder = Path.Combine(Path.GetTempPath(), "calmora-toys-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var lines = new List<string>();
            foreach (var toy in toys)
            {
                lines.AddRange(["OnLoadSlime " + ToyCatalogue.HostName(toy.Entry), "@wait 30", "@screenshot " + Path.Combine(folder, toy.Entry + "_before.png")]);
                // Only a null script falls back to the generic play; an empty one yields no steps
                // at all.
                var play = toy.PlayScript?.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) ?? GenericPlay();
                lines.AddRange(play.Where(l => !l.StartsWith('#')));
                lines.AddRange(["@wait 5", "@screenshot " + Path.Combine(outFolder, toy.Entry + ".png")]);
            }
            // All toys share one run of the program, so the time limit grows with them: four toys
            // get 120,000 + 60,000 = 180,000 ms.
            Play(xvfb!, folder, lines, timeoutMs: 120_000 + toys.Count * 15_000);

            // Failures are gathered and asserted once, so a single run names every toy that falls
            // short.
            var failures = new List<string>();
            foreach (var toy in toys)
            {
                var after = LoadScreenshot(Path.Combine(outFolder, toy.Entry + ".png"));
                var before = LoadScreenshot(Path.Combine(folder, toy.Entry + "_before.png"));
                // Real content: many colours across the screen, not one flat fill.
                var colours = new HashSet<int>();
                int changed = 0, samples = 0;
                for (int y = 60; y < Height; y += 3)
                    for (int x = 0; x < Width; x += 3)
                    {
                        var a = At(after, x, y);
                        var b = At(before, x, y);
                        // Five bits are kept per channel, so shades within the same step of eight
                        // count as one colour: (255, 128, 0) packs to 31, 16, 0. Slight gradients
                        // thus add little to the count.
                        colours.Add((a.r >> 3) << 10 | (a.g >> 3) << 5 | a.b >> 3);
                        if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 30) changed++;
                        samples++;
                    }
                if (colours.Count < 12) failures.Add($"{toy.Entry}: only {colours.Count} colours on screen");
                // 300 rows of 180 samples make 54,000, so at least 54,000 / 500 + 3 = 111 must
                // change.
                if (changed < samples / 500 + 3) failures.Add($"{toy.Entry}: the play changed {changed} of {samples} samples");
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }
        finally
        {
            KeepScreenshots(folder);
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Takes only the pictures directly in the folder and overwrites namesakes from earlier runs.
    /// For the toys these are the "_before" ones, as the later pictures are already written to
    /// smoke-out.
    /// </summary>
    static void KeepScreenshots(string folder)
    {
        // CALMORA_SMOKE_KEEP=DIR keeps the screenshots there, to look at them.
        var keep = Environment.GetEnvironmentVariable("CALMORA_SMOKE_KEEP");
        if (string.IsNullOrEmpty(keep) || !Directory.Exists(folder)) return;
        Directory.CreateDirectory(keep);
        foreach (var png in Directory.GetFiles(folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
    }
}
