using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>An event that carries one text (a collider's tag, for instance).</summary>
[Serializable]
public class EventoStringa : UIEvent<string> { }
