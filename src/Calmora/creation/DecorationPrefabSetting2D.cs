using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A flat piece template with the picture, colours and size it is given.</summary>
[Serializable]
public class DecorationPrefabSetting2D : DecorationPrefabSettingBase
{
    public ColorsPreset? colorsPreset;
    public Sprite? sprite;
    public float scale = 1f;
}
