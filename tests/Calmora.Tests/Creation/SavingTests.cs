/*
 * Follows a slime from the done button to the disk. Tapping downButton opens the name panel and
 * prepares the icon; confirmDownButton writes the record and a PNG under one time-based file name,
 * and the host then gets the typed name together with that file name. A failed write must leave
 * the host untold, the slime's name and version as they were, and the panel open for another try.
 * Tests that need a known file name replace Steps.now after the editor opens and before they
 * confirm.
 */
using System.Numerics;
using Calmora.Creation;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Storage;

namespace Calmora.Tests.Creation;

/// <summary>The name panel, the icon and the saving, its failures included.</summary>
public sealed class SavingTests
{
    /// <summary>
    /// Month 1 and minute 8 show that the fields are padded with zeros, and hour 14 tells a 24-hour
    /// clock from a 12-hour one.
    /// </summary>
    static readonly DateTime Stamp = new(2024, 1, 31, 14, 8, 59, DateTimeKind.Local);

    /// <summary>
    /// The icon's name is the record's file name with a prefix, so one save can be found in both
    /// places from the same string.
    /// </summary>
    static string PicturePath(EditorScene scene, string file) => Path.Combine(scene.Play.DataFolder, "Picture", "asmr_pattern_" + file + ".png");

    /// <summary>
    /// The 2 by 2 start size does not matter, because LoadImage gives the texture the size of the
    /// picture it reads.
    /// </summary>
    static Texture2D ReadPng(string path)
    {
        var t = new Texture2D(2, 2);
        Assert.True(t.LoadImage(File.ReadAllBytes(path)));
        return t;
    }

    [Fact]
    public void The_file_name_is_the_local_time_to_a_tenth_of_a_millisecond()
    {
        // A tick is 100 nanoseconds, so 123,000 ticks are 12.3 milliseconds, or 0.0123 seconds:
        // the last four digits become 0123.
        Assert.Equal("aaamySlime_202401311408590123", StepsController.FileNameAt(Stamp.AddTicks(123_000)));
        // 1000 ticks are 0.1 milliseconds, the smallest step the four digits can show: 0000
        // becomes 0001.
        Assert.NotEqual(StepsController.FileNameAt(Stamp), StepsController.FileNameAt(Stamp.AddTicks(1000)));
    }

    [Fact]
    public void Done_opens_the_name_panel_with_the_default_name_focused_and_hides_the_top_bar()
    {
        using var scene = new EditorScene();
        scene.Tap("downButton").Step();
        Assert.True(scene.Steps.changeNameGo!.activeSelf);
        Assert.False(scene.Steps.upUI!.activeSelf);
        Assert.Equal("Slime 1", scene.Steps.inputField!.text);
        Assert.True(scene.Steps.inputField.isFocused);
        scene.Tap("clearNameButton").Step();
        // Clearing really leaves the field empty; the default name is not put back while the panel
        // is open.
        Assert.Equal("", scene.Steps.inputField.text);
        scene.Tap("cancelDownButton").Step();
        Assert.False(scene.Steps.changeNameGo.activeSelf);
        Assert.True(scene.Steps.upUI.activeSelf);
    }

    /// <summary>
    /// Null stands for never choosing a colour, and 0 picks the first colour entry; both must end
    /// in the same untinted icon.
    /// </summary>
    public static TheoryData<int?> GreyChoices() => new() { null, 0 };

    [Theory]
    [MemberData(nameof(GreyChoices))]
    public void With_no_colour_or_white_the_icon_is_the_base_icon_untinted(int? colour)
    {
        using var scene = new EditorScene();
        if (colour is int c) scene.OpenStep(CreationState.Color).Tap("ChoseColorSetting " + c).Step();
        scene.Tap("downButton").Step();
        // The same sprite object, not an equal picture: without a tint no coloured copy is made.
        Assert.Same(scene.Editor.iconBack, scene.Steps.mainImage!.sprite);
    }

    [Fact]
    public void A_colour_tints_the_icon_with_its_triple_and_clearing_to_a_grey_colour_leaves_it_untinted()
    {
        using var scene = new EditorScene();
        scene.OpenStep(CreationState.Color).Tap("ChoseColorSetting 3").Step();
        scene.Tap("downButton").Step();
        var shown = scene.Steps.mainImage!.sprite!;
        Assert.NotSame(scene.Editor.iconBack, shown);
        var back = scene.Editor.iconBack!.texture;
        var expected = new Texture2D(back.width, back.height);
        var triple = scene.Editor.iconColors;
        // The expected picture comes from the same tint function, so this checks that the right
        // base picture and the right three colours are used, not the tinting arithmetic.
        Texture2DUtil.GrayTextureToColours(back, expected, Texture2DUtil.lerps1, triple[0], triple[1], triple[2]);
        Assert.Equal(expected.GetPixels32(), shown.texture.GetPixels32());

        scene.Tap("cancelDownButton").Step().Tap("clearButton").Step();
        scene.Tap("downButton").Step();
        // Opening the panel again works the icon out afresh, so the tinted copy from the first
        // opening must not linger.
        Assert.Same(scene.Editor.iconBack, scene.Steps.mainImage.sprite);
    }

