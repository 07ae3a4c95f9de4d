/*
 * Checks that a name sent by the host can't lead out of the content folders. The host messages
 * show that a refused name gives one warning and has no effect; ContentNameGuard is also called
 * directly for its verdict and its wording.
 */
using Calmora.Common;
using Calmora.Platform;

namespace Calmora.Tests.Host;

public class ContentSafetyTests
{
    /// <summary>
    /// Parent steps, rooted paths, drive letters, URL schemes and control characters, with either
    /// kind of slash where it matters.
    /// </summary>
    public static TheoryData<string> UnsafeNames => new()
    {
        "../Slimes/x",
        "a/../../b",
        "..",
        "/etc/passwd",
        "\\server\\share",
        "C:\\Windows\\x",
        "c:/toy",
        "file:///etc/passwd",
        "http://example.com/x",
        "jar:file:///x!/y",
        "a\0b",
        "a\nb",
        "c\tToy",
        "..\\..\\x",
    };

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void A_content_name_that_could_leave_the_content_folders_is_refused_with_one_warning_and_changes_nothing(string name)
    {
        using var f = new PlaySceneFixture();
        f.Send("OnLoadSlime", "cNoSuchToy");
        var planesBefore = f.ActivePlanes;
        // Loading the missing toy may log lines of its own, which would upset the count of one
        // warning.
        f.Log.Clear();

        f.Send("OnLoadSlime", name);

        var warning = Assert.Single(f.Log.Warnings);
        Assert.StartsWith("Refused content name", warning);
        // One name holds a line break; it must not split the log line.
        Assert.DoesNotContain('\n', warning);
        Assert.Equal(planesBefore, f.ActivePlanes);
        Assert.Equal("", f.Scene.CurSlimeName);
    }

    [Theory]
    [MemberData(nameof(UnsafeNames))]
    public void A_picture_name_that_could_leave_the_content_folders_is_refused_before_any_path_is_made(string name)
    {
        using var f = new PlaySceneFixture();
        f.Send("LoadPictureImg", name);
        Assert.StartsWith("Refused picture name", Assert.Single(f.Log.Warnings));
        // An error starting with "pictureAddr:" would mean that a path had already been made.
        Assert.DoesNotContain(f.Log.Errors, e => e.StartsWith("pictureAddr:", StringComparison.Ordinal));
    }

    /// <summary>
    /// Dots are refused only as a whole ".." part, so "...dots" passes, while "a/../b" fails even
    /// though it would stay inside. An empty name passes.
    /// </summary>
    [Theory]
    [InlineData("aslime", true)]
    [InlineData("sub/folder/slime", true)]
    [InlineData("__user_3155760000@U2xpbWU=", true)]
    [InlineData("aaamySlime_202612230312001234", true)]
    [InlineData("name with blanks", true)]
    [InlineData("...dots", true)]
    [InlineData("", true)]
    [InlineData("a/../b", false)]
    [InlineData("x:y", false)]
    [InlineData("\u0001", false)]
    public void The_guard_accepts_plain_relative_names(string name, bool safe)
        => Assert.Equal(safe, ContentNameGuard.IsSafe(name));

    [Fact]
    public void Refused_names_are_logged_printable()
    {
        using var log = new LogCapture();
        Assert.False(ContentNameGuard.Check("a\nb\0", "content name"));
        Assert.Equal("Refused content name \"a\\u000ab\\u0000\": it would resolve outside the content folders", Assert.Single(log.Warnings));
    }
}
