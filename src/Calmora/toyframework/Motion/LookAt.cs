using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Points one local axis away from a target (or at it, with <see cref="invertiAsse"/>). The
/// flags <see cref="x"/>, <see cref="y"/>, <see cref="z"/> keep the object's own coordinate in
/// the aim point, so the aim stays in a plane.
/// </summary>
public class LookAt : Behaviour
{
    public Transform? target;
    public Asse asseLocalUp;
    public bool invertiAsse;
    public bool x;
    public bool y;
    public bool z;

    public LookAt() { asseLocalUp = Asse.z; }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var own = transform.position;
        var aim = target.position;
        if (x) aim.X = own.X;
        if (y) aim.Y = own.Y;
        if (z) aim.Z = own.Z;
        var direction = own - aim;
        if (invertiAsse) direction = -direction;
        if (direction.LengthSquared() < 1e-12f) return;
        switch (asseLocalUp)
        {
            case Asse.x: transform.right = direction; break;
            case Asse.y: transform.up = direction; break;
            default: transform.forward = direction; break;
        }
    }
}
