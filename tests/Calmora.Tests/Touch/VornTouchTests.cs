/*
 * Pins down how VornTouch turns input into fingers and events: taps, swipes, holds and drags,
 * playback of recorded samples, mirrored fingers, recording and the snapshot history. Each test
 * owns a TrackerScene, sets input or tracker fields, steps, and then reads the event log or the
 * state of a finger for that frame. Time passes only through frames, so the number of steps
 * decides on which side of a time threshold a test falls. Real touches keep their id as the finger
 * index, the mouse is finger 0, and playback uses indices of its own.
 */
namespace Calmora.Tests.Touch;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Touch;

public class VornTouchTests
{
    /// <summary>
    /// The up event, and a tap or swipe with it, is in the log only after the second step, so
    /// callers can count as soon as this returns.
    /// </summary>
    static void Lift(TrackerScene s, int id)
    {
        s.Host.Input.TouchUp(id);
        s.Step(); // the touch reports its end
        s.Step(); // the finger is up
    }

    [Theory]
    [InlineData(20f, 10, 1, 0)]   // short and quick: a tap
    [InlineData(60f, 10, 0, 1)]   // quick but long: a swipe, not a tap
    [InlineData(0f, 40, 0, 0)]    // still, but held past the tap threshold
    [InlineData(40f, 40, 0, 0)]   // slow short drag: too old for a tap, too short for a swipe
    public void A_lifted_finger_taps_or_swipes_by_age_and_path(float distance, int frames, int taps, int swipes)
    {
        using var s = new TrackerScene();
        s.Host.Input.TouchDown(5, new Vector2(100, 100));
        s.Step();
        for (int i = 1; i <= frames; i++)
        {
            // The path is split evenly: 60 over 10 frames moves 6 pixels a frame, and the last
            // pass ends at 100 + distance.
            s.Host.Input.TouchMove(5, new Vector2(100 + distance * i / frames, 100));
            s.Step();
        }
        Lift(s, 5);

        Assert.Equal(taps, s.Count("tap", 5));
        Assert.Equal(swipes, s.Count("swipe", 5));
        Assert.Equal(1, s.Count("down", 5));
        Assert.Equal(1, s.Count("up", 5));
    }

    [Fact]
    public void Two_quick_taps_count_as_a_double_tap_and_a_slow_second_one_does_not()
    {
        using var s = new TrackerScene();
        s.Host.Input.TouchDown(1, new Vector2(50, 50)); s.Step();
        Lift(s, 1);
        s.Host.Input.TouchDown(1, new Vector2(52, 50)); s.Step();
        Lift(s, 1);
        // The finger may be in either list at this point. The reference is kept because the same
        // object is checked again after the third tap.
        var finger = VornTouch.InactiveFingers.Concat(VornTouch.Fingers).Single(f => f.Index == 1);
        Assert.Equal(2, finger.TapCount);

        s.Step(40); // longer than the tap threshold since the release
        s.Host.Input.TouchDown(1, new Vector2(52, 50)); s.Step();
        Lift(s, 1);
        // The count starts again at 1 instead of going on to 3.
        Assert.Equal(1, finger.TapCount);
    }

    [Fact]
    public void A_finger_held_past_the_threshold_fires_held_down_once_then_held_set_and_held_up_on_release()
    {
        using var s = new TrackerScene();
        s.Host.Input.TouchDown(3, new Vector2(200, 200));
        s.Step(70);
        Assert.Equal(1, s.Count("heldDown", 3));
        int heldSets = s.Count("heldSet", 3);
        // Held-set follows on each frame after the threshold, so about 10 of the 70 frames count.
        // The range leaves room for rounding in the summed frame times.
        Assert.InRange(heldSets, 9, 11);
        Assert.Equal(0, s.Count("heldUp", 3));

        Lift(s, 3);
        Assert.Equal(1, s.Count("heldUp", 3));
        // Of gives "frame index" texts, so equality means that both events fell in the same frame.
        Assert.Equal(s.Of("up").Single(), s.Of("heldUp").Single());
        Assert.Equal(0, s.Count("tap", 3));
    }

    [Fact]
    public void Drag_fires_only_in_frames_where_the_finger_moved()
    {
        using var s = new TrackerScene();
        s.Host.Input.TouchDown(0, new Vector2(10, 10)); s.Step();
        s.Host.Input.TouchMove(0, new Vector2(20, 10)); s.Step();
        s.Step(3);
        s.Host.Input.TouchMove(0, new Vector2(30, 10)); s.Step();
        // Neither the touch-down nor the three still frames count, which leaves the two moves.
        Assert.Equal(2, s.Count("drag", 0));
    }

