/*
 * Drives the gallery home screen as a person would, with clicks and keys sent through the fixture,
 * and checks what it shows and what the scene then does. Start builds fixture, host and screen in
 * that order and steps twice before handing them over; a test's content and preferences go in
 * ahead of the screen. Named, Click and Tap find controls by object name and act at their place on
 * the screen, and Sections reads the gallery back as lists of names. Registered templates and the
 * toy source are static, so the tests that change them put them back.
 */
using System.Numerics;
using System.Text;
using Calmora.Content.Slimes;
using Calmora.Desktop.Host;
using Calmora.Desktop.Host.Gallery;
using Calmora.Desktop.Scripting;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Storage;
using Calmora.Tests.Host;

namespace Calmora.Tests.Desktop;

public class HomeScreenTests
{
    const string Older = "aaamySlime_202612200900000000", Newer = "aaamySlime_202612231200000000";

    /// <summary>Streaming: two titled slimes, a wipe and one the title table does not know. Persistent: three user slimes.</summary>
    static void Fixture(PlaySceneFixture f)
    {
        string streaming = Path.Combine(f.Host.Engine.Storage.streamingAssetsPath, "Slimes");
        Directory.CreateDirectory(streaming);
        // Empty files are enough, because the gallery lists slimes by file name and no test here
        // opens these.
        foreach (var name in new[] { "glitter_pink", "galaxy", "awipe_sand", "new_goo" }) File.WriteAllText(Path.Combine(streaming, name + ".slm"), "");
        // The third slime carries its title inside its file name, as an @ followed by the Base64
        // of the UTF-8 text. Its time lies between Older and Newer, so it should be listed in the
        // middle.
        f.PutSlimes(Older, Newer, SlimeStorage.GetSortableFilename(SlimeStorage.USER_SLIME_PREFIX, "@" + Convert.ToBase64String(Encoding.UTF8.GetBytes("Cloud nine")), new DateTime(2026, 12, 22, 0, 0, 0, DateTimeKind.Utc)));
        Directory.CreateDirectory(Path.Combine(f.DataFolder, "Picture"));
        // Only Newer gets a saved picture, in solid red, so that a test can tell the user's own
        // icon from a painted one by its colour.
        File.WriteAllBytes(Path.Combine(f.DataFolder, "Picture", "asmr_pattern_" + Newer + ".png"), PngOf(Color.red));
    }

    static byte[] PngOf(Color c)
    {
        var t = new Texture2D(8, 8);
        t.Fill(c);
        return t.EncodeToPNG();
    }

    /// <summary>
    /// The content callback runs after the fixture exists, since it needs the fixture's folders,
    /// and before HomeScreen.Create, so that the new gallery finds the files. The caller owns the
    /// returned fixture and must dispose it.
    /// </summary>
    static (PlaySceneFixture f, DesktopHost host, HomeScreen screen) Start(Action<PlaySceneFixture>? content = null, HostPreferences? prefs = null, IRumble? rumble = null)
    {
        var f = new PlaySceneFixture();
        content?.Invoke(f);
        var host = new DesktopHost(f.Queue, null, prefs, rumble);
        host.Install();
        var screen = HomeScreen.Create(host);
        f.Step(2);
        return (f, host, screen);
    }

    static Vector2 CentreOf(GameObject go)
    {
        var r = ScreenElements.ScreenRect(go)!.Value;
        return r.center;
    }

    /// <summary>
    /// Throws with the missing name, so that a failed lookup reads as a test failure and not as a
    /// null reference further on.
    /// </summary>
    static GameObject Named(HomeScreen screen, string name) => ScreenElements.Find(name, out _) ?? throw new Xunit.Sdk.XunitException($"no {name} on the screen");

    static void Click(PlaySceneFixture f, GameObject control)
    {
        // The point is measured at the moment of the click, so a scroll or a layout change must
        // have been stepped before this is called.
        var p = CentreOf(control);
        f.Host.Click(p.X, p.Y);
        f.Step();
    }

