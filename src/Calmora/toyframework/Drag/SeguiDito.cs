using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The object goes wherever the primary pointer is held, anywhere on the screen, at its own
/// depth (a ripple maker or a brush carried by the finger; it stays put when the finger lifts).
/// With a kinematic <see cref="Rigidbody2D"/> it is moved through the body, so it pushes the
/// 2-D bodies in its way instead of jumping through them.
/// </summary>
public class SeguiDito : Behaviour
{
    public Rigidbody2D? corpo;

    protected override void Start()
    {
        if (corpo == null) corpo = GetComponent<Rigidbody2D>();
    }

    protected override void Update()
    {
        var camera = Camera.main;
        if (camera == null || !(PrimaryPointer.Down || PrimaryPointer.Held)) return;
        var p = PrimaryPointer.Position;
        float depth = camera.WorldToScreenPoint(transform.position).Z;
        var target = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, depth));
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y)) return;
        if (corpo != null && corpo.bodyType == RigidbodyType2D.Kinematic && !PrimaryPointer.Down) corpo.MovePosition(new Vector2(target.X, target.Y));
        else
        {
            // A new press starts where the finger landed, not swept from where the last one ended.
            transform.position = new Vector3(target.X, target.Y, transform.position.Z);
            if (corpo != null) corpo.position = new Vector2(target.X, target.Y);
        }
    }
}
