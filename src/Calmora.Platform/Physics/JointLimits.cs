namespace Calmora.Platform;

/// <summary>Hinge angle limits in degrees, relative to the pose the joint was created in.</summary>
[Serializable]
public struct JointLimits
{
    public float min;
    public float max;
    public float bounciness;
}
