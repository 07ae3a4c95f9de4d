namespace Calmora.Platform;

/// <summary>Anything with a colour that tweens can change (renderers, interface graphics, materials).</summary>
public interface IColorTarget
{
    Color color { get; set; }
}

/// <summary>
/// Anything with an opacity of its own (a transparency group). Opacity tweens use it when a
/// target has it, and the alpha of <see cref="IColorTarget.color"/> otherwise.
/// </summary>
public interface IAlphaTarget
{
    float alpha { get; set; }
}
