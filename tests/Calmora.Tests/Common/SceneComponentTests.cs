/*
 * Exercises BulletinBoard, which shows a notice after a version change, and ShowFps, which writes
 * the frame rate to a label. Board starts a fresh host on the same data folder each time, so a
 * series of calls acts like repeated launches of one installation. Dispose puts back the
 * process-wide version and removes the folder.
 */
using Calmora.Common;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Tests.Common;

public sealed class SceneComponentTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "calmora-prefs-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Application.version is static and Board overwrites it, so the value from before the test is
    /// kept for Dispose.
    /// </summary>
    readonly string version = Application.version;

    public void Dispose()
    {
        Application.version = version;
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
    }

    (TestHost host, GameObject notice, Text label) Board(string appVersion)
    {
        Application.version = appVersion;
        var host = new TestHost(dataFolder: folder);
        GameObject? notice = null;
        Text? label = null;
        host.Load(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            notice = new GameObject("Notice");
            notice.AddComponent<RectTransform>();
            notice.transform.SetParent(canvas.transform, false);
            // Starts hidden, so a notice found active afterwards was shown by the board.
            notice.SetActive(false);
            label = notice.AddComponent<Text>();
            var board = new GameObject("Board").AddComponent<BulletinBoard>();
            board.avviso = notice;
            board.versione = label;
        });
        host.Step();
        return (host, notice!, label!);
    }

    /// <summary>
    /// Four launches: nothing stored yet, same version, changed version, same again. Only the third
    /// shows the notice, and it also stores 1.7.0, which keeps the fourth quiet. Each host is
    /// disposed before the next opens the folder.
    /// </summary>
    [Fact]
    public void The_update_notice_shows_once_after_the_version_changed_and_never_on_a_first_run()
    {
        var (h1, n1, _) = Board("1.6.0");
        using (h1) Assert.False(n1.activeSelf);

        var (h2, n2, _) = Board("1.6.0");
        using (h2) Assert.False(n2.activeSelf);

        var (h3, n3, label) = Board("1.7.0");
        using (h3)
        {
            Assert.True(n3.activeSelf);
            Assert.Equal("1.7.0", label.text);
            Assert.Equal("1.7.0", StoredSettings.GetString(BulletinBoard.VersionKey));
        }

        var (h4, n4, _) = Board("1.7.0");
        using (h4) Assert.False(n4.activeSelf);
    }

    [Fact]
    public void The_frame_rate_label_updates_at_its_frequency()
    {
        // A frame time that binary floats hold exactly, so 1 / frame time is a whole number.
        using var host = new TestHost { FrameTime = 1f / 32f };
        Text? label = null;
        ShowFps? fps = null;
        host.Load(_ =>
        {
            var go = new GameObject("Fps");
            // Kept inactive while it is put together, so that ShowFps first wakes with its label
            // and settings in place.
            go.SetActive(false);
            go.AddComponent<RectTransform>();
            label = go.AddComponent<Text>();
            fps = go.AddComponent<ShowFps>();
            fps.bloccaFps = true;
            fps.frequenza = 0.5f;
            go.SetActive(true);
        });
        // 15 steps of 1/32 s make 0.46875 s, just short of the 0.5 s interval; the 16th reaches it
        // exactly and the label shows 32.
        host.Step(15);
        Assert.Equal("", label!.text);
        Assert.Equal(60, Application.targetFrameRate);
        host.Step(1);
        Assert.Equal("32", label.text);
    }

    [Fact]
    public void The_frame_rate_label_asks_for_a_text_when_it_has_none()
    {
        using var host = new TestHost();
        using var log = new LogCapture();
        host.Load(_ => new GameObject("Fps").AddComponent<ShowFps>());
        host.Step(3);
        Assert.Contains("ShowFPS: Aggiungi un text component.", log.Texts(LogLevel.Info));
        // Without a Text the component logs its request and the target frame rate stays at -1.
        Assert.Equal(-1, Application.targetFrameRate);
    }
}
