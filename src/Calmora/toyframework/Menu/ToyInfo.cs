using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// One toy of the collection as the catalogue knows it.
/// </summary>
/// <param name="Entry">The catalogue entry the toy answers to.</param>
/// <param name="Title">The friendly English title users see ("Bubble wrap").</param>
/// <param name="Build">Builds the toy's template tree (not live: the engine clones it).</param>
/// <param name="PaintIcon">Paints a 256 × 256 icon from the toy's own pictures and colours.</param>
/// <param name="PlayScript">
/// Optional lines in the desktop's script syntax that play the toy as a person would for about
/// three seconds (the window smoke run and the benchmark use them).
/// </param>
public sealed record ToyInfo(
    Controller.Gioco Entry,
    string Title,
    Func<GameObject> Build,
    Func<Texture2D> PaintIcon,
    string? PlayScript = null);
