using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>Snaps its object to an edge of what the main camera shows (plus <see cref="distance"/>) when it starts.</summary>
public class MatchScene : Behaviour
{
    /// <summary>The edge of the visible area to snap to.</summary>
    public enum MatchType { Top = 0, Bottom = 1, Left = 2, Right = 3 }

    public MatchType matchType;
    public float distance;

    protected override void Start()
    {
        var cam = Camera.main;
        if (!cam) return;
        // The visible rectangle at the object's depth (for an orthographic camera any depth gives the same).
        float depth = cam!.orthographic ? 0f : Vector3.Dot(transform.position - cam.transform.position, cam.transform.forward);
        var min = cam.ScreenToWorldPoint(new Vector3(0f, 0f, depth));
        var max = cam.ScreenToWorldPoint(new Vector3(Screen.width, Screen.height, depth));
        var p = transform.position;
        switch (matchType)
        {
            case MatchType.Top: p.Y = max.Y + distance; break;
            case MatchType.Bottom: p.Y = min.Y + distance; break;
            case MatchType.Left: p.X = min.X + distance; break;
            case MatchType.Right: p.X = max.X + distance; break;
        }
        transform.position = p;
    }
}
