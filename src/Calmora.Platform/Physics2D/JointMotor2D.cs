namespace Calmora.Platform;

/// <summary>A 2D hinge motor: target speed in degrees per second and the most torque it may use.</summary>
[Serializable]
public struct JointMotor2D
{
    public float motorSpeed;
    public float maxMotorTorque;
}
