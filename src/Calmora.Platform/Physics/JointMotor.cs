namespace Calmora.Platform;

/// <summary>A hinge motor: the speed it drives towards (degrees per second) and the torque it may use.</summary>
[Serializable]
public struct JointMotor
{
    public float targetVelocity;
    public float force;
    /// <summary>When set, the motor only accelerates and never brakes.</summary>
    public bool freeSpin;
}
