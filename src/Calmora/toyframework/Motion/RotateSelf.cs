using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Adds <see cref="speed"/> degrees to the object's Euler angles every frame (so it follows the frame rate).</summary>
public class RotateSelf : Behaviour
{
    public Vector3 speed;

    public RotateSelf() { speed = new Vector3(0f, 0f, 1f); }

    protected override void Update() => transform.eulerAngles += speed;
}
