using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Turns a kinematic body about its local z axis at a steady rate through the physics step, so
/// the dynamic bodies it touches are carried along (a drum, a turntable).
/// </summary>
public class KinematicSpin : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float gradiAlSecondo = 20f;
    [NonSerialized] Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>();

    protected override void FixedUpdate()
    {
        if (body == null) return;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, gradiAlSecondo * Time.fixedDeltaTime * (MathF.PI / 180f));
        body.MoveRotation(Quaternion.Normalize(body.rotation * turn));
    }
}
