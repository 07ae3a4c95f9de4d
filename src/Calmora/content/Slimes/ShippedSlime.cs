using Calmora.Storage;

namespace Calmora.Content.Slimes;

/// <summary>
/// One slime shipped with the program: its record (written to "Slimes/" + name + ".slm"), the
/// look its icon is rendered from, and a line saying what sets it apart from the others.
/// </summary>
public sealed class ShippedSlime
{
    public required string Name { get; init; }
    public required string Distinction { get; init; }
    public required Func<SlimeData> Record { get; init; }
    public required Func<SlimeIconRenderer.Look> Icon { get; init; }
}
