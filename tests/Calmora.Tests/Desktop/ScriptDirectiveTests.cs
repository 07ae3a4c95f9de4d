/*
 * Tests the script directives that reach interface elements by name, in two ways. Whole scripts go
 * through DesktopProgram.Run headless in a temporary folder and are judged by exit code, error
 * text, host log and dumped JSON; the calling test deletes that folder in its finally block. The
 * other tests build a small canvas inside a PlaySceneFixture and either step a ScriptRunner frame
 * by frame or ask ScreenElements directly, so they can read the live controls. There the fixture
 * comes first, then BuildForm, then one frame before anything is looked up or pressed.
 */
using System.Numerics;
using System.Text.Json;
using Calmora.Desktop;
using Calmora.Desktop.Host;
using Calmora.Desktop.Scripting;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Tests.Host;

namespace Calmora.Tests.Desktop;

/// <summary>The directives that reach interface elements by name: @tap, @press/@release, @type, @dump.</summary>
public class ScriptDirectiveTests
{
    /// <summary>Runs a script headless with the home screen up; returns the exit code, the error text and the host calls.</summary>
    /// <remarks>"{dir}" in a line stands for the run's own folder.</remarks>
    static (int code, string err, string[] calls, string dir) RunHeadless(params string[] lines)
    {
        // A fresh GUID keeps runs apart, so tests running at the same time don't share files. The
        // folder outlives this method because callers read the dumps from it.
        string dir = Path.Combine(Path.GetTempPath(), "calmora-directives-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The placeholder is filled in before the script is written, so the program itself only
        // sees full paths.
        lines = lines.Select(l => l.Replace("{dir}", dir)).ToArray();
        // The tour's slimes and the finger recordings, where the program looks for them.
        foreach (var (slime, _) in Calmora.Content.Slimes.ShippedContent.WelcomeTour)
            PlaySceneFixture.PutRecord(Path.Combine(dir, "data", "Assetbundles", "Slimes", slime + ".slm"), PlaySceneFixture.MinimalRecord());
        // The recordings are needed only while the program runs; they go when this method returns,
        // whereas the dumps and the log stay in the folder.
        using var res = new TestResourceFolder();
        res.Put("fingerData", PlaySceneFixture.Recording(PlaySceneFixture.AutoFrames, 1f));
        res.Put("fingerDataTap", PlaySceneFixture.Recording(PlaySceneFixture.TapFrames, 2f));
        string script = Path.Combine(dir, "run.txt");
        File.WriteAllLines(script, lines);
        // The log has one host call to a line, with the method name and its arguments separated by
        // tabs.
        string hostLog = Path.Combine(dir, "calls.tsv");
        var err = new StringWriter();
        // The data folder passed here is the one the slime records were written under above.
        // Standard output goes to a writer nobody reads; only the error text is kept.
        int code = DesktopProgram.Run(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--host-log", hostLog, "--script", script }, new StringWriter(), err);
        // A run that ends before the log is made leaves no file, which counts as no calls.
        return (code, err.ToString(), File.Exists(hostLog) ? File.ReadAllLines(hostLog) : Array.Empty<string>(), dir);
    }

    [Fact]
    public void A_tap_on_a_home_screen_control_sends_its_message_and_a_dump_shows_the_screen()
    {
        // The second dump goes into "out", a folder this test doesn't make, so the directive has
        // to create it.
        var (code, err, calls, dir) = RunHeadless("@dump {dir}/before.json", "@tap WelcomeTour", "@wait 2", "@dump {dir}/out/after.json");
        try
        {
            // The error text is the assertion's message, so a failed script shows its own reason
            // instead of a bare exit code.
            Assert.True(code == 0, err);
            // The tour starts auto-play: the scene tells the host so.
            Assert.Contains("onAutoPlayStateChanged\t1", calls);

            using var before = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "before.json")));
            var button = before.RootElement.EnumerateArray().First(e => e.GetProperty("name").GetString() == "WelcomeTour");
            Assert.True(button.GetProperty("active").GetBoolean());
            Assert.StartsWith("DesktopHome/", button.GetProperty("path").GetString());
            var rect = button.GetProperty("rect");
            Assert.True(rect.GetProperty("width").GetSingle() > 20f && rect.GetProperty("height").GetSingle() > 20f);
            // The label is looked up by its full path below the button, since a bare "Title" could
            // match another control's label.
            var label = before.RootElement.EnumerateArray().First(e => e.GetProperty("path").GetString() == button.GetProperty("path").GetString() + "/Title");
            Assert.Equal("Welcome tour", label.GetProperty("text").GetString());

            // After the tap the tour shows its panel, and the home screen is closed.
            using var after = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "out", "after.json")));
            // Closed screens remain in the dump, so closing shows as an inactive entry and not as
            // a missing one.
            Assert.False(after.RootElement.EnumerateArray().First(e => e.GetProperty("name").GetString() == "WelcomeTour").GetProperty("active").GetBoolean());
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each row is a directive and a part of the error it must give. The tested line stands second
    /// in the script, hence "run.txt:2": script lines count from 1.
    /// </summary>
    [Theory]
    [InlineData("@tap No such thing", "run.txt:2: no active object is named \"No such thing\"")]
    [InlineData("@press Panel/NoSuchChild", "run.txt:2: no active object is named \"Panel/NoSuchChild\"")]
    // The event system is a plain object: found, but with nothing on the screen.
    [InlineData("@tap EventSystem", "run.txt:2: \"EventSystem\" is not on the screen")]
    [InlineData("@type hello", "run.txt:2: @type hello: no text field has the focus")]
    public void A_step_that_finds_nothing_to_act_on_stops_the_run_naming_its_line(string line, string expected)
    {
        // The message after the tested line keeps it from being the last step, so the run has to
        // be stopped by the error and not by the script's end.
        var (code, err, _, dir) = RunHeadless("@wait 1", line, "OnStartAutoPlay");
        try
        {
            Assert.Equal(DesktopProgram.ExitUsage, code);
            Assert.Contains(expected, err);
            // The message gives the script's full path; the "run.txt:2" expected above is the tail
            // of that path with the line added.
            Assert.Contains(Path.Combine(dir, "run.txt"), err);
        }
        finally { Directory.Delete(dir, true); }
    }

    // ----- against the play scene with a small interface of its own -----

    static RectTransform Placed(Transform parent, string name, float x, float y, float w, float h)
    {
        // Both anchors sit at the parent's lower left corner, so x and y count from there and give
        // the element's centre, while w and h are its plain size. Parenting with false keeps the
        // local values instead of preserving a world position.
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.SetParent(parent, false);
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    /// <summary>A canvas with a text field at (270, 600) and a 200-wide slider at (270, 300) inside a panel named "Form".</summary>
    static (InputField field, Slider slider) BuildForm()
    {
        // The raycaster lets the pointer find the images below this canvas, and the images give
        // the field and the track an area to be hit.
        var root = new GameObject("Form");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GraphicRaycaster>();
        // A scene may already have an event system; a second one is made only when there is none.
        if (EventSystem.current == null) new GameObject("EventSystem").AddComponent<EventSystem>();

        var fieldRt = Placed(root.transform, "inputField", 270, 600, 300, 40);
        fieldRt.gameObject.AddComponent<Image>();
        var field = fieldRt.gameObject.AddComponent<InputField>();
        var text = Placed(fieldRt, "Text", 150, 20, 280, 30).gameObject.AddComponent<Text>();
        // The text covers nearly the whole field, 280 by 30 of 300 by 40, so it must let the
        // pointer through for the press to land on the field.
        text.raycastTarget = false;
        field.textComponent = text;

        var track = Placed(root.transform, "volume", 270, 300, 200, 20);
        track.gameObject.AddComponent<Image>();
        var slider = track.gameObject.AddComponent<Slider>();
        var handleArea = Placed(track, "Handle Slide Area", 0, 0, 0, 0);
        // Anchors from 0 to 1 with no extra size stretch the area over the whole track, so the
        // handle can travel all 200 units from end to end.
        handleArea.anchorMin = Vector2.Zero; handleArea.anchorMax = Vector2.One; handleArea.sizeDelta = Vector2.Zero; handleArea.anchoredPosition = Vector2.Zero;
        var handle = Placed(handleArea, "Handle", 0, 0, 20, 0);
        handle.gameObject.AddComponent<Image>();
        slider.handleRect = handle;
        // With a range of 0 to 100, each unit of value is 2 units of track width.
        slider.maxValue = 100;
        return (field, slider);
    }

    /// <summary>
    /// The lines are parsed from memory; "run.txt" is only the name used for them. The runner gets
    /// the fixture's own queue and input, so its steps act on the scene the test inspects.
    /// </summary>
    static ScriptRunner Runner(PlaySceneFixture f, string[] lines)
        => new(ScriptParser.Parse(lines, "run.txt", headless: true), f.Queue, f.Host.Input, null, "run.txt");

    static void RunAll(PlaySceneFixture f, ScriptRunner runner)
    {
        // The runner acts before the frame so that the frame handles the input it has just set. A
        // script must finish within 200 frames; one that gets stuck fails the assertion below
        // instead of hanging the test.
        for (int guard = 0; guard < 200 && !runner.Done; guard++) { runner.BeforeFrame(); f.Step(); }
        Assert.True(runner.Done);
    }

    [Fact]
    public void Tap_focuses_a_field_and_type_fills_it_as_a_keyboard_would()
    {
        using var f = new PlaySceneFixture();
        var (field, _) = BuildForm();
        f.Step();
        var runner = Runner(f, new[] { "@tap Form/inputField", "@type Blue goo #1", "@type !" });
        RunAll(f, runner);
        Assert.True(field.isFocused);
        Assert.Equal("Blue goo #1!", field.text);
        // The tap let go again: the mouse is up.
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Press_then_mouse_moves_drag_from_an_element_until_release()
    {
        using var f = new PlaySceneFixture();
        var (_, slider) = BuildForm();
        f.Step();
        // The slider's centre is its middle value; the drag takes it to the right end and beyond.
        var runner = Runner(f, new[] { "@press volume", "@mouse move 340 300", "@wait 1", "@mouse move 500 310", "@wait 1", "@release", "@mouse move 100 300", "@wait 1" });
        RunAll(f, runner);
        Assert.Equal(100f, slider.value, 1);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Names_are_found_depth_first_and_paths_pick_among_equal_names()
    {
        using var f = new PlaySceneFixture();
        BuildForm();
        f.Step();
        // Both the field and the slider's handle area hold a child; the field's "Text" comes first.
        var text = ScreenElements.Find("Text", out bool matched)!;
        Assert.True(matched);
        Assert.Equal("Form/inputField/Text", ScreenElements.PathOf(text));
        // A path may start below the root: "volume/..." finds the element, and PathOf still
        // reports it from "Form" down.
        Assert.Equal("Form/volume/Handle Slide Area/Handle", ScreenElements.PathOf(ScreenElements.Find("volume/Handle Slide Area/Handle", out _)!));
        // Each part of a path must equal a whole name. "Slide Area" is only the end of "Handle
        // Slide Area", so nothing matches.
        Assert.Null(ScreenElements.Find("Slide Area/Handle", out matched));
        Assert.False(matched);

        // The rectangle's x and y are its lower left corner: a 300 by 40 field centred at (270,
        // 600) starts at 270 - 150 = 120 and 600 - 20 = 580.
        var r = ScreenElements.ScreenRect(GameObject.Find("inputField")!)!.Value;
        Assert.Equal((120f, 580f, 300f, 40f), (r.x, r.y, r.width, r.height));
    }

    [Fact]
    public void A_dump_has_a_rectangle_for_renderers_and_the_state_of_controls()
    {
        using var f = new PlaySceneFixture();
        var (field, slider) = BuildForm();
        // The values are set from code, not by directives, so only the dump is under test here.
        field.text = "goo";
        slider.value = 30;
        f.Step();
        using var doc = JsonDocument.Parse(ScreenElements.DumpText());
        var all = doc.RootElement.EnumerateArray().ToList();
        var fieldEntry = all.Single(e => e.GetProperty("path").GetString() == "Form/inputField");
        Assert.Equal("goo", fieldEntry.GetProperty("text").GetString());
        // The dump gives the slider's value in its own range, 30 of 100, and not as a fraction.
        Assert.Equal(30f, all.Single(e => e.GetProperty("name").GetString() == "volume").GetProperty("value").GetSingle());

        // The slime plane is drawn by the scene's camera: its box lies on the screen.
        var plane = all.Single(e => e.GetProperty("path").GetString() == ScreenElements.PathOf(f.Plane(0)));
        Assert.True(plane.GetProperty("active").GetBoolean());
        var rect = plane.GetProperty("rect");
        Assert.True(rect.GetProperty("width").GetSingle() > 100f);
        // Inactive objects are listed, without a rectangle.
        var hidden = all.First(e => !e.GetProperty("active").GetBoolean());
        // The property is left out altogether, so readers of a dump have to test for it before
        // using it.
        Assert.False(hidden.TryGetProperty("rect", out _));
    }

    [Fact]
    public void A_tap_on_a_gallery_entry_below_the_fold_scrolls_to_it_first_as_a_person_would()
    {
        // The tap has no scrolling step before it; bringing the entry into view is the directive's
        // own work.
        var (code, err, _, dir) = RunHeadless("@tap amovebubble", "@wait 2", "@dump {dir}/after.json");
        try
        {
            Assert.True(code == 0, err);
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "after.json")));
            // Single fails on a missing or doubled path, so the checks below also show that both
            // objects are listed exactly once, active or not.
            var all = doc.RootElement.EnumerateArray().ToList();
            // The gallery gave way to the moving bubbles.
            Assert.False(all.Single(e => e.GetProperty("path").GetString() == "DesktopHome/Gallery").GetProperty("active").GetBoolean());
            Assert.True(all.Single(e => e.GetProperty("path").GetString() == "Planes/Plane3").GetProperty("active").GetBoolean());
        }
        finally { Directory.Delete(dir, true); }
    }
}
