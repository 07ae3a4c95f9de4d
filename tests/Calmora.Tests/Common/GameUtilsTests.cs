/*
 * Pins down the GameUtils helpers: frame-rate independent smoothing, object name cleaning, vector
 * component replacement, Base64 and file reading. Most are plain calls with expected values. The
 * frame-time test needs a TestHost to supply the time, and the file tests write their own files
 * under unique temporary names and delete them in a finally block.
 */
using System.Numerics;
using Calmora.Common;
using Calmora.Platform;

namespace Calmora.Tests.Common;

public class GameUtilsTests
{
    /// <summary>
    /// The values follow 1 - (1 - rate)^(dt × refFps), with -1 standing for 60: a rate of 0.1 over
    /// 1/30 s spans two reference frames, so 1 - 0.9² = 0.19. A rate of 1 must give 1 even at dt =
    /// 0, where the bare formula would give 0 because 0⁰ counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, -1f, 1f / 60f, 0.1f)]
    [InlineData(0.1f, -1f, 1f / 30f, 0.19f)]
    [InlineData(0.1f, 30f, 1f / 30f, 0.1f)]
    [InlineData(0.5f, 60f, 1f / 120f, 0.29289f)]
    [InlineData(0f, 60f, 1f / 60f, 0f)]
    [InlineData(1f, 60f, 1f / 60f, 1f)]
    [InlineData(1f, 60f, 0f, 1f)]
    [InlineData(0.3f, 60f, 0f, 0f)]
    public void LerpTimeFactor_gives_the_same_motion_at_any_frame_rate(float rate, float refFps, float dt, float expected)
        => Assert.Equal(expected, GameUtils.LerpTimeFactor(rate, refFps, dt), 4);

    [Fact]
    public void LerpTimeFactor_reads_the_frame_time_when_asked()
    {
        // With just the rate passed, the factor has to come from the host's 1/30 s frame, giving
        // the same 0.19 as the explicit case.
        using var host = new TestHost { FrameTime = 1f / 30f };
        host.Load(_ => { });
        host.Step();
        Assert.Equal(0.19f, GameUtils.LerpTimeFactor(0.1f), 4);
    }

    /// <summary>
    /// The cut comes at the first bracket and the trim after it, so a name that begins with a
    /// bracket becomes empty rather than null.
    /// </summary>
    [Theory]
    [InlineData("  Goo (Clone)", "Goo")]
    [InlineData("Slime (Instance)", "Slime")]
    [InlineData("Slime(Clone)(Clone)", "Slime")]
    [InlineData(" plain name ", "plain name")]
    [InlineData("(Clone)", "")]
    [InlineData("", "")]
    public void CleanObjName_keeps_the_trimmed_part_before_the_first_bracket(string name, string expected)
        => Assert.Equal(expected, GameUtils.CleanObjName(name));

    [Fact]
    public void SetV3xyz_replaces_only_the_given_components()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), GameUtils.SetV3xyz(v, x: 9));
        Assert.Equal(new Vector3(1, 8, 7), GameUtils.SetV3xyz(v, y: 8, z: 7));
        Assert.Equal(v, GameUtils.SetV3xyz(v));
    }

    /// <summary>
    /// The accented letter takes two bytes in UTF-8 and the tick three, so this row would fail with
    /// a one-byte encoding.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("Slime", "U2xpbWU=")]
    [InlineData("Schleim è ✓", "U2NobGVpbSDDqCDinJM=")]
    public void Base64_is_standard_over_utf8_both_ways(string text, string encoded)
    {
        Assert.Equal(encoded, GameUtils.Base64Encode(text));
        Assert.Equal(text, GameUtils.Base64Decode(encoded));
    }

    [Fact]
    public void ReadFromFile_reads_a_plain_path_a_file_address_and_a_jar_entry_and_fails_cleanly_otherwise()
    {
        string path = Path.Combine(Path.GetTempPath(), "calmora-read-" + Guid.NewGuid().ToString("N") + ".bin");
        string archive = Path.ChangeExtension(path, ".apk");
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // Both usings must close before the read, since the zip's directory is written when the
        // archive is disposed.
        using (var zip = System.IO.Compression.ZipFile.Open(archive, System.IO.Compression.ZipArchiveMode.Create))
        using (var entry = zip.CreateEntry("assets/Slimes/a.slm").Open())
            entry.Write(new byte[] { 4, 5 });
        try
        {
            Assert.Equal(new byte[] { 1, 2, 3 }, GameUtils.ReadFromFile(path).bytes);
            Assert.Equal("File://" + path, GameUtils.ReadFromFile(path).url);
            Assert.Equal(new byte[] { 1, 2, 3 }, GameUtils.ReadFromFile("file://" + path).bytes);
            // Failure is reported through the result, not thrown: the request is done, error is
            // set, and bytes is empty rather than null.
            var missing = GameUtils.ReadFromFile(path + ".none");
            Assert.True(missing.isDone);
            Assert.NotNull(missing.error);
            Assert.Empty(missing.bytes);
            // Shipped content packed in an archive is addressed entry by entry.
            var packed = GameUtils.ReadFromFile("jar:file://" + archive + "!/assets/Slimes/a.slm");
            Assert.Null(packed.error);
            Assert.Equal(new byte[] { 4, 5 }, packed.bytes);
            // In turn: an entry the archive lacks, an archive that does not exist, and an entry
            // path that climbs out with "..".
            foreach (var bad in new[] { "jar:file://" + archive + "!/assets/none.slm", "jar:file://" + archive + ".none!/a", "jar:file://" + archive + "!/../a" })
            {
                var failed = GameUtils.ReadFromFile(bad);
                Assert.True(failed.isDone);
                Assert.NotNull(failed.error);
                Assert.Empty(failed.bytes);
            }
            Assert.StartsWith("Unsupported address", new FileRequest("https://example.com/x.png").SendBlocking().error);
        }
        finally
        {
            File.Delete(path);
            File.Delete(archive);
        }
    }

    [Fact]
    public void A_background_request_finishes_with_the_file()
    {
        string path = Path.Combine(Path.GetTempPath(), "calmora-bg-" + Guid.NewGuid().ToString("N") + ".bin");
        File.WriteAllText(path, "hello");
        try
        {
            var r = new FileRequest("file://" + path).SendInBackground();
            // The work ends on its own time, so the test polls for up to five seconds and reads
            // error and text only after isDone.
            Assert.True(SpinWait.SpinUntil(() => r.isDone, 5000));
            Assert.Null(r.error);
            Assert.Equal("hello", r.text);
        }
        finally { File.Delete(path); }
    }
}
