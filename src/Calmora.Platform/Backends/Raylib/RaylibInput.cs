/*
 * Turns raylib's polled devices into one frame of InputState. Poll sets the screen size first,
 * since the mouse position is flipped with its height, then buttons, keys, typed text, the touch
 * and the simulated motion, where later steps read what earlier ones stored in the state. The
 * finger, tilt and shake fields carry over between frames, so Poll should run once per frame with
 * that frame's duration. Scripted runs call only PollScreen.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Calmora.Platform;

/// <summary>
/// Reads the keyboard and mouse once per frame into <see cref="InputState"/>, in our
/// conventions (pixels from the bottom-left). The left mouse button is also finger 0, since a
/// desktop has no touch screen. Device motion is simulated: the arrow keys tilt the device
/// (up to 35°, easing back when released) and S shakes it for a moment; the accelerometer,
/// gyroscope and compass follow that one simulated device.
/// </summary>
internal sealed class RaylibInput
{
    static readonly (KeyCode code, KeyboardKey key)[] keyMap = BuildKeyMap();
    readonly List<KeyCode> held = new();
    readonly StringBuilder typed = new();
    bool fingerDown;
    /// <summary>
    /// Updated on every poll, pressed or not.
    /// </summary>
    Vector2 lastFinger;
    Vector2 tilt;           // degrees: x = left/right, y = forward/back
    readonly SimulatedDeviceMotion motion = new();
    /// <summary>
    /// Seconds of shake remaining; zero or less means no shake.
    /// </summary>
    float shakeLeft;
    float shakePhase;
    /// <summary>
    /// Degrees, degrees per second and seconds: from level, full tilt takes 35 / 90, or about 0.39
    /// seconds.
    /// </summary>
    const float MaxTilt = 35f, TiltSpeed = 90f, ShakeSeconds = 0.6f;

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down), (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift), (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightControl, KeyboardKey.RightControl), (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End), (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Slash, KeyboardKey.Slash),
            (KeyCode.BackQuote, KeyboardKey.Grave),
        };
        // These loops rely on both enums numbering digits, letters and function keys
        // consecutively: i = 3 pairs Alpha3 with Three.
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    /// <summary>The window's size and density only (scripted runs take everything else from their script).</summary>
    public void PollScreen(InputState s)
    {
        s.screenWidth = Raylib.GetScreenWidth();
        s.screenHeight = Raylib.GetScreenHeight();
        // A window scale of 1 gives 160 and 2 gives 320; scales below 1 count as 1.
        s.screenDpi = 160f * MathF.Max(1f, Raylib.GetWindowScaleDPI().X);
    }

    public void Poll(InputState s, float dt)
    {
        PollScreen(s);
        int h = s.screenHeight;

        var m = Raylib.GetMousePosition();
        // Raylib counts y from the top: in a window 960 high, a mouse y of 100 becomes 860.
        var pos = new Vector2(m.X, h - m.Y);
        s.mousePosition = pos;
        s.mouseScrollDelta = Raylib.GetMouseWheelMoveV();
        s.SetMouseButton(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        s.SetMouseButton(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        s.SetMouseButton(2, Raylib.IsMouseButtonDown(MouseButton.Middle));

        held.Clear();
        foreach (var (code, key) in keyMap) if (Raylib.IsKeyDown(key)) held.Add(code);
        // Mouse buttons count as keys too, so they must be added before SetKeys takes the list.
        if (s.mouseHeld[0]) held.Add(KeyCode.Mouse0);
        if (s.mouseHeld[1]) held.Add(KeyCode.Mouse1);
        if (s.mouseHeld[2]) held.Add(KeyCode.Mouse2);
        s.SetKeys(held);

        typed.Clear();
        // Each call takes one character off raylib's queue and 0 means it is empty. Control
        // characters below 32 are dropped, and a code point beyond 16 bits becomes two chars.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        s.inputString = typed.Length == 0 ? "" : typed.ToString();

        // The mouse as finger 0.
        s.touches.Clear();
        bool down = s.mouseHeld[0];
        // Testing last frame's state as well yields one more touch on the frame of release, which
        // carries Ended.
        if (down || fingerDown)
        {
            // A press, a hold, a drag and a release give Began, Stationary, Moved and Ended. Began
            // has a zero delta, because lastFinger then holds only the hovering mouse's position.
            TouchPhase phase = !fingerDown ? TouchPhase.Began : !down ? TouchPhase.Ended : pos == lastFinger ? TouchPhase.Stationary : TouchPhase.Moved;
            s.touches.Add(new Touch { fingerId = 0, position = pos, rawPosition = pos, deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : pos - lastFinger, deltaTime = dt, tapCount = 1, phase = phase, pressure = 1f });
        }
        fingerDown = down;
        lastFinger = pos;

        SimulateMotion(s, dt);
    }

    void SimulateMotion(InputState s, float dt)
    {
        var target = Vector2.Zero;
        // Opposite arrows held together cancel out to level.
        if (s.keysHeld.Contains(KeyCode.LeftArrow)) target.X -= MaxTilt;
        if (s.keysHeld.Contains(KeyCode.RightArrow)) target.X += MaxTilt;
        if (s.keysHeld.Contains(KeyCode.UpArrow)) target.Y += MaxTilt;
        if (s.keysHeld.Contains(KeyCode.DownArrow)) target.Y -= MaxTilt;
        // At 60 frames per second the tilt moves at most 1.5 degrees per frame on each axis.
        tilt = new Vector2(MathX.MoveTowards(tilt.X, target.X, TiltSpeed * dt), MathX.MoveTowards(tilt.Y, target.Y, TiltSpeed * dt));
        // Only the press itself counts, so holding S does not prolong the shake, while a new press
        // restarts it.
        if (s.keysDown.Contains(KeyCode.S)) { shakeLeft = ShakeSeconds; shakePhase = 0f; }

        var user = Vector3.Zero;
        if (shakeLeft > 0f)
        {
            shakeLeft -= dt;
            // Advances the phase by eight full turns per second.
            shakePhase += dt * 2f * MathF.PI * 8f;
            // Fades the shake linearly: with 0.3 of 0.6 seconds left k is 0.5, so the sideways
            // peak is 1.5 rather than 3. The clamp covers the last step, which can take shakeLeft
            // below zero.
            float k = MathF.Max(0f, shakeLeft / ShakeSeconds);
            user = new Vector3(MathF.Sin(shakePhase) * 3f * k, MathF.Cos(shakePhase * 1.3f) * 1.5f * k, 0f);
        }
        // Accelerometer, gyroscope and compass all follow the same tilt.
        motion.ApplyTilt(s, tilt, user, dt);
    }
}
