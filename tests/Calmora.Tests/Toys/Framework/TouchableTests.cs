/*
 * Checks which events a Touchable raises for a contact, in what order and on which frame, and what
 * its contact record holds afterwards. Each test plays fingers or the mouse on a TouchScene, which
 * steps the host with each finger gesture and logs events with their frame number. The table test
 * looks up a named contact, plays it and compares the sequence without Keep and Drag; the other
 * tests look at single frames, at time gaps and at the record in tocco. Every test makes its own
 * scene, so no contact carries over.
 */
using System.Numerics;
using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys.Framework;

public class TouchableTests
{
    static readonly Vector2 On = TouchScene.OnBox, Off = TouchScene.OffBox;
    /// <summary>
    /// The panel spans x 0 to 250 and the box 174 to 366, so x = 200 lies on both and x = 330 on
    /// the box alone.
    /// </summary>
    static readonly Vector2 OnPanel = new(200f, 480f), OnBoxBesidePanel = new(330f, 480f);

    /// <summary>The contacts of the table, by name (Keep and Drag repeat every held frame and are left out of the expected moments).</summary>
    static readonly Dictionary<string, (Action<Touchable>? configure, bool panel, Action<TouchScene> play)> Contacts = new()
    {
        ["tap"] = (null, false, s => s.Tap(On)),
        ["down and up on consecutive frames"] = (null, false, s => s.Down(On).Up()),
        ["held too long for a tap"] = (null, false, s => s.Down(On).Hold(20).Up()),
        ["quick stroke on the object"] = (null, false, s => { s.Down(On); for (int i = 1; i <= 5; i++) s.MoveTo(On + new Vector2(16f * i, 0f)); s.Up(); }),
        ["slow slide off the object"] = (null, false, s => s.Down(On).MoveTo(Off).Hold(20).Up()),
        ["press outside, slide in"] = (null, false, s => s.Down(Off).MoveTo(On).Hold(2).Up()),
        ["double tap"] = (null, false, s => s.Tap(On).Wait(0.2f).Tap(On)),
        ["triple tap"] = (null, false, s => s.Tap(On).Wait(0.2f).Tap(On).Wait(0.2f).Tap(On)),
        ["double tap, single tap withheld"] = (t => t.doppioTapEscludeSingleTap = true, false, s => s.Tap(On).Wait(0.2f).Tap(On)),
        ["two taps far apart"] = (null, false, s => s.Tap(On).Wait(0.2f).Tap(On + new Vector2(80f, 0f))),
        ["two taps slow"] = (null, false, s => s.Tap(On).Wait(0.4f).Tap(On)),
        ["screen mode"] = (t => t.tipoInput = TipoInput.Screen, false, s => s.Down(On).MoveTo(On + new Vector2(60f, 0f)).Up()),
        ["over a panel"] = (null, true, s => s.Tap(OnPanel)),
        ["beside a panel"] = (null, true, s => s.Tap(OnBoxBesidePanel)),
        ["over a panel, through the interface"] = (t => t.passaAttraversoUI = true, true, s => s.Tap(OnPanel)),
        ["game clock stopped"] = (null, false, s => { Time.timeScale = 0f; s.Tap(On); Time.timeScale = 1f; }),
        ["another finger"] = (t => t.indiceTocco = 1, false, s => s.Tap(On)),
    };