    [Fact]
    public void Confirming_saves_the_record_and_the_icon_under_one_time_stamped_name_and_tells_the_host_the_typed_name()
    {
        using var scene = new EditorScene();
        scene.Steps.now = () => Stamp;
        scene.Tap("downButton").Step();
        // The slashes and dots would change the path if the name ever became part of one; the host
        // must still receive the text unaltered.
        scene.Steps.inputField!.text = "Mochi ../../etc";
        scene.Tap("confirmDownButton").Step();

        string file = "aaamySlime_202401311408590000";
        // Stamp has no fraction of a second, hence the four zeros at the end.
        Assert.Equal(new[] { "onCallASMRCreateSlime\tMochi ../../etc\t" + file }, scene.Bridge.CallsTo("onCallASMRCreateSlime"));
        Assert.True(File.Exists(SlimeStorage.GetPersistentFname(file)));
        Assert.True(File.Exists(PicturePath(scene, file)));
        // The typed name is the host's alone: no file carries it.
        Assert.DoesNotContain(Directory.EnumerateFiles(scene.Play.DataFolder, "*", SearchOption.AllDirectories), f => f.Contains("Mochi", StringComparison.Ordinal));
        // Passes only when the record can be read back and the slime has taken the file name; an
        // unreadable record turns the actual value into null.
        Assert.Equal(file, SlimeStorage.GetSlimeData(file) is { } data ? scene.Slime.slmName : null);
        Assert.False(scene.Steps.changeNameGo!.activeSelf);
        Assert.False(scene.AutoPlay);

        // Only the first confirm of an opening counts.
        scene.Steps.OnClickConfirmDown();
        // The second confirm went straight to the handler, as the panel is hidden and Tap would
        // not find its button.
        Assert.Single(scene.Bridge.CallsTo("onCallASMRCreateSlime"));
    }

    [Fact]
    public void Two_saves_in_two_openings_give_two_names()
    {
        using var scene = new EditorScene();
        scene.Tap("downButton").Step().Tap("confirmDownButton").Step();
        // The editor has to be reopened, because a second confirm within one opening is ignored.
        // The clock is not replaced here, so the names differ through real time.
        scene.Play.Send("OnHideCreatePanel").Send("OnShowCreatePanel").Step(2);
        scene.Tap("downButton").Step().Tap("confirmDownButton").Step();
        // Splitting at the tabs gives the call's name at 0, the typed name at 1 and the file name
        // at 2.
        var names = scene.Bridge.CallsTo("onCallASMRCreateSlime").Select(c => c.Split('\t')[2]).ToArray();
        Assert.Equal(2, names.Distinct().Count());
        Assert.All(names, n => Assert.True(File.Exists(SlimeStorage.GetPersistentFname(n))));
    }

    [Fact]
    public void A_blank_name_reaches_the_host_as_the_default_name()
    {
        using var scene = new EditorScene();
        scene.Tap("downButton").Step().Tap("clearNameButton").Step().Tap("confirmDownButton").Step();
        // Only the start is compared, since the rest of the file name depends on the running
        // clock.
        Assert.StartsWith("onCallASMRCreateSlime\tSlime 1\taaamySlime_", scene.Bridge.CallsTo("onCallASMRCreateSlime").Single());
    }

