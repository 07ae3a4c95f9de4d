namespace Calmora.Creation;

/// <summary>A solid piece template with the materials it may wear.</summary>
[Serializable]
public class DecorationPrefabSetting3D : DecorationPrefabSettingBase
{
    public DecorationsMaterialsPreset? materialsPreset;
}
