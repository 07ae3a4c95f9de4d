using System.Numerics;

namespace Calmora.Platform;

/// <summary>
/// Everything the input devices said for the current frame. The backend writes it once per
/// frame; game code reads it through <see cref="Input"/>.
/// </summary>
public sealed class InputState
{
    public Vector2 mousePosition;
    public Vector2 mouseScrollDelta;
    public readonly bool[] mouseHeld = new bool[3];
    public readonly bool[] mouseDown = new bool[3];
    public readonly bool[] mouseUp = new bool[3];
    public readonly List<Touch> touches = new();
    public readonly HashSet<KeyCode> keysHeld = new();
    public readonly HashSet<KeyCode> keysDown = new();
    public readonly HashSet<KeyCode> keysUp = new();
    /// <summary>Characters typed this frame (for text fields).</summary>
    public string inputString = "";
    public Vector3 acceleration = new(0f, -1f, 0f);
    public Vector3 gyroRotationRate;
    public Quaternion gyroAttitude = Quaternion.Identity;
    public Vector3 gyroGravity = new(0f, -1f, 0f);
    public Vector3 gyroUserAcceleration;
    public float compassHeading;
    /// <summary>Which motion sensors the device has (a test or a script can take them away).</summary>
    public bool hasGyroscope = true;
    public bool hasCompass = true;
    /// <summary>Whether game code switched the compass on (it reads nothing until then).</summary>
    public bool compassSwitchedOn;
    public int screenWidth = 540;
    public int screenHeight = 960;
    public float screenDpi = 160f;
    public int frame;
    /// <summary>Pretend the mouse is a finger (a desktop with no touch screen).</summary>
    public bool simulateTouchWithMouse;

    internal void BeginFrame(int frameCount) => frame = frameCount;

    /// <summary>Applies the held/down/up transitions of one mouse button for this frame.</summary>
    public void SetMouseButton(int button, bool held)
    {
        mouseDown[button] = held && !mouseHeld[button];
        mouseUp[button] = !held && mouseHeld[button];
        mouseHeld[button] = held;
    }

    readonly HashSet<KeyCode> keysScratch = new();

    /// <summary>Applies the held/down/up transitions of the keys for this frame.</summary>
    public void SetKeys(IEnumerable<KeyCode> heldNow)
    {
        keysScratch.Clear();
        keysScratch.UnionWith(heldNow);
        ApplyKeys(keysScratch);
    }

    /// <summary>The same, without allocating (the per-frame path of the backends).</summary>
    public void SetKeys(HashSet<KeyCode> heldNow)
    {
        if (ReferenceEquals(heldNow, keysScratch)) { ApplyKeys(heldNow); return; }
        keysScratch.Clear();
        foreach (var k in heldNow) keysScratch.Add(k);
        ApplyKeys(keysScratch);
    }

    void ApplyKeys(HashSet<KeyCode> now)
    {
        keysDown.Clear(); keysUp.Clear();
        foreach (var k in now) if (!keysHeld.Contains(k)) keysDown.Add(k);
        foreach (var k in keysHeld) if (!now.Contains(k)) keysUp.Add(k);
        keysHeld.Clear();
        foreach (var k in now) keysHeld.Add(k);
    }
}

/// <summary>Static view of this frame's input, as game code expects it.</summary>
public static class Input
{
    static InputState S => Engine.Current.Input;

    public static Vector3 mousePosition => new(S.mousePosition.X, S.mousePosition.Y, 0f);
    public static Vector2 mouseScrollDelta => S.mouseScrollDelta;
    public static bool GetMouseButton(int b) => b is >= 0 and < 3 && S.mouseHeld[b];
    public static bool GetMouseButtonDown(int b) => b is >= 0 and < 3 && S.mouseDown[b];
    public static bool GetMouseButtonUp(int b) => b is >= 0 and < 3 && S.mouseUp[b];
    public static int touchCount => S.touches.Count;
    public static Touch GetTouch(int i) => S.touches[i];
    public static Touch[] touches => S.touches.ToArray();
    public static bool touchSupported => true;
    public static bool multiTouchEnabled { get; set; } = true;
    public static bool GetKey(KeyCode k) => S.keysHeld.Contains(k);
    public static bool GetKeyDown(KeyCode k) => S.keysDown.Contains(k);
    public static bool GetKeyUp(KeyCode k) => S.keysUp.Contains(k);
    public static bool anyKey => S.keysHeld.Count > 0 || S.mouseHeld[0] || S.mouseHeld[1] || S.mouseHeld[2];
    public static bool anyKeyDown => S.keysDown.Count > 0 || S.mouseDown[0] || S.mouseDown[1] || S.mouseDown[2];
    public static string inputString => S.inputString;
    public static Vector3 acceleration => S.acceleration;
    public static Gyroscope gyro { get; } = new();
    public static Compass compass { get; } = new();
    public static float compassHeading => S.compassHeading;
}

/// <summary>The device's compass (simulated on the desktop). It reads only once switched on.</summary>
public sealed class Compass
{
    static InputState S => Engine.Current.Input;

    /// <summary>Switches the compass on or off; reads true only when the device has one and it is on.</summary>
    public bool enabled { get => S.compassSwitchedOn && S.hasCompass; set => S.compassSwitchedOn = value; }
    public float magneticHeading => enabled ? S.compassHeading : 0f;
    public float trueHeading => magneticHeading;
    public float headingAccuracy => enabled ? 5f : -1f;
}

/// <summary>What the device offers.</summary>
public static class SystemInfo
{
    public static bool supportsGyroscope => Engine.Current.Input.hasGyroscope;
    public static bool supportsAccelerometer => true;
}

/// <summary>The device's gyroscope (simulated from the tilt keys on the desktop).</summary>
public sealed class Gyroscope
{
    static InputState S => Engine.Current.Input;
    public bool enabled { get; set; } = true;
    public Quaternion attitude => S.gyroAttitude;
    public Vector3 rotationRate => S.gyroRotationRate;
    public Vector3 rotationRateUnbiased => S.gyroRotationRate;
    public Vector3 gravity => S.gyroGravity;
    public Vector3 userAcceleration => S.gyroUserAcceleration;
}

/// <summary>Screen size and density.</summary>
public static class Screen
{
    static InputState S => Engine.Current.Input;
    public static int width => S.screenWidth;
    public static int height => S.screenHeight;
    public static float dpi => S.screenDpi;
    public static int sleepTimeout { get => Engine.Current.Clock.sleepTimeout; set => Engine.Current.Clock.sleepTimeout = value; }
}
