using Calmora.Platform;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>
/// The pictures of the toy box's entries by host name ("c" + entry). The toys paint their own
/// icons once the toy catalogue is part of the build; until then every toy shows the gallery's
/// placeholder (null here).
/// </summary>
public static class ToyIcons
{
    public static Texture2D? For(string hostName) => null;
}
