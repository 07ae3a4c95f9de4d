using Calmora.Platform;

namespace Calmora.Creation;

/// <summary>
/// Resolves decoration ids to presets through the slime's id table. Found ids are remembered;
/// unknown ids are looked up again every time, so content added later is still found.
/// </summary>
public class DecorationManager : Behaviour
{
    /// <summary>The id table: layout data of the slime.</summary>
    public List<DataContainer> PresetsVariants = new();

    /// <summary>Successful look-ups by the id exactly as asked.</summary>
    public Dictionary<string, PrefabsPresetBase> cache = new(StringComparer.Ordinal);

    /// <summary>The preset of the first row whose id matches, ignoring letter case; none when no row matches.</summary>
    public PrefabsPresetBase? GetPresetById(string? id)
    {
        if (id == null) return null;
        if (cache.TryGetValue(id, out var cached) && cached) return cached;
        foreach (var row in PresetsVariants)
        {
            if (row == null || !string.Equals(row.Id, id, StringComparison.CurrentCultureIgnoreCase)) continue;
            // A row without a preset names nothing: keep looking it up rather than caching a hole.
            if (!row.Preset) return null;
            cache[id] = row.Preset!;
            return row.Preset;
        }
        return null;
    }

    /// <summary>The presets of <paramref name="ids"/> in order, repeats kept, ids without a preset dropped.</summary>
    public List<PrefabsPresetBase> GetPresetsByIds(IEnumerable<string?>? ids)
    {
        var presets = new List<PrefabsPresetBase>();
        if (ids == null) return presets;
        foreach (var id in ids)
        {
            var preset = GetPresetById(id);
            if (preset) presets.Add(preset!);
        }
        return presets;
    }
}
