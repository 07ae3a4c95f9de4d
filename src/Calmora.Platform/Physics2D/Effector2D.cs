namespace Calmora.Platform;

/// <summary>
/// A force area: it acts on the 2D bodies inside the trigger colliders of its object that have
/// <see cref="Collider2D.usedByEffector"/> set, once per fixed step.
/// </summary>
public abstract class Effector2D : Behaviour
{
    public bool useColliderMask;
    public int colliderMask = ~0;

    internal bool Accepts(Collider2D other) => !useColliderMask || (colliderMask & (1 << (other.gameObject.layer & 31))) != 0;

    internal abstract void Apply(Collider2D area, Collider2D other, Rigidbody2D body, float dt, Random variation);

    /// <summary>Linear and angular drag for a body inside the area.</summary>
    internal static void Damp(Rigidbody2D body, float drag, float angularDrag, float dt)
    {
        if (drag > 0f) body.velocity /= 1f + drag * dt;
        if (angularDrag > 0f) body.angularVelocity /= 1f + angularDrag * dt;
    }

    internal static float Vary(float magnitude, float spread, Random r) =>
        spread == 0f ? magnitude : magnitude + ((float)r.NextDouble() * 2f - 1f) * spread;
}
