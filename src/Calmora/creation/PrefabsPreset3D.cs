using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A preset of solid pieces: small meshes sunk into the slime.</summary>
public class PrefabsPreset3D : PrefabsPresetBase
{
    public List<DecorationPrefabSetting3D> decorationPrefabSetting3D = new();

    public override SingleDecorationBase? GetPrefab()
    {
        if (decorationPrefabSetting3D.Count == 0) return null;
        return decorationPrefabSetting3D[Rng.Range(0, decorationPrefabSetting3D.Count)]?.decorationPrefab;
    }

    /// <summary>The template's own setting picks the material; a piece without one keeps the template's.</summary>
    public override void SetupPrefabInstance(SingleDecorationBase prefab, MeshRenderer? meshRenderer)
    {
        if (!meshRenderer) return;
        foreach (var setting in decorationPrefabSetting3D)
        {
            if (setting == null || setting.decorationPrefab != prefab) continue;
            var material = setting.materialsPreset ? setting.materialsPreset!.GetRandomMaterial() : null;
            if (material) meshRenderer!.sharedMaterial = material;
            return;
        }
    }
}
