namespace Calmora.Creation;

/// <summary>The deformation values a feel quality can move.</summary>
public enum SettingsName
{
    None = 0,
    Force = 1,
    Spring = 2,
    Damping = 3,
    ForceOffset = 4,
    LerpDistance = 5,
}
