using System.Numerics;
using Calmora.Platform;

namespace Calmora.ToyFramework;

/// <summary>
/// Shapes the object's 2D edge collider into a closed circle (a ring with no inside), so that
/// bodies are kept inside a round bowl or outside a round post.
/// </summary>
public class CircleEdgeCollider2D : Behaviour
{
    public float radius;
    public int segments;
    public Vector2 centro;

    public CircleEdgeCollider2D()
    {
        radius = 1f;
        segments = 48;
    }

    protected override void Awake() => Build();

    /// <summary>Writes the ring into the edge collider (made if missing) and returns it.</summary>
    public EdgeCollider2D Build()
    {
        var edge = GetComponent<EdgeCollider2D>() ?? gameObject.AddComponent<EdgeCollider2D>();
        edge.points = Ring(radius, segments, centro);
        return edge;
    }

    /// <summary>The points of a closed ring: the last point repeats the first.</summary>
    public static Vector2[] Ring(float radius, int segments, Vector2 centre)
    {
        segments = Math.Max(3, segments);
        var points = new Vector2[segments + 1];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            points[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        points[segments] = points[0];
        return points;
    }
}
