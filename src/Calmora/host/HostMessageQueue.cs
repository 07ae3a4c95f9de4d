using Calmora.Platform;

namespace Calmora.Host;

/// <summary>
/// Where host messages come in. Any thread may send; every message waits for the main loop,
/// which handles the messages queued since the last frame one at a time, in order, before the
/// frame's updates. A message goes to the controller on the object "Canvas" (or the published
/// instance); with no controller, or for an unknown operation, it is dropped with a warning.
/// </summary>
public sealed class HostMessageQueue
{
    readonly Engine engine;
    int pending;

    public HostMessageQueue(Engine engine) { this.engine = engine; }

    /// <summary>Messages sent but not handled yet.</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>Queues "OP ARG" (operation, one space, argument verbatim).</summary>
    public bool Send(string text)
    {
        if (!HostMessage.TryParse(text, out var message, out var problem))
        {
            Log.Warning("Host message dropped (" + problem + ")");
            return false;
        }
        Send(message);
        return true;
    }

    public void Send(string operation, string argument) => Send(new HostMessage(operation, argument));

    public void Send(HostMessage message)
    {
        Interlocked.Increment(ref pending);
        engine.Post(() =>
        {
            try { Dispatch(message); }
            finally { Interlocked.Decrement(ref pending); }
        });
    }

    /// <summary>Handles one message now (on the main loop).</summary>
    public static void Dispatch(HostMessage message)
    {
        var target = FindController();
        if (target == null)
        {
            Log.Warning("Host message " + message.Operation + " has no receiver: no play-scene controller");
            return;
        }
        if (!HostOperations.Invoke(target, message.Operation, message.Argument))
            Log.Warning("Host message " + message.Operation + " has no receiver: not an operation");
    }

    static TurnToScene? FindController()
    {
        var canvas = GameObject.Find("Canvas");
        var onCanvas = canvas != null ? canvas.GetComponent<TurnToScene>() : null;
        if (onCanvas != null) return onCanvas;
        return TurnToScene.Instance ? TurnToScene.Instance : null;
    }
}
