namespace Calmora.Storage;

/// <summary>Settings of the wipe variant. Fields are the stored members, in stored order.</summary>
public partial class WipeConfig
{
    public string? wipeName;
    public string? backSprite;
    public SerializableColor backColor;
    public string? maskImage;
    public SerializableColor maskColor;
    public float brushSize;
    public int fadeSize;
}
