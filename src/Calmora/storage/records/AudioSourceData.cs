namespace Calmora.Storage;

/// <summary>One sound of a slime record. Fields are the stored members, in stored order.</summary>
public partial class AudioSourceData
{
    public string? clipName;
    public float pitch;
    public byte[]? version;
}
