using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// A backend with no window and no sound card: a settable screen, scripted input, nothing
/// drawn. Every logic test runs on it, and the desktop program uses it with --headless.
/// </summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public string Name => "headless";
    public bool CanDraw => false;
    public bool QuitRequested { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public float ScreenDpi { get; set; } = 160f;
    public ScriptedInput Scripted { get; } = new();
    public List<string> OpenedUrls { get; } = new();
    /// <summary>Called after the scene would have been drawn (render-side work that runs without a GPU).</summary>
    public Action<Engine>? OnRender { get; set; }

    Engine? engine;

    public void Initialize(Engine engine) { this.engine = engine; }

    public void PollInput(InputState input)
    {
        input.screenWidth = ScreenWidth;
        input.screenHeight = ScreenHeight;
        input.screenDpi = ScreenDpi;
        Scripted.ApplyTo(input, engine?.Clock.unscaledDeltaTime ?? 1f / 60f);
    }

    public void Render(Engine engine) => OnRender?.Invoke(engine);
    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void Shutdown() { }
}

/// <summary>
/// Input set by a test or a script between frames. Touch phases are worked out from one frame
/// to the next: a new id begins, a held id that moved is Moved (else Stationary), a lifted id
/// ends once and then disappears.
/// </summary>
public sealed class ScriptedInput
{
    readonly Dictionary<int, Vector2> fingersHeld = new();
    readonly Dictionary<int, (Vector2 pos, TouchPhase phase)> last = new();
    readonly HashSet<int> lifted = new();
    readonly HashSet<KeyCode> keys = new();
    readonly bool[] mouse = new bool[3];
    public Vector2 MousePosition { get; set; }
    public Vector2 Scroll { get; set; }
    public Vector3 Acceleration { get; set; } = new(0, -1, 0);
    /// <summary>
    /// The gyroscope and compass follow <see cref="Acceleration"/> as one simulated device; a
    /// test that needs other readings sets these, and takes sensors away with the flags.
    /// </summary>
    public Vector3? GyroRotationRate { get; set; }
    public float? CompassHeading { get; set; }
    public bool HasGyroscope { get; set; } = true;
    public bool HasCompass { get; set; } = true;
    readonly SimulatedDeviceMotion motion = new();
    public string TypedText { get; set; } = "";

    public void TouchDown(int id, Vector2 pos) { fingersHeld[id] = pos; lifted.Remove(id); }
    public void TouchMove(int id, Vector2 pos) { if (fingersHeld.ContainsKey(id)) fingersHeld[id] = pos; else TouchDown(id, pos); }
    public void TouchUp(int id) { if (fingersHeld.Remove(id)) lifted.Add(id); }
    public void MouseDown(int button = 0) => mouse[button] = true;
    public void MouseUp(int button = 0) => mouse[button] = false;
    public void MouseMove(Vector2 pos) => MousePosition = pos;
    public void KeyDown(KeyCode k) => keys.Add(k);
    public void KeyUp(KeyCode k) => keys.Remove(k);
    public bool AnyFingerHeld => fingersHeld.Count > 0;

    internal void ApplyTo(InputState s, float dt = 1f / 60f)
    {
        s.mousePosition = MousePosition;
        s.mouseScrollDelta = Scroll;
        Scroll = Vector2.Zero;
        for (int b = 0; b < 3; b++) s.SetMouseButton(b, mouse[b]);
        s.SetKeys(keys);
        motion.ApplyAcceleration(s, Acceleration, dt);
        if (GyroRotationRate is { } rate) s.gyroRotationRate = rate;
        if (CompassHeading is { } heading) s.compassHeading = heading;
        s.hasGyroscope = HasGyroscope;
        s.hasCompass = HasCompass;
        s.inputString = TypedText;
        TypedText = "";

        s.touches.Clear();
        foreach (var (id, pos) in fingersHeld)
        {
            TouchPhase phase;
            Vector2 delta = Vector2.Zero;
            if (!last.TryGetValue(id, out var prev) || prev.phase is TouchPhase.Ended or TouchPhase.Canceled) phase = TouchPhase.Began;
            else { delta = pos - prev.pos; phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved; }
            s.touches.Add(new Touch { fingerId = id, position = pos, rawPosition = pos, deltaPosition = delta, phase = phase, tapCount = 1, pressure = 1f, deltaTime = 1f / 60f });
            last[id] = (pos, phase);
        }
        foreach (var id in lifted)
        {
            var pos = last.TryGetValue(id, out var p) ? p.pos : Vector2.Zero;
            s.touches.Add(new Touch { fingerId = id, position = pos, rawPosition = pos, phase = TouchPhase.Ended, tapCount = 1, deltaTime = 1f / 60f });
            last[id] = (pos, TouchPhase.Ended);
        }
        lifted.Clear();
        s.touches.Sort((a, b) => a.fingerId.CompareTo(b.fingerId));
    }
}
