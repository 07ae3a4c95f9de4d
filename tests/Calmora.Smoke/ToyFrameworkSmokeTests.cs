using Calmora.Platform;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// The toy framework's window scenes under a virtual X server: an open book whose right page a
/// scripted finger drags half over (the page must really curl, its own back, painted pale green,
/// turned towards the reader and shaded by the lamp), and a disc sweeping under the
/// lingering-frame camera effect (a fading streak must follow it), the support pieces (a
/// bevelled cube, a soft ball dented by a finger, a three-quarter ring, a letter-spaced label)
/// and the suggestion form's card.
/// </summary>
public sealed class ToyFrameworkSmokeTests
{
    static string ScenesProgram() => BuiltProgram(Path.Combine("tests", "Calmora.Smoke.Scenes"), "Calmora.Smoke.Scenes.dll");

    static bool PageBackGreen(Color32 c) => c.g > 170 && c.g > c.r + 20 && c.g > c.b + 15;
    static bool CoverBackBlue(Color32 c) => c.b > 200 && c.b > c.r + 40;
    static bool Paper(Color32 c) => c.r > 200 && c.g > 190 && c.b > 150 && c.r >= c.b;

    [SkippableFact]
    public void The_dragged_page_curls_over_and_shows_its_lit_back()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        Assert.True(File.Exists(ScenesProgram()), $"missing {ScenesProgram()}");
        var outDir = Path.Combine(Path.GetTempPath(), "calmora-toys-smoke-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (exit, output) = RunUnderXvfb(xvfb!, ScenesProgram(), ["--scene", "toyframework", "--out", outDir], 180_000);
            Assert.True(exit == 0, $"the scene program exited with {exit}: {output}");
            Assert.Contains("book turning Forward", output);
            var open = LoadScreenshot(Path.Combine(outDir, "book-open.png"));
            var curl = LoadScreenshot(Path.Combine(outDir, "book-curl.png"));

            // At rest: the back of the cover on the left, a page of text on the right, no page back in sight.
            Assert.True(CountInBox(open, 20, 320, 260, 650, CoverBackBlue) > 40_000, "the left page shows the back of the cover");
            Assert.True(CountInBox(open, 280, 320, 520, 650, Paper) > 40_000, "the right page shows paper");
            Assert.Equal(0, CountInBox(open, 0, 0, 540, 960, PageBackGreen));

            // Curling: the lifted corner shows the page's green back, while the spine side still lies flat.
            int green = CountInBox(curl, 270, 300, 540, 700, PageBackGreen);
            Assert.True(green > 5_000, $"page back pixels: {green}");
            Assert.True(CountInBox(curl, 280, 320, 360, 400, Paper) > 4_000, "the page stays flat by the spine");

            // The roll is lit: along it the paper shades from bright to dim.
            int bright = CountInBox(curl, 270, 300, 540, 700, c => c.r > 235 && c.g > 225 && c.b > 190);
            int shaded = CountInBox(curl, 270, 300, 540, 700, c => c.r is > 120 and < 225 && c.g > 90 && c.r >= c.g && c.g >= c.b && c.r - c.b > 20);
            Assert.True(bright > 5_000 && shaded > 300, $"bright {bright}, shaded {shaded}");

            int changed = 0;
            for (int y = 300; y < 700; y += 3) for (int x = 270; x < 540; x += 3)
            {
                var a = At(open, x, y);
                var b = At(curl, x, y);
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 60) changed++;
            }
            Assert.True(changed > 800, $"the curl changed {changed} samples of the right page");

            // After that turn the left page is drawn back: the blue page under it shows at the outer
            // corner, and the lifted part shows the cream back of the green page.
            Assert.Contains("book page 4 turning Backward", output);
            var back = LoadScreenshot(Path.Combine(outDir, "book-back.png"));
            Assert.True(CountInBox(back, 10, 320, 260, 660, CoverBackBlue) > 3_000, "the page beneath shows at the lifted corner");
            Assert.True(CountInBox(back, 60, 320, 260, 500, PageBackGreen) > 10_000, "the turning page by the spine");
            Assert.True(CountInBox(back, 20, 380, 230, 660, c => Paper(c) && !PageBackGreen(c)) > 2_000, "the back of the lifted page");

            // The disc swept right to x = 462 px: bright there, a fading streak behind it, black elsewhere.
            var fx = LoadScreenshot(Path.Combine(outDir, "effects.png"));
            var head = At(fx, 455, 480);
            var trail = At(fx, 360, 480);
            Assert.True(head.r > 180 && head.g > 90 && head.b < 90, $"the disc {head}");
            Assert.True(trail.r > 15 && trail.r < head.r - 30 && trail.r > trail.b, $"the streak behind it {trail}");
            Assert.True(At(fx, 270, 200).r < 10, $"untouched background {At(fx, 270, 200)}");

            var support = LoadScreenshot(Path.Combine(outDir, "support.png"));
            int cube = CountInBox(support, 20, 80, 260, 330, c => c.g > 60 && c.g > c.r + 30 && c.g > c.b + 10);
            Assert.True(cube > 20_000, $"bevelled cube pixels: {cube}");
            // The pressed ball: a dent shows as deep shade and bright rim close together in its middle.
            int dark = CountInBox(support, 370, 170, 450, 250, c => c.r is > 40 and < 130 && c.r > c.g);
            int lit = CountInBox(support, 370, 170, 450, 250, c => c.r > 220 && c.b > 150);
            Assert.True(dark > 200 && lit > 200, $"dent in the soft ball: {dark} shaded, {lit} lit pixels");
            static bool Ring(Color32 c) => c.r > 220 && c.g is > 150 and < 210 && c.b < 160;
            Assert.True(CountInBox(support, 280, 440, 380, 640, Ring) > 3_000, "the ring's right half");
            Assert.Equal(0, CountInBox(support, 170, 440, 262, 530, Ring)); // the missing quarter, upper left
            Assert.Equal(0, CountInBox(support, 230, 500, 310, 580, Ring)); // the hole
            int left = int.MaxValue, right = -1;
            for (int y = 690; y < 730; y++) for (int x = 0; x < 540; x++)
                if (At(support, x, y) is { r: > 200, g: > 200, b: > 200 }) { left = Math.Min(left, x); right = Math.Max(right, x); }
            Assert.True(right - left > 150, $"the spaced label spans {right - left} pixels");

            var suggestion = LoadScreenshot(Path.Combine(outDir, "suggestion.png"));
            Assert.True(CountInBox(suggestion, 60, 330, 480, 630, c => c.r > 225 && c.g > 220 && c.b > 210) > 60_000, "the form's card");
            var send = At(suggestion, 270, 583);
            Assert.True(send.r > 230 && send.g is > 160 and < 200 && send.b < 150, $"the send button {send}");
        }
        finally
        {
            try { Directory.Delete(outDir, true); } catch (IOException) { }
        }
    }
}
