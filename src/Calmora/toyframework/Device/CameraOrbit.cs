using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// A camera rig turned by finger drags: connect <see cref="Gira"/> to a <see cref="Touchable"/>'s
/// keep or drag event. Sideways movement turns <see cref="asseX"/> round the world's up axis
/// (scaled by the screen's height-to-width ratio), upward movement turns <see cref="asseY"/>
/// round the world's right axis, both about the origin.
/// </summary>
public class CameraOrbit : Behaviour
{
    public Transform? asseY;
    public Transform? asseX;
    public float velocitaRotazioneY;
    public float velocitaRotazioneX;
    public float ratio;

    protected override void Start() => ratio = Screen.width == 0 ? 0 : Screen.height / Screen.width;

    public void Gira(Tocco tocco)
    {
        float dt = Time.deltaTime;
        asseX?.RotateAround(System.Numerics.Vector3.Zero, MathX.Up, tocco.delta.X * ratio * velocitaRotazioneY * dt);
        asseY?.RotateAround(System.Numerics.Vector3.Zero, MathX.Right, tocco.delta.Y * velocitaRotazioneX * dt);
    }
}
