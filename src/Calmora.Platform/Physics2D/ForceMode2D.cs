namespace Calmora.Platform;

/// <summary>A 2D force over one fixed step, or an instant impulse.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
