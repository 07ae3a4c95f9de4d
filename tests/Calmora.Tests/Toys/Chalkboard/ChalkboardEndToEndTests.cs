/*
 * Runs the desktop program headless, as from the command line, with a script that opens the
 * chalkboard by its host name and plays its catalogue strokes. The result is judged from outside:
 * the exit code, the error output and the log of host calls. All files lie in temporary folders,
 * and the program gets its own data folder there.
 */
using Calmora.Desktop;
using Calmora.Tests.Host;
using Calmora.ToyFramework;
using Xunit;

namespace Calmora.Tests.Toys.Chalkboard;

public class ChalkboardEndToEndTests
{
    [Fact]
    public void TheCommandLineOpensTheBoardByItsHostNameAndChalkStrokesBuzz()
    {
        // The random part of the name keeps runs at the same time out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "calmora-chalk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var res = new TestResourceFolder();
        res.Put("fingerData", PlaySceneFixture.Recording(PlaySceneFixture.AutoFrames, 1f));
        res.Put("fingerDataTap", PlaySceneFixture.Recording(PlaySceneFixture.TapFrames, 2f));
        try
        {
            string script = Path.Combine(dir, "play.txt");
            string hostLog = Path.Combine(dir, "calls.tsv");
            File.WriteAllText(script, "OnLoadSlime " + ToyCatalogue.HostName(Controller.Gioco.LAVAGNA) + "\n@wait 5\n" + ToyCatalogue.Find(Controller.Gioco.LAVAGNA)!.PlayScript + "\n");
            var err = new StringWriter();
            // The fixed seed makes the toy's random choices repeatable.
            int code = DesktopProgram.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--host-log", hostLog, "--seed", "3", "--script", script }, new StringWriter(), err);
            // The captured error output serves as the failure message, so a non-zero exit explains
            // itself.
            Assert.True(code == 0, err.ToString());
            // Each of the two chalk strokes buzzes for 5 ms as its scratch starts, and again at sharp turns.
            var buzzes = File.ReadAllLines(hostLog).Where(l => l == "onVibratorIos\t5").ToArray();
            Assert.InRange(buzzes.Length, 2, 12);
            Assert.DoesNotContain("Exception", err.ToString());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