    [Fact]
    public void The_saved_icon_holds_each_decoration_at_its_slot_scaled_from_preview_units_and_later_slots_stay_empty()
    {
        using var scene = new EditorScene();
        scene.OpenStep(CreationState.Decoration);
        var marker = new Texture2D(32, 32) { name = "marker" };
        marker.Fill(new Color32(20, 40, 250, 255));
        var entry = scene.Find("DragDecoration 0").GetComponent<DragDecoration>()!;
        // The entry's sprite is swapped before the taps, so the slots pick up a plain blue square
        // that is easy to recognise in the saved pixels; white keeps it from being tinted.
        entry.icon!.sprite = Sprite.Create(marker);
        entry.icon.color = Color.white;
        // Two taps on the same entry add two decorations, which fill slots 0 and 1 and leave slot
        // 2 unused.
        scene.Tap("DragDecoration 0").Tap("DragDecoration 0").Step();
        scene.Tap("downButton").Step();
        var slots = scene.Steps.childImages;
        Assert.True(slots[0]!.gameObject.activeSelf);
        Assert.True(slots[1]!.gameObject.activeSelf);
        Assert.False(slots[2]!.gameObject.activeSelf);
        Assert.Same(entry.icon.sprite, slots[1]!.sprite);

        scene.Steps.now = () => Stamp;
        scene.Tap("confirmDownButton").Step();
        var icon = ReadPng(PicturePath(scene, StepsController.FileNameAt(Stamp)));
        var back = scene.Editor.iconBack!.texture;
        Assert.Equal(back.width, icon.width);
        // Preview units per icon pixel. A preview 300 units wide over a 150-pixel icon gives 2, so
        // a slot 60 units right of the middle lies 30 pixels right of it.
        float u = scene.Steps.mainImage!.rectTransform.rect.width / back.width;
        for (int i = 0; i < 3; i++)
        {
            var slot = slots[i]!;
            var p = slot.transform.localPosition;
            // Slot positions count from the middle of the preview and pixels from the corner, so
            // half the icon's size is added.
            int cx = (int)(p.X / u + back.width / 2), cy = (int)(p.Y / u + back.height / 2);
            var centre = icon.GetPixel32(cx, cy);
            // The marker has blue 250 and red 20; the looser limits leave room for blending when
            // it is scaled and turned.
            bool blue = centre.b > 200 && centre.r < 60;
            Assert.Equal(i < 2, blue);
            // Just outside the slot's scaled square (turned by at most 20°), the marker does not reach.
            float reach = slot.rectTransform.rect.width / u * 0.5f * 1.45f;
            // A square's corner lies 1.414 times half its side from the centre, so a factor of
            // 1.45 clears it at any turn; two more pixels absorb the rounding.
            var outside = icon.GetPixel32(cx + (int)reach + 2, cy);
            Assert.False(outside.b > 200 && outside.r < 60);
        }
    }

    /// <summary>
    /// The icon goes to Picture. Whichever folder is blocked, the whole save must be undone, so
    /// that neither half stays behind without the other.
    /// </summary>
    public static TheoryData<string> BlockedFolders() => new() { "Picture", "Assetbundles" };

    [Theory]
    [MemberData(nameof(BlockedFolders))]
    public void A_failed_save_says_so_in_the_panel_keeps_nothing_and_a_retry_works(string blocked)
    {
        using var scene = new EditorScene();
        // A file where the folder should be: the write fails whoever runs the test.
        string block = Path.Combine(scene.Play.DataFolder, blocked);
        // A file cannot take the name of an existing folder, so the folder goes first, with its
        // contents.
        if (Directory.Exists(block)) Directory.Delete(block, true);
        File.WriteAllText(block, "in the way");
        scene.Steps.now = () => Stamp;
        string nameBefore = scene.Slime.slmName!;
        int versionBefore = scene.Slime.versionIdx;

        scene.Tap("downButton").Step().Tap("confirmDownButton").Step();
        Assert.Empty(scene.Bridge.CallsTo("onCallASMRCreateSlime"));
        Assert.True(scene.Steps.changeNameGo!.activeSelf);
        Assert.True(scene.Steps.saveMessage!.gameObject.activeSelf);
        Assert.Contains("could not be saved", scene.Steps.saveMessage.text);
        Assert.Equal(nameBefore, scene.Slime.slmName);
        Assert.Equal(versionBefore, scene.Slime.versionIdx);
        string file = StepsController.FileNameAt(Stamp);
        // Searches the whole data folder for the file name, which finds a leftover icon as well as
        // a leftover record.
        Assert.DoesNotContain(Directory.EnumerateFiles(scene.Play.DataFolder, "*", SearchOption.AllDirectories), f => f.Contains(file, StringComparison.Ordinal));
        Assert.True(CreateSlimeController.Instance);

        File.Delete(block);
        // No tap on downButton is needed, since the panel stayed open. The clock still gives the
        // same stamp, so the retry uses the same file name.
        scene.Tap("confirmDownButton").Step();
        // The failed attempt must not use up the single confirm that an opening allows.
        Assert.Single(scene.Bridge.CallsTo("onCallASMRCreateSlime"));
        Assert.True(File.Exists(SlimeStorage.GetPersistentFname(file)));
        Assert.True(File.Exists(PicturePath(scene, file)));
        Assert.False(scene.Steps.saveMessage.gameObject.activeSelf);
    }
}
