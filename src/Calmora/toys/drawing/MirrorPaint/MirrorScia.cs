using System.Numerics;
using Calmora.Platform;

namespace Calmora.Toys.Drawing;

/// <summary>A mirror stroke: each frame it stands at its target's position mirrored across x = 0, unless <see cref="parent"/> holds it still.</summary>
public class MirrorScia : Behaviour
{
    public bool parent;
    public GameObject? target;
    public TrailRenderer? trail;

    protected override void Update()
    {
        if (parent || target == null) return;
        var p = target.transform.position;
        transform.position = new Vector3(-p.X, p.Y, p.Z);
    }
}
