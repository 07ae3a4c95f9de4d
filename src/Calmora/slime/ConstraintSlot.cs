namespace Calmora.Slime;

/// <summary>The stored values of one distance constraint, packed together for the stretch pass.</summary>
internal struct ConstraintSlot
{
    public int other;
    public float restDistance;
    public float strength;
    public bool isActive;
    public int owner;
}
