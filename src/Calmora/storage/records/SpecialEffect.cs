/*
 * Gives two effect choices explicit numbers; an unset field reads None.
 */
namespace Calmora.Storage;

public enum SpecialEffect
{
    None = 0,
    LightRotate = 1,
}