    [Fact]
    public void Auto_play_touches_on_samples_releases_on_an_empty_one_and_loops()
    {
        using var s = new TrackerScene();
        // A sample at (0, 0) means no touch, so this list reads as press, lift, press.
        s.Tracker.frames = TrackerScene.Samples((10, 10), (0, 0), (30, 30));
        s.Tracker.IsStartPlay = true;

        s.Step();
        var auto = TrackerScene.Finger(VornTouch.AutoFingerIndex)!;
        Assert.True(auto.isAuto);
        Assert.True(auto.Down);
        Assert.Equal(new Vector2(10, 10), auto.ScreenPosition);

        s.Step();
        Assert.True(auto.Up);

        // The lifted finger comes back as the same object, so auto stays valid for the checks
        // below.
        s.Step();
        Assert.True(auto.Down);
        Assert.Equal(new Vector2(30, 30), auto.ScreenPosition);

        s.Step(); // past the end: back to the first sample, the finger stays down and moves
        Assert.True(auto.Set && !auto.Down);
        Assert.Equal(new Vector2(10, 10), auto.ScreenPosition);
        // The wrap and the read of sample 0 happen in one frame, so the index already points at
        // the next sample.
        Assert.Equal(1, s.Tracker.readFramsIdx);
        var downs = s.Of("down").Select(e => int.Parse(e.Split(' ')[0])).ToArray();
        var ups = s.Of("up").Select(e => int.Parse(e.Split(' ')[0])).ToArray();
        Assert.Equal(2, downs.Length);
        // Relative to the first press, the lift is one frame later and the second press two. The
        // wrap adds neither a press nor a lift.
        Assert.Equal(new[] { downs[0] + 1 }, ups);
        Assert.Equal(downs[0] + 2, downs[1]);
    }

    [Fact]
    public void Auto_play_samples_are_scaled_to_the_screen_width()
    {
        using var s = new TrackerScene();
        // Set after the scene is built, because its constructor sets the ratio to 1. Sample (100,
        // 300) then lands at (50, 150).
        VornTouchData.ratioSpec = 0.5f;
        s.Tracker.frames = TrackerScene.Samples((100, 300));
        s.Tracker.IsStartPlay = true;
        s.Step();
        Assert.Equal(new Vector2(50, 150), TrackerScene.Finger(VornTouch.AutoFingerIndex)!.ScreenPosition);
    }

    [Fact]
    public void Auto_play_with_only_empty_samples_touches_nothing_and_keeps_looping()
    {
        using var s = new TrackerScene();
        s.Tracker.frames = TrackerScene.Samples((0, 0), (0, 0));
        s.Tracker.IsStartPlay = true;
        s.Step(5);
        Assert.Empty(VornTouch.Fingers);
        Assert.False(s.Tracker.IsAutoTouch());
        // Five steps read samples 0, 1, 0, 1, 0, so the next index is 1.
        Assert.Equal(1, s.Tracker.readFramsIdx);
    }

    [Fact]
    public void A_real_touch_ends_auto_play_and_the_automatic_finger_lifts_in_the_same_frame()
    {
        using var s = new TrackerScene();
        // Fifty equal samples outlast the test, so only the real touch can lift the automatic
        // finger.
        s.Tracker.frames = TrackerScene.Samples(Enumerable.Repeat((300f, 300f), 50).ToArray());
        s.Tracker.IsStartPlay = true;
        s.Step(2);
        Assert.Equal(1, s.StartPlayChanges);

        s.Host.Input.TouchDown(7, new Vector2(100, 100));
        s.Step();
        Assert.False(s.Tracker.IsStartPlay);
        Assert.Equal(2, s.StartPlayChanges);
        Assert.True(TrackerScene.Finger(VornTouch.AutoFingerIndex)!.Up);
        string touchFrame = s.Of("down").Last().Split(' ')[0];
        Assert.EndsWith(" 7", s.Of("down").Last());
        // The 2 is the index of the automatic finger. Its lift carries the same frame number as
        // the press of finger 7.
        Assert.Equal(touchFrame + " 2", s.Of("up").Single());

        s.Step(); // no further writes while auto-play is already off
        Assert.Equal(2, s.StartPlayChanges);
    }

