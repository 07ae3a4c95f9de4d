using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>A set of decoration ids to draw one from.</summary>
public class PieceDecorationsBasePreset : EngineObject
{
    public List<string> presetIds = new();

    /// <summary>A uniformly random id of the set; none when it is empty.</summary>
    public string? GetRandomPresetId() => presetIds.Count == 0 ? null : presetIds[Rng.Range(0, presetIds.Count)];
}
