using System.Text;
using Calmora.Desktop.Host;
using Calmora.Platform;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// The desktop program in a real window under a virtual X server, driven by scripts as a person
/// would use it: the welcome tour's first entry, a wipe slime after a drag, and the bubble sheet
/// after presses. Each test checks its screenshots. Reported as skipped where xvfb-run is missing.
/// </summary>
public sealed class VariantsSmokeTests
{
    const int Width = 540, Height = 960;

    /// <summary>A private output folder with a data folder inside; the script's screenshots land in it.</summary>
    sealed class Run : IDisposable
    {
        public string Folder { get; } = Path.Combine(Path.GetTempPath(), "calmora-variants-" + Guid.NewGuid().ToString("N"));
        public Run() => Directory.CreateDirectory(Path.Combine(Folder, "data"));
        public string Shot(string name) => Path.Combine(Folder, name + ".png");

        /// <summary>Runs the script (one line per step) to its end and a few frames more.</summary>
        public void Play(string xvfb, IEnumerable<string> lines)
        {
            var program = DesktopProgram();
            Assert.True(File.Exists(program), $"missing {program}");
            Assert.True(Directory.Exists(Path.Combine(Path.GetDirectoryName(program)!, "StreamingAssets", "Slimes")), "the content build did not run");
            var script = new StringBuilder();
            // No vibration pulse over the pictures.
            script.AppendLine("OnSetVibratorOff");
            int frames = 8;
            foreach (var line in lines)
            {
                script.AppendLine(line);
                if (line.StartsWith("@wait ", StringComparison.Ordinal)) frames += int.Parse(line["@wait ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                else if (!line.StartsWith('@')) frames++;
            }
            string scriptFile = Path.Combine(Folder, "script.txt");
            File.WriteAllText(scriptFile, script.ToString());

            var (exit, output) = RunUnderXvfb(xvfb, program, ["--script", scriptFile, "--data-dir", Path.Combine(Folder, "data"),
                "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "5"], 60_000);
            Assert.True(exit != -1, "the desktop program timed out");
            Assert.True(exit == 0, $"the desktop program exited with {exit}: {output}");
        }

        public void Dispose()
        {
            // CALMORA_SMOKE_KEEP=DIR keeps the screenshots there, to look at them.
            var keep = Environment.GetEnvironmentVariable("CALMORA_SMOKE_KEEP");
            if (!string.IsNullOrEmpty(keep) && Directory.Exists(Folder))
            {
                Directory.CreateDirectory(keep);
                foreach (var png in Directory.GetFiles(Folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
            }
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }

    static Texture2D Load(string path)
    {
        var t = LoadScreenshot(path);
        Assert.Equal((Width, Height), (t.width, t.height));
        return t;
    }

    static bool Differ(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 40;

    /// <summary>Share (0..1) of the pixels of a box that differ between two screenshots.</summary>
    static float ChangedShare(Texture2D a, Texture2D b, int x0, int y0, int x1, int y1)
    {
        int changed = 0;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) if (Differ(At(a, x, y), At(b, x, y))) changed++;
        return changed / (float)((x1 - x0) * (y1 - y0));
    }

    /// <summary>Script coordinates count from the bottom-left.</summary>
    static string Touch(string action, int x, int yFromTop) => FormattableString.Invariant($"@touch {action} 0 {x} {Height - yFromTop}");

    [SkippableFact]
    public void The_welcome_tour_opens_on_its_first_slime_with_the_class_label_and_the_hand()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        using var run = new Run();
        // The list the home screen's welcome button sends; the label has faded in after a second.
        run.Play(xvfb!, ["OnShowWelPanel " + ContentCatalog.WelcomeList(), "@wait 40", "@screenshot " + run.Shot("welcome")]);
        var shot = Load(run.Shot("welcome"));

        // The first class's label, a pink pill with white letters, near the top in the middle.
        int pink = CountInBox(shot, 100, 90, 440, 220, c => c.r > 190 && c.g < 150 && c.b > 110 && c.b < 200);
        int letters = CountInBox(shot, 100, 90, 440, 220, c => c.r > 235 && c.g > 235 && c.b > 235);
        Assert.True(pink > 8000, $"label pill: {pink} pink pixels");
        // The letters alone (the slime behind keeps below white now, bar its glints).
        Assert.True(letters > 600, $"label letters: {letters} white pixels");

        // The hand follows the automatic finger somewhere over the slime: a cream palm with a dark outline.
        int palm = CountInBox(shot, 0, 240, Width, 820, c => c.r > 235 && c.g is > 205 and < 240 && c.b is > 180 and < 225);
        int outline = CountInBox(shot, 0, 240, Width, 820, c => c.r is > 50 and < 120 && c.g is > 40 and < 100 && c.b is > 50 and < 120);
        Assert.True(palm > 1500, $"hand palm: {palm} pixels");
        Assert.True(outline > 200, $"hand outline: {outline} pixels");

        // The next control at the bottom right.
        int next = CountInBox(shot, 440, 820, 520, 900, c => c.r is > 60 and < 130 && c.g < 110 && c.b is > 100 and < 170);
        Assert.True(next > 300, $"next control: {next} pixels");

        // The slime under the tour, away from the hand: drawn, not a blank (or blown-out) screen.
        int hx0 = Width, hy0 = Height, hx1 = 0, hy1 = 0;
        for (int y = 240; y < 820; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = At(shot, x, y);
                if (c.r is > 50 and < 120 && c.g is > 40 and < 100 && c.b is > 50 and < 120) { hx0 = Math.Min(hx0, x); hx1 = Math.Max(hx1, x); hy0 = Math.Min(hy0, y); hy1 = Math.Max(hy1, y); }
            }
        int slime = 0, seen = 0;
        for (int y = 240; y < 800; y += 2)
            for (int x = 10; x < Width - 10; x += 2)
            {
                if (x > hx0 - 8 && x < hx1 + 8 && y > hy0 - 8 && y < hy1 + 8) continue;
                seen++;
                var c = At(shot, x, y);
                if (Math.Min(c.r, Math.Min(c.g, c.b)) < 225) slime++;
            }
        Assert.True(slime > seen / 4, $"the slime under the tour: {slime} of {seen} samples away from the hand are neither blank nor white");
    }

    [SkippableFact]
    public void A_drag_across_a_wipe_opens_the_mask_along_its_path_and_nowhere_else()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        using var run = new Run();
        const int row = 660;
        var script = new List<string> { "OnLoadSlime awipe_fogglass", "@wait 70", "@screenshot " + run.Shot("wipe_before"), Touch("down", 40, row), "@wait 1" };
        // Past the load's demonstration tap, a finger across the lower middle, 20 pixels a frame.
        for (int x = 60; x <= 500; x += 20) { script.Add(Touch("move", x, row)); script.Add("@wait 1"); }
        script.AddRange(["@touch up 0", "@wait 5", "@screenshot " + run.Shot("wipe_after")]);
        run.Play(xvfb!, script);
        var before = Load(run.Shot("wipe_before"));
        var after = Load(run.Shot("wipe_after"));

        // The fog is a pale grey-white; under it the landscape is darker and more coloured.
        int foggy = CountInBox(before, 60, row - 20, 480, row + 20, c => c.r > 170 && c.g > 170 && c.b > 170);
        Assert.True(foggy > 0.9f * 420 * 40, $"the fog covers the path before the drag: {foggy} pale pixels");
        float alongPath = ChangedShare(before, after, 60, row - 20, 480, row + 20);
        Assert.True(alongPath > 0.9f, $"along the path {alongPath:P0} of the pixels changed");
        // Well above and below the brush (56 pixels) nothing changed.
        float above = ChangedShare(before, after, 20, 150, 520, 500);
        float below = ChangedShare(before, after, 20, 800, 520, 940);
        Assert.True(above < 0.01f && below < 0.01f, $"away from the path {above:P1} above and {below:P1} below changed");
    }

    /// <summary>A bubble's centre on the sheet at the 540 × 960 window: rows of five and four, from the top.</summary>
    static (int x, int y) BubbleCentre(int rowIndex, int column) =>
        ((rowIndex % 2 == 0 ? 60 : 112) + 105 * column, 226 + (int)MathF.Round(90.9f * rowIndex));

    [SkippableFact]
    public void Pressed_bubbles_of_the_sheet_pop_where_they_were_pressed_and_the_counter_counts_them()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        using var run = new Run();
        (int row, int column)[] pressed = [(0, 0), (2, 2), (4, 4), (5, 1)];
        (int row, int column)[] untouched = [(1, 3), (3, 0), (6, 2), (7, 3)];
        var script = new List<string> { "OnLoadSlime abubble", "@wait 70", "@screenshot " + run.Shot("bubbles_before") };
        foreach (var (r, c) in pressed)
        {
            // Held well past the half second that pops a bubble at once.
            var (x, y) = BubbleCentre(r, c);
            script.AddRange([Touch("down", x, y), "@wait 40", "@touch up 0", "@wait 20"]);
        }
        script.Add("@screenshot " + run.Shot("bubbles_after"));
        run.Play(xvfb!, script);
        var before = Load(run.Shot("bubbles_before"));
        var after = Load(run.Shot("bubbles_after"));

        foreach (var (r, c) in pressed)
        {
            var (x, y) = BubbleCentre(r, c);
            float share = ChangedShare(before, after, x - 30, y - 30, x + 30, y + 30);
            Assert.True(share > 0.3f, $"bubble {r},{c}: {share:P0} of its middle changed");
        }
        foreach (var (r, c) in untouched)
        {
            var (x, y) = BubbleCentre(r, c);
            float share = ChangedShare(before, after, x - 30, y - 30, x + 30, y + 30);
            Assert.True(share < 0.02f, $"untouched bubble {r},{c}: {share:P0} changed");
        }
        // The counter's digits beside the icon in the top bar changed from 0.
        float counter = ChangedShare(before, after, 255, 50, 330, 105);
        Assert.True(counter > 0.05f, $"counter: {counter:P0} changed");
    }
}
