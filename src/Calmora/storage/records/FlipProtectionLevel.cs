/*
 * Fixes four levels at explicit numbers; an unset field reads None.
 */
namespace Calmora.Storage;

public enum FlipProtectionLevel
{
    None = 0,
    Low = 50,
    Med = 75,
    High = 100,
}
