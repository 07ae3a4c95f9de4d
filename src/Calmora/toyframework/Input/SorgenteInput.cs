namespace Calmora.ToyFramework;

/// <summary>Which devices a <see cref="Touchable"/> listens to (values are stored in templates).</summary>
public enum SorgenteInput
{
    Both = 0,
    MouseOnly = 1,
    TouchOnly = 2,
}
