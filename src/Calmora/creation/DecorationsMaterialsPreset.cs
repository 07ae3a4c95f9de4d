using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>The materials a solid piece may wear.</summary>
public class DecorationsMaterialsPreset : EngineObject
{
    public List<MaterialWith2DColor> materialsWith2DColors = new();

    /// <summary>The material of a uniformly random entry; none for an empty list.</summary>
    public Material? GetRandomMaterial() =>
        materialsWith2DColors.Count == 0 ? null : materialsWith2DColors[Rng.Range(0, materialsWith2DColors.Count)]?.material;

    /// <summary>The colour of a uniformly random entry; white for an empty list.</summary>
    public Color GetRandomMaterial2DColor() =>
        materialsWith2DColors.Count == 0 ? Color.white : materialsWith2DColors[Rng.Range(0, materialsWith2DColors.Count)]?.color ?? Color.white;
}
