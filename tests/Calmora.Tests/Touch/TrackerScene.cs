/*
 * Sets up one VornTouch in a test host and listens to its static events, so a test can feed input
 * through Host, advance with Step and then query the log with Of, Count and StartPlayChanges. Of
 * splits each log line at spaces, so event names must not contain any. The events, the GuiHitTest
 * hook and VornTouchData.ratioSpec are static and would leak into the next test, which is why
 * every scene has to be disposed.
 */
namespace Calmora.Tests.Touch;

// Inside the namespace, so these win over the record mirrors that the storage tests declare globally.
using System.Numerics;
using Calmora.Platform;
using Calmora.Storage;
using Calmora.Touch;

/// <summary>
/// The finger tracker alone on the headless backend, with every event it fires written down
/// as "frame event index". Screen density equals the tracker's reference, so distances are unscaled.
/// </summary>
public sealed class TrackerScene : IDisposable
{
    public TestHost Host { get; }
    public VornTouch Tracker { get; private set; } = null!;
    public List<string> Events { get; } = new();
    public int StartPlayChanges { get; private set; }
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before it
    /// is set to 1.
    /// </summary>
    readonly float previousRatio = VornTouchData.ratioSpec;
    /// <summary>
    /// Unsubscribing needs the same delegate instance that was added, so each handler is kept
    /// beside its remover.
    /// </summary>
    readonly List<(Action<Action<VornFinger>> remove, Action<VornFinger> handler)> subscriptions = new();

    public TrackerScene(int width = 540, int height = 960)
    {
        VornTouchData.ratioSpec = 1f;
        Host = new TestHost(width, height);
        Host.Backend.ScreenDpi = 200f;
        Host.Engine.Input.screenDpi = 200f;
        // Tracker is null until this callback has run. Listening starts afterwards, so nothing
        // fired during loading is logged.
        Host.Load(_ => Tracker = new GameObject("VornTouch").AddComponent<VornTouch>());
        Listen("down", h => VornTouch.OnFingerDown += h, h => VornTouch.OnFingerDown -= h);
        Listen("set", h => VornTouch.OnFingerSet += h, h => VornTouch.OnFingerSet -= h);
        Listen("up", h => VornTouch.OnFingerUp += h, h => VornTouch.OnFingerUp -= h);
        Listen("tap", h => VornTouch.OnFingerTap += h, h => VornTouch.OnFingerTap -= h);
        Listen("swipe", h => VornTouch.OnFingerSwipe += h, h => VornTouch.OnFingerSwipe -= h);
        Listen("drag", h => VornTouch.OnFingerDrag += h, h => VornTouch.OnFingerDrag -= h);
        Listen("heldDown", h => VornTouch.OnFingerHeldDown += h, h => VornTouch.OnFingerHeldDown -= h);
        Listen("heldSet", h => VornTouch.OnFingerHeldSet += h, h => VornTouch.OnFingerHeldSet -= h);
        Listen("heldUp", h => VornTouch.OnFingerHeldUp += h, h => VornTouch.OnFingerHeldUp -= h);
        VornTouch.OnStartPlayChange += CountStartPlay;
    }

    /// <summary>
    /// An event cannot be passed as a value, so the caller hands over one lambda that adds and one
    /// that removes.
    /// </summary>
    void Listen(string name, Action<Action<VornFinger>> add, Action<Action<VornFinger>> remove)
    {
        Action<VornFinger> handler = f => Events.Add($"{Time.frameCount} {name} {f.Index}");
        add(handler);
        subscriptions.Add((remove, handler));
    }

    /// <summary>
    /// Counts announcements, not changes of value, so writing the same value twice counts twice.
    /// </summary>
    void CountStartPlay() => StartPlayChanges++;

    public TrackerScene Step(int frames = 1) { Host.Step(frames); return this; }

    public int Frame => Host.Engine.Clock.frameCount;

    /// <summary>Events of one kind, as "frame index" texts.</summary>
    public IEnumerable<string> Of(string name) => Events
        .Select(e => e.Split(' '))
        .Where(p => p[1] == name)
        .Select(p => p[0] + " " + p[2]);

    /// <summary>
    /// The space before the index keeps 1 from matching 11: "40 11" does not end with " 1".
    /// </summary>
    public int Count(string name, int index) => Of(name).Count(e => e.EndsWith(" " + index, StringComparison.Ordinal));

    /// <summary>
    /// Searches only the current fingers, so one that has moved to InactiveFingers gives null.
    /// </summary>
    public static VornFinger? Finger(int index) => VornTouch.Fingers.FirstOrDefault(f => f.Index == index);

    public static List<SerializableVector3> Samples(params (float x, float y)[] points)
        => points.Select(p => new SerializableVector3(p.x, p.y, 0f)).ToList();

    /// <summary>
    /// Handlers go first so that teardown reaches no log. The engine is made current before the
    /// empty scene replaces the tracker's, and the host must still be alive for that.
    /// </summary>
    public void Dispose()
    {
        foreach (var (remove, handler) in subscriptions) remove(handler);
        VornTouch.OnStartPlayChange -= CountStartPlay;
        VornTouch.GuiHitTest = null;
        Host.Engine.MakeCurrent();
        Host.Engine.LoadScene("Empty", _ => { });
        Host.Dispose();
        VornTouchData.ratioSpec = previousRatio;
    }
}
