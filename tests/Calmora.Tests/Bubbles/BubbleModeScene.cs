using System.Numerics;
using Calmora.Bubbles;
using Calmora.Platform;
using Calmora.Tests.Host;
using Calmora.Touch;

namespace Calmora.Tests.Bubbles;

/// <summary>
/// The play scene with one of the bubble modes shown: fingers placed on scene points through a
/// camera, the sounds started (by clip name) and the vibration requests sent to the host.
/// </summary>
public sealed class BubbleModeScene : IDisposable
{
    public PlaySceneFixture Play { get; }
    public TestHost Host => Play.Host;
    bool overGui;

    public BubbleModeScene(string content, int seed = 7)
    {
        Play = new PlaySceneFixture(seed: seed);
        VornTouch.GuiHitTest = _ => overGui;
        if (content != "") Show(content);
    }

    /// <summary>Loads the content and lets the demonstration tap that follows every load run out.</summary>
    public BubbleModeScene Show(string content)
    {
        Play.Send("OnLoadSlime", content);
        Step(60);
        ClearRecords();
        return this;
    }

    /// <summary>Whether the interface lies under every finger from now on.</summary>
    public bool OverGui { set => overGui = value; }

    public BubbleModeScene Step(int frames = 1) { Host.Step(frames); return this; }

    public void ClearRecords()
    {
        AudioSystem.Current.ClearPlayLog();
        Play.Bridge.Calls.Clear();
    }

    public static Vector2 ScreenOf(Vector3 world, Camera? camera = null)
    {
        var p = (camera ?? Camera.main!).WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public BubbleModeScene Press(int finger, Vector2 screen) { Host.Press(finger, screen.X, screen.Y); return this; }
    public BubbleModeScene Move(int finger, Vector2 screen) { Host.Drag(finger, screen.X, screen.Y); return this; }
    /// <summary>Lifts a finger: the tracker sees the lift in the frame after the touch ended.</summary>
    public BubbleModeScene Release(int finger) { Host.Release(finger).Step(); return this; }

    /// <summary>Keeps every finger where it is for <paramref name="frames"/> frames.</summary>
    public BubbleModeScene Hold(int frames) => Step(frames);

    public int Plays(string clipName) => AudioSystem.Current.PlayLog.Count(e => e.ClipName == clipName);
    public IEnumerable<AudioPlayEvent> PlaysFrom(string sourceName) => AudioSystem.Current.PlayLog.Where(e => e.SourceName == sourceName);
    public int Vibrations(string level) => Play.Bridge.CallsTo("onVibratorIos").Count(c => c == "onVibratorIos\t" + level);

    public static BubbleManager Sheet => BubbleManager.Instance!;
    public static Bubble[] Bubbles => Sheet.GetComponentsInChildren<Bubble>();

    public void Dispose()
    {
        VornTouch.GuiHitTest = null;
        Play.Dispose();
    }
}