    /// <summary>
    /// The names are keys into Contacts, and a name missing there throws on lookup. Some rows set
    /// rules that are easy to break: a press begun outside never becomes a Press after sliding in,
    /// Release still comes when a panel covers the object, and the third of three quick taps starts
    /// afresh instead of making a second DoubleTap.
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "tap", "FirstEnter Enter Press Tap Release" },
        { "down and up on consecutive frames", "FirstEnter Enter Press Tap Release" },
        { "held too long for a tap", "FirstEnter Enter Press Release" },
        { "quick stroke on the object", "FirstEnter Enter Press BeginDrag Swipe Release" },
        { "slow slide off the object", "FirstEnter Enter Press Exit BeginDrag Release" },
        { "press outside, slide in", "FirstEnter Enter Release" },
        { "double tap", "FirstEnter Enter Press Tap Release FirstEnter Enter Press Tap DoubleTap Release" },
        { "triple tap", "FirstEnter Enter Press Tap Release FirstEnter Enter Press Tap DoubleTap Release FirstEnter Enter Press Tap Release" },
        { "double tap, single tap withheld", "FirstEnter Enter Press Tap Release FirstEnter Enter Press DoubleTap Release" },
        { "two taps far apart", "FirstEnter Enter Press Tap Release FirstEnter Enter Press Tap Release" },
        { "two taps slow", "FirstEnter Enter Press Tap Release FirstEnter Enter Press Tap Release" },
        { "screen mode", "Release" },
        { "over a panel", "Release" },
        { "beside a panel", "FirstEnter Enter Press Tap Release" },
        { "over a panel, through the interface", "FirstEnter Enter Press Tap Release" },
        { "game clock stopped", "FirstEnter Enter Press Tap Release" },
        { "another finger", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Contacts_raise_their_events_in_order(string contact, string expected)
    {
        var (configure, panel, play) = Contacts[contact];
        // The configure action runs while the box is still inactive, so the Touchable wakes with
        // its settings in place.
        using var s = new TouchScene(configure, panel);
        play(s);
        Assert.Equal(expected, string.Join(' ', s.Moments()));
    }

    [Fact]
    public void A_finger_press_frame_raises_Press_only_and_the_first_Keep_comes_next_frame()
    {
        using var s = new TouchScene();
        s.Down(On);
        // Down steps exactly one frame, so the current frame is the one that handled the press.
        int press = s.Frame;
        Assert.Equal(new[] { "FirstEnter", "Enter", "Press" }, s.At(press));
        s.Hold(1);
        Assert.Equal(new[] { "Keep" }, s.At(press + 1));
    }

    [Fact]
    public void A_mouse_press_frame_raises_Press_and_Keep_together_when_no_finger_is_tracked()
    {
        // Without the tracker the mouse drives the contact, and the timing differs from a
        // finger's: Keep already comes on the press frame.
        using var s = new TouchScene(withTracker: false);
        s.Host.MouseDown(On.X, On.Y);
        Assert.Equal(new[] { "FirstEnter", "Enter", "Press", "Keep" }, s.At(s.Frame));
        s.Host.MouseUp();
        Assert.Equal(new[] { "Tap", "Release" }, s.At(s.Frame));
    }

    [Fact]
    public void Sliding_off_keeps_Keep_and_Drag_going_with_the_pointer_off_the_object()
    {
        using var s = new TouchScene();
        s.Down(On).MoveTo(Off);
        int exit = s.Frame;
        Assert.Contains("Exit", s.At(exit));
        s.Hold(1);
        // The contact goes on after Exit: the finger is still down, so the events of holding and
        // dragging continue although isOnGameObject is false.
        Assert.Equal(new[] { "Keep", "Drag" }, s.At(exit + 1));
        Assert.False(s.Touchable.tocco.isOnGameObject);
    }

    [Fact]
    public void Gaps_between_release_and_press_decide_the_double_tap_strictly_below_the_threshold()
    {
        // The two gaps, 0.24 and 0.27, bracket the threshold. The press is handled one 0.01 s
        // frame after the wait, which makes 0.23 into 0.24 and 0.26 into 0.27.
        foreach (var (wait, gap, doubled) in new[] { (0.23f, 0.24f, true), (0.26f, 0.27f, false) })
        {
            using var s = new TouchScene();
            s.Host.FrameTime = 0.01f;
            s.Tap(On);
            // The end time is read before the second press, while it still belongs to the first
            // tap.
            float released = s.Touchable.tocco.tempoFineTocco;
            s.Wait(wait).Down(On); // the press lands one frame after the wait
            Assert.Equal(gap, s.Touchable.tocco.tempoInizioTocco - released, 3);
            s.Hold(2).Up();
            Assert.Equal(doubled ? 1 : 0, s.Count("DoubleTap"));
        }
    }

    [Fact]
    public void The_contact_record_measures_the_contact_and_reads_zero_time_in_Release()
    {
        using var s = new TouchScene();
        s.Down(On);
        // Four steps of 27 px go from x = 270 to 378, which is 0.5 to 0.7 of the 540 px width.
        // Three of them stay on the box and end at 351, so the world path is 81 px; the box's 2
        // units cover 192 px, or 96 px a unit, giving about 0.84.
        for (int i = 1; i <= 4; i++) s.MoveTo(On + new Vector2(27f * i, 0f));
        s.Hold(1).Up();
        var c = s.Touchable.tocco;
        // 108 px of 540 is 0.2 of the screen; the screen delta lags a frame, so every step is counted by release.
        Assert.Equal(0.2f, c.distanzaPercorsa, 3);
        Assert.Equal(0.5f, c.posizioneIniziale.X, 3);
        Assert.Equal(0.7f, c.posizioneFinale.X, 3);
        Assert.Equal(0.7f, c.posizioneFinalePreviousTocco.X, 3);
        Assert.Equal(0f, c.tempoTocco);
        // The world path follows the ray's hit points: the last step left the box (right edge 366 px).
        Assert.Equal(81f / 96f, c.distanzaPercorsaWorld, 2);
        Assert.Same(s.Box, c.gameObjectTocco);
        var (tempo, velocita) = Assert.Single(s.Releases);
        Assert.Equal(0f, tempo);
        // The contact time already reads zero inside the Release handler, so the mean speed is not
        // a finite number there. A handler that needs the speed can't take it from this call.
        Assert.False(float.IsFinite(velocita));
    }

    [Fact]
    public void The_frame_after_a_release_clears_the_on_object_mark_without_Exit()
    {
        using var s = new TouchScene();
        s.Down(On).Hold(2);
        Assert.True(s.Touchable.tocco.isOnGameObject);
        // Up steps two frames and the lift is reported on the second, so Hold(1) reaches the frame
        // after the release. The mark is cleared there silently, so code that waits for Exit won't
        // hear of it.
        s.Up().Hold(1);
        Assert.False(s.Touchable.tocco.isOnGameObject);
        Assert.Equal(0, s.Count("Exit"));
    }
}
