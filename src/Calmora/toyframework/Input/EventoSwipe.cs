using System.Numerics;
using Calmora.Platform.UI;

namespace Calmora.ToyFramework;

/// <summary>An event that carries a swipe's direction.</summary>
[Serializable]
public class EventoSwipe : UIEvent<Vector3> { }
