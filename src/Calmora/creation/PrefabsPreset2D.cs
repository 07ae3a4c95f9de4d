using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A preset of flat pieces: pictures lying on the slime.</summary>
public class PrefabsPreset2D : PrefabsPresetBase
{
    public List<DecorationPrefabSetting2D> decorationPrefabSetting2D = new();

    public override SingleDecorationBase? GetPrefab()
    {
        if (decorationPrefabSetting2D.Count == 0) return null;
        return decorationPrefabSetting2D[Rng.Range(0, decorationPrefabSetting2D.Count)]?.decorationPrefab;
    }

    /// <summary>A fresh random setting (not necessarily the template's) gives the picture, its colour and size.</summary>
    public override void SetupPrefabInstance(SingleDecorationBase prefab, SpriteRenderer? spriteRenderer)
    {
        if (decorationPrefabSetting2D.Count == 0) return;
        var setting = decorationPrefabSetting2D[Rng.Range(0, decorationPrefabSetting2D.Count)];
        if (setting == null || !spriteRenderer) return;
        spriteRenderer!.color = setting.colorsPreset ? setting.colorsPreset!.GetRandomColor() : Color.white;
        spriteRenderer.sprite = setting.sprite;
        spriteRenderer.transform.localScale *= setting.scale;
    }
}
