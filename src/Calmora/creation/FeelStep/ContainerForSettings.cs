namespace Calmora.Creation;

/// <summary>One value a feel quality moves: the slider's 0 and 100 map to its minimum and maximum.</summary>
[Serializable]
public sealed class ContainerForSettings
{
    public SettingsName SettingsName;
    public float minValue, maxValue;
    /// <summary>The value the current base slime came with.</summary>
    public float Value;
    /// <summary>The value chosen now.</summary>
    public float newValue;

    public ContainerForSettings() { }

    public ContainerForSettings(SettingsName name, float min, float max)
    {
        SettingsName = name;
        minValue = min;
        maxValue = max;
    }
}
