using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>The device's tilt becomes the 3D gravity, every frame (the menu puts the usual gravity back).</summary>
public class AccelerometroGravita : Behaviour
{
    public float modificatoreGravita;
    public Vector3 gravita;
    public Vector3 accelerazioneTelefono;

    protected override void Update()
    {
        var a = Input.acceleration;
        accelerazioneTelefono = new Vector3(a.X, a.Y, 0f);
        gravita = accelerazioneTelefono * modificatoreGravita;
        Physics.gravity = gravita;
    }
}
