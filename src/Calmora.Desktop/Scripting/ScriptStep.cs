using System.Numerics;
using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Desktop.Scripting;

/// <summary>
/// One step of a run: a host message (takes one frame), a wait (takes N frames), or an input
/// change or screenshot (takes no frame, so several combine before the next frame).
/// </summary>
public abstract record ScriptStep(int Line);

public sealed record SendStep(int Line, HostMessage Message) : ScriptStep(Line);
public sealed record WaitStep(int Line, int Frames) : ScriptStep(Line);
public enum PointerAction { Down, Move, Up }
public sealed record TouchStep(int Line, PointerAction Action, int Id, Vector2 Position) : ScriptStep(Line);
public sealed record MouseStep(int Line, PointerAction Action, Vector2 Position) : ScriptStep(Line);
public sealed record KeyStep(int Line, bool Down, KeyCode Key) : ScriptStep(Line);
public sealed record AccelStep(int Line, Vector3 Acceleration) : ScriptStep(Line);
public sealed record ScreenshotStep(int Line, string File) : ScriptStep(Line);

/// <summary>Presses the centre of a named object's screen rectangle for one frame, then releases it (two frames).</summary>
public sealed record TapStep(int Line, string Target) : ScriptStep(Line);
/// <summary>Presses the centre of a named object's screen rectangle and holds it (one frame), so mouse moves can drag from it.</summary>
public sealed record PressStep(int Line, string Target) : ScriptStep(Line);
/// <summary>Lets go of the mouse button (one frame).</summary>
public sealed record ReleaseStep(int Line) : ScriptStep(Line);
/// <summary>Types text into the focused text field, as a keyboard would (one frame).</summary>
public sealed record TypeStep(int Line, string Text) : ScriptStep(Line);
/// <summary>Writes the scene's objects as JSON (takes no frame).</summary>
public sealed record DumpStep(int Line, string File) : ScriptStep(Line);
