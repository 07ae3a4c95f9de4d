/*
 * Covers the helpers around the finger tracker: the hand icon that follows automatic play, the
 * markers of TouchVisualizer and the recording state of CameraRecord. Each test borrows a
 * TrackerScene for its engine and input. The first two make that engine current, build their
 * objects in it and then advance frame by frame, because the icon and the markers change only as
 * frames run.
 */
namespace Calmora.Tests.Touch;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Platform.UI;
using Calmora.Touch;

public class TouchCompanionTests
{
    [Fact]
    public void The_hand_icon_glides_three_tenths_of_the_way_to_the_automatic_finger_each_frame()
    {
        using var s = new TrackerScene();
        RectTransform icon = null!;
        Canvas canvas = null!;
        s.Host.Engine.MakeCurrent();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvas = canvasGo.AddComponent<Canvas>();
        var iconGo = new GameObject("Hand", typeof(RectTransform));
        iconGo.transform.SetParent(canvasGo.transform, false);
        icon = (RectTransform)iconGo.transform;
        s.Tracker.autoFinger = icon;
        s.Tracker.mainCanvas = canvas;
        // Two equal samples keep the target still while playback advances, so the glide alone
        // moves the icon.
        s.Tracker.frames = TrackerScene.Samples((400, 700), (400, 700));
        s.Tracker.IsStartPlay = true;
        s.Step();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.rectTransform, new Vector2(400, 700), null, out var target));
        // With a target at zero, an icon that never moved would pass the checks below.
        Assert.True(target != Vector2.Zero);
        Assert.Equal(target.X * 0.3f, icon.anchoredPosition.X, 3);
        s.Step();
        // Each frame leaves 0.7 of the remaining way, so after two frames the icon has covered 1 -
        // 0.7 * 0.7 = 0.51.
        Assert.Equal(target.Y * 0.51f, icon.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Markers_follow_real_touches_and_otherwise_the_held_mouse()
    {
        using var s = new TrackerScene();
        s.Host.Engine.MakeCurrent();
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        var marker = new GameObject("Marker");
        var visualizer = new GameObject("Visualizer").AddComponent<TouchVisualizer>();
        visualizer.marker = marker;
        s.Step();
        // The template's own name also starts with "Marker", so it is left out by reference.
        var markers = s.Host.Scene.RootObjects.Where(g => g.name.StartsWith("Marker") && g != marker).ToList();
        Assert.Equal(TouchVisualizer.MarkerCount, markers.Count);
        Assert.All(markers, m => Assert.False(m.activeSelf));

        s.Host.Input.TouchDown(0, new Vector2(100, 100));
        s.Host.Input.TouchDown(1, new Vector2(300, 500));
        s.Step();
        Assert.Equal(2, markers.Count(m => m.activeSelf));
        var expected = cam.ScreenToWorldPoint(new Vector3(300, 500, cam.depth + cam.nearClipPlane + 0.1f));
        // Any active marker may match, since the test does not fix which marker serves which
        // touch.
        Assert.Contains(markers, m => m.activeSelf && Vector3.Distance(m.transform.position, expected) < 1e-3f);

        s.Host.Input.TouchUp(0);
        s.Host.Input.TouchUp(1);
        // One frame reports the end of the touches, and the markers are checked after the next.
        s.Step(2);
        Assert.All(markers, m => Assert.False(m.activeSelf));
        // The host's mouse calls run a frame themselves, so no Step is needed before the check.
        s.Host.MouseDown(200, 200);
        Assert.Single(markers, m => m.activeSelf);
    }

    [Fact]
    public void Stopping_a_screen_recording_that_never_started_does_nothing()
    {
        using var s = new TrackerScene();
        var record = new GameObject("Recorder").AddComponent<CameraRecord>();
        // Stopping first must neither throw nor prevent the later start.
        record.StopRecording();
        Assert.False(record.IsRecording);
        record.StartRecording();
        Assert.True(record.IsRecording);
        record.StopRecording();
        Assert.False(record.IsRecording);
    }
}
