using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The device's raw touches for toys that read them directly, with the left mouse button
/// standing in as touch 0 while there are none (a desktop has no touch screen): pressed this
/// frame is <see cref="TouchPhase.Began"/>, held and moved <see cref="TouchPhase.Moved"/>, held
/// still <see cref="TouchPhase.Stationary"/>, released <see cref="TouchPhase.Ended"/>.
/// </summary>
public static class ToyTouches
{
    [ThreadStatic] static int lastFrame;
    [ThreadStatic] static Vector2 lastMouse, mouseDelta;

    public static int Count
    {
        get
        {
            if (Input.touchCount > 0) return Input.touchCount;
            return MouseActive ? 1 : 0;
        }
    }

    /// <summary>Touch <paramref name="i"/> of this frame (0 ≤ i &lt; <see cref="Count"/>).</summary>
    public static Platform.Touch Get(int i)
    {
        if (Input.touchCount > 0) return Input.GetTouch(i);
        if (i != 0 || !MouseActive) throw new ArgumentOutOfRangeException(nameof(i));
        UpdateMouse();
        var position = MathX.XY(Input.mousePosition);
        TouchPhase phase = Input.GetMouseButtonDown(0) ? TouchPhase.Began
            : Input.GetMouseButtonUp(0) ? TouchPhase.Ended
            : mouseDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Platform.Touch
        {
            fingerId = 0,
            position = position,
            rawPosition = position,
            deltaPosition = phase == TouchPhase.Began ? Vector2.Zero : mouseDelta,
            deltaTime = Time.unscaledDeltaTime,
            tapCount = 1,
            phase = phase,
            pressure = 1f,
        };
    }

    static bool MouseActive => Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0);

    /// <summary>The mouse's movement since the previous frame, measured once per frame.</summary>
    static void UpdateMouse()
    {
        int frame = Time.frameCount;
        if (frame == lastFrame) return;
        var now = MathX.XY(Input.mousePosition);
        mouseDelta = lastFrame == frame - 1 ? now - lastMouse : Vector2.Zero;
        lastMouse = now;
        lastFrame = frame;
    }
}
