using System.Globalization;
using Calmora.Desktop.Host.Gallery;
using Calmora.Platform;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// The home gallery in a real window under a virtual X server, at a phone-like and a desktop
/// size: what a newcomer sees first, one click into a slime and one click back. Reported as
/// skipped where xvfb-run is missing. CALMORA_SMOKE_KEEP=DIR keeps the screenshots there.
/// </summary>
public sealed class GallerySmokeTests
{
    static readonly Color32 Paper = new(246, 242, 237, 255), Accent = new(139, 118, 204, 255);

    static bool Near(Color32 a, Color32 b, int tolerance) => Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_gallery_greets_with_cards_and_icons_opens_a_slime_in_one_click_and_comes_back_in_one(int width, int height)
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        var program = DesktopProgram();
        Assert.True(File.Exists(program), $"missing {program}");
        string folder = Path.Combine(Path.GetTempPath(), "calmora-gallery-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string Shot(string name) => Path.Combine(folder, $"{name}_{width}x{height}.png");
        try
        {
            File.WriteAllLines(Path.Combine(folder, "script.txt"), new[]
            {
                "OnSetVibratorOff",
                "@wait 20", "@screenshot " + Shot("gallery"),
                "@tap glitter_pink", "@wait 40", "@screenshot " + Shot("slime"),
                "@tap Home", "@wait 10", "@screenshot " + Shot("back"),
            });
            var (exit, output) = RunUnderXvfb(xvfb!, program, ["--script", Path.Combine(folder, "script.txt"), "--data-dir", Path.Combine(folder, "data"),
                "--size", string.Create(CultureInfo.InvariantCulture, $"{width}x{height}"), "--frames", "90", "--seed", "5"], 90_000);
            Assert.True(exit == 0, $"the desktop program exited with {exit}: {output}");

            var gallery = LoadScreenshot(Shot("gallery"));
            Assert.Equal((width, height), (gallery.width, gallery.height));
            var layout = GalleryLayout.Compute(width, height, new[] { 0, 17, 8, 5, 2, 1 });

            // The calm paper ground in the margin beside the cards (the lower part, where the wash is palest).
            int margin = CountInBox(gallery, 2, height * 2 / 3, (int)layout.ContentLeft - 8, height - 2, c => Near(c, Paper, 16));
            Assert.True(margin > 0.8f * ((int)layout.ContentLeft - 10) * (height / 3 - 2), $"paper margin: {margin} pixels");
            // The "Create a slime" card in the accent colour, with its white title.
            var create = layout.Create;
            int accent = CountInBox(gallery, (int)create.X, (int)create.Top, (int)create.Right, (int)create.Bottom, c => Near(c, Accent, 24));
            Assert.True(accent > 0.5f * create.Width * create.Height, $"accent card: {accent} pixels");
            int titleInk = CountInBox(gallery, (int)layout.Title.X, (int)layout.Title.Top, (int)layout.Title.Right, (int)layout.Title.Bottom, c => c.r < 90 && c.g < 90 && c.b < 110);
            Assert.True(titleInk > 400, $"title letters: {titleInk} dark pixels");
            // The first row of tiles shows slime icons: many different colours, not a flat grey.
            var tile = layout.Tiles[1][0];
            var colours = new HashSet<int>();
            for (int y = (int)tile.Top; y < Math.Min(height, (int)tile.Bottom); y += 3)
                for (int x = (int)tile.X; x < (int)tile.Right; x += 3) { var c = At(gallery, x, y); colours.Add(c.r / 16 * 256 + c.g / 16 * 16 + c.b / 16); }
            Assert.True(colours.Count > 25, $"the first tile holds {colours.Count} colour buckets");

            // One click: the gallery gives way to the slime, with the small way home in the corner.
            var slime = LoadScreenshot(Shot("slime"));
            int paperLeft = CountInBox(slime, 0, 0, width, height, c => Near(c, Paper, 8));
            Assert.True(paperLeft < width * height / 10, $"the gallery is gone: {paperLeft} paper pixels left");
            int homeDisc = CountInBox(slime, 16, 16, 64, 64, c => c.r > 200 && c.g > 200 && c.b > 200);
            Assert.True(homeDisc > 600, $"home button: {homeDisc} light pixels");

            // One click back: the gallery as it was.
            var back = LoadScreenshot(Shot("back"));
            int same = 0, seen = 0;
            for (int y = 0; y < height; y += 4)
                for (int x = 0; x < width; x += 4) { seen++; if (Near(At(back, x, y), At(gallery, x, y), 24)) same++; }
            Assert.True(same > seen * 0.9f, $"back on the gallery: {same} of {seen} samples as before");
        }
        finally
        {
            var keep = Environment.GetEnvironmentVariable("CALMORA_SMOKE_KEEP");
            if (!string.IsNullOrEmpty(keep))
            {
                Directory.CreateDirectory(keep);
                foreach (var png in Directory.GetFiles(folder, "*.png")) File.Copy(png, Path.Combine(keep, Path.GetFileName(png)), true);
            }
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
