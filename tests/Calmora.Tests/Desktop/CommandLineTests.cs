/*
 * Checks how the desktop program reads its command line and its script files, and what it says
 * when they are wrong. Well-formed input goes straight to DesktopCommandLine.Parse or
 * ScriptParser.Parse, and the resulting values are compared. Most bad input goes through
 * DesktopProgram.Run with string writers in place of the console, so the exit code and the error
 * text are tested together. Malformed script lines and the over-long message are caught as
 * exceptions from the parsers instead.
 */
using System.Numerics;
using Calmora.Desktop;
using Calmora.Desktop.CommandLine;
using Calmora.Desktop.Scripting;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Tests.Desktop;

public class CommandLineTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = DesktopCommandLine.Parse(new[]
        {
            "--data-dir", "/tmp/d", "--send", "OnLoadSlime aslime", "--send", "OnShowWelPanel a|Slimes|b|Textures",
            "--send", "OnSoundOff", "--frames", "120", "--screenshot", "shot.png", "--host-log", "calls.tsv",
            "--seed", "-5", "--size", "720x1280",
        });
        Assert.Equal("/tmp/d", o.DataDir);
        // Repeated --send options add up in the order given. Each value splits at its first space
        // into operation and argument, and an operation alone gets an empty argument, not null.
        Assert.Equal(new[] { new HostMessage("OnLoadSlime", "aslime"), new HostMessage("OnShowWelPanel", "a|Slimes|b|Textures"), new HostMessage("OnSoundOff", "") }, o.Sends);
        Assert.Equal(120, o.Frames);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.Equal("calls.tsv", o.HostLog);
        // A value may begin with a dash: -5 is read as the seed and not as another option.
        Assert.Equal(-5, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.False(o.Headless);
    }

    [Fact]
    public void Defaults_run_a_window_of_540x960_with_nothing_sent()
    {
        var o = DesktopCommandLine.Parse(Array.Empty<string>());
        Assert.Null(o.DataDir);
        Assert.Empty(o.Sends);
        // Null marks an option that was not given, which keeps it apart from a frame count of 0.
        Assert.Null(o.Frames);
        Assert.Equal((540, 960), (o.Width, o.Height));
    }

    /// <summary>
    /// The second string is a fragment that the error text must contain. Sizes need exactly two
    /// numbers above zero: "0x100" fails for its width of 0 and is not read as a hexadecimal
    /// number, and "540x960x2" has one part too many.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "abc" }, "--frames \"abc\"")]
    [InlineData(new[] { "--frames", "-1" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed \"1.5\"")]
    [InlineData(new[] { "--size", "100" }, "--size \"100\"")]
    [InlineData(new[] { "--size", "0x100" }, "--size \"0x100\"")]
    [InlineData(new[] { "--size", "540x960x2" }, "--size")]
    [InlineData(new[] { "--send", "" }, "no operation name")]
    [InlineData(new[] { "--send", "NoSuchOp x" }, "unknown operation \"NoSuchOp\"")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--script", "/nonexistent/calmora/script.txt" }, "--script /nonexistent/calmora/script.txt")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    public void A_malformed_option_stops_before_start_up_with_a_message_naming_it(string[] args, string expected)
    {
        var err = new StringWriter();
        // Goes through Run rather than Parse because some refusals need more than one option or
        // the disk, such as --screenshot with --headless or a script that does not exist.
        int code = DesktopProgram.Run(args, new StringWriter(), err);
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.Contains(expected, err.ToString());
    }

    [Fact]
    public void A_script_reads_messages_verbatim_and_every_directive()
    {
        var steps = ScriptParser.Parse(new[]
        {
            "# a comment",
            "",
            "OnLoadSlime aslime",
            "OnShowWelPanel a|Slimes|b #not a comment|Textures",
            "  OnSoundOff",
            "@wait 30",
            "@touch down 1 270 480.5",
            "@touch move 1 300 500 # trailing comment",
            "@touch up 1",
            "@mouse down 10 20",
            "@mouse move 11 21",
            "@mouse up",
            "@key down LeftControl",
            "@key up a",
            "@accel 0 -1 0.5",
            "@screenshot out/frame 1.png",
            "@tap Welcome tour",
            "@press Panel/Content/abubble # from the list",
            "@release",
            "@type Blue goo #1",
            "@dump out/scene.json",
        }, "run.txt", headless: false);

        Assert.Equal(new ScriptStep[]
        {
            new SendStep(3, new HostMessage("OnLoadSlime", "aslime")),
            new SendStep(4, new HostMessage("OnShowWelPanel", "a|Slimes|b #not a comment|Textures")),
            new SendStep(5, new HostMessage("OnSoundOff", "")),
            new WaitStep(6, 30),
            new TouchStep(7, PointerAction.Down, 1, new Vector2(270f, 480.5f)),
            new TouchStep(8, PointerAction.Move, 1, new Vector2(300f, 500f)),
            new TouchStep(9, PointerAction.Up, 1, Vector2.Zero),
            new MouseStep(10, PointerAction.Down, new Vector2(10f, 20f)),
            new MouseStep(11, PointerAction.Move, new Vector2(11f, 21f)),
            new MouseStep(12, PointerAction.Up, Vector2.Zero),
            new KeyStep(13, true, KeyCode.LeftControl),
            new KeyStep(14, false, KeyCode.A),
            new AccelStep(15, new Vector3(0f, -1f, 0.5f)),
            new ScreenshotStep(16, "out/frame 1.png"),
            new TapStep(17, "Welcome tour"),
            new PressStep(18, "Panel/Content/abubble"),
            new ReleaseStep(19),
            new TypeStep(20, "Blue goo #1"),
            new DumpStep(21, "out/scene.json"),
        }, steps);
    }

    [Theory]
    [InlineData("@wait", "run.txt:2: expected @wait N")]
    [InlineData("@wait -3", "run.txt:2: \"-3\" is not a frame count")]
    [InlineData("@wait many", "run.txt:2: \"many\" is not a frame count")]
    [InlineData("@touch down 1 10", "run.txt:2: expected @touch down|move ID X Y")]
    [InlineData("@touch tap 1 10 10", "run.txt:2: \"tap\" is not down, move or up for @touch")]
    [InlineData("@touch up", "run.txt:2: expected @touch up ID")]
    [InlineData("@touch down x 1 1", "run.txt:2: \"x\" is not a finger id")]
    [InlineData("@touch down 1 -4 1", "run.txt:2: \"-4\" is off the screen")]
    [InlineData("@mouse up 3 4", "run.txt:2: expected @mouse up")]
    [InlineData("@mouse down 3", "run.txt:2: expected @mouse down|move X Y")]
    [InlineData("@key down NoSuchKey", "run.txt:2: \"NoSuchKey\" is not a key name (key names, in any case: A to Z, Alpha0 to Alpha9, F1 to F12, Backspace, Tab, Return, Escape")]
    [InlineData("@key down Mouse0", "run.txt:2: \"Mouse0\" is a mouse button: use @mouse down|up")]
    [InlineData("@key down 5", "run.txt:2: \"5\" is not a key name")]
    [InlineData("@key press A", "run.txt:2: \"press\" is neither down nor up")]
    [InlineData("@accel 1 2", "run.txt:2: expected @accel X Y Z")]
    [InlineData("@accel 1 2 NaN", "run.txt:2: \"NaN\" is not a number")]
    [InlineData("@screenshot", "run.txt:2: expected @screenshot FILE")]
    [InlineData("@tap", "run.txt:2: expected @tap NAME or @tap A/B/NAME")]
    [InlineData("@tap   # nothing", "run.txt:2: expected @tap NAME")]
    [InlineData("@press Panel//abubble", "run.txt:2: \"Panel//abubble\" has an empty name in its path")]
    [InlineData("@press", "run.txt:2: expected @press NAME")]
    [InlineData("@release now", "run.txt:2: expected @release")]
    [InlineData("@type", "run.txt:2: expected @type TEXT")]
    [InlineData("@type ", "run.txt:2: expected @type TEXT")]
    [InlineData("@dump", "run.txt:2: expected @dump FILE")]
    [InlineData("@typed x", "run.txt:2: unknown directive \"@typed\"")]
    [InlineData("@zoom 2", "run.txt:2: unknown directive \"@zoom\"")]
    [InlineData("NoSuchOp arg", "run.txt:2: unknown operation \"NoSuchOp\"")]
    [InlineData("onloadslime x", "run.txt:2: unknown operation \"onloadslime\"")]
    public void A_malformed_script_line_is_named_by_file_and_line(string line, string expected)
    {
        var e = Assert.Throws<ScriptParser.ScriptException>(() => ScriptParser.Parse(new[] { "OnSoundOn", line }, "run.txt", headless: false));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_screenshot_in_a_headless_script_is_refused_before_start_up()
    {
        // The GUID keeps the file name unique, so test runs that overlap do not share or delete
        // each other's script.
        string script = Path.Combine(Path.GetTempPath(), "calmora-shot-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(script, new[] { "OnSoundOn", "@screenshot a.png" });
        try
        {
            var err = new StringWriter();
            Assert.Equal(DesktopProgram.ExitUsage, DesktopProgram.Run(new[] { "--headless", "--script", script }, new StringWriter(), err));
            Assert.Contains(script + ":2: @screenshot needs a window and is refused with --headless", err.ToString());
        }
        finally { File.Delete(script); }
    }

    /// <summary>
    /// The rows differ in length, and params gathers each into one array, just as the program
    /// receives its words.
    /// </summary>
    [Theory]
    [InlineData("record", "show", "no-such-file.slm")]
    [InlineData("content", "no-such-tool")]
    public void The_first_word_chooses_a_subcommand(params string[] args)
    {
        var err = new StringWriter();
        int code = DesktopProgram.Run(args, new StringWriter(), err);
        // The tool answered, not the option parser, which would have refused the words as options.
        Assert.Equal(DesktopProgram.ExitUsage, code);
        Assert.DoesNotContain("Try --help", err.ToString());
        Assert.DoesNotContain("is not part of this build", err.ToString());
        // The tool must explain itself: a usage exit code with an empty error text would leave the
        // user with nothing to go on.
        Assert.NotEqual("", err.ToString().Trim());
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var output = new StringWriter();
        // Asking for help is a success, so the exit code is 0 and the text goes to the output
        // writer, not the error writer.
        Assert.Equal(0, DesktopProgram.Run(new[] { "--help" }, output, new StringWriter()));
        foreach (var o in new[] { "--data-dir", "--send", "--script", "--frames", "--screenshot", "--host-log", "--seed", "--size", "--headless" })
            Assert.Contains(o, output.ToString());
    }

    /// <summary>A path option that names a file where a folder must be, or a folder where a file must be, is named with what is wrong.</summary>
    [Theory]
    [InlineData("--data-dir", "{file}", "--data-dir {file}: this is a file, not a folder")]
    [InlineData("--data-dir", "{file}/sub", "--data-dir {file}/sub: the folder cannot be made, because \"{file}\" is a file")]
    [InlineData("--screenshot", "{file}/shot.png", "--screenshot {file}/shot.png: the file cannot be written there, because \"{file}\" is a file, not a folder")]
    [InlineData("--screenshot", "{folder}", "--screenshot {folder}: this is a folder; give a file name")]
    [InlineData("--host-log", "{file}/a/calls.tsv", "--host-log {file}/a/calls.tsv: the file cannot be written there, because \"{file}\" is a file, not a folder")]
    public void A_path_option_that_cannot_serve_is_named_with_what_is_wrong(string option, string value, string expected)
    {
        // The file and folder are real, because the checks depend on what is on the disk. The
        // unique name keeps the theory's rows apart, and the finally block removes the folder even
        // when an assertion fails.
        string folder = Path.Combine(Path.GetTempPath(), "calmora-paths-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "plain.txt");
        Directory.CreateDirectory(folder);
        File.WriteAllText(file, "x");
        try
        {
            // Attribute arguments must be constants, but the paths are known only at run time. The
            // same replacement fills the option's value and the expected text, so the message must
            // quote the path as given.
            string Fill(string t) => t.Replace("{file}", file).Replace("{folder}", folder);
            var err = new StringWriter();
            // The frame limit keeps the run short should the path be accepted by mistake.
            Assert.Equal(DesktopProgram.ExitUsage, DesktopProgram.Run([option, Fill(value), "--frames", "1"], new StringWriter(), err));
            Assert.StartsWith("calmora: " + Fill(expected), err.ToString());
            // Creating a folder where a file stands makes the platform report that it "already
            // exists"; the program's own wording must replace that text.
            Assert.DoesNotContain("already exists", err.ToString());
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_huge_message_is_quoted_cut_with_a_mark()
    {
        // The value is 100,009 characters long, yet the message must stay under 600 and show the
        // cut mark, so that the user can tell the quoted text is incomplete.
        var e = Assert.Throws<DesktopCommandLine.UsageException>(() => DesktopCommandLine.Parse(["--send", "NoSuchOp " + new string('x', 100_000)]));
        Assert.True(e.Message.Length < 600, $"{e.Message.Length} characters");
        Assert.Contains("[cut: ", e.Message);
    }
}
