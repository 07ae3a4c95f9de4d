using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A palette for flat pieces.</summary>
public class ColorsPreset : EngineObject
{
    public List<Color> colors = new();

    /// <summary>White for an empty palette, else a uniformly random entry.</summary>
    public Color GetRandomColor() => colors.Count == 0 ? Color.white : colors[Rng.Range(0, colors.Count)];
}