    [Fact]
    public void A_touch_over_the_interface_neither_ends_auto_play_nor_counts_as_play()
    {
        using var s = new TrackerScene();
        // Everything above y = 800 counts as interface, so the touch begins on it at 900 and
        // leaves it at 400.
        VornTouch.GuiHitTest = p => p.Y > 800;
        s.Tracker.frames = TrackerScene.Samples((300, 300), (300, 300));
        s.Tracker.IsStartPlay = true;
        s.Host.Input.TouchDown(4, new Vector2(100, 900));
        s.Step();
        Assert.True(s.Tracker.IsStartPlay);
        var finger = TrackerScene.Finger(4)!;
        Assert.True(finger.StartedOverGui);

        // Sliding off the interface does not change where it started.
        s.Host.Input.TouchMove(4, new Vector2(100, 400));
        s.Step();
        Assert.True(finger.StartedOverGui);
        // Auto-play ends by where the finger is now, not by where it started: StartedOverGui is
        // still true here.
        Assert.False(s.Tracker.IsStartPlay);
    }

    /// <summary>
    /// On the 540 by 960 screen, Control mirrors (100, 300) on both axes to (540 - 100, 960 - 300)
    /// = (440, 660), and Alt mirrors x only. NaN stands for no second finger, either without a key
    /// or with simulation switched off.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.LeftControl, true, 440f, 660f)]
    [InlineData(KeyCode.LeftAlt, true, 440f, 300f)]
    [InlineData(KeyCode.None, true, float.NaN, float.NaN)]
    [InlineData(KeyCode.LeftControl, false, float.NaN, float.NaN)]
    public void The_mouse_simulates_a_mirrored_second_finger(KeyCode key, bool simulate, float x, float y)
    {
        using var s = new TrackerScene();
        s.Tracker.SimulateMultiFingers = simulate;
        if (key != KeyCode.None) s.Host.Input.KeyDown(key);
        // The press runs a frame itself, so the key and the simulation flag have to be set before
        // it.
        s.Host.MouseDown(100, 300);

        Assert.Equal(new Vector2(100, 300), TrackerScene.Finger(0)!.ScreenPosition);
        var second = TrackerScene.Finger(1);
        if (float.IsNaN(x)) Assert.Null(second);
        else Assert.Equal(new Vector2(x, y), second!.ScreenPosition);
    }

    /// <summary>
    /// On the 1000 by 2000 screen, type 1 mirrors (100, 300) on both axes to (900, 1700), type 2
    /// mirrors x only to (900, 300), and type 0 adds no finger.
    /// </summary>
    [Theory]
    [InlineData(1, 900f, 1700f)]
    [InlineData(2, 900f, 300f)]
    [InlineData(0, float.NaN, float.NaN)]
    public void Auto_play_mirrors_a_second_finger_by_finger_type(int fingerType, float x, float y)
    {
        using var s = new TrackerScene(1000, 2000);
        s.Tracker.frames = TrackerScene.Samples((100, 300));
        s.Tracker.fingerType = fingerType;
        s.Tracker.IsStartPlay = true;
        s.Step();
        var mirrored = TrackerScene.Finger(VornTouch.MirroredAutoFingerIndex);
        if (float.IsNaN(x)) { Assert.Null(mirrored); return; }
        Assert.Equal(new Vector2(x, y), mirrored!.ScreenPosition);
        // The mirrored finger is not marked automatic, although playback drives it.
        Assert.False(mirrored.isAuto);
    }

    [Fact]
    public void Recording_takes_one_sample_per_frame_and_an_empty_one_without_a_press()
    {
        using var s = new TrackerScene();
        s.Tracker.isStartRecord = true;
        s.Host.MouseDown(10, 20);
        s.Host.MouseMove(30, 40);
        s.Host.MouseMove(-5, 40); // held outside the screen: nothing happens, the frame is empty
        s.Host.MouseUp();
        // Four mouse calls run four frames and give four samples. The position off the screen and
        // the release both store the default value.
        Assert.Equal(new[] { new SerializableVector3(10, 20, 0), new SerializableVector3(30, 40, 0), default, default }, s.Tracker.frames);
    }

