using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// The toy collection's usage events. They are written to the log only: nothing leaves the
/// machine.
/// </summary>
public static class ToyAnalytics
{
    /// <summary>A toy was opened from the toy menu.</summary>
    public static void ToyOpened(string toyName) => Log.Info("Analytics event: " + toyName);
}
