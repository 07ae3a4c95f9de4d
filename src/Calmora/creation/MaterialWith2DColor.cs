using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A material for solid pieces with the flat colour that stands for it.</summary>
[Serializable]
public sealed class MaterialWith2DColor
{
    public Color color = Color.white;
    public Material? material;
}
