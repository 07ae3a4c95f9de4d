using Calmora.Desktop.Scripting;
using Calmora.Host;

namespace Calmora.Desktop.CommandLine;

/// <summary>What the command line asked for, checked and ready to run.</summary>
public sealed class DesktopOptions
{
    /// <summary>Persistent folder; null means the user's data folder.</summary>
    public string? DataDir { get; init; }
    /// <summary>Host messages to send one per frame after start-up, in order.</summary>
    public IReadOnlyList<HostMessage> Sends { get; init; } = Array.Empty<HostMessage>();
    public string? ScriptFile { get; init; }
    /// <summary>The script's steps (empty without --script).</summary>
    public IReadOnlyList<ScriptStep> Script { get; init; } = Array.Empty<ScriptStep>();
    /// <summary>Quit after this many frames; null runs until the window closes (headless: until the steps are done).</summary>
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public string? HostLog { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Headless { get; init; }

    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
}
