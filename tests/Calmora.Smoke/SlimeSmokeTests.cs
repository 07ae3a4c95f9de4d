using System.Globalization;
using System.Text;
using Calmora.Platform;
using Calmora.Storage;

using static Calmora.Smoke.SmokeSupport;

namespace Calmora.Smoke;

/// <summary>
/// Runs the desktop program in a real window under a virtual X server, loads shipped slimes,
/// drags a finger across each and checks the screenshots: the slime is drawn, and where the
/// finger went the picture changed. Reported as skipped where xvfb-run is missing.
/// </summary>
public sealed class SlimeSmokeTests
{
    const int Width = 540, Height = 960;
    /// <summary>Grid slimes with the lens and the rotating light and with tilting beads, and a deform slime with decorations.</summary>
    static readonly string[] Preferred = ["holographic", "floam", "deform_party"];
    const string OwnSlime = "smoke_slime";

    /// <summary>The finger's path, in pixels from the bottom-left (as the script takes them).</summary>
    static (int x, int y) PathPoint(int i) => (140 + 13 * i, 330 + 15 * i);
    const int PathSteps = 20;
    /// <summary>Frames from the finger going down to the screenshot under it.</summary>
    const int DragFrames = 2 + PathSteps;

    /// <summary>The desktop program in its own output folder, where the content build put the shipped slimes.</summary>
    static string DesktopProgram()
    {
        var built = SmokeSupport.DesktopProgram();
        return File.Exists(built) ? built : Path.Combine(AppContext.BaseDirectory, "Calmora.Desktop.dll");
    }

    /// <summary>The shipped slimes to play, or none when the content was not built.</summary>
    static List<string> ShippedSlimes(string program)
    {
        var folder = Path.Combine(Path.GetDirectoryName(program)!, "StreamingAssets", "Slimes");
        if (!Directory.Exists(folder)) return [];
        var all = Directory.GetFiles(folder, "*.slm").Select(Path.GetFileNameWithoutExtension).OfType<string>().Order(StringComparer.Ordinal).ToList();
        var chosen = Preferred.Where(all.Contains).ToList();
        if (chosen.Count == 0 && all.Count > 0) chosen.Add(all[0]);
        return chosen;
    }

