namespace Calmora.Platform;

/// <summary>2D hinge limits in degrees, relative to the angle the joint was built at.</summary>
[Serializable]
public struct JointAngleLimits2D
{
    public float min;
    public float max;
}
