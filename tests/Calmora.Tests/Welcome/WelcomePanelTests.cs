/*
 * Tests build a PlaySceneFixture, and most start the tour through the host message OnShowWelPanel;
 * they then press next or previous, touch the screen or let time pass. Results are read from the
 * panel's public parts, the tracker's IsStartPlay flag and the calls recorded by the bridge. The
 * panel runs its later stages as delayed invokes, so IsInvoking tells whether a stage is still to
 * come or has been cancelled.
 */
namespace Calmora.Tests.Welcome;

using Calmora.Content;
using Calmora.Host;
using Calmora.Platform;
using Calmora.Tests.Host;
using Calmora.Touch;

/// <summary>The welcome tour in the play scene, driven as the host and a user would.</summary>
public class WelcomePanelTests
{
    /// <summary>
    /// Names and classes alternate. The name selects the slime to load and the class selects the
    /// pictures, so this is a tour of three entries with page indexes 0 to 2.
    /// </summary>
    const string ThreeSlimes = "w1|Slimes|w2|Textures|w3|Decorated";

    /// <summary>
    /// The panel belongs to the scene and exists before the message; the message only fills and
    /// starts it.
    /// </summary>
    static WelcomePanelCtr Start(PlaySceneFixture f, string list = ThreeSlimes)
    {
        f.Send("OnShowWelPanel", list);
        return f.Scene.welPanCtr!;
    }

    static bool HintShown(WelcomePanelCtr p) => p.tryYourSelf!.gameObject.activeSelf;

    [Theory]
    [InlineData("a|Slimes|b|Textures|c", "a:Slimes b:Textures")]
    [InlineData("a|Slimes|b|Textures", "a:Slimes b:Textures")]
    [InlineData("a|Slimes|", "a:Slimes")]
    [InlineData("a", "")]
    [InlineData("", "")]
    [InlineData("a||b|Triggers", "a: b:Triggers")]
    public void The_welcome_list_is_read_in_pairs_and_a_trailing_name_is_ignored(string list, string expected)
    {
        using var f = new PlaySceneFixture();
        var panel = f.Scene.welPanCtr!;
        // The reader is called directly, without starting the tour. An empty class keeps its
        // entry, so "a||b|Triggers" gives two, while a lone "a" has no partner and gives none.
        panel.UpdateWelSlime(list);
        Assert.Equal(expected, string.Join(" ", panel.welSlimes.Select(e => e.name + ":" + e.slimeClass)));
    }