    /// <summary>Without shipped content: a plain grid slime of our own in the persistent folder.</summary>
    static void WriteOwnSlime(string dataDir)
    {
        var path = Path.Combine(dataDir, "Assetbundles", "Slimes", OwnSlime + ".slm");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, SlimeRecordCodec.Write(new SlimeData { version = RecordVersion.Current, childObject = "", refractionLevel = 0.1f }));
    }

    static string Script(IEnumerable<string> slimes, string outDir, out int frames)
    {
        var s = new StringBuilder();
        frames = 0;
        // No vibration pulse over the picture.
        s.AppendLine("OnSetVibratorOff");
        foreach (var name in slimes)
        {
            s.AppendLine("OnLoadSlime " + name);
            // Past the demonstration tap that follows every load; then as long untouched as the drag will take.
            s.AppendLine("@wait 90");
            s.AppendLine("@screenshot " + Path.Combine(outDir, name + "_idle.png"));
            s.AppendLine(FormattableString.Invariant($"@wait {DragFrames}"));
            s.AppendLine("@screenshot " + Path.Combine(outDir, name + "_before.png"));
            var (x0, y0) = PathPoint(0);
            s.AppendLine(FormattableString.Invariant($"@touch down 1 {x0} {y0}"));
            s.AppendLine("@wait 2");
            for (int i = 1; i <= PathSteps; i++)
            {
                var (x, y) = PathPoint(i);
                s.AppendLine(FormattableString.Invariant($"@touch move 1 {x} {y}"));
                s.AppendLine("@wait 1");
            }
            s.AppendLine("@screenshot " + Path.Combine(outDir, name + "_after.png"));
            s.AppendLine("@touch up 1");
            s.AppendLine("@wait 3");
            frames += 90 + DragFrames + DragFrames + 3 + 5;
        }
        return s.ToString();
    }

    static (int exit, string output) RunUnderXvfb(string xvfb, string program, string dataDir, string script, int frames)
    {
        return SmokeSupport.RunUnderXvfb(xvfb, program, ["--data-dir", dataDir, "--script", script,
            "--frames", (frames + 20).ToString(CultureInfo.InvariantCulture), "--size", $"{Width}x{Height}", "--seed", "7"], 90_000);
    }

    static Texture2D Load(string path)
    {
        var t = LoadScreenshot(path);
        Assert.Equal((Width, Height), (t.width, t.height));
        return t;
    }

    /// <summary>Mean difference of the three channels (0..255) over a small box around (x, y) from the bottom-left.</summary>
    static double DiffAround(Texture2D a, Texture2D b, int x, int y)
    {
        double sum = 0;
        int n = 0;
        for (int dy = -8; dy <= 8; dy += 4)
        {
            for (int dx = -8; dx <= 8; dx += 4)
            {
                Color32 p = a.GetPixel32(x + dx, y + dy), q = b.GetPixel32(x + dx, y + dy);
                sum += (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b)) / 3.0;
                n++;
            }
        }
        return sum / n;
    }

    /// <summary>Mean change between two pictures around the points of the finger's path.</summary>
    static double AlongPath(Texture2D a, Texture2D b) =>
        Enumerable.Range(0, PathSteps + 1).Select(i => { var (x, y) = PathPoint(i); return DiffAround(a, b, x, y); }).Average();

    /// <summary>Spread of brightness over the picture below the home button: a blank frame has almost none.</summary>
    static double BrightnessSpread(Texture2D t)
    {
        var values = new List<double>();
        for (int y = 0; y < Height - 80; y += 8)
            for (int x = 0; x < Width; x += 8)
            {
                var c = t.GetPixel32(x, y);
                values.Add((c.r + c.g + c.b) / 3.0);
            }
        double mean = values.Average();
        return Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / values.Count);
    }

    [SkippableFact]
    public void A_finger_dragged_across_a_shipped_slime_changes_the_picture_where_it_went()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null, "xvfb-run is not installed; the window test needs a virtual display");
        var program = DesktopProgram();
        Assert.True(File.Exists(program), $"missing {program}");

        var work = Path.Combine(Path.GetTempPath(), "calmora-slime-smoke-" + Guid.NewGuid().ToString("N"));
        var dataDir = Path.Combine(work, "data");
        Directory.CreateDirectory(dataDir);
        try
        {
            var slimes = ShippedSlimes(program);
            if (slimes.Count == 0)
            {
                WriteOwnSlime(dataDir);
                slimes.Add(OwnSlime);
            }
            var scriptPath = Path.Combine(work, "play.txt");
            File.WriteAllText(scriptPath, Script(slimes, work, out int frames));

            var (exit, output) = RunUnderXvfb(xvfb!, program, dataDir, scriptPath, frames);
            Assert.True(exit == 0, $"the desktop program exited with {exit}: {output}");

            foreach (var name in slimes)
            {
                var idle = Load(Path.Combine(work, name + "_idle.png"));
                var before = Load(Path.Combine(work, name + "_before.png"));
                var after = Load(Path.Combine(work, name + "_after.png"));

                double spread = BrightnessSpread(before);
                Assert.True(spread > 10, $"{name}: the frame before the drag looks blank (brightness spread {spread:F1})");

                // A slime moves by itself too (wobble, a turning light, disturbances): the drag must
                // change its path clearly more than the same time without a finger did.
                double touched = AlongPath(before, after), untouched = AlongPath(idle, before);
                Assert.True(touched > 5 && touched > untouched + 3,
                    $"{name}: along the finger's path the picture changed by {touched:F1} with the finger and {untouched:F1} without");
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
