using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The one pointer that object-level press, drag and release events follow: the first finger
/// on the screen, else the left mouse button. Phases are this frame's.
/// </summary>
public static class PrimaryPointer
{
    public static bool Down
    {
        get
        {
            if (Input.touchCount > 0) return Input.GetTouch(0).phase == TouchPhase.Began;
            return Input.GetMouseButtonDown(0);
        }
    }

    public static bool Held
    {
        get
        {
            if (Input.touchCount > 0) return Input.GetTouch(0).phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            return Input.GetMouseButton(0);
        }
    }

    public static bool Up
    {
        get
        {
            if (Input.touchCount > 0) return Input.GetTouch(0).phase is TouchPhase.Ended or TouchPhase.Canceled;
            return Input.GetMouseButtonUp(0);
        }
    }

    /// <summary>Screen position in pixels from the bottom-left.</summary>
    public static Vector2 Position => Input.touchCount > 0 ? Input.GetTouch(0).position : MathX.XY(Input.mousePosition);

    /// <summary>Whether the camera ray through the pointer first hits a collider of <paramref name="go"/> (3D, then 2D).</summary>
    public static bool IsOver(GameObject go, Camera camera)
    {
        var ray = camera.ScreenPointToRay(Position);
        if (Physics.Raycast(ray, out var hit, float.PositiveInfinity, Physics.DefaultRaycastLayers) && hit.collider.gameObject == go) return true;
        var hit2 = Physics2D.GetRayIntersection(ray, float.PositiveInfinity, Physics2D.DefaultRaycastLayers);
        return hit2.collider != null && hit2.collider.gameObject == go;
    }
}