    [Fact]
    public void Each_entry_shows_its_class_pictures_and_an_unknown_class_falls_back_to_the_first()
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f, "w1|Textures|w2|Bubbles");
        // Textures has the pictures at index 1. Bubbles has none of its own, so the next page
        // shows those at index 0.
        Assert.Same(WelcomePictures.Labels[1], panel.slimeImage!.sprite);
        Assert.Same(WelcomePictures.Hints[1], panel.tryYourSelf!.sprite);
        f.Send("OnLoadSlime", "x"); // unrelated traffic does not disturb the tour
        panel.OnNextShow();
        Assert.Same(WelcomePictures.Labels[0], panel.slimeImage!.sprite);
        Assert.Same(WelcomePictures.Hints[0], panel.tryYourSelf!.sprite);
        // The label takes the width of its picture, so it has to be resized whenever the entry
        // changes.
        Assert.Equal(WelcomePictures.Labels[0]!.rect.width, ((Calmora.Platform.UI.RectTransform)panel.slimeImage.transform).sizeDelta.X);
    }

    [Fact]
    public void Starting_loads_the_first_entry_for_the_tour_and_starts_auto_play()
    {
        using var f = new PlaySceneFixture();
        string slimes = Path.Combine(f.DataFolder, "data", "Resource", "Slimes");
        Directory.CreateDirectory(slimes);
        // The record has to be on disk before Start, because starting the tour loads the first
        // entry at once.
        File.WriteAllBytes(Path.Combine(slimes, "w1.slm"), WipeContent.RecordFile(WipeContent.Records()[0].record));
        var panel = Start(f);
        Assert.Equal("w1", f.Scene.CurSlimeName);
        Assert.True(f.Plane(2).activeSelf);
        // A tour load asks for no begin-play notice.
        Assert.False(f.Scene.IsNewReadyPlay);
        Assert.True(f.Tracker!.IsStartPlay);
        Assert.False(panel.prevImage!.enabled);
        // The marker sits among the page dots in one row, so its sibling index is the current
        // page.
        Assert.Equal(0, panel.indexTrans!.GetSiblingIndex());
        Assert.False(panel.bgSp!.activeSelf);
        Assert.True(panel.mainSp!.activeSelf);
        // The bridge records a call as its name, a tab and the argument.
        Assert.Contains("onAutoPlayStateChanged\t1", f.Bridge.Calls);
    }

    [Fact]
    public void An_empty_tour_stops_before_loading_anything()
    {
        using var f = new PlaySceneFixture();
        // A single name forms no pair, so the tour has no entries.
        var panel = Start(f, "lonely");
        Assert.Empty(panel.welSlimes);
        Assert.False(f.Tracker!.IsStartPlay);
        // With neither invoke scheduled, no later stage can start on an empty tour.
        Assert.False(panel.IsInvoking(nameof(WelcomePanelCtr.StopAutoPlay)));
        Assert.False(panel.IsInvoking(nameof(WelcomePanelCtr.HideCicle)));
    }

    [Fact]
    public void Next_moves_the_page_marker_and_next_on_the_last_entry_closes_the_tour_once()
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f);
        panel.OnNextShow();
        Assert.Equal(1, panel.welIndex);
        Assert.Equal(1, panel.indexTrans!.GetSiblingIndex());
        Assert.True(panel.prevImage!.enabled);
        panel.OnNextShow();
        Assert.Equal(2, panel.welIndex);
        Assert.Empty(f.Bridge.CallsTo("onCallIOSForWelClose"));

        // Index 2 is the last of three entries, so this press leaves the index alone and closes
        // the tour instead.
        panel.OnNextShow();
        Assert.Equal(2, panel.welIndex);
        Assert.Equal(new[] { "onCallIOSForWelClose\tcall success" }, f.Bridge.CallsTo("onCallIOSForWelClose"));
        // Closing swaps the two objects back: during the tour mainSp is active and bgSp is not.
        Assert.True(panel.bgSp!.activeSelf);
        Assert.False(panel.mainSp!.activeSelf);
        Assert.False(f.Tracker!.IsStartPlay);
        Assert.False(panel.IsInvoking(nameof(WelcomePanelCtr.StopAutoPlay)));

        // The cancelled 6-second step never comes: no hint, no second close.
        f.Step(60 * 8);
        Assert.False(HintShown(panel));
        Assert.Single(f.Bridge.CallsTo("onCallIOSForWelClose"));
    }

    [Fact]
    public void Previous_does_nothing_on_the_first_entry_and_disables_itself_at_the_end_of_the_frame_back_there()
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f);
        panel.OnPrevShow();
        Assert.Equal(0, panel.welIndex);

        panel.OnNextShow();
        Assert.True(panel.prevImage!.enabled);
        panel.OnPrevShow();
        Assert.Equal(0, panel.welIndex);
        Assert.Equal(0, panel.indexTrans!.GetSiblingIndex());
        // Index and marker change within the call, but the button is switched off only when the
        // frame is stepped, so it still reads as enabled here.
        Assert.True(panel.prevImage.enabled);
        f.Step();
        Assert.False(panel.prevImage.enabled);
    }

    /// <summary>
    /// The rows bracket two moments. Around 6 seconds auto play stops and the hint appears, and
    /// around 15 seconds the hint goes away while auto play stays off.
    /// </summary>
    [Theory]
    [InlineData(5.9f, false, true)]
    [InlineData(6.2f, true, false)]
    [InlineData(14.9f, true, false)]
    [InlineData(15.3f, false, false)]
    public void An_entry_runs_through_its_stages(float seconds, bool hintShown, bool autoPlaying)
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f);
        f.Host.Seconds(seconds);
        Assert.Equal(hintShown, HintShown(panel));
        Assert.Equal(autoPlaying, f.Tracker!.IsStartPlay);
    }

    [Fact]
    public void The_label_fades_in_then_out_after_three_seconds()
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f);
        // The fade has barely begun at this point, so a small alpha is allowed besides zero.
        Assert.InRange(panel.canvasGroup!.alpha, 0f, 0.2f);
        f.Host.Seconds(2f);
        Assert.Equal(1f, panel.canvasGroup.alpha);
        // Four seconds in all: past the three-second mark and the fade that follows it.
        f.Host.Seconds(2f);
        Assert.Equal(0f, panel.canvasGroup.alpha);
    }

    [Fact]
    public void A_real_touch_cancels_the_hint_and_hides_the_label()
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f);
        f.Host.Seconds(2f);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        // This finger comes from the host's input and not from a recording, so the panel treats it
        // as the user's. It ends auto play and cancels the pending StopAutoPlay, which would have
        // brought up the hint.
        f.Host.Press(7, 270f, 480f).Release(7);
        Assert.False(f.Tracker!.IsStartPlay);
        Assert.False(panel.IsInvoking(nameof(WelcomePanelCtr.StopAutoPlay)));
        f.Host.Seconds(1f);
        Assert.Equal(0f, panel.canvasGroup.alpha);
        f.Host.Seconds(5f); // past the 6-second mark
        Assert.False(HintShown(panel));
    }

    /// <param name="fingerType">0 plays one automatic finger; 1 and 2 add a mirrored second one, which the tracker does not mark automatic.</param>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_automatic_touch_does_not_hide_the_label(int fingerType)
    {
        using var recordings = new TestResourceFolder();
        foreach (var (name, frames, marker) in new[] { ("fingerData", PlaySceneFixture.AutoFrames, 1f), ("fingerDataTap", PlaySceneFixture.TapFrames, 2f) })
        {
            // Each stock recording is decoded, given the finger type under test and encoded again.
            // The fixture is then built without its own recordings so that these are the ones
            // played.
            var data = Calmora.Storage.FingerRecordCodec.Read(PlaySceneFixture.Recording(frames, marker));
            data.fingerType = fingerType;
            recordings.Put(name, Calmora.Storage.FingerRecordCodec.Write(data));
        }
        using var f = new PlaySceneFixture(withRecordings: false);
        int autoDowns = 0;
        // Counting the automatic touches proves that some really happened; without them the label
        // would stay visible and the test would show nothing.
        Action<VornFinger> count = finger => { if (finger.isAuto && finger.Down) autoDowns++; };
        // Subscribed before the tour starts so that the first automatic touch is not missed.
        VornTouch.OnFingerDown += count;
        WelcomePanelCtr panel;
        try
        {
            panel = Start(f);
            f.Host.Seconds(2f);
        }
        finally
        {
            // The event is static and outlives this test, so the handler is removed even when
            // starting the tour throws. Otherwise it would go on counting in other tests.
            VornTouch.OnFingerDown -= count;
        }
        Assert.True(autoDowns > 0);
        Assert.Equal(1f, panel.canvasGroup!.alpha);
        // Only two seconds have passed, so the six-second step must still be pending; a touch
        // taken for the user's would have cancelled it.
        Assert.True(panel.IsInvoking(nameof(WelcomePanelCtr.StopAutoPlay)));
        Assert.True(f.Tracker!.IsStartPlay);
    }

    [Fact]
    public void The_tracker_gets_the_hand_icon_while_the_panel_is_shown()
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f);
        // The tracker holds the panel's own icon object, not a copy, so playing the recording
        // moves the hand seen on the panel. Hiding the panel takes the reference away again.
        Assert.Same(panel.autoFinger, f.Tracker!.autoFinger);
        Assert.NotNull(f.Tracker.mainCanvas);
        var before = panel.autoFinger!.anchoredPosition;
        f.Step(10);
        Assert.NotEqual(before, panel.autoFinger.anchoredPosition);
        f.Send("OnHideWelPanel");
        Assert.Null(f.Tracker.autoFinger);
    }

    /// <summary>The page dots are one per entry of the tour, the marker among them on the current page, whatever the tour's length.</summary>
    [Theory]
    [InlineData("w1|Slimes", 1)]
    [InlineData("w1|Slimes|w2|Textures|w3|Decorated", 3)]
    [InlineData("a|Slimes|b|Textures|c|Triggers|d|Decorated", 4)]
    [InlineData("a|Slimes|b|Textures|c|Triggers|d|Decorated|e|Slimes|f|Slimes|g|Slimes|h|Slimes", 8)]
    public void One_page_dot_per_entry_with_the_marker_on_the_current_page(string list, int pages)
    {
        using var f = new PlaySceneFixture();
        var panel = Start(f, list);
        var row = panel.indexTrans!.parent!;
        for (int page = 0; page < pages; page++)
        {
            // The marker is itself a child of the row, so a tour of n entries shows n - 1 plain
            // dots and the marker. Inactive children are not counted.
            var shown = row.Children.Where(c => c.gameObject.activeSelf).ToList();
            Assert.Equal(pages, shown.Count);
            Assert.Equal(page, shown.IndexOf(panel.indexTrans));
            // Next is not pressed on the last page because that would close the tour.
            if (page < pages - 1) panel.OnNextShow();
        }
    }

    /// <summary>The dots read on a white page and on a black one: each has a dark ring and a light middle.</summary>
    [Fact]
    public void Page_dots_read_on_light_and_dark_slimes()
    {
        foreach (var sprite in new[] { Calmora.Content.WelcomePictures.Dot, Calmora.Content.WelcomePictures.Marker })
        {
            var t = sprite.texture!;
            var middle = t.GetPixel32(t.width / 2, t.height / 2);
            // The ring is sampled two pixels in from the edge, on the vertical centre line.
            var ring = t.GetPixel32(t.width / 2, 2);
            // Only red and alpha are compared: the middle must be bright and the ring dark, and
            // both opaque enough to show against the page.
            Assert.True(middle.r > 200 && middle.a > 120, $"{sprite.name} middle {middle}");
            Assert.True(ring.r < 80 && ring.a > 150, $"{sprite.name} ring {ring}");
        }
    }
}
