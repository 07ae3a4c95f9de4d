using Calmora.Common;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Opens configured links with the system's link opener. Only absolute http and https links
/// are opened; anything else (another scheme, a relative path, control characters) is refused
/// and logged. On the headless backend the request is recorded instead of opened.
/// </summary>
public static class LinkOpener
{
    /// <summary>The link as it would be opened, or null when it is not an http or https link.</summary>
    public static string? Check(string? url)
    {
        if (string.IsNullOrWhiteSpace(url)) return null;
        foreach (char ch in url) if (char.IsControl(ch) || ch == ' ') return null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri.AbsoluteUri;
    }

    /// <summary>Opens <paramref name="url"/> when it is safe to; false (and a warning) otherwise.</summary>
    public static bool Open(string? url)
    {
        var safe = Check(url);
        if (safe == null)
        {
            Log.Warning(string.IsNullOrEmpty(url)
                ? "No link is configured to open"
                : "Refused to open \"" + ContentNameGuard.Printable(url) + "\": only http and https links open");
            return false;
        }
        Log.Info("Opening link " + safe);
        Application.OpenURL(safe);
        return true;
    }
}
