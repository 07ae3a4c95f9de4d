namespace Calmora.Storage;

/// <summary>Render quality of the slime body: picks the material folder and how many children are made.</summary>
public enum RenderQuality
{
    Low = 10,
    High = 100,
}
