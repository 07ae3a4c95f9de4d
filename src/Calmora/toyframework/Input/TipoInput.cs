namespace Calmora.ToyFramework;

/// <summary>How a <see cref="Touchable"/> decides that the pointer is on its object (values are stored in templates).</summary>
public enum TipoInput
{
    /// <summary>No object test: the pointer never counts as on the object, so only Keep and Release are raised.</summary>
    Screen = 0,
    /// <summary>A ray from the camera through the pointer decides.</summary>
    World = 1,
}
