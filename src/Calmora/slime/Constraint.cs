namespace Calmora.Slime;

/// <summary>
/// A distance constraint between two grid vertices, stored on the vertex that created it; its
/// correction moves both ends. A view of one slot of the body's flat constraint arrays.
/// </summary>
public sealed class Constraint
{
    readonly Slimer owner;
    internal int slot;

    internal Constraint(Slimer owner, int slot) { this.owner = owner; this.slot = slot; }

    /// <summary>Index of the other vertex.</summary>
    public int i { get => owner.constraintOther[slot]; set => owner.constraintOther[slot] = value; }
    public float restDistance { get => owner.constraintRest[slot]; set => owner.constraintRest[slot] = value; }
    public float strength { get => owner.constraintStrength[slot]; set => owner.constraintStrength[slot] = value; }
    /// <summary>Inactive constraints are skipped.</summary>
    public bool isActive { get => owner.constraintActive[slot]; set => owner.constraintActive[slot] = value; }
}
