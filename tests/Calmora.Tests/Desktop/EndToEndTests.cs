/*
 * Runs the desktop program in process and headless through DesktopProgram.Run, and judges it by
 * its exit code and the files it leaves. The first test feeds it recordings, two slime records and
 * a script, then compares the host log line by line; the second lets a frame count end the run.
 * Each test works in its own temporary folder and deletes it afterwards.
 */
using Calmora.Desktop;
using Calmora.Tests.Host;

namespace Calmora.Tests.Desktop;

public class EndToEndTests
{
    [Fact]
    public void A_headless_scripted_run_writes_the_host_calls_in_order()
    {
        string dir = Path.Combine(Path.GetTempPath(), "calmora-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        using var res = new TestResourceFolder();
        res.Put("fingerData", PlaySceneFixture.Recording(PlaySceneFixture.AutoFrames, 1f));
        res.Put("fingerDataTap", PlaySceneFixture.Recording(PlaySceneFixture.TapFrames, 2f));
        try
        {
            // The user's own slimes, where a desktop data folder keeps them.
            foreach (var name in new[] { "aslime", "bslime" })
                PlaySceneFixture.PutRecord(Path.Combine(dir, "data", "Assetbundles", "Slimes", name + ".slm"), PlaySceneFixture.MinimalRecord());
            string script = Path.Combine(dir, "run.txt");
            string hostLog = Path.Combine(dir, "calls.tsv");
            File.WriteAllLines(script, new[]
            {
                "# auto-play on and off, then a slime played once, then the tour, which starts auto-play",
                "OnStartAutoPlay",
                "OnStopAutoPlay",
                "OnLoadSlime aslime",
                "@wait 2",
                "OnBeginPlaySlime",
                "OnBeginPlaySlime",
                "OnShowWelPanel aslime|Slimes|bslime|Textures",
                "OnHideWelPanel",
            });
            var err = new StringWriter();
            int code = DesktopProgram.Run(new[]
            {
                "--headless", "--data-dir", Path.Combine(dir, "data"), "--host-log", hostLog, "--seed", "3",
                "--send", "OnSetVibratorOff", "--script", script,
            }, new StringWriter(), err);

            // The program's error text becomes the failure message, since a bare exit code would
            // not say what went wrong.
            Assert.True(code == 0, err.ToString());
            // Two OnBeginPlaySlime lines yield a single onBeginPlaySlimeOnce, and the vibrator
            // switch, the load and the wait add no line. The last 1 comes from the tour.
            Assert.Equal(new[]
            {
                "onAutoPlayStateChanged\t1",
                "onAutoPlayStateChanged\t0",
                "onBeginPlaySlimeOnce\taslime",
                "onAutoPlayStateChanged\t1",
            }, File.ReadAllLines(hostLog));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_frame_limit_ends_a_headless_run()
    {
        // Not created here: Run has to make the data folder itself, and the finally checks for it
        // in case the run fails before that.
        string dir = Path.Combine(Path.GetTempPath(), "calmora-e2e-" + Guid.NewGuid().ToString("N"));
        try
        {
            var err = new StringWriter();
            Assert.Equal(0, DesktopProgram.Run(new[] { "--headless", "--data-dir", dir, "--frames", "5", "--send", "OnStartAutoPlay" }, new StringWriter(), err));
            Assert.True(Directory.Exists(dir));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
