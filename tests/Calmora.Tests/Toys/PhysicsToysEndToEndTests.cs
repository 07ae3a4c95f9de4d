/*
 * Runs whole games through the desktop program's entry point and judges them only by what it
 * leaves on disk. Run writes a script of input lines, starts the program headless with a fixed
 * seed, and reads back a JSON scene dump and a log of host calls. The tests then look up objects
 * by name with Text and Active. Since the seed may lead to various outcomes, they assert rules of
 * the game rather than exact scores.
 */
using System.Globalization;
using System.Text.Json;
using Calmora.Desktop;
using Calmora.Tests.Host;
using Xunit;

namespace Calmora.Tests.Toys;

/// <summary>Game toys driven through the desktop command line, headless, their counters read back from a scene dump.</summary>
public class PhysicsToysEndToEndTests
{
    /// <summary>Opens a toy by host name, runs the lines, dumps the scene; returns the dump's objects by name and the host calls.</summary>
    static (Dictionary<string, JsonElement> objects, string[] calls) Run(string hostName, params string[] lines)
    {
        // A fresh GUID keeps runs apart, and the finally block removes the folder even when an
        // assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "calmora-toy-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var res = new TestResourceFolder();
            res.Put("fingerData", PlaySceneFixture.Recording(PlaySceneFixture.AutoFrames, 1f));
            res.Put("fingerDataTap", PlaySceneFixture.Recording(PlaySceneFixture.TapFrames, 2f));
            string script = Path.Combine(dir, "run.txt"), dump = Path.Combine(dir, "scene.json"), hostLog = Path.Combine(dir, "calls.tsv");
            // The dump command goes last, so the scene is captured after all the given input and
            // waits.
            File.WriteAllLines(script, lines.Append("@dump " + dump));
            var err = new StringWriter();
            int code = DesktopProgram.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--host-log", hostLog, "--seed", "4",
                "--send", "OnLoadSlime " + hostName, "--script", script }, new StringWriter(), err);
            // The program's error output becomes the failure message, since a bare exit code would
            // say little.
            Assert.True(code == 0, err.ToString());
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var objects = new Dictionary<string, JsonElement>();
            // When several objects share a name, the first in the dump wins. Elements are cloned
            // because the document they belong to is disposed on return.
            foreach (var e in doc.RootElement.EnumerateArray()) objects.TryAdd(e.GetProperty("name").GetString()!, e.Clone());
            // A run that leaves no log yields an empty array, so callers need no null check.
            return (objects, File.Exists(hostLog) ? File.ReadAllLines(hostLog) : Array.Empty<string>());
        }
        finally { Directory.Delete(dir, true); }
    }

    static string Text(Dictionary<string, JsonElement> o, string name) => o[name].GetProperty("text").GetString()!;
    static bool Active(Dictionary<string, JsonElement> o, string name) => o[name].GetProperty("active").GetBoolean();

    [Fact]
    public void The_dice_thrown_with_the_space_key_settle_and_count_one_roll()
    {
        var (o, calls) = Run("cdadi", "@key down Space", "@wait 3", "@key up Space", "@wait 360");
        Assert.Equal("ROLLS:1", Text(o, "ScrittaLoss"));
        int sum = int.Parse(Text(o, "ScrittaPunti"), CultureInfo.InvariantCulture);
        Assert.InRange(sum, 2, 12);
        // Two dice give 2 to 12, and only a sum of 7 counts as a win, so the expected text is
        // worked out from the sum rolled.
        Assert.Equal(sum == 7 ? "WINS:1" : "WINS:0", Text(o, "ScrittaWins"));
        Assert.Contains("onVibratorIos\t5", calls);
    }

    [Fact]
    public void A_tap_on_the_middle_cell_draws_a_cross_and_the_computer_answers_with_one_nought()
    {
        var (o, calls) = Run("ctris", "@tap Cella4", "@wait 80");
        Assert.True(Active(o, "X4"));
        // The cells are numbered 0 to 8 with 4 in the middle. Counting active marks over all nine
        // proves that neither side played twice.
        Assert.Equal(1, Enumerable.Range(0, 9).Count(k => Active(o, "O" + k)));
        Assert.Equal(1, Enumerable.Range(0, 9).Count(k => Active(o, "X" + k)));
        Assert.Contains("onVibratorIos\t5", calls);
    }

    [Fact]
    public void Flipping_on_both_halves_keeps_a_score_that_never_goes_below_zero()
    {
        // Each touch uses its own finger id and its own half, and both presses must buzz, hence at
        // least two calls.
        var (o, calls) = Run("cpinball", "@touch down 0 100 150", "@wait 20", "@touch up 0", "@touch down 1 440 150", "@wait 20", "@touch up 1", "@wait 200");
        Assert.True(int.Parse(Text(o, "ScrittaPunti"), CultureInfo.InvariantCulture) >= 0);
        Assert.True(calls.Count(c => c == "onVibratorIos\t5") >= 2);
    }
}
