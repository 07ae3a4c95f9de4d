using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>A drop shadow that keeps <see cref="offset"/> from its owner, after everything else has moved.</summary>
public class ShadowSprite : Behaviour
{
    public Transform? shadow;
    public Transform? parent;
    public Vector3 offset;

    protected override void Awake() { if (shadow == null) shadow = transform; }

    protected override void LateUpdate()
    {
        if (shadow == null || parent == null) return;
        shadow.position = parent.position + offset;
    }
}
