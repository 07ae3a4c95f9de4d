namespace Calmora.Platform;

/// <summary>Where a limited 2D hinge is relative to its stops.</summary>
public enum JointLimitState2D
{
    Inactive = 0,
    LowerLimit = 1,
    UpperLimit = 2,
    EqualLimits = 3,
}
