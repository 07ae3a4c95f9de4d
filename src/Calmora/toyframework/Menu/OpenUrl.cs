using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Opens the configured link (http or https only) with the system's link opener.</summary>
public class OpenUrl : Behaviour
{
    /// <summary>The link (a template value).</summary>
    public string url = "";

    public void ApriUrl() => LinkOpener.Open(url);
}
