namespace Calmora.Slime;

/// <summary>
/// A distance constraint between two grid vertices, stored on the vertex that created it; its
/// correction moves both ends. A view of one slot of the body's packed constraint array.
/// </summary>
public sealed class Constraint
{
    readonly Slimer owner;
    internal int slot;

    internal Constraint(Slimer owner, int slot) { this.owner = owner; this.slot = slot; }

    /// <summary>Index of the other vertex; it must be a vertex of the sheet.</summary>
    public int i
    {
        get => owner.constraintSlots[slot].other;
        set
        {
            if ((uint)value >= (uint)owner.vecData.Length) throw new ArgumentOutOfRangeException(nameof(value), "Not a vertex of the sheet");
            owner.constraintSlots[slot].other = value;
        }
    }

    public float restDistance { get => owner.constraintSlots[slot].restDistance; set => owner.constraintSlots[slot].restDistance = value; }
    public float strength { get => owner.constraintSlots[slot].strength; set => owner.constraintSlots[slot].strength = value; }
    /// <summary>Inactive constraints are skipped.</summary>
    public bool isActive { get => owner.constraintSlots[slot].isActive; set => owner.constraintSlots[slot].isActive = value; }
}
