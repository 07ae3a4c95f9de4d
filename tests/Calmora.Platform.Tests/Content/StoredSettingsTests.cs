/*
 * Exercises StoredSettings across several runs of the program, each played by a TestHost that Run
 * opens on the same folder. Disposing one host and opening the next is the restart: what the
 * second reads must have come from settings.json, since the first engine is gone. Tests that need
 * a damaged file, a leftover temporary file or a blocked write prepare the folder directly between
 * runs. The static StoredSettings calls act on the current engine, so a host has to exist before
 * they are made.
 */
using Calmora.Platform;

namespace Calmora.Platform.Tests.Content;

public class StoredSettingsTests : IDisposable
{
    // One folder for the whole test, so a second host (a later run of the program) finds the file.
    readonly string folder = Path.Combine(Path.GetTempPath(), "calmora-settings-" + Guid.NewGuid().ToString("N"));
    string SettingsPath => Path.Combine(folder, "settings.json");

    TestHost Run() => new(dataFolder: folder);

    /// <summary>
    /// The folder may be missing when a test never wrote to it, as in the side-by-side test, whose
    /// hosts are not given this folder.
    /// </summary>
    public void Dispose() { if (Directory.Exists(folder)) Directory.Delete(folder, true); }

    [Fact]
    public void Values_survive_a_save_and_a_new_run()
    {
        using (Run())
        {
            StoredSettings.SetInt("volume", 1);
            StoredSettings.SetFloat("speed", 0.25f);
            StoredSettings.SetString("CurrentVersion", "1.6.0");
            // Non-ASCII letters, quotes and a line break in key and value check that the file's
            // escaping works in both directions.
            StoredSettings.SetString("ünïcode \"quoted\"", "line\nbreak");
            Assert.True(StoredSettings.Save());
        }
        using (Run())
        {
            Assert.Equal(1, StoredSettings.GetInt("volume"));
            // 0.25 has an exact binary form, so the comparison needs no tolerance.
            Assert.Equal(0.25f, StoredSettings.GetFloat("speed"));
            Assert.Equal("1.6.0", StoredSettings.GetString("CurrentVersion"));
            Assert.Equal("line\nbreak", StoredSettings.GetString("ünïcode \"quoted\""));
            Assert.False(StoredSettings.HasKey("rated"));
            // A missing key returns the caller's default, here 7, in place of 0.
            Assert.Equal(7, StoredSettings.GetInt("rated", 7));
        }
    }

    [Fact]
    public void Unsaved_changes_are_written_when_the_engine_shuts_down()
    {
        // There is no Save call here: the write has to come from disposing the host at the end of
        // the statement.
        using (Run()) StoredSettings.SetInt("accensioni", 3);
        using (Run()) Assert.Equal(3, StoredSettings.GetInt("accensioni"));
    }

    [Fact]
    public void A_key_holds_one_kind_of_value_and_deleting_removes_it()
    {
        using var host = Run();
        StoredSettings.SetInt("k", 5);
        StoredSettings.SetString("k", "text");
        // Setting the string replaced the integer under the same key, so the integer read finds
        // nothing and falls back to 0.
        Assert.Equal(0, StoredSettings.GetInt("k"));
        Assert.Equal("text", StoredSettings.GetString("k"));
        StoredSettings.DeleteKey("k");
        Assert.False(StoredSettings.HasKey("k"));
        StoredSettings.SetInt("a", 1); StoredSettings.SetFloat("b", 2f);
        StoredSettings.DeleteAll();
        Assert.False(StoredSettings.HasKey("a") || StoredSettings.HasKey("b"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("null")]
    [InlineData("{\"ints\": {\"a\": \"text\"}}")]
    [InlineData("")]
    public void A_corrupted_file_gives_one_warning_and_empty_settings_and_stays_until_the_next_save(string content)
    {
        // The bad file must be in place before the host starts, and the folder does not exist yet
        // at this point.
        Directory.CreateDirectory(folder);
        File.WriteAllText(SettingsPath, content);
        using (var host = Run())
        using (var log = new LogCapture())
        {
            Assert.False(StoredSettings.HasKey("a"));
            Assert.Equal(0, StoredSettings.GetInt("a"));
            // Two reads have been made by now, yet the damage may be reported only once.
            Assert.Single(log.Warnings);
        }
        Assert.Equal(content, File.ReadAllText(SettingsPath)); // reading never rewrites it

        // A change followed by a save is what finally replaces the damaged content, and the next
        // run reads it back normally.
        using (Run())
        {
            StoredSettings.SetInt("a", 2);
            Assert.True(StoredSettings.Save());
        }
        using (Run()) Assert.Equal(2, StoredSettings.GetInt("a"));
    }

    [Fact]
    public void A_temporary_file_left_by_an_interrupted_save_is_ignored_and_replaced()
    {
        using (Run()) { StoredSettings.SetInt("volume", 1); StoredSettings.Save(); }
        // Cut-off JSON stands beside a good settings.json, as if the program had died while
        // writing. The next run must read the 1 from the good file.
        File.WriteAllText(SettingsPath + SettingsFile.TempSuffix, "{\"ints\": {\"vol");
        using (Run())
        {
            Assert.Equal(1, StoredSettings.GetInt("volume"));
            StoredSettings.SetInt("volume", 0);
            Assert.True(StoredSettings.Save());
        }
        // The successful save used the same temporary name and must leave nothing behind under it.
        Assert.False(File.Exists(SettingsPath + SettingsFile.TempSuffix));
        using (Run()) Assert.Equal(0, StoredSettings.GetInt("volume"));
    }

    [Fact]
    public void A_failed_save_leaves_the_old_file_whole_and_keeps_the_values_in_memory()
    {
        using (Run()) { StoredSettings.SetInt("volume", 1); StoredSettings.Save(); }
        var before = File.ReadAllText(SettingsPath);
        // A folder where the temporary file must go makes the write fail.
        Directory.CreateDirectory(SettingsPath + SettingsFile.TempSuffix);
        using (Run())
        using (var log = new LogCapture())
        {
            // The value changes in memory first, so the failed save must neither roll it back nor
            // touch the old file.
            StoredSettings.SetInt("volume", 0);
            Assert.False(StoredSettings.Save());
            Assert.Single(log.Warnings);
            Assert.Equal(0, StoredSettings.GetInt("volume"));
            Assert.Equal(before, File.ReadAllText(SettingsPath));
            // The obstacle has to go before the host is disposed at the end of this block, or the
            // save at shutdown would fail as well.
            Directory.Delete(SettingsPath + SettingsFile.TempSuffix);
        }
        // The shutdown of that run saved the change once the way was clear.
        using (Run()) Assert.Equal(0, StoredSettings.GetInt("volume"));
    }

    [Fact]
    public void Engines_running_side_by_side_keep_their_own_settings()
    {
        using var a = new TestHost();
        StoredSettings.SetInt("who", 1);
        using var b = new TestHost();
        // Creating the second host made its engine current, so the value set under the first is
        // out of sight until MakeCurrent switches back.
        Assert.False(StoredSettings.HasKey("who"));
        a.Engine.MakeCurrent();
        Assert.Equal(1, StoredSettings.GetInt("who"));
    }
}
