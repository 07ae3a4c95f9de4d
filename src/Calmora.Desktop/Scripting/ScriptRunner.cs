using Calmora.Host;
using Calmora.Platform;

namespace Calmora.Desktop.Scripting;

/// <summary>
/// Plays a run's steps against the main loop. Before each frame it carries out the steps that
/// take no frame (input changes, screenshots) up to the next one that does: a host message is
/// queued and handled in that frame; "@wait N" lets N frames pass.
/// </summary>
public sealed class ScriptRunner
{
    readonly Queue<ScriptStep> steps;
    readonly HostMessageQueue messages;
    readonly ScriptedInput input;
    readonly Action<string>? screenshot;
    int waitFrames;

    public ScriptRunner(IEnumerable<ScriptStep> steps, HostMessageQueue messages, ScriptedInput input, Action<string>? screenshot)
    {
        this.steps = new Queue<ScriptStep>(steps);
        this.messages = messages;
        this.input = input;
        this.screenshot = screenshot;
    }

    /// <summary>Raised for each host message the run queues, as it is queued.</summary>
    public event Action<HostMessage>? MessageSent;

    /// <summary>True when every step has been carried out and no wait is running.</summary>
    public bool Done => steps.Count == 0 && waitFrames == 0;

    public void BeforeFrame()
    {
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
            }
        }
    }
}
