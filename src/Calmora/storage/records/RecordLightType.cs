namespace Calmora.Storage;

/// <summary>
/// The light kind as records store it: the engine's light-type values by position. Kept here so
/// the records stay free of the engine layer; apply converts it by value.
/// </summary>
public enum RecordLightType
{
    Spot = 0,
    Directional = 1,
    Point = 2,
    Area = 3,
}
