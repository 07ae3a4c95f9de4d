using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Keeps the object at its starting offset from a target, snapping or easing after it.</summary>
public class Segui : Behaviour
{
    public Transform? target;
    public float velocitaFollow;
    public Vector3 offset;

    protected override void Start()
    {
        if (target != null) offset = transform.position - target.position;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var goal = target.position + offset;
        transform.position = velocitaFollow == 0f ? goal : MathX.Lerp(transform.position, goal, Time.deltaTime * velocitaFollow);
    }
}
