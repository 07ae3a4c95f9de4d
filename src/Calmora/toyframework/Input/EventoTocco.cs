using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>An event that carries one <see cref="Tocco"/>; a template wires its handlers.</summary>
[Serializable]
public class EventoTocco : UIEvent<Tocco> { }