    /// <summary>
    /// The limit is checked before adding: from 9999 the sample still goes in and recording stays
    /// on, while at 10000 nothing is added and recording ends.
    /// </summary>
    [Theory]
    [InlineData(9999, 10000, true)]
    [InlineData(10000, 10000, false)]
    public void Recording_stops_by_itself_at_ten_thousand_samples(int before, int after, bool stillRecording)
    {
        using var s = new TrackerScene();
        s.Tracker.frames = Enumerable.Repeat(new SerializableVector3(1, 1, 0), before).ToList();
        s.Tracker.isStartRecord = true;
        s.Tracker.AddFrameData(new Vector3(5, 5, 0));
        Assert.Equal(after, s.Tracker.frames.Count);
        Assert.Equal(stillRecording, s.Tracker.isStartRecord);
    }

    [Fact]
    public void The_demonstration_tap_plays_its_window_once_as_a_finger_that_is_not_automatic()
    {
        using var s = new TrackerScene();
        // Sample i lies at x = 5 + i, so the finger's position tells which sample was read.
        s.Tracker.tapFrames = Enumerable.Range(0, 60).Select(i => new SerializableVector3(5 + i, 7, 0)).ToList();
        s.Tracker.beginAutoIdx = 5;
        s.Tracker.endAutoIdx = 53;

        s.Step();
        var finger = TrackerScene.Finger(VornTouch.AutoFingerIndex)!;
        Assert.False(finger.isAuto);
        Assert.Equal(new Vector2(10, 7), finger.ScreenPosition);

        // The first step read sample 5, so 47 more reach sample 52 at x = 57, the last one in the
        // window.
        s.Step(47);
        Assert.True(finger.Set);
        Assert.Equal(new Vector2(57, 7), finger.ScreenPosition);
        // Index 53 is the exclusive end: the finger lifts and the position stays there.
        s.Step();
        Assert.True(finger.Up);
        Assert.Equal(53, s.Tracker.beginAutoIdx);
        Assert.Equal(1, s.Count("down", VornTouch.AutoFingerIndex));
    }

    [Fact]
    public void A_demonstration_window_from_zero_plays_nothing_and_a_touch_cancels_a_window()
    {
        using var s = new TrackerScene();
        s.Tracker.tapFrames = Enumerable.Range(0, 60).Select(i => new SerializableVector3(5 + i, 7, 0)).ToList();
        // A start of 0 means that no window is set, even with an end after it and enough samples.
        s.Tracker.beginAutoIdx = 0;
        s.Tracker.endAutoIdx = 48;
        s.Step(3);
        Assert.Empty(VornTouch.Fingers);

        s.Tracker.beginAutoIdx = 5;
        s.Tracker.endAutoIdx = 53;
        s.Host.Input.TouchDown(1, new Vector2(100, 100));
        s.Step();
        // The touch resets the start to -1 before the window's first sample is played, so no
        // demonstration finger appears.
        Assert.Equal(-1, s.Tracker.beginAutoIdx);
        Assert.Null(TrackerScene.Finger(VornTouch.AutoFingerIndex));
    }

    [Fact]
    public void A_window_beyond_a_shorter_tap_recording_ends_instead_of_reading_past_it()
    {
        using var s = new TrackerScene();
        s.Tracker.tapFrames = TrackerScene.Samples((1, 1), (2, 2));
        s.Tracker.beginAutoIdx = 1;
        // The window asks for samples up to 48, but only index 1 can be read. Reaching index 2
        // cancels the window instead of throwing.
        s.Tracker.endAutoIdx = 49;
        s.Step(3);
        Assert.Equal(-1, s.Tracker.beginAutoIdx);
    }

    [Fact]
    public void Every_write_of_IsStartPlay_is_announced_even_when_it_keeps_the_value()
    {
        using var s = new TrackerScene();
        s.Tracker.IsStartPlay = true;
        s.Tracker.IsStartPlay = true;
        s.Tracker.IsStartPlay = false;
        // SetAutoClose writes the property too, which makes the fourth announcement although the
        // value was already false.
        s.Tracker.SetAutoClose();
        Assert.Equal(4, s.StartPlayChanges);
        Assert.False(s.Tracker.IsStartPlay);
    }

