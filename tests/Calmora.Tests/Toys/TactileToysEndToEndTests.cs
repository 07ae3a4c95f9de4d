/*
 * Runs the tactile toys as a whole, in three ways: through the command line with a play script,
 * from the toy box menu, and with the window resized under a moving finger. The first way sees
 * only the exit code and the host log written to disk. The other two use the harness and inspect
 * the scene directly, sharing one list of entries.
 */
using Calmora.Desktop;
using Calmora.Tests.Host;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys;

/// <summary>
/// The tactile toys driven through the desktop command line, headless, with their own play
/// scripts: each opens by its host name and asks the host for exactly the buzzes its touches call for.
/// </summary>
public class TactileToysEndToEndTests
{
    /// <summary>
    /// Durations are listed as distinct, sorted strings, the form in which the test reads them back
    /// from the log. The empty list for SYNTH requires that no buzz is asked for.
    /// </summary>
    public static TheoryData<Controller.Gioco, string[]> Buzzes() => new()
    {
        { Controller.Gioco.BUBBLEWRAP, ["3"] },
        { Controller.Gioco.BOLLE, ["6"] },
        { Controller.Gioco.ROMPITRATTA, ["5", "6"] },
        { Controller.Gioco.XILOFONO, ["5"] },
        { Controller.Gioco.SYNTH, [] },
        { Controller.Gioco.SINGINGBOWL, ["6"] },
        { Controller.Gioco.FIDGETCUBE, ["2", "5"] },
        { Controller.Gioco.SPINNER, ["6"] },
    };

    [Theory]
    [MemberData(nameof(Buzzes))]
    public void A_headless_run_of_the_play_script_asks_for_the_toys_own_buzzes(Controller.Gioco entry, string[] durations)
    {
        // The random part of the name keeps test runs from sharing logs or saved data.
        string dir = Path.Combine(Path.GetTempPath(), "calmora-toy-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var res = new TestResourceFolder();
        res.Put("fingerData", PlaySceneFixture.Recording(PlaySceneFixture.AutoFrames, 1f));
        res.Put("fingerDataTap", PlaySceneFixture.Recording(PlaySceneFixture.TapFrames, 2f));
        try
        {
            string script = Path.Combine(dir, "play.txt");
            // The first wait gives the toy time to load before it is touched, the last lets late
            // reactions reach the log. That last wait is appended directly, so a PlayScript has to
            // end with a line break.
            File.WriteAllText(script, "@wait 20\n" + ToyCatalogue.Find(entry)!.PlayScript + "@wait 10\n");
            string hostLog = Path.Combine(dir, "calls.tsv");
            var err = new StringWriter();
            // The fixed seed makes toys that use chance repeat the same run.
            int code = DesktopProgram.Run(new[]
            {
                "--headless", "--data-dir", Path.Combine(dir, "data"), "--host-log", hostLog, "--seed", "3",
                "--send", "OnLoadSlime " + ToyCatalogue.HostName(entry), "--script", script,
            }, new StringWriter(), err);

            // The captured error text becomes the failure message.
            Assert.True(code == 0, err.ToString());
            // Cuts each matching line down to its duration, then removes repeats and sorts. How
            // often and in what order a toy buzzes is thus not compared. The sort is by text, so
            // "10" would come before "9" in an expected list.
            var asked = File.ReadAllLines(hostLog).Where(l => l.StartsWith("onVibratorIos\t", StringComparison.Ordinal))
                .Select(l => l["onVibratorIos\t".Length..]).Distinct().Order().ToArray();
            Assert.Equal(durations, asked);
        }
        finally { Directory.Delete(dir, true); }
    }
}

/// <summary>
/// Takes the player's route through the menu, where a camera other than the toy's own could still
/// be the main one.
/// </summary>
public class TactileToysFromTheMenuTests
{
    public static TheoryData<Controller.Gioco> Entries() => new()
    {
        Controller.Gioco.BUBBLEWRAP, Controller.Gioco.BOLLE, Controller.Gioco.ROMPITRATTA, Controller.Gioco.XILOFONO,
        Controller.Gioco.SYNTH, Controller.Gioco.SINGINGBOWL, Controller.Gioco.FIDGETCUBE, Controller.Gioco.SPINNER,
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Opened_from_the_toy_box_the_toy_is_seen_through_its_own_camera_and_Escape_goes_back(Controller.Gioco entry)
    {
        using var toy = ToyHarness.OpenFromMenu(entry);
        var root = toy.Toy;
        Assert.NotNull(root);
        var cam = Calmora.Platform.Camera.main;
        Assert.NotNull(cam);
        Assert.True(cam!.transform.IsChildOf(root!.transform), "the toy's own camera is the main camera");
        toy.Key(Calmora.Platform.KeyCode.Escape).Step();
        Assert.Null(toy.Controller!.scenaAttiva);
        // A destroyed object can still be a non-null reference, so the object's own truth test is
        // needed as well.
        Assert.True(root == null || !root, "the toy is gone");
    }
}

/// <summary>
/// Resizing in mid-touch makes the toy map the same finger to a new screen shape, where a stale
/// size could yield broken positions.
/// </summary>
public class TactileToysResizeTests
{
    [Theory]
    [MemberData(nameof(TactileToysFromTheMenuTests.Entries), MemberType = typeof(TactileToysFromTheMenuTests))]
    public void A_window_turned_to_landscape_while_a_finger_plays_keeps_the_toy_answering(Controller.Gioco entry)
    {
        using var toy = ToyHarness.Open(entry);
        toy.Press(0, 270f, 480f).Move(0, 300f, 520f);
        toy.Host.Backend.ScreenWidth = 960;
        toy.Host.Backend.ScreenHeight = 540;
        // The finger sweeps x from 180 to 780 and y from 70 to 470, inside the new 960 by 540
        // screen but partly beyond the old width.
        for (int i = 0; i < 40; i++) toy.Move(0, 480f + 300f * MathF.Sin(i * 0.3f), 270f + 200f * MathF.Cos(i * 0.2f));
        toy.Release(0).Step(5);
        Assert.NotNull(toy.Toy);
        // A NaN in one coordinate makes the sum NaN, so one test covers all three.
        Assert.All(toy.Toy!.GetComponentsInChildren<Calmora.Platform.Transform>(), t => Assert.False(float.IsNaN(t.position.X + t.position.Y + t.position.Z)));
        Assert.Empty(toy.Log.Errors);
    }
}
