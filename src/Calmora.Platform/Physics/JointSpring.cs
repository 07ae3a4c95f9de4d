namespace Calmora.Platform;

/// <summary>A hinge spring towards <see cref="targetPosition"/> (degrees), with stiffness and damping.</summary>
[Serializable]
public struct JointSpring
{
    public float spring;
    public float damper;
    public float targetPosition;
}