    /// <summary>Scrolls the gallery to the control if it is one of its entries, then clicks it.</summary>
    static void Tap(PlaySceneFixture f, HomeScreen screen, string name)
    {
        // Reveal scrolls the gallery, and the step lets the new position take effect before Click
        // measures the control. When Reveal returns false, the control is clicked where it is.
        if (screen.IsShown && screen.Reveal(name)) f.Step();
        Click(f, Named(screen, name));
    }

    static string TitleOf(GameObject tile) => tile.transform.Find("Title")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Headers and tiles are siblings under Content, so a tile belongs to the last header before
    /// it: Section Bubbles, abubble, amovebubble gives (Bubbles, [abubble, amovebubble]).
    /// </summary>
    static List<(string section, List<string> names)> Sections(HomeScreen screen)
    {
        var content = screen.transform.Find("Gallery/Viewport/Content")!;
        var result = new List<(string section, List<string> names)>();
        foreach (var child in content.Children)
        {
            var name = child.gameObject.name;
            // Children ahead of the first header are passed over, and so are the focus ring and
            // the empty-gallery text, which are not entries.
            if (name.StartsWith("Section ", StringComparison.Ordinal)) result.Add((name.Substring("Section ".Length), new List<string>()));
            else if (result.Count > 0 && name is not ("FocusRing" or "Empty")) result[^1].names.Add(name);
        }
        return result;
    }

    [Fact]
    public void The_gallery_shows_sections_with_titles_from_the_table_and_the_user_slimes_newest_first()
    {
        var prefs = new HostPreferences();
        prefs.SetDisplayName(Older, "Blue goo");
        var (f, host, screen) = Start(Fixture, prefs);
        using var run = f;
        var sections = Sections(screen);
        Assert.Equal(new[] { "My slimes", "Slimes", "Pictures and textures", "Wipe and whisper", "Bubbles", "Toy box" }, sections.Select(s => s.section));

        // Newest first: Newer, then the slime with the encoded title, known by its user prefix,
        // then Older.
        var mine = sections[0].names;
        Assert.Equal(3, mine.Count);
        Assert.Equal(Newer, mine[0]);
        Assert.StartsWith("__user_", mine[1]);
        Assert.Equal(Older, mine[2]);
        var content = screen.transform.Find("Gallery/Viewport/Content")!;
        Assert.Equal("Blue goo", TitleOf(content.Find(Older)!.gameObject));
        Assert.Equal("Cloud nine", TitleOf(content.Find(mine[1])!.gameObject));
        // No name given and none encoded: a plain title, never the file name.
        Assert.StartsWith("My slime", TitleOf(content.Find(Newer)!.gameObject));

        // new_goo is not in the title table, so it lands under Slimes and its title is made from
        // the file name: new_goo becomes New goo.
        Assert.Equal(new[] { "glitter_pink", "new_goo" }, sections[1].names);
        Assert.Equal("Pink glitter", TitleOf(content.Find("glitter_pink")!.gameObject));
        Assert.Equal("New goo", TitleOf(content.Find("new_goo")!.gameObject));
        Assert.Equal("Galaxy", TitleOf(content.Find("galaxy")!.gameObject));
        Assert.Equal("Sand tray", TitleOf(content.Find("awipe_sand")!.gameObject));
        Assert.Equal(new[] { "abubble", "amovebubble" }, sections[4].names);
        // The toy box opens with the toy menu (any toys registered follow it).
        Assert.Equal("cmenu", sections[5].names[0]);
        // Every entry has a picture: the user's saved one, a shipped icon or one painted here.
        Assert.All(sections.SelectMany(s => s.names), n => Assert.NotNull(content.Find(n + "/Icon")!.GetComponent<RoundedPicture>()!.texture));
        // Red in the middle of the 8 by 8 picture proves that the file saved for Newer was used
        // and not a painted icon.
        Assert.Equal(Color.red, ((Texture2D)content.Find(Newer + "/Icon")!.GetComponent<RoundedPicture>()!.texture!).GetPixel(4, 4));
    }

