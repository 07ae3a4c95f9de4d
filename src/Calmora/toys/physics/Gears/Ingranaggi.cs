using Calmora.Platform;

namespace Calmora.Toys.Physics;

/// <summary>Marks a gear of the train.</summary>
public class Ingranaggi : Behaviour { }
