/*
 * Numbers array shapes so each offset kind equals its plain kind plus 3.
 */
namespace Calmora.Storage;

/// <summary>Shapes of BinaryArray records.</summary>
public enum NrbfArrayKind : byte
{
    Single = 0,
    Jagged = 1,
    Rectangular = 2,
    SingleOffset = 3,
    JaggedOffset = 4,
    RectangularOffset = 5,
}