    [Fact]
    public void With_no_slimes_of_their_own_the_gallery_tells_where_they_will_appear()
    {
        var (f, host, screen) = Start();
        using var run = f;
        // The section stays even with nothing in it; the message is a child named Empty, which
        // Sections leaves out of the names.
        var sections = Sections(screen);
        Assert.Equal("My slimes", sections[0].section);
        Assert.Empty(sections[0].names);
        Assert.Equal("The slimes you make will appear here.", screen.transform.Find("Gallery/Viewport/Content/Empty")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Every_shipped_slime_has_a_title_in_the_table()
    {
        // The wipe and whisper names are kept in WipeContent, apart from the shipped slimes, so
        // they are joined in to cover all three lists.
        var names = new ShippedContent().Slimes.Select(s => s.Name).Concat(Calmora.Content.WipeContent.WipeSlimeNames).Concat(Calmora.Content.WipeContent.WhisperSlimeNames);
        Assert.All(names, n => Assert.NotNull(Calmora.Content.ContentTitles.Find(n)));
    }

    [Fact]
    public void Opening_an_entry_closes_the_gallery_onto_it_and_home_or_escape_bring_it_back()
    {
        var (f, host, screen) = Start();
        using var run = f;
        Assert.False(screen.transform.Find("Home")!.gameObject.activeSelf);
        Tap(f, screen, "abubble");
        // Plane 1 is the one abubble plays on; later tests use it as the sign that this tile was
        // opened.
        Assert.True(f.Plane(1).activeSelf);
        Assert.False(screen.IsShown);

        Tap(f, screen, "Home");
        Assert.True(screen.IsShown);
        // Escape on the gallery goes back to what was playing.
        f.Host.Key(KeyCode.Escape);
        Assert.False(screen.IsShown);
        f.Host.Key(KeyCode.Escape);
        Assert.True(screen.IsShown);
    }

    [Fact]
    public void The_toy_box_lists_each_built_toy_with_its_own_title_and_icon_and_leaves_Escape_to_it()
    {
        // A toy of our own in the toy box (the catalogue itself is left as it is: its icons are shared with the toy menu).
        var icon = new Texture2D(4, 4);
        icon.Fill(Color.green);
        var toy = new Calmora.ToyFramework.ToyInfo(Calmora.ToyFramework.Controller.Gioco.STELLE, "Starry sky", () => GameObject.CreateDetached("Stars"), () => icon);
        // The source is static and shared with other tests: it is kept here, replaced before Start
        // builds the gallery, and restored in the finally.
        var source = ContentCatalog.ToySource;
        ContentCatalog.ToySource = () => new[] { toy };
        try
        {
            var (f, host, screen) = Start();
            using var run = f;
            var toys = Sections(screen)[^1];
            Assert.Equal("Toy box", toys.section);
            Assert.Equal("cmenu", toys.names[0]);
            Assert.Contains("cstelle", toys.names);
            var tile = screen.transform.Find("Gallery/Viewport/Content/cstelle")!.gameObject;
            Assert.Equal("Starry sky", TitleOf(tile));
            Assert.Equal(Color.green, ((Texture2D)tile.transform.Find("Icon")!.GetComponent<RoundedPicture>()!.texture!).GetPixel(1, 1));

            Tap(f, screen, "cstelle");
            Assert.False(screen.IsShown);
            // The toy collection's back key is Escape: the gallery stays away; the home button comes back.
            f.Host.Key(KeyCode.Escape);
            Assert.False(screen.IsShown);
            Tap(f, screen, "Home");
            Assert.True(screen.IsShown);
        }
        finally { ContentCatalog.ToySource = source; }
    }

    [Fact]
    public void A_load_that_fails_keeps_the_gallery_and_says_so_in_words()
    {
        var (f, host, screen) = Start(fx =>
        {
            // The path comes from SlimeStorage, so the file sits where the gallery looks for user
            // slimes. It gets a tile like a good record does, and the bad content only shows when
            // the tile is opened.
            var path = SlimeStorage.GetPersistentFname("aaamySlime_202612240800000000");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "not a slime record");
        });
        using var run = f;
        Tap(f, screen, "aaamySlime_202612240800000000");
        f.Step();
        Assert.True(screen.IsShown);
        Assert.StartsWith("“My slime", screen.Notice);
        Assert.Contains("could not be opened", screen.Notice);
    }

    [Fact]
    public void The_editor_card_opens_the_editor_and_says_it_is_coming_in_a_build_without_one()
    {
        var (f, host, screen) = Start();
        using var run = f;
        // Taking the template away makes this a build without an editor. The rebuild lets the card
        // pick up the change, and the finally registers the template again, both for the second
        // half of this test and for the tests that follow.
        Resources.Unregister(ContentCatalog.EditorTemplate);
        try
        {
            screen.Rebuild();
            f.Step();
            Tap(f, screen, "CreateSlime");
            f.Step();
            Assert.True(screen.IsShown);
            Assert.Contains("editor is coming", screen.Notice);
            // The refusal stays within the screen: no panel is created and nothing is logged as an
            // error.
            Assert.Null(f.Scene.CreateSlimeGo);
            Assert.Empty(f.Log.Errors);
            Assert.Contains("coming soon", Named(screen, "CreateSlime").transform.Find("Line")!.GetComponent<Text>()!.text);
        }
        finally { Calmora.Content.Editor.CreateSlimeBuilder.Register(); }

        screen.Rebuild();
        f.Step();
        Tap(f, screen, "CreateSlime");
        f.Step();
        Assert.NotNull(f.Scene.CreateSlimeGo);
        Assert.False(screen.IsShown);
        // The editor has its own way out: no home button over it, and Escape is its own.
        Assert.False(screen.transform.Find("Home")!.gameObject.activeSelf);
        f.Host.Key(KeyCode.Escape);
        Assert.False(screen.IsShown);
    }

    [Fact]
    public void The_welcome_card_starts_the_tour_of_our_shipped_slimes_with_their_picture_classes()
    {
        var (f, host, screen) = Start(fx => fx.PutSlimes(ShippedContent.WelcomeTour.Select(e => e.Slime).ToArray()));
        using var run = f;
        Tap(f, screen, "WelcomeTour");
        f.Step();

        Assert.False(screen.IsShown);
        var panel = f.Scene.welPanCtr!;
        // Name and class are compared as pairs and in order, so a reordered tour or a swapped
        // class fails.
        Assert.Equal(ShippedContent.WelcomeTour, panel.welSlimes.Select(e => (e.name, e.slimeClass)));
        Assert.All(panel.welSlimes, e => Assert.Contains(e.slimeClass, panel.slimeClass));
        Assert.Equal(0, panel.welIndex);

        // Home, then something else: the tour closes and stops playing by itself.
        Tap(f, screen, "Home");
        Tap(f, screen, "abubble");
        f.Step();
        Assert.False(panel.gameObject.activeSelf);
        Assert.False(host.AutoPlayOn);
        Assert.True(f.Plane(1).activeSelf);
    }

    [Fact]
    public void The_switches_send_their_messages_and_are_kept_for_the_next_run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "calmora-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Nothing in the test creates this folder, so loading and saving have to cope with a
            // missing one.
            var (f, host, screen) = Start(prefs: HostPreferences.Load(folder));
            // The block ends the first run before the second fixture is built, because both work
            // on the same static volume and vibration flag.
            using (f)
            {
                Tap(f, screen, "SoundSwitch");
                Assert.Equal(0f, AudioListener.volume);
                Assert.Equal("Sound  off", Named(screen, "SoundSwitch").transform.Find("Text")!.GetComponent<Text>()!.text);
                Tap(f, screen, "VibrationSwitch");
                Assert.False(Calmora.Common.GameUtils.isVibraOn);
                // Confirming the editor stores a display name as well: the first argument is the
                // name, the second the file it belongs to.
                f.Scene.OnCallASMRCreateSlime("Blue goo", Newer);
                f.Step();
            }

            // The next run starts with them as they were left, and tells the scene so.
            var again = HostPreferences.Load(folder);
            Assert.False(again.SoundOn);
            Assert.False(again.VibrationOn);
            Assert.Equal("Blue goo", again.DisplayNames[Newer]);
            using var f2 = new PlaySceneFixture();
            // There is no gallery this time: the host alone sends the stored values, and they take
            // effect at the step.
            var host2 = new DesktopHost(f2.Queue, null, again);
            host2.Install();
            host2.SendStoredSwitches();
            f2.Step();
            Assert.Equal(0f, AudioListener.volume);
            Assert.False(Calmora.Common.GameUtils.isVibraOn);
            Assert.DoesNotContain(Directory.GetFiles(folder), p => p.EndsWith(".new", StringComparison.Ordinal));
        }
        finally { AudioListener.volume = 1f; Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_settings_file_that_cannot_be_read_is_set_aside_not_overwritten()
    {
        string folder = Path.Combine(Path.GetTempPath(), "calmora-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // JSON that stops in the middle of the word false, so parsing has to fail.
            File.WriteAllText(Path.Combine(folder, HostPreferences.FileName), "{ \"sound\": fal");
            using var log = new LogCapture();
            var prefs = HostPreferences.Load(folder);
            // Settings that cannot be read fall back to defaults, with sound on, while the old
            // text is kept under the .unreadable name.
            Assert.True(prefs.SoundOn);
            Assert.Contains(log.Warnings, w => w.Contains("could not be read"));
            Assert.Equal("{ \"sound\": fal", File.ReadAllText(Path.Combine(folder, HostPreferences.FileName + ".unreadable")));
            // Saving must still work after the fallback, and what it writes must load again.
            prefs.SetSound(false);
            Assert.False(HostPreferences.Load(folder).SoundOn);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void Deleting_a_user_slime_asks_first_then_removes_its_record_and_icon_only()
    {
        var prefs = new HostPreferences();
        prefs.SetDisplayName(Newer, "Red velvet");
        var (f, host, screen) = Start(Fixture, prefs);
        using var run = f;
        string record = SlimeStorage.GetPersistentFname(Newer), picture = Path.Combine(f.DataFolder, "Picture", "asmr_pattern_" + Newer + ".png");
        // The files under the data folder before the delete. Taking the record and the picture out
        // of this set later and comparing the rest shows that nothing else vanished and that
        // nothing was left over.
        var before = Directory.GetFiles(f.DataFolder, "*", SearchOption.AllDirectories).ToHashSet();

        // Each user slime has its own deleteButton, so the tile's name has to be part of the path.
        // The question that follows must use the display name, not the file name.
        Click(f, ScreenElements.Find(Newer + "/deleteButton", out _)!);
        Assert.Contains("Red velvet", Named(screen, "ConfirmDelete").GetComponentInChildren<Text>()!.text);
        Tap(f, screen, "cancelButton");
        Assert.True(File.Exists(record));

        Click(f, ScreenElements.Find(Newer + "/deleteButton", out _)!);
        Tap(f, screen, "confirmButton");
        Assert.False(File.Exists(record));
        Assert.False(File.Exists(picture));
        before.Remove(record);
        before.Remove(picture);
        Assert.Equal(before, Directory.GetFiles(f.DataFolder, "*", SearchOption.AllDirectories).ToHashSet());
        Assert.Null(screen.transform.Find("Gallery/Viewport/Content/" + Newer));
        // The stored name has to go too, or it would stay behind for a file that no longer exists.
        Assert.False(host.Preferences.DisplayNames.ContainsKey(Newer));
        Assert.Contains("was deleted", screen.Notice);
    }

    [Fact]
    public void A_delete_that_fails_says_so_and_leaves_the_files_as_they_were()
    {
        var (f, host, screen) = Start(Fixture);
        using var run = f;
        string record = SlimeStorage.GetPersistentFname(Newer), picture = Path.Combine(f.DataFolder, "Picture", "asmr_pattern_" + Newer + ".png");
        // Something in the way of the picture's move aside: the record moves, the picture cannot.
        Directory.CreateDirectory(picture + ".deleting");
        var bytes = File.ReadAllBytes(record);

        Click(f, ScreenElements.Find(Newer + "/deleteButton", out _)!);
        Tap(f, screen, "confirmButton");
        Assert.Equal(bytes, File.ReadAllBytes(record));
        Assert.True(File.Exists(picture));
        // The record was already moved aside when the picture failed, so it must have been moved
        // back under its own name.
        Assert.False(File.Exists(record + ".deleting"));
        Assert.Contains("could not be deleted", screen.Notice);
        Assert.Contains("Nothing was removed", screen.Notice);
        Assert.NotNull(screen.transform.Find("Gallery/Viewport/Content/" + Newer));
    }

    [Theory]
    [InlineData(400, 600)]
    [InlineData(1920, 1080)]
    public void The_layout_fits_the_smallest_and_largest_windows_without_overlap_or_broken_words(int width, int height)
    {
        // A name with one word far wider than a tile, and one with many words.
        var prefs = new HostPreferences();
        prefs.SetDisplayName(Newer, "Supercalifragilisticexpialidociousgoo");
        prefs.SetDisplayName(Older, "the softest slime I ever made on a rainy sunday afternoon");
        var (f, host, screen) = Start(Fixture, prefs);
        using var run = f;
        // The size changes after the screen has been built, so this goes through a new layout as
        // well; the two steps let it settle before anything is measured.
        f.Host.Backend.ScreenWidth = width;
        f.Host.Backend.ScreenHeight = height;
        f.Step(2);

        var layout = screen.Layout;
        var boxes = layout.AllBoxes.ToList();
        // Each pair is compared once, as j starts after i. A box must also keep within the left
        // and right edges; its height is not limited, because the gallery scrolls.
        for (int i = 0; i < boxes.Count; i++)
        {
            Assert.True(boxes[i].X >= 0f && boxes[i].Right <= width, $"box {boxes[i]} leaves the {width}-wide window");
            for (int j = i + 1; j < boxes.Count; j++) Assert.False(boxes[i].Overlaps(boxes[j]), $"{boxes[i]} overlaps {boxes[j]}");
        }
        // At 400 wide there must be at least 2 columns, at 1920 at least 6, and in both cases no
        // more than 8.
        Assert.InRange(layout.Columns, width < 600 ? 2 : 6, 8);
        // Too wide for a narrow tile even at the smallest size: cut short, never broken inside.
        var longOne = TitleOf(screen.transform.Find("Gallery/Viewport/Content/" + Newer)!.gameObject);
        if (width < 600) Assert.Equal("Supercali", longOne[..9]);
        if (width < 600) Assert.EndsWith("…", longOne);

        // Every text fits its rectangle: no word wider than a line, no line past the bottom.
        foreach (var text in screen.transform.Find("Gallery")!.GetComponentsInChildren<Text>())
        {
            if (text.text.Length == 0) continue;
            var font = text.activeFont!;
            var r = text.rectTransform.rect;
            // Words are measured at the size the text ended up with, not the size asked for, and
            // half a pixel is allowed for rounding.
            int size = text.cachedFontSize;
            foreach (var word in text.text.Split(' ', '\n'))
                Assert.True(font.MeasureText(word, size).X <= r.width + 0.5f, $"\"{word}\" of \"{text.text}\" is wider than its {r.width:0} px at {size} px");
        }
    }

    [Fact]
    public void Resizing_the_window_lays_the_gallery_out_again()
    {
        var (f, host, screen) = Start();
        using var run = f;
        int narrow = screen.Layout.Columns;
        var tile = ScreenElements.ScreenRect(Named(screen, "abubble"))!.Value;
        f.Host.Backend.ScreenWidth = 1600;
        f.Step(2);
        Assert.True(screen.Layout.Columns > narrow);
        Assert.NotEqual(tile, ScreenElements.ScreenRect(Named(screen, "abubble"))!.Value);
        Assert.True(ScreenElements.ScreenRect(Named(screen, "CreateSlime"))!.Value.width > 600f);
    }

    [Fact]
    public void Arrow_keys_move_a_visible_focus_and_enter_opens()
    {
        var (f, host, screen) = Start(Fixture);
        using var run = f;
        // Nothing has the focus until the first arrow key, which lands on the first card instead
        // of moving past it.
        Assert.Null(screen.FocusedName);
        f.Host.Key(KeyCode.DownArrow);
        Assert.Equal("CreateSlime", screen.FocusedName);
        Assert.True(Named(screen, "FocusRing").activeInHierarchy);
        // Down from the editor card in a narrow window: the tour, then the tile right below it
        // (the middle one of my slimes); left from there is the newest.
        f.Host.Key(KeyCode.DownArrow);
        Assert.Equal("WelcomeTour", screen.FocusedName);
        f.Host.Key(KeyCode.DownArrow);
        Assert.StartsWith("__user_", screen.FocusedName);
        f.Host.Key(KeyCode.LeftArrow);
        Assert.Equal(Newer, screen.FocusedName);
        f.Host.Key(KeyCode.UpArrow);
        Assert.Equal("WelcomeTour", screen.FocusedName);
        f.Host.Key(KeyCode.DownArrow);

        // How many presses it takes depends on the column count, so the loop walks down until it
        // arrives; the limit of 40 ends it if the focus never gets there.
        for (int i = 0; i < 40 && screen.FocusedName != "abubble"; i++) f.Host.Key(KeyCode.DownArrow);
        Assert.Equal("abubble", screen.FocusedName);
        // The focused tile was scrolled into view.
        var r = ScreenElements.ScreenRect(Named(screen, "abubble"))!.Value;
        Assert.True(r.yMin >= 0f && r.yMax <= Screen.height);
        f.Host.Key(KeyCode.Return);
        Assert.True(f.Plane(1).activeSelf);
        Assert.False(screen.IsShown);
    }

    [Fact]
    public void The_developer_panel_is_closed_until_F12_and_holds_the_developer_controls()
    {
        var (f, host, screen) = Start();
        using var run = f;
        Assert.False(screen.DeveloperPanelShown);
        // The lookup shows that the panel's controls are really off the screen, and not only that
        // the flag says closed.
        Assert.Null(ScreenElements.Find("AutoPlayOn", out _));
        f.Host.Key(KeyCode.F12);
        Assert.True(screen.DeveloperPanelShown);
        Tap(f, screen, "AutoPlayOn");
        Assert.True(host.AutoPlayOn);
        Assert.Contains("onAutoPlayStateChanged(1)", Named(screen, "CallLog").GetComponent<Text>()!.text);
        Tap(f, screen, "AutoPlayOff");
        Assert.False(host.AutoPlayOn);
        Tap(f, screen, "DeveloperPanel/closeButton");
        Assert.False(screen.DeveloperPanelShown);
        Tap(f, screen, "DeveloperButton");
        Assert.True(screen.DeveloperPanelShown);
    }

    /// <summary>
    /// Records the length of each rumble in order; the strength is dropped because no test looks at
    /// it.
    /// </summary>
    sealed class FakeRumble : IRumble
    {
        public readonly List<float> Lengths = new();
        public void Rumble(float seconds, float strength) => Lengths.Add(seconds);
    }

    [Fact]
    public void Vibration_pulses_and_rumbles_at_a_rate_a_person_can_feel_while_the_log_gets_every_call()
    {
        var rumble = new FakeRumble();
        var log = new StringWriter { NewLine = "\n" };
        using var f = new PlaySceneFixture();
        // Start gives the host no call log, and this test needs one, so the parts are put together
        // here in the same order.
        var host = new DesktopHost(f.Queue, new HostCallLog(log), null, rumble);
        host.Install();
        var screen = HomeScreen.Create(host);
        f.Step(2);
        // Three requests in one frame, then one a frame for half a second.
        for (int i = 0; i < 3; i++) Calmora.Common.GameUtils.setVibrator("120");
        f.Step();
        var lit = screen.transform.Find("VibrationPulse")!.GetComponentsInChildren<Image>().Where(i => i.color.a > 0f).ToList();
        // Thirty more requests of 5 ms each. Only two of them are felt, and both are lengthened to
        // ShortestRumble.
        for (int i = 0; i < 30; i++) { Calmora.Common.GameUtils.setVibrator("5"); f.Step(); }

        // 3 requests and 30 more make 33: the limit on rumbling must not drop calls from the log
        // or from the count.
        Assert.Equal(33, log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Equal(33, host.VibrationCount);
        // Felt at once, then a quarter and half a second later, each for the felt request's length.
        Assert.Equal(new[] { 0.12f, VibrationFeedback.ShortestRumble, VibrationFeedback.ShortestRumble }, rumble.Lengths);
        Assert.Equal(4, lit.Count);
        var corners = new Vector3[4];
        foreach (var image in lit)
        {
            // Nothing lit may cover the middle of the screen, where the scene plays.
            image.rectTransform.GetWorldCorners(corners);
            // corners[0] is the bottom left and corners[2] the top right. An image covers the
            // middle only if it spans the centre both across and up, so a strip along one edge
            // passes although it spans one of the two.
            Assert.False(corners[0].X < Screen.width / 2f && corners[2].X > Screen.width / 2f && corners[0].Y < Screen.height / 2f && corners[2].Y > Screen.height / 2f, image.gameObject.name);
        }
        f.Host.Seconds(VibrationFeedback.PulseSeconds + 0.05f);
        Assert.DoesNotContain(screen.transform.Find("VibrationPulse")!.GetComponentsInChildren<Image>(), i => i.color.a > 0f);
    }

    /// <summary>
    /// The last value says whether the gallery should still be up: sound and auto-play leave it
    /// alone, while a load, the tour and the editor close it.
    /// </summary>
    [Theory]
    [InlineData("OnSoundOff", "", true)]
    [InlineData("OnStartAutoPlay", "", true)]
    [InlineData("OnLoadSlime", "abubble", false)]
    [InlineData("OnShowWelPanel", "a|Slimes", false)]
    [InlineData("OnShowCreatePanel", "", false)]
    public void A_command_line_message_that_opens_content_closes_the_gallery_as_a_pick_would(string operation, string argument, bool stillShown)
    {
        var (f, host, screen) = Start(fx => fx.PutSlimes("a"));
        using var run = f;
        // BeforeFrame sends the runner's one message into the queue, and the step after it
        // delivers it to the scene. MessageSent tells the screen about a message that did not come
        // from one of its own tiles, so it has to be wired before BeforeFrame.
        var runner = new ScriptRunner(new ScriptStep[] { new SendStep(1, new HostMessage(operation, argument)) }, f.Queue, f.Host.Input, null);
        runner.MessageSent += screen.OnMessageSent;
        runner.BeforeFrame();
        f.Step();
        Assert.Equal(stillShown, screen.IsShown);
        Assert.True(runner.Done);
    }

    [Fact]
    public void A_command_line_load_that_fails_brings_the_gallery_back_with_words_not_an_empty_screen()
    {
        var (f, host, screen) = Start();
        using var run = f;
        // Start was given no slime files, so glitter_pink has a title in the table but nothing to
        // load.
        var runner = new ScriptRunner(new ScriptStep[] { new SendStep(1, new HostMessage("OnLoadSlime", "glitter_pink")) }, f.Queue, f.Host.Input, null);
        runner.MessageSent += screen.OnMessageSent;
        runner.BeforeFrame();
        f.Step();
        Assert.True(screen.IsShown);
        Assert.StartsWith("“Pink glitter” could not be opened", screen.Notice);
    }

    [Fact]
    public void A_hidden_gallery_takes_no_touches()
    {
        var (f, host, screen) = Start();
        using var run = f;
        screen.Reveal("amovebubble");
        f.Step();
        // The tile is measured while the gallery is still up, because its place is needed after
        // the gallery has gone.
        var p = CentreOf(Named(screen, "amovebubble"));
        Tap(f, screen, "abubble");
        Assert.False(screen.IsShown);
        // A full click and then a separate press and release at the old spot: neither may reach
        // the hidden tile.
        f.Host.Click(p.X, p.Y);
        f.Host.Press(0, p.X, p.Y).Release(0);
        f.Step();
        Assert.False(f.Plane(3).activeSelf);
        Assert.True(f.Plane(1).activeSelf);
    }
}
