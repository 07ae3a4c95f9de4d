using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Shifts its object's local y by <see cref="yDelta"/> when it starts.</summary>
public class MatchX : Behaviour
{
    public float yDelta;

    protected override void Start()
    {
        var p = transform.localPosition;
        p.Y += yDelta;
        transform.localPosition = p;
    }
}
