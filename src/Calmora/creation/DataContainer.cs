namespace Calmora.Creation;

/// <summary>One row of the decoration id table: an id and the preset it names.</summary>
[Serializable]
public sealed class DataContainer
{
    public string Id = "";
    public PrefabsPresetBase? Preset;

    public DataContainer() { }

    public DataContainer(string id, PrefabsPresetBase? preset)
    {
        Id = id;
        Preset = preset;
    }
}
