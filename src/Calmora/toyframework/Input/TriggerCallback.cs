using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Raises an event with the other collider's tag when it enters, stays in or leaves this object's trigger volume.</summary>
public class TriggerCallback : Behaviour
{
    public EventoStringa? callbackEnter = new(), callbackStay = new(), callbackExit = new();

    protected override void OnTriggerEnter(Collider other) => callbackEnter?.Invoke(other.tag);
    protected override void OnTriggerStay(Collider other) => callbackStay?.Invoke(other.tag);
    protected override void OnTriggerExit(Collider other) => callbackExit?.Invoke(other.tag);
}
