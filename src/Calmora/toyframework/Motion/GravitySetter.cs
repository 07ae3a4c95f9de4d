using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Sets the 3D gravity when it starts (the menu puts the usual gravity back).</summary>
public class GravitySetter : Behaviour
{
    public Vector3 vettoreGravita;

    protected override void Start() => Physics.gravity = vettoreGravita;
}
