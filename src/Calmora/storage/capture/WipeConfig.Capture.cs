using Calmora.Platform.UI;
using Calmora.Slime;

namespace Calmora.Storage;

// Capture from and apply onto the wipe variant.
public partial class WipeConfig
{
    public WipeConfig() { }

    public WipeConfig(WipeFx wipeFx)
    {
        ArgumentNullException.ThrowIfNull(wipeFx);
        wipeName = wipeFx.wipeName;
        backSprite = SpriteName(wipeFx.backImage);
        backColor = wipeFx.backImage ? SerializableColor.FromVector4(wipeFx.backImage!.color) : default;
        maskImage = SpriteName(wipeFx.maskImage);
        maskColor = wipeFx.maskImage ? SerializableColor.FromVector4(wipeFx.maskImage!.color) : default;
        brushSize = wipeFx.brushSize;
        fadeSize = wipeFx.fadeSize;
    }

    /// <summary>Name, pictures with their tints, and the brush; the caller then prepares the paint surface.</summary>
    public void Apply(WipeFx wipeFx)
    {
        ArgumentNullException.ThrowIfNull(wipeFx);
        wipeFx.wipeName = wipeName;
        SetPicture(wipeFx.backImage, backSprite, backColor);
        SetPicture(wipeFx.maskImage, maskImage, maskColor);
        wipeFx.brushSize = brushSize;
        wipeFx.fadeSize = fadeSize;
    }

    internal static string SpriteName(Image? image) => image && image!.sprite != null ? image.sprite.name : "";

    static void SetPicture(Image? image, string? spriteName, SerializableColor tint)
    {
        if (!image) return;
        image!.sprite = LoadSprite(spriteName);
        image.color = tint.ToVector4();
    }

    /// <summary>The sprite by name through the asset loader; none for an empty name.</summary>
    internal static Platform.Sprite? LoadSprite(string? name) => string.IsNullOrEmpty(name) ? null : AssetLoader.GetIns().LoadSprite(name);
}
