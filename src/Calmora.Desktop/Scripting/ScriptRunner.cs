using Calmora.Host;
using Calmora.Platform;
using Calmora.Platform.UI;

namespace Calmora.Desktop.Scripting;

/// <summary>
/// Plays a run's steps against the main loop. Before each frame it carries out the steps that
/// take no frame (input changes, screenshots) up to the next one that does: a host message is
/// queued and handled in that frame; "@wait N" lets N frames pass; "@tap" takes two frames (press,
/// release), "@press", "@release" and "@type" one each. A step that cannot be carried out (no
/// such object on the screen, a dump that cannot be written) throws a <see cref="ScriptRunException"/>
/// naming its line.
/// </summary>
public sealed class ScriptRunner
{
    readonly Queue<ScriptStep> steps;
    readonly HostMessageQueue messages;
    readonly ScriptedInput input;
    readonly Action<string>? screenshot;
    readonly string scriptName;
    int waitFrames;
    bool releaseDue;

    public ScriptRunner(IEnumerable<ScriptStep> steps, HostMessageQueue messages, ScriptedInput input, Action<string>? screenshot, string scriptName = "script")
    {
        this.steps = new Queue<ScriptStep>(steps);
        this.messages = messages;
        this.input = input;
        this.screenshot = screenshot;
        this.scriptName = scriptName;
    }

    /// <summary>A step that could not be carried out; <see cref="ExitCode"/> is what the program ends with.</summary>
    public sealed class ScriptRunException(string message, int exitCode) : Exception(message)
    {
        public int ExitCode { get; } = exitCode;
    }

    /// <summary>Raised for each host message the run queues, as it is queued.</summary>
    public event Action<HostMessage>? MessageSent;

    /// <summary>True when every step has been carried out and no wait is running.</summary>
    public bool Done => steps.Count == 0 && waitFrames == 0 && !releaseDue;

    public void BeforeFrame()
    {
        if (releaseDue) { input.MouseUp(); releaseDue = false; return; }
        if (waitFrames > 0) { waitFrames--; return; }
        while (steps.Count > 0)
        {
            var step = steps.Dequeue();
            switch (step)
            {
                case SendStep s:
                    messages.Send(s.Message);
                    MessageSent?.Invoke(s.Message);
                    return;
                case WaitStep w:
                    if (w.Frames == 0) continue;
                    waitFrames = w.Frames - 1;
                    return;
                case TouchStep t:
                    if (t.Action == PointerAction.Down) input.TouchDown(t.Id, t.Position);
                    else if (t.Action == PointerAction.Move) input.TouchMove(t.Id, t.Position);
                    else input.TouchUp(t.Id);
                    break;
                case MouseStep m:
                    if (m.Action != PointerAction.Up) input.MouseMove(m.Position);
                    if (m.Action == PointerAction.Down) input.MouseDown();
                    else if (m.Action == PointerAction.Up) input.MouseUp();
                    break;
                case KeyStep k:
                    if (k.Down) input.KeyDown(k.Key); else input.KeyUp(k.Key);
                    break;
                case AccelStep a:
                    input.Acceleration = a.Acceleration;
                    break;
                case ScreenshotStep shot:
                    screenshot?.Invoke(shot.File);
                    break;
                case TapStep tap:
                    PressAt(tap.Line, tap.Target);
                    releaseDue = true;
                    return;
                case PressStep press:
                    PressAt(press.Line, press.Target);
                    return;
                case ReleaseStep:
                    input.MouseUp();
                    return;
                case TypeStep type:
                    if (EventSystem.current?.currentSelectedGameObject?.GetComponent<InputField>() is not { isFocused: true })
                        throw Fail(type.Line, $"@type {type.Text}: no text field has the focus (tap one first)", DesktopProgram.ExitUsage);
                    input.TypedText += type.Text;
                    return;
                case DumpStep dump:
                    WriteDump(dump);
                    break;
            }
        }
    }

    /// <summary>Moves the mouse to the centre of the named object's screen rectangle and presses.</summary>
    void PressAt(int line, string target)
    {
        Canvas.ForceUpdateCanvases();
        var go = ScreenElements.Find(target, out bool matched, scroll: true);
        if (go == null)
            throw Fail(line, matched ? $"\"{target}\" is not on the screen (it has no on-screen rectangle)" : $"no active object is named \"{target}\"", DesktopProgram.ExitUsage);
        var r = ScreenElements.ScreenRect(go)!.Value;
        input.MouseMove(r.center);
        input.MouseDown();
    }

    void WriteDump(DumpStep dump)
    {
        try
        {
            string full = Path.GetFullPath(dump.File);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            string temp = full + ".tmp";
            using (var f = File.Create(temp)) ScreenElements.Dump(f);
            File.Move(temp, full, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw Fail(dump.Line, $"@dump {dump.File}: {e.Message}", DesktopProgram.ExitFailed);
        }
    }

    ScriptRunException Fail(int line, string what, int exitCode) => new($"{scriptName}:{line}: {what}", exitCode);
}
