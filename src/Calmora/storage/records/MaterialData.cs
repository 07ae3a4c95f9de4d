namespace Calmora.Storage;

/// <summary>One material of the slime body or of a child. Fields are the stored members, in stored order.</summary>
public partial class MaterialData
{
    public SerializableColor specColor;
    public SerializableColor color;
    public string? detailAlbedoTx;
    public SerializableColor emissionColor;
    public bool isEmission;
    public string? mainTx;
    public string? emissionMapTx;
    public float metallic;
    public string? metallicTx;
    public string? name;
    public float normalScale;
    public string? normalTx;
    public float smoothness;
    public float smoothnessMetallic;
    public SerializableVector3 txOffset;
    public SerializableVector3 txScale;
    public byte[]? userTexturePng;
    public byte[]? version;
}
