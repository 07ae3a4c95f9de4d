using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Caps a body's speed at <see cref="maxSpeed"/> each physics step, keeping its direction.</summary>
public class LimitSpeed : Behaviour
{
    public float maxSpeed;
    public Rigidbody? rigid;

    public LimitSpeed() { maxSpeed = 200f; }

    protected override void Awake() { if (rigid == null) rigid = GetComponent<Rigidbody>(); }

    protected override void FixedUpdate()
    {
        if (rigid == null) return;
        var v = rigid.velocity;
        float speed = v.Length();
        if (speed > maxSpeed) rigid.velocity = v / speed * maxSpeed;
    }
}
