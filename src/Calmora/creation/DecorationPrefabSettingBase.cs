namespace Calmora.Creation;

/// <summary>One piece template of a preset.</summary>
[Serializable]
public class DecorationPrefabSettingBase
{
    public SingleDecorationBase? decorationPrefab;
}
