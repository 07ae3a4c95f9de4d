using System.Numerics;
using Calmora.Platform;

namespace Calmora.Touch;

/// <summary>One tracked finger. Screen positions are in pixels with the origin at the bottom left.</summary>
public class VornFinger
{
    /// <summary>One entry of the movement history used for swipe detection.</summary>
    public struct Snapshot
    {
        public float Age;
        public Vector2 ScreenPosition;
        public Snapshot(float age, Vector2 screenPosition) { Age = age; ScreenPosition = screenPosition; }
    }

    public int Index;
    /// <summary>Seconds since the finger went down; for a released finger, seconds since release.</summary>
    public float Age;
    public bool Set;
    public bool LastSet;
    public bool HeldSet;
    public bool LastHeldSet;
    public bool Tap;
    public int TapCount;
    public Vector2 StartScreenPosition;
    public Vector2 LastScreenPosition;
    public Vector2 ScreenPosition;
    public float TotalDeltaMagnitude;
    public bool StartedOverGui;
    public List<Snapshot> Snapshots = new();
    public bool isAuto;

    public bool Down => Set && !LastSet;
    public bool Up => !Set && LastSet;
    public bool HeldDown => HeldSet && !LastHeldSet;
    public bool HeldUp => !HeldSet && LastHeldSet;
    public Vector2 DeltaScreenPosition => ScreenPosition - LastScreenPosition;
    public bool IsOverGui => VornTouch.PointOverGui(ScreenPosition);

    /// <summary>This frame's position projected into the world at <paramref name="distance"/> from the camera (main camera by default).</summary>
    public Vector3 GetWorldPosition(float distance, Camera? camera = null) => ScreenToWorld(ScreenPosition, distance, camera);

    /// <summary>The previous frame's position projected into the world at <paramref name="distance"/> from the camera.</summary>
    public Vector3 GetLastWorldPosition(float distance, Camera? camera = null) => ScreenToWorld(LastScreenPosition, distance, camera);

    static Vector3 ScreenToWorld(Vector2 screen, float distance, Camera? camera)
    {
        camera ??= Camera.main;
        return camera == null ? Vector3.Zero : camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, distance));
    }

    /// <summary>
    /// Movement from where the finger was <paramref name="lookBack"/> seconds ago (the latest
    /// snapshot at or before then, else the oldest) to where it is now, in pixels.
    /// </summary>
    public Vector2 GetSnapshotScreenDelta(float lookBack)
    {
        if (Snapshots.Count == 0) return Vector2.Zero;
        float since = Age - lookBack;
        var from = Snapshots[0].ScreenPosition;
        for (int i = 1; i < Snapshots.Count && Snapshots[i].Age <= since; i++) from = Snapshots[i].ScreenPosition;
        return ScreenPosition - from;
    }
}
