namespace Calmora.Platform;

/// <summary>
/// What the engine needs from the machine it runs on: input once per frame, drawing, and a
/// few services. The headless backend serves tests; the window backend serves the desktop.
/// </summary>
public interface IPlatformBackend
{
    string Name { get; }
    /// <summary>True when frames are really drawn (screenshots make sense).</summary>
    bool CanDraw { get; }
    void Initialize(Engine engine);
    /// <summary>Fills this frame's input (called once, at the start of the frame).</summary>
    void PollInput(InputState input);
    /// <summary>Draws the current scene.</summary>
    void Render(Engine engine);
    /// <summary>True once the user closed the window.</summary>
    bool QuitRequested { get; }
    void OpenUrl(string url);
    void Shutdown();
}
