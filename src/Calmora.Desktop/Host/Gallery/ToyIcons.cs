using Calmora.Platform;
using Calmora.ToyFramework;

namespace Calmora.Desktop.Host.Gallery;

/// <summary>The pictures of the toy box's entries by host name ("c" + entry): the icon each toy paints of itself, from the toy catalogue.</summary>
public static class ToyIcons
{
    public static Texture2D? For(string hostName) => ToyCatalogue.FromHostName(hostName) is { } entry ? ToyCatalogue.Icon(entry) : null;
}
