using System.Numerics;
using Calmora.Platform;
using Calmora.Tests.Host;
using Calmora.ToyFramework;

namespace Calmora.Tests.Toys;

/// <summary>
/// One toy opened on the headless play scene, driven as a person would: fingers pressed,
/// dragged and lifted (in screen pixels from the bottom-left, or on an object), taps, keys,
/// device tilt and shakes, frames and seconds stepped by hand, objects found by name.
/// <code>
/// using var toy = ToyHarness.Open(Controller.Gioco.BUBBLEWRAP);
/// toy.TapOn(0, toy.Find("Bolla_3")!).Step(10);
/// </code>
/// </summary>
public sealed class ToyHarness : IDisposable
{
    public PlaySceneFixture Play { get; }
    public TestHost Host => Play.Host;
    public LogCapture Log => Play.Log;
    public RecordingHostBridge Bridge => Play.Bridge;
    /// <summary>The entry that was opened (<see cref="Controller.Gioco.MENU"/> for the toy box).</summary>
    public Controller.Gioco Entry { get; }

    ToyHarness(Controller.Gioco entry, int seed, string? dataFolder)
    {
        Entry = entry;
        Play = new PlaySceneFixture(seed: seed, dataFolder: dataFolder);
    }

    /// <summary>Opens the entry by its host name ("c" + entry in lower case), as the host does.</summary>
    /// <param name="dataFolder">A persistent folder to reuse, to test what survives a restart.</param>
    public static ToyHarness Open(Controller.Gioco entry, int seed = 7, string? dataFolder = null)
    {
        var h = new ToyHarness(entry, seed, dataFolder);
        h.Play.Send("OnLoadSlime", entry == Controller.Gioco.MENU ? ToyMenu.HostName : ToyCatalogue.HostName(entry));
        h.Step(); // the toy's components start
        return h;
    }

    /// <summary>Opens the toy box ("cmenu") and then the entry from it, as a user choosing a tile does.</summary>
    public static ToyHarness OpenFromMenu(Controller.Gioco entry, int seed = 7)
    {
        var h = Open(Controller.Gioco.MENU, seed);
        h.Controller!.CreaScena(entry.ToString());
        h.Step();
        return h;
    }

    /// <summary>The toy box's controller, when the toy box is open.</summary>
    public Controller? Controller => Calmora.ToyFramework.Controller.Attivo;

    /// <summary>The open toy's root object: the toy box's open toy, else the one under the play scene's toy holder.</summary>
    public GameObject? Toy
    {
        get
        {
            var c = Controller;
            if (c != null && c.scenaAttiva) return c.scenaAttiva;
            var holder = Play.Scene.antisSp;
            return holder != null && holder.childCount > 0 ? holder.GetChild(0).gameObject : null;
        }
    }

    // ----- time -----

    public ToyHarness Step(int frames = 1) { Host.Step(frames); return this; }
    public ToyHarness Seconds(float seconds) { Host.Seconds(seconds); return this; }

    // ----- fingers (pixels from the bottom-left) -----

    public ToyHarness Press(int finger, float x, float y) { Host.Input.TouchDown(finger, new Vector2(x, y)); return Step(); }
    public ToyHarness Move(int finger, float x, float y) { Host.Input.TouchMove(finger, new Vector2(x, y)); return Step(); }
    public ToyHarness Release(int finger) { Host.Input.TouchUp(finger); return Step(); }

    /// <summary>Moves a held finger in a straight line to (x, y) over <paramref name="frames"/> frames.</summary>
    public ToyHarness Drag(int finger, float x, float y, int frames = 10)
    {
        var from = FingerAt(finger);
        var to = new Vector2(x, y);
        for (int i = 1; i <= frames; i++) Move(finger, Vector2.Lerp(from, to, i / (float)frames).X, Vector2.Lerp(from, to, i / (float)frames).Y);
        return this;
    }

    /// <summary>Press, hold for <paramref name="holdFrames"/> frames, release.</summary>
    public ToyHarness Tap(int finger, float x, float y, int holdFrames = 2)
    {
        Press(finger, x, y);
        Step(holdFrames);
        return Release(finger);
    }

    /// <summary>Press, drag to the end point, release: a swipe or a drag across the toy.</summary>
    public ToyHarness Stroke(int finger, Vector2 from, Vector2 to, int frames = 12)
    {
        Press(finger, from.X, from.Y);
        Drag(finger, to.X, to.Y, frames);
        return Release(finger);
    }

    public ToyHarness PressOn(int finger, GameObject target) { var p = ScreenOf(target); return Press(finger, p.X, p.Y); }
    public ToyHarness TapOn(int finger, GameObject target, int holdFrames = 2) { var p = ScreenOf(target); return Tap(finger, p.X, p.Y, holdFrames); }

    Vector2 FingerAt(int finger)
    {
        foreach (var f in Calmora.Touch.VornTouch.Fingers) if (f.Index == finger) return f.ScreenPosition;
        throw new InvalidOperationException("Finger " + finger + " is not down");
    }

    // ----- mouse, keys, motion -----

    public ToyHarness MouseDown(float x, float y) { Host.MouseDown(x, y); return this; }
    public ToyHarness MouseMove(float x, float y) { Host.MouseMove(x, y); return this; }
    public ToyHarness MouseUp() { Host.MouseUp(); return this; }

    /// <summary>A key pressed for one frame and released.</summary>
    public ToyHarness Key(KeyCode key) { Host.Key(key); return this; }

    /// <summary>Device acceleration in g (at rest (0, −1, 0)).</summary>
    public ToyHarness Accel(float x, float y, float z) { Host.Input.Acceleration = new Vector3(x, y, z); return this; }

    /// <summary>A shake: strong sideways acceleration for a few frames, then rest.</summary>
    public ToyHarness Shake(int frames = 6)
    {
        for (int i = 0; i < frames; i++) { Accel(i % 2 == 0 ? 3f : -3f, -1f, 0f); Step(); }
        return Accel(0f, -1f, 0f).Step();
    }

    // ----- finding things -----

    /// <summary>The first object of the toy (inactive ones too) with this name.</summary>
    public GameObject? Find(string name)
    {
        var root = Toy;
        if (root == null) return null;
        return Walk(root.transform).Select(t => t.gameObject).FirstOrDefault(g => g.name == name);
    }

    /// <summary>Every object of the toy whose name starts with <paramref name="prefix"/>.</summary>
    public IReadOnlyList<GameObject> FindAll(string prefix)
    {
        var root = Toy;
        if (root == null) return Array.Empty<GameObject>();
        return Walk(root.transform).Select(t => t.gameObject).Where(g => g.name.StartsWith(prefix, StringComparison.Ordinal)).ToArray();
    }

    public T? Component<T>() where T : class => Toy?.GetComponentInChildren<T>(true);
    public T[] Components<T>() where T : class => Toy?.GetComponentsInChildren<T>(true) ?? Array.Empty<T>();

    static IEnumerable<Transform> Walk(Transform t)
    {
        yield return t;
        for (int i = 0; i < t.childCount; i++)
            foreach (var c in Walk(t.GetChild(i))) yield return c;
    }

    /// <summary>Where an object's position lies on the screen (through the main camera), in pixels.</summary>
    public Vector2 ScreenOf(GameObject target) => ScreenOf(target.transform.position);

    public Vector2 ScreenOf(Vector3 world)
    {
        var cam = Camera.main ?? throw new InvalidOperationException("The toy has no main camera");
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public int ScreenWidth => Host.Backend.ScreenWidth;
    public int ScreenHeight => Host.Backend.ScreenHeight;

    public void Dispose() => Play.Dispose();
}
