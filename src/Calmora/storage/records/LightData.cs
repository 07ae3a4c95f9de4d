namespace Calmora.Storage;

/// <summary>The slime's light. Fields are the stored members, in stored order.</summary>
public partial class LightData
{
    public bool isActive;
    public SerializableColor lightColor;
    public float lightIntensity;
    public SerializableVector3 lightLocalPos;
    public SerializableQuaternion lightLocalRotation;
    public RecordLightType lightType;
    public byte[]? version;
}