    /// <summary>
    /// No frame runs here, so the position moves only by hand: index 0 has a sample, index 1 is an
    /// empty one, and index 2 equals the count and must give false without throwing.
    /// </summary>
    [Fact]
    public void IsAutoTouch_needs_auto_play_a_position_inside_the_recording_and_a_sample()
    {
        using var s = new TrackerScene();
        s.Tracker.frames = TrackerScene.Samples((1, 1), (0, 0));
        Assert.False(s.Tracker.IsAutoTouch());
        s.Tracker.IsStartPlay = true;
        Assert.True(s.Tracker.IsAutoTouch());
        s.Tracker.readFramsIdx = 1;
        Assert.False(s.Tracker.IsAutoTouch());
        s.Tracker.readFramsIdx = 2;
        Assert.False(s.Tracker.IsAutoTouch());
    }

    [Fact]
    public void A_second_tracker_replaces_the_first_with_a_warning()
    {
        using var s = new TrackerScene();
        // Capturing has to start before the second tracker is created, or its warning could be
        // missed.
        using var log = new LogCapture();
        var first = s.Tracker;
        var second = new GameObject("Another").AddComponent<VornTouch>();
        s.Step();
        Assert.Same(second, VornTouch.Instance);
        // The C# reference stays usable after the object is destroyed, so IsAlive is what shows
        // it.
        Assert.False(first.gameObject.IsAlive);
        Assert.Contains("Your scene already contains a VornTouch, destroying the old one...", log.Warnings);
    }

    [Fact]
    public void A_recording_shares_its_list_with_the_tracker_both_ways()
    {
        using var s = new TrackerScene();
        s.Tracker.frames = TrackerScene.Samples((1, 2));
        s.Tracker.fingerType = 2;
        var captured = new VornTouchData(s.Tracker);
        // The list is shared, not copied, so an edit on either side shows on the other.
        Assert.Same(s.Tracker.frames, captured.frames);
        Assert.Equal(2, captured.fingerType);

        var tap = new VornTouchData { frames = TrackerScene.Samples((3, 4)), fingerType = 1 };
        // ApplyTap fills tapFrames, while Apply below fills frames. Both also set the finger type.
        tap.ApplyTap(s.Tracker);
        Assert.Same(tap.frames, s.Tracker.tapFrames);
        Assert.Equal(1, s.Tracker.fingerType);

        var play = new VornTouchData { frames = null, fingerType = 0 };
        play.Apply(s.Tracker);
        // A null list arrives as an empty one, so the tracker never holds null after Apply.
        Assert.Empty(s.Tracker.frames);
        Assert.Equal(0, s.Tracker.fingerType);
    }

    [Fact]
    public void Snapshots_skip_tiny_moves_and_keep_only_the_recent_span_with_a_limit()
    {
        using var s = new TrackerScene();
        s.Tracker.RecordLimit = 0.1f;
        s.Host.Input.TouchDown(0, new Vector2(0, 0)); s.Step();
        s.Host.Input.TouchMove(0, new Vector2(2, 0)); s.Step(); // closer than 5 px: no snapshot
        var finger = TrackerScene.Finger(0)!;
        Assert.Single(finger.Snapshots);
        // Steps of 10 pixels pass the minimum distance each time. Thirty frames last far longer
        // than the limit of 0.1 seconds, so old snapshots must have been dropped.
        for (int i = 1; i <= 30; i++) { s.Host.Input.TouchMove(0, new Vector2(10 * i, 0)); s.Step(); }
        var span = finger.Snapshots[^1].Age - finger.Snapshots[0].Age;
        // The span may exceed the limit by one frame.
        Assert.InRange(span, 0f, 0.1f + 1f / 60f);
    }

    [Fact]
    public void A_finger_that_never_lifts_keeps_a_bounded_history_with_no_limit()
    {
        using var s = new TrackerScene();
        // A limit of 0 means no limit by time, which leaves MaxSnapshots as the only bound.
        Assert.Equal(0f, s.Tracker.RecordLimit);
        s.Host.Input.TouchDown(0, new Vector2(0, 0)); s.Step();
        // The remainders keep the finger within a small area, yet x changes by at least 10 on
        // every pass, so each move earns a snapshot and 300 more are made than fit.
        for (int i = 1; i <= VornTouch.MaxSnapshots + 300; i++) { s.Host.Input.TouchMove(0, new Vector2(10 * (i % 50), 7 * (i % 97))); s.Step(); }
        var finger = TrackerScene.Finger(0)!;
        Assert.Equal(VornTouch.MaxSnapshots, finger.Snapshots.Count);
        // The newest is kept, the oldest went.
        Assert.Equal(finger.ScreenPosition, finger.Snapshots[^1].ScreenPosition);
        Assert.True(finger.Snapshots[0].Age > 1f);
    }
}
