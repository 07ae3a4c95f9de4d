using System.Numerics;

namespace Calmora.Slime;

/// <summary>
/// The simulation state of one grid vertex. The values live in the body's flat per-vertex arrays
/// (the step walks those); this is the per-vertex view of them.
/// </summary>
public sealed class VectorData
{
    readonly Slimer owner;
    readonly int index;

    /// <summary>Permanently fixed (a border vertex); set at construction.</summary>
    public readonly bool isFixed;
    public bool isBubble;
    public List<int>? childBubbles;
    public bool isTorn;
    /// <summary>Distance constraints owned by this vertex.</summary>
    public readonly List<Constraint> constraints = new();

    internal VectorData(Slimer owner, int index, bool isFixed)
    {
        this.owner = owner;
        this.index = index;
        this.isFixed = isFixed;
    }

    /// <summary>Fixed for the current step only.</summary>
    public bool isCurFixed { get => owner.curFixed[index]; set => owner.curFixed[index] = value; }
    /// <summary>The currently-fixed state of the previous step.</summary>
    public bool isLastFixed { get => owner.lastFixed[index]; set => owner.lastFixed[index] = value; }
    public bool isFlipped { get => owner.flipped[index]; set => owner.flipped[index] = value; }
    /// <summary>Displacement added to the vertex each step.</summary>
    public Vector3 velocity { get => owner.velocities[index]; set => owner.velocities[index] = value; }

    /// <summary>Reads fixed-for-good or fixed-this-step; writing marks this step only.</summary>
    public bool isCurrentlyFixed { get => isFixed || owner.curFixed[index]; set => owner.curFixed[index] = value; }
    public bool isPermanentlyFixed => isFixed;

    public void AddConstraint(int i, float restDistance, float strength)
        => constraints.Add(owner.NewConstraint(index, i, restDistance, strength));
}
