using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The object follows the pointer that pressed on it, at its own depth, and keeps gliding
/// after the release with a step that shrinks until <see cref="SmoothTime"/> has passed.
/// </summary>
public class Drag : Behaviour
{
    public Vector3 screenPoint;
    public Vector3 offset;
    public Vector3 curScreenPoint;
    public Vector3 curPosition;
    public Vector3 velocity;
    public bool underInertia;
    public float time_;
    public float SmoothTime;

    [NonSerialized] bool dragging;

    protected override void Update()
    {
        var camera = Camera.main;
        if (camera != null)
        {
            if (!dragging && PrimaryPointer.Down && PrimaryPointer.IsOver(gameObject, camera)) OnPointerDown(camera);
            else if (dragging && PrimaryPointer.Held) OnPointerDrag(camera);
            if (dragging && PrimaryPointer.Up) OnPointerUp();
        }

        if (underInertia && time_ <= SmoothTime)
        {
            transform.position += velocity;
            velocity = MathX.Lerp(velocity, Vector3.Zero, time_);
            time_ += Time.smoothDeltaTime;
        }
        else
        {
            underInertia = false;
            time_ = 0f;
        }
    }

    void OnPointerDown(Camera camera)
    {
        dragging = true;
        var p = PrimaryPointer.Position;
        screenPoint = camera.WorldToScreenPoint(transform.position);
        offset = transform.position - camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, screenPoint.Z));
        // The first drag frame measures its velocity from here, not from wherever the last drag ended.
        curPosition = transform.position;
        velocity = Vector3.Zero;
        underInertia = false;
    }

    void OnPointerDrag(Camera camera)
    {
        var p = PrimaryPointer.Position;
        curScreenPoint = new Vector3(p.X, p.Y, screenPoint.Z);
        var next = camera.ScreenToWorldPoint(curScreenPoint) + offset;
        velocity = next - curPosition;
        curPosition = next;
        transform.position = next;
    }

    void OnPointerUp()
    {
        dragging = false;
        underInertia = true;
    }
}
